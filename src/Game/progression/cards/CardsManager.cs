using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Progression;

/// <summary>
/// The authored catalogue joined with what the player owns: levels, copies and upgrade costs, the equipped set
/// and the bonuses it gives to play. Levels and copies live in the player's record, the set in its
/// <see cref="PlayerSetData"/>; nothing here saves (the screens' signals do).
/// </summary>
public sealed class CardsManager : ICardsManager
{
    public const string ATTRIBUTE_KEY_FORMAT = "equipment.attribute.{0}";

    [Inject] private Cards m_cards = null!;
    [Inject] private CardsBalancing m_cardsBalancing = null!;
    [Inject] private ActsData m_actsData = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private IStorageManager m_storageManager = null!;
    [Inject] private OnChangePlayerSetSignal m_onChangePlayerSetSignal = null!;
    // The skill tree's points add to the set's bonuses: play reads both through this one total.
    [Inject(Optional = true)] private ISkillTreeManager? m_skillTreeManager;

    // The cost of an upgrade that cannot be had: no coins and no copies, and never affordable.
    private static readonly CostByLevel s_noCost = new();

    public List<Card> Cards => m_cards.CardsList;

    public Card? GetCard(string cardKey)
    {
        var cards = m_cards.CardsList;
        for (int i = 0; i < cards.Count; i++)
            if (string.Equals(cards[i].Key, cardKey, StringComparison.Ordinal)) return cards[i];
        return null;
    }

    public List<Card> GetCardsByCategory(CardCategory category) => m_cards.CardsList.FindAll(c => c.Category == category);

    public int GetCardLevel(string cardKey) => m_playerData.GetCardLevel(cardKey);

    public int GetCardQuantity(string cardKey) => m_playerData.GetCardQuantity(cardKey);

    public List<Card> GetCardsByRarity(CardRarity rarity) => m_cards.CardsList.FindAll(c => c.Rarity == rarity);

    public bool CanUpgradeCard(string cardKey)
    {
        var costs = CostRowsOf(GetCard(cardKey));
        if (costs == null) return false;
        var cost = CostAt(costs, GetCardLevel(cardKey));
        return m_storageManager.HasCard(cardKey, cost.Cards) && m_storageManager.HasCoin(cost.Coins);
    }

    public void UpgradeCard(string cardKey)
    {
        var card = GetCard(cardKey);
        if (card == null)
        {
            Log.Warning(nameof(CardsManager), nameof(UpgradeCard), $"There is no card \"{cardKey}\"");
            return;
        }
        var cost = GetCardCostToUpgradeByLevel(cardKey);
        m_storageManager.RemoveCard(cardKey, cost.Cards);
        m_storageManager.RemoveCoin(cost.Coins, GAResourceItemType.Equipment, card.GAItemId);
        m_playerData.UpgradeCard(cardKey);
    }

    public List<Card> GetEquipment()
    {
        var set = m_playerData.PlayerSet;
        var equipment = new List<Card>(4);
        AddEquipped(equipment, set.HelmetKey);
        AddEquipped(equipment, set.ArmorKey);
        AddEquipped(equipment, set.BootsKey);
        AddEquipped(equipment, set.AccessoryKey);
        return equipment;
    }

    private void AddEquipped(List<Card> into, string? key)
    {
        if (string.IsNullOrEmpty(key)) return;
        var card = GetCard(key);
        if (card != null) into.Add(card);
    }

    /// <summary>
    /// What the hero gets of <paramref name="attribute"/>: the equipped set's bonuses at their levels plus the skill
    /// tree's points. Hit points and the starting shield never go below 0.
    /// </summary>
    public float GetTotalCardBonus(CardAttribute attribute)
    {
        float x = GetEquipmentBonus(attribute) + (m_skillTreeManager?.GetTotalSkillBonus(attribute) ?? 0f);
        return attribute is CardAttribute.HP or CardAttribute.INITIAL_SHIELD ? MathF.Max(0f, x) : x;
    }

    /// <summary>The equipped set's own sum of the attribute, skills aside (may be negative).</summary>
    public float GetEquipmentBonus(CardAttribute attribute)
    {
        var set = m_playerData.PlayerSet;
        float x = 0f;
        x += SlotBonus(set.ArmorKey, attribute);
        x += SlotBonus(set.BootsKey, attribute);
        x += SlotBonus(set.HelmetKey, attribute);
        x += SlotBonus(set.AccessoryKey, attribute);
        return x;
    }

    /// <summary>What one slot's card gives at the player's level; an empty slot or a key the catalogue lacks gives 0.</summary>
    private float SlotBonus(string? key, CardAttribute attribute)
    {
        if (string.IsNullOrEmpty(key)) return 0f;
        var card = GetCard(key);
        if (card == null) return 0f;
        float sum = 0f;
        foreach (var info in card.AttributesAtLevel(GetCardLevel(key)))
            if (info != null && info.AttributeType == attribute) sum += info.Value;
        return sum;
    }

    public CostByLevel GetCardCostToUpgradeByLevel(string cardKey)
    {
        var costs = CostRowsOf(GetCard(cardKey));
        return costs == null ? s_noCost : CostAt(costs, GetCardLevel(cardKey));
    }

    /// <summary>Row L of m, or row m − 1 from level m on (row 0 is never used: levels start at 1).</summary>
    private static CostByLevel CostAt(CostByLevel[] costs, int level) =>
        costs[Math.Clamp(level, 0, costs.Length - 1)] ?? s_noCost;

    /// <summary>The first cost table of the card's rarity; none for an unknown card or a rarity without costs.</summary>
    private CostByLevel[]? CostRowsOf(Card? card)
    {
        if (card == null) return null;
        foreach (var entry in m_cardsBalancing.CostsByRarityAndLevel)
            if (entry != null && entry.Rarity == card.Rarity) return entry.CostByLevel.Length > 0 ? entry.CostByLevel : null;
        return null;
    }

    public AttributeInfo[] GetAttributes(Card card) => card.AttributesAtLevel(GetCardLevel(card.Key));

    public AttributeInfo[] GetNextLevelAttributes(Card card) => card.AttributesAtLevel(GetCardLevel(card.Key) + 1);

    /// <summary>Past the last cost row: levels 1 to m can be upgraded, m + 1 is the highest. A card without costs is maxed out.</summary>
    public bool IsMaxedOut(string cardKey)
    {
        var costs = CostRowsOf(GetCard(cardKey));
        return costs == null || GetCardLevel(cardKey) > costs.Length;
    }

    public void RemoveEquipment(CardCategory category)
    {
        m_playerData.PlayerSet.RemovePiece(category);
        m_onChangePlayerSetSignal.Fire(new OnChangePlayerSetSignal.Args(""));
    }

    public void SetEquipment(Card card)
    {
        m_playerData.PlayerSet.ChangePiece(card.Category, card.Key, 0);
        m_onChangePlayerSetSignal.Fire(new OnChangePlayerSetSignal.Args(card.Key));
    }

    public bool IsUnlocked(Card card) => GetCardLevel(card.Key) > 1 || GetCardQuantity(card.Key) > 0;

    public bool IsEquipped(Card card)
    {
        foreach (var equipped in GetEquipment())
            if (string.Equals(equipped.Key, card.Key, StringComparison.Ordinal)) return true;
        return false;
    }

    public List<Card> GetCardsByAct(int actIndex)
    {
        var acts = m_actsData.Acts;
        var cards = new List<Card>();
        for (int i = 0; i < actIndex && i < acts.Count; i++) cards.AddRange(acts[i].Cards);
        return cards;
    }

    public List<Card> GetCardsByRarityRecursive(CardRarity rarity, List<Card> cards)
    {
        for (var r = rarity; r >= CardRarity.COMMON; r--)
        {
            var found = cards.FindAll(c => c.Rarity == r);
            if (found.Count > 0) return found;
        }
        return new List<Card>();
    }

    public string GetAttributeLocalizedName(CardAttribute attribute) =>
        I18N.Get(string.Format(ATTRIBUTE_KEY_FORMAT, attribute.ToString().ToLowerInvariant()));

    public Act? GetActByCard(string cardKey)
    {
        foreach (var act in m_actsData.Acts)
            foreach (var card in act.Cards)
                if (string.Equals(card.Key, cardKey, StringComparison.Ordinal)) return act;
        return null;
    }
}
