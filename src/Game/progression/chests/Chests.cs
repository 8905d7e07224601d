using Quorvath.Board;

namespace Quorvath.Progression;

public enum ChestType { SHOP = 1, SILVER = 2, GOLDEN = 3, GIANT = 4, MAGICAL = 5, SUPER_MAGICAL = 6 }

/// <summary>One rarity row of a chest: how many cards, how varied, how likely.</summary>
public sealed class ChanceAndQuantityByRarity
{
    public CardRarity Rarity = CardRarity.COMMON;
    public int MinCards;
    public int MaxCards;
    public int MinVariety;
    public int MaxVariety;
    public float Chance;
}

/// <summary>A kind of chest: its pictures, weight in the random pick, loot rows and sounds.</summary>
public sealed class Chest : DataAsset
{
    public ChestType m_chestType = ChestType.SILVER;
    public string m_closedImage = "";
    public string m_openedImage = "";
    public float m_dropChance;
    public int m_keysCost = 1;
    public int m_timeCost;
    public List<ChanceAndQuantityByRarity> m_chanceAndQuantityByRarities = new();
    public int m_minCoinsQuantity;
    public int m_maxCoinsQuantity;
    public string m_soundEventDropChest = "";
    public string m_soundEventDropLoop = "";

    public ChestType ChestType => m_chestType;
    public float DropChance => m_dropChance;

    public ChanceAndQuantityByRarity? GetChanceAndQuantityByRarity(CardRarity rarity)
    {
        foreach (var row in m_chanceAndQuantityByRarities) if (row.Rarity == rarity) return row;
        return null;
    }
}

/// <summary>Every kind of chest.</summary>
public sealed class ChestList : DataAsset
{
    public List<Chest> m_chests = new();

    /// <summary>A new list sorted by drop chance, smallest first; equal weights keep their authored order.</summary>
    public List<Chest> Chests
    {
        get
        {
            var list = new List<Chest>(m_chests);
            var order = new Dictionary<Chest, int>();
            for (int i = 0; i < m_chests.Count; i++) order.TryAdd(m_chests[i], i);
            list.Sort((a, b) => a.m_dropChance != b.m_dropChance ? a.m_dropChance.CompareTo(b.m_dropChance) : order[a].CompareTo(order[b]));
            return list;
        }
    }

    public Chest? GetChestByType(ChestType type)
    {
        foreach (var c in Chests) if (c.ChestType == type) return c;
        return null;
    }
}

/// <summary>What one opening yields before its cards are chosen.</summary>
public sealed class Loot
{
    public ChestType ChestType;
    public int CoinsQuantity;
    public Dictionary<CardRarity, int> CardsRarityQuantity = new();
}
