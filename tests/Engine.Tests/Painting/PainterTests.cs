/*
 * Checks the painter by painting images in memory and reading pixels back. Nearly every test hands
 * a drawing callback to Render, which gives it a painter on a new, clear image, so tests share no
 * picture. Pixels well inside or outside a shape are mostly compared exactly, and those on an edge
 * or in a blend against a range. Some tests cover what must hold between calls: clips that nest
 * and are popped in balance, and scratch space that must not carry over from one painting to the
 * next.
 */
using System.Numerics;
using Quorvath.Engine.Painting;

namespace Quorvath.Engine.Tests.Painting;

public class PainterTests
{
    /// <summary>
    /// Opaque and with three different channels, so a swapped or darkened channel at a half covered
    /// pixel would show.
    /// </summary>
    private static readonly Color s_ink = new(250, 240, 230);

    /// <summary>
    /// Runs draw at once and returns the image. It starts fully clear, which the checks for
    /// untouched pixels rely on.
    /// </summary>
    private static PixelImage Render(Action<Painter> draw, int width = 64, int height = 64)
    {
        var image = new PixelImage(width, height);
        draw(new Painter(image));
        return image;
    }

    /// <summary>
    /// One fill per primitive, with a pixel well inside, a pixel whose centre lies on the edge (so about half
    /// covered) and a pixel outside. Pixel (x, y) is sampled at (x + 0.5, y + 0.5).
    /// </summary>
    private static readonly Dictionary<string, (Action<Painter> Draw, (int, int) Inside, (int, int) Edge, (int, int) Outside)> s_primitives = new()
    {
        ["rect"] = (p => p.FillRect(new RectF(10, 10, 20.5f, 20), s_ink), (20, 20), (30, 20), (32, 20)),
        ["rounded rect"] = (p => p.FillRoundedRect(new RectF(10.5f, 10, 40, 40), 10, s_ink), (30, 30), (10, 30), (11, 11)),
        ["corner radii"] = (p => p.FillRoundedRect(new RectF(10, 10.5f, 40, 40), new CornerRadii(16, 0, 0, 0), s_ink), (49, 11), (30, 10), (12, 12)),
        ["circle"] = (p => p.FillCircle(new Vector2(32.5f, 32.5f), 10, s_ink), (32, 32), (42, 32), (32, 44)),
        ["ellipse"] = (p => p.FillEllipse(new Vector2(32.5f, 32.5f), new Vector2(20, 10), s_ink), (50, 32), (32, 42), (32, 44)),
        ["concave polygon"] = (p => p.FillPolygon([new(10, 10), new(50.5f, 10), new(50.5f, 50), new(30, 25), new(10, 50)], s_ink), (30, 15), (50, 30), (30, 40)),
        ["triangle"] = (p => p.FillTriangle(new(10, 50.5f), new(50, 50.5f), new(30, 10), s_ink), (30, 40), (30, 50), (12, 20)),
        ["capsule"] = (p => p.FillCapsule(new(20.5f, 32.5f), new(44.5f, 32.5f), 6, s_ink), (32, 32), (50, 32), (32, 40)),
        ["ring"] = (p => p.FillRing(new(32.5f, 32.5f), 20, 10, s_ink), (47, 32), (42, 32), (32, 32)),
        ["pie"] = (p => p.FillPie(new(32.5f, 32.5f), 20, 0, 90, s_ink), (40, 40), (40, 32), (24, 40)),
        ["arc"] = (p => p.FillArc(new(32.5f, 32.5f), 15, 6, 180, 360, s_ink), (32, 17), (32, 14), (32, 47)),
        ["star"] = (p => p.FillStar(new(32.5f, 32.5f), 5, 20, 8, s_ink), (32, 32), (32, 12), (44, 20)),
        ["line"] = (p => p.StrokeLine(new(10.5f, 32.5f), new(50.5f, 32.5f), 8, s_ink), (30, 32), (30, 36), (30, 38)),
        ["polyline"] = (p => p.StrokePolyline([new(10.5f, 20.5f), new(50.5f, 20.5f), new(50.5f, 50.5f)], 6, s_ink), (50, 35), (30, 23), (30, 35)),
        ["stroked circle"] = (p => p.StrokeCircle(new(32.5f, 32.5f), 15, 4, s_ink), (47, 32), (49, 32), (32, 32)),
        ["stroked rounded rect"] = (p => p.StrokeRoundedRect(new RectF(10.5f, 10.5f, 40, 40), 8, 4, s_ink), (10, 30), (12, 30), (30, 30)),
    };

    /// <summary>
    /// Only the names go to the theory, which looks each case up again by name, so a new dictionary
    /// entry is tested without further changes.
    /// </summary>
    public static TheoryData<string> Primitives => new(s_primitives.Keys);

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Fill_CoversInsideFullyTheEdgeHalfAndOutsideNot(string name)
    {
        var (draw, inside, edge, outside) = s_primitives[name];
        var image = Render(draw);
        Assert.Equal(s_ink, image.GetPixel(inside.Item1, inside.Item2));
        var half = image.GetPixel(edge.Item1, edge.Item2);
        // Half of 255 is about 128; the 16 either way allows for curves and corners, which do not
        // cut the pixel exactly in half. The rectangle is the plain case: it ends at 30.5, the
        // middle of pixel 30.
        Assert.InRange(half.a, 112, 144);
        Assert.Equal((s_ink.r, s_ink.g, s_ink.b), (half.r, half.g, half.b));
        Assert.Equal(Color.clear, image.GetPixel(outside.Item1, outside.Item2));
    }

    [Fact]
    public void Fill_EdgeCoverageFollowsTheSubPixelPosition()
    {
        // Edges at x = 10.25, 10.5 and 10.75 cover pixel 10 by about three quarters, half and a quarter.
        foreach (var (edge, expected) in new[] { (10.25f, 191), (10.5f, 128), (10.75f, 64) })
        {
            var image = Render(p => p.FillRect(new RectF(edge, 0, 20, 8), Color.white), 32, 8);
            // From 10.25 to the pixel's end at 11 is 0.75, and 0.75 × 255 is 191. Row 4 is far
            // enough from top and bottom for only this edge to count.
            Assert.InRange(image.GetPixel(10, 4).a, expected - 4, expected + 4);
        }
    }

    /// <summary>
    /// Worked through for half over half: alpha is 0.5 + 0.5 × 0.5 = 0.75, and red's share is 0.5 /
    /// 0.75, or two thirds, which is AA; blue's third is 55.
    /// </summary>
    [Theory]
    // destination, source, coverage, expected
    [InlineData("00000000", "FF0000FF", 1f, "FF0000FF")] // onto nothing: the source
    [InlineData("00000000", "FF000080", 1f, "FF000080")] // straight alpha keeps the colour at any alpha
    [InlineData("00000000", "FF0000FF", 0.5f, "FF000080")]
    [InlineData("0000FFFF", "FF0000FF", 1f, "FF0000FF")] // opaque over opaque replaces
    [InlineData("0000FFFF", "FF000080", 1f, "80007FFF")] // half over opaque mixes
    [InlineData("0000FFFF", "FF0000FF", 0.25f, "4000BFFF")]
    [InlineData("0000FF80", "FF000080", 1f, "AA0055C0")] // half over half: alpha 0.75, colour 2:1
    [InlineData("12345678", "FF0000FF", 0f, "12345678")] // no coverage, no change
    public void Blend_IsStraightAlphaSourceOver(string dst, string src, float coverage, string expected)
    {
        Color.TryParseHex("#" + dst, out var d);
        Color.TryParseHex("#" + src, out var s);
        Color.TryParseHex("#" + expected, out var e);
        var blended = Painter.Blend(d, s, coverage);
        // One step either way allows for rounding; the pixel check below is exact, since
        // BlendPixel has to agree with Blend itself.
        Assert.InRange(blended.r, e.r - 1, e.r + 1);
        Assert.InRange(blended.g, e.g - 1, e.g + 1);
        Assert.InRange(blended.b, e.b - 1, e.b + 1);
        Assert.InRange(blended.a, e.a - 1, e.a + 1);

        var image = Render(p =>
        {
            p.Clear(d);
            p.BlendPixel(1, 1, s, coverage);
        }, 3, 3);
        Assert.Equal(blended, image.GetPixel(1, 1));
        Assert.Equal(d, image.GetPixel(0, 0));
    }

    [Fact]
    public void Fill_BlendsOverWhatIsPainted()
    {
        var image = Render(p =>
        {
            p.Clear(new Color(0, 0, 255));
            p.FillCircle(new Vector2(8, 8), 6, new Color(255, 0, 0, 128));
        }, 16, 16);
        // Alpha 128 is 0.502, so red comes to 128 and the blue left over to 127, while the opaque
        // background keeps alpha at 255.
        Assert.Equal(new Color(128, 0, 127, 255), image.GetPixel(8, 8), new ToleranceComparer(1));
        Assert.Equal(new Color(0, 0, 255), image.GetPixel(0, 0));
    }

    /// <summary>
    /// Centre x, centre y and radius, for a 32 by 32 image. The left and top circles miss it by 10
    /// pixels, right, bottom and corner reach partly in, and the last two use very large
    /// coordinates or radii.
    /// </summary>
    public static TheoryData<string, float, float, float> OffImage => new()
    {
        { "left", -30, 16, 20 },
        { "top", 16, -30, 20 },
        { "right", 46, 16, 20 },
        { "bottom", 16, 46, 20 },
        { "corner", -10, -10, 25 },
        { "covering", 16, 16, 500 },
        { "far away", 1e7f, -1e7f, 5 },
        { "huge", 0, 0, 1e9f },
    };

    [Theory]
    [MemberData(nameof(OffImage))]
    public void Painting_PartlyOrWhollyOffTheImage_StaysInside(string where, float x, float y, float radius)
    {
        var c = new Vector2(x, y);
        var circle = new Circle(c, radius);
        var style = new FigureStyle { DropShadow = true, Highlight = HighlightKind.BAND };
        var image = Render(p =>
        {
            p.Fill(circle, Color.white);
            p.Figure(circle, SampleColors.Moss, style);
            p.Figure(new RoundedRect(new RectF(x - radius, y - radius, 2 * radius, 2 * radius), 6), SampleColors.Gold);
            p.SoftShadow(circle, new Vector2(3, 3), 6, Color.black.WithAlpha(0.5f));
            p.StrokeLine(c, c + new Vector2(40, 40), 6, Color.white);
            // The rectangle covers the whole image, so only the mask keeps it off the pixels
            // outside the circle.
            p.WithMask(circle, () => p.FillRect(new RectF(-100, -100, 300, 300), Color.white));
            p.Eye(c, radius, Vector2.One);
            p.Mouth(c, radius, MouthKind.GRIN);
        }, 32, 32);
        // Inside the image, painted exactly where the shape is.
        for (var py = 0; py < 32; py++)
            for (var px = 0; px < 32; px++)
            {
                // Distance is negative inside. The band between the two limits goes unchecked
                // because outline, shadow and line reach past the circle: the line ends 57 pixels
                // from the centre and has a half-width of 3.
                var d = circle.Distance(new Vector2(px + 0.5f, py + 0.5f));
                if (d < -12f) Assert.True(image.GetPixel(px, py).a == 255, $"{where}: ({px}, {py}) should be painted");
                if (d > 60f) Assert.True(image.GetPixel(px, py).a == 0, $"{where}: ({px}, {py}) should be untouched");
            }
    }

    [Fact]
    public void Painting_FarAwayPartsWhoseBoundsSpanTheImage_PaintsNothing()
    {
        // The union's bounds cross the image, yet every pixel lies billions of pixels from its parts.
        var far = new Circle(new Vector2(-5e9f, 8), 2).Union(new Circle(new Vector2(5e9f, 8), 2));
        // Near 5e9 neighbouring floats are 512 apart, so distances are coarse there, yet they must
        // still come out far larger than the outline, highlight or blur.
        var image = Render(p =>
        {
            p.Fill(far, Color.white);
            p.Figure(far, SampleColors.Gold, new FigureStyle { Highlight = HighlightKind.BAND });
            p.SoftShadow(far, Vector2.Zero, 20, Color.black);
        }, 32, 32);
        Assert.All(image.Pixels, b => Assert.Equal(0, b));
    }

    [Fact]
    public void Figure_CutByTheImageEdge_StaysLitToTheEdge()
    {
        // A figure larger than its picture: its base tone must reach the picture's right and bottom edges,
        // not leave a false shadow crescent there.
        var body = SampleColors.Moss;
        // The picture's farthest corner is about 57 from the circle's centre, less than the radius
        // of 60, so the whole picture lies inside the figure. With no highlight, the edge pixels
        // can be compared with the exact base tone.
        var image = Render(p => p.Figure(new Circle(new Vector2(40, 40), 60), body,
            new FigureStyle { Highlight = HighlightKind.NONE }), 32, 32);
        Assert.Equal(body, image.GetPixel(31, 20));
        Assert.Equal(body, image.GetPixel(20, 31));
    }

    [Fact]
    public void Clip_KeepsPaintInsideItsShape_AndNestedClipsIntersect()
    {
        var left = new RoundedRect(new RectF(0, 0, 20, 32));
        var top = new RoundedRect(new RectF(0, 0, 32, 12));
        var image = Render(p =>
        {
            using (p.PushClip(left))
            {
                p.FillRect(new RectF(0, 0, 32, 32), new Color(255, 0, 0));
                // The inner clip is popped at the end of this statement, which is why the depth is
                // back to 1 on the next line.
                using (p.PushClip(top)) p.FillRect(new RectF(0, 0, 32, 32), new Color(0, 255, 0));
                Assert.Equal(1, p.ClipDepth);
            }
            Assert.Equal(0, p.ClipDepth);
            p.FillRect(new RectF(28, 28, 4, 4), new Color(0, 0, 255));
        }, 32, 32);
        Assert.Equal(new Color(0, 255, 0), image.GetPixel(5, 5));
        Assert.Equal(new Color(255, 0, 0), image.GetPixel(5, 20));
        // (25, 5) lies within top but not within left, so it stays clear only if the inner clip
        // narrows the outer one instead of replacing it.
        Assert.Equal(Color.clear, image.GetPixel(25, 5));
        Assert.Equal(Color.clear, image.GetPixel(25, 20));
        Assert.Equal(new Color(0, 0, 255), image.GetPixel(30, 30));
    }

    [Fact]
    public void Clip_EdgeIsAntiAliased_AndBlendPixelHonoursIt()
    {
        var image = Render(p =>
        {
            p.WithMask(new RoundedRect(new RectF(0, 0, 8.5f, 4)), () =>
            {
                p.FillRect(new RectF(0, 0, 16, 4), Color.white);
                p.BlendPixel(12, 3, Color.white);
            });
        }, 16, 4);
        Assert.Equal(255, image.GetPixel(7, 1).a);
        Assert.InRange(image.GetPixel(8, 1).a, 120, 136);
        Assert.Equal(0, image.GetPixel(9, 1).a);
        Assert.Equal(0, image.GetPixel(12, 3).a);
    }

    [Fact]
    public void Clip_OutsideTheImage_HidesEverything_AndUnbalancedPopsFail()
    {
        var painter = new Painter(new PixelImage(8, 8));
        // Held in a variable rather than a using, so it can be disposed twice: the second time
        // must do nothing, while a bare PopClip with no clip left must throw.
        var scope = painter.PushClip(new Circle(new Vector2(-50, -50), 5));
        painter.FillRect(new RectF(0, 0, 8, 8), Color.white);
        Assert.All(painter.Image.Pixels, b => Assert.Equal(0, b));
        scope.Dispose();
        scope.Dispose();
        Assert.Equal(0, painter.ClipDepth);
        Assert.Throws<InvalidOperationException>(painter.PopClip);
    }

    [Fact]
    public void LinearPaint_RunsFromColourToColour_AndClampsBeyond()
    {
        var image = Render(p => p.FillRect(new RectF(0, 0, 64, 4),
            Paint.Linear(new Vector2(16, 0), new Color(0, 0, 0), new Vector2(48, 0), new Color(200, 100, 255))), 64, 4);
        // The stops sit at x 16 and 48, so these two pixels lie beyond them and get the pure end
        // colours.
        Assert.Equal(new Color(0, 0, 0), image.GetPixel(2, 2));
        Assert.Equal(new Color(200, 100, 255), image.GetPixel(60, 2));
        var middle = image.GetPixel(31, 2); // sampled at 31.5: 15.5 / 32 of the way
        // 15.5 / 32 is 0.484, which makes red about 97 and blue about 123.5.
        Assert.InRange(middle.r, 95, 99);
        Assert.InRange(middle.b, 121, 125);
        Assert.Equal(middle, image.GetPixel(31, 0)); // constant across the direction
    }

    [Fact]
    public void GradientToTransparent_DoesNotDarken()
    {
        // Mixing straight colours would pass through grey-black; the premultiplied mix stays white.
        var c = Paint.Radial(Vector2.Zero, 10, Color.white, Color.black.WithAlpha(0f)).ColorAt(new Vector2(5, 0));
        // Halfway out, the transparent black weighs nothing in a premultiplied mix: 255 × 0.5
        // divided by alpha 0.5 is 255 again. Alpha itself is about 127.5, hence the range below.
        Assert.Equal((255, 255, 255), (c.r, c.g, c.b));
        Assert.InRange(c.a, 126, 129);
    }

    [Fact]
    public void SoftShadow_FadesWithDistanceFromTheMovedShape()
    {
        var image = Render(p => p.SoftShadow(new Circle(new Vector2(24, 24), 8), new Vector2(4, 4), 6, Color.black), 64, 64);
        // Centred on (28, 28): full inside, half at the edge, fading out, nothing beyond the blur.
        Assert.Equal(255, image.GetPixel(28, 28).a);
        // The fade runs to both sides of the edge at x 36: pixel 41, about 5.5 out, must still be
        // faintly dark, while 43, about 7.5 out, is past the blur of 6.
        var alphas = new[] { 30, 33, 36, 38, 41, 44 }.Select(x => (int)image.GetPixel(x, 28).a).ToArray();
        for (var i = 1; i < alphas.Length; i++) Assert.True(alphas[i] < alphas[i - 1], string.Join(", ", alphas));
        Assert.InRange(image.GetPixel(36, 28).a, 110, 145);
        Assert.Equal(0, image.GetPixel(43, 28).a);
        // This holds only because the shadow moved: around (24, 24) the pixel would lie about 4.4
        // from the circle, within the blur.
        Assert.Equal(0, image.GetPixel(12, 28).a);
    }

    [Fact]
    public void NonZeroStar_HasNoSeamAlongItsInnerEdges()
    {
        // The pentagram's edges cross its own middle; under non-zero filling they are not edges at all.
        var pts = new Vector2[5];
        // Steps of 144 degrees join every second point, so the lines cross and the middle is wound
        // round twice: filled under the default rule, empty under even-odd.
        for (var i = 0; i < 5; i++) pts[i] = new Vector2(32, 32) + new Vector2(MathF.Cos((-90f + i * 144f) * Mathf.Deg2Rad), MathF.Sin((-90f + i * 144f) * Mathf.Deg2Rad)) * 28f;
        var image = Render(p => p.FillPolygon(pts, Color.white));
        var inner = new Polygon(pts);
        // The limit of one pixel leaves out the anti-aliased rim; a seam further in would show as
        // an alpha below 255.
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                if (inner.Distance(new Vector2(x + 0.5f, y + 0.5f)) < -1f) Assert.Equal(255, image.GetPixel(x, y).a);
        var evenOdd = Render(p => p.FillPolygon(pts, Color.white, FillRule.EVEN_ODD));
        Assert.Equal(0, evenOdd.GetPixel(32, 33).a);
    }

    [Fact]
    public void Painting_DoesNotDependOnWhatWasPaintedBefore()
    {
        // Painters share scratch space; nothing of an earlier, larger job may leak into a later one.
        void Draw(Painter p)
        {
            p.Figure(new Star(new Vector2(20, 20), 5, 16, 7), SampleColors.KeyYellow, new FigureStyle { Highlight = HighlightKind.BAND });
            p.WithMask(new Circle(new Vector2(20, 20), 12), () => p.FillRect(new RectF(0, 0, 40, 20), Color.white.WithAlpha(0.5f)));
        }
        var fresh = Render(Draw, 40, 40);
        // The result is thrown away: this larger job only leaves its traces in whatever the
        // painters share before Draw runs again.
        Render(p => p.Figure(new Circle(new Vector2(100, 100), 90), SampleColors.Danger, new FigureStyle { DropShadow = true }), 200, 200);
        var after = Render(Draw, 40, 40);
        Assert.Equal(fresh.Pixels, after.Pixels);
    }

    private sealed class ToleranceComparer(int tolerance) : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) =>
            Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance && Math.Abs(a.a - b.a) <= tolerance;

        /// <summary>
        /// Colours within the tolerance count as equal, and equal items must hash alike, so one
        /// constant serves for all.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
