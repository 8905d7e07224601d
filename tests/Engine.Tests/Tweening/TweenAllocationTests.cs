/*
 * Holds running tweens to zero heap allocation per frame: endless tweens of several kinds, one of
 * them a sequence, are warmed up, then the thread's allocation counter is read before and after a
 * hundred more steps.
 */
using System.Numerics;
using Quorvath.Engine.Tweening;

namespace Quorvath.Engine.Tests.Tweening;

[Collection(AllocationCollection.NAME)]
public class TweenAllocationTests
{
    [Fact]
    public void SteadyRunningTweensAllocateNothingPerFrame()
    {
        var f = new TweenFixture();
        var card = f.Object("Card").Transform;
        var panel = f.Object("Panel").AddComponent<RectTransform>();
        float v = 0f;
        card.TweenMove(new Vector3(7, 0, 0), 1f).SetLoops(-1, LoopType.YOYO);
        card.TweenPunchScale(new Vector3(0.2f), 0.5f).SetLoops(-1);
        card.TweenShakePosition(0.5f, new Vector3(0.3f, 0.3f, 0)).SetLoops(-1);
        panel.TweenAnchorPos(new Vector2(0, 100), 0.3f).SetLoops(-1, LoopType.INCREMENTAL).OnUpdate(() => v += 1f);
        f.Tweens.Sequence()
            .Append(f.Float(1f, 0.25f))
            .AppendCallback(() => v -= 1f)
            .Join(card.TweenLocalRotate(90f, 0.25f))
            .SetLoops(-1, LoopType.YOYO);
        // Two seconds take each tween past its first loop, so one-time allocations fall before the
        // first reading.
        f.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The sequence counts as one; the tweens inside it add nothing.
        Assert.Equal(5, f.Tweens.ActiveCount);
        Assert.Equal(0, allocated);
    }
}
