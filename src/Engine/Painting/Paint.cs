using System.Numerics;

namespace Quorvath.Engine.Painting;

public enum PaintKind { SOLID, LINEAR, RADIAL }

/// <summary>What a fill is coloured with: one colour, or a gradient between two.</summary>
public readonly struct Paint
{
    private readonly Vector2 m_p0;
    private readonly Vector2 m_axis;
    private readonly float m_inverseLength;

    private Paint(PaintKind kind, Color c0, Color c1, Vector2 p0, Vector2 axis, float inverseLength)
    {
        Kind = kind;
        Color0 = c0;
        Color1 = c1;
        m_p0 = p0;
        m_axis = axis;
        m_inverseLength = inverseLength;
    }

    public PaintKind Kind { get; }
    public Color Color0 { get; }
    public Color Color1 { get; }

    public static Paint Solid(Color color) => new(PaintKind.SOLID, color, color, Vector2.Zero, Vector2.Zero, 0f);

    /// <summary>
    /// <paramref name="c0"/> at <paramref name="p0"/> blending to <paramref name="c1"/> at <paramref name="p1"/>,
    /// constant across the direction p0→p1 and clamped beyond the two points.
    /// </summary>
    public static Paint Linear(Vector2 p0, Color c0, Vector2 p1, Color c1)
    {
        var axis = p1 - p0;
        var len2 = axis.LengthSquared();
        return len2 > 0f ? new Paint(PaintKind.LINEAR, c0, c1, p0, axis, 1f / len2) : Solid(c1);
    }

    /// <summary><paramref name="inner"/> at the centre blending to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) =>
        radius > 0f ? new Paint(PaintKind.RADIAL, inner, outer, center, Vector2.Zero, 1f / radius) : Solid(outer);

    public static implicit operator Paint(Color color) => Solid(color);

    /// <summary>How far along the gradient the point is, 0 to 1.</summary>
    public float At(Vector2 p) => Kind switch
    {
        PaintKind.LINEAR => Math.Clamp(Vector2.Dot(p - m_p0, m_axis) * m_inverseLength, 0f, 1f),
        PaintKind.RADIAL => Math.Clamp(Vector2.Distance(p, m_p0) * m_inverseLength, 0f, 1f),
        _ => 0f,
    };

    /// <summary>The straight colour at a point; gradients mix with premultiplied alpha (no dark fringes).</summary>
    public Color ColorAt(Vector2 p) => Kind == PaintKind.SOLID ? Color0 : Palette.MixPremultiplied(Color0, Color1, At(p));
}
