/*
 * Paints the card frames and board floors that GameArtRecipe asks for. Frame turns a kind into a
 * rim colour, an outline and a smaller paper shape, then layers rim, trim, ink line and paper in
 * that order. The trim helpers count on the paper coming later to hide what they spill inward,
 * while the medallion goes on top of it. Board works on the whole image instead: it lays slabs row
 * by row from hashes seeded by the act, so an act repaints the same way, and ends with Vignette,
 * which edits the pixels directly. Painting leaves no state behind in the class.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>
/// The card frames drawn in the cell under each card (cream paper in a rim whose colour and outline say the
/// card's kind) and the dungeon floor behind the board, one set of floor colours per act.
/// </summary>
internal static class FrameArt
{
    /// <summary>
    /// Both the paths GameArt lists under "Backgrounds/" and the test in IsFrame come from here. A
    /// kind added here without its own arms in Frame gets the fallback look: the door's brown rim
    /// on a plain rounded card.
    /// </summary>
    public static readonly string[] FrameKinds = { "hero", "hero_mushroom", "enemy", "boss", "pickup", "trap", "chest", "door", "floor" };

    private static readonly Color s_paper = new(246, 234, 208);

    public static bool IsFrame(string kind) => Array.IndexOf(FrameKinds, kind) >= 0;

    public static void Frame(Painter p, ArtBox b, string kind)
    {
        // The empty cell has no rim or paper, so it leaves before the switches below, whose
        // fallback arms would otherwise paint it as a card.
        if (kind == "floor")
        {
            Floor(p, b);
            return;
        }
        var s = b.S;
        var body = b.Box(0.05f, 0.05f, 0.95f, 0.95f);
        // The last arm is the door's colour.
        var rim = kind switch
        {
            "hero" or "hero_mushroom" => HeroArt.HeroTeal,
            "enemy" => ArtPalette.Danger,
            "boss" => new Color(112, 52, 140),
            "pickup" => new Color(104, 160, 88),
            "trap" => new Color(98, 92, 104),
            "chest" => new Color(214, 160, 52),
            _ => new Color(150, 96, 58),
        };
        // The boss's body starts at 0.12 instead of 0.05 to leave room for horns that rise to
        // about 0.04. Joining them to the body gives both one rim and one drop shadow. Pickups and
        // chests take the last arm.
        IShape outline = kind switch
        {
            "enemy" => Notched(b, body),
            "boss" => Notched(b, b.Box(0.05f, 0.12f, 0.95f, 0.95f)).Union(Horns(b)),
            "door" => new RoundedRect(body, new CornerRadii(0.4f * s, 0.4f * s, 0.08f * s, 0.08f * s)),
            "hero" or "hero_mushroom" => new RoundedRect(body, 0.17f * s),
            "trap" => new RoundedRect(body, 0.05f * s),
            _ => new RoundedRect(body, 0.11f * s),
        };
        var style = b.Flat with { DropShadow = true, DropShadowBlur = s * 0.025f, DropShadowOffset = new Vector2(0f, s * 0.02f) };
        p.Figure(outline, rim, style with { ShadowAmount = 0.3f, LightOffset = new Vector2(-0.012f * s, -0.012f * s) });
        // The paper sits 0.06 to 0.07 inside the outline, with smaller radii or cuts so the rim
        // stays nearly even round the corners. For the enemy, a cut of 0.07 inside one of 0.09
        // leaves about 0.065 of rim on the diagonal against 0.06 along the sides.
        var inner = kind switch
        {
            "boss" => Notched(b, b.Box(0.12f, 0.19f, 0.88f, 0.88f), 0.06f),
            "enemy" => Notched(b, b.Box(0.11f, 0.11f, 0.89f, 0.89f), 0.07f),
            "door" => new RoundedRect(b.Box(0.11f, 0.11f, 0.89f, 0.89f), new CornerRadii(0.34f * s, 0.34f * s, 0.04f * s, 0.04f * s)),
            "hero" or "hero_mushroom" => new RoundedRect(b.Box(0.11f, 0.11f, 0.89f, 0.89f), 0.12f * s),
            "trap" => new RoundedRect(b.Box(0.11f, 0.11f, 0.89f, 0.89f), 0.03f * s),
            _ => (IShape)new RoundedRect(b.Box(0.11f, 0.11f, 0.89f, 0.89f), 0.07f * s),
        };
        // Trim has to come after the rim and before the paper: brackets and mushrooms reach past
        // the paper's edge, and the fills below cut them off there.
        switch (kind)
        {
            case "trap": Hazard(p, b, outline, inner); break;
            case "chest": Brackets(p, b); break;
            case "boss": BossTrim(p, b, outline); break;
            case "hero_mushroom": Mushrooms(p, b); break;
        }
        p.Fill(inner.Expand(b.Ink * 0.6f), Palette.Outline);
        var paper = kind == "boss" ? new Color(236, 222, 232) : kind == "enemy" ? new Color(248, 230, 214) : s_paper;
        p.Fill(inner, paper);
        p.WithMask(inner, () =>
        {
            // The rectangle lies mostly above the card; its soft lower edge falls on the paper as
            // the rim's shadow, and the mask keeps it off the rim.
            p.SoftShadow(new RoundedRect(b.Box(-0.2f, -0.3f, 1.2f, 0.13f)), Vector2.Zero, s * 0.04f, Palette.Darken(paper, 0.25f).WithAlpha(0.7f));
            p.FillEllipse(b.At(0.5f, 0.78f), new Vector2(0.3f * s, 0.06f * s), Palette.Darken(paper, 0.06f));
        });
        // Comes last because the disc reaches down to 0.135, over the paper that starts at 0.11.
        if (kind is "hero" or "hero_mushroom") Medallion(p, b);
    }

    /// <summary>A rectangle whose corners are cut round inwards, like a ticket: the enemy's outline.</summary>
    private static IShape Notched(ArtBox b, RectF r, float cut = 0.09f)
    {
        // The cut must stay larger than the 0.03 rounding, so that each circle removes the whole
        // rounded corner and only the inward curve is left.
        var c = cut * b.S;
        IShape shape = new RoundedRect(r, 0.03f * b.S);
        foreach (var corner in new[] { new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMin), new Vector2(r.xMax, r.yMax), new Vector2(r.xMin, r.yMax) })
            shape = shape.Subtract(new Circle(corner, c));
        return shape;
    }

    private static IShape Horns(ArtBox b) => Shapes.Union(
        Shapes.Curve(b.At(0.26f, 0.2f), b.At(0.08f, 0.2f), b.At(0.09f, 0.04f), 0.06f * b.S, 6),
        Shapes.Curve(b.At(0.74f, 0.2f), b.At(0.92f, 0.2f), b.At(0.91f, 0.04f), 0.06f * b.S, 6));

    private static void BossTrim(Painter p, ArtBox b, IShape outline)
    {
        // The mask keeps the bone colour and the studs within the silhouette, so the ink around it
        // survives. The studs sit midway across the rim: 0.155 lies between the outline's 0.12 and
        // the paper's 0.19.
        p.WithMask(outline, () =>
        {
            p.Fill(Horns(b), new Color(236, 226, 200));
            foreach (var (x, y) in new[] { (0.5f, 0.155f), (0.5f, 0.915f), (0.085f, 0.53f), (0.915f, 0.53f) })
                p.Figure(new Circle(b.At(x, y), 0.03f * b.S), ArtPalette.Gold, b.Flat with { OutlineWidth = b.Ink * 0.5f });
        });
    }

    private static void Hazard(Painter p, ArtBox b, IShape outline, IShape inner)
    {
        // Stops one full ink width short of the paper, so a sliver of rim colour separates the
        // stripes from the ink line.
        var band = outline.Subtract(inner.Expand(b.Ink));
        p.WithMask(band, () =>
        {
            // Nine slanted stripes, 0.1 wide with gaps of 0.1. Each moves one card width right
            // from bottom to top, so they must start at -0.8 to reach the top left corner.
            for (var i = -8; i < 10; i += 2)
            {
                var x = i * 0.1f;
                p.FillPolygon([b.At(x, 1f), b.At(x + 0.1f, 1f), b.At(x + 1.1f, 0f), b.At(x + 1f, 0f)], new Color(232, 186, 60));
            }
        });
    }

    private static void Brackets(Painter p, ArtBox b)
    {
        var iron = new Color(120, 116, 132);
        foreach (var (x, y) in new[] { (0.05f, 0.05f), (0.77f, 0.05f), (0.77f, 0.77f), (0.05f, 0.77f) })
        {
            var r = b.Box(x, y, x + 0.18f, y + 0.18f);
            p.Figure(new RoundedRect(r, 0.04f * b.S), iron, b.Flat with { OutlineWidth = b.Ink * 0.7f });
            p.FillCircle(r.center, 0.022f * b.S, new Color(200, 198, 212));
        }
    }

    private static void Mushrooms(Painter p, ArtBox b)
    {
        // The medallion later covers the lower part of the fifth mushroom, leaving its cap peeping
        // out above.
        foreach (var (x, y) in new[] { (0.1f, 0.1f), (0.9f, 0.1f), (0.9f, 0.9f), (0.1f, 0.9f), (0.5f, 0.055f) })
        {
            var c = b.At(x, y);
            var r = 0.06f * b.S;
            var cap = new Circle(c, r).Intersect(new RoundedRect(new RectF(c.X - r, c.Y - r, 2 * r, r * 1.1f)));
            var stem = new RoundedRect(new RectF(c.X - r * 0.4f, c.Y - r * 0.1f, r * 0.8f, r * 0.9f), r * 0.3f);
            // Inking the union first avoids a line between cap and stem; the cap is then filled
            // over the stem's top.
            p.Outline(cap.Union(stem), b.Flat with { OutlineWidth = b.Ink * 0.7f });
            p.Fill(stem, ArtPalette.Cream);
            p.Fill(cap, ArtPalette.PotionRed);
            p.FillCircle(c + new Vector2(-r * 0.35f, -r * 0.45f), r * 0.22f, ArtPalette.Cream);
            p.FillCircle(c + new Vector2(r * 0.4f, -r * 0.3f), r * 0.18f, ArtPalette.Cream);
        }
    }

    private static void Medallion(Painter p, ArtBox b)
    {
        var c = b.At(0.5f, 0.08f);
        p.Figure(new Circle(c, 0.055f * b.S), ArtPalette.Gold, b.Flat with { OutlineWidth = b.Ink * 0.7f });
        p.FillStar(c, 5, 0.035f * b.S, 0.016f * b.S, Palette.Lighten(ArtPalette.Gold, 0.5f));
    }

    /// <summary>The empty cell: a plain flagstone, a little lighter than the floor around it.</summary>
    private static void Floor(Painter p, ArtBox b)
    {
        var s = b.S;
        var slab = new RoundedRect(b.Box(0.06f, 0.06f, 0.94f, 0.94f), 0.08f * s);
        // Light and shade over whatever floor lies under it, so the empty cell suits every act.
        p.Fill(slab.Expand(b.Ink * 0.9f), new Color(20, 8, 16, 110));
        p.Fill(slab, new Color(255, 240, 230, 34));
        p.WithMask(slab, () =>
        {
            // A light strip above and a dark one below make the slab look raised.
            p.Fill(new RoundedRect(b.Box(0.06f, 0.06f, 0.94f, 0.14f)), new Color(255, 245, 235, 30));
            p.Fill(new RoundedRect(b.Box(0.06f, 0.86f, 0.94f, 0.94f)), new Color(20, 8, 16, 45));
            p.StrokePolyline([b.At(0.2f, 0.66f), b.At(0.27f, 0.62f), b.At(0.32f, 0.67f), b.At(0.38f, 0.64f)], MathF.Max(1.5f, b.Ink * 0.45f), new Color(20, 8, 16, 70));
        });
    }

    /// <summary>Floor colours of an act: stone, mortar and an accent for cracks and moss.</summary>
    private static (Color stone, Color mortar, Color accent, bool glow) ActColors(int act) => ((((act - 1) % 4) + 4) % 4) switch
    {
        0 => (new Color(82, 56, 70), new Color(44, 26, 38), new Color(112, 150, 96), false),
        1 => (new Color(58, 80, 74), new Color(28, 40, 40), new Color(120, 176, 104), false),
        2 => (new Color(66, 76, 104), new Color(30, 34, 54), new Color(170, 210, 236), false),
        _ => (new Color(90, 50, 46), new Color(40, 20, 22), new Color(255, 130, 50), true),
    };

    /// <summary>The dungeon floor behind the board: rows of flagstones, cracks, moss or embers, a dark vignette.</summary>
    public static void Board(Painter p, PixelImage image, int act)
    {
        // Colours repeat every four acts, but the seed below uses the act's own number: act 5
        // takes act 1's colours with its own seed for the slabs.
        var (stone, mortar, accent, glow) = ActColors(act);
        p.Clear(mortar);
        var w = image.Width;
        var h = image.Height;
        // On the 540 pixel board a unit is 80 pixels and the ink 4, which makes rows 72 to 92
        // pixels high and slabs 88 to 152 wide.
        var unit = w / 6.75f;
        var seed = NameHash.Of("board" + act);
        var ink = MathF.Max(2f, unit * 0.05f);
        // Rows and slabs start outside the image so that the top and left edges cut through
        // stones.
        var y = -unit * 0.3f;
        var row = 0;
        while (y < h)
        {
            var rowH = unit * (0.9f + 0.25f * NameHash.Unit(seed, (uint)(1000 + row)));
            var x = -unit * NameHash.Unit(seed, (uint)(2000 + row));
            var i = 0;
            while (x < w)
            {
                // Sixty-four salts per row keep rows apart: at 540 pixels a row holds at most
                // eight slabs, so even salt + 13 stays below the next row's first.
                var salt = (uint)(row * 64 + i);
                var sw = unit * (1.1f + 0.9f * NameHash.Unit(seed, salt));
                // The inset on each side leaves the cleared mortar showing as joints two inks
                // wide.
                var rect = new RectF(x + ink, y + ink, sw - 2f * ink, rowH - 2f * ink);
                var tone = ColorMath.Nudge(stone, 0f, (NameHash.Unit(seed, salt + 7u) - 0.5f) * 0.08f);
                var slab = new RoundedRect(rect, unit * 0.12f);
                p.Figure(slab, tone, new FigureStyle { OutlineWidth = 0f, Highlight = HighlightKind.NONE, ShadowAmount = 0.2f, LightOffset = new Vector2(-ink, -ink) });
                var r = NameHash.Unit(seed, salt + 13u);
                // One draw decides the detail: below 0.22 a crack, from there to 0.34 moss,
                // otherwise bare stone. A glowing act gets embers in its cracks and no moss.
                if (r < 0.22f)
                {
                    var a = new Vector2(rect.x + rect.width * 0.2f, rect.y + rect.height * 0.3f);
                    var c = new Vector2(rect.x + rect.width * 0.55f, rect.y + rect.height * 0.75f);
                    var crack = Shapes.Curve(a, new Vector2(c.X, a.Y), c, MathF.Max(1.5f, ink * 0.6f));
                    if (glow) p.Fill(crack.Expand(ink), accent.WithAlpha(0.25f), ink * 2f);
                    p.Fill(crack, glow ? accent : Palette.Darken(tone, 0.3f));
                }
                else if (r < 0.34f && !glow)
                    p.FillEllipse(new Vector2(rect.x + rect.width * 0.25f, rect.yMax - rect.height * 0.12f), new Vector2(rect.width * 0.2f, rect.height * 0.1f), accent.WithAlpha(0.55f));
                x += sw;
                i++;
            }
            y += rowH;
            row++;
        }
        // Must follow the slabs, since it darkens whatever colours the image already holds.
        Vignette(image, Palette.Darken(mortar, 0.5f), 0.6f);
    }

    /// <summary>Darkens the picture toward its edges (an oval falloff), so the middle reads as lit from above.</summary>
    private static void Vignette(PixelImage image, Color dark, float strength)
    {
        var px = image.Pixels;
        var w = image.Width;
        var h = image.Height;
        float ix = 2f / w, iy = 2f / h;
        for (var y = 0; y < h; y++)
        {
            // Pixel centres are mapped to -1 to 1 on both axes, so the falloff stretches with the
            // image into an oval.
            var dy = (y + 0.5f) * iy - 1f;
            for (var x = 0; x < w; x++)
            {
                var dx = (x + 0.5f) * ix - 1f;
                var d = MathF.Sqrt(dx * dx * 0.9f + dy * dy);
                // Nothing changes up to a distance of 0.55. The middle of the top edge, at about
                // 1, gives 0.6, squared 0.36, times a strength of 0.6 about 0.22; the corners,
                // near 1.38, clamp to 1 and get the full 0.6.
                var k = Math.Clamp((d - 0.55f) / 0.75f, 0f, 1f);
                k = k * k * strength;
                if (k <= 0f) continue;
                var i = (y * w + x) * 4;
                // Each channel moves part of the way toward the dark colour, so it cannot leave
                // the byte range; the fourth byte, alpha, is left alone.
                px[i] = (byte)(px[i] + (dark.r - px[i]) * k);
                px[i + 1] = (byte)(px[i + 1] + (dark.g - px[i + 1]) * k);
                px[i + 2] = (byte)(px[i + 2] + (dark.b - px[i + 2]) * k);
            }
        }
    }
}
