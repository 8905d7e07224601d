/*
 * Exercises the painter's figures, palette and faces by drawing on a small image and reading
 * pixels back. Render gives a drawing action a Painter on a blank image, and Toward and At turn an
 * angle and a distance from the center into the colour found there. Simple shapes are checked at
 * single points, whereas eyes and mouths are scanned pixel by pixel and judged by counts, averages
 * and limits, which leaves room for soft edges.
 */
using System.Numerics;
using Quorvath.Engine.Painting;

namespace Quorvath.Engine.Tests.Painting;

public class FigureTests
{
    /// <summary>
    /// The middle of the default 96 by 96 image, so distances up to 48 stay inside along both axes.
    /// </summary>
    private static readonly Vector2 s_center = new(48, 48);
    private static readonly Color s_base = new(112, 160, 96);

    private static PixelImage Render(Action<Painter> draw, int size = 96)
    {
        var image = new PixelImage(size, size);
        draw(new Painter(image));
        return image;
    }

    /// <summary>
    /// The cast drops the fraction, giving the pixel that contains the point.
    /// </summary>
    private static Color At(PixelImage image, Vector2 p) => image.GetPixel((int)p.X, (int)p.Y);

    /// <summary>
    /// Rows count downwards, so angles run clockwise on screen: 0 is right, 90 down, 180 left and
    /// 270 up. Toward(90, 28) is about (48, 76).
    /// </summary>
    private static Vector2 Toward(float degrees, float distance) =>
        s_center + new Vector2(MathF.Cos(degrees * Mathf.Deg2Rad), MathF.Sin(degrees * Mathf.Deg2Rad)) * distance;

    [Fact]
    public void Figure_IsOutlinedAllAround()
    {
        var image = Render(p => p.Figure(new Circle(s_center, 30), s_base));
        for (var a = 0; a < 360; a += 30)
        {
            // The circle ends at 30, so 32 falls in the outline ring and 36 beyond it, on
            // untouched canvas.
            Assert.Equal(Palette.Outline, At(image, Toward(a, 32)));
            Assert.Equal(Color.clear, At(image, Toward(a, 36)));
        }
    }

    [Fact]
    public void Figure_IsShadowedLowerRight_AndLitUpperLeft()
    {
        var shadow = Palette.Darken(s_base, 0.25f);
        // The highlight is turned off because it could lighten the upper-left points, which are
        // expected to have the plain base colour.
        var image = Render(p => p.Figure(new Circle(s_center, 30), s_base, new FigureStyle { Highlight = HighlightKind.NONE }));
        Assert.Equal(s_base, At(image, s_center));
        // At 28 the points lie 2 pixels inside the edge, clear of the outline, where the shadow
        // shows.
        foreach (var a in new[] { 0, 45, 90 }) Assert.Equal(shadow, At(image, Toward(a, 28)));
        foreach (var a in new[] { 180, 225, 270 }) Assert.Equal(s_base, At(image, Toward(a, 28)));
    }

    [Theory]
    [InlineData(HighlightKind.SPOT)]
    [InlineData(HighlightKind.BAND)]
    public void Highlight_IsLighterThanTheBase_AndOnlyUpperLeft(HighlightKind kind)
    {
        var image = Render(p => p.Figure(new RoundedRect(new RectF(18, 18, 60, 60), 14), s_base, new FigureStyle { Highlight = kind }));
        var lit = 0;
        for (var y = 0; y < 96; y++)
            for (var x = 0; x < 96; x++)
            {
                var c = image.GetPixel(x, y);
                // The base green is 160, so only pixels above 164 count as lit. The margin keeps
                // small rounding differences out, and shadow and outline are darker anyway.
                if (c.g <= s_base.g + 4) continue;
                lit++;
                // A lit pixel may lie right of the middle or below it, but not both. The spot is
                // held tighter, below 56 on both axes.
                Assert.False(x > 48 && y > 48, $"{kind}: a lit pixel at ({x}, {y}), in the lower-right quarter");
                if (kind == HighlightKind.SPOT) Assert.True(x < 56 && y < 56, $"the spot reaches ({x}, {y})");
            }
        Assert.True(lit > 20, $"{kind}: only {lit} lit pixels");
    }

    [Fact]
    public void DropShadow_FallsBelowTheFigureOnlyWhenAsked()
    {
        var shape = new RoundedRect(new RectF(20, 20, 56, 40), 10);
        var plain = Render(p => p.Figure(shape, s_base));
        var lifted = Render(p => p.Figure(shape, s_base, new FigureStyle { DropShadow = true }));
        var below = new Vector2(48, 67); // past the outline (60 + 4), inside the shadow moved 6 down
        Assert.Equal(Color.clear, At(plain, below));
        var c = At(lifted, below);
        // The range asks for a shadow that is visible but still lets the background through; the
        // next check asks for it to be dark.
        Assert.InRange(c.a, 30, 200);
        Assert.True(c.r < 60 && c.g < 60, c.ToString());
        Assert.Equal(Color.clear, At(lifted, new Vector2(48, 14))); // above: the light casts it down-right
    }

    [Fact]
    public void Style_SetsOutlineWidthColourAndTones()
    {
        var style = new FigureStyle
        {
            OutlineWidth = 8,
            OutlineColor = new Color(0, 0, 90),
            ShadowAmount = 0.5f,
            Highlight = HighlightKind.NONE,
            LightOffset = new Vector2(-10, -10),
        };
        var image = Render(p => p.Figure(new Circle(s_center, 30), s_base, style));
        // With a width of 8 the ring runs from 30 to 38, so 36 is now outline where the default
        // style leaves it clear.
        Assert.Equal(new Color(0, 0, 90), At(image, Toward(180, 36)));
        Assert.Equal(Palette.Darken(s_base, 0.5f), At(image, Toward(45, 24)));
        // The with expression copies the style and changes only the width. With no outline, 31 is
        // already outside the figure.
        var bare = Render(p => p.Figure(new Circle(s_center, 30), s_base, style with { OutlineWidth = 0 }));
        Assert.Equal(Color.clear, At(bare, Toward(180, 31)));
    }

    [Fact]
    public void OutlineThenShade_OutlinesPartsAsOne()
    {
        // The centers are 24 apart with radii of 16, so the circles overlap from x 44 to 52. In
        // row 40 the left one reaches about 49.9 and the right one starts near 46.1, so columns 40
        // to 57 lie inside the union.
        var left = new Circle(new Vector2(36, 48), 16);
        var right = new Circle(new Vector2(60, 48), 16);
        var image = Render(p =>
        {
            // The outline of the joined shape goes down first and the parts are painted over it.
            // Outlining each part by itself would leave a line through the overlap.
            p.Outline(left.Union(right));
            p.Shade(left, s_base);
            p.Shade(right, SampleColors.Gold);
        });
        // Where the parts overlap there is no outline between them.
        for (var x = 40; x < 58; x++) Assert.NotEqual(Palette.Outline, image.GetPixel(x, 40));
        // This pixel is 19 above the left circle's center, 3 past its edge, so the outer outline
        // must still be there.
        Assert.Equal(Palette.Outline, image.GetPixel(36, 29));
    }

    [Theory]
    // amount 0 and 1 are the ends; beyond them the colour clamps; alpha is always kept
    [InlineData("darken", 0.25f, "C8643280", "964B2680")]
    [InlineData("darken", 1f, "C86432FF", "000000FF")]
    [InlineData("darken", -1f, "C86432FF", "C86432FF")]
    [InlineData("lighten", 0.5f, "C8643240", "E4B29940")]
    [InlineData("lighten", 2f, "000000FF", "FFFFFFFF")]
    [InlineData("mix", 0.5f, "000000FF", "808080FF")]
    [InlineData("alpha", 0.5f, "C86432FF", "C8643280")]
    public void Palette_MovesColours(string operation, float amount, string from, string expected)
    {
        Color.TryParseHex("#" + from, out var c);
        Color.TryParseHex("#" + expected, out var e);
        // Halves round up in the expected values: darkening C86432 by 0.25 turns 200, 100, 50 into
        // 150, 75, 37.5, stored as 150, 75, 38, or 964B26. Half of full alpha, 127.5, becomes 80
        // in hex.
        var result = operation switch
        {
            "darken" => Palette.Darken(c, amount),
            "lighten" => Palette.Lighten(c, amount),
            "mix" => Palette.Mix(c, Color.white, amount),
            _ => Palette.WithAlpha(c, amount),
        };
        Assert.Equal(e, result);
    }

    public static TheoryData<float, float> Looks => new() { { 1, 0 }, { -1, 0 }, { 0, 1 }, { 0, -1 }, { 0.7f, 0.7f } };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Eye_LooksWhereAsked(float lx, float ly)
    {
        var look = new Vector2(lx, ly);
        foreach (var radius in new[] { 6f, 12f, 36f })
        {
            var image = Render(p => p.Eye(s_center, radius, look));
            // The pupil is the dark inside the eye's white (the outline ring lies outside radius).
            var sum = Vector2.Zero;
            var count = 0;
            var white = 0;
            for (var y = 0; y < 96; y++)
                for (var x = 0; x < 96; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    // Leaves out the last pixel before the rim, where the white blends into the
                    // dark outline and would be miscounted as pupil.
                    if (Vector2.Distance(p, s_center) > radius - 1f) continue;
                    var c = image.GetPixel(x, y);
                    if (c.r > 240 && c.g > 240) white++;
                    if (c.r + c.g + c.b > 200) continue;
                    sum += p - s_center;
                    count++;
                }
            // Must come before the division below: with no dark pixel the average would be 0/0.
            Assert.True(count > 0 && white > 0, $"radius {radius}: {count} dark, {white} white pixels");
            // Projects the average position of the dark pixels onto the look direction, giving how
            // far the pupil moved that way. It must exceed 15% of the radius, so 0.9 pixels at
            // radius 6 and 5.4 at radius 36.
            var toward = Vector2.Dot(sum / count, Vector2.Normalize(look));
            Assert.True(toward > radius * 0.15f, $"radius {radius}: the pupil sits {toward} px toward {look}");
        }
    }

    [Theory]
    [InlineData(MouthKind.SMILE)]
    [InlineData(MouthKind.GRIN)]
    [InlineData(MouthKind.FROWN)]
    [InlineData(MouthKind.OPEN)]
    public void Mouth_StaysNearItsPlace_AtEverySize(MouthKind kind)
    {
        foreach (var width in new[] { 12f, 30f, 70f })
        {
            var image = Render(p => p.Mouth(s_center, width, kind));
            var painted = 0;
            for (var y = 0; y < 96; y++)
                for (var x = 0; x < 96; x++)
                {
                    if (image.GetPixel(x, y).a == 0) continue;
                    painted++;
                    // The limit grows with the mouth: 13.2 pixels from the center on either axis
                    // at width 12, and 24 at width 30. Adding 0.5 measures from the pixel's
                    // middle.
                    Assert.True(MathF.Abs(x + 0.5f - s_center.X) < width * 0.6f + 6f && MathF.Abs(y + 0.5f - s_center.Y) < width * 0.6f + 6f,
                        $"{kind} {width}: ink at ({x}, {y})");
                }
            // Guards against a mouth that stays in bounds because almost nothing was drawn.
            Assert.True(painted > width, $"{kind} {width}: only {painted} pixels");
        }
    }

    [Theory]
    [InlineData(MouthKind.SMILE, true)]
    [InlineData(MouthKind.FROWN, false)]
    public void Smile_CurvesUp_AndFrownDown(MouthKind kind, bool cornersUp)
    {
        var image = Render(p => p.Mouth(s_center, 50, kind));
        // Average row of the ink in one column, weighted by alpha so that soft edges count less.
        // The column must contain ink, since an empty one gives 0/0, which is NaN.
        float InkRow(int x)
        {
            float sum = 0, n = 0;
            for (var y = 0; y < 96; y++)
            {
                var a = image.GetPixel(x, y).a;
                sum += a * y;
                n += a;
            }
            return sum / n;
        }
        var middle = InkRow(48);
        // Columns 27 and 69 lie 21 to either side of the middle, just inside the ends of a mouth
        // 50 wide. Averaging them evens out small differences between the sides.
        var corners = (InkRow(27) + InkRow(69)) / 2f;
        // A smaller row is higher up, so a smile's corners must be more than 4 rows above its
        // middle, and for a frown the same comparison must be false.
        Assert.Equal(cornersUp, corners < middle - 4f);
    }

    [Fact]
    public void Grin_ShowsTeethAndTongue_OpenMouthATongue()
    {
        // Walks the image as one run of indices: 100 becomes column 4 of row 1. The match is
        // exact, so blended edge pixels are not counted.
        static int Count(PixelImage image, Color c) => Enumerable.Range(0, 96 * 96).Count(i => image.GetPixel(i % 96, i / 96) == c);
        var grin = Render(p => p.Mouth(s_center, 60, MouthKind.GRIN));
        Assert.True(Count(grin, Faces.Teeth) > 30);
        Assert.True(Count(grin, Faces.Tongue) > 30);
        var open = Render(p => p.Mouth(s_center, 60, MouthKind.OPEN));
        Assert.Equal(0, Count(open, Faces.Teeth));
        Assert.True(Count(open, Faces.Tongue) > 30);
        // A value outside the enum must throw instead of drawing nothing or some other mouth.
        Assert.Throws<ArgumentOutOfRangeException>(() => Render(p => p.Mouth(s_center, 60, (MouthKind)99)));
    }
}
