using System.Text.Json.Serialization;
using Quorvath.Board;
using Quorvath.Progression;

namespace Quorvath.Run;

/// <summary>
/// How often each kind of card drops on a stage. A kind's weight is its chance times the count of its class:
/// enemies and traps are harmful, everything else is not.
/// </summary>
public sealed class StageBalancing : DataAsset
{
    public int m_harmfulElements = 1;
    public int m_nonHarmfulElements = 1;
    public int m_enemyDropChance = 40;
    public int m_trapDropChance;
    public int m_potionDropChance = 12;
    public int m_knifeDropChance;
    public int m_coinDropChance = 15;
    public int m_diamondDropChance = 1;
    public int m_shieldDropChance = 6;
    public int m_barrelDropChance = 8;
    /// <summary>Name of the card balancing this stage draws rarities from; resolved when the data loads.</summary>
    public string m_cardsBalancingName = "";

    [JsonIgnore] public CardsBalancing m_cardsBalancing = new();

    public int EnemyDrop => m_harmfulElements * m_enemyDropChance;
    public int TrapDrop => m_harmfulElements * m_trapDropChance;
    public int PotionDrop => m_nonHarmfulElements * m_potionDropChance;
    public int KnifeDrop => m_nonHarmfulElements * m_knifeDropChance;
    public int CoinDrop => m_nonHarmfulElements * m_coinDropChance;
    public int DiamondDrop => m_nonHarmfulElements * m_diamondDropChance;
    public int BarrelDrop => m_nonHarmfulElements * m_barrelDropChance;
    public int ShieldDrop => m_nonHarmfulElements * m_shieldDropChance;

    public int EnemyDropCalculator() => EnemyDrop;
    public int TrapDropCalculator() => TrapDrop;
    public int PotionDropCalculator() => PotionDrop;
    public int KnifeDropCalculator() => KnifeDrop;
    public int CoinDropCalculator() => CoinDrop;
    public int DiamondDropCalculator() => DiamondDrop;
    public int ShieldDropCalculator() => ShieldDrop;
    public int BarrelDropCalculator() => BarrelDrop;

    public CardsBalancing CardsBalancing => m_cardsBalancing;
}

/// <summary>Relative chance of one rarity when a stage draws an equipment card.</summary>
public sealed class CardRarityDropChance
{
    public CardRarity Rarity = CardRarity.COMMON;
    public int Chance;
}

/// <summary>Rarity chances of equipment drops, and what each upgrade costs by rarity and level.</summary>
public sealed class CardsBalancing : DataAsset
{
    public CardRarityDropChance[] m_cardRarityDropChance =
    {
        new() { Rarity = CardRarity.COMMON, Chance = 70 },
        new() { Rarity = CardRarity.UNCOMMON, Chance = 22 },
        new() { Rarity = CardRarity.RARE, Chance = 7 },
        new() { Rarity = CardRarity.EPIC, Chance = 1 },
    };

    /// <summary>
    /// What the upgrade from level L costs is row L (row 0 is never used), the last row also paying the last upgrade:
    /// m rows let a card reach level m + 1. Commons level up cheaply and often, epics rarely and dearly.
    /// </summary>
    public List<CostsByRarityAndLevel> m_costsByRarityAndLevel = new()
    {
        Costs(CardRarity.COMMON, (0, 0), (15, 2), (35, 3), (70, 5), (120, 8)),
        Costs(CardRarity.UNCOMMON, (0, 0), (40, 2), (90, 3), (180, 5)),
        Costs(CardRarity.RARE, (0, 0), (120, 2), (260, 3)),
        Costs(CardRarity.EPIC, (0, 0), (250, 1), (500, 2)),
    };

    public CardRarityDropChance[] CardRarityDropChance => m_cardRarityDropChance;
    public List<CostsByRarityAndLevel> CostsByRarityAndLevel => m_costsByRarityAndLevel;

    private static CostsByRarityAndLevel Costs(CardRarity rarity, params (int coins, int cards)[] rows)
    {
        var costs = new CostByLevel[rows.Length];
        for (int i = 0; i < rows.Length; i++) costs[i] = new CostByLevel { Coins = rows[i].coins, Cards = rows[i].cards };
        return new CostsByRarityAndLevel { Rarity = rarity, CostByLevel = costs };
    }
}

/// <summary>One row of the stages table: the balancing of one stage level of one act, or the default row.</summary>
public sealed class BalancingByLevel
{
    public int Level;
    /// <summary>One-based act index.</summary>
    public int Act;
    public bool IsDefault;
    /// <summary>Name of the stage balancing of this row; resolved when the data loads.</summary>
    public string BalancingName = "";

    [JsonIgnore] public StageBalancing? Balancing;
}
