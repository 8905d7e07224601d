using System.Numerics;

namespace Quorvath.Engine.Painting;

/// <summary>
/// A filled region in pixel coordinates (origin top-left, y down), described by its signed distance:
/// negative inside, positive outside, zero on the edge.
/// </summary>
/// <remarks>
/// <see cref="Distance"/> may under-estimate how far a point is from the edge, but it must never change faster
/// than the point moves (|d(p) - d(q)| ≤ |p - q|). The painter relies on that to skip whole blocks of pixels.
/// </remarks>
public interface IShape
{
    /// <summary>Signed distance in pixels from <paramref name="p"/> to the edge.</summary>
    float Distance(Vector2 p);

    /// <summary>A rectangle (x, y = top-left) that holds every point inside the shape.</summary>
    RectF Bounds { get; }
}

/// <summary>Small geometry helpers shared by the shapes and the painter.</summary>
internal static class Geometry
{
    public static readonly RectF Empty = new(0f, 0f, 0f, 0f);

    public static bool IsEmpty(this RectF r) => !(r.width > 0f && r.height > 0f);

    public static RectF Inflate(this RectF r, float amount)
    {
        if (r.IsEmpty()) return Empty;
        var w = r.width + 2f * amount;
        var h = r.height + 2f * amount;
        return w > 0f && h > 0f ? new RectF(r.x - amount, r.y - amount, w, h) : Empty;
    }

    public static RectF Translate(this RectF r, float dx, float dy) => r.IsEmpty() ? Empty : r with { x = r.x + dx, y = r.y + dy };

    public static RectF UnionWith(this RectF a, RectF b)
    {
        if (a.IsEmpty()) return b;
        if (b.IsEmpty()) return a;
        var x0 = MathF.Min(a.xMin, b.xMin);
        var y0 = MathF.Min(a.yMin, b.yMin);
        return new RectF(x0, y0, MathF.Max(a.xMax, b.xMax) - x0, MathF.Max(a.yMax, b.yMax) - y0);
    }

    public static RectF IntersectWith(this RectF a, RectF b)
    {
        if (a.IsEmpty() || b.IsEmpty()) return Empty;
        var x0 = MathF.Max(a.xMin, b.xMin);
        var y0 = MathF.Max(a.yMin, b.yMin);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        return x1 > x0 && y1 > y0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : Empty;
    }

    public static RectF Around(Vector2 center, float rx, float ry) => new(center.X - rx, center.Y - ry, 2f * rx, 2f * ry);

    public static RectF Around(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) return Empty;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Distance from <paramref name="p"/> to the segment a–b.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var ap = p - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The unit vector at <paramref name="degrees"/>, clockwise on screen from +x (y down).</summary>
    public static Vector2 Direction(float degrees)
    {
        var r = degrees * Mathf.Deg2Rad;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    public static Vector2 Rotate(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    public static float SmoothStep(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
