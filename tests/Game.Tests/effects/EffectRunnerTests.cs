/*
 * Checks how named effects are fired, matched, replayed and interrupted, using recorded ids, tween
 * state and transforms as evidence. Some tests go through a runner, which reaches the effects on
 * its object and sends the signal that listeners act on; others call Play on a tween effect
 * directly. Time passes through the fixture's step methods, so positions at a given moment are
 * exact frame counts. The test framework builds a new instance of the class for each test, so no
 * world or signal is shared between them.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Effects;

/// <summary>The runner plays a named effect on its object's effects and announces it; listeners replay it.</summary>
public sealed class EffectRunnerTests : IDisposable
{
    private readonly EffectFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    [Fact]
    public void ARunnerPlaysItsObjectAndActiveDescendantsButNotInactiveOnes()
    {
        var root = m_f.Object("Screen");
        var runner = m_f.Add<EffectRunner>(root);
        var own = root.AddComponent<RecordingEffect>();
        var child = m_f.Object("Panel", root.Transform).AddComponent<RecordingEffect>();
        var hidden = m_f.Object("Hidden", root.Transform);
        var hiddenEffect = hidden.AddComponent<RecordingEffect>();
        // Switched off before the effect is fired, because the runner's choice of effects has to
        // depend on what is active at that moment.
        hidden.SetActive(false);

        runner.DoEffect("Show");
        Assert.Equal(["Show"], own.Played);
        Assert.Equal(["Show"], child.Played);
        Assert.Empty(hiddenEffect.Played);
    }

    [Fact]
    public void AnEffectMatchesItsIdIgnoringCase()
    {
        var root = m_f.Object("Screen");
        var runner = m_f.Add<EffectRunner>(root);
        var tween = root.AddComponent<TweenEffect>();
        tween.m_effectId = "Show";
        var scale = root.AddComponent<ScaleTweenAdapter>();
        scale.m_toScale = new Vector3(2f, 2f, 1f);
        tween.m_tweenAdapter = new TweenAdapter[] { scale };

        // An id that does not match must start nothing. Without this step, an effect that ignored
        // its id altogether would pass the next check as well.
        runner.DoEffect("hide");
        Assert.False(tween.IsAnyTweenPlaying());
        runner.DoEffect("show");
        Assert.True(tween.IsAnyTweenPlaying());
        // No time is set on this tween, so the 24 frames must outlast the default one. A default
        // longer than 0.4 s would leave the scale short of its target.
        m_f.StepSeconds(0.4f);
        Assert.Equal(new Vector3(2f, 2f, 1f), root.Transform.LocalScale);
    }

    [Fact]
    public void TheSignalCarriesTheRunnerAndListenersElsewhereReplayUntilSwitchedOff()
    {
        var runner = m_f.Add<EffectRunner>(m_f.Object("Board"));
        var card = m_f.Object("Card");
        var listener = m_f.Add<EffectListener>(card);
        var heard = card.AddComponent<RecordingEffect>();
        object? sender = null;
        // The plain listener on the signal keeps the sender, which shows that the signal names the
        // runner component itself and not its object.
        m_f.Signal.Listen(a => sender = a.Sender);

        var args = new Dictionary<string, object> { ["MatrixPosition"] = new Vector2Int(2, 1) };
        runner.DoEffect("Damage", args);
        Assert.Same(runner, sender);
        Assert.Equal(["Damage"], heard.Played);

        // The second Damage is fired while the card is inactive and must be missed, not queued.
        // PowerUp, fired after the card is active again, is heard, so the list holds one Damage
        // and one PowerUp although three effects were fired.
        card.SetActive(false);
        runner.DoEffect("Damage");
        card.SetActive(true);
        runner.DoEffect("PowerUp");
        Assert.Equal(["Damage", "PowerUp"], heard.Played);
        Assert.True(listener.IsActiveAndEnabled);
    }

    [Fact]
    public void AnEffectFiringAnotherOnTheSameRunnerReachesEveryEffectOfBoth()
    {
        var root = m_f.Object("Screen");
        var runner = m_f.Add<EffectRunner>(root);
        var first = root.AddComponent<RecordingEffect>();
        var second = m_f.Object("Child", root.Transform).AddComponent<RecordingEffect>();
        // Fires Glow from inside the first effect's Play, while the runner is still going through
        // the effects for Show. Glow therefore reaches both objects before Show gets to the child,
        // which gives Show, Glow on the first and Glow, Show on the second. The test on the id
        // stops Glow from firing itself again without end. A runner that kept one shared list of
        // effects for its calls could lose the rest of Show here.
        first.OnPlayed = id =>
        {
            if (id == "Show") runner.DoEffect("Glow");
        };
        runner.DoEffect("Show");
        Assert.Equal(["Show", "Glow"], first.Played);
        Assert.Equal(["Glow", "Show"], second.Played);
    }

    [Fact]
    public void ATweenEffectFiredAgainKillsItsFirstRunWithoutCompletingIt()
    {
        var root = m_f.Object("Panel");
        var tween = root.AddComponent<TweenEffect>();
        int completed = 0;
        tween.m_effectId = "Show";
        // The last argument counts completions, so a run that is killed can be told apart from one
        // that reaches its end.
        tween.m_tweenInfo = new TweenInfo(null, MinMaxFloat.Constant(0.5f), MinMaxFloat.Constant(0f), Ease.LINEAR, 1, LoopType.RESTART, () => completed++);
        var move = root.AddComponent<LocalMoveTweenAdapter>();
        (move.m_setFromPosition, move.m_fromPosition, move.m_toPosition) = (true, new Vector3(0, -10, 0), Vector3.Zero);
        tween.m_tweenAdapter = new TweenAdapter[] { move };

        tween.Play("Show", EffectFixture.NoArgs);
        m_f.StepSeconds(0.25f);
        // After 15 of the 30 frames, a linear move from -10 to 0 stands at -5.
        Assert.Equal(-5f, root.Transform.LocalPosition.Y, 2);
        tween.Play("Show", EffectFixture.NoArgs);
        // The second play puts the object back at its starting position at once, with no step in
        // between, since the adapter is told to set it.
        Assert.Equal(-10f, root.Transform.LocalPosition.Y);
        m_f.StepSeconds(0.4f);
        // By now 0.65 s have passed since the first play, beyond its 0.5 s, yet nothing has
        // completed: the first run was dropped without its callback. The second run is only 0.4 s
        // old, and the next 0.2 s carry it past its end for the single completion.
        Assert.Equal(0, completed);
        m_f.StepSeconds(0.2f);
        Assert.Equal(1, completed);
        Assert.Equal(0f, root.Transform.LocalPosition.Y);
        Assert.False(tween.IsAnyTweenPlaying());
    }

    [Fact]
    public void ATimeRangeIsDrawnForEveryPlayFromThePresentationSourceNotTheRulesOne()
    {
        var root = m_f.Object("Panel");
        var tween = root.AddComponent<TweenEffect>();
        tween.m_effectId = "Show";
        tween.m_tweenInfo = new TweenInfo(null, new MinMaxFloat(0.2f, 2f, false), new MinMaxFloat(0f, 0.5f, false), Ease.LINEAR, 1, LoopType.RESTART, null);
        var fade = root.AddComponent<ScaleTweenAdapter>();
        tween.m_tweenAdapter = new TweenAdapter[] { fade };
        // A second source brought to the world's seed serves as a reference. The two give the same
        // next number at the end only if the plays drew nothing from the world's own source, which
        // the rules depend on for a repeatable game.
        var rules = new RandomSource(0);
        rules.Reseed(m_f.World.Random.Seed);
        var durations = new HashSet<float>();
        for (int i = 0; i < 6; i++)
        {
            tween.Play("Show", EffectFixture.NoArgs);
            // Expecting a single tweener also proves that a replay replaces the earlier tween
            // instead of adding to it.
            durations.Add(Assert.Single(tween.Tweeners).Duration);
        }
        // More than three different durations out of six plays shows that the time is drawn again
        // per play, while leaving room for a chance repeat.
        Assert.True(durations.Count > 3);
        Assert.All(durations, d => Assert.InRange(d, 0.2f, 2f));
        Assert.Equal(rules.NextUInt(), m_f.World.Random.NextUInt());
    }

    [Fact]
    public void TheFadeAdapterFadesEachKindOfGraphicItFindsAndOnlyTheFirstCompletes()
    {
        var canvas = Engine.UI.Ui.Canvas("Hud", 0);
        var panel = Engine.UI.Ui.Image(canvas.Transform, "Panel", new Vector2(100, 100), Vector2.Zero, Color.white);
        // The panel now carries two things that can fade, an image and a canvas group. Both must
        // reach zero, yet the completion callback may run just once for the pair, or whatever
        // waits on the effect would be told twice.
        var group = panel.GameObject.AddComponent<Engine.UI.CanvasGroup>();
        int completed = 0;
        var tween = panel.GameObject.AddComponent<TweenEffect>();
        tween.m_effectId = "Hide";
        tween.m_tweenInfo = new TweenInfo(null, MinMaxFloat.Constant(0.2f), MinMaxFloat.Constant(0f), Ease.LINEAR, 1, LoopType.RESTART, () => completed++);
        var fade = panel.GameObject.AddComponent<FadeTweenAdapter>();
        (fade.m_setFromAlpha, fade.m_fromAlpha, fade.m_toAlpha) = (true, 1f, 0f);
        tween.m_tweenAdapter = new TweenAdapter[] { fade };
        tween.Play("Hide", EffectFixture.NoArgs);
        m_f.StepSeconds(0.3f);
        Assert.Equal(0f, panel.Alpha);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void TheMoveTargetAdapterFollowsADestinationThatMoves()
    {
        var piece = m_f.Object("Piece");
        var counter = m_f.Object("Counter", position: new Vector3(10, 0, 0));
        var tween = piece.AddComponent<TweenEffect>();
        tween.m_effectId = "Fly";
        tween.m_tweenInfo.m_time = MinMaxFloat.Constant(1f);
        tween.m_tweenInfo.m_ease = Ease.LINEAR;
        var fly = piece.AddComponent<MoveTargetTweenAdapter>();
        fly.m_destinationTarget = new Quorvath.Board.TargetInfo { m_targetTransform = counter.Transform };
        tween.m_tweenAdapter = new TweenAdapter[] { fly };
        tween.Play("Fly", EffectFixture.NoArgs);
        // Halfway through the one second, the piece is at half of the counter's 10 units. The
        // counter then moves up by 8, and the piece must end there, so the destination has to be
        // read while the tween runs and not just at its start.
        m_f.StepSeconds(0.5f);
        Assert.Equal(5f, piece.Transform.Position.X, 1);
        counter.Transform.Position = new Vector3(10, 8, 0);
        m_f.StepSeconds(0.55f);
        Assert.Equal(new Vector3(10, 8, 0), piece.Transform.Position);
    }

    [Fact]
    public void APunchStartedInTheMiddleOfAnotherOnTheSameTargetLeavesItAtRest()
    {
        var card = m_f.Object("Card");
        (TweenEffect, PunchScaleTweenAdapter) Punch(string id, float knock)
        {
            var effect = card.AddComponent<TweenEffect>();
            effect.m_effectId = id;
            effect.m_tweenInfo.m_time = MinMaxFloat.Constant(0.35f);
            effect.m_tweenInfo.m_ease = Ease.LINEAR;
            var punch = card.AddComponent<PunchScaleTweenAdapter>();
            (punch.m_setFromScale, punch.m_punch, punch.m_vibrato) = (true, new Vector3(knock, knock, 0f), 6);
            effect.m_tweenAdapter = new TweenAdapter[] { punch };
            return (effect, punch);
        }
        var (press, _) = Punch("OnPointerClick", -0.1f);
        var (swell, _) = Punch("PowerUp", 0.2f);
        // The mirrored X gives a rest scale that differs from the default, so falling back to a
        // scale of one would be noticed.
        card.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        press.Play("OnPointerClick", EffectFixture.NoArgs);
        m_f.Step(5);
        // Starts 5 frames into a 21-frame punch, when the scale is off its rest, and the first
        // punch is fired again 3 frames later. If either one took the scale it found for the rest,
        // the card would stay slightly too large or too small.
        swell.Play("PowerUp", EffectFixture.NoArgs);
        m_f.Step(3);
        press.Play("OnPointerClick", EffectFixture.NoArgs);
        m_f.StepSeconds(0.5f);
        Assert.Equal(new Vector3(-1f, 1f, 1f), card.Transform.LocalScale);
    }
}
