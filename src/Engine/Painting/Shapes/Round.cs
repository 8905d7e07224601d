/*
 * Measures signed distance for shapes with curved edges. The disc, capsule and polyline take the
 * distance to a point or line and subtract a radius, and the ring does the same around its middle
 * circle. The ellipse has no such shortcut, so it steps towards its nearest edge point.
 * Constructors fix all the state, so Distance only reads it and calls can come in any order.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvath.Engine.Painting;

/// <summary>A disc.</summary>
public sealed class Circle(Vector2 center, float radius) : IShape
{
    public Vector2 Center { get; } = center;
    public float Radius { get; } = radius;
    public RectF Bounds => Radius > 0f ? Geometry.Around(Center, Radius, Radius) : Geometry.Empty;
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p) => Vector2.Distance(p, Center) - Radius;
}

/// <summary>A disc with a round hole: the band between <paramref name="inner"/> and <paramref name="outer"/>.</summary>
public sealed class Ring(Vector2 center, float outer, float inner) : IShape
{
    public Vector2 Center { get; } = center;
    public float Outer { get; } = outer;
    public float Inner { get; } = inner;
    /// <summary>
    /// The hole does not shrink the box. When Inner reaches Outer the band is gone and the bounds
    /// are empty.
    /// </summary>
    public RectF Bounds => Outer > Inner ? Geometry.Around(Center, Outer, Outer) : Geometry.Empty;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        // The band is the middle circle thickened by half the gap. With outer 10 and inner 6, a
        // point 9 from the centre gives |9 - 8| - 2 = -1, so it is inside.
        var mid = (Outer + Inner) / 2f;
        return MathF.Abs(Vector2.Distance(p, Center) - mid) - (Outer - Inner) / 2f;
    }
}

/// <summary>An axis-aligned ellipse with radii (rx, ry); rotate it with <see cref="Shapes.Transform"/>.</summary>
public sealed class Ellipse : IShape
{
    private readonly float m_a;
    private readonly float m_b;
    private readonly float m_inverseA;
    private readonly float m_inverseB;
    private readonly float m_evoluteA;
    private readonly float m_evoluteB;

    public Ellipse(Vector2 center, Vector2 radii)
    {
        Center = center;
        Radii = radii;
        // The floor keeps the divisions below finite for zero or negative radii. Radii keeps the
        // raw values, so Bounds still comes out empty for them.
        m_a = MathF.Max(radii.X, 1e-4f);
        m_b = MathF.Max(radii.Y, 1e-4f);
        m_inverseA = 1f / m_a;
        m_inverseB = 1f / m_b;
        // Factors of the centre of curvature, which Distance multiplies by the cubed cosine and
        // sine. Equal radii make both 0, the centre of a circle.
        m_evoluteA = (m_a * m_a - m_b * m_b) / m_a;
        m_evoluteB = (m_b * m_b - m_a * m_a) / m_b;
    }

    public Vector2 Center { get; }
    public Vector2 Radii { get; }
    public RectF Bounds => Radii.X > 0f && Radii.Y > 0f ? Geometry.Around(Center, Radii.X, Radii.Y) : Geometry.Empty;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        // The closest point on the ellipse, by three steps that walk along its evolute (first quadrant only).
        var px = MathF.Abs(p.X - Center.X);
        var py = MathF.Abs(p.Y - Center.Y);
        float a = m_a, b = m_b;
        // (tx, ty) is the cosine and sine of the guessed edge point's parameter, starting at 45
        // degrees.
        var tx = 0.70710678f;
        var ty = 0.70710678f;
        for (var i = 0; i < 3; i++)
        {
            var ex = m_evoluteA * tx * tx * tx;
            var ey = m_evoluteB * ty * ty * ty;
            var rx = a * tx - ex;
            var ry = b * ty - ey;
            var qx = px - ex;
            var qy = py - ey;
            var q2 = qx * qx + qy * qy;
            // The point sits on the centre of curvature, so there is no direction to follow and k
            // would divide by zero; the current guess stands.
            if (q2 < 1e-12f) break;
            // Stretches q to the curvature radius, giving the next guess. For radii 5, 5 and a
            // point at (6, 8), k is 0.5 and the guess lands on (3, 4), leaving a distance of 5.
            var k = MathF.Sqrt((rx * rx + ry * ry) / q2);
            tx = Math.Clamp((qx * k + ex) * m_inverseA, 0f, 1f);
            ty = Math.Clamp((qy * k + ey) * m_inverseB, 0f, 1f);
            // Clamping and the approximation leave (tx, ty) off unit length, so it is rescaled to
            // name a point on the ellipse again.
            var t = 1f / MathF.Sqrt(tx * tx + ty * ty);
            tx *= t;
            ty *= t;
        }
        var dx = px - a * tx;
        var dy = py - b * ty;
        var dist = MathF.Sqrt(dx * dx + dy * dy);
        // The length has no sign, so the ellipse equation decides it: a sum below 1 is inside.
        var ux = px * m_inverseA;
        var uy = py * m_inverseB;
        return ux * ux + uy * uy < 1f ? -dist : dist;
    }
}

/// <summary>A thick line with round ends: every point within <paramref name="radius"/> of the segment a–b.</summary>
public sealed class Capsule(Vector2 a, Vector2 b, float radius) : IShape
{
    public Vector2 A { get; } = a;
    public Vector2 B { get; } = b;
    public float Radius { get; } = radius;

    public RectF Bounds => Radius > 0f
        ? new RectF(MathF.Min(A.X, B.X) - Radius, MathF.Min(A.Y, B.Y) - Radius,
            MathF.Abs(A.X - B.X) + 2f * Radius, MathF.Abs(A.Y - B.Y) + 2f * Radius)
        : Geometry.Empty;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p) => Geometry.SegmentDistance(p, A, B) - Radius;
}

/// <summary>A chain of round-capped thick segments through the points; optionally closed back to the first.</summary>
public sealed class Polyline : IShape
{
    private readonly Vector2[] m_points;
    private readonly bool m_closed;

    public Polyline(ReadOnlySpan<Vector2> points, float width, bool closed = false)
    {
        if (points.Length == 0) throw new ArgumentException("A polyline needs at least one point.", nameof(points));
        m_points = points.ToArray();
        // With two points the closing segment would only retrace the first one.
        m_closed = closed && points.Length > 2;
        Width = width;
        Bounds = width > 0f ? Geometry.Around(points).Inflate(width / 2f) : Geometry.Empty;
    }

    public float Width { get; }
    public RectF Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        // Starting from the first point also covers a one-point line, which becomes a dot of
        // diameter Width.
        var best = Vector2.Distance(p, m_points[0]);
        for (var i = 1; i < m_points.Length; i++) best = MathF.Min(best, Geometry.SegmentDistance(p, m_points[i - 1], m_points[i]));
        if (m_closed) best = MathF.Min(best, Geometry.SegmentDistance(p, m_points[^1], m_points[0]));
        return best - Width / 2f;
    }
}
