using Quorvath.Board;
using Quorvath.Progression;

namespace Quorvath.Run;

public enum Difficulty { EASY = 0, MEDIUM = 1, HARD = 2 }

/// <summary>The stage a run plays: its level, difficulty, enemy strength, drop chances, enemies, boss and rarities.</summary>
public interface IStage
{
    float EnemiesMultiplier { get; }
    int Level { get; }
    int EnemyDropChance { get; }
    int ShieldDropChance { get; }
    int PotionDropChance { get; }
    int KnifeDropChance { get; }
    int BarrelDropChance { get; }
    int TrapDropChance { get; }
    int CoinDropChance { get; }
    int DiamondDropChance { get; }
    Boss? Boss { get; }
    GoalData[] Goals { get; }
    Difficulty Difficulty { get; }
    List<CostsByRarityAndLevel> CostsByRarityAndLevel { get; }
    bool IsImpressionOfChalengeActive { get; }
    Enemy GetFirstEnemy();
    Enemy GetRandomEnemy();
    CardRarity GetRandomCardRarity();
}

/// <summary>Upgrade costs of one rarity, one row per level.</summary>
public sealed class CostsByRarityAndLevel
{
    public CardRarity Rarity = CardRarity.COMMON;
    public CostByLevel[] CostByLevel = Array.Empty<CostByLevel>();
}

public sealed class CostByLevel
{
    public int Coins;
    public int Cards;
}
