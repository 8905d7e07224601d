using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Tutorial;

namespace Quorvath.Progression;

/// <summary>One card of an opening: its key and the copies it brings.</summary>
public readonly record struct CardReward(string CardKey, int Quantity);

/// <summary>An opening, decided and already granted: the coins, the cards in the order they are revealed.</summary>
public sealed class ChestReward
{
    public ChestReward(Chest chest, int coins, IReadOnlyList<CardReward> cards, bool showCardTutorial)
    {
        Chest = chest;
        Coins = coins;
        Cards = cards;
        ShowCardTutorial = showCardTutorial;
    }

    public Chest Chest { get; }
    public int Coins { get; }
    public IReadOnlyList<CardReward> Cards { get; }
    /// <summary>The scripted rare card of the first act's third stage came with this opening.</summary>
    public bool ShowCardTutorial { get; }
}

/// <summary>Which equipment cards a chest's loot gives (the drop rules' draw, in a run).</summary>
public interface ILootCards
{
    Dictionary<string, int> GetCardsByLoot(Loot loot, string? forcedCardKey);
}

/// <summary>Opens chests: rolls the loot, adds the scripted cards of the first stages and grants every card.</summary>
public interface IChestRewards
{
    /// <summary>
    /// Rolls the chest's loot and its cards, adds them all to the player's collection and remembers a scripted
    /// card as given. Nothing is saved here: the caller spends the key (and takes the coins) and saves once, so an
    /// opening is kept whole or not at all.
    /// </summary>
    ChestReward Open(Chest chest);
}

/// <summary>
/// The rules of an opening. The first act's third stage gives, once per install, a rare card when the loot has
/// none (remembered by the plain preference "stage_3_forced_epic_card"); during the first stage's tutorial an
/// opening adds the act's first common armor. Cards already drawn gain one copy when forced again.
/// </summary>
public sealed class ChestRewards : IChestRewards
{

    [Inject] private ILootCards m_lootCards = null!;
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private IStorageManager m_storageManager = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private TutorialManager m_tutorialManager = null!;
    [Inject] private IGamePrefs m_prefs = null!;

    public ChestReward Open(Chest chest)
    {
        var loot = chest.GetLoot();
        bool showCardTutorial = false;
        Dictionary<string, int> cards;
        if (m_playerData.IsThirdStageFirstAct && !ForcedRareCardGiven())
        {
            MarkForcedRareCardGiven();
            showCardTutorial = true;
            cards = m_lootCards.GetCardsByLoot(loot, "");
            var actCards = m_cardsManager.GetCardsByAct(m_playerData.CurrentAct);
            if (!HasRarity(cards, CardRarity.RARE) && m_cardsManager.GetCardsByRarityRecursive(CardRarity.RARE, actCards) is { Count: > 0 } rares)
                AddOne(cards, rares[0].Key);
        }
        else cards = m_lootCards.GetCardsByLoot(loot, "");

        if (m_playerData.IsFirstStageFirstAct && m_tutorialManager.IsFirstTutorialActive)
        {
            var armor = m_cardsManager.GetCardsByAct(m_playerData.CurrentAct)
                .Find(c => c.Category == CardCategory.ARMOR && c.Rarity == CardRarity.COMMON);
            if (armor != null) AddOne(cards, armor.Key);
        }

        var granted = new List<CardReward>(cards.Count);
        foreach (var (key, quantity) in cards)
        {
            if (quantity <= 0 || m_cardsManager.GetCard(key) == null) continue;
            m_storageManager.AddCard(key, quantity);
            granted.Add(new CardReward(key, quantity));
        }
        Log.Info(nameof(ChestRewards), nameof(Open), $"{chest.name}: {loot.CoinsQuantity} coins and {granted.Count} cards ({string.Join(", ", granted.Select(c => $"{c.CardKey} x{c.Quantity}"))})");
        return new ChestReward(chest, loot.CoinsQuantity, granted, showCardTutorial);
    }

    private bool HasRarity(Dictionary<string, int> cards, CardRarity rarity)
    {
        foreach (var key in cards.Keys)
            if (m_cardsManager.GetCard(key)?.Rarity == rarity) return true;
        return false;
    }

    private static void AddOne(Dictionary<string, int> cards, string key) => cards[key] = cards.TryGetValue(key, out var n) ? n + 1 : 1;

    // The flag lives in the store beside the record, so the save that keeps the cards keeps it too.
    private bool ForcedRareCardGiven() => m_prefs.ForcedEpicCardGiven;

    private void MarkForcedRareCardGiven() => m_prefs.ForcedEpicCardGiven = true;
}
