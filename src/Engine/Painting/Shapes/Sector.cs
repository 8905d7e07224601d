using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvath.Engine.Painting;

/// <summary>
/// The slice of a full turn swept clockwise on screen from a start angle to an end angle, in degrees
/// (0 points right, 90 down). A sweep of 360 or more is the whole turn; equal angles sweep nothing.
/// </summary>
internal readonly struct Sweep
{
    private readonly float m_cos;
    private readonly float m_sin;

    public Sweep(float startDegrees, float endDegrees)
    {
        var raw = endDegrees - startDegrees;
        var span = MathF.Abs(raw) >= 360f ? 360f : ((raw % 360f) + 360f) % 360f;
        Span = span;
        var mid = (startDegrees + span / 2f) * Mathf.Deg2Rad;
        m_cos = MathF.Cos(mid);
        m_sin = MathF.Sin(mid);
        var half = span / 2f * Mathf.Deg2Rad;
        Aperture = new Vector2(MathF.Sin(half), MathF.Cos(half));
    }

    public float Span { get; }

    /// <summary>(sin, cos) of half the sweep.</summary>
    public Vector2 Aperture { get; }

    /// <summary>The offset in a frame where the sweep's middle points along +y, folded onto x ≥ 0.</summary>
    public Vector2 Fold(Vector2 offset)
    {
        var along = offset.X * m_cos + offset.Y * m_sin;
        var across = -offset.X * m_sin + offset.Y * m_cos;
        return new Vector2(MathF.Abs(across), along);
    }
}

/// <summary>A pie slice of a disc, swept clockwise from <c>start</c> to <c>end</c> degrees (0 = right, 90 = down).</summary>
public sealed class Pie : IShape
{
    private readonly Sweep m_sweep;

    public Pie(Vector2 center, float radius, float startDegrees, float endDegrees)
    {
        Center = center;
        Radius = radius;
        m_sweep = new Sweep(startDegrees, endDegrees);
    }

    public Vector2 Center { get; }
    public float Radius { get; }
    public RectF Bounds => Radius > 0f && m_sweep.Span > 0f ? Geometry.Around(Center, Radius, Radius) : Geometry.Empty;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var q = p - Center;
        if (m_sweep.Span <= 0f) return q.Length() + 1f;
        var l = q.Length() - Radius;
        if (m_sweep.Span >= 360f) return l;
        var f = m_sweep.Fold(q);
        var c = m_sweep.Aperture;
        var m = (f - c * Math.Clamp(Vector2.Dot(f, c), 0f, Radius)).Length();
        return MathF.Max(l, m * MathF.Sign(c.Y * f.X - c.X * f.Y));
    }
}

/// <summary>
/// A thick circular arc with round ends, centred on <c>radius</c>, swept clockwise from <c>start</c> to
/// <c>end</c> degrees (0 = right, 90 = down).
/// </summary>
public sealed class Arc : IShape
{
    private readonly Sweep m_sweep;

    public Arc(Vector2 center, float radius, float thickness, float startDegrees, float endDegrees)
    {
        Center = center;
        Radius = radius;
        Thickness = thickness;
        m_sweep = new Sweep(startDegrees, endDegrees);
    }

    public Vector2 Center { get; }
    public float Radius { get; }
    public float Thickness { get; }

    public RectF Bounds => Thickness > 0f && m_sweep.Span > 0f
        ? Geometry.Around(Center, Radius + Thickness / 2f, Radius + Thickness / 2f)
        : Geometry.Empty;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var q = p - Center;
        if (m_sweep.Span <= 0f) return q.Length() + Radius + 1f;
        if (m_sweep.Span >= 360f) return MathF.Abs(q.Length() - Radius) - Thickness / 2f;
        var f = m_sweep.Fold(q);
        var c = m_sweep.Aperture;
        var d = c.Y * f.X > c.X * f.Y ? (f - c * Radius).Length() : MathF.Abs(f.Length() - Radius);
        return d - Thickness / 2f;
    }
}
