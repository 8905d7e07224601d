/*
 * Tests how a sequence lays tweens, waits and callbacks on one timeline and plays them. The
 * helpers A and B tween the fields m_a and m_b, the fixture advances time in seconds, and the
 * callbacks made by Note leave their text in Events, so each test can compare values and order of
 * events at chosen moments. Steps add up within a test: a second StepSeconds continues from where
 * the first one stopped.
 */
using System.Numerics;
using Quorvath.Engine.Tweening;

namespace Quorvath.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly TweenFixture m_f = new();
    private float m_a, m_b;

    /// <summary>
    /// Linear on purpose, so expected values are plain proportions: A(10, 1) from 0 stands at 5
    /// after half a second. The start value comes from the getter, not from an argument.
    /// </summary>
    private Tween A(float to, float duration) => m_f.Tweens.To(() => m_a, v => m_a = v, to, duration).SetEase(Ease.LINEAR);
    private Tween B(float to, float duration) => m_f.Tweens.To(() => m_b, v => m_b = v, to, duration).SetEase(Ease.LINEAR);

    [Fact]
    public void AppendJoinInsertAndCallbacksRunAtTheirTimes()
    {
        // 0.0–1.0 a to 10, joined by b to 4 over 0.5; a callback at 1.0; 0.5 s wait; b to 8 over 0.5 (1.5–2.0);
        // an insert at 0.25 of a callback.
        var seq = m_f.Tweens.Sequence()
            .Append(A(10f, 1f).OnStart(m_f.Note("a start")).OnComplete(m_f.Note("a done")))
            .Join(B(4f, 0.5f))
            .AppendCallback(m_f.Note("at 1.0"))
            .AppendInterval(0.5f)
            .Append(B(8f, 0.5f).OnStart(m_f.Note("b2 start")))
            .InsertCallback(0.25f, m_f.Note("at 0.25"))
            .OnComplete(m_f.Note("done"));
        // 1.0 for a, 0.5 of wait and 0.5 for the second b. The joined tween and the inserted
        // callback fall inside that span and add nothing.
        Assert.Equal(2f, seq.Duration, 4);
        Assert.Equal(1, m_f.Tweens.ActiveCount);

        m_f.StepSeconds(0.5f);
        Assert.Equal(5f, m_a, 3);
        Assert.Equal(4f, m_b);
        Assert.Equal(["a start", "at 0.25"], m_f.Events);

        m_f.StepSeconds(0.75f);
        Assert.Equal(10f, m_a);
        Assert.Equal(4f, m_b);
        Assert.Equal(["a start", "at 0.25", "a done", "at 1.0"], m_f.Events);

        // Now at 1.75 s, half way through the second b tween, which starts from the 4 the first
        // one left: 4 + (8 - 4) / 2 = 6.
        m_f.StepSeconds(0.5f);
        Assert.Equal(6f, m_b, 3);
        m_f.StepSeconds(0.25f);
        Assert.Equal(8f, m_b);
        Assert.True(seq.IsComplete);
        Assert.Equal(["a start", "at 0.25", "a done", "at 1.0", "b2 start", "done"], m_f.Events);
    }

    [Fact]
    public void NestedTweensReadTheirStartWhenTheSequenceReachesThem()
    {
        m_f.Tweens.Sequence().AppendInterval(0.5f).Append(A(10f, 0.5f));
        m_f.StepSeconds(0.25f);
        // Changed during the wait, before the tween begins at 0.5 s. At 0.75 s it is half way from
        // 6 to 10, so 8; a start value read at creation would give 5.
        m_a = 6f;
        m_f.StepSeconds(0.5f);
        Assert.Equal(8f, m_a, 3);
    }

    [Fact]
    public void PrependMovesEverythingLater()
    {
        // Join lines up with the tween just prepended, not with a: the fixture's float has reached
        // 3 by 0.5 s, when a is only about to start.
        var seq = m_f.Tweens.Sequence().Append(A(10f, 1f)).Prepend(B(5f, 0.5f)).Join(m_f.Float(3f, 0.25f));
        Assert.Equal(1.5f, seq.Duration, 4);
        m_f.StepSeconds(0.5f);
        Assert.Equal(5f, m_b);
        Assert.Equal(3f, m_f.Value);
        Assert.Equal(0f, m_a, 3);
        m_f.StepSeconds(1f);
        Assert.Equal(10f, m_a);
    }

    [Fact]
    public void NestedTweensAreDrivenByTheSequenceNotTheManager()
    {
        var a = A(10f, 1f);
        var seq = m_f.Tweens.Sequence().AppendInterval(1f).Append(a);
        Assert.Equal(1, m_f.Tweens.ActiveCount);
        seq.Pause();
        // The wait and half of a would fit in this time. That a stays at 0 shows the manager
        // doesn't step it on its own while its sequence is paused.
        m_f.StepSeconds(1.5f);
        Assert.Equal(0f, m_a);

        seq.Play();
        m_f.StepSeconds(1.5f);
        Assert.Equal(5f, m_a, 3);
        // Killing the sequence takes its nested tweens along, and without completing them: a stays
        // at 5.
        seq.Kill();
        Assert.False(a.IsActive);
        m_f.StepSeconds(1f);
        Assert.Equal(5f, m_a, 3);
    }

    [Theory]
    // Loop two starts over: a half way again, b back at its start.
    [InlineData(LoopType.RESTART, 5f, 0f)]
    // Loop two plays backwards: b comes back first while a waits at its end.
    [InlineData(LoopType.YOYO, 10f, 5f)]
    public void SequenceLoopsReplayTheTimeline(LoopType type, float aAfterTwoAndAHalf, float bAfterTwoAndAHalf)
    {
        int calls = 0;
        var seq = m_f.Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(A(10f, 1f))
            .Append(B(10f, 1f))
            .SetLoops(3, type);
        // One loop lasts 2 s, so this is 0.5 s into the second. Played backwards, that is the 1.5
        // s mark of the timeline, with a at its end and b half way.
        m_f.StepSeconds(2.5f);
        Assert.Equal(aAfterTwoAndAHalf, m_a, 3);
        Assert.Equal(bAfterTwoAndAHalf, m_b, 3);

        // 6 s in all, the end of loop three. Under YOYO that loop runs forward again, so both
        // types finish at 10.
        m_f.StepSeconds(3.5f);
        Assert.True(seq.IsComplete);
        Assert.Equal(10f, m_a);
        Assert.Equal(10f, m_b);
        // The callback runs on every loop that plays forward.
        Assert.Equal(type == LoopType.RESTART ? 3 : 2, calls);
    }

    [Fact]
    public void SequenceEaseShapesTheWholeTimeline()
    {
        // IN_QUAD turns half of the 2 s into a quarter, which is 0.5 s of the timeline.
        m_f.Tweens.Sequence().Append(A(10f, 1f)).Append(B(10f, 1f)).SetEase(Ease.IN_QUAD);
        // Half the time is a quarter of the timeline: a half way.
        m_f.StepSeconds(1f);
        Assert.Equal(5f, m_a, 3);
        Assert.Equal(0f, m_b);
    }

    [Fact]
    public void KillWithCompletePlaysTheRestToTheEnd()
    {
        var seq = m_f.Tweens.Sequence()
            .Append(A(10f, 1f))
            .AppendCallback(m_f.Note("callback"))
            .Append(B(4f, 1f).OnComplete(m_f.Note("b done")))
            .OnComplete(m_f.Note("done"));
        m_f.StepSeconds(0.5f);
        // The rest is played in timeline order, so the nested callbacks run before the sequence's
        // own completion.
        seq.Kill(complete: true);
        Assert.Equal(10f, m_a);
        Assert.Equal(4f, m_b);
        Assert.Equal(["callback", "b done", "done"], m_f.Events);
    }

    [Fact]
    public void ADestroyedTargetInsideASequenceDropsOutAndTheRestPlays()
    {
        var go = m_f.Object();
        m_f.Tweens.Sequence()
            .Append(go.Transform.TweenMove(new Vector3(5, 0, 0), 1f))
            .Append(A(10f, 1f))
            .OnComplete(m_f.Note("done"));
        m_f.StepSeconds(0.5f);
        GameObject.Destroy(go);
        // Reaches 2 s, the full length of both tweens, though the first lost its target at 0.5 s.
        m_f.StepSeconds(1.5f);
        Assert.Equal(10f, m_a);
        Assert.Equal(["done"], m_f.Events);
    }

    [Fact]
    public void ASequenceInsideASequence()
    {
        var inner = m_f.Tweens.Sequence().Append(A(10f, 0.5f)).Append(B(10f, 0.5f)).SetLoops(2);
        m_f.Tweens.Sequence().AppendInterval(0.5f).Append(inner).AppendCallback(m_f.Note("end"));
        // 1.25 s into the inner sequence: its second loop has started over.
        m_f.StepSeconds(1.75f);
        Assert.Equal(5f, m_a, 3);
        Assert.Equal(0f, m_b, 3);
        // The inner sequence lasts two loops of 1 s and ends at 2.5 s; at 2.75 s the callback
        // after it has run once.
        m_f.StepSeconds(1f);
        Assert.Equal(10f, m_b);
        Assert.Equal(["end"], m_f.Events);
    }

    [Fact]
    public void NothingJoinsAStartedSequenceOrATweenThatIsAlreadyInOne()
    {
        var lines = new List<string>();
        // Named _ but a real variable: it keeps the capture open until the test ends.
        using var _ = Log.CaptureOnThisThread((level, line) => { if (level == LogLevel.WARNING) lines.Add(line); });
        var a = A(10f, 1f);
        var first = m_f.Tweens.Sequence().Append(a);
        // Refused because a already belongs to the first sequence, so the second stays empty.
        var second = m_f.Tweens.Sequence().Append(a);
        Assert.Equal(0f, second.Duration);
        // One step starts the first sequence; the append after it is refused and the duration
        // stays 1.
        m_f.Step();
        first.Append(B(1f, 1f));
        Assert.Equal(1f, first.Duration);
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.StartsWith("[Sequence] {Append}: ", l));
    }
}
