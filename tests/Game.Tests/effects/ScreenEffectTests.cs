/*
 * Checks how screens, the currencies bar and the loading curtain appear and leave, and which
 * effects run as they do. The screen tests use a screen fixture, with effect data written to a
 * temporary directory where needed. The bar and the curtain run in a private world that reads the
 * shipped resources, because their effects are defined there. The remaining tests look up named
 * animations without a world.
 */
using System.Numerics;
using Quorvath.App;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Game.Tests.ScreenFramework;
using Quorvath.Screens;

namespace Quorvath.Game.Tests.Effects;

/// <summary>Screens come and go by named animations from data and run their named effects "Show" and "Hide".</summary>
public sealed class ScreenEffectTests
{
    private static readonly string s_shipped = Path.Combine(AppContext.BaseDirectory, "Resources");

    [Fact]
    public void AScreenRunsShowOnceFullyShownAndHideAsItStartsToGo()
    {
        using var f = new ScreenFixture();
        f.A.screenAnimation = new ScreenAnimationScaling { showDuration = 0.3f, hideDuration = 0.2f };
        var heard = f.A.ScreenContainer.GameObject.AddComponent<RecordingEffect>();
        f.A.Show(null, false);
        // Five frames are well inside the 0.3 s of the opening animation, so Show must not have
        // run yet. It is heard once the animation has finished.
        f.Step(5);
        Assert.Empty(heard.Played);
        f.StepSeconds(0.3f);
        Assert.Equal(["Show"], heard.Played);
        f.A.Hide(false);
        // Hide is heard with no step after the call, so it runs as the closing begins and not when
        // it ends.
        Assert.Equal(["Show", "Hide"], heard.Played);
    }

    [Fact]
    public void AScreenTakesTheEffectsTheDataHasUnderItsOwnName()
    {
        // The unique name keeps test runs from reading each other's data, as the directory is
        // deleted at the end.
        var dir = Path.Combine(Path.GetTempPath(), "quorvath-screen-effects-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Effects"));
        File.WriteAllText(Path.Combine(dir, "Effects", "ScreenB.json"), """
            [ { "type": "tween", "m_effectId": "Show", "m_target": "Container", "m_time": 0.2, "m_ease": "LINEAR",
                "m_adapters": [ { "m_kind": "LOCAL_ROTATE", "m_setFrom": true, "m_from": [-30], "m_to": [0] } ] } ]
            """);
        try
        {
            // The resources are swapped through the fixture's callback, so the file named after
            // screen B is found for that screen.
            using var f = new ScreenFixture(_ => World.Current.Resources = new Resources(dir));
            var container = f.B.ScreenContainer.Transform;
            f.B.Show(null, true);
            // The effect's starting angle is applied during Show itself, before a frame has
            // passed. The 0.25 s that follow outlast its 0.2 s and bring the angle to zero.
            Assert.Equal(-30f, container.LocalRotation);
            f.StepSeconds(0.25f);
            Assert.Equal(0f, container.LocalRotation);
            // Screen A has no set of its own: nothing was said about it.
            Assert.Empty(f.Problems);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(ScreenAnimations.MODAL, false, 0.3f, 0.2f)]
    [InlineData(ScreenAnimations.MODAL_LARGE, false, 0.35f, 0.2f)]
    [InlineData(ScreenAnimations.RUN_END, false, 0.5f, 0.3f)]
    [InlineData(ScreenAnimations.CHEST_REWARD, false, 0.25f, 0.2f)]
    [InlineData(ScreenAnimations.PANEL_UP, true, 0.3f, 0.25f)]
    public void TheNamedScreenAnimationsComeFromTheShippedData(string name, bool slides, float show, float hide)
    {
        var animation = ScreenAnimations.Named(name, new Resources(s_shipped));
        // One check serves both kinds: an animation that moves upwards must be reported for the
        // sliding row, and must not be for the others.
        Assert.Equal(slides, animation is ScreenAnimationMoving { direction: ScreenAnimationMoving.Direction.UP });
        Assert.Equal((show, hide), (animation.showDuration, animation.hideDuration));
    }

    [Fact]
    public void AnUnknownScreenAnimationPopsWithTheDefaultsAndIsSaidOnce()
    {
        var problems = new List<string>();
        using var _ = Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) problems.Add(line); });
        var resources = new Resources(s_shipped);
        var first = ScreenAnimations.Named("wobble", resources);
        var second = ScreenAnimations.Named("wobble", resources);
        Assert.IsType<ScreenAnimationScaling>(first);
        // The fallback is kept under the unknown name, so the second lookup gives the same
        // instance and does not log again.
        Assert.Same(first, second);
        Assert.Single(problems);
    }

    /// <summary>A world with the shipped resources, for the pieces whose effects are shipped data.</summary>
    private sealed class ShippedWorld : IDisposable
    {
        private readonly World.CurrentScope m_current;

        public ShippedWorld()
        {
            // The world must be current before the tests build their pieces, since those are made
            // without being handed a world.
            World = new World(2) { RethrowErrors = true, Resources = new Resources(s_shipped) };
            m_current = World.MakeCurrent();
            Container = new DiContainer();
            new SignalsInstaller().InstallBindings(Container);
        }

        public World World { get; }
        public DiContainer Container { get; }

        public void StepSeconds(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) World.Step(1f / 60f);
        }

        public void Dispose() => m_current.Dispose();
    }

    [Fact]
    public void TheCurrenciesBarComesAndGoesByItsNamedEffectsAsLongAsSomethingAsks()
    {
        using var w = new ShippedWorld();
        var canvas = Ui.Canvas("Hud", 0);
        var bar = UICurrenciesBar.Build(canvas.Transform, null, shownAtRest: false, keyTimer: false);
        // The counters read the wallet; only the bar's coming and going is looked at here.
        foreach (var counter in bar.GetComponentsInChildren<UICurrencyText>()) counter.Enabled = false;
        // The resting place is read before anything is shown, to be compared with the bar's place
        // at the very end.
        var rect = bar.Transform.Rect!;
        var away = rect.AnchoredPosition;
        Assert.Equal(216f, away.Y);
        // Asks twice, so the bar has to count. The first Hide leaves one request open and the bar
        // stays at -24; the second brings the count to zero and lets it go.
        bar.Show();
        bar.Show();
        w.StepSeconds(0.3f);
        Assert.Equal(new Vector2(0, -24), rect.AnchoredPosition);
        bar.Hide();
        w.StepSeconds(0.3f);
        Assert.Equal(new Vector2(0, -24), rect.AnchoredPosition);
        bar.Hide();
        // Six frames leave the bar part of the way out. Showing it now must end at the shown
        // place, which would fail if the outgoing move were still running alongside the incoming
        // one.
        w.StepSeconds(0.1f);
        // Asked for again on its way out: the way in stops the way out.
        bar.Show();
        w.StepSeconds(0.3f);
        Assert.Equal(new Vector2(0, -24), rect.AnchoredPosition);
        bar.Hide();
        w.StepSeconds(0.3f);
        Assert.Equal(away, rect.AnchoredPosition);
    }

    [Fact]
    public void TheCurtainLiftsOnItsFirstFrameAndFallsWhenShown()
    {
        using var w = new ShippedWorld();
        var curtain = LoadingTransitionScreen.Build();
        // Injection comes before the first step, because the curtain starts to lift on its first
        // frame without being asked.
        w.Container.InjectGameObject(curtain.GameObject);
        var group = curtain.m_canvasGroup!;
        Assert.Equal(1f, group.Alpha);
        w.StepSeconds(0.4f);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        curtain.Show();
        // Hide and Show follow each other within one frame, while the curtain is still falling.
        // The last call must win: the curtain ends opaque and blocks input, with no leftover lift
        // opening it again.
        w.StepSeconds(0.15f);
        curtain.Hide();
        curtain.Show();
        w.StepSeconds(0.4f);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);
    }
}
