/*
 * Checks what happens to a tween after it stops: its owner may replay it, or it may go back to the
 * manager's pool and come out again for another target. Each test drives a TweenFixture in whole
 * frames, stops or finishes tweens, then looks at values, events, ActiveCount or PooledCount. The
 * allocation tests first run the same work once or more, so that buffers and pooled tweens exist
 * before the thread's byte counter is read.
 */
using System.Numerics;
using Quorvath.Engine.Tweening;

namespace Quorvath.Engine.Tests.Tweening;

/// <summary>An owner keeps one tween and plays it again instead of making a new one.</summary>
[Collection(AllocationCollection.NAME)]
public class TweenReplayTests
{
    private readonly TweenFixture m_f = new();

    [Fact]
    public void AFinishedTweenPlaysAgainFromWhereItsTargetIsNow()
    {
        var go = m_f.Object();
        var tween = go.Transform.TweenLocalMove(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.LINEAR).OnComplete(m_f.Note("done"));
        m_f.StepSeconds(0.6f);
        Assert.False(tween.IsActive);
        m_f.Step(2);

        go.Transform.LocalPosition = new Vector3(-2, 0, 0);
        // Replay comes after the setters, so the new end, duration and delay hold for this run;
        // the start is read anew from the target.
        tween.SetEndValue(new Vector3(2, 0, 0)).SetDuration(1f).SetDelay(0.25f).Replay();
        Assert.True(tween.IsActive);
        m_f.StepSeconds(0.25f);
        Assert.Equal(-2f, go.Transform.LocalPosition.X, 3);
        m_f.StepSeconds(0.5f);
        // Half of the one-second run from -2 to 2 gives -2 + 4 * 0.5 = 0, which also shows that
        // the delay took exactly its 0.25 s.
        Assert.Equal(0f, go.Transform.LocalPosition.X, 2);
        m_f.StepSeconds(0.6f);
        Assert.Equal(2f, go.Transform.LocalPosition.X);
        // The completion callback set before the first run is kept and fires once per run.
        Assert.Equal(["done", "done"], m_f.Events);
        Assert.Equal(0, m_f.Tweens.ActiveCount);
    }

    [Fact]
    public void AKilledTweenReplayedInTheSameFrameRunsOnceNotTwice()
    {
        m_f.Value = 0f;
        var tween = m_f.Float(1f, 1f);
        m_f.StepSeconds(0.5f);
        // Kill and Replay happen with no step between them, so a tween listed twice in the manager
        // would show as a count of 2 or a double advance.
        tween.Kill();
        tween.Replay();
        m_f.Step();
        Assert.Equal(1, m_f.Tweens.ActiveCount);
        // Started over from 0.5: one frame of a second-long tween, not two.
        Assert.Equal(0.5f + 0.5f / 60f, m_f.Value, 4);
    }

    [Fact]
    public void AnAddingRotationTurnsByItsAmountEachPlayFromWhereItIs()
    {
        var go = m_f.Object();
        // With RotateMode.ADD the 90 is an amount, not a target angle: the first play goes from 0
        // to 90, the second from 90 to 180.
        var tween = go.Transform.TweenLocalRotate(90f, 0.2f, RotateMode.ADD);
        m_f.StepSeconds(0.3f);
        tween.Replay();
        m_f.StepSeconds(0.3f);
        Assert.Equal(180f, go.Transform.LocalRotation, 3);
    }

    [Fact]
    public void ASequenceIsNotReplayed()
    {
        var sequence = m_f.Tweens.Sequence().Append(m_f.Float(1f, 0.1f));
        m_f.StepSeconds(0.2f);
        var logged = new List<string>();
        using var _ = Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) logged.Add(line); });
        // The refusal is a log line of warning level or above, not an exception, and the sequence
        // stays inactive.
        sequence.Replay();
        Assert.False(sequence.IsActive);
        Assert.Single(logged);
    }

    [Fact]
    public void ShakesAndPunchesPlayedAgainAllocateNothing()
    {
        var card = m_f.Object("Card").Transform;
        var shake = card.TweenShakePosition(0.3f, new Vector3(0.3f, 0.2f, 0f), 20);
        var punch = card.TweenPunchScale(new Vector3(0.2f), 0.25f);
        var fade = m_f.Tweens.To(() => m_f.Value, v => m_f.Value = v, 1f, 0.2f);
        void PlayAll()
        {
            shake.Kill();
            punch.Kill();
            shake.Replay();
            punch.Replay();
            // The fade swaps its end between 1 and 0, so each replay has a real distance to cover.
            fade.SetEndValue(m_f.Value > 0.5f ? 0f : 1f).Replay();
        }
        for (int i = 0; i < 3; i++)
        {
            PlayAll();
            // 25 frames are about 0.42 s, longer than the 0.3 s shake, so every tween is finished
            // when the next round begins.
            m_f.Step(25);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            PlayAll();
            m_f.Step(25);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // After 13 rounds the card is exactly at rest: a replay that took a shaken position or
        // scale as its base would drift.
        Assert.Equal(Vector3.Zero, card.LocalPosition);
        Assert.Equal(Vector3.One, card.LocalScale);
    }
}

/// <summary>Tweens let go of by their owners, or started and left to run, are made again from a pool.</summary>
[Collection(AllocationCollection.NAME)]
public class TweenPoolTests
{
    private readonly TweenFixture m_f = new();

    [Fact]
    public void ARecyclableTweenGoesBackOnceStoppedAndComesOutAsNewAsAFreshOne()
    {
        var panel = m_f.Object("Panel").Transform;
        var first = panel.TweenLocalMove(new Vector3(5, 0, 0), 0.2f).SetDelay(0.5f).SetLoops(3, LoopType.YOYO)
            .OnComplete(m_f.Note("first")).SetRecyclable();
        // The delay and three loops take 0.5 + 3 * 0.2 = 1.1 s, so at 1.2 s the tween has stopped
        // and is in the pool.
        m_f.StepSeconds(1.2f);
        Assert.Equal(1, m_f.Tweens.PooledCount);

        var other = m_f.Object("Other").Transform;
        // Made outside a pool scope: a new one, the pooled one stays for those who give theirs back.
        Assert.NotSame(first, other.TweenLocalMove(new Vector3(0, 2, 0), 0.25f).SetEase(Ease.LINEAR));
        Assert.Equal(1, m_f.Tweens.PooledCount);
        Tween second;
        using (m_f.Tweens.FromPool()) second = other.TweenLocalMove(new Vector3(0, 2, 0), 0.25f).SetEase(Ease.LINEAR);
        Assert.Same(first, second);
        Assert.Equal(0, m_f.Tweens.PooledCount);
        // Delay, loop count and loop type are back at their defaults, so nothing set for the first
        // use leaks into the second.
        Assert.Equal((0f, 1, LoopType.RESTART), (second.Delay, second.Loops, second.LoopType));
        m_f.StepSeconds(0.3f);
        Assert.Equal(new Vector3(0, 2, 0), other.LocalPosition);
        Assert.Equal(new Vector3(5, 0, 0), panel.LocalPosition);
        // A single "first" shows that the old completion callback was dropped when the tween was
        // reused.
        Assert.Equal(["first"], m_f.Events);
    }

    [Fact]
    public void ATweenKilledByItsTargetOrReleasedByItsOwnerIsPooledButNotOneInASequence()
    {
        var card = m_f.Object("Card").Transform;
        card.TweenPunchScale(new Vector3(0.2f), 0.5f).SetRecyclable();
        var owned = card.TweenShakePosition(0.5f, new Vector3(0.2f, 0.2f, 0f));
        var inSequence = m_f.Float(1f, 0.2f).SetRecyclable();
        // Being in a sequence outweighs SetRecyclable: this tween ends inside the half second
        // below and still does not reach the pool.
        m_f.Tweens.Sequence().Append(inSequence);
        m_f.Step();
        m_f.Tweens.Kill(card);
        // The manager's Kill has already stopped this one; Release on a stopped tween still hands
        // it to the pool.
        m_f.Tweens.Release(owned);
        m_f.StepSeconds(0.5f);
        // The two are the punch killed through its target and the shake released by its owner.
        Assert.Equal(2, m_f.Tweens.PooledCount);
    }

    [Fact]
    public void TweensOfANewSceneMadeFromThePoolAllocateNothing()
    {
        void Scene()
        {
            using var pooled = m_f.Tweens.FromPool();
            var label = m_f.Object("Label").AddComponent<Quorvath.Engine.UI.Image>();
            var rect = m_f.Object("Rect").AddComponent<RectTransform>();
            label.TweenFade(0f, 0.1f).SetRecyclable();
            label.TweenColor(Color.black, 0.1f).SetRecyclable();
            label.Transform.TweenScale(2f, 0.1f).SetRecyclable();
            label.Transform.TweenPunchPosition(Vector3.One, 0.1f).SetRecyclable();
            rect.TweenAnchorPos(Vector2.One, 0.1f).SetRecyclable();
        }
        // The first scene fills the pool with five tweens; ten frames outlast their 0.1 s, so they
        // are back before the measured part.
        Scene();
        m_f.Step(10);
        // The objects are made before the first reading because only the tweens are held to zero
        // allocation.
        var label = m_f.Object("Label").AddComponent<Quorvath.Engine.UI.Image>();
        var rect = m_f.Object("Rect").AddComponent<RectTransform>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        using (m_f.Tweens.FromPool())
        {
            label.TweenFade(0f, 0.1f).SetRecyclable();
            label.TweenColor(Color.black, 0.1f).SetRecyclable();
            label.Transform.TweenScale(2f, 0.1f).SetRecyclable();
            label.Transform.TweenPunchPosition(Vector3.One, 0.1f).SetRecyclable();
            rect.TweenAnchorPos(Vector2.One, 0.1f).SetRecyclable();
        }
        m_f.Step(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Five rather than ten: the second scene used up the pooled tweens and then gave the same
        // number back.
        Assert.Equal(5, m_f.Tweens.PooledCount);
    }
}
