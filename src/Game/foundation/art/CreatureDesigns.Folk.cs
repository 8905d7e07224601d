/*
 * Paints upright figures and spirits, working from back to front: limbs, clothing and wings first,
 * then the head with its own dark rim where it overlaps them, and the face at the end. Shapes and
 * positions are box fractions, as in the animal designs, and the result is again an anchor in
 * fractions. Where clothing colours vary they come from a trait swatch, and several figures have
 * glowing eyes whose colour depends on whether a tint is set. The methods are independent of each
 * other and keep nothing between calls.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>People, undead and magical monsters.</summary>
internal static partial class CreatureDesigns
{
    /// <summary>
    /// Paints a rib cage, shoulders and neck, then a skull that covers the top of the neck.
    /// Sockets, nose and teeth are laid on the finished skull in dark and light fills.
    /// </summary>
    public static CreatureAnchor Skeleton(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var bone = t.Body(ArtKit.Bone);
        // Without a tint the glow has a fixed colour; with one it is a lightened version of the
        // tint, so it still stands out against the body. Tint.Value is read only in the branch
        // where the tint is known to be present.
        var glow = t.Tint == null ? new Color(120, 230, 255) : Palette.Lighten(t.Tint.Value, 0.3f);
        ArtKit.GroundShadow(p, b, 0.9f, 0.3f);
        var ribs = new RoundedRect(b.Box(0.33f, 0.64f, 0.67f, 0.86f), new CornerRadii(0.05f * s, 0.05f * s, 0.1f * s, 0.1f * s));
        var shoulders = new Capsule(b.At(0.27f, 0.66f), b.At(0.73f, 0.66f), 0.04f * s);
        var neck = new RoundedRect(b.Box(0.45f, 0.56f, 0.55f, 0.68f), 0.02f * s);
        var skull = new Circle(b.At(0.5f, 0.34f), 0.22f * s).Union(new RoundedRect(b.Box(0.37f, 0.38f, 0.63f, 0.6f), 0.06f * s));
        p.Outline(ribs.Union(shoulders).Union(neck).Union(skull), b.Flat);
        p.Shade(shoulders, Palette.Darken(bone, 0.08f), b.Inner);
        p.Shade(ribs, Palette.Darken(bone, 0.05f), b.Inner);
        // The rib lines run from x 0.3 to 0.7 and the breastbone down to 0.88, all a little past
        // the cage, which spans 0.33 to 0.67 and ends at 0.86. The mask trims them, so they meet
        // the edge cleanly with no exact end points to maintain.
        p.WithMask(ribs, () =>
        {
            for (var i = 0; i < 3; i++)
                p.StrokeLine(b.At(0.3f, 0.7f + i * 0.055f), b.At(0.7f, 0.7f + i * 0.055f), b.Ink * 0.8f, Palette.Outline);
            p.StrokeLine(b.At(0.5f, 0.64f), b.At(0.5f, 0.88f), b.Ink * 1.1f, Palette.Outline);
        });
        p.Shade(neck, Palette.Darken(bone, 0.12f), b.Inner);
        p.Shade(skull, bone, b.Style with { OutlineWidth = 0f });
        var sockets = t.Pick(15, 2);
        foreach (var side in new[] { -1f, 1f })
        {
            var c = b.At(0.5f + side * 0.09f, 0.37f);
            IShape socket = new Ellipse(c, new Vector2(0.068f * s, 0.06f * s));
            // For pick 0, a triangle is cut from the top of the socket. Its lower corner is on the
            // nose side, where it reaches to 0.02 above the centre, while on the outer side it
            // stays at 0.09, above the socket. The upper edge thus slopes down towards the nose
            // for a scowl, and multiplying by side mirrors it for the other eye.
            if (sockets == 0) socket = socket.Subtract(ArtKit.Poly(c + new Vector2(-side * 0.1f * s, -0.09f * s), c + new Vector2(side * 0.1f * s, -0.09f * s), c + new Vector2(-side * 0.1f * s, -0.02f * s)));
            p.Fill(socket, new Color(48, 26, 40));
            // Only the sideways part of the gaze is used, scaled to 0.015, so the light shifts
            // left and right but stays at one height inside the socket.
            Mug.GlowEye(p, c + new Vector2(t.Look.X * 0.015f * s, 0.01f * s), 0.02f * s, glow);
        }
        p.Fill(ArtKit.Poly(b.At(0.5f, 0.44f), b.At(0.475f, 0.49f), b.At(0.525f, 0.49f)), new Color(48, 26, 40));
        var jaw = new RoundedRect(b.Box(0.4f, 0.52f, 0.6f, 0.58f), 0.015f * s);
        p.Fill(jaw, Faces.Teeth);
        p.Stroke(jaw, MathF.Max(1.5f, b.Ink * 0.45f), Palette.Outline);
        // Starting at 1 skips the jaw's own left edge. The lines fall at x 0.45, 0.50 and 0.55,
        // dividing the jaw from 0.4 to 0.6 into four equal teeth.
        for (var i = 1; i < 4; i++) p.StrokeLine(b.At(0.4f + i * 0.05f, 0.52f), b.At(0.4f + i * 0.05f, 0.58f), MathF.Max(1f, b.Ink * 0.35f), Palette.Outline);
        p.Fill(Shapes.Curve(b.At(0.6f, 0.18f), b.At(0.64f, 0.24f), b.At(0.6f, 0.28f), MathF.Max(1.5f, b.Ink * 0.35f)), Palette.Darken(bone, 0.3f));
        return new CreatureAnchor(0.5f, 0.14f, 0.4f);
    }

    /// <summary>
    /// Paints a sheet with a notched hem, with the arms tucked behind its sides. The shadow amount
    /// is overridden in the body's style, apart from the shared style of the box.
    /// </summary>
    public static CreatureAnchor Ghost(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var sheet = t.Body(new Color(220, 214, 242));
        ArtKit.GroundShadow(p, b, 0.92f, 0.22f, 0.6f);
        // The circle's centre and the top of the rectangle are both at y 0.4, and both are 0.28
        // wide on either side of the middle, so the domed head runs straight into the sides
        // without a step.
        IShape body = new Circle(b.At(0.5f, 0.4f), 0.28f * s).Union(new RoundedRect(b.Box(0.22f, 0.4f, 0.78f, 0.8f)));
        // Three circles centred below the hem, at x 0.31, 0.50 and 0.69, bite into it. Their tops
        // reach y 0.77 and the hem is at 0.8, so the notches are 0.03 deep. This must come before
        // the outline, which follows the notched edge.
        for (var i = 0; i < 3; i++) body = body.Subtract(new Circle(b.At(0.31f + i * 0.19f, 0.84f), 0.07f * s));
        body = body.Expand(-0.02f * s).Expand(0.02f * s);
        var arms = Shapes.Union(new Ellipse(b.At(0.2f, 0.56f), new Vector2(0.07f * s, 0.045f * s)), new Ellipse(b.At(0.8f, 0.52f), new Vector2(0.07f * s, 0.045f * s)));
        p.Outline(body.Union(arms), b.Flat);
        // The arms go under the body: the left one spans x 0.13 to 0.27, and the body, starting at
        // 0.22, hides the rest of it. Their different heights, 0.56 and 0.52, keep the pose from
        // being symmetrical.
        p.Shade(arms, Palette.Darken(sheet, 0.06f), b.Inner);
        p.Shade(body, sheet, b.Style with { OutlineWidth = 0f, ShadowAmount = 0.18f });
        p.Blush(b.At(0.32f, 0.52f), 0.05f * s, new Color(200, 150, 230));
        p.Blush(b.At(0.68f, 0.52f), 0.05f * s, new Color(200, 150, 230));
        p.Eye(b.At(0.4f, 0.42f), 0.08f * s, t.Look, 0.75f);
        p.Eye(b.At(0.6f, 0.42f), 0.08f * s, t.Look, 0.75f);
        if (t.Pick(16, 2) == 0) p.Mouth(b.At(0.5f, 0.6f), 0.16f * s, MouthKind.OPEN);
        else Mug.FangSmile(p, b.At(0.5f, 0.58f), 0.18f * s, b.Ink);
        return new CreatureAnchor(0.5f, 0.14f, 0.4f);
    }

    /// <summary>
    /// Paints arms, then a pale stem, then a cap over the top of the stem. The traits colour the
    /// cap and its spots, while stem and arms have fixed colours; the face sits on the stem below
    /// the cap.
    /// </summary>
    public static CreatureAnchor Mushroom(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var cap = t.Body(new Color(150, 78, 150));
        ArtKit.GroundShadow(p, b, 0.88f, 0.26f);
        var stem = new RoundedRect(b.Box(0.32f, 0.44f, 0.68f, 0.86f), new CornerRadii(0.08f * s, 0.08f * s, 0.12f * s, 0.12f * s));
        // Cutting the ellipse with a rectangle that ends at y 0.5 leaves a dome with a flat
        // underside. The stem starts at 0.44, so the cap overlaps it by 0.06 and no gap can show
        // between them.
        var hat = new Ellipse(b.At(0.5f, 0.44f), new Vector2(0.42f * s, 0.34f * s)).Intersect(new RoundedRect(b.Box(0f, 0f, 1f, 0.5f)))
            .Expand(-0.03f * s).Expand(0.03f * s);
        var arms = Shapes.Union(new Capsule(b.At(0.3f, 0.64f), b.At(0.2f, 0.72f), 0.03f * s), new Capsule(b.At(0.7f, 0.64f), b.At(0.8f, 0.72f), 0.03f * s));
        p.Outline(stem.Union(hat).Union(arms), b.Flat);
        p.Shade(arms, new Color(232, 216, 190), b.Inner);
        p.Shade(stem, new Color(240, 226, 200), b.Inner);
        p.Fill(hat.Expand(b.Ink * 0.75f), Palette.Outline);
        p.Shade(hat, cap, b.Style with { OutlineWidth = 0f });
        var spot = Palette.Lighten(t.Accent(new Color(236, 210, 120)), 0.2f);
        // The mask keeps the spots on the cap, so one placed near the rim is cut by the edge as if
        // the pattern ran on round the cap.
        p.WithMask(hat, () =>
        {
            p.FillEllipse(b.At(0.3f, 0.3f), new Vector2(0.06f * s, 0.05f * s), spot);
            p.FillEllipse(b.At(0.55f, 0.2f), new Vector2(0.07f * s, 0.05f * s), spot);
            p.FillEllipse(b.At(0.76f, 0.36f), new Vector2(0.05f * s, 0.05f * s), spot);
            p.FillEllipse(b.At(0.45f, 0.4f), new Vector2(0.04f * s, 0.03f * s), spot);
        });
        Mug.Eyes(p, b.At(0.42f, 0.6f), b.At(0.58f, 0.6f), 0.055f * s, t, pupil: 0.6f);
        Mug.FangSmile(p, b.At(0.5f, 0.72f), 0.16f * s, b.Ink);
        return new CreatureAnchor(0.5f, 0.12f, 0.5f);
    }

    /// <summary>
    /// Paints tunic, hands and ears before the head, which covers the ear roots. Nose, mouth and
    /// tusk are then added in that order over the face.
    /// </summary>
    public static CreatureAnchor Goblin(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var skin = t.Body(new Color(124, 172, 82));
        // One of four cloth colours is chosen by the traits and then passed through t.Accent, so
        // the accent rule has the last word over the swatch. The belt line below is a darker shade
        // of the result and follows any change.
        var cloth = t.Accent(t.Swatch(70, new Color(140, 96, 66), new Color(90, 110, 150), new Color(150, 60, 60), new Color(100, 100, 70)));
        ArtKit.GroundShadow(p, b, 0.9f, 0.3f);
        var tunic = new RoundedRect(b.Box(0.32f, 0.62f, 0.68f, 0.88f), new CornerRadii(0.1f * s, 0.1f * s, 0.04f * s, 0.04f * s));
        var hands = Shapes.Union(new Circle(b.At(0.28f, 0.76f), 0.05f * s), new Circle(b.At(0.72f, 0.76f), 0.05f * s));
        var ears = Shapes.Union(ArtKit.Poly(b.At(0.32f, 0.36f), b.At(0.05f, 0.26f), b.At(0.3f, 0.5f)), ArtKit.Poly(b.At(0.68f, 0.36f), b.At(0.95f, 0.26f), b.At(0.7f, 0.5f))).Expand(0.015f * s);
        var head = new Ellipse(b.At(0.5f, 0.44f), new Vector2(0.22f * s, 0.2f * s));
        p.Outline(tunic.Union(hands).Union(ears).Union(head), b.Flat);
        p.Shade(tunic, cloth, b.Inner);
        p.StrokeLine(b.At(0.33f, 0.75f), b.At(0.67f, 0.75f), b.Ink * 1.2f, Palette.Darken(cloth, 0.45f));
        p.Shade(hands, skin, b.Inner);
        p.Shade(ears, skin, b.Inner);
        // The darker inner ear repeats the ear's triangle at a smaller size, with its tip at x
        // 0.12 where the outer tip is at 0.05, which leaves a border of skin. It is painted before
        // the head, so the head's rim crosses its root.
        p.Fill(ArtKit.Poly(b.At(0.3f, 0.39f), b.At(0.12f, 0.3f), b.At(0.3f, 0.45f)), Palette.Darken(skin, 0.2f));
        p.Fill(ArtKit.Poly(b.At(0.7f, 0.39f), b.At(0.88f, 0.3f), b.At(0.7f, 0.45f)), Palette.Darken(skin, 0.2f));
        p.Fill(head.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(head, skin, b.Style with { OutlineWidth = 0f });
        Mug.Eyes(p, b.At(0.41f, 0.4f), b.At(0.59f, 0.4f), 0.055f * s, t, pupil: 0.5f, iris: new Color(240, 200, 50));
        var nose = new Ellipse(b.At(0.5f, 0.48f), new Vector2(0.05f * s, 0.04f * s));
        // The nose is a complete figure with a line of its own, thinned to 0.6 of the ink because
        // a full-width line would weigh too heavily on so small a shape.
        p.Figure(nose, Palette.Darken(skin, 0.08f), b.Flat with { OutlineWidth = b.Ink * 0.6f });
        p.Mouth(b.At(0.5f, 0.56f), 0.16f * s, MouthKind.GRIN);
        // A single tusk on the left, with its base at y 0.565 near the mouth line and its point up
        // at 0.51. It is painted after the mouth so that it overlaps the lip.
        var tusk = ArtKit.Poly(b.At(0.44f, 0.565f), b.At(0.47f, 0.565f), b.At(0.45f, 0.51f));
        p.Fill(tusk.Expand(b.Ink * 0.4f), Palette.Outline);
        p.Fill(tusk, Faces.Teeth);
        return new CreatureAnchor(0.5f, 0.24f, 0.36f);
    }

    /// <summary>
    /// Paints two round fists behind a rough seven-cornered body, then a small head over the body's
    /// top edge. Light shows in the chest and in both eyes, and moss lies on the head.
    /// </summary>
    public static CreatureAnchor Golem(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var stone = t.Body(new Color(146, 140, 156));
        var moss = new Color(112, 160, 86);
        var glow = t.Tint == null ? new Color(110, 230, 240) : Palette.Lighten(t.Tint.Value, 0.35f);
        ArtKit.GroundShadow(p, b, 0.9f, 0.42f);
        // The corners are uneven on purpose to look like rough stone: the shoulders differ in
        // height, 0.34 against 0.32, and the sides differ in width. Growing the polygon by 0.03
        // makes the painted body larger than the listed points.
        var body = ArtKit.Poly(b.At(0.26f, 0.34f), b.At(0.5f, 0.26f), b.At(0.76f, 0.32f), b.At(0.82f, 0.66f), b.At(0.72f, 0.88f), b.At(0.3f, 0.88f), b.At(0.18f, 0.64f)).Expand(0.03f * s);
        var arms = Shapes.Union(new Circle(b.At(0.14f, 0.66f), 0.1f * s), new Circle(b.At(0.86f, 0.66f), 0.1f * s));
        var head = ArtKit.Poly(b.At(0.36f, 0.16f), b.At(0.62f, 0.12f), b.At(0.68f, 0.36f), b.At(0.34f, 0.38f)).Expand(0.03f * s);
        p.Outline(body.Union(arms).Union(head), b.Flat);
        p.Shade(arms, Palette.Darken(stone, 0.1f), b.Inner);
        p.Shade(body, stone, b.Inner with { Highlight = HighlightKind.BAND });
        var crack = Palette.Darken(stone, 0.45f);
        p.WithMask(body, () =>
        {
            p.StrokePolyline([b.At(0.3f, 0.5f), b.At(0.38f, 0.56f), b.At(0.34f, 0.64f)], b.Ink * 0.6f, crack);
            p.StrokePolyline([b.At(0.66f, 0.7f), b.At(0.6f, 0.76f), b.At(0.64f, 0.84f)], b.Ink * 0.6f, crack);
            // The eye helper is reused as a glowing core in the middle of the chest. It uses the
            // same glow colour as the eyes, so a tint changes all three lights together.
            Mug.GlowEye(p, b.At(0.5f, 0.6f), 0.035f * s, glow);
        });
        p.Fill(head.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(head, Palette.Lighten(stone, 0.06f), b.Inner with { Highlight = HighlightKind.SPOT });
        // The moss ellipse is centred near the top edge of the head and is wider than the part
        // that should show. The mask cuts it to the stone, so it looks like a growth lying on the
        // crown.
        p.WithMask(head, () =>
        {
            p.FillEllipse(b.At(0.5f, 0.12f), new Vector2(0.18f * s, 0.05f * s), moss);
            p.FillCircle(b.At(0.4f, 0.15f), 0.04f * s, Palette.Lighten(moss, 0.2f));
        });
        foreach (var side in new[] { -1f, 1f })
        {
            var c = b.At(0.5f + side * 0.08f, 0.27f);
            // A dark slot is laid down first and the light is placed on the same centre, which
            // makes the eye look sunk into the stone. The gaze is not used here.
            p.FillRoundedRect(RectF.FromCenter(c, new Vector2(0.08f * s, 0.035f * s)), 0.01f * s, new Color(40, 22, 34));
            Mug.GlowEye(p, c, 0.018f * s, glow);
        }
        p.StrokeLine(b.At(0.44f, 0.33f), b.At(0.56f, 0.33f), b.Ink * 0.8f, Palette.Outline);
        return new CreatureAnchor(0.5f, 0.13f, 0.32f);
    }

    /// <summary>
    /// Paints wings and tail at the back, then the body, then horns and ears, and finally the head,
    /// which hides their roots. Wings use a darkened skin colour, so a change of body colour
    /// carries over to them.
    /// </summary>
    public static CreatureAnchor Imp(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var skin = t.Body(new Color(210, 72, 62));
        var dark = Palette.Darken(skin, 0.35f);
        ArtKit.GroundShadow(p, b, 0.9f, 0.26f);
        var wings = Shapes.Union(
            ArtKit.Poly(b.At(0.36f, 0.56f), b.At(0.08f, 0.36f), b.At(0.14f, 0.62f), b.At(0.3f, 0.66f)),
            ArtKit.Poly(b.At(0.64f, 0.56f), b.At(0.92f, 0.36f), b.At(0.86f, 0.62f), b.At(0.7f, 0.66f)));
        // The triangle's base is centred on (0.84, 0.7), the end of the tail's curve, and its
        // point is 0.1 higher. If the end of the curve moves, the three corners must move with it.
        var tail = Shapes.Curve(b.At(0.6f, 0.78f), b.At(0.86f, 0.9f), b.At(0.84f, 0.7f), 0.025f * s).Union(ArtKit.Poly(b.At(0.79f, 0.7f), b.At(0.89f, 0.7f), b.At(0.84f, 0.6f)));
        var body = new Ellipse(b.At(0.5f, 0.72f), new Vector2(0.14f * s, 0.14f * s));
        var head = new Circle(b.At(0.5f, 0.46f), 0.21f * s);
        var horns = Shapes.Union(
            Shapes.Curve(b.At(0.38f, 0.3f), b.At(0.3f, 0.22f), b.At(0.32f, 0.12f), 0.04f * s),
            Shapes.Curve(b.At(0.62f, 0.3f), b.At(0.7f, 0.22f), b.At(0.68f, 0.12f), 0.04f * s));
        var ears = Shapes.Union(ArtKit.Poly(b.At(0.3f, 0.44f), b.At(0.18f, 0.36f), b.At(0.31f, 0.52f)), ArtKit.Poly(b.At(0.7f, 0.44f), b.At(0.82f, 0.36f), b.At(0.69f, 0.52f)));
        p.Outline(wings.Union(tail).Union(body).Union(head).Union(horns).Union(ears), b.Flat);
        p.Shade(wings, dark, b.Inner);
        p.Shade(tail, skin, b.Inner);
        p.Shade(body, Palette.Darken(skin, 0.1f), b.Inner);
        p.Shade(horns, new Color(70, 50, 60), b.Inner with { Highlight = HighlightKind.SPOT });
        p.Shade(ears, skin, b.Inner);
        p.Fill(head.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(head, skin, b.Style with { OutlineWidth = 0f });
        Mug.Eyes(p, b.At(0.42f, 0.45f), b.At(0.58f, 0.45f), 0.055f * s, t, pupil: 0.5f, iris: new Color(250, 210, 60));
        Mug.FangSmile(p, b.At(0.5f, 0.56f), 0.18f * s, b.Ink);
        return new CreatureAnchor(0.5f, 0.26f, 0.28f);
    }

    /// <summary>
    /// Paints a floating flame: a soft halo, one blended flame shape, a paler core inside it and a
    /// small fixed face. The eyes are plain dark ellipses with white glints, so t.Look has no
    /// effect on this one.
    /// </summary>
    public static CreatureAnchor Wisp(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var flame = t.Body(new Color(110, 200, 236));
        var core = Palette.Lighten(flame, 0.55f);
        // The halo fades from 0.45 opacity at the centre to nothing at radius 0.42, the same
        // radius as the circle that carries it. The two must stay equal: a smaller circle would
        // show a hard edge. It is painted first so that it lies behind everything else.
        p.FillCircle(b.At(0.5f, 0.56f), 0.42f * s, Paint.Radial(b.At(0.5f, 0.56f), 0.42f * s, flame.WithAlpha(0.45f), flame.WithAlpha(0f)));
        ArtKit.GroundShadow(p, b, 0.92f, 0.18f, 0.5f);
        // Three triangular tongues are melted into a round base. The middle one blends over 0.08
        // and the side ones over 0.05, so the main tongue flows more softly into the base than the
        // side ones do.
        var blob = new Circle(b.At(0.5f, 0.6f), 0.2f * s)
            .SmoothUnion(ArtKit.Poly(b.At(0.34f, 0.52f), b.At(0.56f, 0.1f), b.At(0.66f, 0.52f)), 0.08f * s)
            .SmoothUnion(ArtKit.Poly(b.At(0.3f, 0.58f), b.At(0.3f, 0.3f), b.At(0.44f, 0.5f)), 0.05f * s)
            .SmoothUnion(ArtKit.Poly(b.At(0.62f, 0.5f), b.At(0.76f, 0.28f), b.At(0.72f, 0.58f)), 0.05f * s);
        p.Figure(blob, flame, b.Style with { ShadowAmount = 0.2f });
        // The core is a smaller circle and tongue built the same way. The mask holds it within the
        // flame, so the pale colour cannot reach past the outline.
        p.WithMask(blob, () => p.Fill(new Circle(b.At(0.5f, 0.66f), 0.13f * s).SmoothUnion(ArtKit.Poly(b.At(0.42f, 0.62f), b.At(0.54f, 0.34f), b.At(0.6f, 0.62f)), 0.05f * s), core));
        p.FillEllipse(b.At(0.44f, 0.6f), new Vector2(0.025f * s, 0.04f * s), Faces.Pupil);
        p.FillEllipse(b.At(0.56f, 0.6f), new Vector2(0.025f * s, 0.04f * s), Faces.Pupil);
        p.FillCircle(b.At(0.435f, 0.585f), 0.009f * s, Color.white);
        p.FillCircle(b.At(0.555f, 0.585f), 0.009f * s, Color.white);
        Mug.Brows(p, b.At(0.44f, 0.6f), b.At(0.56f, 0.6f), 0.035f * s, 1.6f);
        p.Mouth(b.At(0.5f, 0.69f), 0.07f * s, MouthKind.OPEN);
        ArtKit.Sparkle(p, b.At(0.22f, 0.3f), 0.04f * s, core);
        ArtKit.Sparkle(p, b.At(0.8f, 0.2f), 0.03f * s, core);
        ArtKit.Sparkle(p, b.At(0.82f, 0.66f), 0.035f * s, core);
        return new CreatureAnchor(0.5f, 0.2f, 0.3f);
    }

    /// <summary>
    /// Paints sword and plume at the back, then the chest, then shoulder plates and helmet, the
    /// last two with rims of their own because they overlap the chest. A dark visor slot holds two
    /// lights in place of a face.
    /// </summary>
    public static CreatureAnchor Knight(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var armour = t.Body(new Color(104, 108, 132));
        var plume = t.Accent(t.Swatch(70, new Color(180, 40, 60), new Color(60, 150, 200), new Color(230, 180, 50), new Color(40, 40, 50)));
        ArtKit.GroundShadow(p, b, 0.9f, 0.36f);
        // Blade, crossguard and grip are merged into one shape, so they share one outline and one
        // steel colour with no seams between them. The blade runs on to y 0.78, past the guard at
        // 0.72 to 0.76, and meets the grip that starts at 0.77.
        var sword = new RoundedRect(b.Box(0.8f, 0.3f, 0.86f, 0.78f), 0.01f * s).Union(new RoundedRect(b.Box(0.74f, 0.72f, 0.92f, 0.76f), 0.01f * s)).Union(new Capsule(b.At(0.83f, 0.77f), b.At(0.83f, 0.86f), 0.02f * s));
        var pauldrons = Shapes.Union(new Circle(b.At(0.27f, 0.66f), 0.1f * s), new Circle(b.At(0.73f, 0.66f), 0.1f * s));
        var chest = new RoundedRect(b.Box(0.3f, 0.6f, 0.7f, 0.88f), new CornerRadii(0.08f * s, 0.08f * s, 0.04f * s, 0.04f * s));
        var feather = Shapes.Curve(b.At(0.5f, 0.16f), b.At(0.62f, 0.02f), b.At(0.78f, 0.12f), 0.06f * s);
        // A circle makes the dome and a rectangle the cheek guards. The rectangle starts at the
        // circle's centre, y 0.38, and has the same half-width of 0.2, so the sides continue
        // straight down.
        var helm = new Circle(b.At(0.5f, 0.38f), 0.2f * s).Union(new RoundedRect(b.Box(0.3f, 0.38f, 0.7f, 0.62f), 0.05f * s));
        p.Outline(sword.Union(pauldrons).Union(chest).Union(feather).Union(helm), b.Flat);
        p.Shade(sword, ArtKit.Steel, b.Inner);
        p.Shade(feather, plume, b.Inner with { Highlight = HighlightKind.SPOT });
        p.Shade(chest, Palette.Darken(armour, 0.08f), b.Inner with { Highlight = HighlightKind.BAND });
        p.Fill(pauldrons.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(pauldrons, armour, b.Inner with { Highlight = HighlightKind.SPOT });
        p.Fill(helm.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(helm, Palette.Lighten(armour, 0.08f), b.Style with { OutlineWidth = 0f, Highlight = HighlightKind.BAND });
        var visor = new RoundedRect(b.Box(0.34f, 0.4f, 0.66f, 0.48f), 0.03f * s);
        p.Fill(visor, new Color(30, 16, 26));
        var glow = t.Tint == null ? new Color(255, 80, 70) : Palette.Lighten(t.Tint.Value, 0.3f);
        // The lights are centred at y 0.44, the middle of the visor slot from 0.4 to 0.48, and
        // their radius of 0.018 fits in its half-height of 0.04. Move them together with the slot.
        Mug.GlowEye(p, b.At(0.43f, 0.44f), 0.018f * s, glow);
        Mug.GlowEye(p, b.At(0.57f, 0.44f), 0.018f * s, glow);
        p.StrokeLine(b.At(0.5f, 0.2f), b.At(0.5f, 0.38f), b.Ink * 0.7f, Palette.Darken(armour, 0.35f));
        // Three breathing holes at x 0.42, 0.50 and 0.58, centred under the visor.
        for (var i = 0; i < 3; i++) p.FillCircle(b.At(0.42f + i * 0.08f, 0.55f), 0.012f * s, Palette.Darken(armour, 0.4f));
        return new CreatureAnchor(0.5f, 0.17f, 0.36f);
    }

    /// <summary>
    /// Paints gown and hair behind the face, then the face, and the hat after that, so the brim
    /// covers the hairline and the top of the head. The hat colour is a darker robe colour, which
    /// keeps the two matched for any accent.
    /// </summary>
    public static CreatureAnchor Witch(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var skin = t.Body(new Color(156, 196, 112));
        var robe = t.Accent(t.Swatch(70, new Color(96, 60, 120), new Color(40, 80, 70), new Color(120, 40, 50), new Color(50, 50, 90)));
        var hatColor = Palette.Darken(robe, 0.25f);
        ArtKit.GroundShadow(p, b, 0.9f, 0.32f);
        var gown = ArtKit.Poly(b.At(0.36f, 0.6f), b.At(0.64f, 0.6f), b.At(0.76f, 0.88f), b.At(0.24f, 0.88f)).Expand(0.02f * s);
        var hair = Shapes.Union(new Ellipse(b.At(0.31f, 0.5f), new Vector2(0.08f * s, 0.15f * s)), new Ellipse(b.At(0.69f, 0.5f), new Vector2(0.08f * s, 0.15f * s)));
        var face = new Circle(b.At(0.5f, 0.5f), 0.17f * s);
        var nose = ArtKit.Poly(b.At(0.5f, 0.5f), b.At(0.58f, 0.57f), b.At(0.5f, 0.56f)).Expand(0.01f * s);
        var cone = ArtKit.Poly(b.At(0.3f, 0.34f), b.At(0.52f, 0.02f), b.At(0.7f, 0.34f));
        var brim = new Ellipse(b.At(0.5f, 0.35f), new Vector2(0.34f * s, 0.06f * s));
        p.Outline(gown.Union(hair).Union(face).Union(cone).Union(brim), b.Flat);
        p.Shade(gown, robe, b.Inner);
        p.Shade(hair, new Color(70, 40, 80), b.Inner);
        p.Shade(face, skin, b.Style with { OutlineWidth = 0f });
        Mug.Eyes(p, b.At(0.43f, 0.47f), b.At(0.57f, 0.47f), 0.045f * s, t, pupil: 0.55f);
        p.Mouth(b.At(0.5f, 0.6f), 0.12f * s, MouthKind.GRIN);
        // The nose is missing from the outlined union because it lies wholly inside the face and
        // cannot change the silhouette. It gets its own rim here, after eyes and mouth, so that it
        // stands in front of them.
        p.Fill(nose.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(nose, Palette.Darken(skin, 0.08f), b.Inner);
        p.FillCircle(b.At(0.6f, 0.53f), 0.012f * s, Palette.Darken(skin, 0.35f));
        p.Shade(cone, hatColor, b.Inner with { Highlight = HighlightKind.SPOT });
        // The brim comes after the cone: it covers the cone's base at y 0.34 and the top of the
        // face at 0.33, and its rim marks the edge between hat and face.
        p.Fill(brim.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(brim, hatColor, b.Inner);
        // A plain strip is cut by the cone, grown by 0.01, so its ends follow the sloping sides
        // and wrap slightly past them. If the cone changes, the band adapts by itself, but the
        // buckle below has fixed coordinates.
        var band = new RoundedRect(b.Box(0.33f, 0.27f, 0.67f, 0.32f)).Intersect(cone.Expand(0.01f * s));
        p.Fill(band, ArtPalette.Danger);
        p.Figure(new RoundedRect(b.Box(0.46f, 0.26f, 0.54f, 0.33f), 0.01f * s), ArtPalette.Gold, b.Flat with { OutlineWidth = b.Ink * 0.5f });
        ArtKit.Sparkle(p, b.At(0.2f, 0.66f), 0.035f * s, new Color(200, 240, 120));
        return new CreatureAnchor(0.5f, 0.06f, 0.22f);
    }

    /// <summary>
    /// Paints skirt and side tails behind a round head, then the fringe, bow and face on top. Four
    /// colours vary with the traits: skin, dress, hair and bow.
    /// </summary>
    public static CreatureAnchor Girl(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var skin = t.Body(new Color(234, 214, 226));
        var dress = t.Accent(t.Swatch(70, new Color(86, 96, 150), new Color(70, 120, 96), new Color(120, 70, 130), new Color(110, 104, 120)));
        // Hair and bow take the swatch colour as it is, while the dress colour also passes through
        // t.Accent. The differing first numbers, 70, 71 and 72, belong to three separate choices.
        var hair = t.Swatch(71, new Color(54, 36, 58), new Color(120, 52, 40), new Color(216, 182, 110), new Color(40, 44, 70));
        var bowColor = t.Swatch(72, ArtPalette.Danger, new Color(60, 160, 160), new Color(240, 196, 60), new Color(232, 120, 170));
        ArtKit.GroundShadow(p, b, 0.9f, 0.28f);
        var skirt = ArtKit.Poly(b.At(0.38f, 0.64f), b.At(0.62f, 0.64f), b.At(0.74f, 0.88f), b.At(0.26f, 0.88f)).Expand(0.02f * s);
        var tails = Shapes.Union(new Ellipse(b.At(0.25f, 0.54f), new Vector2(0.06f * s, 0.11f * s)), new Ellipse(b.At(0.75f, 0.54f), new Vector2(0.06f * s, 0.11f * s)));
        var head = new Circle(b.At(0.5f, 0.42f), 0.21f * s);
        var bow = Shapes.Union(ArtKit.Poly(b.At(0.6f, 0.22f), b.At(0.72f, 0.14f), b.At(0.72f, 0.3f)), ArtKit.Poly(b.At(0.6f, 0.22f), b.At(0.5f, 0.12f), b.At(0.5f, 0.28f))).Expand(0.015f * s);
        p.Outline(skirt.Union(tails).Union(head).Union(bow), b.Flat);
        p.Shade(skirt, dress, b.Inner);
        p.StrokeLine(b.At(0.34f, 0.8f), b.At(0.66f, 0.8f), b.Ink, Palette.Lighten(dress, 0.35f));
        p.Shade(tails, hair, b.Inner);
        p.Shade(head, skin, b.Style with { OutlineWidth = 0f });
        // An ellipse is cut from the lower part of a circle slightly larger than the head. It
        // starts at y 0.36 and the head at 0.21, which leaves hair 0.15 deep at the middle and
        // longer at the sides. The final 0.5 is not multiplied by s, so that margin does not grow
        // with the picture.
        var fringe = new Circle(b.At(0.5f, 0.4f), 0.22f * s).Subtract(new Ellipse(b.At(0.5f, 0.52f), new Vector2(0.19f * s, 0.16f * s)))
            .Intersect(head.Expand(0.5f));
        // The fringe is shaded inside the head mask, so hair and its shading end exactly at the
        // head's edge and do not cover the outline drawn earlier.
        p.WithMask(head, () => p.Shade(fringe, hair, b.Inner with { Highlight = HighlightKind.SPOT }));
        p.Shade(bow, bowColor, b.Inner);
        p.FillCircle(b.At(0.6f, 0.22f), 0.025f * s, Palette.Darken(bowColor, 0.3f));
        var eyes = new Color(150, 40, 60);
        p.Eye(b.At(0.42f, 0.46f), 0.055f * s, t.Look, 0.62f, eyes);
        p.Eye(b.At(0.58f, 0.46f), 0.055f * s, t.Look, 0.62f, eyes);
        Mug.Brows(p, b.At(0.42f, 0.46f), b.At(0.58f, 0.46f), 0.055f * s, 1.05f);
        p.Blush(b.At(0.36f, 0.54f), 0.035f * s);
        p.Blush(b.At(0.64f, 0.54f), 0.035f * s);
        // The ink is reduced to 0.7 for this small mouth, which is 0.1 wide, so that the line does
        // not fill it.
        Mug.FangSmile(p, b.At(0.5f, 0.56f), 0.1f * s, b.Ink * 0.7f);
        return new CreatureAnchor(0.5f, 0.2f, 0.36f);
    }

    /// <summary>
    /// Paints one cloak shape with a dark hood opening, in which only two lights show. Sigil, hands
    /// and candle are then added in that order, so the hands overlap the robe and the candle stands
    /// in front of both.
    /// </summary>
    public static CreatureAnchor Cultist(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        var robe = t.Body(new Color(146, 44, 64));
        var glow = t.Tint == null ? new Color(255, 220, 90) : Palette.Lighten(t.Tint.Value, 0.4f);
        ArtKit.GroundShadow(p, b, 0.9f, 0.34f);
        // The polygon is grown by 0.04, so the hem painted is near y 0.92 and not at the listed
        // 0.88. The fold line below runs to 0.92 for that reason, and the mask trims it to the
        // cloak.
        var cloak = ArtKit.Poly(b.At(0.5f, 0.1f), b.At(0.72f, 0.34f), b.At(0.8f, 0.88f), b.At(0.2f, 0.88f), b.At(0.28f, 0.34f)).Expand(0.04f * s);
        var hands = Shapes.Union(new Circle(b.At(0.4f, 0.7f), 0.045f * s), new Circle(b.At(0.6f, 0.7f), 0.045f * s));
        p.Outline(cloak, b.Flat);
        p.Shade(cloak, robe, b.Inner with { Highlight = HighlightKind.SPOT });
        p.WithMask(cloak, () =>
        {
            p.StrokeLine(b.At(0.5f, 0.56f), b.At(0.5f, 0.92f), b.Ink * 0.8f, Palette.Darken(robe, 0.35f));
            p.StrokeLine(b.At(0.3f, 0.66f), b.At(0.7f, 0.66f), b.Ink * 1.2f, new Color(210, 180, 110));
        });
        var hood = new Ellipse(b.At(0.5f, 0.4f), new Vector2(0.14f * s, 0.16f * s));
        // The rim of the hood is a dark shade of the robe and not the outline colour, so it reads
        // as the thickness of the cloth around the opening.
        p.Fill(hood.Expand(b.Ink * 0.6f), Palette.Darken(robe, 0.4f));
        p.Fill(hood, new Color(28, 14, 24));
        Mug.GlowEye(p, b.At(0.45f, 0.4f), 0.022f * s, glow);
        Mug.GlowEye(p, b.At(0.55f, 0.4f), 0.022f * s, glow);
        var sigil = b.At(0.5f, 0.6f);
        p.StrokeCircle(sigil, 0.045f * s, MathF.Max(1.5f, b.Ink * 0.5f), ArtPalette.Gold);
        // The three corners lie about 0.035 from the sigil's centre, inside the ring of radius
        // 0.045, and closed joins the last one back to the first. All are offsets from the same
        // point, so moving the sigil moves ring and triangle together.
        p.Fill(new Polyline([sigil + new Vector2(0f, -0.035f * s), sigil + new Vector2(0.03f * s, 0.02f * s), sigil + new Vector2(-0.03f * s, 0.02f * s)], MathF.Max(1.5f, b.Ink * 0.45f), closed: true), ArtPalette.Gold);
        // The hands lie inside the cloak, so they are left out of its outline and drawn here as
        // complete figures with a thinner line.
        p.Figure(hands, new Color(220, 190, 170), b.Flat with { OutlineWidth = b.Ink * 0.7f });
        var candle = new RoundedRect(b.Box(0.47f, 0.63f, 0.53f, 0.7f), 0.01f * s);
        p.Figure(candle, ArtKit.Bone, b.Flat with { OutlineWidth = b.Ink * 0.5f });
        return new CreatureAnchor(0.5f, 0.12f, 0.26f);
    }
}
