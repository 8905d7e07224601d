/*
 * Pins down how screens are shown, hidden, stacked and animated, on a fixture with three recording
 * screens. A screen goes from Hidden through Showing to Shown, and through Hiding and
 * ClosedLeaving back to Hidden, skipping the animated states when told not to animate. Steps that
 * follow a show or a hide wait for the next frame, so tests advance time with Step or StepSeconds
 * and then read the state, the journal of callbacks and signals, or the stack. Many cases
 * interrupt one transition with another before that frame comes.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.UI;
using Quorvath.Screens;

namespace Quorvath.Game.Tests.ScreenFramework;

/// <summary>
/// Adds nothing to its base; it gives the slide test a screen type apart from those the fixture
/// already holds.
/// </summary>
public sealed class SlidingScreen : RecordingScreen { }

public sealed class UIScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so every test begins with hidden screens and an
    /// empty journal.
    /// </summary>
    private readonly ScreenFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void AnAnimatedShowAndHidePassEveryStateAndTheAfterStepsComeOneFrameLate()
    {
        ScreenFixture.Animate(f.A, new ScreenAnimationScaling());
        Assert.Equal("Hidden", ScreenFixture.StateOf(f.A));

        // The last argument of Show, and the only one of Hide, says whether to skip the animation:
        // false plays it, true jumps to the end.
        f.A.Show(null, false);
        Assert.Equal("Showing", ScreenFixture.StateOf(f.A));
        // Before a show or hide the signal comes ahead of the screen's own callback; afterwards
        // the callback comes first and the signal follows.
        Assert.Equal(new[] { "signal:BeforeShow:ScreenA", "ScreenA:OnBeforeShow" }, f.Journal);
        Assert.False(ScreenManager.IsShown<ScreenA>());
        Assert.True(ScreenManager.IsShowing<ScreenA>());

        // The show tween ends in some frame; the after-show step waits for the frame after it.
        while (f.A.IsShowing()) f.Step();
        Assert.Equal("Shown", ScreenFixture.StateOf(f.A));
        Assert.DoesNotContain("ScreenA:OnAfterShow", f.Journal);
        f.Step();
        // Skips the two entries already checked at the start of the show.
        Assert.Equal(new[] { "ScreenA:OnAfterShow", "signal:AfterShow" }, f.Journal.Skip(2));

        f.Journal.Clear();
        f.A.Hide(false);
        Assert.Equal("Hiding", ScreenFixture.StateOf(f.A));
        Assert.True(ScreenManager.IsShown<ScreenA>()); // still shown while it animates out
        Assert.Equal(new[] { "signal:BeforeHide:ScreenA", "ScreenA:OnBeforeHide" }, f.Journal);
        while (f.A.IsHiding()) f.Step();
        // The animation is over but the screen keeps its place on the stack for one more frame, so
        // the manager still counts it as open.
        Assert.Equal("ClosedLeaving", ScreenFixture.StateOf(f.A));
        Assert.True(f.Manager.IsAnyScreenOpen);
        f.Step();
        Assert.Equal("Hidden", ScreenFixture.StateOf(f.A));
        Assert.Equal(new[] { "ScreenA:OnAfterHide", "signal:AfterHide:ScreenA" }, f.Journal.Skip(2));
        Assert.False(f.Manager.IsAnyScreenOpen);
    }

    [Fact]
    public void WithoutAnimationAShowIsShownAtOnceAndAHideLeavesTheStackTheNextFrame()
    {
        ScreenFixture.Animate(f.A, new ScreenAnimationMoving());
        // Skipping the animation must still put the container in its shown pose, not leave it
        // waiting off screen.
        f.A.Show(null, true);
        Assert.Equal("Shown", ScreenFixture.StateOf(f.A));
        Assert.Equal(Vector3.Zero, f.A.ScreenContainer.Transform.LocalPosition);

        f.Step();
        f.A.Hide(true);
        Assert.Equal("ClosedLeaving", ScreenFixture.StateOf(f.A));
        f.Step();
        Assert.Equal("Hidden", ScreenFixture.StateOf(f.A));
        // Put back in its hidden pose for the next show.
        Assert.Equal(new Vector3(1080, 0, 0), f.A.ScreenContainer.Transform.LocalPosition);
    }

    [Fact]
    public void TheScreenShownLastIsOnTopOfTheStackAndDrawnAboveTheOthers()
    {
        // A canvas inside screen A with an offset of 5, to check that nested parts are drawn
        // relative to the screen that holds them.
        var nested = Ui.Canvas("Sparkles", 0, f.A.ScreenContainer.Transform);
        nested.GameObject.AddComponent<UIScreenCanvasAutoOrder>()._order = 5;
        nested.GameObject.SetActive(false); // inactive parts follow too
        // Both screens get a button of the same name, size and place, so only the drawing order
        // can decide which one a search returns.
        var inA = Ui.Button(f.A.ScreenContainer.Transform, "Same", "", new Vector2(100, 100), Vector2.Zero, Color.white);
        Ui.Button(f.B.ScreenContainer.Transform, "Same", "", new Vector2(100, 100), Vector2.Zero, Color.white);

        f.A.Show(null, true);
        f.B.Show(null, true);
        Assert.Equal(new[] { "ScreenA", "ScreenB" }, f.Stack);
        f.A.Show(null, true);
        f.Step();

        Assert.Equal(new[] { "ScreenB", "ScreenA" }, f.Stack);
        // Each show takes the next order, ten higher: A gets 0, B gets 10, and A shown again gets
        // 20. The nested canvas adds its 5 to make 25, and 30 is left for the next show. The gap
        // of ten leaves room for such offsets.
        Assert.Equal((10, 20, 25), (f.B.Canvas.SortingOrder, f.A.Canvas.SortingOrder, nested.SortingOrder));
        Assert.Equal(ScreenRoot.SORTING_LAYER, nested.SortingLayer);
        Assert.Equal(30, ScreenManager.OrderInLayer);
        Assert.Same(inA, UiQuery.FindButton(f.World, "Same"));
    }

    /// <summary>
    /// Showing a screen that is already open runs no before or after steps and plays no animation
    /// even when asked to. The new order still matters, as it brings the screen above those shown
    /// since.
    /// </summary>
    [Fact]
    public void ShowingAnOpenScreenOnlyRefreshesItAndTakesANewOrder()
    {
        f.A.Show(null, true);
        f.Step();
        f.Journal.Clear();
        int order = f.A.Canvas.SortingOrder;

        f.A.Show(null, false);
        f.Step(2);

        Assert.Equal(new[] { "ScreenA:Refresh" }, f.Journal);
        Assert.Equal(order + 10, f.A.Canvas.SortingOrder);
        Assert.Equal("Shown", ScreenFixture.StateOf(f.A));
    }

    [Fact]
    public void AFullScreenScreenSwitchesTheMainCameraOffWhenShownAndAnyHideSwitchesItOn()
    {
        f.A.disableMainCamera = true;
        f.A.Show(null, true);
        // The camera stays on during the frame of the show, because it is switched off in the
        // after-show step one frame later. A hide switches it back on at once, without waiting.
        Assert.True(f.Camera.Enabled);
        f.Step();
        Assert.False(f.Camera.Enabled);
        f.A.Hide(true);
        Assert.True(f.Camera.Enabled);
        f.Step(2);

        // A hide of a screen that is not open fires nothing, but still switches the camera on.
        f.Journal.Clear();
        f.Camera.Enabled = false;
        f.A.Hide(false);
        f.Step(2);
        Assert.Empty(f.Journal);
        Assert.True(f.Camera.Enabled);
    }

    /// <summary>
    /// The after-show step is still pending when the hide arrives and must be dropped. If it ran
    /// late, it would turn the main camera off with no screen left to cover the view.
    /// </summary>
    [Fact]
    public void AScreenHiddenInTheFrameOfItsShowNeverSwitchesTheCameraOffNorSaysItShowed()
    {
        f.A.disableMainCamera = true;
        f.A.Show(null, true);
        f.A.Hide(true);
        f.Step(2);
        Assert.True(f.Camera.Enabled);
        Assert.DoesNotContain("signal:AfterShow", f.Journal);
        Assert.Contains("signal:AfterHide:ScreenA", f.Journal);
    }

    [Fact]
    public void CloseOpenedScreensHidesAllAtOnceAndTheStackEmptiesTheNextFrame()
    {
        foreach (var s in new RecordingScreen[] { f.A, f.B, f.C }) ScreenFixture.Animate(s, new ScreenAnimationScaling());
        f.A.Show(null, true);
        f.B.Show(null, true);
        // C is still animating in while A and B are fully shown, so the close meets both kinds at
        // once.
        f.C.Show(null, false);
        f.Journal.Clear();

        ScreenManager.CloseOpenedScreens();

        // Every screen has an animation, yet closing them together skips it: none passes through
        // Hiding. They stay on the stack in their order until the next frame, and the signals
        // follow that same order.
        Assert.All(new RecordingScreen[] { f.A, f.B, f.C }, s => Assert.Equal("ClosedLeaving", ScreenFixture.StateOf(s)));
        Assert.Equal(new[] { "ScreenA", "ScreenB", "ScreenC" }, f.Stack);
        Assert.Equal(new[] { "signal:BeforeHide:ScreenA", "signal:BeforeHide:ScreenB", "signal:BeforeHide:ScreenC" },
            f.Journal.Where(l => l.StartsWith("signal:BeforeHide")));
        f.Step();
        Assert.Empty(f.Stack);
        Assert.Equal(new[] { "signal:AfterHide:ScreenA", "signal:AfterHide:ScreenB", "signal:AfterHide:ScreenC" },
            f.Journal.Where(l => l.StartsWith("signal:AfterHide")));
        Assert.DoesNotContain("signal:AfterShow", f.Journal); // C's show was cut short
    }

    [Fact]
    public void HidingMidShowFiresBeforeHideAndShrinksFromWhereItGotToWithNoAfterShow()
    {
        // A linear ease makes the scale after a quarter of a second fall well between the ends.
        // The range check below guards that, since a show already finished would prove nothing.
        ScreenFixture.Animate(f.A, new ScreenAnimationScaling { showEase = Engine.Tweening.Ease.LINEAR });
        f.A.Show(null, false);
        f.StepSeconds(0.25f);
        float reached = f.A.ScreenContainer.Transform.LocalScale.X;
        Assert.InRange(reached, 0.3f, 0.8f);

        f.A.Hide(false);
        Assert.Equal("Hiding", ScreenFixture.StateOf(f.A));
        f.Step();
        // One frame into the hide the scale is no larger than where the show stopped, so the hide
        // starts from there and does not jump to full size first.
        Assert.InRange(f.A.ScreenContainer.Transform.LocalScale.X, 0.01f, reached);
        // Long enough for the rest of the hide and the frame after it, in which the state returns
        // to Hidden.
        f.StepSeconds(1f);

        Assert.Equal("Hidden", ScreenFixture.StateOf(f.A));
        Assert.Contains("signal:BeforeHide:ScreenA", f.Journal);
        Assert.DoesNotContain("signal:AfterShow", f.Journal);
        Assert.DoesNotContain("ScreenA:OnAfterShow", f.Journal);
    }

    [Fact]
    public void ShowingWhileHidingTurnsBackFromThatPoseAndRegainsTheTop()
    {
        ScreenFixture.Animate(f.A, new ScreenAnimationScaling { hideEase = Engine.Tweening.Ease.LINEAR });
        f.A.Show(null, true);
        f.B.Show(null, true);
        // A keeps its place on the stack while hiding, below B. The show that interrupts it must
        // move it back to the top as well as reverse the animation.
        f.A.Hide(false);
        f.StepSeconds(0.15f);
        float reached = f.A.ScreenContainer.Transform.LocalScale.X;
        Assert.InRange(reached, 0.2f, 0.8f);

        f.A.Show(null, false);
        Assert.Equal("Showing", ScreenFixture.StateOf(f.A));
        Assert.Equal(new[] { "ScreenB", "ScreenA" }, f.Stack);
        f.StepSeconds(1f);
        Assert.Equal("Shown", ScreenFixture.StateOf(f.A));
        Assert.Equal(Vector3.One, f.A.ScreenContainer.Transform.LocalScale);
        // The interrupted hide never completed, so nobody may be told that the screen was hidden.
        Assert.DoesNotContain("signal:AfterHide:ScreenA", f.Journal);
    }

    [Fact]
    public void AScreenShownAgainBeforeItsHideIsDoneStaysOpenAndOnTheStack()
    {
        // Makes a leftover after-hide step visible: if the second show did not cancel it, the
        // screen would be destroyed while open.
        f.A.destroyAfterHide = true;
        f.A.Show(null, true);
        f.Step();
        f.A.Hide(true);
        f.A.Show(null, true);
        f.Step(2);

        Assert.Equal("Shown", ScreenFixture.StateOf(f.A));
        Assert.Equal(new[] { "ScreenA" }, f.Stack);
        Assert.True(f.A.IsAlive);
        Assert.Same(f.A, ScreenManager.GetScreen<ScreenA>(false));
        Assert.DoesNotContain("signal:AfterHide:ScreenA", f.Journal);

        // Its next hide is a real one: it leaves the stack, the registry and the scene.
        f.A.Hide(true);
        f.Step();
        Assert.Empty(f.Stack);
        Assert.Null(ScreenManager.GetScreen<ScreenA>(false));
        Assert.False(f.A.IsAlive);
        Assert.Empty(f.Problems);
    }

    /// <summary>
    /// Entering and leaving are not always mirrored. LEFT, UP and DOWN go back to the side they
    /// came from, while RIGHT comes in from the left edge and goes on out at the right.
    /// </summary>
    public static TheoryData<ScreenAnimationMoving.Direction, Vector2, Vector2> Slides => new()
    {
        // direction, where it waits, where it leaves to (the screen is 1080 × 1920)
        { ScreenAnimationMoving.Direction.LEFT, new(1080, 0), new(1080, 0) },
        { ScreenAnimationMoving.Direction.RIGHT, new(-1080, 0), new(1080, 0) },
        { ScreenAnimationMoving.Direction.UP, new(0, 1920), new(0, 1920) },
        { ScreenAnimationMoving.Direction.DOWN, new(0, -1920), new(0, -1920) },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void AMovingScreenEntersFromItsSideAndLeavesAsItsDirectionSays(ScreenAnimationMoving.Direction direction, Vector2 waits, Vector2 leaves)
    {
        SlidingScreen slider = null!;
        // The slider and its direction are set up while the fixture is being built, so that it can
        // take its waiting pose from that direction before the first show.
        using var fixture = new ScreenFixture(root =>
        {
            slider = ScreenRoot.NewScreen<SlidingScreen>(root.Screens, "Slider");
            slider.screenAnimation = new ScreenAnimationMoving { direction = direction };
        });
        var container = slider.ScreenContainer.Transform;
        Assert.Equal(new Vector3(waits, 0), container.LocalPosition);

        slider.Show(null, false);
        fixture.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, container.LocalPosition);

        slider.Hide(false);
        fixture.Step(3);
        var part = new Vector2(container.LocalPosition.X, container.LocalPosition.Y);
        // Three frames in, the exact position depends on the easing, so only the heading is
        // checked. A positive dot product means the container moves towards its goal: (100, 0)
        // with (1080, 0) gives 108000, while (-100, 0) would give a negative number.
        Assert.True(Vector2.Dot(part, leaves) > 0, $"{direction} heads to {part}, not towards {leaves}");
        fixture.StepSeconds(0.3f);
        Assert.Equal(new Vector3(leaves, 0), container.LocalPosition);
    }

    [Fact]
    public void TheDebugTraceNamesTheFrameTheScreenAndTheStep()
    {
        // Moves the frame counter to 3 so the trace shows real frame numbers. The show falls on
        // frame 3, its after-step and the hide on frame 4, and the after-hide on frame 5.
        f.Step(3);
        f.A.Show(null, true);
        f.Step();
        f.A.Hide(true);
        f.Step();

        var trace = f.Lines.Where(l => l.StartsWith("On frame ")).ToList();
        Assert.Equal(new[]
        {
            "On frame 3 ScreenA called method OnBeforeShow", "On frame 3 ScreenA called method OnShow",
            "On frame 4 ScreenA called method OnAfterShow", "On frame 4 ScreenA called method OnBeforeHide",
            "On frame 4 ScreenA called method OnHide", "On frame 5 ScreenA called method OnAfterHide",
        }, trace);
    }

    [Fact]
    public void EveryShowPutsTheScrollViewBackAtItsTopLeftAndLetsItScrollOnlyOnceShown()
    {
        // The content is larger than the view in both directions, so both scroll positions can be
        // moved away from their start.
        var scroll = Ui.ScrollView(f.A.ScreenContainer.Transform, "List", new Vector2(600, 400), Vector2.Zero, new Vector2(1200, 1600),
            vertical: true, horizontal: true);
        f.A.scrollRect = scroll;
        ScreenFixture.Animate(f.A, new ScreenAnimationScaling());
        f.A.Show(null, false);
        f.StepSeconds(0.6f);
        scroll.VerticalNormalizedPosition = 0.2f;
        scroll.HorizontalNormalizedPosition = 0.7f;
        f.A.Hide(true);
        f.Step();

        f.A.Show(null, false);
        Assert.False(scroll.Enabled);
        // A vertical position of 1 is the top and a horizontal position of 0 is the left. Both are
        // already restored in the first frame of the show, while scrolling is still off.
        Assert.Equal((1f, 0f), (scroll.VerticalNormalizedPosition, scroll.HorizontalNormalizedPosition), new ApproxPair());
        f.StepSeconds(0.6f);
        Assert.True(scroll.Enabled);
    }

    // With reduced motion a slide or a pop becomes a fade of the same length in the shown pose; with the motion
    // back, the next showing slides in from its hidden pose again and is fully seen.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithReducedMotionAScreenFadesInPlaceInsteadOfSlidingOrPopping(bool slides)
    {
        ScreenAnimation animation = slides ? new ScreenAnimationMoving() : new ScreenAnimationScaling();
        ScreenFixture.Animate(f.A, animation);
        var container = f.A.ScreenContainer.Transform;
        // Looks the group up on every call, giving null if the container has none, so the test
        // does not rely on it being there before the first fade.
        Engine.UI.CanvasGroup? Group() => container.GameObject.GetComponent<Engine.UI.CanvasGroup>();
        Quorvath.Foundation.EffectSettings.SetMotionScale(f.World, 0f);

        f.A.Show(null, false);
        // Takes one alpha per frame, so the count measures the fade's length at 60 frames a
        // second. A duration of 0.5 seconds would allow 29 to 32 frames.
        var alphas = new List<float>();
        while (f.A.IsShowing())
        {
            Assert.Equal((Vector3.Zero, Vector3.One), (container.LocalPosition, container.LocalScale));
            alphas.Add(Group()!.Alpha);
            f.Step();
        }
        // As long as the slide would have taken, rising from clear to seen.
        Assert.InRange(alphas.Count, (int)(animation.showDuration * 60) - 1, (int)(animation.showDuration * 60) + 2);
        Assert.Equal(0f, alphas[0]);
        // Equal to its own sorted copy, so the alpha never falls during the show, though two
        // frames may share a value.
        Assert.Equal(alphas.OrderBy(a => a), alphas);
        Assert.Equal(1f, Group()!.Alpha);

        f.A.Hide(false);
        f.Step(3);
        Assert.True(Group()!.Alpha < 1f);
        Assert.Equal((Vector3.Zero, Vector3.One), (container.LocalPosition, container.LocalScale));
        f.StepSeconds(animation.hideDuration);
        Assert.Equal("Hidden", ScreenFixture.StateOf(f.A));

        // With motion restored, the container must be away from its rest pose early in the show
        // and already opaque. An alpha left over from the fade would otherwise keep the screen
        // faint.
        Quorvath.Foundation.EffectSettings.SetMotionScale(f.World, 1f);
        f.A.Show(null, false);
        f.Step(2);
        Assert.Equal(1f, Group()!.Alpha);
        Assert.NotEqual((Vector3.Zero, Vector3.One), (container.LocalPosition, container.LocalScale));
        f.StepSeconds(animation.showDuration);
        Assert.Equal((Vector3.Zero, Vector3.One), (container.LocalPosition, container.LocalScale));
    }

    /// <summary>
    /// Compares the scroll positions with a tolerance of 0.001 in each part, as they are computed
    /// floats.
    /// </summary>
    private sealed class ApproxPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// Pairs that differ slightly can count as equal, and equal values must share a hash, so
        /// one constant serves for all.
        /// </summary>
        public int GetHashCode((float, float) p) => 0;
    }
}
