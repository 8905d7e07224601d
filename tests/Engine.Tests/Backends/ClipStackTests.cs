/*
 * Checks the overlap of two rectangles alone, then the stack built on it, where Push stores each
 * clip already cut by the one below.
 */
using Quorvath.Engine.Backends;

namespace Quorvath.Engine.Tests.Backends;

public sealed class ClipStackTests
{
    /// <summary>
    /// Rectangles that are apart give a width or height of 0, never a negative one. A negative size
    /// is turned round first: x 50 with width -20 covers 30 to 50.
    /// </summary>
    public static TheoryData<RectF, RectF, RectF> Overlaps => new()
    {
        { new(0, 0, 100, 100), new(10, 20, 30, 40), new(10, 20, 30, 40) },   // inside
        { new(10, 20, 30, 40), new(0, 0, 100, 100), new(10, 20, 30, 40) },   // around
        { new(0, 0, 100, 100), new(80, 90, 50, 50), new(80, 90, 20, 10) },   // past a corner
        { new(0, 0, 10, 10), new(20, 0, 10, 10), new(20, 0, 0, 10) },        // apart: nothing shows
        { new(0, 0, 10, 10), new(0, 30, 10, 10), new(0, 30, 10, 0) },
        { new(0, 0, 100, 100), new(50, 50, -20, -20), new(30, 30, 20, 20) }, // a rectangle drawn backwards
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void IntersectKeepsOnlyTheOverlap(RectF a, RectF b, RectF expected) => Assert.Equal(expected, ClipStack.Intersect(a, b));

    [Fact]
    public void AnInnerClipNeverReachesOutsideAnOuterOne()
    {
        var clips = new ClipStack();
        clips.Push(new RectF(0, 0, 100, 100));
        clips.Push(new RectF(50, 50, 100, 100));
        // Pushed inside the second, partly outside the first: cut by both.
        Assert.Equal(new RectF(90, 90, 10, 10), clips.Push(new RectF(90, 90, 40, 40)));

        // Pop drops the top clip and hands out the one that applies again. It returns false when
        // none is left, and one more call throws.
        Assert.True(clips.Pop(out var top));
        Assert.Equal(new RectF(50, 50, 50, 50), top);
        Assert.True(clips.Pop(out top));
        Assert.Equal(new RectF(0, 0, 100, 100), top);
        Assert.False(clips.Pop(out _));
        Assert.Throws<InvalidOperationException>(() => clips.Pop(out _));
    }

    [Fact]
    public void DeepNestingGrowsTheStack()
    {
        var clips = new ClipStack();
        for (var i = 0; i < 40; i++) clips.Push(new RectF(i, 0, 100, 100));
        Assert.Equal(40, clips.Depth);
        // The last clip spans 39 to 139, but the first ends at 100, which leaves a width of 61.
        Assert.Equal(new RectF(39, 0, 61, 100), clips.Top);
    }
}
