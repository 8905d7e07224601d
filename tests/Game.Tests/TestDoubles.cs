/*
 * Replaces the game's stage, progression, card and session services with versions whose answers
 * are fixed or set by the test. FixedStageProgression wraps a FixedStage, and the other doubles
 * stand alone. RecordingSession keeps what it is told in lists for the test to read. TempPrefs
 * differs from the rest: it opens a real preference store on disk and must be disposed to remove
 * its folder.
 */
using Quorvath.Board;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Game.Tests;

/// <summary>A stage that answers with values the test sets.</summary>
public sealed class FixedStage : IStage
{
    public float EnemiesMultiplier { get; set; } = 1f;
    public int Level { get; set; } = 4;
    /// <summary>
    /// The eight drop chances are equal and have no setter, so a test cannot favour one kind of
    /// piece through this stage.
    /// </summary>
    public int EnemyDropChance => 10;
    public int ShieldDropChance => 10;
    public int PotionDropChance => 10;
    public int KnifeDropChance => 10;
    public int BarrelDropChance => 10;
    public int TrapDropChance => 10;
    public int CoinDropChance => 10;
    public int DiamondDropChance => 10;
    public Boss? Boss { get; set; } = new() { name = "test_boss", m_hitPoint = 20 };
    public GoalData[] Goals { get; set; } = Array.Empty<GoalData>();
    public Difficulty Difficulty { get; set; } = Difficulty.EASY;
    public List<CostsByRarityAndLevel> CostsByRarityAndLevel { get; } = new();
    public bool IsImpressionOfChalengeActive => false;
    /// <summary>
    /// Lowest and highest hit are equal, so a roll between them has one outcome: 2 for this enemy
    /// and 3 for Random. A test can tell from the number which of the two was used.
    /// </summary>
    public Enemy First { get; set; } = new() { name = "enemy_3_girl", m_minHit = 2, m_maxHit = 2 };
    public Enemy Random { get; set; } = new() { name = "enemy_slime", m_minHit = 3, m_maxHit = 3 };
    public Enemy GetFirstEnemy() => First;
    /// <summary>
    /// Nothing is drawn at random. The same instance comes back until the test sets another, so a
    /// change made to it shows in later calls.
    /// </summary>
    public Enemy GetRandomEnemy() => Random;
    public CardRarity GetRandomCardRarity() => CardRarity.COMMON;
}

/// <summary>Goals that never change, over a stage of level 1 the test can adjust.</summary>
public sealed class FixedStageProgression : IProgressionManager
{
    public FixedStage FakeStage { get; } = new() { Level = 1, Boss = null };
    /// <summary>
    /// The same object as FakeStage, seen through the interface. Tests adjust it through FakeStage,
    /// because assigning a different stage throws.
    /// </summary>
    public IStage Stage { get => FakeStage; set => throw new NotSupportedException(); }
    public float EnemyMultiplier { get; set; } = 1f;
    public bool DropBossCard => false;
    public int TurnsToBoss() => 0;
    public GoalType CurrentGoalType => GoalType.MOVE;
    public int GoalsCount => 0;
    public IReadOnlyList<IGoal> Goals => Array.Empty<IGoal>();
    public int CurrentGoalIndex => 0;
    public void StartGoalTutorial() { }
}

/// <summary>
/// Equipment totals the test chooses; nothing is owned or worn. The catalogue (every act's cards) is what the
/// test puts in it; the rarity fallback is the real rule.
/// </summary>
public sealed class FakeCardsManager : ICardsManager
{
    public Dictionary<CardAttribute, float> Bonuses { get; } = new();
    public List<Card> Catalogue { get; } = new();

    public static Card Card(string key, CardRarity rarity, CardCategory category = CardCategory.HELMET) =>
        new() { name = key, m_rarity = rarity, m_category = category };

    /// <summary>
    /// An attribute the test has not set counts as 0, not as an error.
    /// </summary>
    public float GetTotalCardBonus(CardAttribute attribute) => Bonuses.TryGetValue(attribute, out var b) ? b : 0f;
    /// <summary>
    /// Hands out the live list, so a caller that changes it changes the catalogue. The filtered
    /// lookups below return new lists.
    /// </summary>
    public List<Card> Cards => Catalogue;
    /// <summary>
    /// Gives the first match or null, so a second card with the same key is never found here.
    /// </summary>
    public Card? GetCard(string cardKey) => Catalogue.Find(c => c.Key == cardKey);
    public List<Card> GetCardsByCategory(CardCategory category) => Catalogue.FindAll(c => c.Category == category);
    public int GetCardLevel(string cardKey) => 1;
    public int GetCardQuantity(string cardKey) => 0;
    public List<Card> GetCardsByRarity(CardRarity rarity) => Catalogue.FindAll(c => c.Rarity == rarity);
    public bool CanUpgradeCard(string cardKey) => false;
    public void UpgradeCard(string cardKey) { }
    public List<Card> GetEquipment() => new();
    public CostByLevel GetCardCostToUpgradeByLevel(string cardKey) => new();
    /// <summary>
    /// Level 1 agrees with GetCardLevel, and the next-level method uses 2, although IsMaxedOut and
    /// CanUpgradeCard rule out an upgrade.
    /// </summary>
    public AttributeInfo[] GetAttributes(Card card) => card.AttributesAtLevel(1);
    public AttributeInfo[] GetNextLevelAttributes(Card card) => card.AttributesAtLevel(2);
    public bool IsMaxedOut(string cardKey) => true;
    public void RemoveEquipment(CardCategory category) { }
    public void SetEquipment(Card card) { }
    public bool IsUnlocked(Card card) => false;
    public bool IsEquipped(Card card) => false;
    /// <summary>
    /// Ignores the act and returns a copy, which the caller may reorder or trim without touching
    /// Catalogue.
    /// </summary>
    public List<Card> GetCardsByAct(int actIndex) => new(Catalogue);

    /// <summary>
    /// Searches the list passed in, not Catalogue, and steps down one rarity at a time to COMMON.
    /// Asked for a rarity two steps above COMMON when only COMMON cards are present, it looks three
    /// times and returns those. With no match it returns an empty list, never null. Higher rarities
    /// than the one asked for are not tried.
    /// </summary>
    public List<Card> GetCardsByRarityRecursive(CardRarity rarity, List<Card> cards)
    {
        for (var r = rarity; r >= CardRarity.COMMON; r--)
        {
            var found = cards.FindAll(c => c.Rarity == r);
            if (found.Count > 0) return found;
        }
        return new List<Card>();
    }

    public string GetAttributeLocalizedName(CardAttribute attribute) => attribute.ToString();
    public Act? GetActByCard(string cardKey) => null;
}

/// <summary>A run's tally that records the currencies the cards report and counts nothing else.</summary>
public sealed class RecordingSession : ISessionManager
{
    /// <summary>
    /// Entries stay in call order with their chest flag, so a test can check each report and not
    /// just a sum.
    /// </summary>
    public List<(int Value, bool FromChest)> Soft { get; } = new();
    public List<(int Value, bool FromChest)> Hard { get; } = new();
    public void UpdateSoftCurrency(int value, bool fromChest) => Soft.Add((value, fromChest));
    public void UpdateHardCurrency(int value, bool fromChest) => Hard.Add((value, fromChest));
    public int ReviveCollected => 0;
    public int ReviveBought => 0;
    public int EnemiesKilled => 0;
    public int OpenedChest => 0;
    public float ElapsedTime => 0f;
    public int XpCollected => 0;
    public bool GameHasEnded => false;
    public void ContinueWithRevive() { }
    public bool HasKeyBonus() => false;
    /// <summary>
    /// Repeated keys stay separate entries; quantities are not added up.
    /// </summary>
    public List<(string Key, int Quantity)> Cards { get; } = new();
    public void AddCard(string cardKey, int quantity) => Cards.Add((cardKey, quantity));
    /// <summary>
    /// Stays 0 even after UpdateSoftCurrency. Tests read the Soft and Hard lists instead.
    /// </summary>
    public int SoftCurrency => 0;
    public int HardCurrency => 0;
    public int Moves => 0;
}

/// <summary>The game's flags and settings over a store of their own in a fresh folder, removed afterwards.</summary>
public sealed class TempPrefs : IDisposable
{
    public TempPrefs()
    {
        // The new Guid gives each instance its own folder, so tests running at the same time do
        // not see each other's settings.
        Dir = Path.Combine(Path.GetTempPath(), "quorvath-prefs-" + Guid.NewGuid().ToString("N"));
        Store = Engine.Prefs.PreferenceStore.Open(Dir);
        Prefs = new GamePrefs(Store);
    }

    public string Dir { get; }
    public Engine.Prefs.PreferenceStore Store { get; }
    public GamePrefs Prefs { get; }

    public void Dispose()
    {
        // Deletes the folder with its contents. An IOException, such as a file still in use or a
        // folder already gone, is ignored so that cleanup does not fail a test; other exceptions
        // still surface.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
