/*
 * Checks an enemy's life from creation to death: how its hit points are set, what a fight or
 * direct damage does, when it warns the player, and what its death sets off. HeroFixture supplies
 * the hero, the enemies, and recorders for signals, sounds and effects. The hero is made before
 * the enemy acts or is hurt, because fights, the danger colour and the experience all refer to the
 * hero on the board. Bosses go through the same steps, with their own rules for hit points, first
 * turn and death signal.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Board.Hero;

public class EnemyTests
{
    /// <summary>
    /// Both losses are worked out from the values before the fight. The enemy loses the hero's
    /// points plus shield, and the hero loses the enemy's points, shield first: 10 points and 3
    /// shield against 5 leave 8 and 0, while 6 shield leaves 10 and 1. Neither side goes below 0.
    /// </summary>
    [Theory]
    // hero hp, shield, enemy hp, revive -> hero hp, hero shield, enemy hp, hero dead signal
    [InlineData(10, 2, 12, false, 0, 0, 0, true)] // both fall: 12 − 10 − 2 = 0
    [InlineData(10, 0, 11, false, 0, 0, 1, true)] // the enemy keeps 1
    [InlineData(10, 0, 11, true, 10, 0, 1, false)] // revived inside the fight; the enemy keeps its reduced points
    [InlineData(10, 2, 12, true, 10, 0, 0, false)]
    [InlineData(10, 3, 5, false, 8, 0, 0, false)]
    [InlineData(10, 6, 5, false, 10, 1, 0, false)]
    public void AFightCostsBothSidesAtOnce(int hp, int shield, int enemyHp, bool revive, int heroAfter, int shieldAfter,
        int enemyAfter, bool heroDead)
    {
        using var f = new HeroFixture();
        var dead = f.Record<OnPlayerDeadSignal, OnPlayerDeadSignal.Args>();
        var killed = f.Record<OnEnemyKilledSignal, OnEnemyKilledSignal.Args>();
        var hero = f.MakeHero(hp, shield);
        // The item has to be held before the fight, because the revival happens inside Discover
        // and keeps the death signal from being sent.
        if (revive) hero.AddItemReviveItem(1);
        var enemy = f.MakeEnemy(enemyHp, new Vector2Int(1, 2));
        var effects = f.RecordEffects(enemy);

        hero.Discover(enemy);

        Assert.Equal(heroAfter, hero.HpPoints);
        Assert.Equal(shieldAfter, hero.BlockPoints);
        Assert.Equal(enemyAfter, enemy.HitPoints);
        Assert.Equal(enemyAfter.ToString(), enemy.TextField!.Text);
        Assert.Equal(heroDead, dead.Count == 1);
        Assert.Same(hero, enemy.PlayerElement);
        Assert.Contains("Damage", effects);
        Assert.Contains("hero_hit", f.Audio.Posted);
        if (enemyAfter == 0)
        {
            var kill = Assert.Single(killed);
            Assert.Same(enemy, kill.Enemy);
            Assert.False(kill.IsCastingSpell);
            Assert.Contains("SetAnimation:death", effects);
            Assert.Contains("enemy_death", f.Audio.Posted);
            // The experience is paid for any enemy that falls, even in the first row, where the
            // hero falls with it.
            Assert.Equal(4, f.PlayerData.Experience);
        }
        else
        {
            Assert.Empty(killed);
            Assert.False(enemy.IsDead);
            Assert.Equal(0, f.PlayerData.Experience);
        }
    }

    [Fact]
    public void AnEnemyDiesOnceHoweverOftenItIsHitAfterwards()
    {
        using var f = new HeroFixture();
        var killed = f.Record<OnEnemyKilledSignal, OnEnemyKilledSignal.Args>();
        f.MakeHero();
        var enemy = f.MakeEnemy(3, new Vector2Int(1, 2));

        // The enemy has 3 points, so this blow alone kills it and the points stop at 0. A second
        // blow and a direct write of 0 then try two more ways to set off the death again.
        enemy.SufferDamage(5, true);
        enemy.SufferDamage(5, true);
        enemy.HitPoints = 0;

        var kill = Assert.Single(killed);
        Assert.True(kill.IsCastingSpell);
        Assert.Equal(0, enemy.HitPoints);
        // Nobody fought it: the board's hero still earns the experience, once.
        Assert.Equal(4, f.PlayerData.Experience);
    }

    /// <summary>
    /// Drawn points are multiplied and rounded up, with a small tolerance, as a plain ceiling would
    /// turn 6.0000002 into 7. The value -1 asks for a draw; 0 already counts as forced.
    /// </summary>
    [Theory]
    // min, max, multiplier, forced -> hit points
    [InlineData(5, 5, 1.5f, -1, 8)] // 7.5 rounded up
    [InlineData(10, 10, 0.6f, -1, 6)] // 6.0000002 in floats is still 6
    [InlineData(3, 3, 0.7f, -1, 3)] // 2.1 rounded up
    [InlineData(5, 5, 1.5f, 4, 4)] // forced points are used as they are
    [InlineData(5, 5, 1.5f, 0, 0)]
    public void AnEnemysHitPointsAreDrawnAndScaledUnlessForced(int min, int max, float multiplier, int forced, int expected)
    {
        using var f = new HeroFixture();
        f.Progression.EnemyMultiplier = multiplier;
        var asset = new Enemy { name = "enemy", m_minHit = min, m_maxHit = max };

        var enemy = f.MakeEnemy<EnemyElement>(asset, forced, new Vector2Int(0, 0));

        Assert.Equal(expected, enemy.HitPoints);
        Assert.Equal(expected.ToString(), enemy.TextField!.Text);
        // Being created with 0 points is not a death: that comes from points being lost later.
        Assert.False(enemy.IsDead);
    }

    [Fact]
    public void DrawnHitPointsStayInTheAssetsRange()
    {
        using var f = new HeroFixture(seed: 5);
        var asset = new Enemy { name = "enemy", m_minHit = 2, m_maxHit = 4 };
        var seen = new HashSet<int>();
        // Both ends of the range can be drawn, and the fixed seed keeps the 60 draws the same on
        // every run.
        for (int i = 0; i < 60; i++) seen.Add(f.MakeEnemy<EnemyElement>(asset, -1, default).HitPoints);
        Assert.Equal(new[] { 2, 3, 4 }, seen.Order());
    }

    [Fact]
    public void TheStartStepAndEveryTurnWarnWhenTheEnemyCouldKillTheHero()
    {
        using var f = new HeroFixture();
        var hero = f.MakeHero(10, 2);
        var enemy = f.MakeEnemy(11, new Vector2Int(0, 0));
        var container = enemy.Transform.Find(ActorElement.TEXT_CONTAINER_CHILD)!.GameObject.GetComponent<Quorvath.Engine.Rendering.SpriteRenderer>()!;

        // The first frame runs the enemy's start step, which sets the colour for the first time.
        f.World.Step(1 / 60f);
        Assert.Equal(ActorElement.WHITE, container.Color); // 11 < 10 + 2

        // Lowering the shield brings the hero to exactly the enemy's 11 points. That already
        // counts as dangerous, because the fight would leave the hero at 0. The turn below makes
        // the enemy judge again.
        hero.BlockPoints = 1;
        enemy.Act(f.Board.GameElements);
        Assert.Equal(ActorElement.RED, container.Color); // 11 = 10 + 1 is dangerous
    }

    [Fact]
    public void TheDashCounterShowsOnlyOnAnEnemyThatDashes()
    {
        using var f = new HeroFixture();
        f.MakeHero();
        var plain = f.MakeEnemy(3, new Vector2Int(0, 0), new ReduceHealthEnemyBehaviour());
        var dasher = f.MakeEnemy(3, new Vector2Int(2, 0), new DashEnemyBehaviour { m_maxTurn = 4 });

        Assert.False(plain.DashCountContainer!.ActiveSelf);
        Assert.True(dasher.DashCountContainer!.ActiveSelf);
        // Before its first turn the counter shows the full m_maxTurn.
        Assert.Equal("4", dasher.DashCountText!.Text);
    }

    [Fact]
    public void AnEnemyWithoutADashCounterInItsTemplateStillDashes()
    {
        using var f = new HeroFixture();
        f.MakeHero();
        // Built by hand and not by the fixture, so that the object has no counter child. Injection
        // comes before Constructor, as the enemy may need its services while it is set up.
        var go = new GameObject("BareEnemy");
        var enemy = go.AddComponent<EnemyElement>();
        f.Container.Inject(enemy);
        var dash = new DashEnemyBehaviour { m_maxTurn = 2 };
        enemy.Constructor(new EnemyElement.Data(new Enemy { m_enemyBehaviours = new EnemyBehaviour[] { dash } }, 6));

        // The turn is still counted without a counter text to update and without a list of
        // elements.
        enemy.Act(null);

        Assert.Equal(1, enemy.TurnCount);
        Assert.Null(enemy.DashCountContainer);
    }

    [Fact]
    public void TheBossSkipsItsFirstTurnAndAnnouncesItsDeathAfterTheEnemys()
    {
        using var f = new HeroFixture();
        // Both signals write to one list, since the order between them is what matters here.
        var order = new List<string>();
        f.Signal<OnEnemyKilledSignal>().Listen(_ => order.Add("enemy"));
        f.Signal<OnBossKilledSignal>().Listen(_ => order.Add("boss"));
        f.MakeHero(50);
        var boss = new Boss
        {
            name = "boss",
            m_hitPoint = 20,
            m_deathXP = 30,
            m_soundEvent = "boss",
            m_soundEventAppear = new SoundSwitch { Group = "boss", Switch = "appear" },
            m_soundEventDeath = new SoundSwitch { Group = "boss", Switch = "death" },
            m_enemyBehaviours = new EnemyBehaviour[] { new ReduceHealthEnemyBehaviour { m_healthLossPercent = 50f, m_minHealth = 1 } },
        };
        // If the multiplier applied to bosses, the 20 points would become 60.
        f.Progression.EnemyMultiplier = 3f;

        var element = f.MakeEnemy<BossElement>(boss, -1, new Vector2Int(2, 2));
        Assert.Equal(20, element.HitPoints); // a boss is not scaled
        Assert.Equal(new[] { "boss:appear" }, f.Audio.Switches);
        Assert.Equal(new[] { "boss" }, f.Audio.Posted);

        // The first turn is skipped, so the behaviour takes nothing; the second takes 50 % of 20
        // and leaves 10, which the blow below then removes exactly.
        element.Act(f.Board.GameElements);
        Assert.Equal(20, element.HitPoints);
        element.Act(f.Board.GameElements);
        Assert.Equal(10, element.HitPoints);

        element.SufferDamage(10, false);
        Assert.Equal(new[] { "enemy", "boss" }, order);
        Assert.Equal(new[] { "boss:appear", "boss:death" }, f.Audio.Switches);
        Assert.Equal(30, f.PlayerData.Experience);
    }

    [Fact]
    public void AForcedBossKeepsItsForcedPoints()
    {
        using var f = new HeroFixture();
        // The forced 7 wins over the asset's 20, which is used only when -1 is passed.
        var boss = f.MakeEnemy<BossElement>(new Boss { m_hitPoint = 20 }, 7, default);
        Assert.Equal(7, boss.HitPoints);
    }
}
