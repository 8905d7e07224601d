using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvath.Engine.Painting;

/// <summary>Every point inside any of the parts.</summary>
public sealed class UnionShape : IShape
{
    private readonly IShape[] m_parts;

    public UnionShape(params IShape[] parts)
    {
        if (parts.Length == 0) throw new ArgumentException("A union needs at least one part.", nameof(parts));
        m_parts = parts;
        var bounds = Geometry.Empty;
        foreach (var part in parts) bounds = bounds.UnionWith(part.Bounds);
        Bounds = bounds;
    }

    public RectF Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var d = m_parts[0].Distance(p);
        for (var i = 1; i < m_parts.Length; i++) d = MathF.Min(d, m_parts[i].Distance(p));
        return d;
    }
}

/// <summary>A union whose seams are filled in with a fillet of about <c>smoothness</c> pixels (blobby shapes).</summary>
public sealed class SmoothUnionShape(IShape a, IShape b, float smoothness) : IShape
{
    public RectF Bounds { get; } = a.Bounds.UnionWith(b.Bounds).Inflate(MathF.Max(0f, smoothness) / 4f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var da = a.Distance(p);
        var db = b.Distance(p);
        if (smoothness <= 0f) return MathF.Min(da, db);
        var h = Math.Clamp(0.5f + 0.5f * (db - da) / smoothness, 0f, 1f);
        return db + (da - db) * h - smoothness * h * (1f - h);
    }
}

/// <summary>Every point inside both shapes.</summary>
public sealed class IntersectShape(IShape a, IShape b) : IShape
{
    public RectF Bounds { get; } = a.Bounds.IntersectWith(b.Bounds);
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p) => MathF.Max(a.Distance(p), b.Distance(p));
}

/// <summary>The first shape with the second cut out of it.</summary>
public sealed class SubtractShape(IShape from, IShape cut) : IShape
{
    public RectF Bounds { get; } = from.Bounds;
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p) => MathF.Max(from.Distance(p), -cut.Distance(p));
}

/// <summary>A shape moved by (dx, dy) pixels.</summary>
public sealed class OffsetShape(IShape shape, float dx, float dy) : IShape
{
    public RectF Bounds { get; } = shape.Bounds.Translate(dx, dy);
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p) => shape.Distance(new Vector2(p.X - dx, p.Y - dy));
}

/// <summary>A shape grown by <c>amount</c> pixels on every side (negative: shrunk). Corners grow round.</summary>
public sealed class ExpandShape(IShape shape, float amount) : IShape
{
    public RectF Bounds { get; } = shape.Bounds.Inflate(amount);
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p) => shape.Distance(p) - amount;
}

/// <summary>The band of <c>width</c> pixels centred on a shape's edge.</summary>
public sealed class OutlineShape(IShape shape, float width) : IShape
{
    public RectF Bounds { get; } = width > 0f ? shape.Bounds.Inflate(width / 2f) : Geometry.Empty;
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p) => MathF.Abs(shape.Distance(p)) - width / 2f;
}

/// <summary>
/// A shape drawn in its own frame, then scaled, rotated (degrees, clockwise on screen) and moved:
/// a point q of the inner shape lands at R(rotation)·(q·scale) + translate.
/// </summary>
public sealed class TransformedShape : IShape
{
    private readonly IShape m_shape;
    private readonly float m_cos;
    private readonly float m_sin;
    private readonly float m_scale;
    private readonly Vector2 m_translate;

    public TransformedShape(IShape shape, float rotationDegrees, float scale, Vector2 translate)
    {
        if (!(scale > 0f)) throw new ArgumentOutOfRangeException(nameof(scale), scale, "The scale must be positive.");
        m_shape = shape;
        var r = rotationDegrees * Mathf.Deg2Rad;
        m_cos = MathF.Cos(r);
        m_sin = MathF.Sin(r);
        m_scale = scale;
        m_translate = translate;
        var b = shape.Bounds;
        if (b.IsEmpty())
        {
            Bounds = Geometry.Empty;
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = Forward(new Vector2(b.xMin, b.yMin));
        corners[1] = Forward(new Vector2(b.xMax, b.yMin));
        corners[2] = Forward(new Vector2(b.xMax, b.yMax));
        corners[3] = Forward(new Vector2(b.xMin, b.yMax));
        Bounds = Geometry.Around(corners);
    }

    public RectF Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var local = Geometry.Rotate(p - m_translate, m_cos, -m_sin) / m_scale;
        return m_shape.Distance(local) * m_scale;
    }

    private Vector2 Forward(Vector2 q) => Geometry.Rotate(q * m_scale, m_cos, m_sin) + m_translate;
}
