/*
 * Tests the signed distances of the painter's shapes: negative inside, positive outside, zero on
 * the outline. One table of named shapes feeds the theories, which look a shape up by name. Two of
 * them run over the whole table and check general rules, on how fast the distance may change and
 * on the bounds; two more compare chosen points with values worked out from the geometry. The
 * remaining tests build their own shapes for polygon contours, scaling, rejected arguments and
 * sweep limits. Coordinates have y pointing down, so angles grow clockwise, and the table's shapes
 * sit within a 100×100 area around s_c.
 */
using System.Numerics;
using Quorvath.Engine.Painting;

namespace Quorvath.Engine.Tests.Painting;

public class ShapeTests
{
    /// <summary>
    /// Must stay above s_shapes: static initialisers run in textual order, and the table and
    /// Pentagram read this value. Moved below, it would still be (0, 0) when the shapes are built.
    /// </summary>
    private static readonly Vector2 s_c = new(50f, 50f);

    /// <summary>Every kind of shape the painter knows, including combinators, by name.</summary>
    private static readonly Dictionary<string, IShape> s_shapes = new()
    {
        ["rect"] = new RoundedRect(new RectF(30, 40, 40, 20)),
        ["rounded rect"] = new RoundedRect(new RectF(30, 30, 40, 40), 12),
        ["corner radii"] = new RoundedRect(new RectF(30, 30, 40, 40), new CornerRadii(20, 0, 5, 10)),
        ["circle"] = new Circle(s_c, 20),
        ["ellipse"] = new Ellipse(s_c, new Vector2(30, 8)),
        ["tall ellipse"] = new Ellipse(s_c, new Vector2(6, 35)),
        ["ring"] = new Ring(s_c, 25, 12),
        ["capsule"] = new Capsule(new Vector2(30, 40), new Vector2(70, 60), 8),
        ["polyline"] = new Polyline([new(20, 20), new(50, 70), new(80, 20)], 6),
        ["concave polygon"] = new Polygon([new(20, 20), new(80, 20), new(80, 80), new(50, 40), new(20, 80)]),
        ["pentagram non-zero"] = new Polygon(Pentagram(), FillRule.NON_ZERO),
        ["pentagram even-odd"] = new Polygon(Pentagram(), FillRule.EVEN_ODD),
        ["star"] = new Star(s_c, 5, 30, 12),
        ["pie"] = new Pie(s_c, 25, -30, 200),
        ["narrow pie"] = new Pie(s_c, 25, 80, 100),
        ["arc"] = new Arc(s_c, 20, 6, 200, 340),
        ["union"] = new Circle(new Vector2(40, 50), 12).Union(new Circle(new Vector2(62, 50), 12)),
        ["smooth union"] = new Circle(new Vector2(40, 50), 12).SmoothUnion(new Circle(new Vector2(64, 50), 10), 10),
        ["intersect"] = new Circle(new Vector2(42, 50), 18).Intersect(new Circle(new Vector2(58, 50), 18)),
        ["subtract"] = new Circle(s_c, 25).Subtract(new Circle(new Vector2(60, 45), 15)),
        ["offset"] = new Circle(s_c, 10).Offset(7, -3),
        ["expand"] = new RoundedRect(new RectF(40, 40, 20, 20)).Expand(6),
        ["shrink"] = new RoundedRect(new RectF(30, 30, 40, 40), 5).Expand(-6),
        ["outline"] = new Circle(s_c, 20).Outline(4),
        ["transform"] = new Ellipse(Vector2.Zero, new Vector2(20, 6)).Transform(30, 1.5f, s_c),
        ["rotate"] = new RoundedRect(new RectF(30, 45, 40, 10)).Rotate(45, s_c),
    };

    /// <summary>
    /// Passes names rather than shapes, so each case is labelled readably and looked up in the
    /// test. A new entry in the table joins both general theories without further work, but it must
    /// have some inside within the 0 to 100 square that they sample.
    /// </summary>
    public static TheoryData<string> ShapeNames => new(s_shapes.Keys);

    private static Vector2[] Pentagram()
    {
        var pts = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            // Steps of 144° visit every second corner of a regular pentagon, so the five edges
            // cross and go round the centre twice (5 × 144 = 720). That double winding is what
            // makes the two fill rules differ in the middle. The first point is at -90°, straight
            // up: (50, 20); the second, at 54°, is about (67.6, 74.3).
            var a = (-90f + i * 144f) * Mathf.Deg2Rad;
            pts[i] = s_c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 30f;
        }
        return pts;
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Distance_NeverChangesFasterThanThePointMoves(string name)
    {
        // The painter fills whole blocks on this promise; a shape that breaks it loses pixels.
        var shape = s_shapes[name];
        // The fixed seed makes a failure repeatable, with the same pairs of points for each shape.
        var random = new Random(7);
        for (var i = 0; i < 4000; i++)
        {
            var p = new Vector2(random.NextSingle() * 100f, random.NextSingle() * 100f);
            // The second point lies up to 8 away on each axis, so pairs often straddle an outline
            // or the boundary between two parts of a shape, where a wrong distance would jump. It
            // may also fall slightly outside the 100×100 area.
            var q = p + new Vector2(random.NextSingle() * 16f - 8f, random.NextSingle() * 16f - 8f);
            var change = MathF.Abs(shape.Distance(p) - shape.Distance(q));
            // The distance may change by at most the length of the move, plus 0.05 for rounding
            // and approximation. Points 3 apart may therefore differ by 3.05 at most. Distances
            // that are too small still pass; the exact values are checked in
            // Distance_MatchesTheGeometry.
            Assert.True(change <= Vector2.Distance(p, q) + 0.05f,
                $"{name}: distance changes by {change} between {p} and {q}, {Vector2.Distance(p, q)} apart");
        }
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Bounds_HoldEveryInsidePoint(string name)
    {
        var shape = s_shapes[name];
        var b = shape.Bounds;
        var inside = 0;
        for (var y = 0f; y < 100f; y += 0.5f)
            for (var x = 0f; x < 100f; x += 0.5f)
            {
                // Points exactly on the outline are skipped along with those outside, so only
                // strictly inside points must lie within the bounds.
                if (shape.Distance(new Vector2(x, y)) >= 0f) continue;
                inside++;
                // The 1e-3 slack absorbs float rounding at the edges. Bounds larger than the shape
                // also pass, as only points left out count as failures.
                Assert.True(x >= b.xMin - 1e-3f && x <= b.xMax + 1e-3f && y >= b.yMin - 1e-3f && y <= b.yMax + 1e-3f,
                    $"{name}: ({x}, {y}) is inside but outside the bounds {b}");
            }
        // Without this, a shape with no inside among the samples would pass without a single
        // bounds check.
        Assert.True(inside > 0, $"{name} has no inside at all");
    }

    // shape, point, expected distance (exact shapes) — inside negative, outside positive.
    [Theory]
    [InlineData("rect", 50, 50, -10)]
    [InlineData("rect", 75, 50, 5)]
    [InlineData("rect", 73, 64, 5)] // from the corner (70, 60)
    [InlineData("rounded rect", 30, 50, 0)]
    [InlineData("rounded rect", 31, 31, 3.55635f)] // outside the rounding about (42, 42)
    [InlineData("corner radii", 69.5f, 30.5f, -0.5f)] // the sharp top-right corner stays square
    [InlineData("circle", 50, 50, -20)]
    [InlineData("circle", 50, 80, 10)]
    [InlineData("ellipse", 80, 50, 0)]
    [InlineData("ellipse", 50, 60, 2)]
    [InlineData("ellipse", 50, 50, -8)]
    [InlineData("tall ellipse", 50, 90, 5)]
    [InlineData("ring", 50, 50, 12)]
    [InlineData("ring", 50, 31.5f, -6.5f)]
    [InlineData("capsule", 30, 30, 2)]
    [InlineData("concave polygon", 50, 60, 12)] // in the notch, nearest the edge (50, 40)–(80, 80)
    [InlineData("concave polygon", 50, 25, -5)]
    [InlineData("pie", 50, 70, -5)] // the sweep runs clockwise through 90 (down)
    [InlineData("arc", 50, 30, -3)] // 270 is straight up
    [InlineData("arc", 50, 70, 29.766f)] // nearest the round end at 200°
    [InlineData("offset", 57, 47, -10)]
    [InlineData("expand", 50, 63, -3)]
    [InlineData("shrink", 50, 35, 1)]
    [InlineData("outline", 50, 70, -2)]
    [InlineData("outline", 50, 50, 18)]
    public void Distance_MatchesTheGeometry(string name, float x, float y, float expected) =>
        Assert.Equal(expected, s_shapes[name].Distance(new Vector2(x, y)), 0.05f);

    // shape, point, inside?
    [Theory]
    [InlineData("pentagram non-zero", 50, 50, true)] // the pentagon in the middle winds twice
    [InlineData("pentagram even-odd", 50, 50, false)]
    [InlineData("pentagram non-zero", 50, 25, true)] // a tip
    [InlineData("pentagram even-odd", 50, 25, true)]
    [InlineData("star", 50, 22, true)]
    [InlineData("star", 50 + 20 * 0.5878f, 50 - 20 * 0.809f, false)] // between two tips, beyond the inner radius
    [InlineData("pie", 50, 20, false)]
    [InlineData("narrow pie", 50, 70, true)]
    [InlineData("narrow pie", 60, 70, false)]
    [InlineData("union", 40, 50, true)]
    [InlineData("union", 51, 50, true)]
    [InlineData("union", 51, 40, false)]
    [InlineData("smooth union", 52, 44, true)] // the fillet between the two discs
    [InlineData("intersect", 50, 50, true)]
    [InlineData("intersect", 30, 50, false)]
    [InlineData("subtract", 35, 55, true)]
    [InlineData("subtract", 60, 45, false)]
    [InlineData("transform", 50 + 25 * 0.866f, 50 + 25 * 0.5f, true)] // the long axis turned 30° clockwise, ×1.5
    [InlineData("transform", 50 + 25 * 0.866f, 50 - 25 * 0.5f, false)]
    [InlineData("rotate", 62, 62, true)]
    [InlineData("rotate", 65, 50, false)]
    public void Contains_MatchesTheGeometry(string name, float x, float y, bool inside) =>
        Assert.Equal(inside, s_shapes[name].Distance(new Vector2(x, y)) < 0f);

    [Fact]
    public void Polygon_MeasuresOnlyTheTrueOutline()
    {
        // Two overlapping squares as one non-zero polygon: the edges inside the union are not edges at all.
        Vector2[][] squares =
        [
            [new(20, 20), new(60, 20), new(60, 60), new(20, 60)],
            [new(40, 40), new(80, 40), new(80, 80), new(40, 80)],
        ];
        var overlapping = Polygon.FromContours(squares);
        // (50, 40) lies on the second square's top edge, but that stretch is inside the union. The
        // nearest real outline is at the corner (60, 40), 10 away; counting the buried edge would
        // give 0.
        Assert.Equal(-10f, overlapping.Distance(new Vector2(50, 40)), 0.01f);
        // The first square's bottom edge, y = 60, is only 2 away but buried here; the second
        // square's left edge, x = 40, is 5 away and counts.
        Assert.Equal(-5f, overlapping.Distance(new Vector2(45, 62)), 0.01f);
        // Even-odd cuts the overlap out, and then those edges do bound it.
        var holed = Polygon.FromContours(squares, FillRule.EVEN_ODD);
        // The overlap spans 40 to 60 on both axes, so its centre is 10 from each side, and
        // positive because it is now a hole.
        Assert.Equal(10f, holed.Distance(new Vector2(50, 50)), 0.01f);
    }

    [Fact]
    public void Transform_ScalesDistances()
    {
        var unit = new Circle(Vector2.Zero, 10);
        var big = unit.Transform(0, 3, new Vector2(100, 100));
        Assert.Equal(-30f, big.Distance(new Vector2(100, 100)), 0.01f);
        // The scaled circle has radius 30, and 136 is 36 from its centre, so 6 is left. The
        // distance has to be scaled back up: in the unscaled circle's own units the point is only
        // 2 outside.
        Assert.Equal(6f, big.Distance(new Vector2(136, 100)), 0.01f);
        Assert.Equal(new RectF(70, 70, 60, 60), big.Bounds);
    }

    [Fact]
    public void Constructors_RejectShapesThatCannotExist()
    {
        // Two points enclose no area, and neither do three equal ones in the next case, so
        // counting points is not enough to catch both.
        Assert.Throws<ArgumentException>(() => new Polygon([new(0, 0), new(1, 1)]));
        Assert.Throws<ArgumentException>(() => new Polygon([new(1, 1), new(1, 1), new(1, 1)]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Star(Vector2.Zero, 1, 10, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Circle(Vector2.Zero, 5).Transform(0, 0, Vector2.Zero));
        Assert.Throws<ArgumentException>(() => new UnionShape());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(90, 90)]
    public void Sweeps_OfNothingAreEmpty(float start, float end)
    {
        // Equal start and end angles mean no sweep, not a full turn. The centre is tested because
        // a pie with any sweep would reach it.
        Assert.True(new Pie(s_c, 20, start, end).Bounds.width <= 0f);
        Assert.True(new Pie(s_c, 20, start, end).Distance(s_c) > 0f);
        Assert.True(new Arc(s_c, 20, 4, start, end).Distance(s_c + new Vector2(20, 0)) > 0f);
    }

    [Fact]
    public void Sweeps_OfAFullTurnAreWhole()
    {
        // The pie sweeps exactly 360° and the arc 410°, so going past a full turn must not wrap
        // round to a 50° arc. The 15° steps include 45°, where the pie's start and end meet and a
        // seam could show.
        var pie = new Pie(s_c, 20, 45, 405);
        var arc = new Arc(s_c, 20, 4, -10, 400);
        for (var a = 0; a < 360; a += 15)
        {
            var dir = new Vector2(MathF.Cos(a * Mathf.Deg2Rad), MathF.Sin(a * Mathf.Deg2Rad));
            Assert.True(pie.Distance(s_c + dir * 19f) < 0f, $"pie at {a}°");
            Assert.True(arc.Distance(s_c + dir * 20f) < 0f, $"arc at {a}°");
        }
    }
}
