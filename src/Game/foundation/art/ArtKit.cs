using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>
/// The square a picture is painted into, addressed in fractions of its side (0 to 1, y down), so one design
/// paints at any size and at any place (a boss paints its creature into a bigger box).
/// </summary>
internal readonly struct ArtBox
{
    public ArtBox(RectF rect) => R = rect;

    public RectF R { get; }

    /// <summary>The side in pixels.</summary>
    public float S => MathF.Min(R.width, R.height);

    /// <summary>The outline width that suits this size: about 4 px on the reference screen.</summary>
    public float Ink => MathF.Max(2f, S * 0.024f);

    public Vector2 At(float fx, float fy) => new(R.x + fx * R.width, R.y + fy * R.height);

    public RectF Box(float x0, float y0, float x1, float y1) =>
        new(R.x + x0 * R.width, R.y + y0 * R.height, (x1 - x0) * R.width, (y1 - y0) * R.height);

    /// <summary>A length of <paramref name="f"/> sides, in pixels.</summary>
    public float L(float f) => f * S;

    public Vector2 V(float fx, float fy) => new(fx * R.width, fy * R.height);

    /// <summary>The house style at this size.</summary>
    public FigureStyle Style => new() { OutlineWidth = Ink };

    /// <summary>The house style without the highlight spot: for parts that carry their own shine.</summary>
    public FigureStyle Flat => new() { OutlineWidth = Ink, Highlight = HighlightKind.NONE };

    /// <summary>A part painted inside an outlined figure: no outline, no spot.</summary>
    public FigureStyle Inner => new() { OutlineWidth = 0f, Highlight = HighlightKind.NONE };

    /// <summary>A box inside this one, in fractions of it.</summary>
    public ArtBox Sub(float x0, float y0, float x1, float y1) => new(Box(x0, y0, x1, y1));

    /// <summary>This box grown (or shrunk, below 1) about a point given in fractions of it.</summary>
    public ArtBox Scaled(float scale, float fx = 0.5f, float fy = 0.5f)
    {
        var pivot = At(fx, fy);
        var w = R.width * scale;
        var h = R.height * scale;
        return new ArtBox(new RectF(pivot.X - fx * w, pivot.Y - fy * h, w, h));
    }

    public ArtBox Moved(float fx, float fy) => new(R with { x = R.x + fx * R.width, y = R.y + fy * R.height });
}

/// <summary>Small painting habits every recipe shares.</summary>
internal static class ArtKit
{
    public static readonly Color ShadowInk = new(20, 10, 18, 110);
    public static readonly Color Steel = new(196, 204, 216);
    public static readonly Color Iron = new(120, 118, 134);
    public static readonly Color Bone = new(240, 230, 206);
    public static readonly Color Skin = new(250, 206, 168);
    public static readonly Color Wood = ArtPalette.Wood;
    public static readonly Color Gold = ArtPalette.Gold;

    /// <summary>The soft oval shadow a figure stands on.</summary>
    public static void GroundShadow(Painter p, ArtBox b, float fy, float halfWidth, float alpha = 1f) =>
        p.SoftShadow(new Ellipse(b.At(0.5f, fy), new Vector2(halfWidth * b.S, 0.055f * b.S)), Vector2.Zero, b.S * 0.035f,
            ShadowInk.WithAlpha(ShadowInk.alpha * alpha));

    /// <summary>A white four-point sparkle.</summary>
    public static void Sparkle(Painter p, Vector2 at, float size, Color? color = null) =>
        p.FillStar(at, 4, size, size * 0.28f, color ?? Color.white.WithAlpha(0.95f));

    /// <summary>A glossy streak along an arc, the shine on a round thing.</summary>
    public static void Shine(Painter p, Vector2 center, float radius, float thickness, float from = 200f, float to = 250f, float alpha = 0.8f) =>
        p.Fill(new Arc(center, radius, thickness, from, to), Color.white.WithAlpha(alpha));

    public static IShape Poly(params Vector2[] points) => new Polygon(points);

    /// <summary>A heart centred on <paramref name="c"/>, <paramref name="size"/> pixels wide.</summary>
    public static IShape Heart(Vector2 c, float size)
    {
        var r = size * 0.27f;
        var left = new Circle(c + new Vector2(-size * 0.22f, -size * 0.1f), r);
        var right = new Circle(c + new Vector2(size * 0.22f, -size * 0.1f), r);
        var tip = new Polygon([c + new Vector2(-size * 0.47f, -size * 0.02f), c + new Vector2(size * 0.47f, -size * 0.02f), c + new Vector2(0f, size * 0.46f)]);
        return Shapes.Union(left, right, tip).Expand(-size * 0.02f).Expand(size * 0.02f);
    }

    /// <summary>A crown: a band with three points, each tipped by a ball, a red gem in front.</summary>
    public static void Crown(Painter p, ArtBox b, Vector2 center, float width)
    {
        var w = width / 2f;
        var h = width * 0.55f;
        var top = center.Y - h;
        var band = new RoundedRect(new RectF(center.X - w, center.Y - h * 0.35f, width, h * 0.35f), width * 0.04f);
        var points = new Polygon([
            new Vector2(center.X - w, center.Y - h * 0.3f), new Vector2(center.X - w * 1.05f, top + h * 0.1f),
            new Vector2(center.X - w * 0.5f, center.Y - h * 0.55f), new Vector2(center.X, top),
            new Vector2(center.X + w * 0.5f, center.Y - h * 0.55f), new Vector2(center.X + w * 1.05f, top + h * 0.1f),
            new Vector2(center.X + w, center.Y - h * 0.3f)]);
        var balls = Shapes.Union(new Circle(new Vector2(center.X - w * 1.05f, top + h * 0.1f), width * 0.075f),
            new Circle(new Vector2(center.X, top), width * 0.085f), new Circle(new Vector2(center.X + w * 1.05f, top + h * 0.1f), width * 0.075f));
        var crown = points.Union(band).Union(balls);
        p.Outline(crown, b.Flat with { OutlineWidth = b.Ink * 0.9f });
        p.Shade(crown, ArtPalette.Gold, b.Inner);
        p.Shade(band, Palette.Darken(ArtPalette.Gold, 0.12f), b.Inner);
        p.Figure(new Circle(new Vector2(center.X, center.Y - h * 0.18f), width * 0.09f), ArtPalette.Danger, b.Style with { OutlineWidth = b.Ink * 0.5f });
        p.FillCircle(new Vector2(center.X - w * 0.55f, center.Y - h * 0.18f), width * 0.045f, ArtPalette.Diamond);
        p.FillCircle(new Vector2(center.X + w * 0.55f, center.Y - h * 0.18f), width * 0.045f, ArtPalette.Teal);
        Sparkle(p, new Vector2(center.X - w * 0.35f, top + h * 0.35f), width * 0.1f);
    }
}

/// <summary>Hue, saturation and value, for nudging a design's colours per name.</summary>
internal static class ColorMath
{
    public static (float h, float s, float v) ToHsv(Color c)
    {
        float r = c.r / 255f, g = c.g / 255f, bl = c.b / 255f;
        var max = MathF.Max(r, MathF.Max(g, bl));
        var min = MathF.Min(r, MathF.Min(g, bl));
        var d = max - min;
        float h = 0f;
        if (d > 1e-5f)
        {
            if (max == r) h = 60f * (((g - bl) / d + 6f) % 6f);
            else if (max == g) h = 60f * ((bl - r) / d + 2f);
            else h = 60f * ((r - g) / d + 4f);
        }
        return (h, max <= 0f ? 0f : d / max, max);
    }

    public static Color FromHsv(float h, float s, float v, byte alpha = 255)
    {
        h = ((h % 360f) + 360f) % 360f;
        s = Math.Clamp(s, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        var c = v * s;
        var x = c * (1f - MathF.Abs(h / 60f % 2f - 1f));
        var m = v - c;
        (float r, float g, float b) = h switch
        {
            < 60f => (c, x, 0f),
            < 120f => (x, c, 0f),
            < 180f => (0f, c, x),
            < 240f => (0f, x, c),
            < 300f => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(Byte(r + m), Byte(g + m), Byte(b + m), alpha);
    }

    /// <summary>The colour turned round the colour wheel and made lighter or darker.</summary>
    public static Color Nudge(Color c, float hueDegrees, float valueDelta, float saturationDelta = 0f)
    {
        var (h, s, v) = ToHsv(c);
        return FromHsv(h + hueDegrees, s + saturationDelta, v + valueDelta, c.a);
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}

/// <summary>A hash of a name that is the same on every run and machine (string hashes are not).</summary>
internal static class NameHash
{
    public static uint Of(string text)
    {
        var h = 2166136261u;
        foreach (var ch in text)
        {
            h ^= ch;
            h *= 16777619u;
        }
        return Mix(h);
    }

    /// <summary>A well-stirred 32-bit value from <paramref name="h"/> and a salt.</summary>
    public static uint Mix(uint h, uint salt = 0u)
    {
        var x = h ^ (salt * 0x9E3779B9u);
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    /// <summary>A fraction in [0, 1) drawn from the hash and a salt.</summary>
    public static float Unit(uint h, uint salt) => (Mix(h, salt) >> 8) * (1f / 16777216f);
}
