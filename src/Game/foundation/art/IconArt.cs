using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>
/// The small pictures of the interface and the cards: currency icons drawn by the same recipes as the cards,
/// the badge and attack icon (white, so the danger colours can tint them), the dash counter and a soft glow.
/// </summary>
internal static class IconArt
{
    public static void Coin(Painter p, ArtBox b) => PieceArt.CoinFace(p, b, b.At(0.5f, 0.5f), 0.4f * b.S);

    public static void Heart(Painter p, ArtBox b)
    {
        var s = b.S;
        p.Figure(ArtKit.Heart(b.At(0.5f, 0.52f), 0.84f * s), ArtPalette.PotionRed, b.Style);
        p.FillCircle(b.At(0.3f, 0.34f), 0.05f * s, Color.white.WithAlpha(0.9f));
    }

    /// <summary>A sword, white and light grey with a dark outline: the danger colours tint it red or leave it white.</summary>
    public static void Attack(Painter p, ArtBox b)
    {
        var s = b.S;
        var pivot = b.At(0.5f, 0.5f);
        IShape Turn(IShape shape) => shape.Rotate(45f, pivot);
        var blade = Turn(ArtKit.Poly(b.At(0.43f, 0.64f), b.At(0.57f, 0.64f), b.At(0.57f, 0.2f), b.At(0.5f, 0.04f), b.At(0.43f, 0.2f)));
        var guard = Turn(new RoundedRect(b.Box(0.3f, 0.63f, 0.7f, 0.71f), 0.03f * s));
        var grip = Turn(new Capsule(b.At(0.5f, 0.72f), b.At(0.5f, 0.86f), 0.05f * s));
        var pommel = Turn(new Circle(b.At(0.5f, 0.92f), 0.055f * s));
        var ink = MathF.Max(3f, s * 0.05f);
        var style = new FigureStyle { OutlineWidth = ink, Highlight = HighlightKind.NONE, ShadowAmount = 0.14f };
        p.Outline(Shapes.Union(blade, guard, grip, pommel), style);
        p.Shade(blade, Color.white, style with { OutlineWidth = 0f, LightOffset = new Vector2(-0.04f * s, -0.01f * s) });
        p.WithMask(blade, () => p.Fill(Turn(new RoundedRect(b.Box(0.49f, 0.1f, 0.51f, 0.6f))), new Color(210, 210, 214)));
        p.Shade(grip, new Color(226, 226, 230), style with { OutlineWidth = 0f });
        p.Fill(guard.Expand(ink * 0.5f), Palette.Outline);
        p.Shade(guard, Color.white, style with { OutlineWidth = 0f });
        p.Fill(pommel.Expand(ink * 0.5f), Palette.Outline);
        p.Shade(pommel, Color.white, style with { OutlineWidth = 0f });
    }

    /// <summary>The rounded badge behind a number: white, lit from the top, a dark outline.</summary>
    public static void Badge(Painter p, PixelImage image)
    {
        var w = image.Width;
        var h = image.Height;
        var ink = MathF.Max(3f, h * 0.06f);
        var rect = new RectF(ink + 2f, ink + 2f, w - 2f * ink - 4f, h - 2f * ink - 6f);
        var shape = new RoundedRect(rect, rect.height * 0.45f);
        p.Figure(shape, Color.white, new FigureStyle
        {
            OutlineWidth = ink, Highlight = HighlightKind.NONE, ShadowAmount = 0.16f, LightOffset = new Vector2(0f, -h * 0.08f),
            DropShadow = true, DropShadowOffset = new Vector2(0f, 3f), DropShadowBlur = 3f,
        });
        p.WithMask(shape, () => p.FillRoundedRect(new RectF(rect.x + rect.height * 0.25f, rect.y + rect.height * 0.1f, rect.width - rect.height * 0.5f, rect.height * 0.18f),
            rect.height * 0.09f, Color.white.WithAlpha(0.9f)));
    }

    /// <summary>The dash counter's badge: an amber disc with speed lines trailing off to the left.</summary>
    public static void Dash(Painter p, ArtBox b)
    {
        var s = b.S;
        var amber = new Color(240, 150, 52);
        var style = b.Flat with { OutlineWidth = MathF.Max(3f, s * 0.045f) };
        foreach (var (y, len) in new[] { (0.34f, 0.2f), (0.5f, 0.28f), (0.66f, 0.2f) })
            p.Figure(new Capsule(b.At(0.06f, y), b.At(0.06f + len, y), 0.035f * s), Palette.Lighten(amber, 0.3f), style);
        var disc = new Circle(b.At(0.56f, 0.5f), 0.36f * s);
        p.Figure(disc, amber, style with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.5f });
        p.Stroke(new Circle(b.At(0.56f, 0.5f), 0.29f * s), MathF.Max(1.5f, s * 0.02f), Palette.Darken(amber, 0.3f));
    }

    /// <summary>An experience star: sky blue, lit from the top left, with a sparkle.</summary>
    public static void Xp(Painter p, ArtBox b)
    {
        var s = b.S;
        var sky = new Color(96, 196, 220);
        var star = new Star(b.At(0.5f, 0.53f), 5, 0.46f * s, 0.22f * s).Expand(0.02f * s);
        p.Figure(star, sky, b.Style with { OutlineWidth = MathF.Max(3f, s * 0.05f), Highlight = HighlightKind.BAND, HighlightAlpha = 0.55f });
        p.FillStar(b.At(0.36f, 0.36f), 4, 0.09f * s, 0.025f * s, Color.white.WithAlpha(0.95f));
    }

    /// <summary>A soft white glow, tinted by whoever shows it.</summary>
    public static void Glow(Painter p, ArtBox b)
    {
        var c = b.At(0.5f, 0.5f);
        p.FillCircle(c, 0.5f * b.S, Paint.Radial(c, 0.5f * b.S, Color.white.WithAlpha(0.95f), Color.white.WithAlpha(0f)));
    }

    /// <summary>A four-pointed glint with a soft halo, white (particles tint it): a spark, a sparkle.</summary>
    public static void Spark(Painter p, ArtBox b)
    {
        var c = b.At(0.5f, 0.5f);
        p.FillCircle(c, 0.34f * b.S, Paint.Radial(c, 0.34f * b.S, Color.white.WithAlpha(0.55f), Color.white.WithAlpha(0f)));
        float l = 0.48f * b.S, w = 0.09f * b.S;
        p.Fill(new Polygon([c + new Vector2(0, -l), c + new Vector2(w, -w), c + new Vector2(l, 0), c + new Vector2(w, w),
            c + new Vector2(0, l), c + new Vector2(-w, w), c + new Vector2(-l, 0), c + new Vector2(-w, -w)]), Color.white);
        p.FillCircle(c, 0.11f * b.S, Color.white);
    }

    /// <summary>A plump five-pointed star, white with a thin pale edge (particles tint it).</summary>
    public static void Star(Painter p, ArtBox b)
    {
        var c = b.At(0.5f, 0.53f);
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = (i % 2 == 0 ? 0.46f : 0.22f) * b.S;
            float a = MathF.PI * (-0.5f + i / 5f);
            points[i] = c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        var star = new Polygon(points);
        p.Fill(star.Expand(0.03f * b.S), Color.white.WithAlpha(0.6f));
        p.Fill(star, Color.white);
    }

    /// <summary>A leather pouch tied at the neck, with a knife handle peeking out: the bag's room.</summary>
    public static void Bag(Painter p, ArtBox b)
    {
        var s = b.S;
        var leather = new Color(168, 108, 64);
        var handle = new Capsule(b.At(0.66f, 0.1f), b.At(0.58f, 0.34f), 0.05f * s);
        p.Figure(handle, new Color(120, 80, 60), b.Style);
        var body = Shapes.Union(new Ellipse(b.At(0.5f, 0.64f), new Vector2(0.36f * s, 0.3f * s)),
            ArtKit.Poly(b.At(0.34f, 0.42f), b.At(0.66f, 0.42f), b.At(0.6f, 0.3f), b.At(0.4f, 0.3f)));
        p.Figure(body, leather, b.Style with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.35f });
        p.Figure(new RoundedRect(b.Box(0.34f, 0.36f, 0.66f, 0.44f), 0.03f * s), Palette.Darken(leather, 0.3f), b.Flat);
        p.FillCircle(b.At(0.5f, 0.66f), 0.07f * s, ArtPalette.Gold);
        p.StrokeCircle(b.At(0.5f, 0.66f), 0.07f * s, MathF.Max(2f, s * 0.02f), Palette.Outline);
    }

    /// <summary>A four-leaf clover: luck, the badge of every drop bonus.</summary>
    public static void Clover(Painter p, ArtBox b)
    {
        var s = b.S;
        var green = new Color(96, 176, 84);
        p.StrokeLine(b.At(0.52f, 0.56f), b.At(0.66f, 0.92f), 0.09f * s, Palette.Outline);
        p.StrokeLine(b.At(0.52f, 0.56f), b.At(0.66f, 0.92f), 0.05f * s, Palette.Darken(green, 0.2f));
        IShape leaves = new Circle(b.At(0.5f, 0.3f), 0.17f * s);
        foreach (var (x, y) in new[] { (0.28f, 0.5f), (0.72f, 0.5f), (0.5f, 0.7f) }) leaves = leaves.Union(new Circle(b.At(x, y), 0.17f * s));
        p.Figure(leaves, green, b.Style with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.4f });
        p.FillCircle(b.At(0.5f, 0.5f), 0.05f * s, Palette.Darken(green, 0.3f));
    }

    /// <summary>A padlock: what a card still to be found shows.</summary>
    public static void Lock(Painter p, ArtBox b)
    {
        var s = b.S;
        var shackle = new Ring(b.At(0.5f, 0.4f), 0.22f * s, 0.12f * s).Intersect(new RoundedRect(b.Box(0f, 0f, 1f, 0.46f)));
        p.Figure(shackle, ArtKit.Steel, b.Style);
        var body = new RoundedRect(b.Box(0.22f, 0.44f, 0.78f, 0.88f), 0.08f * s);
        p.Figure(body, ArtPalette.Gold, b.Style with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.4f });
        p.FillCircle(b.At(0.5f, 0.62f), 0.06f * s, Palette.Outline);
        p.FillTriangle(b.At(0.5f, 0.62f), b.At(0.45f, 0.76f), b.At(0.55f, 0.76f), Palette.Outline);
    }

    /// <summary>A fat green arrow pointing up: an upgrade is in reach. White-tinted it stays a plain arrow.</summary>
    public static void Arrow(Painter p, ArtBox b)
    {
        var arrow = ArtKit.Poly(b.At(0.5f, 0.08f), b.At(0.9f, 0.5f), b.At(0.66f, 0.5f), b.At(0.66f, 0.9f), b.At(0.34f, 0.9f), b.At(0.34f, 0.5f), b.At(0.1f, 0.5f));
        p.Figure(arrow, Color.white, b.Style with { OutlineWidth = MathF.Max(3f, b.S * 0.06f), Highlight = HighlightKind.NONE, ShadowAmount = 0.16f });
    }

    /// <summary>A calendar page torn from the day, a gold star on it: the daily run.</summary>
    public static void Calendar(Painter p, ArtBox b)
    {
        var s = b.S;
        var page = new RoundedRect(b.Box(0.12f, 0.16f, 0.88f, 0.9f), 0.09f * s);
        p.Figure(page, ArtPalette.Cream, b.Style);
        p.WithMask(page, () => p.Fill(new RoundedRect(b.Box(0.12f, 0.16f, 0.88f, 0.36f)), ArtPalette.Danger));
        p.StrokeLine(b.At(0.12f, 0.36f), b.At(0.88f, 0.36f), MathF.Max(2f, s * 0.025f), Palette.Outline);
        foreach (var x in new[] { 0.32f, 0.68f })
            p.Figure(new Capsule(b.At(x, 0.08f), b.At(x, 0.24f), 0.045f * s), ArtKit.Steel, b.Flat with { OutlineWidth = MathF.Max(2f, s * 0.03f) });
        p.Figure(new Star(b.At(0.5f, 0.62f), 5, 0.2f * s, 0.09f * s), ArtPalette.Gold, b.Style with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.5f });
    }

    /// <summary>Three bars rising on a line: the statistics.</summary>
    public static void Chart(Painter p, ArtBox b)
    {
        var s = b.S;
        var style = b.Style with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.4f };
        p.Figure(new RoundedRect(b.Box(0.14f, 0.52f, 0.34f, 0.86f), 0.04f * s), ArtPalette.Teal, style);
        p.Figure(new RoundedRect(b.Box(0.4f, 0.34f, 0.6f, 0.86f), 0.04f * s), ArtPalette.Gold, style);
        p.Figure(new RoundedRect(b.Box(0.66f, 0.14f, 0.86f, 0.86f), 0.04f * s), ArtPalette.Moss, style);
        p.Figure(new RoundedRect(b.Box(0.06f, 0.84f, 0.94f, 0.93f), 0.04f * s), ArtPalette.Cream, b.Flat with { OutlineWidth = MathF.Max(3f, s * 0.04f) });
    }

    /// <summary>Two written sheets, one over the other: a copy.</summary>
    public static void Copy(Painter p, ArtBox b)
    {
        var s = b.S;
        foreach (var (x, y) in new[] { (0.1f, 0.08f), (0.32f, 0.3f) })
        {
            var sheet = new RoundedRect(b.Box(x, y, x + 0.56f, y + 0.62f), 0.07f * s);
            p.Figure(sheet, ArtPalette.Cream, b.Style);
            for (int line = 0; line < 3; line++)
                p.StrokeLine(b.At(x + 0.12f, y + 0.18f + line * 0.14f), b.At(x + 0.44f, y + 0.18f + line * 0.14f), MathF.Max(2f, s * 0.035f), ArtKit.Iron);
        }
    }

    /// <summary>
    /// The danger mark of the high-contrast cards: a white warning triangle ringed in black with a black "!", read by
    /// its shape and its light and dark alone, whatever colours the eye tells apart.
    /// </summary>
    public static void Danger(Painter p, ArtBox b)
    {
        var s = b.S;
        var ink = MathF.Max(4f, s * 0.08f);
        var sign = ArtKit.Poly(b.At(0.5f, 0.08f), b.At(0.95f, 0.88f), b.At(0.05f, 0.88f));
        p.Fill(sign.Expand(ink * 1.6f), Palette.Outline);
        p.Fill(sign, Color.white);
        p.Fill(new RoundedRect(b.Box(0.445f, 0.32f, 0.555f, 0.64f), 0.05f * s), Palette.Outline);
        p.FillCircle(b.At(0.5f, 0.75f), 0.062f * s, Palette.Outline);
    }

    /// <summary>A bone-white skull with dark eyes: the hero fell.</summary>
    public static void Skull(Painter p, ArtBox b)
    {
        var s = b.S;
        var head = Shapes.Union(new Circle(b.At(0.5f, 0.44f), 0.34f * s), new RoundedRect(b.Box(0.32f, 0.56f, 0.68f, 0.86f), 0.06f * s));
        p.Figure(head, ArtKit.Bone, b.Style);
        foreach (var x in new[] { 0.37f, 0.63f }) p.FillCircle(b.At(x, 0.48f), 0.09f * s, Palette.Outline);
        p.FillTriangle(b.At(0.5f, 0.58f), b.At(0.45f, 0.67f), b.At(0.55f, 0.67f), Palette.Outline);
        foreach (var x in new[] { 0.42f, 0.5f, 0.58f })
            p.StrokeLine(b.At(x, 0.74f), b.At(x, 0.85f), MathF.Max(2f, s * 0.025f), Palette.Outline);
    }

    /// <summary>A green pennant on its pole: the stage was won.</summary>
    public static void Flag(Painter p, ArtBox b)
    {
        var s = b.S;
        p.Figure(new Capsule(b.At(0.26f, 0.1f), b.At(0.26f, 0.9f), 0.05f * s), ArtPalette.Wood, b.Style);
        var pennant = ArtKit.Poly(b.At(0.3f, 0.14f), b.At(0.88f, 0.3f), b.At(0.3f, 0.5f));
        p.Figure(pennant, new Color(86, 176, 92), b.Style with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.45f });
        p.FillCircle(b.At(0.26f, 0.1f), 0.07f * s, ArtPalette.Gold);
    }

    /// <summary>A steel cog with eight teeth and a hole: the settings.</summary>
    public static void Gear(Painter p, ArtBox b)
    {
        var s = b.S;
        var center = b.At(0.5f, 0.5f);
        IShape cog = new Circle(center, 0.32f * s);
        for (int i = 0; i < 8; i++)
            cog = cog.Union(new RoundedRect(b.Box(0.42f, 0.06f, 0.58f, 0.3f), 0.035f * s).Rotate(i * 45f, center));
        cog = cog.Subtract(new Circle(center, 0.12f * s));
        p.Figure(cog, ArtKit.Steel, b.Style with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.45f });
    }
}
