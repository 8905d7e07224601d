using Quorvath.Engine;
using Quorvath.Engine.UI;
using Quorvath.Progression;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.App;

/// <summary>
/// What the play-testing bot presses on the chest and equipment screens, one button a frame, by name (so the
/// same names replay the same run): a chest is opened with a key, or with a key bought when the diamonds are
/// there, and left otherwise; every card it gives is revealed; at home a chest is opened while a key is left
/// over for the next run, the best card of each slot is worn and worn cards are upgraded when the copies and
/// coins are there, skill points are bought in the skill tree and packs for diamonds in the shop (<see cref="BotSpending"/>).
/// </summary>
public static class BotScreens
{
    /// <summary>The keys the bot keeps for chests found on the board.</summary>
    public const int KEYS_KEPT_FOR_THE_BOARD = 1;

    /// <summary>The bot buys key packs while it holds no more keys than this.</summary>
    public const int KEYS_WANTED = 2;

    /// <summary>The chest screens' next button, or null when none of them is the top screen.</summary>
    public static string? ChestClick(IStorageManager storage, GameSettings settings)
    {
        var top = Top();
        switch (top)
        {
            case ChestRewardScreen reward:
                return reward.ReviewShown ? ChestRewardScreen.CLOSE_BUTTON : ChestRewardScreen.REVEAL_BUTTON;
            case BuyMissingItemScreen:
                return storage.HasDiamond(settings.KeyPrice) ? BuyMissingItemScreen.BUY_BUTTON : BuyMissingItemScreen.CLOSE_BUTTON;
            case ChestScreen chest:
                if (storage.HasKey() || storage.HasDiamond(settings.KeyPrice)) return ChestScreen.OPEN_BUTTON;
                return chest.DiscardShown ? ChestScreen.DISCARD_BUTTON : null;
            default:
                return null;
        }
    }

    // The screen a press would land on: the top one that is open or opening (its buttons work while it comes in).
    private static IUIScreen? Top()
    {
        var stack = ScreenManager.Stack;
        for (int i = stack.Count - 1; i >= 0; i--)
            if ((stack[i].IsShown() || stack[i].IsShowing()) && !stack[i].IsHiding()) return stack[i];
        return null;
    }

    /// <summary>
    /// At home, the next button towards a better hero, or null when there is nothing more to do (every screen is
    /// closed again and the play button can be pressed).
    /// </summary>
    public static string? HomeClick(ICardsManager cards, IStorageManager storage, IPlayerData record, GameSettings settings,
        BotSpending? spending = null)
    {
        if (ChestClick(storage, settings) is { } chest) return chest;
        var top = Top();
        // A screen still on its way in or out: wait for it (a card answers taps once its screen stands).
        if (top == null && ScreenManager.Stack.Count > 0) return "";
        if (top != null && !top.IsShown()) return "";
        switch (top)
        {
            case CardUpgradeScreen:
                return CardUpgradeScreen.CLOSE_BUTTON;
            case CardProfileScreen profile:
                return profile.Card != null && ShouldUpgrade(cards, profile.Card) ? CardProfileScreen.UPGRADE_BUTTON : CardProfileScreen.CLOSE_BUTTON;
            case EquipmentScreen equipment:
                var press = EquipmentClick(equipment, cards);
                return press == EquipmentScreen.CLOSE_BUTTON && spending?.SkillToBuy(cards, storage) != null ? EquipmentScreen.SKILL_TREE_BUTTON : press;
            case SkillTreeScreen:
                return spending?.SkillToBuy(cards, storage) is { } skill ? SkillScreenItem.UPGRADE_PREFIX + skill.Key : SkillTreeScreen.CLOSE_BUTTON;
            case ShopScreen:
                return spending?.PackToBuy(cards, storage, record, settings) is { } pack ? BaseShopScreenItem.BUY_PREFIX + pack.Id : ShopScreen.CLOSE_BUTTON;
            // The home panel stands: a chest with a key to spare, else the equipment panel when a card or a skill is
            // worth the coins, else the shop when a pack is.
            case HomeScreen:
            case null:
                if (record.Keys > KEYS_KEPT_FOR_THE_BOARD) return HomeScreen.CHEST_BUTTON;
                if (NextImprovement(cards) != null || spending?.SkillToBuy(cards, storage) != null) return UIMenuButtons.EQUIPMENT_BUTTON;
                return spending?.PackToBuy(cards, storage, record, settings) != null ? UIMenuButtons.SHOP_BUTTON : null;
            default:
                return null;
        }
    }

    private static string EquipmentClick(EquipmentScreen screen, ICardsManager cards)
    {
        if (screen.IsChangingEquipment) return EquipmentScreen.CONFIRM_BUTTON;
        var next = NextImprovement(cards);
        if (next == null) return EquipmentScreen.CLOSE_BUTTON;
        var (card, wear) = next.Value;
        var item = wear ? screen.CardScreenItems.FirstOrDefault(i => i.Card == card) : screen.SlotItem(card.Category);
        if (item == null) return EquipmentScreen.CLOSE_BUTTON;
        if (!item.ButtonsShown) return item.GameObject.Name;
        return wear ? CardScreenItem.USE_BUTTON : CardScreenItem.INFO_BUTTON;
    }

    /// <summary>The next change worth making: a better card to wear, else a worn card to upgrade; null when none.</summary>
    public static (Card card, bool wear)? NextImprovement(ICardsManager cards)
    {
        var worn = cards.GetEquipment();
        foreach (var category in new[] { CardCategory.HELMET, CardCategory.ARMOR, CardCategory.BOOTS, CardCategory.ACCESSORY })
        {
            var current = worn.Find(c => c.Category == category);
            var best = BestOf(cards, category);
            if (best != null && best != current && (current == null || BotPolicy.CardWorth(cards, best) > BotPolicy.CardWorth(cards, current)))
                return (best, true);
        }
        foreach (var card in worn)
            if (ShouldUpgrade(cards, card)) return (card, false);
        return null;
    }

    /// <summary>Coins a worn card's next upgrade waits for, its copies gathered already: kept back from the skill tree.</summary>
    public static int CoinsWantedForUpgrades(ICardsManager cards, IStorageManager storage)
    {
        int wanted = 0;
        foreach (var card in cards.GetEquipment())
        {
            if (cards.IsMaxedOut(card.Key)) continue;
            var cost = cards.GetCardCostToUpgradeByLevel(card.Key);
            if (storage.HasCard(card.Key, cost.Cards)) wanted = Math.Max(wanted, cost.Coins);
        }
        return wanted;
    }

    private static bool ShouldUpgrade(ICardsManager cards, Card card) =>
        cards.IsEquipped(card) && cards.CanUpgradeCard(card.Key) && !cards.IsMaxedOut(card.Key);

    private static Card? BestOf(ICardsManager cards, CardCategory category)
    {
        Card? best = null;
        float bestWorth = float.NegativeInfinity;
        foreach (var card in cards.GetCardsByCategory(category))
        {
            if (!cards.IsUnlocked(card)) continue;
            float worth = BotPolicy.CardWorth(cards, card);
            if (worth > bestWorth)
            {
                best = card;
                bestWorth = worth;
            }
        }
        return best;
    }
}

/// <summary>
/// What the bot spends on at home besides its cards: skill points with the coins a worn card's upgrade does not wait
/// for (the most worth per coin first), and packs for diamonds — keys while it is short of them, coins while an
/// upgrade waits for them and keys are there — always keeping a revive's diamonds back. Real-money packs it never buys.
/// </summary>
public sealed class BotSpending(ISkillTreeManager skills, ShopCatalogue catalogue)
{
    /// <summary>The skill whose next point is worth the most per coin and can be bought now; null when none.</summary>
    public Skill? SkillToBuy(ICardsManager cards, IStorageManager storage)
    {
        int keep = BotScreens.CoinsWantedForUpgrades(cards, storage);
        Skill? best = null;
        float bestWorth = 0f;
        foreach (var skill in skills.AllSkills)
        {
            if (!skills.HasAllRequirements(skill) || !skills.CanAdd(skill)) continue;
            int price = skill.GetCoinNextLevel(skills.GetSkillLevel(skill));
            if (!storage.HasCoin(price + keep)) continue;
            float worth = (BotPolicy.AttributeWorth(skill.SkillType) * MathF.Max(skill.QuantityByPoint, 0.1f) + 0.1f) / MathF.Max(1, price);
            if (worth > bestWorth)
            {
                best = skill;
                bestWorth = worth;
            }
        }
        return best;
    }

    /// <summary>The pack for diamonds worth buying now, or null.</summary>
    public ShopProduct? PackToBuy(ICardsManager cards, IStorageManager storage, IPlayerData record, GameSettings settings)
    {
        int spare = record.HardCurrency - settings.ReviveCost;
        ShopProduct? Largest(IAPProductCategory category) => catalogue.ShopProducts
            .Where(p => p.Enabled && p.Category == category && p.Cost > 0 && p.Cost <= spare)
            .OrderByDescending(p => p.Quantity).FirstOrDefault();
        if (record.Keys <= BotScreens.KEYS_WANTED && Largest(IAPProductCategory.KEY_CURRENCY_PACK) is { } keys) return keys;
        int wanted = BotScreens.CoinsWantedForUpgrades(cards, storage);
        if (wanted > 0 && !storage.HasCoin(wanted) && record.Keys > BotScreens.KEYS_WANTED) return Largest(IAPProductCategory.SOFT_CURRENCY_PACK);
        return null;
    }
}
