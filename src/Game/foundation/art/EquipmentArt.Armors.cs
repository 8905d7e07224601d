/*
 * Paints the hero's armor, one of twelve pieces chosen by act and rarity. Armor picks a piece
 * method, which builds a silhouette, outlines it, shades it, adds details and ends by repainting
 * the hands through Hands. Most silhouettes come from Torso, which already has the HeadCut circle
 * removed; the shroud cuts its own polygon the same way. Paint order is the layering: whatever is
 * drawn later covers what came before, so moving a call changes the picture. Positions are
 * fractions of the art box with y growing downward, and lengths are multiplied by b.S to follow
 * the box size.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

// The armors cover the hero's torso (about x 0.34–0.66, y 0.57–0.83) and go behind the head: every shape is
// cut by the head, and the hands are painted again over anything that reaches them.
public static partial class EquipmentArt
{
    /// <summary>
    /// Only Act and Rarity choose the piece; the look is handed on unchanged, and each piece
    /// decides which of its colors to use and which to fix itself.
    /// </summary>
    private static void Armor(Painter p, ArtBox b, Design d, Look look)
    {
        // Arms are tried from the top, so each act's wildcard must follow its numbered rarities.
        // Values outside the expected range still draw something: act 2 with rarity 0 gives
        // ShroudOfWhispers, act 7 with rarity 2 gives CopperCoilVest, and act 7 with rarity 9
        // falls to GolemPlate.
        switch (d.Act, d.Rarity)
        {
            case (1, 1): LeatherVest(p, b, look); break;
            case (1, 2): BarrelStaveCuirass(p, b, look); break;
            case (1, 3): RootweaveMail(p, b, look); break;
            case (1, _): OgreHideCoat(p, b, look); break;
            case (2, 1): RustyChainmail(p, b, look); break;
            case (2, 2): BonePlateVest(p, b, look); break;
            case (2, 3): GraveWardenMail(p, b, look); break;
            case (2, _): ShroudOfWhispers(p, b, look); break;
            case (_, 1): LabCoat(p, b, look); break;
            case (_, 2): CopperCoilVest(p, b, look); break;
            case (_, 3): QuicksilverMail(p, b, look); break;
            default: GolemPlate(p, b, look); break;
        }
    }

    /// <summary>The hero's head with its outline: what an armor goes behind.</summary>
    private static IShape HeadCut(ArtBox b) => new Circle(b.At(0.5f, 0.42f), 0.22f * b.S + b.Ink * 0.5f);

    /// <summary>A torso from <paramref name="x0"/> to <paramref name="x1"/>, rounded at the shoulders, behind the head.</summary>
    private static IShape Torso(ArtBox b, float x0 = 0.34f, float x1 = 0.66f, float top = 0.57f, float bottom = 0.83f, float shoulder = 0.07f) =>
        new RoundedRect(b.Box(x0, top, x1, bottom), new CornerRadii(shoulder * b.S, shoulder * b.S, 0.025f * b.S, 0.025f * b.S)).Subtract(HeadCut(b));

    /// <summary>The hero's hands again, over a piece that reaches them.</summary>
    private static void Hands(Painter p, ArtBox b, bool left = true, bool right = false)
    {
        // The left hand spans x 0.255 to 0.345, so it overlaps the default torso, whose edge is at
        // 0.34. The right hand starts at 0.715, well clear of that torso's 0.66, so it is off by
        // default and only wide pieces ask for it. These centers must match where the hero's hands
        // are painted.
        foreach (var (on, x, y) in new[] { (left, 0.3f, 0.72f), (right, 0.76f, 0.7f) })
        {
            if (!on) continue;
            var hand = new Circle(b.At(x, y), 0.045f * b.S);
            // The larger dark disc goes down first and the skin covers its middle, leaving a rim
            // half an ink line wide. In the other order the disc would hide the skin.
            p.Fill(hand.Expand(b.Ink * 0.5f), Palette.Outline);
            p.Shade(hand, ArtKit.Skin, b.Inner);
        }
    }

    /// <summary>
    /// The buckle stays at x 0.46 to 0.54 whatever x0 and x1 are, so a strap that is not centered
    /// on 0.5 would carry it off-center. Nothing here clips the belt, so the caller must pick ends
    /// that lie on the garment.
    /// </summary>
    private static void Belt(Painter p, ArtBox b, float y, Color strap, Color buckle, float x0 = 0.34f, float x1 = 0.66f)
    {
        p.StrokeLine(b.At(x0 + 0.01f, y), b.At(x1 - 0.01f, y), b.Ink * 1.5f, strap);
        p.Figure(new RoundedRect(b.Box(0.46f, y - 0.025f, 0.54f, y + 0.025f), 0.01f * b.S), buckle, b.Flat with { OutlineWidth = b.Ink * 0.45f });
    }

    /// <summary>
    /// Splits the line into five equal cells and draws a dash from 20% to 65% of each, so the first
    /// dash covers 4% to 13% of the line and the last 84% to 93%. The count is fixed: a longer line
    /// gets longer dashes, not more of them.
    /// </summary>
    private static void Stitches(Painter p, ArtBox b, Vector2 from, Vector2 to, Color color)
    {
        const int n = 5;
        for (var i = 0; i < n; i++)
        {
            var a = Vector2.Lerp(from, to, (i + 0.2f) / n);
            var c = Vector2.Lerp(from, to, (i + 0.65f) / n);
            p.StrokeLine(a, c, Thin(b, 0.45f), color);
        }
    }

    private static void LeatherVest(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var vest = Torso(b);
        p.Outline(vest, b.Flat);
        p.Shade(vest, look.Main, b.Inner with { Highlight = HighlightKind.SPOT });
        // The mask trims the shirt and patches to the vest, so their corners may lie outside it,
        // as the shirt's top edge at y 0.56 does.
        p.WithMask(vest, () =>
        {
            // The shirt under the open vest, two patches and their stitches.
            p.FillPolygon([b.At(0.44f, 0.56f), b.At(0.56f, 0.56f), b.At(0.5f, 0.7f)], HeroArt.HeroTeal);
            // Left open on purpose of shape: the points run shoulder, tip, shoulder, which inks a
            // V and no line across the neck.
            p.StrokePolyline([b.At(0.44f, 0.56f), b.At(0.5f, 0.7f), b.At(0.56f, 0.56f)], b.Ink * 0.7f, Palette.Outline);
            p.Figure(new RoundedRect(b.Box(0.37f, 0.74f, 0.45f, 0.81f), 0.01f * s), look.Second, b.Inner);
            p.Figure(new RoundedRect(b.Box(0.56f, 0.6f, 0.63f, 0.67f), 0.01f * s), Palette.Lighten(look.Main, 0.3f), b.Inner);
        });
        // The stitches sit 0.005 above each patch's top edge (0.735 against 0.74, 0.595 against
        // 0.6), so a patch and its stitches have to move together.
        Stitches(p, b, b.At(0.37f, 0.735f), b.At(0.45f, 0.735f), ArtKit.Bone);
        Stitches(p, b, b.At(0.56f, 0.595f), b.At(0.63f, 0.595f), ArtKit.Bone);
        // At y 0.72 the buckle covers 0.695 to 0.745 and so hides the tip of the shirt's V at 0.7.
        Belt(p, b, 0.72f, Palette.Darken(look.Main, 0.35f), look.Trim);
        Hands(p, b);
    }

    private static void BarrelStaveCuirass(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var body = Torso(b, 0.33f, 0.67f, 0.575f, 0.83f, 0.05f);
        p.Outline(body, b.Flat);
        p.Shade(body, ArtPalette.Wood, b.Inner with { Highlight = HighlightKind.BAND });
        p.WithMask(body, () =>
        {
            // Three seams cut the body, x 0.33 to 0.67, into four staves 0.085 wide. Changing the
            // body's width means recomputing them.
            foreach (var x in new[] { 0.415f, 0.5f, 0.585f })
                p.StrokeLine(b.At(x, 0.55f), b.At(x, 0.85f), Thin(b, 0.7f), Palette.Darken(ArtPalette.Wood, 0.35f));
            foreach (var y in new[] { 0.64f, 0.77f })
            {
                // Each hoop is a dark band with a narrower metal one on top, which leaves a dark
                // edge of 0.008 above and below. Both overrun the body at the sides and rely on
                // the mask to trim them.
                p.FillRect(b.Box(0.3f, y - 0.022f, 0.7f, y + 0.022f), Palette.Outline);
                p.FillRect(b.Box(0.3f, y - 0.014f, 0.7f, y + 0.014f), look.Metal);
            }
        });
        // The rivets repeat the hoops' heights, 0.64 and 0.77, and must follow if a hoop moves.
        Rivets(p, b, look.Metal, 0.011f, (0.37f, 0.64f), (0.63f, 0.64f), (0.37f, 0.77f), (0.63f, 0.77f));
        // Rope straps over the shoulders.
        foreach (var x in new[] { 0.38f, 0.62f })
            p.StrokeLine(b.At(x, 0.55f), b.At(x, 0.6f), b.Ink * 1.2f, new Color(214, 184, 120));
        Hands(p, b);
    }

    private static void RootweaveMail(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var body = Torso(b);
        var leafL = new Ellipse(b.At(0.33f, 0.59f), new Vector2(0.06f * s, 0.03f * s)).Rotate(-30f, b.At(0.33f, 0.59f));
        var leafR = new Ellipse(b.At(0.67f, 0.59f), new Vector2(0.06f * s, 0.03f * s)).Rotate(30f, b.At(0.67f, 0.59f));
        // The leaves stick out past the shoulders, so body and leaves are outlined as one union;
        // separate outlines would draw ink where they overlap.
        p.Outline(Shapes.Union(body, leafL, leafR), b.Flat);
        p.Shade(body, Palette.Darken(look.Second, 0.15f), b.Inner with { Highlight = HighlightKind.SPOT });
        p.WithMask(body, () =>
        {
            // Woven roots: two sets of diagonals, and a curl of root at the hem.
            var root = Palette.Darken(look.Main, 0.1f);
            // Nine strands per direction, 0.07 apart, start well outside the body so that the
            // slanted lines still cover it from side to side. Both directions are drawn in the
            // same pass: a later dark strand crosses over earlier light ones, while a light strand
            // crosses over the dark ones already there, which gives the woven look.
            for (var i = -4; i <= 4; i++)
            {
                p.StrokeLine(b.At(0.34f + i * 0.07f, 0.56f), b.At(0.6f + i * 0.07f, 0.86f), b.Ink * 0.7f, root);
                p.StrokeLine(b.At(0.66f + i * 0.07f, 0.56f), b.At(0.4f + i * 0.07f, 0.86f), b.Ink * 0.45f, Palette.Lighten(root, 0.15f));
            }
        });
        p.Shade(leafL, look.Second, b.Inner);
        p.Shade(leafR, look.Second, b.Inner);
        p.Fill(new Arc(b.At(0.5f, 0.56f), 0.13f * s, b.Ink * 0.9f, 20f, 160f), ArtPalette.Gold);
        Gem(p, b, b.At(0.5f, 0.685f), 0.04f * s, look.Gem);
        Hands(p, b);
    }

    private static void OgreHideCoat(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var hide = new Color(128, 146, 88);
        var coat = Torso(b, 0.29f, 0.71f, 0.565f, 0.845f, 0.1f);
        var fur = new List<IShape>();
        // The two outermost tufts, at 0.28 and 0.72, drop to y 0.625 and the other four stay at
        // 0.585, so the collar slopes down over the shoulders.
        foreach (var x in new[] { 0.31f, 0.37f, 0.63f, 0.69f, 0.28f, 0.72f })
            fur.Add(new Circle(b.At(x, x < 0.3f || x > 0.7f ? 0.625f : 0.585f), 0.04f * s));
        var collar = Shapes.Union(fur.ToArray()).Subtract(HeadCut(b));
        // One outline around coat and collar together, since the fur reaches past the coat's
        // sides.
        p.Outline(coat.Union(collar), b.Flat);
        p.Shade(coat, hide, b.Inner with { Highlight = HighlightKind.SPOT });
        p.WithMask(coat, () =>
        {
            foreach (var (x, y, r) in new[] { (0.4f, 0.74f, 0.025f), (0.61f, 0.8f, 0.02f), (0.36f, 0.82f, 0.015f), (0.64f, 0.69f, 0.018f) })
                p.FillCircle(b.At(x, y), r * s, Palette.Darken(hide, 0.2f));
            p.StrokeLine(b.At(0.5f, 0.64f), b.At(0.5f, 0.86f), b.Ink * 0.8f, Palette.Darken(hide, 0.35f));
        });
        // Shaded after the coat and its markings so that the fur lies on top of them.
        p.Shade(collar, ArtKit.Bone, b.Inner with { Highlight = HighlightKind.SPOT });
        // Tusk toggles on a gold-trimmed front.
        foreach (var y in new[] { 0.69f, 0.77f })
            p.Figure(new Capsule(b.At(0.46f, y), b.At(0.54f, y - 0.015f), 0.015f * s), ArtKit.Bone, b.Flat with { OutlineWidth = b.Ink * 0.5f });
        p.StrokeLine(b.At(0.3f, 0.835f), b.At(0.7f, 0.835f), b.Ink * 0.8f, ArtPalette.Gold);
        Gem(p, b, b.At(0.5f, 0.62f), 0.035f * s, look.Gem);
        // The coat's right edge at 0.71 comes within 0.005 of the right hand, so both hands are
        // repainted here.
        Hands(p, b, right: true);
        Sparkles(p, b, (0.24f, 0.56f, 0.04f), (0.74f, 0.8f, 0.03f));
    }

    private static void RustyChainmail(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var mail = Torso(b);
        p.Outline(mail, b.Flat);
        p.Shade(mail, look.Main, b.Inner with { Highlight = HighlightKind.BAND });
        p.WithMask(mail, () =>
        {
            var ring = Palette.Darken(look.Main, 0.3f);
            // Odd rows shift by 0.02, half the 0.04 spacing, so each ring sits between two in the
            // row above. With a radius of 0.016 neighbors in a row keep a gap of 0.008. The grid
            // overruns the mail at the edges and the mask cuts it.
            for (var row = 0; row < 8; row++)
                for (var i = 0; i < 9; i++)
                    p.Stroke(new Circle(b.At(0.33f + i * 0.04f + (row % 2) * 0.02f, 0.57f + row * 0.035f), 0.016f * s), Thin(b, 0.4f), ring);
            var rust = new Color(176, 98, 56);
            // Painted after the rings and partly transparent, so the ring pattern still shows
            // through the rust.
            foreach (var (x, y, r) in new[] { (0.4f, 0.78f, 0.03f), (0.6f, 0.64f, 0.022f), (0.58f, 0.8f, 0.018f) })
                p.FillCircle(b.At(x, y), r * s, rust.WithAlpha(0.75f));
        });
        Belt(p, b, 0.73f, new Color(110, 70, 46), look.Trim);
        Hands(p, b);
    }

    private static void BonePlateVest(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var cloth = new Color(70, 64, 88);
        var vest = Torso(b);
        p.Outline(vest, b.Flat);
        p.Shade(vest, cloth, b.Inner);
        // A breastbone and four ribs each side.
        var bones = new List<IShape> { new Capsule(b.At(0.5f, 0.63f), b.At(0.5f, 0.8f), 0.02f * s) };
        for (var i = 0; i < 4; i++)
        {
            // Rib roots fall at y 0.65, 0.695, 0.74 and 0.785. Each pair mirrors around x 0.5,
            // with the middle point 0.02 higher and the outer end 0.02 lower than the root.
            var y = 0.65f + i * 0.045f;
            bones.Add(Shapes.Curve(b.At(0.49f, y), b.At(0.42f, y - 0.02f), b.At(0.37f, y + 0.02f), 0.026f * s));
            bones.Add(Shapes.Curve(b.At(0.51f, y), b.At(0.58f, y - 0.02f), b.At(0.63f, y + 0.02f), 0.026f * s));
        }
        // Joining the bones first gives the cage a single outline, with no ink where ribs meet the
        // breastbone; the intersection keeps the bones inside the vest.
        var ribs = Shapes.Union(bones.ToArray()).Intersect(vest);
        p.Fill(ribs.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(ribs, look.Second, b.Inner);
        Rivets(p, b, look.Metal, 0.012f, (0.38f, 0.6f), (0.62f, 0.6f));
        Hands(p, b);
    }

    private static void GraveWardenMail(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var plate = Torso(b, 0.335f, 0.665f);
        var pauldrons = Shapes.Union(new Circle(b.At(0.34f, 0.6f), 0.05f * s), new Circle(b.At(0.66f, 0.6f), 0.05f * s)).Subtract(HeadCut(b));
        p.Outline(plate.Union(pauldrons), b.Flat);
        p.Shade(plate, look.Main, b.Inner with { Highlight = HighlightKind.BAND });
        var tabard = new RoundedRect(b.Box(0.44f, 0.6f, 0.56f, 0.86f), 0.01f * s).Subtract(HeadCut(b));
        // The tabard hangs to y 0.86, below the plate's hem at 0.83, so it is not masked by the
        // plate and needs an outline of its own.
        p.Fill(tabard.Expand(b.Ink * 0.45f), Palette.Outline);
        p.Shade(tabard, look.Accent, b.Inner);
        p.WithMask(tabard, () => p.StrokePolyline([b.At(0.44f, 0.84f), b.At(0.5f, 0.8f), b.At(0.56f, 0.84f)], Thin(b, 0.6f), ArtPalette.Gold));
        p.StrokeLine(b.At(0.445f, 0.6f), b.At(0.445f, 0.855f), Thin(b, 0.7f), ArtPalette.Gold);
        p.StrokeLine(b.At(0.555f, 0.6f), b.At(0.555f, 0.855f), Thin(b, 0.7f), ArtPalette.Gold);
        p.Shade(pauldrons, Palette.Lighten(look.Main, 0.12f), b.Inner with { Highlight = HighlightKind.SPOT });
        // These trims are not masked, so they must fit the pauldrons: at y 0.62 the left one spans
        // about x 0.294 to 0.386, and the line runs from 0.3 to 0.37.
        p.StrokeLine(b.At(0.3f, 0.62f), b.At(0.37f, 0.62f), Thin(b, 0.6f), ArtPalette.Gold);
        p.StrokeLine(b.At(0.63f, 0.62f), b.At(0.7f, 0.62f), Thin(b, 0.6f), ArtPalette.Gold);
        Gem(p, b, b.At(0.5f, 0.7f), 0.035f * s, look.Gem);
        Hands(p, b);
    }

    private static void ShroudOfWhispers(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var ghost = new Color(176, 220, 228);
        // The points run along the neck, down the right side, then back along a ragged hem that
        // alternates between about y 0.82 and 0.89. The shape is expanded before the head is cut
        // out; the other way round, it would grow back over the head.
        var shroud = new Polygon([b.At(0.36f, 0.57f), b.At(0.64f, 0.57f), b.At(0.7f, 0.86f), b.At(0.64f, 0.82f), b.At(0.58f, 0.88f),
            b.At(0.52f, 0.83f), b.At(0.46f, 0.89f), b.At(0.4f, 0.83f), b.At(0.34f, 0.88f), b.At(0.3f, 0.85f)]).Expand(0.01f * s).Subtract(HeadCut(b));
        p.Outline(shroud, b.Flat);
        p.Shade(shroud, ghost, b.Inner with { Highlight = HighlightKind.SPOT });
        p.WithMask(shroud, () =>
        {
            // The glow fades to nothing at a radius of 0.1, the same as the ellipse's half-width,
            // so it has no hard edge at the sides.
            p.Fill(new Ellipse(b.At(0.5f, 0.75f), new Vector2(0.1f * s, 0.08f * s)), Quorvath.Engine.Painting.Paint.Radial(b.At(0.5f, 0.75f), 0.1f * s,
                look.Accent.WithAlpha(0.8f), look.Accent.WithAlpha(0f)));
            // Folds.
            foreach (var x in new[] { 0.4f, 0.6f })
                p.StrokeLine(b.At(x, 0.62f), b.At(x + (x < 0.5f ? -0.02f : 0.02f), 0.84f), Thin(b, 0.6f), Palette.Darken(ghost, 0.2f));
        });
        // Whispering runes.
        var rune = Palette.Lighten(look.Accent, 0.25f);
        p.StrokePolyline([b.At(0.46f, 0.7f), b.At(0.5f, 0.66f), b.At(0.54f, 0.7f), b.At(0.5f, 0.8f)], b.Ink * 0.6f, rune, closed: true);
        p.StrokeLine(b.At(0.5f, 0.71f), b.At(0.5f, 0.76f), b.Ink * 0.5f, rune);
        Gem(p, b, b.At(0.5f, 0.6f), 0.03f * s, look.Gem);
        Hands(p, b);
        Sparkles(p, b, (0.26f, 0.66f, 0.04f), (0.73f, 0.76f, 0.035f), (0.68f, 0.58f, 0.025f));
    }

    private static void LabCoat(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var white = new Color(236, 236, 226);
        var coat = Torso(b, 0.335f, 0.665f, 0.57f, 0.845f);
        p.Outline(coat, b.Flat);
        p.Shade(coat, white, b.Inner with { Highlight = HighlightKind.SPOT });
        p.WithMask(coat, () =>
        {
            // The violet shirt under the lapels, quilting, a pocket with a green vial.
            p.FillPolygon([b.At(0.43f, 0.56f), b.At(0.57f, 0.56f), b.At(0.5f, 0.69f)], look.Main);
            // The lapel line is 0.01 wider on each side and 0.01 deeper than the shirt, so it
            // frames the violet. The front seam below starts at its tip, y 0.7.
            p.StrokePolyline([b.At(0.42f, 0.56f), b.At(0.5f, 0.7f), b.At(0.58f, 0.56f)], b.Ink * 0.7f, Palette.Outline);
            p.StrokeLine(b.At(0.5f, 0.7f), b.At(0.5f, 0.86f), Thin(b, 0.6f), Palette.Darken(white, 0.25f));
            foreach (var y in new[] { 0.74f, 0.8f })
                p.StrokeLine(b.At(0.33f, y), b.At(0.67f, y), Thin(b, 0.35f), Palette.Darken(white, 0.15f));
        });
        foreach (var y in new[] { 0.73f, 0.79f }) p.Figure(new Circle(b.At(0.53f, y), 0.012f * s), look.Metal, b.Inner);
        // The vial must be drawn before the pocket: it spans y 0.6 to 0.67 and the pocket starts
        // at 0.64, which leaves the upper 0.04 showing.
        var vial = new RoundedRect(b.Box(0.585f, 0.6f, 0.615f, 0.67f), 0.012f * s);
        p.Figure(vial, look.Accent, b.Flat with { OutlineWidth = b.Ink * 0.5f });
        p.Figure(new RoundedRect(b.Box(0.56f, 0.64f, 0.64f, 0.7f), 0.008f * s), Palette.Darken(white, 0.08f), b.Flat with { OutlineWidth = b.Ink * 0.5f });
        Hands(p, b);
    }

    private static void CopperCoilVest(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var copper = new Color(210, 122, 70);
        var vest = Torso(b);
        p.Outline(vest, b.Flat);
        p.Shade(vest, look.Main, b.Inner with { Highlight = HighlightKind.SPOT });
        // Two copper coils over the heart and the belly, wired together.
        foreach (var (x, y) in new[] { (0.42f, 0.67f), (0.58f, 0.76f) })
            for (var k = 0; k < 3; k++)
                p.Fill(new Arc(b.At(x, y), (0.018f + k * 0.016f) * s, b.Ink * 0.7f, 30f + k * 40f, 330f + k * 40f), copper);
        // The wire ends exactly on the two outer rings. Their radius is 0.018 + 2 × 0.016 = 0.05,
        // and each end lies 0.04 across and 0.03 down or up from its coil's center, also 0.05
        // away. Moving a coil means moving its end of the wire.
        p.StrokeLine(b.At(0.46f, 0.7f), b.At(0.54f, 0.73f), b.Ink * 0.6f, copper);
        foreach (var x in new[] { 0.37f, 0.63f })
            p.Figure(new RoundedRect(b.Box(x - 0.025f, 0.585f, x + 0.025f, 0.615f), 0.008f * s), look.Metal, b.Flat with { OutlineWidth = b.Ink * 0.5f });
        // The lower coil reaches down to y 0.81, so the belt is drawn after it and runs over its
        // bottom edge.
        Belt(p, b, 0.81f, Palette.Darken(look.Main, 0.35f), look.Trim);
        Hands(p, b);
    }

    private static void QuicksilverMail(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var silver = new Color(206, 214, 228);
        var mail = Torso(b);
        p.Outline(mail, b.Flat);
        p.Shade(mail, silver, b.Inner with { Highlight = HighlightKind.BAND });
        p.WithMask(mail, () =>
        {
            // Each scale is a half ring of radius 0.03, as wide as the 0.06 column spacing, so
            // scales in a row meet end to end. Odd rows shift by half a scale.
            for (var row = 0; row < 7; row++)
                for (var i = 0; i < 7; i++)
                {
                    var c = b.At(0.32f + i * 0.06f + (row % 2) * 0.03f, 0.58f + row * 0.04f);
                    p.Fill(new Arc(c, 0.03f * s, Thin(b, 0.5f), 0f, 180f), Palette.Darken(silver, 0.3f));
                }
            // The shine comes last inside the mask so that it lies over the scales.
            p.Fill(new Ellipse(b.At(0.41f, 0.66f), new Vector2(0.035f * s, 0.06f * s)), Color.white.WithAlpha(0.55f));
        });
        p.Fill(new Arc(b.At(0.5f, 0.56f), 0.13f * s, b.Ink * 0.9f, 20f, 160f), ArtPalette.Gold);
        p.StrokeLine(b.At(0.35f, 0.825f), b.At(0.65f, 0.825f), b.Ink * 0.8f, ArtPalette.Gold);
        Gem(p, b, b.At(0.5f, 0.7f), 0.038f * s, look.Gem);
        Hands(p, b);
    }

    private static void GolemPlate(Painter p, ArtBox b, Look look)
    {
        var s = b.S;
        var stone = new Color(150, 140, 132);
        var plate = Torso(b, 0.33f, 0.67f, 0.575f, 0.84f, 0.04f);
        // The pauldrons reach x 0.24 and 0.76, far past the plate, so they join it in the outline
        // but are shaded separately, after the plate's cracks and hem band.
        var pauldrons = Shapes.Union(new Circle(b.At(0.31f, 0.61f), 0.07f * s), new Circle(b.At(0.69f, 0.61f), 0.07f * s)).Subtract(HeadCut(b));
        p.Outline(plate.Union(pauldrons), b.Flat);
        p.Shade(plate, stone, b.Inner with { Highlight = HighlightKind.BAND });
        p.WithMask(plate, () =>
        {
            p.StrokePolyline([b.At(0.36f, 0.7f), b.At(0.42f, 0.74f), b.At(0.4f, 0.8f)], Thin(b, 0.6f), Palette.Darken(stone, 0.3f));
            p.StrokePolyline([b.At(0.64f, 0.66f), b.At(0.6f, 0.72f), b.At(0.65f, 0.78f)], Thin(b, 0.6f), Palette.Darken(stone, 0.3f));
            // Ends at y 0.84, the plate's own bottom edge, so the two values belong together.
            p.FillRect(b.Box(0.3f, 0.805f, 0.7f, 0.84f), look.Second);
        });
        p.Shade(pauldrons, look.Second, b.Inner with { Highlight = HighlightKind.SPOT });
        Rivets(p, b, look.Second, 0.013f, (0.29f, 0.6f), (0.71f, 0.6f));
        // The golem's core, glowing in the chest.
        var core = b.At(0.5f, 0.7f);
        // The gradient reaches zero alpha at the circle's own radius, so the glow melts into the
        // stone. The star is drawn afterwards to stay crisp on top.
        p.FillCircle(core, 0.09f * s, Quorvath.Engine.Painting.Paint.Radial(core, 0.09f * s, look.Accent.WithAlpha(0.9f), look.Accent.WithAlpha(0f)));
        p.Figure(new Star(core, 4, 0.045f * s, 0.02f * s), Palette.Lighten(look.Accent, 0.3f), b.Flat with { OutlineWidth = b.Ink * 0.5f });
        // The right pauldron just overlaps the right hand, so both hands are painted again.
        Hands(p, b, right: true);
        Sparkles(p, b, (0.24f, 0.7f, 0.035f), (0.76f, 0.54f, 0.04f));
    }
}
