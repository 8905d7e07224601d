/*
 * Measures signed distance to a rectangle whose four corners may have different radii. The
 * constructor turns the rectangle into a centre, half sizes and limited radii; Distance then picks
 * the radius of the point's quadrant and works on that corner alone.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvath.Engine.Painting;

/// <summary>Corner radii of a rounded rectangle, clockwise from the top-left.</summary>
public readonly record struct CornerRadii(float TopLeft, float TopRight, float BottomRight, float BottomLeft)
{
    public CornerRadii(float all) : this(all, all, all, all) { }
}

/// <summary>A rectangle with rounded corners (radius 0: sharp). Radii are limited to half the shorter side.</summary>
public sealed class RoundedRect : IShape
{
    private readonly Vector2 m_center;
    private readonly Vector2 m_half;
    private readonly CornerRadii m_radii;

    public RoundedRect(RectF rect, float radius = 0f) : this(rect, new CornerRadii(radius)) { }

    public RoundedRect(RectF rect, CornerRadii radii)
    {
        Rect = rect;
        m_center = rect.center;
        m_half = new Vector2(MathF.Max(0f, rect.width / 2f), MathF.Max(0f, rect.height / 2f));
        // Half sizes are never negative, so this is a valid upper limit for Math.Clamp. A 100 by
        // 40 rectangle cuts a radius of 30 to 20.
        var max = MathF.Min(m_half.X, m_half.Y);
        static float Limit(float r, float max) => Math.Clamp(r, 0f, max);
        m_radii = new CornerRadii(Limit(radii.TopLeft, max), Limit(radii.TopRight, max),
            Limit(radii.BottomRight, max), Limit(radii.BottomLeft, max));
    }

    public RectF Rect { get; }
    public RectF Bounds => Rect;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var q = p - m_center;
        // Switching radius between quadrants causes no jump: on the dividing axes the limited
        // radius cancels out of the result.
        var r = q.X < 0f
            ? (q.Y < 0f ? m_radii.TopLeft : m_radii.BottomLeft)
            : (q.Y < 0f ? m_radii.TopRight : m_radii.BottomRight);
        // Measured from the centre of the corner's circle. For 100 by 40 with radius 10, the
        // offset (48, 16) gives (8, 6), length 10, so exactly on the edge.
        var qx = MathF.Abs(q.X) - m_half.X + r;
        var qy = MathF.Abs(q.Y) - m_half.Y + r;
        var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
