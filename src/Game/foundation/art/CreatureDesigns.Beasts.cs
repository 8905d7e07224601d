/*
 * Turns a painter, an art box and a set of traits into one finished animal picture per call, and
 * hands back an anchor in plain box fractions. The usual path is to resolve colours from the
 * traits, lay the ground shadow, build shapes, outline their union once, then shade the parts from
 * back to front and finish with the face. Positions are fractions passed through b.At with y
 * growing downwards, sizes are fractions times b.S, and line widths come from b.Ink. Paint order
 * is the layering, so moving a call changes what hides what. The methods keep no state and do not
 * call one another; they meet only in the shared helpers and palettes.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>
/// The creature designs, one method each, painting into the whole box (feet near the bottom, a shadow under
/// them) and telling where the head is. Beasts here; people and monsters in the other half.
/// </summary>
internal static partial class CreatureDesigns
{
    /// <summary>
    /// Paints a blob that is a single blended shape, so one Figure call draws it and no separate
    /// outline pass over several parts is needed. Two picks vary it: the first chooses among plain,
    /// one-eyed and knobbed, the second chooses the mouth.
    /// </summary>
    public static CreatureAnchor Slime(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var color = t.Body(ArtPalette.Moss);
        ArtKit.GroundShadow(p, b, 0.88f, 0.38f);
        // A wide, flat ellipse is melted into a circle above it. The circle spans y 0.22 to 0.82
        // and the ellipse 0.55 to 0.89, so the blend gives a sagging foot instead of a visible
        // joint.
        IShape body = new Ellipse(b.At(0.5f, 0.72f), new Vector2(0.4f * s, 0.17f * s))
            .SmoothUnion(new Circle(b.At(0.5f, 0.52f), 0.3f * s), 0.12f * s);
        var variant = t.Pick(10, 3);
        // The knob has to join the shape before Figure runs, because both the painted body and the
        // mask below use this variable. It is centred at y 0.2, just above the circle's top at
        // 0.22, so the blend pulls it into the body.
        if (variant == 2) body = body.SmoothUnion(new Circle(b.At(0.6f, 0.2f), 0.06f * s), 0.1f * s);
        p.Figure(body, color, b.Style with { HighlightAlpha = 0.7f });
        // The bubbles are clipped to the body, so they stay inside it if the outline is reshaped
        // or a bubble is moved towards the edge.
        p.WithMask(body, () =>
        {
            p.FillCircle(b.At(0.3f, 0.7f), 0.035f * s, Palette.Lighten(color, 0.3f).WithAlpha(0.8f));
            p.FillCircle(b.At(0.74f, 0.62f), 0.025f * s, Palette.Lighten(color, 0.3f).WithAlpha(0.8f));
            p.FillCircle(b.At(0.66f, 0.76f), 0.018f * s, Palette.Lighten(color, 0.3f).WithAlpha(0.8f));
        });
        ArtKit.Shine(p, b.At(0.5f, 0.52f), 0.23f * s, 0.045f * s, 205f, 245f, 0.75f);
        if (variant == 1)
        {
            p.Eye(b.At(0.5f, 0.5f), 0.13f * s, t.Look, 0.5f);
            // Brows expects a pair of positions, so the single eye at x 0.5 is given two made-up
            // ones, 0.1 to either side, which centres the brows over it. Variants 0 and 2 both
            // take the two-eyed branch.
            Mug.Brows(p, b.At(0.5f, 0.5f) - new Vector2(0.1f * s, 0f), b.At(0.5f, 0.5f) + new Vector2(0.1f * s, 0f), 0.08f * s, 1.7f);
        }
        else Mug.Eyes(p, b.At(0.38f, 0.52f), b.At(0.62f, 0.52f), 0.09f * s, t);
        p.Blush(b.At(0.26f, 0.66f), 0.055f * s);
        p.Blush(b.At(0.74f, 0.66f), 0.055f * s);
        if (t.Pick(11, 2) == 0) p.Mouth(b.At(0.5f, 0.69f), 0.22f * s, MouthKind.GRIN);
        else Mug.FangSmile(p, b.At(0.5f, 0.68f), 0.24f * s, b.Ink);
        return new CreatureAnchor(0.5f, 0.24f, 0.42f);
    }

    /// <summary>
    /// Paints wings, feet and ears first and the round body over their inner ends, so the joints
    /// are hidden. The face goes on last, over the pale belly patch.
    /// </summary>
    public static CreatureAnchor Bat(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var fur = t.Body(new Color(116, 80, 128));
        var wing = Palette.Darken(t.Accent(new Color(96, 64, 112)), 0.1f);
        ArtKit.GroundShadow(p, b, 0.9f, 0.2f, 0.7f);
        // Builds one wing from points written for the left half. With side 1 the x values stay as
        // they are; with side -1 they are mirrored about 0.5, so 0.2 becomes 0.5 - (0.2 - 0.5) =
        // 0.8. Both wings therefore match whenever a point is edited.
        IShape Wing(float side)
        {
            Vector2 W(float x, float y) => b.At(0.5f + side * (x - 0.5f), y);
            IShape w = new Polygon([W(0.38f, 0.42f), W(0.2f, 0.24f), W(0.03f, 0.34f), W(0.06f, 0.64f), W(0.36f, 0.62f)]);
            for (var i = 0; i < 3; i++) w = w.Subtract(new Circle(W(0.1f + i * 0.1f, 0.7f), 0.07f * s));
            return w;
        }
        var left = Wing(1f);
        var right = Wing(-1f);
        var body = new Circle(b.At(0.5f, 0.52f), 0.2f * s);
        var ears = Shapes.Union(
            ArtKit.Poly(b.At(0.34f, 0.42f), b.At(0.34f, 0.2f), b.At(0.46f, 0.36f)),
            ArtKit.Poly(b.At(0.66f, 0.42f), b.At(0.66f, 0.2f), b.At(0.54f, 0.36f)));
        var feet = Shapes.Union(new Capsule(b.At(0.45f, 0.7f), b.At(0.44f, 0.76f), 0.025f * s), new Capsule(b.At(0.55f, 0.7f), b.At(0.56f, 0.76f), 0.025f * s));
        // The parts are merged before outlining so the line follows the whole silhouette;
        // outlining them one by one would also draw lines where they overlap. A new part must be
        // added to this union as well as shaded below.
        p.Outline(left.Union(right).Union(body).Union(ears).Union(feet), b.Flat);
        p.Shade(left, wing, b.Inner);
        p.Shade(right, wing, b.Inner);
        var bone = Palette.Darken(wing, 0.35f);
        // Uses the same mirroring as the wing builder, so side 1 gives the left wing's bones and
        // side -1 the right one's. Both bones start at (0.2, 0.25), close to the wing corner at
        // (0.2, 0.24); move them together.
        foreach (var side in new[] { -1f, 1f })
        {
            Vector2 W(float x, float y) => b.At(0.5f + side * (x - 0.5f), y);
            p.StrokeLine(W(0.2f, 0.25f), W(0.12f, 0.62f), b.Ink * 0.6f, bone);
            p.StrokeLine(W(0.2f, 0.25f), W(0.28f, 0.6f), b.Ink * 0.6f, bone);
        }
        p.Shade(feet, Palette.Darken(fur, 0.3f), b.Inner);
        p.Shade(ears, fur, b.Inner);
        p.Fill(ArtKit.Poly(b.At(0.36f, 0.38f), b.At(0.36f, 0.27f), b.At(0.42f, 0.36f)), new Color(230, 140, 160));
        p.Fill(ArtKit.Poly(b.At(0.64f, 0.38f), b.At(0.64f, 0.27f), b.At(0.58f, 0.36f)), new Color(230, 140, 160));
        // The outline width is set to zero because the silhouette has already been drawn, and a
        // second full line here would cut the body off from its wings and ears.
        p.Shade(body, fur, b.Style with { OutlineWidth = 0f });
        p.WithMask(body, () => p.FillEllipse(b.At(0.5f, 0.64f), new Vector2(0.12f * s, 0.09f * s), Palette.Lighten(fur, 0.25f)));
        Mug.Eyes(p, b.At(0.43f, 0.49f), b.At(0.57f, 0.49f), 0.065f * s, t, pupil: 0.6f);
        Mug.FangSmile(p, b.At(0.5f, 0.6f), 0.14f * s, b.Ink);
        return new CreatureAnchor(0.5f, 0.3f, 0.3f);
    }

    /// <summary>
    /// Paints eight legs, then the abdomen, then a head that overlaps the abdomen and carries five
    /// eyes and two fangs.
    /// </summary>
    public static CreatureAnchor Spider(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var color = t.Body(new Color(84, 64, 96));
        ArtKit.GroundShadow(p, b, 0.88f, 0.4f);
        var legs = new List<IShape>();
        // Four passes of two sides give eight legs, each a bent line from hip to knee to foot.
        // Going down the body, the knee drops by 0.12 a step and the foot by 0.1, so the first
        // foot is at y 0.56 and the last at 0.86. The points are written for the left half, and
        // side -1 mirrors them.
        for (var i = 0; i < 4; i++)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                Vector2 W(float x, float y) => b.At(0.5f + side * (x - 0.5f), y);
                var hip = W(0.4f, 0.5f + i * 0.05f);
                var knee = W(0.17f - i * 0.01f, 0.26f + i * 0.12f);
                var foot = W(0.07f + i * 0.02f, 0.56f + i * 0.1f);
                legs.Add(new Polyline([hip, knee, foot], b.Ink * 1.5f));
            }
        }
        var allLegs = Shapes.Union(legs.ToArray());
        var abdomen = new Ellipse(b.At(0.5f, 0.64f), new Vector2(0.24f * s, 0.2f * s));
        var head = new Circle(b.At(0.5f, 0.44f), 0.17f * s);
        p.Outline(allLegs.Union(abdomen).Union(head), b.Flat);
        p.Shade(allLegs, Palette.Darken(color, 0.15f), b.Inner);
        p.Shade(abdomen, color, b.Style with { OutlineWidth = 0f });
        // Without a tint the mark has the fixed danger colour; with one it is a lighter shade of
        // the body colour, so it stays in the tinted range.
        var mark = t.Tint == null ? ArtPalette.Danger : Palette.Lighten(color, 0.45f);
        // Two triangles share the point (0.5, 0.71), one widening up to y 0.64 and the other down
        // to 0.78, which makes an hourglass. Moving one means moving the shared point in both.
        p.Fill(ArtKit.Poly(b.At(0.46f, 0.64f), b.At(0.54f, 0.64f), b.At(0.5f, 0.71f)).Union(ArtKit.Poly(b.At(0.46f, 0.78f), b.At(0.54f, 0.78f), b.At(0.5f, 0.71f))), mark);
        // The head reaches down to y 0.61 and the abdomen starts at 0.44, so the silhouette line
        // is missing where they overlap. A slightly grown copy in the outline colour supplies that
        // edge, and the head is then shaded over it without a line of its own.
        p.Fill(head.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(head, Palette.Lighten(color, 0.08f), b.Style with { OutlineWidth = 0f });
        Mug.Eyes(p, b.At(0.44f, 0.44f), b.At(0.56f, 0.44f), 0.055f * s, t, pupil: 0.62f);
        p.Eye(b.At(0.4f, 0.36f), 0.03f * s, t.Look, 0.65f);
        p.Eye(b.At(0.6f, 0.36f), 0.03f * s, t.Look, 0.65f);
        p.Eye(b.At(0.5f, 0.33f), 0.028f * s, t.Look, 0.65f);
        // Here side is added directly to the centre, so -1 is the left fang and 1 the right. That
        // is the reverse of the W helpers above, where side 1 leaves left-hand points on the left.
        foreach (var side in new[] { -1f, 1f })
        {
            var fang = new Polygon([b.At(0.5f + side * 0.015f, 0.52f), b.At(0.5f + side * 0.065f, 0.52f), b.At(0.5f + side * 0.03f, 0.6f)]);
            p.Fill(fang.Expand(b.Ink * 0.45f), Palette.Outline);
            p.Fill(fang, Faces.Teeth);
        }
        return new CreatureAnchor(0.5f, 0.28f, 0.3f);
    }

    /// <summary>
    /// Layers tail, paws, body, ears, head and snout in that order, so each root or joint is
    /// covered by the part painted after it. The face details then go over the snout.
    /// </summary>
    public static CreatureAnchor Rat(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var fur = t.Body(new Color(150, 130, 124));
        var pink = new Color(238, 150, 160);
        ArtKit.GroundShadow(p, b, 0.88f, 0.34f);
        var tail = Shapes.Curve(b.At(0.66f, 0.8f), b.At(0.98f, 0.82f), b.At(0.86f, 0.5f), 0.035f * s);
        var body = new Ellipse(b.At(0.5f, 0.7f), new Vector2(0.23f * s, 0.17f * s));
        var head = new Ellipse(b.At(0.5f, 0.46f), new Vector2(0.2f * s, 0.18f * s));
        var ears = Shapes.Union(new Circle(b.At(0.31f, 0.3f), 0.11f * s), new Circle(b.At(0.69f, 0.3f), 0.11f * s));
        var snout = new Ellipse(b.At(0.5f, 0.56f), new Vector2(0.1f * s, 0.08f * s));
        var paws = Shapes.Union(new Ellipse(b.At(0.4f, 0.84f), new Vector2(0.06f * s, 0.035f * s)), new Ellipse(b.At(0.6f, 0.84f), new Vector2(0.06f * s, 0.035f * s)));
        p.Outline(tail.Union(body).Union(head).Union(ears).Union(snout).Union(paws), b.Flat);
        p.Shade(tail, pink, b.Inner);
        p.Shade(paws, pink, b.Inner);
        p.Shade(body, Palette.Darken(fur, 0.08f), b.Inner);
        p.WithMask(body, () => p.FillEllipse(b.At(0.5f, 0.74f), new Vector2(0.12f * s, 0.1f * s), Palette.Lighten(fur, 0.3f)));
        p.Shade(ears, fur, b.Inner);
        // The pink inner ears are painted before the head on purpose: their lower inner edge falls
        // within the head ellipse and is covered by it, so the ears seem to sit behind the skull.
        p.FillCircle(b.At(0.31f, 0.31f), 0.065f * s, pink);
        p.FillCircle(b.At(0.69f, 0.31f), 0.065f * s, pink);
        p.Fill(head.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(head, fur, b.Style with { OutlineWidth = 0f });
        p.Shade(snout, Palette.Lighten(fur, 0.25f), b.Inner);
        p.FillEllipse(b.At(0.5f, 0.525f), new Vector2(0.035f * s, 0.025f * s), new Color(120, 50, 70));
        // The width follows the ink but never drops below 1.5, so whiskers stay visible in small
        // pictures. The floor takes over when b.Ink is under about 4.3, since 4.3 × 0.35 is
        // roughly 1.5.
        var whisker = MathF.Max(1.5f, b.Ink * 0.35f);
        foreach (var side in new[] { -1f, 1f })
        {
            p.StrokeLine(b.At(0.5f + side * 0.1f, 0.56f), b.At(0.5f + side * 0.27f, 0.52f), whisker, Palette.Outline);
            p.StrokeLine(b.At(0.5f + side * 0.1f, 0.58f), b.At(0.5f + side * 0.26f, 0.6f), whisker, Palette.Outline);
        }
        var teeth = new RoundedRect(b.Box(0.465f, 0.6f, 0.535f, 0.66f), 0.01f * s);
        p.Fill(teeth.Expand(b.Ink * 0.4f), Palette.Outline);
        p.Fill(teeth, Faces.Teeth);
        // One line down the middle of the tooth plate, from its top at y 0.6 to its bottom at
        // 0.66, splits it into two teeth. Its ends must follow the plate if that is resized.
        p.StrokeLine(b.At(0.5f, 0.6f), b.At(0.5f, 0.66f), MathF.Max(1f, b.Ink * 0.3f), Palette.Outline);
        Mug.Eyes(p, b.At(0.42f, 0.43f), b.At(0.58f, 0.43f), 0.05f * s, t, pupil: 0.7f);
        return new CreatureAnchor(0.5f, 0.26f, 0.34f);
    }

    /// <summary>
    /// Paints legs, horn and head before the shell, so the shell's front edge at y 0.37 overlaps
    /// the back of the head. The eyes come last, because they sit at y 0.38, in that overlap.
    /// </summary>
    public static CreatureAnchor Beetle(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var shell = t.Body(new Color(56, 140, 128));
        ArtKit.GroundShadow(p, b, 0.88f, 0.34f);
        var legs = new List<IShape>();
        // Three pairs of legs, with hip, knee and foot moving down the body together. For the last
        // pair, i = 2, the hip is at y 0.74, the knee at 0.74 and the foot at 0.84.
        for (var i = 0; i < 3; i++)
            foreach (var side in new[] { -1f, 1f })
                legs.Add(new Polyline([b.At(0.5f + side * 0.2f, 0.5f + i * 0.12f), b.At(0.5f + side * 0.34f, 0.46f + i * 0.14f), b.At(0.5f + side * 0.38f, 0.56f + i * 0.14f)], b.Ink * 1.2f));
        var allLegs = Shapes.Union(legs.ToArray());
        var body = new Ellipse(b.At(0.5f, 0.62f), new Vector2(0.27f * s, 0.25f * s));
        var head = new Ellipse(b.At(0.5f, 0.38f), new Vector2(0.15f * s, 0.11f * s));
        var hornKind = t.Pick(12, 2);
        // A pick of 0 gives one horn curving to the right, and the other value a mirrored pair.
        // The choice is made before the outline because the horn is part of the silhouette.
        IShape horn = hornKind == 0
            ? Shapes.Curve(b.At(0.5f, 0.34f), b.At(0.52f, 0.16f), b.At(0.62f, 0.12f), 0.045f * s)
            : Shapes.Union(Shapes.Curve(b.At(0.44f, 0.32f), b.At(0.36f, 0.2f), b.At(0.42f, 0.14f), 0.03f * s),
                Shapes.Curve(b.At(0.56f, 0.32f), b.At(0.64f, 0.2f), b.At(0.58f, 0.14f), 0.03f * s));
        p.Outline(allLegs.Union(body).Union(head).Union(horn), b.Flat);
        p.Shade(allLegs, Palette.Darken(shell, 0.5f), b.Inner);
        p.Shade(horn, Palette.Darken(shell, 0.35f), b.Inner);
        p.Shade(head, Palette.Darken(shell, 0.3f), b.Inner);
        p.Shade(body, shell, b.Style with { OutlineWidth = 0f, Highlight = HighlightKind.BAND, HighlightAlpha = 0.7f });
        // The seam between the wing cases ends at y 0.87, which is the bottom of the shell: centre
        // 0.62 plus half-height 0.25. Change it along with the shell.
        p.StrokeLine(b.At(0.5f, 0.4f), b.At(0.5f, 0.87f), b.Ink * 0.9f, Palette.Outline);
        p.FillCircle(b.At(0.38f, 0.6f), 0.03f * s, Palette.Lighten(shell, 0.35f));
        p.FillCircle(b.At(0.64f, 0.72f), 0.025f * s, Palette.Lighten(shell, 0.35f));
        ArtKit.Shine(p, b.At(0.5f, 0.62f), 0.2f * s, 0.03f * s, 200f, 240f, 0.7f);
        Mug.Eyes(p, b.At(0.44f, 0.38f), b.At(0.56f, 0.38f), 0.045f * s, t, pupil: 0.65f);
        return new CreatureAnchor(0.5f, 0.28f, 0.28f);
    }

    /// <summary>
    /// Stacks a lower coil, an upper coil, a neck and a head, giving all but the lowest coil a rim
    /// of their own where they cross what lies behind. The slit eyes are not given the traits, so
    /// the gaze does not follow t.Look here.
    /// </summary>
    public static CreatureAnchor Snake(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var scales = t.Body(new Color(112, 156, 72));
        var belly = Palette.Lighten(t.Accent(new Color(226, 210, 120)), 0.1f);
        ArtKit.GroundShadow(p, b, 0.9f, 0.36f);
        var coil1 = new Ellipse(b.At(0.5f, 0.8f), new Vector2(0.33f * s, 0.085f * s));
        var coil2 = new Ellipse(b.At(0.48f, 0.7f), new Vector2(0.27f * s, 0.075f * s));
        var neck = Shapes.Curve(b.At(0.34f, 0.66f), b.At(0.62f, 0.58f), b.At(0.52f, 0.38f), 0.075f * s);
        var head = new Ellipse(b.At(0.5f, 0.33f), new Vector2(0.17f * s, 0.12f * s));
        var tongue = new Polyline([b.At(0.5f, 0.42f), b.At(0.5f, 0.5f), b.At(0.47f, 0.54f)], 0.018f * s).Union(new Polyline([b.At(0.5f, 0.5f), b.At(0.53f, 0.54f)], 0.018f * s));
        p.Outline(coil1.Union(coil2).Union(neck).Union(head), b.Flat);
        p.Fill(tongue.Expand(b.Ink * 0.35f), Palette.Outline);
        p.Fill(tongue, ArtPalette.Danger);
        p.Shade(coil1, Palette.Darken(scales, 0.08f), b.Inner);
        p.Fill(coil2.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(coil2, scales, b.Inner);
        // The neck's rim has the upper coil, shrunk by one ink width, cut out of it. The dark edge
        // thus stops just inside the coil's border, and the neck runs into the coil without a line
        // across it.
        p.Fill(neck.Expand(b.Ink * 0.5f).Subtract(coil2.Expand(-b.Ink)), Palette.Outline);
        p.Shade(neck, scales, b.Inner);
        p.WithMask(neck, () => p.Fill(Shapes.Curve(b.At(0.37f, 0.66f), b.At(0.6f, 0.6f), b.At(0.5f, 0.42f), 0.03f * s), belly));
        var spots = Palette.Darken(scales, 0.3f);
        p.WithMask(coil1.Union(coil2), () =>
        {
            // Five spots step 0.12 to the right and alternate in height: i % 2 gives y 0.79, 0.70,
            // 0.79, 0.70, 0.79, which puts them in turn on the lower and the upper coil. The mask
            // trims whatever passes the coils' edges.
            for (var i = 0; i < 5; i++) p.FillCircle(b.At(0.26f + i * 0.12f, 0.79f - (i % 2) * 0.09f), 0.025f * s, spots);
        });
        p.Fill(head.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(head, scales, b.Style with { OutlineWidth = 0f });
        var iris = new Color(250, 210, 60);
        Mug.SlitEye(p, b.At(0.43f, 0.31f), 0.045f * s, iris, b.Ink);
        Mug.SlitEye(p, b.At(0.57f, 0.31f), 0.045f * s, iris, b.Ink);
        Mug.Brows(p, b.At(0.43f, 0.31f), b.At(0.57f, 0.31f), 0.045f * s);
        p.FillCircle(b.At(0.47f, 0.38f), 0.008f * s, Palette.Outline);
        p.FillCircle(b.At(0.53f, 0.38f), 0.008f * s, Palette.Outline);
        return new CreatureAnchor(0.5f, 0.22f, 0.3f);
    }

    /// <summary>
    /// Paints a hole in the ground and a stack of overlapping segments rising out of it. The hole
    /// stands in for the ground shadow that the other animals have.
    /// </summary>
    public static CreatureAnchor Worm(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var flesh = t.Body(new Color(212, 138, 136));
        var hole = new Ellipse(b.At(0.5f, 0.84f), new Vector2(0.34f * s, 0.08f * s));
        p.Figure(hole, new Color(92, 66, 70), b.Flat);
        p.FillEllipse(b.At(0.5f, 0.845f), new Vector2(0.27f * s, 0.05f * s), new Color(40, 22, 34));
        // Each entry is centre x, centre y and half-width, ordered from the lowest segment to the
        // head. The order matters: later segments are painted over earlier ones, and the last is
        // treated as the head. The half-height is 0.72 of the half-width, so the first segment
        // spans about y 0.68 to 0.88.
        var centers = new[] { (0.5f, 0.78f, 0.14f), (0.46f, 0.66f, 0.135f), (0.5f, 0.54f, 0.13f), (0.56f, 0.43f, 0.13f), (0.52f, 0.33f, 0.15f) };
        var parts = new IShape[centers.Length];
        for (var i = 0; i < centers.Length; i++)
            parts[i] = new Ellipse(b.At(centers[i].Item1, centers[i].Item2), new Vector2(centers[i].Item3 * s, centers[i].Item3 * 0.72f * s));
        // Cuts off everything below y 0.845, the middle of the dark opening, so the lowest segment
        // seems to come up from inside the hole. The outline is clipped too and leaves no line
        // along the cut. Keep this value equal to the y of the dark ellipse. The clip ends with
        // the block, before the face is drawn.
        using (p.PushClip(new RoundedRect(b.Box(0f, 0f, 1f, 0.845f))))
        {
            p.Outline(Shapes.Union(parts), b.Flat);
            for (var i = 0; i < parts.Length; i++)
            {
                // The first segment has nothing beneath it, so it needs no dividing rim; the
                // others get one to separate them from the segment they overlap.
                if (i > 0) p.Fill(parts[i].Expand(b.Ink * 0.5f), Palette.Outline);
                // Even segments use the plain flesh colour and odd ones a slightly darker one,
                // which makes the rings readable. Only the last entry, the head, gets a spot
                // highlight.
                p.Shade(parts[i], i % 2 == 0 ? flesh : Palette.Darken(flesh, 0.07f), b.Inner with { Highlight = i == parts.Length - 1 ? HighlightKind.SPOT : HighlightKind.NONE });
            }
        }
        Mug.Eyes(p, b.At(0.45f, 0.3f), b.At(0.59f, 0.3f), 0.05f * s, t, pupil: 0.62f);
        p.Mouth(b.At(0.52f, 0.38f), 0.13f * s, t.Pick(13, 2) == 0 ? MouthKind.OPEN : MouthKind.GRIN);
        return new CreatureAnchor(0.52f, 0.2f, 0.28f);
    }

    /// <summary>
    /// Paints legs, eye stalks and claws behind a wide shell, which covers their inner ends. The
    /// eyes are then set on the stalk tips.
    /// </summary>
    public static CreatureAnchor Crab(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var shellColor = t.Body(new Color(226, 104, 72));
        ArtKit.GroundShadow(p, b, 0.86f, 0.4f);
        var legs = new List<IShape>();
        for (var i = 0; i < 3; i++)
            foreach (var side in new[] { -1f, 1f })
                legs.Add(new Polyline([b.At(0.5f + side * 0.2f, 0.64f + i * 0.04f), b.At(0.5f + side * (0.34f + i * 0.03f), 0.6f + i * 0.06f), b.At(0.5f + side * (0.38f + i * 0.03f), 0.78f + i * 0.03f)], b.Ink * 1.3f));
        IShape Claw(float side)
        {
            Vector2 W(float x, float y) => b.At(0.5f + side * (x - 0.5f), y);
            // The pincer is a circle with a wedge taken out. The wedge's point is the circle's own
            // centre and its other corners lie beyond the rim, so the cut opens fully at the top
            // and leaves two jaws.
            var pincer = new Circle(W(0.16f, 0.3f), 0.11f * s).Subtract(ArtKit.Poly(W(0.16f, 0.3f), W(0.02f, 0.12f), W(0.2f, 0.1f)));
            var arm = new Capsule(W(0.26f, 0.56f), W(0.18f, 0.38f), 0.04f * s);
            return pincer.Union(arm);
        }
        var claws = Claw(1f).Union(Claw(-1f));
        var stalks = Shapes.Union(new Capsule(b.At(0.42f, 0.5f), b.At(0.41f, 0.38f), 0.018f * s), new Capsule(b.At(0.58f, 0.5f), b.At(0.59f, 0.38f), 0.018f * s));
        var shell = new Ellipse(b.At(0.5f, 0.62f), new Vector2(0.3f * s, 0.16f * s));
        var allLegs = Shapes.Union(legs.ToArray());
        p.Outline(allLegs.Union(claws).Union(stalks).Union(shell), b.Flat);
        p.Shade(allLegs, Palette.Darken(shellColor, 0.15f), b.Inner);
        p.Shade(stalks, shellColor, b.Inner);
        p.Shade(claws, shellColor, b.Inner with { Highlight = HighlightKind.SPOT });
        p.Shade(shell, shellColor, b.Style with { OutlineWidth = 0f, Highlight = HighlightKind.BAND });
        p.FillCircle(b.At(0.38f, 0.6f), 0.02f * s, Palette.Lighten(shellColor, 0.35f));
        p.FillCircle(b.At(0.62f, 0.58f), 0.025f * s, Palette.Lighten(shellColor, 0.35f));
        // Eyes and brows are placed by hand at the stalk tips, which end at (0.41, 0.38) and
        // (0.59, 0.38). If the stalks move, these positions and those given to Brows must follow.
        p.Eye(b.At(0.41f, 0.36f), 0.05f * s, t.Look, 0.6f);
        p.Eye(b.At(0.59f, 0.36f), 0.05f * s, t.Look, 0.6f);
        Mug.Brows(p, b.At(0.41f, 0.36f), b.At(0.59f, 0.36f), 0.05f * s);
        p.Mouth(b.At(0.5f, 0.66f), 0.14f * s, t.Pick(14, 2) == 0 ? MouthKind.FROWN : MouthKind.GRIN);
        return new CreatureAnchor(0.5f, 0.3f, 0.28f);
    }

    /// <summary>
    /// Paints a horned head seen from the front over a pair of shoulders. Horns and ears are
    /// painted before the head, whose box from x 0.28 to 0.72 hides their roots.
    /// </summary>
    public static CreatureAnchor Charger(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var hide = t.Body(new Color(160, 84, 58));
        var horn = new Color(242, 230, 200);
        ArtKit.GroundShadow(p, b, 0.88f, 0.34f);
        var horns = Shapes.Union(
            Shapes.Curve(b.At(0.34f, 0.36f), b.At(0.1f, 0.34f), b.At(0.12f, 0.12f), 0.055f * s),
            Shapes.Curve(b.At(0.66f, 0.36f), b.At(0.9f, 0.34f), b.At(0.88f, 0.12f), 0.055f * s));
        var ears = Shapes.Union(new Ellipse(b.At(0.22f, 0.44f), new Vector2(0.08f * s, 0.045f * s)), new Ellipse(b.At(0.78f, 0.44f), new Vector2(0.08f * s, 0.045f * s)));
        var shoulders = new Ellipse(b.At(0.5f, 0.8f), new Vector2(0.32f * s, 0.12f * s));
        var head = new RoundedRect(b.Box(0.28f, 0.3f, 0.72f, 0.72f), 0.17f * s);
        var snout = new Ellipse(b.At(0.5f, 0.67f), new Vector2(0.2f * s, 0.12f * s));
        p.Outline(horns.Union(ears).Union(shoulders).Union(head).Union(snout), b.Flat);
        p.Shade(horns, horn, b.Inner with { Highlight = HighlightKind.SPOT });
        p.Shade(ears, Palette.Darken(hide, 0.1f), b.Inner);
        p.Shade(shoulders, Palette.Darken(hide, 0.18f), b.Inner);
        p.Fill(head.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(head, hide, b.Style with { OutlineWidth = 0f });
        var tuft = Palette.Darken(hide, 0.35f);
        // The tuft is filled twice, first grown in the outline colour and then at its true size.
        // The point list is written out in both calls, so an edit to one must be repeated in the
        // other or the rim will no longer fit.
        p.Fill(ArtKit.Poly(b.At(0.4f, 0.31f), b.At(0.46f, 0.22f), b.At(0.5f, 0.3f), b.At(0.55f, 0.21f), b.At(0.6f, 0.31f), b.At(0.5f, 0.38f)).Expand(b.Ink * 0.4f), Palette.Outline);
        p.Fill(ArtKit.Poly(b.At(0.4f, 0.31f), b.At(0.46f, 0.22f), b.At(0.5f, 0.3f), b.At(0.55f, 0.21f), b.At(0.6f, 0.31f), b.At(0.5f, 0.38f)), tuft);
        p.Fill(snout.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(snout, new Color(226, 160, 140), b.Inner);
        p.FillEllipse(b.At(0.43f, 0.67f), new Vector2(0.03f * s, 0.04f * s), new Color(70, 30, 40));
        p.FillEllipse(b.At(0.57f, 0.67f), new Vector2(0.03f * s, 0.04f * s), new Color(70, 30, 40));
        p.Fill(new Arc(b.At(0.5f, 0.72f), 0.06f * s, 0.02f * s, 10f, 170f).Expand(b.Ink * 0.35f), Palette.Outline);
        p.Fill(new Arc(b.At(0.5f, 0.72f), 0.06f * s, 0.02f * s, 10f, 170f), ArtPalette.Gold);
        // The gaze is halved before it reaches the eye, so these pupils move less than those of
        // the other animals.
        p.Eye(b.At(0.39f, 0.47f), 0.055f * s, t.Look * 0.5f, 0.55f, new Color(210, 50, 50));
        p.Eye(b.At(0.61f, 0.47f), 0.055f * s, t.Look * 0.5f, 0.55f, new Color(210, 50, 50));
        Mug.Brows(p, b.At(0.39f, 0.47f), b.At(0.61f, 0.47f), 0.055f * s, 1.1f);
        var puff = new Color(255, 255, 255, 200);
        // Three puffs on each side shrink from 0.035 to 0.02 while they move outwards from 0.25 to
        // 0.36 and rise from y 0.72 to 0.65, which reads as breath drifting away from the snout.
        foreach (var side in new[] { -1f, 1f })
        {
            p.FillCircle(b.At(0.5f + side * 0.25f, 0.72f), 0.035f * s, puff);
            p.FillCircle(b.At(0.5f + side * 0.31f, 0.69f), 0.028f * s, puff);
            p.FillCircle(b.At(0.5f + side * 0.36f, 0.65f), 0.02f * s, puff);
        }
        return new CreatureAnchor(0.5f, 0.26f, 0.36f);
    }

    /// <summary>
    /// Paints one large eyeball with three tentacles. The eye is built here from circles, not by
    /// p.Eye, so that the lid can overlap the iris and be cut to the ball's edge.
    /// </summary>
    public static CreatureAnchor Eye(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var lid = t.Body(new Color(150, 84, 140));
        // A tint, when there is one, colours the iris directly. Otherwise the hue is drawn from
        // the traits over the whole 0 to 360 circle, with fixed saturation and brightness so that
        // no hue comes out pale or dark.
        var iris = t.Tint ?? ColorMath.FromHsv(t.Range(20, 0f, 360f), 0.65f, 0.8f);
        ArtKit.GroundShadow(p, b, 0.9f, 0.22f, 0.7f);
        var tentacles = new List<IShape>();
        for (var i = 0; i < 3; i++)
        {
            var x = 0.38f + i * 0.12f;
            // The factor i - 1 is -1, 0 or 1, so the outer tentacles lean outwards. The fixed
            // -0.04 and +0.03 give each the same sway: the left one runs from x 0.38 through 0.26
            // to 0.31, and the right one from 0.62 through 0.66 to 0.75.
            tentacles.Add(Shapes.Curve(b.At(x, 0.66f), b.At(x + (i - 1) * 0.08f - 0.04f, 0.76f), b.At(x + (i - 1) * 0.1f + 0.03f, 0.86f), 0.035f * s));
        }
        var legs = Shapes.Union(tentacles.ToArray());
        var ball = new Circle(b.At(0.5f, 0.46f), 0.27f * s);
        p.Outline(legs.Union(ball), b.Flat);
        p.Shade(legs, lid, b.Inner);
        p.Shade(ball, Faces.Sclera, b.Inner);
        var vein = new Color(220, 110, 120);
        // Everything in here is cut to the ball. Iris, pupil and glint share one centre shifted by
        // the gaze, so they move together and cannot spill past the ball at a strong sideways
        // look.
        p.WithMask(ball, () =>
        {
            p.Fill(Shapes.Curve(b.At(0.26f, 0.5f), b.At(0.32f, 0.44f), b.At(0.36f, 0.5f), MathF.Max(1.5f, b.Ink * 0.35f)), vein);
            p.Fill(Shapes.Curve(b.At(0.74f, 0.56f), b.At(0.68f, 0.6f), b.At(0.64f, 0.55f), MathF.Max(1.5f, b.Ink * 0.35f)), vein);
            var at = b.At(0.5f, 0.5f) + t.Look * b.L(0.05f);
            p.Shade(new Circle(at, 0.13f * s), iris, b.Inner);
            p.FillCircle(at, 0.065f * s, Faces.Pupil);
            p.FillCircle(at + new Vector2(-0.04f, -0.045f) * s, 0.025f * s, Color.white);
            // The lid is a large circle centred above the ball, and only its lower part shows
            // through the mask. It reaches down to y 0.42, while the iris at rest starts at 0.37,
            // so it covers the top of the iris. It has to be painted after the iris for that.
            var top = new Circle(b.At(0.5f, 0.08f), 0.34f * s);
            p.Fill(top.Expand(b.Ink * 0.5f), Palette.Outline);
            p.Shade(top, lid, b.Inner);
        });
        return new CreatureAnchor(0.5f, 0.2f, 0.34f);
    }
}
