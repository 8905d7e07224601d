/*
 * Paints a hero's footwear, one design for each pairing of act and rarity. Boots picks a painter,
 * which builds two silhouettes, in most cases with BootPair, has PaintBoots outline and shade
 * them, and then adds its trim on top. Positions start as fractions of the ArtBox and lengths are
 * multiplied by b.S, so the art scales with the box. Later strokes cover earlier ones, so call
 * order is part of the picture. Bands that span both boots are drawn once per boot under a mask,
 * which trims them to that boot.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

// The boots stand where the hero's own do (x 0.35–0.48 and 0.52–0.65, down to y 0.9), their tops tucked under
// the tunic's or the armor's hem.
public static partial class EquipmentArt
{
    /// <summary>
    /// Arms are tried from the top, so a discard catches only what the arms above it leave. A
    /// rarity outside 1 to 3 gets the act's last design, and an act other than 1 or 2 uses the last
    /// four arms: (2, 4) gives BoneclatterGreaves, (7, 2) SpringcoilBoots.
    /// </summary>
    private static void Boots(Painter p, ArtBox b, Design d, Look look)
    {
        switch (d.Act, d.Rarity)
        {
            case (1, 1): RopeSandals(p, b, look); break;
            case (1, 2): MoleSkinBoots(p, b, look); break;
            case (1, 3): SqueakyRatBoots(p, b, look); break;
            case (1, _): SevenLeagueClogs(p, b, look); break;
            case (2, 1): HobnailBoots(p, b, look); break;
            case (2, 2): CandlewaxTreads(p, b, look); break;
            case (2, 3): GhoststepBoots(p, b, look); break;
            case (2, _): BoneclatterGreaves(p, b, look); break;
            case (_, 1): CorkSoledShoes(p, b, look); break;
            case (_, 2): SpringcoilBoots(p, b, look); break;
            case (_, 3): SalamanderSlippers(p, b, look); break;
            default: TransmutationBoots(p, b, look); break;
        }
    }

    /// <summary>The left and right boot: a shaft and a foot a little wider toward the outside.</summary>
    private static IShape[] BootPair(ArtBox b, float top = 0.8f, float bottom = 0.905f, float width = 0.13f, float toe = 0.02f)
    {
        var s = b.S;
        var shapes = new IShape[2];
        for (var side = 0; side < 2; side++)
        {
            // Inner edges are fixed at 0.48 and 0.52, so a larger width grows each boot outward
            // and keeps the 0.04 gap. The defaults put the shafts at 0.35 to 0.48 and 0.52 to
            // 0.65.
            var x0 = side == 0 ? 0.48f - width : 0.52f;
            var x1 = x0 + width;
            // The shaft stops 0.02 above the sole and the foot starts 0.05 above it, so they
            // overlap by 0.03 and join without a gap.
            var shaft = new RoundedRect(b.Box(x0, top, x1, bottom - 0.02f), new CornerRadii(0.02f * s, 0.02f * s, 0f, 0f));
            // The toe is added on the outer side only. By default the feet span 0.33 to 0.48 and
            // 0.52 to 0.67, whose middles are the 0.405 and 0.595 used by Toes.
            var foot = new RoundedRect(b.Box(side == 0 ? x0 - toe : x0, bottom - 0.05f, side == 0 ? x1 : x1 + toe, bottom), new CornerRadii(0.03f * s, 0.03f * s, 0.015f * s, 0.015f * s));
            shapes[side] = shaft.Union(foot);
        }
        return shapes;
    }

    /// <summary>Outlines both boots as one figure, then shades each.</summary>
    private static IShape[] PaintBoots(Painter p, ArtBox b, Color color, IShape[] boots, params IShape[] extras)
    {
        var all = new List<IShape>(boots);
        all.AddRange(extras);
        // One outline round the union puts no ink where a boot and an extra overlap. Extras get
        // nothing more here, so the caller has to shade them afterwards.
        p.Outline(Shapes.Union(all.ToArray()), b.Flat);
        foreach (var boot in boots) p.Shade(boot, color, b.Inner with { Highlight = HighlightKind.SPOT });
        return boots;
    }

    /// <summary>The middle of each boot's foot, left then right.</summary>
    private static Vector2[] Toes(ArtBox b, float y = 0.88f) => new[] { b.At(0.405f, y), b.At(0.595f, y) };

    private static void RopeSandals(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var feet = BootPair(b, 0.815f, 0.9f, 0.12f, 0.015f);
        PaintBoots(p, b, ArtKit.Skin, feet);
        var rope = new Color(214, 184, 120);
        foreach (var foot in feet)
            p.WithMask(foot, () =>
            {
                // Bounds is already in canvas units, so offsets from it are scaled by s and don't
                // go through b.At.
                var box = foot.Bounds;
                p.FillRect(new RectF(box.x, box.yMax - 0.022f * s, box.width, 0.022f * s), Palette.Darken(look.Main, 0.1f));
                p.StrokeLine(new Vector2(box.x, box.y + 0.02f * s), new Vector2(box.xMax, box.yMax - 0.03f * s), b.Ink * 0.9f, rope);
                p.StrokeLine(new Vector2(box.xMax, box.y + 0.02f * s), new Vector2(box.x, box.yMax - 0.03f * s), b.Ink * 0.9f, rope);
            });
        foreach (var toe in Toes(b, 0.86f)) p.FillCircle(toe, 0.012f * s, Palette.Darken(rope, 0.3f));
    }

    /// <summary>
    /// The fur is shaped before PaintBoots, which needs it for the common outline, but shaded after
    /// it, so it covers the boots' top edges.
    /// </summary>
    private static void MoleSkinBoots(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var mole = new Color(92, 86, 96);
        var boots = BootPair(b);
        var cuffs = new List<IShape>();
        // Three circles per boot, 0.04 apart with radius 0.025, overlap into one scalloped cuff;
        // the jump from 0.45 to 0.55 keeps the two cuffs apart.
        foreach (var x in new[] { 0.37f, 0.41f, 0.45f, 0.55f, 0.59f, 0.63f })
            cuffs.Add(new Circle(b.At(x, 0.81f), 0.025f * s));
        var fur = Shapes.Union(cuffs.ToArray());
        PaintBoots(p, b, mole, boots, fur);
        foreach (var boot in boots)
            p.WithMask(boot, () =>
            {
                // The hairs run from x 0.36 to 0.65 across both boots, and each pass keeps only
                // those on its own boot.
                for (var i = 0; i < 8; i++)
                    p.StrokeLine(b.At(0.36f + i * 0.04f, 0.84f), b.At(0.37f + i * 0.04f, 0.87f), Thin(b, 0.35f), Palette.Lighten(mole, 0.2f));
            });
        p.Shade(fur, new Color(210, 200, 186), b.Inner with { Highlight = HighlightKind.SPOT });
        Rivets(p, b, look.Metal, 0.011f, (0.44f, 0.86f), (0.56f, 0.86f));
    }

    private static void SqueakyRatBoots(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var fur = new Color(150, 134, 128);
        var pink = new Color(244, 150, 162);
        var boots = BootPair(b);
        var ears = new List<IShape>();
        // The outer ears reach 0.344 and 0.656, past the shafts' sides, so they have to be in the
        // outline.
        foreach (var x in new[] { 0.37f, 0.45f, 0.55f, 0.63f }) ears.Add(new Circle(b.At(x, 0.825f), 0.026f * s));
        var earShape = Shapes.Union(ears.ToArray());
        PaintBoots(p, b, fur, boots, earShape);
        foreach (var ear in ears)
        {
            p.Shade(ear, fur, b.Inner);
            var c = ear.Bounds.center;
            p.FillCircle(c, 0.014f * s, pink);
        }
        foreach (var toe in Toes(b, 0.885f))
        {
            p.Figure(new Circle(toe + new Vector2(0f, 0.002f * s), 0.016f * s), pink, b.Flat with { OutlineWidth = b.Ink * 0.5f });
            p.StrokeLine(toe + new Vector2(-0.02f * s, -0.006f * s), toe + new Vector2(-0.05f * s, -0.014f * s), Thin(b, 0.35f), Palette.Outline);
            p.StrokeLine(toe + new Vector2(0.02f * s, -0.006f * s), toe + new Vector2(0.05f * s, -0.014f * s), Thin(b, 0.35f), Palette.Outline);
            p.FillCircle(toe + new Vector2(-0.018f * s, -0.025f * s), 0.008f * s, Palette.Outline);
            p.FillCircle(toe + new Vector2(0.018f * s, -0.025f * s), 0.008f * s, Palette.Outline);
        }
        foreach (var boot in boots)
            p.WithMask(boot, () => p.FillRect(b.Box(0.3f, 0.84f, 0.7f, 0.853f), ArtPalette.Gold));
    }

    /// <summary>
    /// The clogs are built without BootPair but keep its centers at 0.405 and 0.595, so Toes still
    /// puts the gems on them.
    /// </summary>
    private static void SevenLeagueClogs(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var clogs = new IShape[]
        {
            new Ellipse(b.At(0.405f, 0.865f), new Vector2(0.075f * s, 0.045f * s)).Union(new RoundedRect(b.Box(0.35f, 0.81f, 0.46f, 0.87f), 0.02f * s)),
            new Ellipse(b.At(0.595f, 0.865f), new Vector2(0.075f * s, 0.045f * s)).Union(new RoundedRect(b.Box(0.54f, 0.81f, 0.65f, 0.87f), 0.02f * s)),
        };
        // The wings mirror each other about x 0.5, as 0.22 and 0.78 do, so a point changed here
        // needs 1 - x in its partner.
        var wingL = new Polygon([b.At(0.34f, 0.84f), b.At(0.22f, 0.78f), b.At(0.25f, 0.83f), b.At(0.2f, 0.84f), b.At(0.26f, 0.87f), b.At(0.34f, 0.87f)]);
        var wingR = new Polygon([b.At(0.66f, 0.84f), b.At(0.78f, 0.78f), b.At(0.75f, 0.83f), b.At(0.8f, 0.84f), b.At(0.74f, 0.87f), b.At(0.66f, 0.87f)]);
        PaintBoots(p, b, ArtPalette.Wood, clogs, wingL, wingR);
        p.Shade(wingL, look.Second, b.Inner with { Highlight = HighlightKind.SPOT });
        p.Shade(wingR, look.Second, b.Inner with { Highlight = HighlightKind.SPOT });
        foreach (var clog in clogs)
            p.WithMask(clog, () => p.FillRect(b.Box(0.3f, 0.835f, 0.7f, 0.848f), ArtPalette.Gold));
        foreach (var toe in Toes(b, 0.875f)) Gem(p, b, toe, 0.02f * s, look.Gem);
        Sparkles(p, b, (0.18f, 0.76f, 0.04f), (0.82f, 0.77f, 0.035f), (0.5f, 0.94f, 0.03f));
    }

    private static void HobnailBoots(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var black = new Color(58, 54, 66);
        var boots = PaintBoots(p, b, black, BootPair(b));
        foreach (var boot in boots)
            p.WithMask(boot, () => p.FillRect(b.Box(0.3f, 0.89f, 0.7f, 0.91f), Palette.Darken(black, 0.3f)));
        // Four nails per boot, drawn after the sole strip so it can't cover them. At radius 0.008
        // they stay inside the foot and need no mask.
        foreach (var x in new[] { 0.36f, 0.395f, 0.43f, 0.465f, 0.535f, 0.57f, 0.605f, 0.64f })
            p.FillCircle(b.At(x, 0.893f), 0.008f * s, ArtKit.Steel);
        foreach (var x in new[] { 0.405f, 0.595f })
            p.StrokeLine(b.At(x - 0.03f, 0.83f), b.At(x + 0.03f, 0.83f), b.Ink * 0.7f, look.Main);
    }

    private static void CandlewaxTreads(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var wax = new Color(240, 228, 196);
        var boots = PaintBoots(p, b, wax, BootPair(b));
        foreach (var boot in boots)
            p.WithMask(boot, () =>
            {
                // Drips start on the cuff's edge at 0.8 and run 0.025 to 0.05 down; the mask cuts
                // the round ends that would rise above the boot.
                foreach (var (x, len) in new[] { (0.37f, 0.04f), (0.42f, 0.025f), (0.46f, 0.05f), (0.54f, 0.035f), (0.59f, 0.05f), (0.63f, 0.025f) })
                    p.FillCapsule(b.At(x, 0.8f), b.At(x, 0.8f + len), 0.012f * s, Palette.Darken(wax, 0.12f));
            });
        foreach (var x in new[] { 0.38f, 0.62f })
        {
            // Spans 0.761 to 0.809, so the flame stands on the cuff at 0.8 and needs its own
            // outline, the boots' being already drawn.
            var flame = new Ellipse(b.At(x, 0.785f), new Vector2(0.014f * s, 0.024f * s));
            p.Figure(flame, ArtPalette.KeyYellow, b.Flat with { OutlineWidth = b.Ink * 0.45f });
            p.FillCircle(b.At(x, 0.792f), 0.007f * s, new Color(250, 130, 60));
        }
        Rivets(p, b, look.Metal, 0.01f, (0.44f, 0.87f), (0.56f, 0.87f));
    }

    private static void GhoststepBoots(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var ghost = new Color(186, 226, 236);
        var wisps = new[]
        {
            Shapes.Curve(b.At(0.35f, 0.86f), b.At(0.28f, 0.84f), b.At(0.22f, 0.88f), 0.014f * s),
            Shapes.Curve(b.At(0.65f, 0.86f), b.At(0.72f, 0.84f), b.At(0.78f, 0.88f), 0.014f * s),
        };
        // Filled before the boots, which then hide the inner ends at x 0.35 and 0.65. Left out of
        // the outline, the wisps stay soft and see-through.
        foreach (var wisp in wisps) p.Fill(wisp.Expand(0.006f * s), ghost.WithAlpha(0.6f));
        var boots = PaintBoots(p, b, ghost, BootPair(b));
        foreach (var boot in boots)
            p.WithMask(boot, () =>
            {
                p.FillRect(b.Box(0.3f, 0.8f, 0.7f, 0.82f), ArtPalette.Gold);
                p.FillRect(b.Box(0.3f, 0.875f, 0.7f, 0.91f), Palette.Lighten(ghost, 0.3f).WithAlpha(0.7f));
            });
        foreach (var toe in Toes(b, 0.86f)) Gem(p, b, toe, 0.018f * s, look.Gem);
    }

    private static void BoneclatterGreaves(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var bone = look.Second;
        var boots = PaintBoots(p, b, bone, BootPair(b, 0.805f, 0.905f, 0.135f));
        foreach (var boot in boots)
            p.WithMask(boot, () =>
            {
                foreach (var y in new[] { 0.85f, 0.875f })
                    p.StrokeLine(b.At(0.3f, y), b.At(0.7f, y), Thin(b, 0.6f), Palette.Darken(bone, 0.3f));
            });
        // A little skull on each knee, eyes lit.
        foreach (var x in new[] { 0.41f, 0.59f })
        {
            // At 0.796 its top rises above the cuff at 0.805.
            var skull = new Circle(b.At(x, 0.822f), 0.026f * s);
            p.Figure(skull, Palette.Lighten(bone, 0.1f), b.Flat with { OutlineWidth = b.Ink * 0.5f });
            p.FillCircle(b.At(x - 0.01f, 0.82f), 0.007f * s, look.Accent);
            p.FillCircle(b.At(x + 0.01f, 0.82f), 0.007f * s, look.Accent);
        }
        foreach (var toe in Toes(b, 0.89f)) p.FillCircle(toe, 0.012f * s, ArtPalette.Gold);
        Sparkles(p, b, (0.28f, 0.8f, 0.035f), (0.73f, 0.86f, 0.03f));
    }

    private static void CorkSoledShoes(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var cork = new Color(210, 168, 112);
        // The uppers end at 0.89 and the soles start at 0.875, so the cork, shaded after
        // PaintBoots, hides the uppers' lower edge. The sole ranges below repeat the feet BootPair
        // makes at default width and toe, and must change with them.
        var shoes = BootPair(b, 0.815f, 0.89f);
        var soles = new IShape[]
        {
            new RoundedRect(b.Box(0.33f, 0.875f, 0.48f, 0.915f), 0.012f * s),
            new RoundedRect(b.Box(0.52f, 0.875f, 0.67f, 0.915f), 0.012f * s),
        };
        PaintBoots(p, b, look.Main, shoes, soles);
        foreach (var sole in soles)
        {
            p.Shade(sole, cork, b.Inner);
            p.WithMask(sole, () =>
            {
                // i % 2 alternates the specks between y 0.89 and 0.902. Speck 6, at x 0.34 + 0.168
                // = 0.508, falls between the shoes, so both masks drop it.
                for (var i = 0; i < 12; i++) p.FillCircle(b.At(0.34f + i * 0.028f, 0.89f + (i % 2) * 0.012f), 0.005f * s, Palette.Darken(cork, 0.3f));
            });
        }
        foreach (var x in new[] { 0.405f, 0.595f }) p.StrokeLine(b.At(x - 0.03f, 0.84f), b.At(x + 0.03f, 0.84f), b.Ink * 0.7f, Palette.Lighten(look.Main, 0.3f));
    }

    private static void SpringcoilBoots(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        // The springs under the soles, then the boots on them.
        foreach (var x in new[] { 0.405f, 0.595f })
        {
            var coil = new List<Vector2>();
            // Seven points zigzag 0.035 to either side while going down from 0.875 to 0.947; on
            // the left, x alternates between 0.37 and 0.44.
            for (var i = 0; i <= 6; i++) coil.Add(b.At(x + (i % 2 == 0 ? -0.035f : 0.035f), 0.875f + i * 0.012f));
            // The steel stroke is half as wide as the dark one, which leaves a dark edge of 0.4
            // ink on each side.
            p.StrokePolyline(coil.ToArray(), b.Ink * 1.6f, Palette.Outline);
            p.StrokePolyline(coil.ToArray(), b.Ink * 0.8f, ArtKit.Steel);
        }
        // The boots end at 0.885, higher than the default, and cover the top of the coils.
        var boots = PaintBoots(p, b, look.Metal, BootPair(b, 0.805f, 0.885f));
        foreach (var boot in boots)
            p.WithMask(boot, () => p.FillRect(b.Box(0.3f, 0.825f, 0.7f, 0.84f), Palette.Darken(look.Metal, 0.3f)));
        Rivets(p, b, look.Metal, 0.01f, (0.38f, 0.86f), (0.62f, 0.86f));
    }

    private static void SalamanderSlippers(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var red = new Color(226, 96, 56);
        // Polygons turn the toes up and outward to x 0.29 and 0.71, beyond the 0.33 and 0.67 of a
        // default BootPair.
        var slippers = new IShape[]
        {
            new RoundedRect(b.Box(0.36f, 0.815f, 0.48f, 0.9f), 0.03f * s).Union(new Polygon([b.At(0.38f, 0.86f), b.At(0.38f, 0.9f), b.At(0.29f, 0.86f), b.At(0.3f, 0.83f)])),
            new RoundedRect(b.Box(0.52f, 0.815f, 0.64f, 0.9f), 0.03f * s).Union(new Polygon([b.At(0.62f, 0.86f), b.At(0.62f, 0.9f), b.At(0.71f, 0.86f), b.At(0.7f, 0.83f)])),
        };
        PaintBoots(p, b, red, slippers);
        foreach (var slipper in slippers)
            p.WithMask(slipper, () =>
            {
                for (var i = 0; i < 10; i++) p.FillCircle(b.At(0.33f + i * 0.038f, 0.86f + (i % 2) * 0.02f), 0.008f * s, Palette.Darken(red, 0.3f));
                // Ends at 0.83, where the curled tips begin, so the gold stays on the ankle.
                p.FillRect(b.Box(0.3f, 0.815f, 0.7f, 0.83f), ArtPalette.Gold);
            });
        foreach (var x in new[] { 0.29f, 0.71f })
        {
            var flame = new Ellipse(b.At(x, 0.845f), new Vector2(0.012f * s, 0.022f * s));
            p.Figure(flame, ArtPalette.KeyYellow, b.Flat with { OutlineWidth = b.Ink * 0.45f });
        }
        foreach (var toe in Toes(b, 0.86f)) Gem(p, b, toe, 0.018f * s, look.Gem);
    }

    private static void TransmutationBoots(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var boots = PaintBoots(p, b, look.Main, BootPair(b));
        foreach (var boot in boots)
        {
            // Each boot's own bounds are used, so the gold slants the same way on both, lower on
            // the left. The polygon overshoots the top and sides by 2 units and is cut back to the
            // boot; its lower edge falls from 35% of the height to 70%, about y 0.837 to 0.874.
            var box = boot.Bounds;
            // Gold creeping down from the cuff: lead turning to gold.
            var gold = new Polygon([new Vector2(box.x - 2f, box.y - 2f), new Vector2(box.xMax + 2f, box.y - 2f), new Vector2(box.xMax + 2f, box.y + box.height * 0.35f),
                new Vector2(box.x - 2f, box.y + box.height * 0.7f)]).Intersect(boot);
            p.Shade(gold, ArtPalette.Gold, b.Inner with { Highlight = HighlightKind.SPOT });
            p.WithMask(boot, () => p.StrokeLine(new Vector2(box.xMax, box.y + box.height * 0.35f), new Vector2(box.x, box.y + box.height * 0.7f),
                Thin(b, 0.6f), Palette.Darken(ArtPalette.Gold, 0.35f)));
        }
        foreach (var toe in Toes(b, 0.88f)) Gem(p, b, toe, 0.022f * s, look.Gem);
        Sparkles(p, b, (0.3f, 0.79f, 0.04f), (0.7f, 0.8f, 0.035f), (0.5f, 0.83f, 0.025f));
    }
}
