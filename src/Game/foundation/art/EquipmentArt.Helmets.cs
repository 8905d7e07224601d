/*
 * Paints a hero's headgear in twelve designs. Helmet picks a painter by act and rarity; it builds
 * the pieces, outlines them as one figure and then shades them from back to front, so a brim or
 * band shaded late hides the cut or loose ends behind it. Gems, rivets and other details come
 * last, some with a thinner outline of their own. The designs for a rarity outside 1 to 3 start
 * with EpicGlow, which has to lie behind the rest. Apart from the gravedigger's hood, the lowest
 * edges fall between y 0.375 and 0.41, which leaves the face free.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

// The helmets sit on the hero's head (a circle at (0.5, 0.42), radius 0.22): each brim ends about y 0.37, so
// the eyes and the fringe under it stay in sight.
public static partial class EquipmentArt
{
    /// <summary>
    /// The pair is matched from the top down. An act that is neither 1 nor 2, 0 included, reaches
    /// the last four arms, and a rarity outside 1 to 3 takes the last arm for its act: (0, 1) gives
    /// BrassGoggles, (1, 5) MosskingCrown. Arms for a new act have to go above those that start
    /// with a discard.
    /// </summary>
    private static void Helmet(Painter p, ArtBox b, Design d, Look look)
    {
        switch (d.Act, d.Rarity)
        {
            case (1, 1): AcornCap(p, b, look); break;
            case (1, 2): MushroomHood(p, b, look); break;
            case (1, 3): CopperPotHelm(p, b, look); break;
            case (1, _): MosskingCrown(p, b, look); break;
            case (2, 1): BucketHelm(p, b, look); break;
            case (2, 2): GravediggerHood(p, b, look); break;
            case (2, 3): SkullVisorHelm(p, b, look); break;
            case (2, _): LichCirclet(p, b, look); break;
            case (_, 1): BrassGoggles(p, b, look); break;
            case (_, 2): ApprenticeHat(p, b, look); break;
            case (_, 3): AlembicHelm(p, b, look); break;
            default: PhilosopherCrown(p, b, look); break;
        }
    }

    /// <summary>A dome over the head, cut flat at <paramref name="bottom"/>.</summary>
    private static IShape Dome(ArtBox b, float cy, float radius, float bottom) =>
        new Circle(b.At(0.5f, cy), radius * b.S).Intersect(new RoundedRect(b.Box(0f, 0f, 1f, bottom)));

    private static void AcornCap(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        // The circle's center at 0.39 lies below the cut at 0.375, so a little under half of it is
        // left, nearly at full width where the brim takes over. Its top is at 0.39 - 0.245 =
        // 0.145, above the stem's foot at 0.17, which the cup then covers.
        var cup = Dome(b, 0.39f, 0.245f, 0.375f);
        var brim = new RoundedRect(b.Box(0.25f, 0.33f, 0.75f, 0.395f), 0.03f * s);
        var stem = new Capsule(b.At(0.5f, 0.17f), b.At(0.55f, 0.09f), 0.028f * s);
        p.Outline(Shapes.Union(cup, brim, stem), b.Flat);
        p.Shade(stem, Palette.Darken(look.Main, 0.15f), b.Inner);
        p.Shade(cup, look.Main, b.Inner with { Highlight = HighlightKind.SPOT });
        // The acorn's scales: rows of little arcs.
        p.WithMask(cup, () =>
        {
            var ink = Palette.Darken(look.Main, 0.35f);
            for (var row = 0; row < 4; row++)
                for (var i = -3; i <= 3; i++)
                {
                    // Odd rows shift by 0.037, about half the 0.075 step, so the scales interlock.
                    // The last arc of row 1 lands at 0.5 + 0.225 + 0.037 = 0.762, off the cup, and
                    // the mask drops it.
                    var c = b.At(0.5f + i * 0.075f + (row % 2) * 0.037f, 0.19f + row * 0.045f);
                    p.Fill(new Arc(c, 0.035f * s, Thin(b, 0.45f), 20f, 160f), ink);
                }
        });
        p.Shade(brim, look.Trim, b.Inner with { Highlight = HighlightKind.BAND });
    }

    private static void MushroomHood(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        // Cut flat at 0.37, while the gills reach 0.40. The cap is shaded over them, so only a
        // strip about 0.03 high shows below it.
        var cap = new Ellipse(b.At(0.5f, 0.33f), new Vector2(0.31f * s, 0.19f * s)).Intersect(new RoundedRect(b.Box(0f, 0f, 1f, 0.37f)));
        var gills = new Ellipse(b.At(0.5f, 0.365f), new Vector2(0.29f * s, 0.035f * s));
        p.Outline(cap.Union(gills), b.Flat);
        p.Shade(gills, ArtKit.Bone, b.Inner);
        p.WithMask(gills, () =>
        {
            for (var i = -5; i <= 5; i++) p.StrokeLine(b.At(0.5f + i * 0.045f, 0.345f), b.At(0.5f + i * 0.05f, 0.39f), Thin(b, 0.3f), Palette.Darken(ArtKit.Bone, 0.25f));
        });
        p.Shade(cap, look.Accent, b.Inner with { Highlight = HighlightKind.SPOT });
        p.WithMask(cap, () =>
        {
            foreach (var (x, y, r) in new[] { (0.38f, 0.22f, 0.045f), (0.57f, 0.19f, 0.035f), (0.68f, 0.28f, 0.04f), (0.28f, 0.31f, 0.03f), (0.5f, 0.29f, 0.028f) })
                p.Figure(new Circle(b.At(x, y), r * s), ArtKit.Bone, b.Inner);
        });
        // Uncommon trim: a metal band holding the hood on.
        p.StrokeLine(b.At(0.22f, 0.355f), b.At(0.78f, 0.355f), b.Ink * 0.9f, look.Metal);
    }

    /// <summary>
    /// Shading order joins the parts: the pot covers the handle's round end, which reaches in to
    /// 0.71 past the pot's side at 0.73, the knob sits over the pot's top, and the rim hides its
    /// bottom edge.
    /// </summary>
    private static void CopperPotHelm(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var pot = new RoundedRect(b.Box(0.27f, 0.16f, 0.73f, 0.375f), new CornerRadii(0.11f * s, 0.11f * s, 0.01f * s, 0.01f * s));
        var rim = new RoundedRect(b.Box(0.24f, 0.33f, 0.76f, 0.395f), 0.025f * s);
        var handle = new Capsule(b.At(0.74f, 0.25f), b.At(0.9f, 0.19f), 0.03f * s);
        var knob = new Circle(b.At(0.5f, 0.14f), 0.04f * s);
        p.Outline(Shapes.Union(pot, rim, handle, knob), b.Flat);
        p.Shade(handle, Palette.Darken(look.Metal, 0.25f), b.Inner);
        p.Shade(pot, look.Metal, b.Inner with { Highlight = HighlightKind.BAND });
        p.Shade(knob, look.Trim, b.Inner);
        p.Shade(rim, look.Trim, b.Inner with { Highlight = HighlightKind.BAND });
        p.Fill(new Arc(b.At(0.5f, 0.3f), 0.17f * s, Thin(b, 0.8f), 200f, 250f), Color.white.WithAlpha(0.6f));
        Rivets(p, b, look.Metal, 0.014f, (0.33f, 0.3f), (0.67f, 0.3f));
        Gem(p, b, b.At(0.5f, 0.265f), 0.045f * s, look.Gem);
    }

    private static void MosskingCrown(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        EpicGlow(p, b, b.At(0.5f, 0.26f), 0.34f * s, look.Second, HeroShape(b));
        var band = new RoundedRect(b.Box(0.26f, 0.29f, 0.74f, 0.385f), 0.035f * s);
        var leaves = new List<IShape>();
        // Each ellipse is centered half its height above y 0.3, so its lower tip lies in the band,
        // and turning it about that tip leans the leaf without pulling it loose. The middle one,
        // with h 0.25, reaches 0.05.
        foreach (var (x, h, tilt) in new[] { (0.3f, 0.15f, -28f), (0.4f, 0.2f, -12f), (0.5f, 0.25f, 0f), (0.6f, 0.2f, 12f), (0.7f, 0.15f, 28f) })
            leaves.Add(new Ellipse(b.At(x, 0.3f - h * 0.5f), new Vector2(0.045f * s, h * 0.5f * s)).Rotate(tilt, b.At(x, 0.3f)));
        var antlerL = Shapes.Curve(b.At(0.27f, 0.31f), b.At(0.14f, 0.24f), b.At(0.16f, 0.1f), 0.035f * s);
        var antlerR = Shapes.Curve(b.At(0.73f, 0.31f), b.At(0.86f, 0.24f), b.At(0.84f, 0.1f), 0.035f * s);
        var tineL = Shapes.Line(b.At(0.18f, 0.2f), b.At(0.1f, 0.17f), 0.03f * s);
        var tineR = Shapes.Line(b.At(0.82f, 0.2f), b.At(0.9f, 0.17f), 0.03f * s);
        var leafShape = Shapes.Union(leaves.ToArray());
        p.Outline(Shapes.Union(band, leafShape, antlerL, antlerR, tineL, tineR), b.Flat);
        // One shape for all four, so no seam shows where a tine leaves its antler.
        p.Shade(Shapes.Union(antlerL, antlerR, tineL, tineR), ArtPalette.Wood, b.Inner);
        foreach (var leaf in leaves) p.Shade(leaf, look.Second, b.Inner with { Highlight = HighlightKind.SPOT });
        // The band follows the leaves and antlers because it has to cover their lower ends at 0.3
        // and 0.31.
        p.Shade(band, Palette.Darken(ArtPalette.Wood, 0.1f), b.Inner with { Highlight = HighlightKind.BAND });
        // Moss on the band, gold studs, the royal gem.
        p.WithMask(band, () =>
        {
            // The clumps would reach 0.405, but the mask trims them at the band's edge, 0.385.
            // None lies between 0.4 and 0.6, where the gem goes.
            foreach (var x in new[] { 0.3f, 0.37f, 0.63f, 0.7f })
                p.FillCircle(b.At(x, 0.375f), 0.03f * s, Palette.Darken(look.Second, 0.15f));
        });
        p.StrokeLine(b.At(0.27f, 0.3f), b.At(0.73f, 0.3f), Thin(b, 0.6f), ArtPalette.Gold);
        Gem(p, b, b.At(0.5f, 0.335f), 0.05f * s, look.Gem);
        Sparkles(p, b, (0.22f, 0.08f, 0.05f), (0.8f, 0.3f, 0.035f), (0.58f, 0.05f, 0.04f));
    }

    private static void BucketHelm(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        // Wider at the bottom, 0.28 to 0.72, than at the top, 0.33 to 0.67: the bucket is worn
        // upside down.
        var bucket = new Polygon([b.At(0.28f, 0.385f), b.At(0.72f, 0.385f), b.At(0.67f, 0.15f), b.At(0.33f, 0.15f)]).Expand(0.012f * s);
        var bail = new Arc(b.At(0.5f, 0.2f), 0.15f * s, 0.024f * s, 200f, 340f);
        p.Outline(bucket.Union(bail), b.Flat);
        p.Shade(bail, Palette.Darken(look.Metal, 0.1f), b.Inner);
        p.Shade(bucket, look.Main, b.Inner with { Highlight = HighlightKind.BAND });
        p.WithMask(bucket, () =>
        {
            // Hoops, and the dent a club left.
            foreach (var y in new[] { 0.2f, 0.35f })
                p.FillRect(b.Box(0.2f, y - 0.018f, 0.8f, y + 0.018f), Palette.Darken(look.Main, 0.25f));
            p.FillEllipse(b.At(0.6f, 0.26f), new Vector2(0.065f * s, 0.04f * s), Palette.Darken(look.Main, 0.3f));
            p.Fill(new Arc(b.At(0.6f, 0.27f), 0.062f * s, Thin(b, 0.7f), 200f, 330f), Palette.Lighten(look.Main, 0.3f));
        });
        // Each pair sits at a hoop's height, 0.2 or 0.35, the lower pair wider apart because the
        // sides flare. A moved hoop needs its rivets moved too.
        Rivets(p, b, look.Main, 0.012f, (0.32f, 0.2f), (0.68f, 0.2f), (0.3f, 0.35f), (0.7f, 0.35f));
    }

    private static void GravediggerHood(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var cloth = new Color(76, 70, 96);
        // The cuts follow the unions, so the face opening goes through all the pieces. The ellipse
        // opens from y 0.32, and the rectangle reaches 0.76, below the hood's lowest point at
        // 0.72, which leaves the hood open at the bottom with a side hanging at each cheek.
        var hood = new Ellipse(b.At(0.5f, 0.42f), new Vector2(0.285f * s, 0.3f * s))
            .Union(new RoundedRect(b.Box(0.215f, 0.42f, 0.785f, 0.62f), 0.06f * s))
            .Union(new Polygon([b.At(0.58f, 0.16f), b.At(0.82f, 0.06f), b.At(0.72f, 0.24f)]))
            .Subtract(new Ellipse(b.At(0.5f, 0.5f), new Vector2(0.195f * s, 0.18f * s)))
            .Subtract(new RoundedRect(b.Box(0.31f, 0.5f, 0.69f, 0.76f)));
        p.Outline(hood, b.Flat);
        p.Shade(hood, cloth, b.Inner with { Highlight = HighlightKind.SPOT });
        p.WithMask(hood, () =>
        {
            // Shares the opening's center with a radius of 0.215 against its 0.195, so it darkens
            // the cloth beside the edge; the mask keeps it off the face.
            p.Fill(new Arc(b.At(0.5f, 0.5f), 0.215f * s, 0.03f * s, 180f, 360f), Palette.Darken(cloth, 0.3f));
            p.StrokeLine(b.At(0.6f, 0.17f), b.At(0.55f, 0.26f), Thin(b), Palette.Darken(cloth, 0.3f));
        });
        // Uncommon trim: iron clasps where the hood meets the shoulders.
        foreach (var x in new[] { 0.27f, 0.73f })
            p.Figure(new RoundedRect(new RectF(b.At(x, 0.575f).X - 0.035f * s, b.At(x, 0.575f).Y - 0.025f * s, 0.07f * s, 0.05f * s), 0.012f * s), look.Metal, b.Flat with { OutlineWidth = b.Ink * 0.6f });
    }

    /// <summary>
    /// Horns are shaded first so the dome covers their roots, then the brim hides the dome's cut at
    /// 0.38.
    /// </summary>
    private static void SkullVisorHelm(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var dome = Dome(b, 0.39f, 0.245f, 0.38f);
        var hornL = Shapes.Curve(b.At(0.29f, 0.25f), b.At(0.18f, 0.2f), b.At(0.17f, 0.08f), 0.035f * s);
        var hornR = Shapes.Curve(b.At(0.71f, 0.25f), b.At(0.82f, 0.2f), b.At(0.83f, 0.08f), 0.035f * s);
        var brim = new RoundedRect(b.Box(0.245f, 0.33f, 0.755f, 0.395f), 0.025f * s);
        p.Outline(Shapes.Union(dome, hornL, hornR, brim), b.Flat);
        p.Shade(hornL.Union(hornR), look.Second, b.Inner);
        p.Shade(dome, look.Main, b.Inner with { Highlight = HighlightKind.BAND });
        p.Shade(brim, look.Trim, b.Inner with { Highlight = HighlightKind.BAND });
        // The skull on the brow, its eyes lit.
        var skull = new Circle(b.At(0.5f, 0.245f), 0.075f * s).Union(new RoundedRect(b.Box(0.455f, 0.26f, 0.545f, 0.33f), 0.015f * s));
        p.Figure(skull, look.Second, b.Flat with { OutlineWidth = b.Ink * 0.7f });
        p.FillCircle(b.At(0.472f, 0.245f), 0.022f * s, look.Gem);
        p.FillCircle(b.At(0.528f, 0.245f), 0.022f * s, look.Gem);
        foreach (var x in new[] { 0.475f, 0.5f, 0.525f }) p.StrokeLine(b.At(x, 0.3f), b.At(x, 0.33f), Thin(b, 0.35f), Palette.Outline);
    }

    private static void LichCirclet(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        EpicGlow(p, b, b.At(0.5f, 0.15f), 0.24f * s, look.Accent, HeroShape(b));
        var band = new RoundedRect(b.Box(0.255f, 0.32f, 0.745f, 0.385f), 0.02f * s);
        var spikes = new List<IShape>();
        foreach (var (x, top) in new[] { (0.3f, 0.2f), (0.4f, 0.13f), (0.6f, 0.13f), (0.7f, 0.2f) })
            spikes.Add(new Polygon([b.At(x - 0.04f, 0.33f), b.At(x + 0.04f, 0.33f), b.At(x, top)]));
        // Lower than its neighbors, 0.22 against 0.13, which leaves room for the gem at 0.12.
        spikes.Add(new Polygon([b.At(0.455f, 0.33f), b.At(0.545f, 0.33f), b.At(0.5f, 0.22f)]));
        var all = Shapes.Union(spikes.ToArray());
        // The gem isn't in this union, so it stays apart from the circlet's silhouette.
        p.Outline(band.Union(all), b.Flat);
        p.Shade(all, Palette.Darken(look.Metal, 0.2f), b.Inner with { Highlight = HighlightKind.SPOT });
        p.Shade(band, look.Metal, b.Inner with { Highlight = HighlightKind.BAND });
        p.StrokeLine(b.At(0.27f, 0.335f), b.At(0.73f, 0.335f), Thin(b, 0.6f), ArtPalette.Gold);
        foreach (var x in new[] { 0.33f, 0.67f }) p.FillCircle(b.At(x, 0.355f), 0.016f * s, look.Accent);
        // The soul gem floats over the brow.
        Gem(p, b, b.At(0.5f, 0.12f), 0.065f * s, look.Accent);
        Sparkles(p, b, (0.36f, 0.05f, 0.04f), (0.66f, 0.07f, 0.035f), (0.2f, 0.26f, 0.03f));
    }

    private static void BrassGoggles(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var leather = new Color(130, 86, 56);
        var cap = Dome(b, 0.395f, 0.24f, 0.375f);
        // The cap spans only about 0.284 to 0.716 at y 0.29, so the strap sticks out on both sides
        // and has to be in the outline.
        var strap = new RoundedRect(b.Box(0.25f, 0.27f, 0.75f, 0.32f), 0.02f * s);
        p.Outline(cap.Union(strap), b.Flat);
        p.Shade(cap, leather, b.Inner with { Highlight = HighlightKind.SPOT });
        p.WithMask(cap, () => p.StrokeLine(b.At(0.5f, 0.14f), b.At(0.5f, 0.38f), Thin(b, 0.5f), Palette.Darken(leather, 0.3f)));
        p.Shade(strap, Palette.Darken(leather, 0.25f), b.Inner);
        foreach (var x in new[] { 0.41f, 0.59f })
        {
            // Rim and lens share a center, with radii 0.07 and 0.045, so a ring 0.025 wide stays
            // visible round the glass.
            var rim = new Circle(b.At(x, 0.29f), 0.07f * s);
            p.Figure(rim, look.Second, b.Flat with { OutlineWidth = b.Ink * 0.8f });
            p.Figure(new Circle(b.At(x, 0.29f), 0.045f * s), new Color(150, 220, 214), b.Inner with { Highlight = HighlightKind.SPOT });
            p.Fill(new Arc(b.At(x, 0.29f), 0.03f * s, Thin(b, 0.6f), 200f, 260f), Color.white.WithAlpha(0.85f));
        }
        // The rims end at 0.48 and 0.52, so the bridge overlaps each by 0.01 and, drawn last,
        // leaves no gap.
        p.StrokeLine(b.At(0.47f, 0.29f), b.At(0.53f, 0.29f), b.Ink * 0.8f, look.Second);
    }

    private static void ApprenticeHat(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var brim = new Ellipse(b.At(0.5f, 0.355f), new Vector2(0.33f * s, 0.055f * s));
        var cone = new Polygon([b.At(0.3f, 0.35f), b.At(0.7f, 0.35f), b.At(0.6f, 0.12f), b.At(0.7f, 0.03f), b.At(0.52f, 0.1f)]).Expand(0.012f * s);
        p.Outline(brim.Union(cone), b.Flat);
        p.Shade(cone, look.Main, b.Inner with { Highlight = HighlightKind.SPOT });
        p.Shade(brim, Palette.Darken(look.Main, 0.12f), b.Inner with { Highlight = HighlightKind.BAND });
        // Has to come after the brim, whose ellipse rises to 0.30 in the middle and would cover
        // most of a band that spans 0.28 to 0.34.
        var band = new Polygon([b.At(0.31f, 0.34f), b.At(0.69f, 0.34f), b.At(0.665f, 0.28f), b.At(0.335f, 0.28f)]);
        p.Shade(band, look.Metal, b.Inner with { Highlight = HighlightKind.BAND });
        // The third value is the outer radius; the inner one is 0.45 of it, so 0.03 goes with
        // 0.0135.
        foreach (var (x, y, r) in new[] { (0.48f, 0.2f, 0.03f), (0.58f, 0.24f, 0.022f), (0.53f, 0.13f, 0.018f) })
            p.Figure(new Star(b.At(x, y), 5, r * s, r * 0.45f * s), look.Second, b.Inner);
        p.FillCircle(b.At(0.71f, 0.03f), 0.026f * s, look.Second);
    }

    private static void AlembicHelm(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var glass = new Color(196, 230, 236);
        var dome = Dome(b, 0.395f, 0.24f, 0.38f);
        var brim = new RoundedRect(b.Box(0.245f, 0.33f, 0.755f, 0.395f), 0.025f * s);
        var bulb = new Circle(b.At(0.5f, 0.12f), 0.075f * s);
        var neck = new RoundedRect(b.Box(0.475f, 0.14f, 0.525f, 0.2f));
        // Starts inside the bulb, which is shaded later and hides the joint, and ends at (0.2,
        // 0.2), just above the two drops painted near the end.
        var tube = Shapes.Curve(b.At(0.45f, 0.1f), b.At(0.24f, 0.02f), b.At(0.2f, 0.2f), 0.02f * s);
        p.Outline(Shapes.Union(dome, brim, bulb, neck, tube), b.Flat);
        p.Shade(dome, look.Main, b.Inner with { Highlight = HighlightKind.BAND });
        p.Shade(tube, glass, b.Inner);
        p.Shade(neck, glass, b.Inner);
        p.Shade(bulb, glass, b.Inner);
        p.WithMask(bulb, () =>
        {
            // The mask keeps only the part inside the bulb, so the bar becomes liquid with a flat
            // surface at 0.13. The bubble, from 0.108 to 0.132, breaks that surface.
            p.FillRect(b.Box(0.4f, 0.13f, 0.6f, 0.2f), look.Accent);
            p.FillCircle(b.At(0.48f, 0.12f), 0.012f * s, Palette.Lighten(look.Accent, 0.5f));
        });
        p.Fill(new Arc(b.At(0.5f, 0.12f), 0.05f * s, Thin(b, 0.6f), 200f, 260f), Color.white.WithAlpha(0.9f));
        p.Shade(brim, look.Trim, b.Inner with { Highlight = HighlightKind.BAND });
        foreach (var (x, y) in new[] { (0.18f, 0.24f), (0.21f, 0.29f) }) p.FillCircle(b.At(x, y), 0.012f * s, look.Accent);
        Gem(p, b, b.At(0.5f, 0.275f), 0.045f * s, look.Gem);
    }

    private static void PhilosopherCrown(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        EpicGlow(p, b, b.At(0.5f, 0.2f), 0.34f * s, look.Gem, HeroShape(b));
        var velvet = Dome(b, 0.36f, 0.2f, 0.34f);
        var crown = new Polygon([b.At(0.26f, 0.385f), b.At(0.74f, 0.385f), b.At(0.77f, 0.12f), b.At(0.66f, 0.24f), b.At(0.5f, 0.05f),
            b.At(0.34f, 0.24f), b.At(0.23f, 0.12f)]).Expand(0.01f * s);
        // The outline takes the uncut crown; the opening is cut only from the shape that gets the
        // gold.
        p.Outline(crown.Union(velvet), b.Flat);
        p.Shade(velvet, look.Main, b.Inner);
        // The ellipse is limited to y above 0.29, so the velvet shaded earlier shows through the
        // opening while an unbroken gold band stays below it for the line at 0.32 and the gem at
        // 0.345.
        var front = crown.Subtract(new Ellipse(b.At(0.5f, 0.2f), new Vector2(0.17f * s, 0.13f * s)).Intersect(new RoundedRect(b.Box(0f, 0f, 1f, 0.29f))));
        p.Shade(front, ArtPalette.Gold, b.Inner with { Highlight = HighlightKind.BAND });
        p.StrokeLine(b.At(0.27f, 0.32f), b.At(0.73f, 0.32f), Thin(b, 0.6f), Palette.Darken(ArtPalette.Gold, 0.3f));
        // These repeat the crown polygon's three tips, so a moved tip needs its bead moved too.
        foreach (var (x, y) in new[] { (0.23f, 0.12f), (0.5f, 0.05f), (0.77f, 0.12f) })
            p.Figure(new Circle(b.At(x, y), 0.03f * s), Palette.Lighten(ArtPalette.Gold, 0.2f), b.Flat with { OutlineWidth = b.Ink * 0.6f });
        Gem(p, b, b.At(0.5f, 0.345f), 0.06f * s, look.Gem);
        foreach (var x in new[] { 0.34f, 0.66f }) p.FillCircle(b.At(x, 0.35f), 0.018f * s, look.Accent);
        Sparkles(p, b, (0.16f, 0.3f, 0.045f), (0.84f, 0.3f, 0.04f), (0.65f, 0.04f, 0.04f), (0.33f, 0.06f, 0.03f));
    }
}
