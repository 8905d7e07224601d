using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Progression;

namespace Quorvath.Run;

/// <summary>
/// The stage one run plays: made from an act, a stage level and the balancing of both. It sets how strong the
/// enemies are and how hard the stage feels, and draws the act's enemies and the equipment rarities.
/// </summary>
public sealed class Stage : IStage
{
    public const float EASY_MODIFIER = 0.0f;
    public const float MEDIUM_MODIFIER = 0.2f;
    public const float HARD_MODIFIER = 0.4f;
    /// <summary>Enemies grow this much stronger every <see cref="LEVELS_PER_STRENGTH_STEP"/> stage levels.</summary>
    public const float STRENGTH_STEP = 0.12f;
    public const int LEVELS_PER_STRENGTH_STEP = 4;
    /// <summary>The very first stage is gentler still.</summary>
    public const float FIRST_LEVEL_DECREASE = 0.4f;
    /// <summary>The scripted first enemy of the game, and the stand-in for a second charger.</summary>
    public const string FIRST_ENEMY_NAME = "enemy_3_girl";
    /// <summary>Stage levels up to this one draw only among the first <see cref="FIRST_LEVELS_POOL_SIZE"/> enemies of the act.</summary>
    public const int FIRST_LEVELS = 2;
    public const int FIRST_LEVELS_POOL_SIZE = 3;
    public const int CHALLENGE_FIRST_LEVEL = 3;
    public const int CHALLENGE_LAST_LEVEL = 4;

    // Drawn when an act has no enemies at all, so a run never stops for want of one.
    private static readonly Enemy s_fallbackEnemy = new() { name = FIRST_ENEMY_NAME, m_minHit = 1, m_maxHit = 3, m_dropChance = 1, m_deathXP = 1 };

    private readonly StageBalancing m_balancing;
    private readonly List<int> m_easyDifficultIndex = new() { 1, 2, 4, 6 };
    private readonly List<int> m_mediumDifficultIndex = new() { 3, 7 };
    private Enemy[] m_enemies = Array.Empty<Enemy>();
    private int m_enemiesCount;
    private bool m_loggedNoEnemies;
    private bool m_loggedNoRarities;

    public Stage(Act? act, int level, StageBalancing balancing, float decreaseEnemyDifficulty)
    {
        Act = act;
        Level = level;
        Boss = act?.Boss;
        Goals = Array.Empty<GoalData>();
        m_balancing = balancing;

        int steps = (int)MathF.Floor((level - 1) / (float)LEVELS_PER_STRENGTH_STEP);
        float multiplier = MathF.Max(1f, 1f + STRENGTH_STEP * steps - decreaseEnemyDifficulty);
        int slot = ((level % 8) + 8) % 8;
        if (m_easyDifficultIndex.Contains(slot))
        {
            Difficulty = Difficulty.EASY;
            multiplier += EASY_MODIFIER;
        }
        else if (m_mediumDifficultIndex.Contains(slot))
        {
            Difficulty = Difficulty.MEDIUM;
            multiplier += MEDIUM_MODIFIER;
        }
        else
        {
            Difficulty = Difficulty.HARD;
            multiplier += HARD_MODIFIER;
        }
        if (level == 1) multiplier -= FIRST_LEVEL_DECREASE;
        EnemiesMultiplier = multiplier;
    }

    public Act? Act { get; }
    public int Level { get; }
    public Difficulty Difficulty { get; }
    public float EnemiesMultiplier { get; }
    public Boss? Boss { get; }
    public GoalData[] Goals { get; }
    public StageBalancing Balancing => m_balancing;

    public int EnemyDropChance => m_balancing.EnemyDrop;
    public int ShieldDropChance => m_balancing.ShieldDrop;
    public int PotionDropChance => m_balancing.PotionDrop;
    public int KnifeDropChance => m_balancing.KnifeDrop;
    public int BarrelDropChance => m_balancing.BarrelDrop;
    public int TrapDropChance => m_balancing.TrapDrop;
    public int CoinDropChance => m_balancing.CoinDrop;
    public int DiamondDropChance => m_balancing.DiamondDrop;

    public List<CostsByRarityAndLevel> CostsByRarityAndLevel => m_balancing.CardsBalancing.CostsByRarityAndLevel;

    public bool IsImpressionOfChalengeActive => Level >= CHALLENGE_FIRST_LEVEL && Level <= CHALLENGE_LAST_LEVEL;

    /// <summary>The act's enemy named "enemy_3_girl" in the pool; else the pool's last enemy.</summary>
    public Enemy GetFirstEnemy()
    {
        if (!RefreshEnemies()) return s_fallbackEnemy;
        for (int i = 0; i < m_enemiesCount; i++)
            if (m_enemies[i].name == FIRST_ENEMY_NAME) return m_enemies[i];
        return m_enemies[m_enemiesCount - 1];
    }

    /// <summary>An enemy of the pool by drop chance. The first enemy wins one draw more than its chance.</summary>
    public Enemy GetRandomEnemy()
    {
        if (!RefreshEnemies()) return s_fallbackEnemy;
        int sum = 0;
        for (int i = 0; i < m_enemiesCount; i++) sum += m_enemies[i].DropChance;
        int a = World.Current.Random.Range(0, sum);
        for (int i = 0; i < m_enemiesCount; i++)
        {
            int chance = m_enemies[i].DropChance;
            if (chance >= a) return m_enemies[i];
            a -= chance;
        }
        return m_enemies[0];
    }

    /// <summary>A rarity of the balancing's rows by chance, the same scheme as the enemies.</summary>
    public CardRarity GetRandomCardRarity()
    {
        var rows = m_balancing.CardsBalancing.CardRarityDropChance;
        if (rows.Length == 0)
        {
            if (!m_loggedNoRarities)
                Log.Warning(nameof(Stage), nameof(GetRandomCardRarity), $"The balancing \"{m_balancing.name}\" has no rarity chances; drawing {CardRarity.COMMON}");
            m_loggedNoRarities = true;
            return CardRarity.COMMON;
        }
        int sum = 0;
        for (int i = 0; i < rows.Length; i++) sum += rows[i].Chance;
        int a = World.Current.Random.Range(0, sum);
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].Chance >= a) return rows[i].Rarity;
            a -= rows[i].Chance;
        }
        return rows[0].Rarity;
    }

    /// <summary>Fills the pool from the act's list (only its first three on the first levels); false when it is empty.</summary>
    private bool RefreshEnemies()
    {
        var all = Act?.EnemyList?.Enemies ?? Array.Empty<Enemy>();
        int count = Level <= FIRST_LEVELS ? Math.Min(FIRST_LEVELS_POOL_SIZE, all.Length) : all.Length;
        if (m_enemies.Length < count) m_enemies = new Enemy[count];
        m_enemiesCount = 0;
        for (int i = 0; i < count; i++)
            if (all[i] != null) m_enemies[m_enemiesCount++] = all[i];
        if (m_enemiesCount > 0) return true;
        if (!m_loggedNoEnemies)
            Log.Warning(nameof(Stage), "GetEnemy", $"The act \"{Act?.KeyName}\" has no enemies; using \"{FIRST_ENEMY_NAME}\"");
        m_loggedNoEnemies = true;
        return false;
    }

    public override string ToString() => $"Stage {Level} ({Difficulty}, x{EnemiesMultiplier:0.##}) of {Act?.KeyName ?? "no act"}";
}
