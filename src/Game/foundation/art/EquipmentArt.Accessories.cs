/*
 * Paints the accessory pictures, with `Accessory` choosing one painter method from a design's act
 * and rarity. Painters draw straight onto the `Painter` from back to front, so the order of
 * statements is the layering: glow and ground shadow first, then bodies, then details and
 * sparkles. Positions are fractions of the `ArtBox` with y growing downward, and sizes are
 * multiples of `b.S`, so a picture keeps its proportions at another size. Objects built from
 * several parts are mostly outlined as one union and then shaded part by part, which keeps ink off
 * the inner joints. Nothing is stored between calls.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

// The accessories are pictures of their own, drawn big like the board's pickups: the hero does not wear them.
public static partial class EquipmentArt
{
    /// <summary>
    /// Picks by act first, then by rarity. The result is only what gets painted on `p`; of the
    /// design, nothing but these two numbers is read here, and the colours come from `look`.
    /// </summary>
    private static void Accessory(Painter p, ArtBox b, Design d, Look look)
    {
        // Cases are tried from the top, so the `_` rarity rows must follow the numbered rows of
        // their act. An act other than 1 or 2 shares the last four pictures: (3, 2) and (7, 2)
        // both give `FlaskBelt`. A rarity outside 1 to 3 falls to the act's last picture, so (2,
        // 0) gives `PhylacteryShard`.
        switch (d.Act, d.Rarity)
        {
            case (1, 1): LuckyButton(p, b, look); break;
            case (1, 2): KnifeBelt(p, b, look); break;
            case (1, 3): MossyAmulet(p, b, look); break;
            case (1, _): RatKingPurse(p, b, look); break;
            case (2, 1): CandleStub(p, b, look); break;
            case (2, 2): KnuckleboneDice(p, b, look); break;
            case (2, 3): BoneBandolier(p, b, look); break;
            case (2, _): PhylacteryShard(p, b, look); break;
            case (_, 1): VialCharm(p, b, look); break;
            case (_, 2): FlaskBelt(p, b, look); break;
            case (_, 3): HomunculusJar(p, b, look); break;
            default: PhilosopherStone(p, b, look); break;
        }
    }

    /// <summary>A pendant's cord: two strands from the top corners down to a ring at <paramref name="bottom"/>.</summary>
    private static void Cord(Painter p, ArtBox b, float bottom, Color color)
    {
        var ring = b.At(0.5f, bottom);
        foreach (var x in new[] { 0.24f, 0.76f })
        {
            // The middle point lies straight below the strand's start, so the strand drops before
            // it bends inward. With `bottom` 0.34 the left one runs from (0.24, 0.08) by way of
            // (0.24, 0.32) to (0.5, 0.34).
            var curve = Shapes.Curve(b.At(x, 0.08f), b.At(x, bottom - 0.02f), ring, b.Ink * 0.8f);
            // The grown copy in outline colour goes down first; the cord's colour on top leaves
            // only a rim of ink showing.
            p.Fill(curve.Expand(b.Ink * 0.45f), Palette.Outline);
            p.Fill(curve, color);
        }
        // Painted after both strands so that it lies over the point where their ends meet.
        p.Figure(new Ring(ring, 0.03f * b.S, 0.015f * b.S), ArtPalette.Gold, b.Flat with { OutlineWidth = b.Ink * 0.5f });
    }

    /// <summary>
    /// A wooden disc with a groove, four holes and crossed strokes. The holes sit at the corners of
    /// a square around the centre, 0.07 away in each direction.
    /// </summary>
    private static void LuckyButton(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        ArtKit.GroundShadow(p, b, 0.88f, 0.3f);
        var button = new Circle(b.At(0.5f, 0.5f), 0.32f * s);
        p.Figure(button, ArtPalette.Wood, b.Flat);
        // The dark groove is shifted by 0.01 from the button's centre while the light arc below
        // keeps to the centre at the same radius, so the two do not quite coincide and the rim
        // looks carved.
        p.Stroke(new Circle(b.At(0.51f, 0.51f), 0.24f * s), b.Ink * 0.8f, Palette.Darken(ArtPalette.Wood, 0.3f));
        p.Fill(new Arc(b.At(0.5f, 0.5f), 0.24f * s, b.Ink * 0.6f, 190f, 260f), Palette.Lighten(ArtPalette.Wood, 0.35f));
        foreach (var (x, y) in new[] { (0.43f, 0.43f), (0.57f, 0.43f), (0.43f, 0.57f), (0.57f, 0.57f) })
        {
            p.FillCircle(b.At(x, y), 0.045f * s, Palette.Outline);
            p.FillCircle(b.At(x + 0.008f, y + 0.01f), 0.025f * s, Palette.Darken(ArtPalette.Wood, 0.55f));
        }
        // A four-leaf clover scratched in for luck.
        p.StrokeLine(b.At(0.43f, 0.43f), b.At(0.57f, 0.57f), Thin(b, 0.9f), look.Second);
        // With the stroke before it this makes an X joining diagonally opposite holes. Both use
        // the hole centres as end points, so moving a hole means moving its stroke too.
        p.StrokeLine(b.At(0.57f, 0.43f), b.At(0.43f, 0.57f), Thin(b, 0.9f), look.Second);
        ArtKit.Sparkle(p, b.At(0.78f, 0.24f), 0.06f * s);
    }

    private static void KnifeBelt(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        ArtKit.GroundShadow(p, b, 0.88f, 0.38f);
        // The arc's centre is high up at y 0.1, so with radius 0.58 the strap sags to about y 0.68
        // in the middle, which is where the buckle's box (0.62 to 0.76) sits. It is built here but
        // painted after the knives, so that it covers their grips.
        var strap = new Arc(b.At(0.5f, 0.1f), 0.58f * s, 0.12f * s, 55f, 125f);
        // Three wooden knives tucked behind the strap.
        foreach (var (x, tilt) in new[] { (0.3f, -18f), (0.5f, 0f), (0.7f, 18f) })
        {
            // Blade, guard and grip turn about this same point, so they stay one knife when
            // tilted. A tilt of -18 leans the left knife's tip outward to the left, and 18 leans
            // the right one's to the right.
            var pivot = b.At(x, 0.62f);
            var blade = new Polygon([b.At(x - 0.04f, 0.5f), b.At(x + 0.04f, 0.5f), b.At(x + 0.035f, 0.26f), b.At(x, 0.16f), b.At(x - 0.035f, 0.26f)]).Rotate(tilt, pivot);
            var guard = new RoundedRect(b.Box(x - 0.07f, 0.49f, x + 0.07f, 0.54f), 0.015f * s).Rotate(tilt, pivot);
            var grip = new RoundedRect(b.Box(x - 0.03f, 0.53f, x + 0.03f, 0.8f), 0.02f * s).Rotate(tilt, pivot);
            p.Outline(Shapes.Union(blade, guard, grip), b.Flat);
            p.Shade(blade, ArtKit.Steel, b.Inner with { Highlight = HighlightKind.BAND });
            p.Shade(grip, ArtPalette.Wood, b.Inner);
            // Shaded last because the guard (0.49 to 0.54) overlaps the end of the blade at 0.5
            // and the start of the grip at 0.53, hiding both joints.
            p.Shade(guard, Palette.Darken(ArtPalette.Wood, 0.3f), b.Inner);
        }
        p.Outline(strap, b.Flat);
        p.Shade(strap, look.Main, b.Inner with { Highlight = HighlightKind.BAND });
        var buckle = new RoundedRect(b.Box(0.43f, 0.62f, 0.57f, 0.76f), 0.02f * s);
        p.Figure(buckle, look.Metal, b.Flat);
        p.Fill(new RoundedRect(b.Box(0.465f, 0.655f, 0.535f, 0.725f), 0.01f * s), Palette.Darken(look.Main, 0.2f));
    }

    private static void MossyAmulet(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        ArtKit.GroundShadow(p, b, 0.9f, 0.24f);
        // The cord's ring sits at 0.34 and the setting's top edge at 0.36, so the setting, painted
        // next, overlaps the ring and seems to hang from it.
        Cord(p, b, 0.34f, new Color(214, 184, 120));
        var setting = new Ellipse(b.At(0.5f, 0.6f), new Vector2(0.2f * s, 0.24f * s));
        p.Figure(setting, ArtPalette.Gold, b.Flat);
        var stone = new Ellipse(b.At(0.5f, 0.6f), new Vector2(0.15f * s, 0.19f * s));
        p.Shade(stone, look.Second, b.Inner with { Highlight = HighlightKind.SPOT });
        // The moss blobs reach past the stone's lower edge; the mask trims them so that none
        // spills onto the gold rim.
        p.WithMask(stone, () =>
        {
            foreach (var (x, y, r) in new[] { (0.4f, 0.72f, 0.05f), (0.47f, 0.76f, 0.04f), (0.6f, 0.74f, 0.045f) })
                p.FillCircle(b.At(x, y), r * s, Palette.Darken(look.Second, 0.25f));
        });
        Gem(p, b, b.At(0.5f, 0.56f), 0.07f * s, look.Gem);
        ArtKit.Sparkle(p, b.At(0.74f, 0.4f), 0.06f * s);
    }

    private static void RatKingPurse(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var c = b.At(0.5f, 0.55f);
        // The halo fades to the same gold at zero alpha, so it ends without a visible edge. It has
        // to come before the sack or it would wash over it.
        p.FillCircle(c, 0.46f * s, Quorvath.Engine.Painting.Paint.Radial(c, 0.46f * s, ArtPalette.Gold.WithAlpha(0.5f), ArtPalette.Gold.WithAlpha(0f)));
        ArtKit.GroundShadow(p, b, 0.88f, 0.38f);
        // The smooth union melts the round belly and the narrow neck into one shape, with a soft
        // shoulder where a plain union would leave a crease.
        var sack = new Circle(b.At(0.48f, 0.62f), 0.25f * s).SmoothUnion(new RoundedRect(b.Box(0.38f, 0.3f, 0.58f, 0.45f), 0.04f * s), 0.08f * s);
        var ruff = new Ellipse(b.At(0.48f, 0.31f), new Vector2(0.13f * s, 0.05f * s));
        p.Outline(sack.Union(ruff), b.Flat);
        p.Shade(sack, look.Main, b.Inner with { Highlight = HighlightKind.SPOT });
        p.Shade(ruff, Palette.Darken(look.Main, 0.1f), b.Inner);
        p.StrokeLine(b.At(0.37f, 0.38f), b.At(0.59f, 0.38f), b.Ink * 1.1f, look.Accent);
        PieceArt.CoinFace(p, b, b.At(0.76f, 0.78f), 0.09f * s);
        PieceArt.CoinFace(p, b, b.At(0.62f, 0.84f), 0.075f * s);
        // This coin lies on the belly itself, so it must follow the shading of the sack; the other
        // two rest at its foot on the right.
        PieceArt.CoinFace(p, b, b.At(0.48f, 0.6f), 0.1f * s);
        ArtKit.Crown(p, b, b.At(0.48f, 0.25f), 0.2f * s);
        ArtKit.Sparkle(p, b.At(0.82f, 0.3f), 0.07f * s);
        ArtKit.Sparkle(p, b.At(0.18f, 0.5f), 0.05f * s);
    }

    private static void CandleStub(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var wax = new Color(240, 228, 196);
        var flameAt = b.At(0.5f, 0.25f);
        p.FillCircle(flameAt, 0.28f * s, Quorvath.Engine.Painting.Paint.Radial(flameAt, 0.28f * s, ArtPalette.KeyYellow.WithAlpha(0.45f), ArtPalette.KeyYellow.WithAlpha(0f)));
        ArtKit.GroundShadow(p, b, 0.88f, 0.34f);
        var dish = new Ellipse(b.At(0.5f, 0.78f), new Vector2(0.3f * s, 0.08f * s));
        var ring = new Ring(b.At(0.8f, 0.74f), 0.07f * s, 0.035f * s);
        p.Outline(dish.Union(ring), b.Flat);
        p.Shade(dish, look.Main, b.Inner with { Highlight = HighlightKind.BAND });
        p.Shade(ring, look.Main, b.Inner);
        // The candle's foot is at 0.78, the height of the dish's centre, so painted over the dish
        // it appears to stand in it.
        var candle = new RoundedRect(b.Box(0.4f, 0.42f, 0.6f, 0.78f), 0.03f * s);
        p.Figure(candle, wax, b.Flat);
        // The wax runs start on the candle's top edge at 0.42, and their round ends would stick
        // out above it without the mask.
        p.WithMask(candle, () =>
        {
            p.FillCapsule(b.At(0.45f, 0.42f), b.At(0.45f, 0.55f), 0.022f * s, Palette.Darken(wax, 0.1f));
            p.FillCapsule(b.At(0.56f, 0.42f), b.At(0.56f, 0.5f), 0.018f * s, Palette.Darken(wax, 0.1f));
        });
        // The wick ends at 0.36 and the flame's lower tip is at 0.37, so the flame, painted next,
        // covers the wick's end and no gap shows.
        p.StrokeLine(b.At(0.5f, 0.42f), b.At(0.5f, 0.36f), b.Ink * 0.8f, Palette.Outline);
        var flame = new Ellipse(b.At(0.5f, 0.28f), new Vector2(0.05f * s, 0.09f * s));
        p.Figure(flame, ArtPalette.KeyYellow, b.Flat with { OutlineWidth = b.Ink * 0.7f });
        p.FillEllipse(b.At(0.5f, 0.31f), new Vector2(0.022f * s, 0.045f * s), new Color(250, 130, 60));
    }

    private static void KnuckleboneDice(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        ArtKit.GroundShadow(p, b, 0.86f, 0.4f);
        // Each entry is a die's centre, its tilt in degrees and its pip count. Only 5 has its own
        // layout below; another count would get the three-pip diagonal.
        foreach (var (x, y, tilt, pips) in new[] { (0.35f, 0.58f, -14f, 5), (0.65f, 0.5f, 12f, 3) })
        {
            var c = b.At(x, y);
            var die = new RoundedRect(RectF.FromCenter(c, new Vector2(0.28f * s, 0.28f * s)), 0.06f * s).Rotate(tilt, c);
            p.Figure(die, look.Second, b.Style);
            // Pip places in steps from the die's centre, before tilting; one step is 0.075 of `s`.
            var offsets = pips == 5
                ? new[] { (0f, 0f), (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) }
                : new[] { (0f, 0f), (-1f, -1f), (1f, 1f) };
            var rad = tilt * Mathf.Deg2Rad;
            foreach (var (ox, oy) in offsets)
            {
                var o = new Vector2(ox, oy) * 0.075f * s;
                // Turns the pip by the die's own tilt, since the pips are placed separately from
                // the rotated square. For the 12 degree die, step (1, 1) is (0.075, 0.075) and
                // becomes about (0.058, 0.089), times `s`.
                var r = new Vector2(o.X * MathF.Cos(rad) - o.Y * MathF.Sin(rad), o.X * MathF.Sin(rad) + o.Y * MathF.Cos(rad));
                p.FillCircle(c + r, 0.026f * s, pips == 5 ? look.Accent : Palette.Outline);
            }
        }
        ArtKit.Sparkle(p, b.At(0.82f, 0.26f), 0.06f * s);
    }

    private static void BoneBandolier(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var leather = new Color(150, 100, 70);
        ArtKit.GroundShadow(p, b, 0.9f, 0.4f);
        // The strap falls 0.52 over a run of 0.72, a slope of about 36 degrees. The 36 used for
        // daggers, loops and buckle below is that angle, so changing either end point means
        // changing it too.
        Vector2 from = b.At(0.14f, 0.24f), to = b.At(0.86f, 0.76f);
        var strap = new Capsule(from, to, 0.1f * s);
        p.Outline(strap, b.Flat);
        p.Shade(strap, leather, b.Inner with { Highlight = HighlightKind.BAND });
        // The stitch line is the strap's own line pushed toward its upper edge; the mask keeps the
        // stitches on the leather.
        p.WithMask(strap, () => Stitches(p, b, from + new Vector2(0.03f, -0.06f) * s, to + new Vector2(0.03f, -0.06f) * s, Palette.Lighten(leather, 0.3f)));
        // Bone daggers across the strap, each in a loop.
        foreach (var t in new[] { 0.2f, 0.4f, 0.6f })
        {
            // The point on the strap's middle line that dagger and loop share as pivot: `t` 0.4
            // gives (0.428, 0.448). Stopping at 0.6 leaves room for the buckle at 0.83.
            var at = Vector2.Lerp(from, to, t);
            // Drawn upright and then turned, so it crosses the strap at a right angle. It reaches
            // 0.12 one way and 0.17 the other, both beyond the strap's half width of 0.1, so its
            // two ends show.
            var dagger = new Polygon([at + new Vector2(-0.028f * s, 0.12f * s), at + new Vector2(0.028f * s, 0.12f * s), at + new Vector2(0.028f * s, -0.1f * s),
                at + new Vector2(0f, -0.17f * s), at + new Vector2(-0.028f * s, -0.1f * s)]).Rotate(36f, at);
            p.Figure(dagger, look.Second, b.Flat with { OutlineWidth = b.Ink * 0.8f });
            var loop = new RoundedRect(RectF.FromCenter(at + new Vector2(0f, 0.04f * s), new Vector2(0.09f * s, 0.035f * s)), 0.01f * s).Rotate(36f, at);
            p.Figure(loop, Palette.Darken(leather, 0.25f), b.Flat with { OutlineWidth = b.Ink * 0.5f });
        }
        var buckleAt = Vector2.Lerp(from, to, 0.83f);
        p.Figure(new RoundedRect(RectF.FromCenter(buckleAt, new Vector2(0.17f * s, 0.17f * s)), 0.03f * s).Rotate(36f, buckleAt), ArtPalette.Gold, b.Flat);
        Gem(p, b, buckleAt, 0.045f * s, look.Gem);
    }

    private static void PhylacteryShard(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var c = b.At(0.5f, 0.45f);
        p.FillCircle(c, 0.44f * s, Quorvath.Engine.Painting.Paint.Radial(c, 0.44f * s, look.Accent.WithAlpha(0.55f), look.Accent.WithAlpha(0f)));
        ArtKit.GroundShadow(p, b, 0.9f, 0.26f);
        // The four facets below meet at (0.5, 0.42) and reuse these corners, together filling the
        // whole outline. A corner moved here must be moved in the facets as well, or gaps appear.
        var shard = new Polygon([b.At(0.5f, 0.1f), b.At(0.64f, 0.34f), b.At(0.6f, 0.66f), b.At(0.5f, 0.74f), b.At(0.4f, 0.64f), b.At(0.37f, 0.3f)]);
        p.Outline(shard, b.Flat);
        p.FillPolygon([b.At(0.5f, 0.1f), b.At(0.64f, 0.34f), b.At(0.5f, 0.42f)], Palette.Lighten(look.Accent, 0.35f));
        p.FillPolygon([b.At(0.5f, 0.1f), b.At(0.5f, 0.42f), b.At(0.37f, 0.3f)], Palette.Lighten(look.Accent, 0.15f));
        p.FillPolygon([b.At(0.37f, 0.3f), b.At(0.5f, 0.42f), b.At(0.5f, 0.74f), b.At(0.4f, 0.64f)], look.Accent);
        p.FillPolygon([b.At(0.64f, 0.34f), b.At(0.6f, 0.66f), b.At(0.5f, 0.74f), b.At(0.5f, 0.42f)], Palette.Darken(look.Accent, 0.3f));
        // An iron claw holds it.
        var claw = new RoundedRect(b.Box(0.36f, 0.66f, 0.64f, 0.8f), 0.04f * s);
        // The prongs start inside the claw's box and spread outward as they rise, so the union has
        // no gap. Painted after the shard, the claw hides its lower tip and seems to grip it.
        var prongs = Shapes.Union(new Capsule(b.At(0.38f, 0.68f), b.At(0.34f, 0.54f), 0.025f * s), new Capsule(b.At(0.62f, 0.68f), b.At(0.66f, 0.54f), 0.025f * s));
        p.Outline(claw.Union(prongs), b.Flat);
        p.Shade(claw.Union(prongs), look.Metal, b.Inner with { Highlight = HighlightKind.BAND });
        p.StrokeLine(b.At(0.4f, 0.73f), b.At(0.6f, 0.73f), Thin(b, 0.7f), ArtPalette.Gold);
        ArtKit.Sparkle(p, b.At(0.58f, 0.22f), 0.05f * s);
        ArtKit.Sparkle(p, b.At(0.8f, 0.3f), 0.06f * s);
        ArtKit.Sparkle(p, b.At(0.2f, 0.55f), 0.045f * s);
    }

    private static void VialCharm(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        ArtKit.GroundShadow(p, b, 0.9f, 0.22f);
        // The cord's ring at 0.27 is partly covered by the cap, which begins at 0.28, so the vial
        // looks threaded on it.
        Cord(p, b, 0.27f, look.Main);
        var vial = new RoundedRect(b.Box(0.4f, 0.36f, 0.6f, 0.82f), new CornerRadii(0.02f * s, 0.02f * s, 0.1f * s, 0.1f * s));
        var cap = new RoundedRect(b.Box(0.38f, 0.28f, 0.62f, 0.38f), 0.02f * s);
        p.Outline(vial.Union(cap), b.Flat);
        p.Shade(vial, new Color(206, 230, 236), b.Inner);
        // The liquid is a plain rectangle wider and deeper than the vial; the mask gives it the
        // glass's rounded shape. The flat ellipse at 0.52, the rectangle's top, forms the surface,
        // so both must move together to change the level.
        p.WithMask(vial, () =>
        {
            p.FillRect(b.Box(0.3f, 0.52f, 0.7f, 0.9f), look.Accent);
            p.FillEllipse(b.At(0.5f, 0.52f), new Vector2(0.1f * s, 0.015f * s), Palette.Lighten(look.Accent, 0.35f));
            p.FillCircle(b.At(0.46f, 0.68f), 0.02f * s, Palette.Lighten(look.Accent, 0.45f));
        });
        // The glint comes after the liquid and outside the mask, so it runs over glass and liquid
        // alike.
        p.FillRect(b.Box(0.44f, 0.4f, 0.47f, 0.74f), Color.white.WithAlpha(0.6f));
        p.Shade(cap, look.Metal, b.Inner with { Highlight = HighlightKind.BAND });
    }

    private static void FlaskBelt(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        ArtKit.GroundShadow(p, b, 0.88f, 0.4f);
        var strap = new RoundedRect(b.Box(0.08f, 0.6f, 0.92f, 0.72f), 0.04f * s);
        p.Figure(strap, new Color(120, 82, 56), b.Flat);
        // The flasks differ only in position and liquid; just the middle one takes its colour from
        // `look`.
        foreach (var (x, color) in new[] { (0.27f, ArtPalette.PotionRed), (0.5f, look.Accent), (0.73f, ArtPalette.Steel) })
        {
            var flask = new Circle(b.At(x, 0.52f), 0.09f * s).SmoothUnion(new RoundedRect(b.Box(x - 0.035f, 0.3f, x + 0.035f, 0.45f), 0.01f * s), 0.03f * s);
            var cork = new RoundedRect(b.Box(x - 0.04f, 0.25f, x + 0.04f, 0.32f), 0.015f * s);
            p.Outline(flask.Union(cork), b.Flat);
            p.Shade(flask, new Color(206, 230, 236), b.Inner);
            // The rectangle is wider than the flask and runs past its bottom at 0.61, so the mask
            // alone shapes the liquid and only its top edge, 0.5, sets the level.
            p.WithMask(flask, () => p.FillRect(b.Box(x - 0.1f, 0.5f, x + 0.1f, 0.65f), color));
            p.Shade(cork, ArtPalette.Wood, b.Inner);
            p.Fill(new Arc(b.At(x, 0.52f), 0.06f * s, Thin(b, 0.7f), 200f, 250f), Color.white.WithAlpha(0.8f));
        }
        p.Figure(new RoundedRect(b.Box(0.86f, 0.58f, 0.96f, 0.74f), 0.02f * s), look.Metal, b.Flat);
    }

    private static void HomunculusJar(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        ArtKit.GroundShadow(p, b, 0.9f, 0.3f);
        var jar = new RoundedRect(b.Box(0.24f, 0.3f, 0.76f, 0.86f), 0.1f * s);
        var lid = new RoundedRect(b.Box(0.28f, 0.2f, 0.72f, 0.31f), 0.03f * s);
        p.Outline(jar.Union(lid), b.Flat);
        p.Shade(jar, new Color(206, 230, 236), b.Inner);
        p.WithMask(jar, () =>
        {
            // The half-clear liquid goes in before the little figure, so it tints the glass behind
            // but not the figure.
            p.FillRect(b.Box(0.2f, 0.42f, 0.8f, 0.9f), look.Accent.WithAlpha(0.55f));
            // The little one inside, waving.
            var pink = new Color(240, 160, 170);
            var body = new Circle(b.At(0.5f, 0.64f), 0.13f * s);
            p.Figure(body, pink, b.Flat with { OutlineWidth = b.Ink * 0.7f });
            // The arm begins just inside the body's edge and is painted over it, so it looks
            // attached.
            p.Figure(new Capsule(b.At(0.62f, 0.6f), b.At(0.68f, 0.5f), 0.025f * s), pink, b.Flat with { OutlineWidth = b.Ink * 0.6f });
            p.Eye(b.At(0.45f, 0.62f), 0.04f * s, new Vector2(0.1f, 0.1f));
            p.Eye(b.At(0.55f, 0.62f), 0.04f * s, new Vector2(0.1f, 0.1f));
            p.Mouth(b.At(0.5f, 0.7f), 0.06f * s, MouthKind.GRIN);
            // Three bubbles climbing to the right: (0.34, 0.78), (0.39, 0.66), (0.44, 0.54). The
            // last two fall on the body, so they would be hidden if drawn before it.
            for (var i = 0; i < 3; i++) p.FillCircle(b.At(0.34f + i * 0.05f, 0.78f - i * 0.12f), 0.015f * s, Color.white.WithAlpha(0.7f));
        });
        p.FillRect(b.Box(0.3f, 0.36f, 0.34f, 0.78f), Color.white.WithAlpha(0.5f));
        p.Shade(lid, ArtPalette.Wood, b.Inner with { Highlight = HighlightKind.BAND });
        p.Figure(new RoundedRect(b.Box(0.36f, 0.76f, 0.64f, 0.84f), 0.01f * s), ArtPalette.Gold, b.Flat with { OutlineWidth = b.Ink * 0.6f });
        Gem(p, b, b.At(0.5f, 0.255f), 0.035f * s, look.Gem);
    }

    private static void PhilosopherStone(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var c = b.At(0.5f, 0.5f);
        p.FillCircle(c, 0.46f * s, Quorvath.Engine.Painting.Paint.Radial(c, 0.46f * s, look.Gem.WithAlpha(0.55f), look.Gem.WithAlpha(0f)));
        ArtKit.GroundShadow(p, b, 0.9f, 0.26f);
        // A gold ring round it, the back half behind the stone.
        p.Fill(new Ellipse(c, new Vector2(0.36f * s, 0.11f * s)).Subtract(new Ellipse(c, new Vector2(0.31f * s, 0.075f * s))).Intersect(new RoundedRect(b.Box(0f, 0f, 1f, 0.5f))), Palette.Darken(ArtPalette.Gold, 0.2f));
        // As with the shard, the four facets below share these corners and one inner point, here
        // (0.5, 0.45), and must be changed along with them.
        var stone = new Polygon([b.At(0.5f, 0.2f), b.At(0.72f, 0.36f), b.At(0.68f, 0.68f), b.At(0.5f, 0.8f), b.At(0.32f, 0.68f), b.At(0.28f, 0.36f)]);
        p.Outline(stone, b.Flat);
        p.FillPolygon([b.At(0.5f, 0.2f), b.At(0.72f, 0.36f), b.At(0.5f, 0.45f)], Palette.Lighten(look.Gem, 0.35f));
        p.FillPolygon([b.At(0.5f, 0.2f), b.At(0.5f, 0.45f), b.At(0.28f, 0.36f)], Palette.Lighten(look.Gem, 0.2f));
        p.FillPolygon([b.At(0.28f, 0.36f), b.At(0.5f, 0.45f), b.At(0.5f, 0.8f), b.At(0.32f, 0.68f)], look.Gem);
        p.FillPolygon([b.At(0.72f, 0.36f), b.At(0.68f, 0.68f), b.At(0.5f, 0.8f), b.At(0.5f, 0.45f)], Palette.Darken(look.Gem, 0.3f));
        // The lower half of the same flattened ring whose upper half went down before the stone;
        // painting this one afterwards makes the ring pass round it. The radii must equal those of
        // the back half or the ends will not meet at the sides, where the ring shows from 0.14 to
        // 0.86 against the stone's 0.28 to 0.72.
        var front = new Ellipse(c, new Vector2(0.36f * s, 0.11f * s)).Subtract(new Ellipse(c, new Vector2(0.31f * s, 0.075f * s))).Intersect(new RoundedRect(b.Box(0f, 0.5f, 1f, 1f)));
        p.Fill(front.Expand(b.Ink * 0.4f), Palette.Outline);
        p.Shade(front, ArtPalette.Gold, b.Inner);
        ArtKit.Sparkle(p, b.At(0.42f, 0.32f), 0.06f * s);
        ArtKit.Sparkle(p, b.At(0.82f, 0.24f), 0.07f * s);
        ArtKit.Sparkle(p, b.At(0.16f, 0.62f), 0.05f * s);
    }
}
