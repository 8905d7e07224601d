namespace Quorvath.Engine.Backends;

/// <summary>
/// Nested clip rectangles in window pixels: each push is cut to the one below it, so an inner clip never
/// draws outside an outer one. Popping more than was pushed is a fault in the caller and throws.
/// </summary>
internal sealed class ClipStack
{
    private RectF[] m_rects = new RectF[8];

    public int Depth { get; private set; }

    /// <summary>The clip in force: the intersection of everything pushed.</summary>
    public RectF Top => Depth > 0 ? m_rects[Depth - 1] : throw new InvalidOperationException("No clip is pushed");

    /// <summary>Pushes <paramref name="rect"/> cut to the clip in force; returns the new clip.</summary>
    public RectF Push(RectF rect)
    {
        var clip = Depth > 0 ? Intersect(m_rects[Depth - 1], rect) : Intersect(rect, rect);
        if (Depth == m_rects.Length) Array.Resize(ref m_rects, Depth * 2);
        m_rects[Depth++] = clip;
        return clip;
    }

    /// <summary>Pops the clip in force; true with the clip now in force, false when none is left.</summary>
    public bool Pop(out RectF top)
    {
        if (Depth == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        Depth--;
        top = Depth > 0 ? m_rects[Depth - 1] : default;
        return Depth > 0;
    }

    public void Clear() => Depth = 0;

    /// <summary>The overlap of two rectangles; an empty overlap has zero width or height at a corner of it.</summary>
    public static RectF Intersect(RectF a, RectF b)
    {
        var x0 = MathF.Max(MathF.Min(a.xMin, a.xMax), MathF.Min(b.xMin, b.xMax));
        var y0 = MathF.Max(MathF.Min(a.yMin, a.yMax), MathF.Min(b.yMin, b.yMax));
        var x1 = MathF.Min(MathF.Max(a.xMin, a.xMax), MathF.Max(b.xMin, b.xMax));
        var y1 = MathF.Min(MathF.Max(a.yMin, a.yMax), MathF.Max(b.yMin, b.yMax));
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
