/*
 * Checks how goals count, from the signal that feeds them to the callbacks they report through.
 * The constructor installs the app's signal and game bindings in a container and resolves the goal
 * factory from it, so goals and tests share the same signal instances. Each test creates a goal,
 * starts tracking it, fires signals through the helper and compares the done quantity with the
 * number of progress and completion calls.
 */
using Quorvath.App;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Run;

namespace Quorvath.Game.Tests.Goals;

public sealed class GoalCountingTests
{
    private readonly DiContainer m_container = new();
    private readonly GoalFactory m_factory;

    public GoalCountingTests()
    {
        _ = new World(3) { RethrowErrors = true };
        // The bindings must be in place before the factory is resolved below, and the helper later
        // resolves its signals from this same container.
        new SignalsInstaller().InstallBindings(m_container);
        new GameInstaller().InstallBindings(m_container);
        m_container.Bind<GoalFactory>().AsSingle();
        m_factory = m_container.Resolve<GoalFactory>();
    }

    /// <summary>Fires the game signal that stands for one kind of event, as the board and the cards fire it.</summary>
    private void Fire(GoalType kind)
    {
        // The null arguments work because the goals under test only count that an event happened.
        // A kind with no case here fires nothing and raises no error, so a new goal kind needs its
        // own case to be exercised.
        switch (kind)
        {
            case GoalType.MOVE: m_container.Resolve<OnPlayerMovedSignal>().Fire(new OnPlayerMovedSignal.Args(null!)); break;
            case GoalType.KILL_ENEMY: m_container.Resolve<OnEnemyKilledSignal>().Fire(new OnEnemyKilledSignal.Args(null!, false)); break;
            case GoalType.OPEN_BARREL: m_container.Resolve<OnOpenBarrelSignal>().Fire(new OnOpenBarrelSignal.Args(null!)); break;
            case GoalType.COLLECT_POTION: m_container.Resolve<OnCollectedPotionSignal>().Fire(); break;
            case GoalType.KILL_BOSS: m_container.Resolve<OnBossKilledSignal>().Fire(); break;
            case GoalType.END_STAGE: m_container.Resolve<OnOpenTheDoorSignal>().Fire(new OnOpenTheDoorSignal.Args(4, 0)); break;
            case GoalType.COLLECT_SHIELD: m_container.Resolve<OnCollectShieldSignal>().Fire(); break;
            case GoalType.USE_KNIFE: m_container.Resolve<OnUseKnifeSignal>().Fire(); break;
        }
    }

    [Theory]
    // kind, the goal's text key
    [InlineData(GoalType.MOVE, "goal.move")]
    [InlineData(GoalType.KILL_ENEMY, "goal.kill")]
    [InlineData(GoalType.OPEN_BARREL, "goal.open_pizza_box")]
    [InlineData(GoalType.COLLECT_POTION, "goal.collect_energy")]
    [InlineData(GoalType.KILL_BOSS, "goal.boss")]
    [InlineData(GoalType.END_STAGE, "goal.end")]
    [InlineData(GoalType.COLLECT_SHIELD, "goal.shield")]
    [InlineData(GoalType.USE_KNIFE, "goal.knife")]
    public void EachGoalCountsItsOwnSignalOnlyWhileTrackedAndCompletesOnce(GoalType kind, string description)
    {
        var goal = m_factory.Create(new GoalData(kind, 3, 7, true))!;
        Assert.Equal((kind, description, 3, 7, true), (goal.Type, goal.Description, goal.TotalQuantity, goal.Xp, goal.WillDropChestOnComplete));
        int progress = 0, complete = 0;

        Fire(kind);
        Assert.Equal(0, goal.DoneQuantity); // not tracked yet

        goal.StartTrack(() => progress++, () => complete++);
        // Every other kind is fired first, so a goal that listened to a wrong signal would show a
        // count above zero.
        foreach (var other in Enum.GetValues<GoalType>())
            if (other != kind) Fire(other);
        Assert.Equal(0, goal.DoneQuantity);

        Fire(kind);
        Fire(kind);
        Assert.Equal((2, 2, 0, false), (goal.DoneQuantity, progress, complete, goal.IsComplete));
        // The expected value is the same float division, 2 done of 3, so exact equality holds.
        Assert.Equal(2 / 3f, goal.Progress);

        Fire(kind);
        // The event that reaches the total calls the completion callback instead of the progress
        // one: after three events progress was called twice and completion once.
        Assert.Equal((3, 2, 1, true), (goal.DoneQuantity, progress, complete, goal.IsComplete));

        // Complete: it no longer listens.
        Fire(kind);
        Assert.Equal((3, 1), (goal.DoneQuantity, complete));
    }

    [Fact]
    public void StopTrackEndsTheCountingAndAGoalOfOneCompletesWithoutProgress()
    {
        var walk = m_factory.Create(new GoalData(GoalType.MOVE, 5, 0, false))!;
        int calls = 0;
        // Both callbacks raise the same counter, so one call after one move of five also shows
        // that stopping the tracking does not report a completion.
        walk.StartTrack(() => calls++, () => calls++);
        Fire(GoalType.MOVE);
        walk.StopTrack();
        Fire(GoalType.MOVE);
        Assert.Equal((1, 1), (walk.DoneQuantity, calls));

        var boss = m_factory.Create(new GoalData(GoalType.KILL_BOSS, 1, 0, false))!;
        int progress = 0, complete = 0;
        boss.StartTrack(() => progress++, () => complete++);
        Fire(GoalType.KILL_BOSS);
        // With a total of 1 the first event is also the last, so only completion is reported.
        Assert.Equal((0, 1), (progress, complete));
    }

    [Fact]
    public void AKindWithoutAGoalClassGivesNoneAndIsLogged()
    {
        var lines = new List<string>();
        using var _ = Log.CaptureOnThisThread((_, line) => lines.Add(line));
        // The cast makes a kind the factory has no goal for; Create answers with null and a log
        // line instead of throwing, so callers have to handle null.
        Assert.Null(m_factory.Create(new GoalData((GoalType)42, 1, 0, false)));
        Assert.Contains("[GoalFactory] {Create}: There is no goal of type 42", lines);
    }
}
