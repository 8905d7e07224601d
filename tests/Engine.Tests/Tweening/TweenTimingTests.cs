/*
 * Pins down when a tween starts, moves, ends and calls back, mostly on a float tween of the
 * fixture's Value that steps in sixtieths of a second. Expected values follow from linear easing,
 * so a position is start plus distance times the share of the duration passed. The tests cover
 * delays, loops, pausing, restarting, early completion, killing by hand or by target, destroyed
 * targets and failing callbacks. Names noted in Events record which callbacks ran and in which
 * order.
 */
using System.Numerics;
using Quorvath.Engine.Tweening;

namespace Quorvath.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, each theory row included, so Value starts at
    /// 0 and Events is empty.
    /// </summary>
    private readonly TweenFixture m_f = new();

    [Fact]
    public void MoveReachesItsEndAfterItsDurationAndNotBefore()
    {
        var go = m_f.Object(position: new Vector3(1, 2, 0));
        var tween = go.Transform.TweenMove(new Vector3(8, -5, 0), 1f);

        // 59 of the 60 frames in one second: the tween must still be running here.
        m_f.Step(59);
        Assert.NotEqual(new Vector3(8, -5, 0), go.Transform.Position);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsComplete);

        m_f.Step();
        // The comparison is exact, without tolerance: the last step has to write the end value
        // itself, not a rounded point near it. The tween also leaves the active count within that
        // same step.
        Assert.Equal(new Vector3(8, -5, 0), go.Transform.Position);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, m_f.Tweens.ActiveCount);
    }

    /// <summary>
    /// The rows are a step longer than the tween, a tween of no length, and a tween of no length
    /// with a step of no length. OUT_BACK overshoots before it settles, so a result of exactly 10
    /// shows that the end is set and not extrapolated.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.25f)]
    [InlineData(0f, Frame)]
    [InlineData(0f, 0f)]
    public void AStepPastTheEndLandsExactlyOnIt(float duration, float step)
    {
        m_f.Tweens.To(() => m_f.Value, v => m_f.Value = v, 10f, duration).SetEase(Ease.OUT_BACK).OnComplete(m_f.Note("complete"));
        m_f.World.Step(step);
        Assert.Equal(10f, m_f.Value);
        Assert.Equal(["complete"], m_f.Events);
    }

    [Fact]
    public void DelayWaitsAndTheStartValueIsReadWhenTheTweenStarts()
    {
        m_f.Value = 0f;
        m_f.Float(10f, 1f).SetDelay(0.5f).OnStart(m_f.Note("start"));
        m_f.Step(10);
        // Something else moves the value during the delay: the tween starts from there.
        m_f.Value = 4f;
        // Together with the ten frames above this makes 29, one short of the 30 that the 0.5 s
        // delay lasts.
        m_f.Step(19);
        Assert.Equal(4f, m_f.Value);
        Assert.Empty(m_f.Events);

        m_f.Step();
        Assert.Equal(["start"], m_f.Events);
        m_f.StepSeconds(0.5f);
        // Halfway from the 4 read at the start to 10: 4 + 6 * 0.5 = 7.
        Assert.Equal(7f, m_f.Value, 3);
        m_f.StepSeconds(0.5f);
        Assert.Equal(10f, m_f.Value);
    }

    /// <summary>
    /// At 1.5 s one loop is complete and the second is halfway. RESTART runs 0 to 10 each time;
    /// YOYO turns round, so an even count ends on the start; INCREMENTAL adds 10 per loop, giving
    /// 10 + 5 = 15 midway and 30 after three.
    /// </summary>
    [Theory]
    [InlineData(LoopType.RESTART, 3, 1.5f, 5f, 10f)]
    [InlineData(LoopType.YOYO, 2, 1.5f, 5f, 0f)]
    [InlineData(LoopType.YOYO, 3, 1.5f, 5f, 10f)]
    [InlineData(LoopType.INCREMENTAL, 3, 1.5f, 15f, 30f)]
    public void LoopsEndWhereTheirTypeSays(LoopType type, int loops, float midway, float valueMidway, float end)
    {
        var tween = m_f.Float(10f, 1f).SetLoops(loops, type).OnComplete(m_f.Note("complete"));
        m_f.StepSeconds(midway);
        Assert.Equal(valueMidway, m_f.Value, 3);
        Assert.Equal(1, tween.CompletedLoops);

        m_f.StepSeconds(loops - midway);
        Assert.Equal(end, m_f.Value);
        Assert.True(tween.IsComplete);
        Assert.Equal(["complete"], m_f.Events);
    }

    [Fact]
    public void EndlessLoopsKeepGoingUntilKilled()
    {
        var tween = m_f.Float(10f, 0.5f).SetLoops(-1, LoopType.YOYO).OnComplete(m_f.Note("complete"));
        // 20.25 s are 40 whole loops of 0.5 s and half of the next, where the value is 5 in either
        // direction.
        m_f.StepSeconds(20.25f);
        Assert.True(tween.IsPlaying);
        Assert.Equal(5f, m_f.Value, 3);
        tween.Kill();
        Assert.False(tween.IsActive);
        // Neither the 40 finished loops nor the kill counts as completion.
        Assert.Empty(m_f.Events);
    }

    [Fact]
    public void KillMidwayLeavesTheValueAndRunsNoCompletion()
    {
        var tween = m_f.Float(10f, 1f).OnComplete(m_f.Note("complete")).OnKill(m_f.Note("kill"));
        m_f.StepSeconds(0.5f);
        tween.Kill();
        m_f.Step(60);
        Assert.Equal(5f, m_f.Value, 3);
        Assert.False(tween.IsComplete);
        // OnKill still runs, and only once, though 60 more frames pass after the kill.
        Assert.Equal(["kill"], m_f.Events);
    }

    /// <summary>
    /// The strings serve as test names and as the keys of the switch below, where the manager's way
    /// is the default branch; a new entry needs its own case or it will silently test that one.
    /// </summary>
    public static TheoryData<string> WaysToComplete() => ["Kill(true)", "Complete()", "Manager.Kill(target, true)"];

    [Theory]
    [MemberData(nameof(WaysToComplete))]
    public void CompletingEarlySetsTheEndAndRunsCompletionOnce(string how)
    {
        var target = new object();
        var tween = m_f.Float(10f, 1f).SetLoops(2, LoopType.INCREMENTAL).SetTarget(target)
            .OnComplete(m_f.Note("complete")).OnKill(m_f.Note("kill"));
        m_f.StepSeconds(0.25f);
        // The second pass acts on a tween that has already finished, and must neither move the
        // value nor call back again.
        for (int i = 0; i < 2; i++)
        {
            switch (how)
            {
                case "Kill(true)": tween.Kill(true); break;
                case "Complete()": tween.Complete(); break;
                default: m_f.Tweens.Kill(target, complete: true); break;
            }
        }
        m_f.Step(120);
        // Completing early counts the loops not yet run: two INCREMENTAL loops of 10 end at 20,
        // not at the 10 of the current loop.
        Assert.Equal(20f, m_f.Value);
        Assert.True(tween.IsComplete);
        // The order is fixed: completion first, then kill, which also runs for a tween that ended
        // by completing.
        Assert.Equal(["complete", "kill"], m_f.Events);
    }

    [Fact]
    public void CompletingBeforeTheDelayEndsReadsTheStartFirst()
    {
        m_f.Value = 2f;
        var tween = m_f.Float(10f, 1f).SetLoops(2, LoopType.YOYO).SetDelay(1f).OnStart(m_f.Note("start")).OnComplete(m_f.Note("complete"));
        m_f.Step();
        tween.Complete();
        // A YOYO of two loops ends on its start value, so 2 can only come out if the start was
        // read although the delay had run for just one frame. OnStart therefore comes before
        // OnComplete too.
        Assert.Equal(2f, m_f.Value);
        Assert.Equal(["start", "complete"], m_f.Events);
    }

    [Fact]
    public void UnscaledTweenRunsWhileTheGameIsPausedAndAScaledOneWaits()
    {
        float scaled = 0f, unscaled = 0f;
        m_f.Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        m_f.Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUnscaled();
        // A scale of 0 stops scaled time but not the steps themselves, so only the tween marked
        // unscaled advances.
        m_f.World.Time.TimeScale = 0f;

        m_f.StepSeconds(0.5f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);

        // At double speed 0.25 s of steps give the 0.5 s the scaled tween needs, none of which
        // passed during the pause.
        m_f.World.Time.TimeScale = 2f;
        m_f.StepSeconds(0.25f);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void PauseHoldsTheTweenAndPlayCarriesOn()
    {
        var tween = m_f.Float(10f, 1f);
        m_f.StepSeconds(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        m_f.StepSeconds(2f);
        // The two seconds spent paused add nothing; 0.25 s already run and 0.75 s after Play make
        // up the full duration.
        Assert.Equal(2.5f, m_f.Value, 3);
        tween.Play();
        m_f.StepSeconds(0.75f);
        Assert.Equal(10f, m_f.Value);
    }

    [Fact]
    public void RestartGoesBackToTheStartValueAndPlaysTheDelayAgain()
    {
        m_f.Value = 1f;
        var tween = m_f.Float(11f, 1f).SetDelay(0.5f).OnStart(m_f.Note("start"));
        m_f.StepSeconds(1f);
        // One second is 0.5 s of delay and half of the run from 1 to 11, hence 6.
        Assert.Equal(6f, m_f.Value, 3);

        tween.Restart();
        // Restart puts the start value back at once, without waiting for a step.
        Assert.Equal(1f, m_f.Value);
        m_f.StepSeconds(0.5f);
        Assert.Equal(1f, m_f.Value, 3);
        m_f.StepSeconds(1f);
        Assert.Equal(11f, m_f.Value);
        // OnStart belongs to the first start only; passing the delay a second time does not call
        // it again.
        Assert.Equal(["start"], m_f.Events);
    }

    [Fact]
    public void DestroyedTargetStopsItsTweenQuietly()
    {
        var go = m_f.Object();
        var rect = m_f.Object("Panel").AddComponent<RectTransform>();
        // The three tweens are tied to their object in different ways: by an explicit game object
        // target, by its Transform and by a RectTransform component.
        var onObject = m_f.Tweens.To(() => m_f.Value, v => m_f.Value = v, 5f, 1f).SetTarget(go).OnComplete(m_f.Note("complete"));
        var move = go.Transform.TweenMove(Vector3.One, 1f).OnComplete(m_f.Note("complete"));
        var anchor = rect.TweenAnchorPos(Vector2.One, 1f).OnComplete(m_f.Note("complete"));
        var logged = new List<string>();
        using var _ = Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) logged.Add(line); });

        m_f.Step(10);
        var valueThen = m_f.Value;
        GameObject.Destroy(go);
        GameObject.Destroy(rect.GameObject);
        m_f.Step(60);

        Assert.False(onObject.IsActive);
        Assert.False(move.IsActive);
        Assert.False(anchor.IsActive);
        // Exact equality: no step after the destruction may write the value once more.
        Assert.Equal(valueThen, m_f.Value);
        Assert.Empty(m_f.Events);
        Assert.Empty(logged);
        Assert.Equal(0, m_f.Tweens.ActiveCount);
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndKillsOnlyItsTween()
    {
        var lines = new List<string>();
        using var _ = Log.CaptureOnThisThread((level, line) => { if (level == LogLevel.ERROR) lines.Add(line); });
        float other = 0f;
        var bad = m_f.Float(10f, 1f).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(m_f.Note("complete"));
        var good = m_f.Tweens.To(() => other, v => other = v, 1f, 0.5f);

        m_f.StepSeconds(1f);

        // The failing tween ends without counting as complete, so its OnComplete does not run,
        // while the tween made after it finishes normally.
        Assert.False(bad.IsActive);
        Assert.False(bad.IsComplete);
        Assert.True(good.IsComplete);
        Assert.Equal(1f, other);
        Assert.Empty(m_f.Events);
        // One line for 60 frames shows that the first throw stops the tween; otherwise each frame
        // would log again.
        var line = Assert.Single(lines);
        Assert.StartsWith("[Tween] {OnUpdate}: ", line);
        Assert.Contains("boom", line);
    }

    [Fact]
    public void ASetterThatThrowsKillsItsTweenAndTheRestRunOn()
    {
        var lines = new List<string>();
        using var _ = Log.CaptureOnThisThread((level, line) => { if (level == LogLevel.ERROR) lines.Add(line); });
        var bad = m_f.Tweens.To(() => 0f, _ => throw new ArgumentException("no"), 1f, 1f);
        var good = m_f.Float(1f, 0.5f);
        m_f.StepSeconds(1f);
        Assert.False(bad.IsActive);
        Assert.True(good.IsComplete);
        // A throwing setter is logged under Update, which tells it apart from a failing user
        // callback such as OnUpdate.
        Assert.StartsWith("[Tween] {Update}: ", Assert.Single(lines));
    }

    [Fact]
    public void WithRethrowErrorsAFailingCallbackFailsTheStep()
    {
        // With this flag the error leaves World.Step instead of being logged, yet the tween is
        // still killed.
        m_f.World.RethrowErrors = true;
        var tween = m_f.Float(1f, 1f).OnStart(() => throw new InvalidOperationException("loud"));
        var e = Assert.Throws<InvalidOperationException>(() => m_f.Step());
        Assert.Equal("loud", e.Message);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void ATweenKilledByAnotherDuringTheFrameDoesNotMoveAgain()
    {
        float other = 0f;
        Tween? victim = null;
        // This tween is made first and so runs first: it kills the victim before the victim's turn
        // in the very first frame. The victim is assigned before any step, so the null-forgiving
        // access holds. The later frames call Kill on a stopped tween, which must do no harm.
        m_f.Float(1f, 1f).OnUpdate(() => victim!.Kill());
        victim = m_f.Tweens.To(() => other, v => other = v, 1f, 1f);
        m_f.Step(10);
        Assert.Equal(0f, other);
        Assert.Equal(1, m_f.Tweens.ActiveCount);
    }

    [Fact]
    public void KillByTargetAndIsTweening()
    {
        var go = m_f.Object();
        var card = go.Transform;
        var move = card.TweenMove(Vector3.One, 1f);
        var scale = card.TweenScale(2f, 1f);
        var other = m_f.Float(1f, 1f);
        Assert.True(m_f.Tweens.IsTweening(card));
        Assert.Equal(3, m_f.Tweens.ActiveCount);

        // Kill returns how many tweens it stopped: the move and the scale here, and 0 when called
        // again with nothing left on the target.
        Assert.Equal(2, m_f.Tweens.Kill(card));
        Assert.False(m_f.Tweens.IsTweening(card));
        Assert.False(move.IsActive);
        Assert.False(scale.IsActive);
        Assert.True(other.IsActive);
        Assert.Equal(0, m_f.Tweens.Kill(card));
        Assert.Equal(1, m_f.Tweens.KillAll());
        Assert.Equal(0, m_f.Tweens.ActiveCount);
    }

    [Fact]
    public void KillAllOnReachesTheObjectItsComponentsAndOptionallyItsChildren()
    {
        var parent = m_f.Object("Card");
        var child = m_f.Object("Icon");
        child.Transform.SetParent(parent.Transform);
        var rect = parent.AddComponent<RectTransform>();
        parent.Transform.TweenMove(Vector3.One, 1f);
        rect.TweenAnchorPos(Vector2.One, 1f);
        m_f.Float(1f, 1f).SetTarget(parent);
        child.Transform.TweenScale(2f, 1f);

        // The three are the tweens on the Transform, on the RectTransform and on the game object
        // itself. The child's tween is left until the call that includes children.
        Assert.Equal(3, m_f.Tweens.KillAllOn(parent.Transform));
        Assert.Equal(1, m_f.Tweens.ActiveCount);
        Assert.Equal(1, m_f.Tweens.KillAllOn(parent.Transform, includeChildren: true));
    }

    [Fact]
    public void ATweenMadeInACompletionFirstMovesInTheNextFrame()
    {
        float second = 0f;
        m_f.Float(1f, Frame).OnComplete(() => m_f.Tweens.To(() => second, v => second = v, 1f, 1f).SetEase(Ease.LINEAR));
        m_f.Step();
        Assert.Equal(1f, m_f.Value);
        // Had the new tween joined the frame in progress it would already stand at 1/60; waiting
        // makes 30 further frames come to exactly 0.5.
        Assert.Equal(0f, second);
        m_f.Step(30);
        Assert.Equal(0.5f, second, 3);
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so this has to stay a const for the
    /// InlineData row that uses it.
    /// </summary>
    private const float Frame = TweenFixture.Frame;
}
