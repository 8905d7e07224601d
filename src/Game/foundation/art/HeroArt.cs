/*
 * Paints the hero and Anna from layered shapes whose coordinates are fractions of the box they are
 * given. Both methods take the same path: a ground shadow, one outline around the union of the
 * body's shapes, then the parts shaded from back to front, with the face after the head. Later
 * calls paint over earlier ones, so their order decides what covers what. A shape added to a body
 * has to join the union to share its outline, and needs a Shade or Fill call of its own to get a
 * colour.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>The friendly faces: the hero (teal, helmeted, smiling, sword in hand) and the door's friend Anna.</summary>
internal static class HeroArt
{
    /// <summary>
    /// Colours the tunic directly and the cape after darkening by 0.25, so a change here moves both
    /// together.
    /// </summary>
    public static readonly Color HeroTeal = new(52, 150, 144);

    /// <summary>
    /// The hero; <paramref name="helmet"/>, <paramref name="armor"/> or <paramref name="boots"/> false leaves that part
    /// out (the helmet with its plume, the tunic with its belt, the boots), for a worn piece to take its place.
    /// </summary>
    public static void Hero(Painter p, ArtBox b, bool helmet = true, bool armor = true, bool boots = true)
    {
        var s = b.S;
        var teal = HeroTeal;
        var leather = new Color(134, 88, 56);
        ArtKit.GroundShadow(p, b, 0.9f, 0.32f);
        var cape = ArtKit.Poly(b.At(0.34f, 0.56f), b.At(0.66f, 0.56f), b.At(0.74f, 0.84f), b.At(0.26f, 0.84f)).Expand(0.02f * s);
        var bootPair = Shapes.Union(new RoundedRect(b.Box(0.36f, 0.78f, 0.47f, 0.88f), 0.03f * s), new RoundedRect(b.Box(0.53f, 0.78f, 0.64f, 0.88f), 0.03f * s));
        var tunic = new RoundedRect(b.Box(0.35f, 0.58f, 0.65f, 0.82f), new CornerRadii(0.08f * s, 0.08f * s, 0.05f * s, 0.05f * s));
        var blade = ArtKit.Poly(b.At(0.8f, 0.66f), b.At(0.86f, 0.66f), b.At(0.86f, 0.3f), b.At(0.83f, 0.24f), b.At(0.8f, 0.3f));
        var guard = new RoundedRect(b.Box(0.75f, 0.65f, 0.91f, 0.69f), 0.015f * s);
        var hilt = new Capsule(b.At(0.83f, 0.7f), b.At(0.83f, 0.76f), 0.022f * s);
        var hand = new Circle(b.At(0.76f, 0.7f), 0.045f * s);
        var otherHand = new Circle(b.At(0.3f, 0.72f), 0.045f * s);
        var head = new Circle(b.At(0.5f, 0.42f), 0.22f * s);
        // The box ends at 0.37, which cuts the circle into a dome from 0.145 to 0.37. Its radius
        // of 0.235 against the head's 0.22 lets the steel stand out a little beyond the skull.
        var helm = new Circle(b.At(0.5f, 0.38f), 0.235f * s).Intersect(new RoundedRect(b.Box(0f, 0f, 1f, 0.37f)));
        var plume = Shapes.Curve(b.At(0.5f, 0.16f), b.At(0.5f, 0.04f), b.At(0.66f, 0.06f), 0.06f * s);
        // Only shapes in this list get the shared outline. An optional part must be skipped both
        // here and at its Shade call, or its empty contour would stay behind under the worn piece.
        var parts = new List<IShape> { cape, blade, guard, hilt, hand, otherHand, head };
        if (boots) parts.Add(bootPair);
        if (armor) parts.Add(tunic);
        if (helmet) parts.AddRange(new[] { helm, plume });
        p.Outline(Shapes.Union(parts.ToArray()), b.Flat);
        p.Shade(cape, Palette.Darken(teal, 0.25f), b.Inner);
        if (boots) p.Shade(bootPair, Palette.Darken(leather, 0.2f), b.Inner);
        if (armor)
        {
            p.Shade(tunic, teal, b.Inner with { Highlight = HighlightKind.SPOT });
            p.StrokeLine(b.At(0.36f, 0.72f), b.At(0.64f, 0.72f), b.Ink * 1.4f, leather);
            p.Figure(new RoundedRect(b.Box(0.46f, 0.695f, 0.54f, 0.745f), 0.01f * s), ArtPalette.Gold, b.Flat with { OutlineWidth = b.Ink * 0.45f });
        }
        p.Shade(blade, new Color(222, 230, 240), b.Inner);
        p.StrokeLine(b.At(0.83f, 0.3f), b.At(0.83f, 0.64f), MathF.Max(1f, b.Ink * 0.3f), new Color(160, 170, 190));
        p.Shade(hilt, leather, b.Inner);
        // Inside the silhouette there is no outline between parts, so guard, hand, head and helm
        // each get a slightly larger dark copy first. The guard goes over the blade and hilt, and
        // the hand then goes over the guard.
        p.Fill(guard.Expand(b.Ink * 0.4f), Palette.Outline);
        p.Shade(guard, ArtPalette.Gold, b.Inner);
        p.Fill(hand.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(hand, ArtKit.Skin, b.Inner);
        p.Shade(otherHand, ArtKit.Skin, b.Inner);
        // Shaded before the helm, which then covers the plume's root: the curve starts at 0.16,
        // just below the dome's top at 0.145.
        if (helmet) p.Shade(plume, ArtPalette.Danger, b.Inner with { Highlight = HighlightKind.SPOT });
        p.Fill(head.Expand(b.Ink * 0.5f), Palette.Outline);
        // The outline width is zero because the expanded fill above has already drawn the head's
        // edge.
        p.Shade(head, ArtKit.Skin, b.Style with { OutlineWidth = 0f });
        var hair = new Color(150, 92, 52);
        p.WithMask(head, () =>
        {
            // Under the helmet only the fringe shows; bare-headed (a worn piece will sit there) the whole crop does.
            if (!helmet) p.Shade(new RoundedRect(b.Box(0f, 0f, 1f, 0.35f)), hair, b.Inner with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.4f });
            // Each lock spans 0.32 to 0.41. The helm, painted later, hides everything above 0.37,
            // so a strip of about 0.04 stays visible; bare-headed, the locks join the hair that
            // ends at 0.35.
            foreach (var x in new[] { 0.33f, 0.43f, 0.55f, 0.66f })
                p.FillCircle(b.At(x, 0.365f), 0.045f * s, hair);
        });
        if (helmet)
        {
            p.Fill(helm.Expand(b.Ink * 0.5f), Palette.Outline);
            p.Shade(helm, ArtKit.Steel, b.Inner with { Highlight = HighlightKind.BAND });
            p.StrokeLine(b.At(0.27f, 0.35f), b.At(0.73f, 0.35f), b.Ink * 1.1f, Palette.Darken(ArtKit.Steel, 0.3f));
            p.FillCircle(b.At(0.5f, 0.25f), 0.022f * s, ArtPalette.Gold);
        }
        // The face comes after hair and helm so that neither can cover it. The eyes sit 0.08 to
        // either side of the head's centre at 0.5.
        p.Eye(b.At(0.42f, 0.45f), 0.058f * s, new Vector2(0.1f, 0.15f), 0.6f, new Color(70, 120, 180));
        p.Eye(b.At(0.58f, 0.45f), 0.058f * s, new Vector2(0.1f, 0.15f), 0.6f, new Color(70, 120, 180));
        p.Blush(b.At(0.36f, 0.53f), 0.04f * s);
        p.Blush(b.At(0.64f, 0.53f), 0.04f * s);
        p.Mouth(b.At(0.5f, 0.54f), 0.12f * s, MouthKind.SMILE);
    }

    public static void Anna(Painter p, ArtBox b)
    {
        var s = b.S;
        var hairColor = new Color(224, 112, 52);
        var dress = new Color(96, 160, 90);
        ArtKit.GroundShadow(p, b, 0.9f, 0.3f);
        var skirt = ArtKit.Poly(b.At(0.38f, 0.62f), b.At(0.62f, 0.62f), b.At(0.74f, 0.88f), b.At(0.26f, 0.88f)).Expand(0.02f * s);
        // The bunch of hair turns about its own centre, so the angle can change without moving it.
        // Its inner side reaches under the head, which is shaded later and covers it.
        var tail = new Ellipse(b.At(0.76f, 0.42f), new Vector2(0.09f * s, 0.16f * s)).Rotate(-20f, b.At(0.76f, 0.42f));
        var arm = new Capsule(b.At(0.34f, 0.66f), b.At(0.18f, 0.46f), 0.035f * s);
        var hand = new Circle(b.At(0.17f, 0.43f), 0.05f * s);
        var head = new Circle(b.At(0.5f, 0.42f), 0.21f * s);
        p.Outline(Shapes.Union(skirt, tail, arm, hand, head), b.Flat);
        p.Shade(skirt, dress, b.Inner with { Highlight = HighlightKind.SPOT });
        p.WithMask(skirt, () => p.Fill(ArtKit.Poly(b.At(0.44f, 0.66f), b.At(0.56f, 0.66f), b.At(0.6f, 0.86f), b.At(0.4f, 0.86f)), new Color(250, 244, 228)));
        p.Shade(tail, hairColor, b.Inner);
        p.Shade(arm, dress, b.Inner);
        p.Fill(hand.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(hand, ArtKit.Skin, b.Inner);
        p.Shade(head, ArtKit.Skin, b.Style with { OutlineWidth = 0f });
        // Taking the ellipse out of the circle leaves hair above the brow and down the sides. The
        // circle's top at 0.18 lies above the head's at 0.21, so the mask below trims it to the
        // skull.
        var fringe = new Circle(b.At(0.5f, 0.4f), 0.22f * s).Subtract(new Ellipse(b.At(0.52f, 0.53f), new Vector2(0.2f * s, 0.17f * s)));
        p.WithMask(head, () => p.Shade(fringe, hairColor, b.Inner with { Highlight = HighlightKind.SPOT }));
        var flower = b.At(0.33f, 0.28f);
        for (var i = 0; i < 5; i++)
        {
            // Five petals at steps of 72 degrees. Subtracting 90 puts the first straight above the
            // centre, as y grows downwards: i = 0 gives (0, -1).
            var a = (i * 72f - 90f) * Mathf.Deg2Rad;
            p.Figure(new Circle(flower + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.035f * s, 0.025f * s), new Color(250, 240, 250), b.Flat with { OutlineWidth = b.Ink * 0.4f });
        }
        // Painted after the petals to cover the spot where their inner edges meet.
        p.FillCircle(flower, 0.022f * s, ArtPalette.KeyYellow);
        p.ClosedEye(b.At(0.42f, 0.47f), 0.045f * s);
        // Eyes, cheeks and mouth are centred on about 0.51 rather than on the head's 0.5, so they
        // have to be shifted together.
        p.ClosedEye(b.At(0.6f, 0.47f), 0.045f * s);
        p.Blush(b.At(0.37f, 0.54f), 0.04f * s);
        p.Blush(b.At(0.65f, 0.54f), 0.04f * s);
        var freckle = new Color(196, 120, 84);
        p.FillCircle(b.At(0.4f, 0.52f), 0.007f * s, freckle);
        p.FillCircle(b.At(0.43f, 0.53f), 0.007f * s, freckle);
        p.FillCircle(b.At(0.63f, 0.52f), 0.007f * s, freckle);
        p.FillCircle(b.At(0.6f, 0.53f), 0.007f * s, freckle);
        p.Mouth(b.At(0.51f, 0.56f), 0.11f * s, MouthKind.GRIN);
        p.Figure(ArtKit.Heart(b.At(0.8f, 0.18f), 0.12f * s), ArtPalette.PotionRed, b.Style with { OutlineWidth = b.Ink * 0.6f });
    }
}
