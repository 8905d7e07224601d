/*
 * Checks the goal bar against a fixture that builds a run with its goals and, on request, the
 * view. The tests move the hero or fire signals, then read back the icons, highlight, text and
 * progress. Two tests also measure allocated bytes on the current thread, to keep the bar free of
 * garbage while nothing changes.
 */
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.Rendering;
using Quorvath.Foundation;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Goals;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationCollection.NAME)]
public sealed class GoalViewTests
{
    private static bool[] Shown(GoalView view) => view.GoalItems.Select(i => i.GameObject.ActiveSelf).ToArray();
    private static bool[] Highlighted(GoalView view) => view.GoalItems.Select(i => i.IsHighlighted).ToArray();

    [Fact]
    public void ABossRunShowsTheBossIconUntilTheBossDiesThenTheDoorsWhileTheBarKeepsTheMoves()
    {
        var f = new GoalsFixture(act: 2, stage: 7, level: 2, withView: true);
        var view = f.View!;
        Assert.Equal(3, view.GoalItems.Count);
        Assert.Equal(new[] { false, true, false }, Shown(view));
        // Highlight and visibility are separate: the current goal is the walk, whose icon is
        // hidden, while the boss icon shows without being highlighted.
        Assert.Equal(new[] { true, false, false }, Highlighted(view));
        Assert.Equal(I18N.Get("goal.move", "0", "12"), view.Description);

        f.Walk(5);
        // The bar is measured in 13 units, the 12 moves and one more. Killing the boss leaves it
        // at 12/13, and the door fills the last unit.
        Assert.Equal(5 / 13f, view.Progress);
        Assert.Equal(I18N.Get("goal.move", "5", "12"), view.Description);
        Assert.Equal("5/12", view.m_goalCount!.Text);

        // 5 + 7 = 12 moves complete the walk, so the highlight and the text pass on to the boss.
        f.Walk(7);
        Assert.Equal(new[] { false, true, false }, Highlighted(view));
        Assert.Equal(I18N.Get("goal.boss", "0", "1"), view.Description);
        Assert.Equal(12 / 13f, view.Progress);

        f.Resolve<OnBossKilledSignal>().Fire();
        Assert.Equal(new[] { false, false, true }, Shown(view));
        Assert.Equal(new[] { false, false, true }, Highlighted(view));
        Assert.Equal(I18N.Get("goal.end", "0", "1"), view.Description);
        Assert.Equal(12 / 13f, view.Progress);
        Assert.False(view.GoalItems[1].IsDone); // it was hidden before it turned done

        // Waits out the delay before the door signal, because a goal counts nothing until it is
        // tracked.
        f.Step(ProgressionManager.NEXT_GOAL_DELAY_FRAMES);
        f.Resolve<OnOpenTheDoorSignal>().Fire(new OnOpenTheDoorSignal.Args(2, 0));
        Assert.Equal(1f, view.Progress);
        Assert.Equal(I18N.Get(GoalView.FINISHED_KEY), view.Description);
        Assert.True(view.GoalItems[2].IsDone);
        Assert.False(view.GoalItems[2].m_goalIcon!.Enabled);
        Assert.True(view.GoalItems[2].m_doneImage!.Enabled);
    }

    [Fact]
    public void TheFirstStageHasNoGoalBar()
    {
        var f = new GoalsFixture(act: 1, stage: 1, level: 1, withView: true);
        Assert.False(f.View!.GameObject.ActiveSelf);
        Assert.Same(f.View, GoalView.Instance);
        var moved = f.Resolve<OnPlayerMovedSignal>();
        // The goals go on counting behind the hidden bar: three moves are recorded while its text
        // stays empty and its progress zero.
        for (int i = 0; i < 3; i++) moved.Fire(new OnPlayerMovedSignal.Args(f.Hero));
        Assert.Equal(3, f.Goals.Goals[0].DoneQuantity);
        Assert.Equal("", f.View.Description);
        Assert.Equal(0f, f.View.Progress);
    }

    [Fact]
    public void TheTextIsMadeAgainOnlyWhenACountChanges()
    {
        var f = new GoalsFixture(act: 2, stage: 2, level: 3, difficulty: Difficulty.MEDIUM, withView: true);
        var view = f.View!;
        f.Walk(2);
        Assert.Equal("2/14", view.m_goalCount!.Text);
        // Called once before the measurement, so that first-call costs are not counted.
        view.UpdateCurrentGoalIndex(0, true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Switches the current goal off and on a hundred times in all while the count stays at 2;
        // a single rebuilt string would make the difference non-zero.
        for (int i = 0; i < 50; i++)
        {
            view.UpdateCurrentGoalIndex(0, false);
            view.UpdateCurrentGoalIndex(0, true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        f.Walk(1);
        Assert.Equal("3/14", view.m_goalCount.Text);
        Assert.Equal(I18N.Get("goal.move", "3", "14"), view.Description);
    }

    [Fact]
    public void InFrontOfEverythingAndBack()
    {
        var view = new GoalsFixture(withView: true).View!;
        view.SetViewOrder(true);
        Assert.Equal(GoalView.FRONT_SORTING_ORDER, view.SortingOrder);
        view.SetViewOrder(false);
        Assert.Equal(GoalView.NORMAL_SORTING_ORDER, view.SortingOrder);
    }
}

[Collection(AllocationCollection.NAME)]
public sealed class GoalViewFrameTests
{
    [Fact]
    public void ASteadyFrameWithTheGoalBarAllocatesNothing()
    {
        var f = new GoalsFixture(act: 2, stage: 7, level: 3, difficulty: Difficulty.MEDIUM, withView: true);
        var backend = new NullRenderBackend();
        var render = new RenderSystem(ApproximateTextMeasurer.Instance);
        f.Walk(3);
        // Warm-up frames, so that one-time allocations in stepping and drawing are over before the
        // bytes are read.
        for (int i = 0; i < 60; i++)
        {
            f.World.Step(GoalsFixture.Frame);
            render.Draw(f.World, backend);
        }
        // Makes sure text really is drawn; with an empty frame the zero below would prove nothing.
        Assert.True(backend.LastFrame.Texts >= 2, backend.LastFrame.ToString());
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            f.World.Step(GoalsFixture.Frame);
            render.Draw(f.World, backend);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
