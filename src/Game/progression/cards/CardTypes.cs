using System.Globalization;
using System.Text.Json.Serialization;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Progression;

public enum CardCategory { HELMET = 1, ARMOR = 2, BOOTS = 3, ACCESSORY = 4 }

/// <summary>Rarities are ordered: the next lower rarity is the next smaller value.</summary>
public enum CardRarity { COMMON = 1, UNCOMMON = 2, RARE = 3, EPIC = 4 }

/// <summary>What an equipment bonus raises. The numbers are part of the data assets' format.</summary>
public enum CardAttribute
{
    HP = 0, POTION_POINT = 1, POTION_DROP = 2, BLOCK_BONUS = 3, SHIELD_DROP = 4, KNIFE_DROP = 5, KNIFE_BONUS = 6,
    COIN_POINT = 7, REVIVE_DROP = 8, INITIAL_SHIELD = 9, BAG_CAPACITY = 10, COIN_DROP = 11, GRENADE_DROP = 12,
    BANDAGE_DROP = 13, BANDAGE_HEALING = 14, BANDAGE_EFFECT = 15, LAST_STAND = 16, DECAPITATE = 17,
    INITIAL_KNIFE = 18, PARTIAL_EVASION = 19,
}

/// <summary>One bonus of a card at one level.</summary>
public sealed class AttributeInfo
{
    public CardAttribute AttributeType;
    public float Value;

    public float AbsValue => MathF.Abs(Value);

    /// <summary>
    /// The text a card shows for the bonus: "%" and the value for fractions (0.25 → "%0.25", −0.5 → "%-0.5"),
    /// otherwise the value with its sign ("+5", "-3", "+0").
    /// </summary>
    public string GetFormattedValue()
    {
        var text = Value.ToString(CultureInfo.InvariantCulture);
        if (AbsValue > 0f && AbsValue < 1f) return "%" + text;
        return Value >= 0f ? "+" + text : text;
    }

    public override string ToString() => $"{AttributeType} {GetFormattedValue()}";
}

/// <summary>The bonuses a card gives at one level.</summary>
public sealed class AttributeByLevel
{
    public AttributeInfo[] AttributesInfo = Array.Empty<AttributeInfo>();
}

/// <summary>
/// An equipment card of the catalogue: its rarity, its category and its bonuses by level (row 0 for level 1).
/// Its asset name is its key, the card's identity everywhere (player record, set, preference keys, pictures).
/// </summary>
public sealed class Card : DataAsset
{
    public const string NAME_KEY_FORMAT = "equipment.name.{0}";
    public const string DESCRIPTION_KEY_FORMAT = "equipment.description.{0}";
    public const string RARITY_KEY_FORMAT = "screen.rarity.{0}";
    public const string CATEGORY_KEY_FORMAT = "screen.category.{0}";
    public const string ACCESSORY_SPRITE_FORMAT = "Accessories/{0}";

    public CardRarity m_rarity = CardRarity.COMMON;
    public CardCategory m_category = CardCategory.HELMET;
    public AttributeByLevel[] m_attributesByLevel = Array.Empty<AttributeByLevel>();

    public string Key => name;
    public CardRarity Rarity => m_rarity;
    public CardCategory Category => m_category;
    public AttributeByLevel[] AttributesByLevel => m_attributesByLevel;

    public string NameKey => string.Format(NAME_KEY_FORMAT, Key);
    public string DescriptionKey => string.Format(DESCRIPTION_KEY_FORMAT, Key);
    public string RarityLocalizedKey => string.Format(RARITY_KEY_FORMAT, m_rarity).ToLowerInvariant();
    public string CategoryLocalizedKey => string.Format(CATEGORY_KEY_FORMAT, m_category).ToLowerInvariant();

    /// <summary>The card's picture: "Accessories/{key}" for an accessory, the hero's piece of that key for the rest.</summary>
    [JsonIgnore]
    public Sprite? Sprite => m_category == CardCategory.ACCESSORY
        ? World.CurrentOrNull?.Resources?.LoadSprite(string.Format(ACCESSORY_SPRITE_FORMAT, Key))
        : EquipmentHelper.GetSprite(Key);

    /// <summary>The analytics item id of the card's category (helmets and anything unknown count as helmets).</summary>
    public GAItemId GAItemId => m_category switch
    {
        CardCategory.ARMOR => GAItemId.Armor,
        CardCategory.BOOTS => GAItemId.Boots,
        CardCategory.ACCESSORY => GAItemId.Accessory,
        _ => GAItemId.Helmet,
    };

    /// <summary>The bonuses at <paramref name="level"/> (from 1): row level − 1, or the last row past the end; none without rows.</summary>
    public AttributeInfo[] AttributesAtLevel(int level)
    {
        var rows = m_attributesByLevel;
        if (rows.Length == 0) return Array.Empty<AttributeInfo>();
        var row = rows[Math.Clamp(level - 1, 0, rows.Length - 1)];
        return row?.AttributesInfo ?? Array.Empty<AttributeInfo>();
    }
}

/// <summary>The whole catalogue of equipment cards; its order is the order of every listing.</summary>
public sealed class Cards : DataAsset
{
    public List<Card> m_cards = new();

    public List<Card> CardsList => m_cards;
}

/// <summary>The equipment the player owns and wears, and the bonuses the worn set gives to play.</summary>
public interface ICardsManager
{
    /// <summary>The catalogue, in its order.</summary>
    List<Card> Cards { get; }
    /// <summary>The first catalogue card with exactly this key; none when absent.</summary>
    Card? GetCard(string cardKey);
    List<Card> GetCardsByCategory(CardCategory category);
    /// <summary>The player's level of the card (1 when not owned).</summary>
    int GetCardLevel(string cardKey);
    /// <summary>The spare copies the player holds (0 when not owned).</summary>
    int GetCardQuantity(string cardKey);
    List<Card> GetCardsByRarity(CardRarity rarity);
    /// <summary>The player holds the copies and the coins the next upgrade costs.</summary>
    bool CanUpgradeCard(string cardKey);
    /// <summary>Pays the next upgrade's copies and coins and raises the level; the caller has asked <see cref="CanUpgradeCard"/>.</summary>
    void UpgradeCard(string cardKey);
    /// <summary>The equipped cards: helmet, armor, boots, accessory; empty slots and unknown keys are skipped.</summary>
    List<Card> GetEquipment();
    /// <summary>The sum of the attribute over the equipped cards at their levels (0 with nothing equipped).</summary>
    float GetTotalCardBonus(CardAttribute attribute);
    /// <summary>What the next upgrade of the card costs.</summary>
    CostByLevel GetCardCostToUpgradeByLevel(string cardKey);
    AttributeInfo[] GetAttributes(Card card);
    AttributeInfo[] GetNextLevelAttributes(Card card);
    bool IsMaxedOut(string cardKey);
    void RemoveEquipment(CardCategory category);
    void SetEquipment(Card card);
    bool IsUnlocked(Card card);
    bool IsEquipped(Card card);
    /// <summary>The cards of acts 1 to <paramref name="actIndex"/>, in act order: what can be found up to that act.</summary>
    List<Card> GetCardsByAct(int actIndex);
    /// <summary>The cards of that rarity in the list, or of the next lower rarity that has any; empty when none has.</summary>
    List<Card> GetCardsByRarityRecursive(CardRarity rarity, List<Card> cards);
    string GetAttributeLocalizedName(CardAttribute attribute);
    /// <summary>The first act whose card list holds the key; none when no act has it.</summary>
    Act? GetActByCard(string cardKey);
}
