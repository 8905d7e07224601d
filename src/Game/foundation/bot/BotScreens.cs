using Quorvath.Engine;
using Quorvath.Engine.UI;
using Quorvath.Progression;
using Quorvath.Screens;

namespace Quorvath.Foundation;

/// <summary>
/// What the play-testing bot presses on the chest and equipment screens, one button a frame, by name (so the
/// same names replay the same run): a chest is opened with a key, or with a key bought when the diamonds are
/// there, and left otherwise; every card it gives is revealed; at home a chest is opened while a key is left
/// over for the next run, the best card of each slot is worn and worn cards are upgraded when the copies and
/// coins are there.
/// </summary>
public static class BotScreens
{
    /// <summary>The keys the bot keeps for chests found on the board.</summary>
    public const int KEYS_KEPT_FOR_THE_BOARD = 1;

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
    public static string? HomeClick(ICardsManager cards, IStorageManager storage, IPlayerData record, GameSettings settings)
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
                return EquipmentClick(equipment, cards);
            // The home panel stands: a chest with a key to spare, else the equipment panel when a card is worth changing.
            case HomeScreen:
            case null:
                if (record.Keys > KEYS_KEPT_FOR_THE_BOARD) return HomeScreen.CHEST_BUTTON;
                return NextImprovement(cards) != null ? UIMenuButtons.EQUIPMENT_BUTTON : null;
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
