using Quorvath.Board;
using Quorvath.Engine;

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

    /// <summary>The copies an opening always yields: the smallest count of every rarity that is certain.</summary>
    public int MinQuantityOfEquipments
    {
        get
        {
            int sum = 0;
            foreach (var row in m_chanceAndQuantityByRarities)
                if (row.Chance >= 1f) sum += Math.Max(0, row.MinCards);
            return sum;
        }
    }

    /// <summary>
    /// The most copies one opening can yield: for every rarity that can come at all, the largest count the draw
    /// gives (its top is never drawn, so one below it, or the smallest count when the two meet).
    /// </summary>
    public int MaxQuantityOfEquipments
    {
        get
        {
            int sum = 0;
            foreach (var row in m_chanceAndQuantityByRarities)
                if (row.Chance > 0f) sum += Math.Max(0, MostCopies(row));
            return sum;
        }
    }

    private static int MostCopies(ChanceAndQuantityByRarity row) => row.MaxCards > row.MinCards ? row.MaxCards - 1 : row.MinCards;

    /// <summary>The loot's coins: a whole number from the chest's least to its most, both included.</summary>
    public int RandomCoinsQuantity => World.Current.Random.Range(m_minCoinsQuantity, m_maxCoinsQuantity + 1);

    /// <summary>
    /// The copies of one rarity for one opening: when a roll in [0, 1] falls within the row's chance, a count from
    /// its least up to (not including) its most; otherwise, or without a row, none. A chance of 0 never yields.
    /// </summary>
    public int GetRandomCardsQuantityByRarity(CardRarity rarity)
    {
        var row = GetChanceAndQuantityByRarity(rarity);
        if (row == null) return 0;
        var random = World.Current.Random;
        float roll = random.Value;
        if (row.Chance <= 0f || roll > row.Chance) return 0;
        return Math.Max(0, random.Range(row.MinCards, row.MaxCards));
    }

    /// <summary>What one opening yields before its cards are chosen: the coins, then the copies of each rarity from common up.</summary>
    public Loot GetLoot()
    {
        var loot = new Loot { ChestType = m_chestType, CoinsQuantity = RandomCoinsQuantity };
        foreach (var rarity in Loot.RarityOrder) loot.CardsRarityQuantity[rarity] = GetRandomCardsQuantityByRarity(rarity);
        return loot;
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
    /// <summary>The order an opening draws its rarities in.</summary>
    public static readonly CardRarity[] RarityOrder = { CardRarity.COMMON, CardRarity.UNCOMMON, CardRarity.RARE, CardRarity.EPIC };

    public ChestType ChestType;
    public int CoinsQuantity;
    public Dictionary<CardRarity, int> CardsRarityQuantity = new();
}
