/*
 * Checks how a Stage sets its strength, drop chances and random draws, and how Stages and ActsData
 * choose the act and balancing for a stage. Everything is built by hand from tiny acts and rows,
 * so no data files are read. Small helpers make the enemies, acts and rows, and each test creates
 * a seeded World before it builds a stage. Tests of random draws tally many of them and check
 * which results occur at all, or that a share falls within a range around the expected one.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Game.Tests.Run;

public class StageTests
{
    /// <summary>
    /// With the default chance, enemies weigh the same, so tests that are not about weights can
    /// leave it out.
    /// </summary>
    private static Enemy E(string name, int chance = 10) => new() { name = name, m_dropChance = chance };

    /// <summary>
    /// The order of the enemies matters: the early levels use the first three, and the last of the
    /// pool can become the first enemy met.
    /// </summary>
    private static Act ActOf(params Enemy[] enemies) => new()
    {
        m_keyName = "act_test",
        m_enemyList = new EnemyList { m_enemies = enemies },
        m_boss = new Boss { name = "enemy_test_boss" },
    };

    private static Stage StageOf(int level, params Enemy[] enemies) => new(ActOf(enemies), level, new StageBalancing(), 0f);

    /// <summary>
    /// Counts the draws by enemy name. An enemy that never came up has no key, so the tally's Count
    /// is the number of different enemies drawn.
    /// </summary>
    private static Dictionary<string, int> Draws(Stage stage, int count)
    {
        var tally = new Dictionary<string, int>();
        for (int i = 0; i < count; i++)
        {
            var name = stage.GetRandomEnemy().name;
            tally[name] = tally.GetValueOrDefault(name) + 1;
        }
        return tally;
    }

    // ---- strength and difficulty -----------------------------------------------------------------

    [Theory]
    [InlineData(1, 0, Difficulty.EASY, 0.6f)]
    [InlineData(2, 0, Difficulty.EASY, 1.0f)]
    [InlineData(3, 0, Difficulty.MEDIUM, 1.2f)]
    [InlineData(4, 0, Difficulty.EASY, 1.0f)]
    [InlineData(5, 0, Difficulty.HARD, 1.52f)]
    [InlineData(7, 0, Difficulty.MEDIUM, 1.32f)]
    [InlineData(8, 0, Difficulty.HARD, 1.52f)]
    [InlineData(9, 0, Difficulty.EASY, 1.24f)]
    [InlineData(16, 0, Difficulty.HARD, 1.76f)]
    [InlineData(13, 1, Difficulty.HARD, 1.76f)]  // one death changes nothing
    [InlineData(13, 2, Difficulty.HARD, 1.61f)]  // 1.36 − 0.15 + 0.4
    [InlineData(13, 3, Difficulty.HARD, 1.61f)]
    [InlineData(13, 4, Difficulty.HARD, 1.46f)]
    [InlineData(13, 10, Difficulty.HARD, 1.4f)]  // the strength never falls below 1 before the modifier
    [InlineData(1, 6, Difficulty.EASY, 0.6f)]
    [InlineData(3, 8, Difficulty.MEDIUM, 1.2f)]
    public void StrengthAndDifficultyFollowTheLevelAndTheDeaths(int level, int deaths, Difficulty difficulty, float multiplier)
    {
        _ = new World(1);
        // The rows fit a strength of 1 that grows by 0.12 every four levels, less the decrease for
        // deaths, never below 1, plus 0.2 for MEDIUM or 0.4 for HARD. Level 13 after ten deaths:
        // 1.36 − 0.75 is raised to 1, and 0.4 makes 1.4. Level 1 stands apart at 0.6, with or
        // without deaths.
        var stage = new Stage(ActOf(E("enemy_a")), level, new StageBalancing(), Stages.DecreaseEnemyDifficulty(deaths));

        Assert.Equal(difficulty, stage.Difficulty);
        Assert.Equal(multiplier, stage.EnemiesMultiplier, 4);
    }

    /// <summary>
    /// Whole pairs of deaths count, 0.15 for each: 5 deaths are 2 pairs and take off 0.3. No upper
    /// limit applies here; it is the stage that keeps its strength from falling too far.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(2, 0.15f)]
    [InlineData(3, 0.15f)]
    [InlineData(4, 0.3f)]
    [InlineData(5, 0.3f)]
    [InlineData(-3, 0f)] // a damaged record never makes enemies stronger
    public void EveryTwoDeathsTakeOffAStep(int deaths, float decrease)
    {
        Assert.Equal(decrease, Stages.DecreaseEnemyDifficulty(deaths), 5);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(11, false)]
    public void OnlyLevelsThreeAndFourAreChallengeStages(int level, bool challenge)
    {
        _ = new World(1);
        Assert.Equal(challenge, StageOf(level, E("enemy_a")).IsImpressionOfChalengeActive);
    }

    [Fact]
    public void DropChancesAreTheChancesTimesTheirClassCounts()
    {
        _ = new World(1);
        // The chances all differ, so a product made from the wrong field shows up in the
        // comparison.
        var balancing = new StageBalancing
        {
            m_harmfulElements = 2, m_nonHarmfulElements = 3, m_enemyDropChance = 5, m_trapDropChance = 4, m_potionDropChance = 1,
            m_knifeDropChance = 2, m_coinDropChance = 6, m_diamondDropChance = 7, m_shieldDropChance = 8, m_barrelDropChance = 9,
        };
        var stage = new Stage(ActOf(E("enemy_a")), 5, balancing, 0f);

        // Enemies and traps are multiplied by the 2 harmful elements, the other six by the 3
        // non-harmful ones: 5 × 2 = 10 for enemies, 9 × 3 = 27 for barrels.
        Assert.Equal((10, 8, 3, 6, 18, 21, 24, 27),
            (stage.EnemyDropChance, stage.TrapDropChance, stage.PotionDropChance, stage.KnifeDropChance,
             stage.CoinDropChance, stage.DiamondDropChance, stage.ShieldDropChance, stage.BarrelDropChance));
        Assert.Equal(balancing.BarrelDrop, balancing.BarrelDropCalculator());
        Assert.Same(balancing.CardsBalancing.CostsByRarityAndLevel, stage.CostsByRarityAndLevel);
    }

    // ---- enemies ---------------------------------------------------------------------------------

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    public void TheFirstTwoLevelsDrawOnlyAmongTheFirstThreeEnemies(int level, int distinct)
    {
        _ = new World(21);
        var stage = StageOf(level, E("enemy_a"), E("enemy_b"), E("enemy_c"), E("enemy_d"), E("enemy_e"));

        // With five enemies of equal chance, 500 draws leave practically no room for one to be
        // missed by luck, so the count shows the size of the pool.
        var tally = Draws(stage, 500);

        Assert.Equal(distinct, tally.Count);
        // Three different names are not enough; they must be the first three of the act's list.
        if (distinct == 3) Assert.Equal(new HashSet<string> { "enemy_a", "enemy_b", "enemy_c" }, tally.Keys.ToHashSet());
    }

    [Fact]
    public void TheFirstEnemyWinsOneDrawMoreThanItsChance()
    {
        _ = new World(23);
        // S = 5, a in [0, 5): only a = 0 picks the first enemy; the third is never reached.
        var stage = StageOf(5, E("enemy_a", 0), E("enemy_b", 5), E("enemy_c", 0));

        var tally = Draws(stage, 1000);

        Assert.False(tally.ContainsKey("enemy_c"));
        // One value in five picks the first enemy, so about 0.2 is expected. The range allows
        // roughly four standard deviations for 1000 draws.
        double first = tally.GetValueOrDefault("enemy_a") / 1000.0;
        Assert.InRange(first, 0.15, 0.25);
    }

    /// <summary>
    /// The chances add up to 0, which leaves no range to draw from. The draw must then settle on
    /// the first enemy and neither fail nor fall through to the last.
    /// </summary>
    [Fact]
    public void WithEveryChanceZeroTheFirstEnemyIsDrawn()
    {
        _ = new World(25);
        var stage = StageOf(5, E("enemy_a", 0), E("enemy_b", 0), E("enemy_c", 0));

        Assert.Equal(new Dictionary<string, int> { ["enemy_a"] = 50 }, Draws(stage, 50));
    }

    /// <summary>
    /// The girl is looked for by name at any position, but only within the pool, which is the first
    /// three enemies on levels 1 and 2 and the whole list from level 3. A list shorter than three
    /// is used as it is, so two enemies give the second.
    /// </summary>
    [Theory]
    [InlineData(3, "enemy_a,enemy_b,enemy_c,enemy_3_girl", "enemy_3_girl")]
    [InlineData(3, "enemy_a,enemy_b,enemy_c,enemy_d", "enemy_d")]   // no girl: the last of the pool
    [InlineData(1, "enemy_a,enemy_b,enemy_c,enemy_3_girl", "enemy_c")] // the girl is out of the first levels' pool
    [InlineData(1, "enemy_a,enemy_3_girl,enemy_c,enemy_d", "enemy_3_girl")]
    [InlineData(2, "enemy_a,enemy_b", "enemy_b")]
    public void TheFirstEnemyIsTheGirlOrElseTheLastOfThePool(int level, string enemies, string expected)
    {
        _ = new World(1);
        var stage = StageOf(level, enemies.Split(',').Select(n => E(n)).ToArray());

        Assert.Equal(expected, stage.GetFirstEnemy().name);
    }

    [Fact]
    public void AnActWithoutEnemiesStillGivesAnEnemyAndSaysSoOnce()
    {
        _ = new World(1);
        var lines = new List<string>();
        using var _capture = Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) lines.Add(line); });
        // The act is null here. Both ways of asking must still return an enemy, but only the first
        // of them may log, so a board that draws again and again does not flood the log.
        var stage = new Stage(null, 4, new StageBalancing(), 0f);

        Assert.NotNull(stage.GetRandomEnemy());
        Assert.NotNull(stage.GetFirstEnemy());
        Assert.Null(stage.Boss);
        Assert.Single(lines);
        Assert.StartsWith("[Stage] {GetEnemy}:", lines[0]);
    }

    // ---- rarities --------------------------------------------------------------------------------

    private static Stage StageWithRarities(params (CardRarity rarity, int chance)[] rows)
    {
        // The rows keep the order they are given in, which the draw depends on: the first row is
        // picked for one value more than its chance.
        var chances = rows.Select(r => new CardRarityDropChance { Rarity = r.rarity, Chance = r.chance }).ToArray();
        var balancing = new StageBalancing { m_cardsBalancing = new CardsBalancing { m_cardRarityDropChance = chances } };
        return new Stage(ActOf(E("enemy_a")), 5, balancing, 0f);
    }

    [Fact]
    public void RaritiesAreDrawnByTheSameSchemeAsEnemies()
    {
        _ = new World(27);
        var stage = StageWithRarities((CardRarity.COMMON, 0), (CardRarity.RARE, 10), (CardRarity.EPIC, 0));

        int common = 0;
        for (int i = 0; i < 1000; i++)
        {
            var rarity = stage.GetRandomCardRarity();
            // EPIC comes last with chance 0, so the rows before it already cover the whole range.
            Assert.NotEqual(CardRarity.EPIC, rarity);
            if (rarity == CardRarity.COMMON) common++;
        }
        // COMMON has chance 0 too, but as the first row it gets the single value 0 out of ten,
        // about 100 of the 1000 draws.
        Assert.InRange(common, 60, 140); // 1 of 10
    }

    [Fact]
    public void WithoutRarityChancesTheDrawIsCommon()
    {
        _ = new World(1);
        // Rows that all weigh 0 still give the rarity of the first row, RARE in this case. COMMON
        // is the answer only when there are no rows at all.
        Assert.Equal(CardRarity.RARE, StageWithRarities((CardRarity.RARE, 0), (CardRarity.EPIC, 0)).GetRandomCardRarity());
        Assert.Equal(CardRarity.COMMON, StageWithRarities().GetRandomCardRarity());
    }
}

/// <summary>
/// Covers the choices made before a stage exists: which act a position or name stands for, which
/// balancing row applies, and what is used when nothing matches.
/// </summary>
public class StagesAndActsTests
{
    /// <summary>
    /// The enemy and the boss are named after the act, so a test can tell from the boss alone which
    /// act a stage was given.
    /// </summary>
    private static Act A(string key, bool real = true) => new()
    {
        m_keyName = key,
        m_isRealAct = real,
        m_enemyList = new EnemyList { m_enemies = new[] { new Enemy { name = key + "_enemy" } } },
        m_boss = new Boss { name = key + "_boss" },
    };

    /// <summary>
    /// Builds new objects on each call, so a test that compares by identity has to keep one result
    /// and use it throughout.
    /// </summary>
    private static ActsData ThreeActs() => new() { m_acts = { A("act_1"), A("act_2"), A("act_training", real: false) } };

    /// <summary>
    /// Positions outside 1 to 3 give null and do not throw. Asking for real acts only also gives
    /// null at position 3, which is how callers notice that the real acts have run out.
    /// </summary>
    [Theory]
    [InlineData(0, false, null)]
    [InlineData(1, true, "act_1")]
    [InlineData(2, true, "act_2")]
    [InlineData(3, true, null)]          // the training act is not real
    [InlineData(3, false, "act_training")]
    [InlineData(4, false, null)]
    public void ActsAreFoundByTheirOneBasedPosition(int index, bool onlyReal, string? expected)
    {
        Assert.Equal(expected, ThreeActs().GetCurrenctAct(index, onlyReal)?.KeyName);
    }

    [Fact]
    public void TheTrainingActIsTheLastAndActsAreFoundByName()
    {
        var acts = ThreeActs();

        Assert.Equal("act_training", acts.GetTrainingAct()?.KeyName);
        // The list itself is indexed from 0, so Acts[1] is the act that GetCurrenctAct finds at
        // position 2.
        Assert.Same(acts.Acts[1], acts.GetActByName("act_2"));
        Assert.Null(acts.GetActByName("act_9"));
        Assert.Null(new ActsData().GetTrainingAct());
    }

    private static StageBalancing B(string name) => new() { name = name };

    private static Stages StagesOf(params BalancingByLevel[] rows) => new() { m_actsData = ThreeActs(), m_balancings = rows };

    /// <summary>
    /// The balancing object is set along with its name, because no load runs here to look the name
    /// up.
    /// </summary>
    private static BalancingByLevel Row(int act, int level, string name, bool isDefault = false) =>
        new() { Act = act, Level = level, BalancingName = name, Balancing = B(name), IsDefault = isDefault };

    /// <summary>
    /// Both act and level must match: two rows share level 2 and differ only in the act. Without a
    /// match the first row marked as default is taken, wherever it stands among the others.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "one_two")]
    [InlineData(2, 2, "two_two")]
    [InlineData(1, 9, "default_first")] // no row: the first default
    [InlineData(3, 22, "training")]
    public void ABalancingIsFoundByActAndLevelElseTheFirstDefault(int act, int level, string expected)
    {
        var stages = StagesOf(Row(1, 2, "one_two"), Row(0, 0, "default_first", true), Row(2, 2, "two_two"),
            Row(0, 0, "default_second", true), Row(3, 22, "training"));

        Assert.Equal(expected, stages.GetBalacingByLevel(act, level)?.name);
    }

    /// <summary>
    /// The act and the balancing are chosen separately. Act 3 at level 22 is no real act and so
    /// plays the training act, yet the balancing is still looked up under act 3 and finds its row.
    /// Act 0 and act 4 match nothing and get the training act on the default row.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "act_1", "one_one")]
    [InlineData(2, 7, "act_2", "default")]
    [InlineData(3, 22, "act_training", "training_22")] // past the real acts: the training act and its own row
    [InlineData(4, 23, "act_training", "default")]
    [InlineData(0, 5, "act_training", "default")]
    public void ANewStagePlaysTheRealActOrElseTheTrainingAct(int act, int level, string expectedAct, string expectedBalancing)
    {
        _ = new World(1);
        var stages = StagesOf(Row(1, 1, "one_one"), Row(3, 22, "training_22"), Row(0, 0, "default", true));

        var stage = stages.CreateNewStage(level, act, 0f);

        Assert.Equal(expectedAct, stage.Act?.KeyName);
        Assert.Equal(expectedAct + "_boss", stage.Boss?.name);
        Assert.Equal(expectedBalancing, stage.Balancing.name);
        Assert.Equal(level, stage.Level);
        // A new stage starts with no goals.
        Assert.Empty(stage.Goals);
    }

    [Fact]
    public void WithoutADefaultRowAStageStillGetsABalancing()
    {
        _ = new World(1);
        var lines = new List<string>();
        using var _capture = Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) lines.Add(line); });

        // The only row is for level 1, so level 2 finds neither a row nor a default. The stage
        // must still come with a balancing, and the log must say so in one line.
        var stage = StagesOf(Row(1, 1, "one_one")).CreateNewStage(2, 1, 0f);

        Assert.NotNull(stage.Balancing);
        Assert.Single(lines);
        Assert.StartsWith("[Stages] {CreateNewStage}:", lines[0]);
    }

    [Fact]
    public void ThePlayButtonsStageIsTheNextOneWeakenedByTheDeaths()
    {
        _ = new World(1);
        // The next stage is the last one played plus one, so 12 gives level 13. Five deaths make
        // two full pairs and a decrease of 0.3.
        var player = new PlayerData { LastStagePlayed = 12, CurrentAct = 2, DeathCount = 5 };
        var stages = StagesOf(Row(0, 0, "default", true));

        var stage = stages.CreateStageForPlayer(player);

        Assert.Equal(13, stage.Level);
        Assert.Equal("act_2", stage.Act?.KeyName);
        // 1.36 is the strength of level 13 before deaths, and level 13 is HARD, so its modifier is
        // added after the decrease.
        Assert.Equal(1.36f - 0.3f + Stage.HARD_MODIFIER, stage.EnemiesMultiplier, 4);
        Assert.Equal(13, stages.GetStageByLevel(13, 2, 0f).Level);
    }
}
