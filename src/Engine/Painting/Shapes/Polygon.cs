using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvath.Engine.Painting;

/// <summary>Which points a polygon whose outline crosses itself (or has several contours) holds.</summary>
public enum FillRule
{
    /// <summary>Inside where the outline winds around the point at least once.</summary>
    NON_ZERO,
    /// <summary>Inside where a ray from the point crosses the outline an odd number of times.</summary>
    EVEN_ODD,
}

/// <summary>
/// A polygon of one or more closed contours, convex or concave, self-crossing allowed. Distances are measured
/// to the true outline only: edge pieces that lie inside the filled region (where contours overlap) are dropped,
/// so they leave no seam.
/// </summary>
public sealed class Polygon : IShape
{
    // Every edge as start point, direction and 1 / length², one array per coordinate.
    private readonly Edges m_edges;
    // The pieces of edges that bound the filled region (the same as m_edges when no edge is inside it).
    private readonly Edges m_outline;
    private readonly bool m_outlineIsEdges;

    /// <summary>A polygon of one closed contour through the points.</summary>
    public Polygon(ReadOnlySpan<Vector2> points, FillRule rule = FillRule.NON_ZERO)
        : this(new[] { points.ToArray() }, rule) { }

    /// <summary>A polygon of several closed contours (holes, overlapping parts), filled by <paramref name="rule"/>.</summary>
    public static Polygon FromContours(IReadOnlyList<Vector2[]> contours, FillRule rule = FillRule.NON_ZERO) =>
        new(contours.ToArray(), rule);

    private Polygon(Vector2[][] contours, FillRule rule)
    {
        Rule = rule;
        var a = new List<Vector2>();
        var b = new List<Vector2>();
        var bounds = Geometry.Empty;
        foreach (var contour in contours)
        {
            if (contour.Length < 3) throw new ArgumentException("Every polygon contour needs at least three points.", nameof(contours));
            for (var i = 0; i < contour.Length; i++)
            {
                var p = contour[i];
                var q = contour[(i + 1) % contour.Length];
                if (p == q) continue;
                a.Add(p);
                b.Add(q);
            }
            bounds = bounds.UnionWith(Geometry.Around(contour));
        }
        if (a.Count == 0) throw new ArgumentException("A polygon needs at least one edge.", nameof(contours));
        m_edges = new Edges(a, b);
        Bounds = bounds;
        var (outA, outB, whole) = FindOutline(a, b);
        m_outlineIsEdges = whole;
        m_outline = whole ? m_edges : new Edges(outA, outB);
    }

    public FillRule Rule { get; }
    public RectF Bounds { get; }

    public bool Contains(Vector2 p) => Inside(Winding(m_edges, p));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        float best;
        int winding;
        if (m_outlineIsEdges) best = Scan(m_edges, p, out winding);
        else
        {
            best = Scan(m_outline, p, out _);
            winding = Winding(m_edges, p);
        }
        // With no outline at all (everything cancelled out) the polygon is empty.
        var d = best == float.MaxValue ? Vector2.Distance(p, Bounds.center) + 1f : MathF.Sqrt(best);
        return Inside(winding) ? -d : d;
    }

    private bool Inside(int winding) => Rule == FillRule.EVEN_ODD ? (winding & 1) != 0 : winding != 0;

    /// <summary>The squared distance to the nearest edge, and the winding number of the edges around the point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Scan(Edges e, Vector2 p, out int winding)
    {
        var best = float.MaxValue;
        var w = 0;
        var ax = e.Ax;
        var ay = e.Ay;
        var dx = e.Dx;
        var dy = e.Dy;
        var by = e.By;
        var inv = e.InverseLength2;
        for (var i = 0; i < ax.Length; i++)
        {
            var wx = p.X - ax[i];
            var wy = p.Y - ay[i];
            var ex = dx[i];
            var ey = dy[i];
            var t = Math.Clamp((wx * ex + wy * ey) * inv[i], 0f, 1f);
            var cx = wx - ex * t;
            var cy = wy - ey * t;
            best = MathF.Min(best, cx * cx + cy * cy);
            var cross = ex * wy - ey * wx;
            // Winding number: every edge that crosses the point's row counts ±1 by its direction.
            var startAtOrAbove = ay[i] <= p.Y;
            var endAtOrAbove = by[i] <= p.Y;
            if (startAtOrAbove != endAtOrAbove) w += startAtOrAbove ? (cross > 0f ? 1 : 0) : (cross < 0f ? -1 : 0);
        }
        winding = w;
        return best;
    }

    private static int Winding(Edges e, Vector2 p)
    {
        Scan(e, p, out var w);
        return w;
    }

    /// <summary>
    /// Splits every edge where others cross it and keeps the pieces with inside on one side only; says whether
    /// that kept every edge whole.
    /// </summary>
    private (List<Vector2>, List<Vector2>, bool) FindOutline(List<Vector2> edgeA, List<Vector2> edgeB)
    {
        var outA = new List<Vector2>();
        var outB = new List<Vector2>();
        var whole = true;
        var cuts = new List<float>();
        var scale = MathF.Max(1f, MathF.Max(Bounds.width, Bounds.height));
        var nudge = 1e-3f * scale;
        for (var i = 0; i < edgeA.Count; i++)
        {
            var a = edgeA[i];
            var d = edgeB[i] - a;
            cuts.Clear();
            cuts.Add(0f);
            cuts.Add(1f);
            for (var j = 0; j < edgeA.Count; j++)
            {
                if (j == i) continue;
                var c = edgeA[j];
                var e = edgeB[j] - c;
                var den = Geometry.Cross(d, e);
                if (MathF.Abs(den) < 1e-9f) continue;
                var t = Geometry.Cross(c - a, e) / den;
                var u = Geometry.Cross(c - a, d) / den;
                if (t > 1e-6f && t < 1f - 1e-6f && u >= 0f && u <= 1f) cuts.Add(t);
            }
            cuts.Sort();
            var normal = Vector2.Normalize(new Vector2(-d.Y, d.X)) * nudge;
            var kept = 0;
            var pieces = 0;
            for (var k = 1; k < cuts.Count; k++)
            {
                if (cuts[k] - cuts[k - 1] < 1e-6f) continue;
                pieces++;
                var p = a + d * cuts[k - 1];
                var q = a + d * cuts[k];
                var mid = (p + q) / 2f;
                if (Contains(mid + normal) == Contains(mid - normal)) continue;
                kept++;
                outA.Add(p);
                outB.Add(q);
            }
            if (kept != 1 || pieces != 1) whole = false;
        }
        return (outA, outB, whole);
    }

    private sealed class Edges
    {
        public Edges(List<Vector2> a, List<Vector2> b)
        {
            var n = a.Count;
            Ax = new float[n];
            Ay = new float[n];
            Dx = new float[n];
            Dy = new float[n];
            By = new float[n];
            InverseLength2 = new float[n];
            for (var i = 0; i < n; i++)
            {
                var d = b[i] - a[i];
                Ax[i] = a[i].X;
                Ay[i] = a[i].Y;
                Dx[i] = d.X;
                Dy[i] = d.Y;
                By[i] = b[i].Y;
                InverseLength2[i] = 1f / d.LengthSquared();
            }
        }

        public float[] Ax { get; }
        public float[] Ay { get; }
        public float[] Dx { get; }
        public float[] Dy { get; }
        public float[] By { get; }
        public float[] InverseLength2 { get; }
    }
}

/// <summary>A star of <c>points</c> tips between an outer and an inner radius; the first tip points up.</summary>
public sealed class Star : IShape
{
    private readonly Polygon m_polygon;

    public Star(Vector2 center, int points, float outer, float inner, float rotationDegrees = 0f)
    {
        if (points < 2) throw new ArgumentOutOfRangeException(nameof(points), points, "A star needs at least two tips.");
        Center = center;
        Points = points;
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            corners[i] = center + Geometry.Direction(-90f + rotationDegrees + i * 180f / points) * radius;
        }
        m_polygon = new Polygon(corners);
    }

    public Vector2 Center { get; }
    public int Points { get; }
    public RectF Bounds => m_polygon.Bounds;
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p) => m_polygon.Distance(p);
}
