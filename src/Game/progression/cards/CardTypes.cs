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

/// <summary>An equipment card of the catalogue.</summary>
public class Card
{
    public string m_key = "";
    public CardCategory m_category = CardCategory.HELMET;
    public CardRarity m_rarity = CardRarity.COMMON;

    public string Key => m_key;
    public CardCategory Category => m_category;
    public CardRarity Rarity => m_rarity;
}

/// <summary>The equipment the player owns and wears, and the bonuses the worn set gives to play.</summary>
public interface ICardsManager
{
    /// <summary>The sum of the attribute over the equipped cards at their levels (0 with nothing equipped).</summary>
    float GetTotalCardBonus(CardAttribute attribute);
    List<Card> GetCardsByRarity(CardRarity rarity);
    List<Card> GetCardsByAct(int act);
    List<Card> GetCardsByRarityRecursive(CardRarity rarity, List<Card> cards);
}
