/*
 * Paints board pieces procedurally onto a `Painter`, placing each part by fractions of the
 * `ArtBox`, with y growing downwards, so one recipe serves more than one picture size. A public
 * method usually builds its shapes first, then paints back to front: ground shadow, ink around the
 * joined silhouette, shaded parts, masked details, glints. Later calls cover earlier ones, so the
 * order of the statements is part of the picture. `CoinStack` and `CoinFace` are the shared
 * building blocks of the coin pictures, and `IconArt.Coin` reuses the latter. The class keeps no
 * state between calls.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>
/// The pickups and things of the board, each with a silhouette of its own: flask, kite shield, coins, gem, key,
/// barrel, door, mushroom, bandage roll, bomb, dagger, spikes and bare floor. <c>shadow</c> false paints the
/// same thing as an icon, without the ground shadow.
/// </summary>
internal static class PieceArt
{
    /// <summary>
    /// Builds the flask from a round bulb blended into a neck, with a lip and a cork as separate
    /// shapes. The glass goes down first, the liquid is painted inside it under a mask, and the lip
    /// and cork come last because they overlap the neck and each other.
    /// </summary>
    public static void Potion(Painter p, ArtBox b, bool shadow = true)
    {
        var s = b.S;
        var red = ArtPalette.PotionRed;
        var glass = new Color(206, 224, 234);
        if (shadow) ArtKit.GroundShadow(p, b, 0.9f, 0.26f);
        var bulb = new Circle(b.At(0.5f, 0.62f), 0.28f * s);
        var neck = new RoundedRect(b.Box(0.4f, 0.22f, 0.6f, 0.42f), 0.02f * s);
        var lip = new RoundedRect(b.Box(0.35f, 0.19f, 0.65f, 0.27f), 0.04f * s);
        var cork = new RoundedRect(b.Box(0.41f, 0.07f, 0.59f, 0.21f), 0.04f * s);
        var flask = bulb.SmoothUnion(neck, 0.06f * s);
        // The ink is drawn once around the joined silhouette, so no outline runs across the places
        // where flask, lip and cork meet. Outlining each part by itself would cut the bottle into
        // pieces.
        p.Outline(flask.Union(lip).Union(cork), b.Flat);
        p.Shade(flask, glass, b.Inner);
        p.WithMask(flask, () =>
        {
            // The liquid is the bulb's own circle cut flat at 0.47, so its sides meet the glass
            // exactly. Change the bulb's centre or radius and this circle must follow.
            var liquid = new Circle(b.At(0.5f, 0.62f), 0.28f * s).Intersect(new RoundedRect(b.Box(0f, 0.47f, 1f, 1f)));
            // The dark rim grows outwards in all directions, but the flask mask removes it along
            // the glass, which leaves it only above the flat surface.
            p.Fill(liquid.Expand(b.Ink * 0.5f), Palette.Darken(red, 0.5f));
            p.Shade(liquid, red, b.Inner);
            // The ellipse stands for the liquid's surface seen at a slant. At 0.47 the bulb is
            // sqrt(0.28² - 0.15²), about 0.236, wide to each side, so the ellipse's 0.26
            // overshoots slightly and the mask trims it flush with the glass.
            p.FillEllipse(b.At(0.5f, 0.47f), new Vector2(0.26f * s, 0.035f * s), Palette.Lighten(red, 0.3f));
            p.FillCircle(b.At(0.41f, 0.7f), 0.035f * s, Palette.Lighten(red, 0.4f));
            p.FillCircle(b.At(0.58f, 0.6f), 0.022f * s, Palette.Lighten(red, 0.4f));
            p.FillCircle(b.At(0.52f, 0.76f), 0.015f * s, Palette.Lighten(red, 0.4f));
        });
        ArtKit.Shine(p, b.At(0.5f, 0.62f), 0.2f * s, 0.055f * s, 200f, 250f, 0.85f);
        p.FillCircle(b.At(0.68f, 0.72f), 0.02f * s, Color.white.WithAlpha(0.6f));
        p.Shade(lip, glass, b.Inner);
        // The cork reaches down to 0.21 and the lip starts at 0.19, so the cork needs an ink edge
        // of its own to stand out from the lip painted just before it.
        p.Fill(cork.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(cork, ArtPalette.Wood, b.Inner);
        p.StrokeLine(b.At(0.45f, 0.12f), b.At(0.45f, 0.17f), MathF.Max(1f, b.Ink * 0.4f), Palette.Darken(ArtPalette.Wood, 0.3f));
    }

    /// <summary>
    /// Nests two copies of one kite: the outer is the dark rim, the inner the lit face, so changing
    /// the points in `kite` reshapes both together. `boss` decides only whether the gold stud is
    /// painted in the middle.
    /// </summary>
    public static void Shield(Painter p, ArtBox b, bool shadow = true, bool boss = true)
    {
        var s = b.S;
        var steel = ArtPalette.Steel;
        var kite = ArtKit.Poly(b.At(0.22f, 0.14f), b.At(0.5f, 0.09f), b.At(0.78f, 0.14f), b.At(0.76f, 0.5f), b.At(0.5f, 0.88f), b.At(0.24f, 0.5f)).Expand(0.04f * s);
        if (shadow) ArtKit.GroundShadow(p, b, 0.93f, 0.2f);
        p.Figure(kite, Palette.Darken(steel, 0.12f), b.Flat);
        // The face is derived by shrinking the kite, which leaves a rim 0.07 of the box wide all
        // round. The dark fill beneath it is at least one unit larger, so a thin groove stays
        // visible between rim and face even at small sizes.
        var face = kite.Expand(-0.07f * s);
        p.Fill(face.Expand(MathF.Max(1f, 0.012f * s)), Palette.Darken(steel, 0.45f));
        p.Shade(face, steel, b.Inner with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.7f });
        // The bright ridge is a plain strip over the full height of the box; the mask gives it the
        // slanted ends of the face.
        p.WithMask(face, () => p.FillRect(b.Box(0.45f, 0f, 0.55f, 1f), Palette.Lighten(steel, 0.22f)));
        foreach (var (x, y) in new[] { (0.3f, 0.19f), (0.7f, 0.19f), (0.5f, 0.79f) })
            p.FillCircle(b.At(x, y), 0.018f * s, Palette.Lighten(steel, 0.5f));
        if (boss) p.Figure(new Circle(b.At(0.5f, 0.42f), 0.08f * s), ArtPalette.Gold, b.Style with { OutlineWidth = b.Ink * 0.6f });
    }

    /// <summary>One coin seen face on, centred on <paramref name="c"/>.</summary>
    public static void CoinFace(Painter p, ArtBox b, Vector2 c, float radius)
    {
        // Offsets and sizes follow `radius` rather than the box, so a coin keeps its proportions
        // wherever it is placed; `b` supplies only the ink and the style.
        var gold = ArtPalette.Gold;
        var ink = b.Ink;
        p.Figure(new Circle(c, radius), gold, b.Flat);
        // The floor of 1.5 keeps the inner ring visible on small coins: 0.09 of the radius falls
        // below it once the radius is under about 16.7.
        p.Stroke(new Circle(c + new Vector2(0.03f, 0.03f) * radius, radius * 0.72f), MathF.Max(1.5f, radius * 0.09f), Palette.Darken(gold, 0.3f));
        // A dark star shifted a little right and down goes first, and the light star then covers
        // all but a sliver of it, which makes the star look raised. Swapping the two fills would
        // bury the light one.
        p.Fill(new Star(c + new Vector2(0.03f, 0.045f) * radius, 5, radius * 0.45f, radius * 0.21f).Expand(radius * 0.03f), Palette.Darken(gold, 0.3f));
        p.Fill(new Star(c, 5, radius * 0.45f, radius * 0.21f).Expand(radius * 0.03f), Palette.Lighten(gold, 0.45f));
        p.Fill(new Arc(c, radius * 0.84f, MathF.Max(1.5f, radius * 0.15f), 195f, 255f), Color.white.WithAlpha(0.75f));
        _ = ink;
    }

    /// <summary>A stack of coins seen from the side, <paramref name="count"/> high, its bottom at <paramref name="bottom"/>.</summary>
    private static void CoinStack(Painter p, ArtBox b, Vector2 bottom, float halfWidth, int count)
    {
        // Each coin is a band `step + h` tall, but the next one sits only `step` higher, so
        // neighbours overlap by `h`. With a half width of 100, `h` is 32 and `step` is 30: the
        // bands are 62 tall and 30 of each lower coin stays in view.
        var gold = ArtPalette.Gold;
        var h = halfWidth * 0.32f;
        var step = halfWidth * 0.3f;
        // The bands are collected first so the ink can follow the outside of the whole stack. The
        // second loop builds the same rectangles again to shade them; the two formulas must stay
        // equal, or the fill slips out of its outline.
        var all = new List<IShape>();
        for (var i = 0; i < count; i++)
        {
            var y = bottom.Y - i * step;
            all.Add(new RoundedRect(new RectF(bottom.X - halfWidth, y - h - step, halfWidth * 2f, step + h), h * 0.9f));
        }
        var stack = Shapes.Union(all.ToArray());
        p.Outline(stack, b.Flat);
        // Runs from the bottom coin up, because each coin has to cover the upper part of the one
        // below it.
        for (var i = 0; i < count; i++)
        {
            var y = bottom.Y - i * step;
            var coin = new RoundedRect(new RectF(bottom.X - halfWidth, y - h - step, halfWidth * 2f, step + h), h * 0.9f);
            p.Shade(coin, Palette.Darken(gold, 0.08f), b.Inner);
            // The edge line sits 0.2 `h` above the coin's bottom, inside the strip that the next
            // coin leaves uncovered.
            p.StrokeLine(new Vector2(bottom.X - halfWidth * 0.9f, y - h * 0.2f), new Vector2(bottom.X + halfWidth * 0.9f, y - h * 0.2f), MathF.Max(1f, b.Ink * 0.35f), Palette.Darken(gold, 0.35f));
        }
        // This comes to `bottom.Y - count * step`, and the formula expects at least one coin. The
        // face ellipse is centred 0.1 `h` above it and is 0.9 `h` tall to each side, so its top
        // lands at `topY - h`, exactly the top edge of the last band.
        var topY = bottom.Y - (count - 1) * step - step;
        var face = new Ellipse(new Vector2(bottom.X, topY - h * 0.1f), new Vector2(halfWidth * 0.98f, h * 0.9f));
        p.Shade(face, Palette.Lighten(gold, 0.18f), b.Inner);
        p.Fill(new Ellipse(new Vector2(bottom.X, topY - h * 0.1f), new Vector2(halfWidth * 0.6f, h * 0.5f)), Palette.Lighten(gold, 0.42f));
    }

    /// <summary>
    /// Paints from back to front: the side-on stack, the large coin overlapping its right side,
    /// then the small coin overlapping the large one. `CoinFace` brings its own ink, which keeps
    /// the overlapping coins apart.
    /// </summary>
    public static void Coins(Painter p, ArtBox b, bool shadow = true)
    {
        var s = b.S;
        if (shadow) ArtKit.GroundShadow(p, b, 0.86f, 0.36f);
        CoinStack(p, b, b.At(0.36f, 0.84f), 0.17f * s, 3);
        CoinFace(p, b, b.At(0.62f, 0.58f), 0.22f * s);
        CoinFace(p, b, b.At(0.4f, 0.36f), 0.16f * s);
        ArtKit.Sparkle(p, b.At(0.76f, 0.28f), 0.06f * s);
    }

    /// <summary>
    /// The two side stacks go first and the middle one last, since it stands lower at 0.9 and so
    /// reads as nearer. It spans 0.35 to 0.65 across and covers 0.04 of each neighbour, whose bands
    /// end at 0.39 and begin at 0.61.
    /// </summary>
    public static void CoinPile(Painter p, ArtBox b)
    {
        var s = b.S;
        ArtKit.GroundShadow(p, b, 0.88f, 0.44f);
        CoinStack(p, b, b.At(0.25f, 0.86f), 0.14f * s, 6);
        CoinStack(p, b, b.At(0.75f, 0.86f), 0.14f * s, 5);
        CoinStack(p, b, b.At(0.5f, 0.9f), 0.15f * s, 8);
        CoinFace(p, b, b.At(0.3f, 0.3f), 0.13f * s);
        CoinFace(p, b, b.At(0.74f, 0.38f), 0.12f * s);
        ArtKit.Sparkle(p, b.At(0.52f, 0.12f), 0.07f * s);
        ArtKit.Sparkle(p, b.At(0.88f, 0.2f), 0.045f * s);
    }

    /// <summary>
    /// Names the corners once and builds the outline, the facets and the edge lines from them, so
    /// moving one corner moves everything attached to it. The seven facets tile the gem without
    /// gaps; a new facet must reuse these points to keep it so.
    /// </summary>
    public static void Diamond(Painter p, ArtBox b, bool shadow = true)
    {
        var s = b.S;
        var c = ArtPalette.Diamond;
        Vector2 tl = b.At(0.3f, 0.2f), tr = b.At(0.7f, 0.2f), right = b.At(0.9f, 0.42f), bottom = b.At(0.5f, 0.88f), left = b.At(0.1f, 0.42f);
        Vector2 il = b.At(0.38f, 0.42f), ir = b.At(0.62f, 0.42f), top = b.At(0.5f, 0.2f);
        var gem = new Polygon([tl, tr, right, bottom, left]);
        if (shadow) ArtKit.GroundShadow(p, b, 0.93f, 0.22f);
        p.Outline(gem, b.Flat);
        // Facet tones run from light at the upper left to dark at the lower right, which gives the
        // gem its cut. The split from `top` to `il` shows by tone alone, as no edge line is drawn
        // there.
        p.FillPolygon([tl, top, il], Palette.Lighten(c, 0.42f));
        p.FillPolygon([top, tr, ir, il], Palette.Lighten(c, 0.3f));
        p.FillPolygon([left, tl, il], Palette.Lighten(c, 0.15f));
        p.FillPolygon([tr, right, ir], c);
        p.FillPolygon([left, il, bottom], c);
        p.FillPolygon([il, ir, bottom], Palette.Darken(c, 0.12f));
        p.FillPolygon([ir, right, bottom], Palette.Darken(c, 0.32f));
        var edge = Palette.Darken(c, 0.45f).WithAlpha(0.6f);
        var w = MathF.Max(1f, b.Ink * 0.3f);
        // The edges are stroked after the fills, so they lie over the joins between neighbouring
        // facets.
        p.StrokePolyline([left, il, ir, right], w, edge);
        p.StrokeLine(il, bottom, w, edge);
        p.StrokeLine(ir, bottom, w, edge);
        p.StrokeLine(tl, il, w, edge);
        p.StrokeLine(tr, ir, w, edge);
        ArtKit.Sparkle(p, b.At(0.36f, 0.28f), 0.09f * s);
        ArtKit.Sparkle(p, b.At(0.78f, 0.16f), 0.05f * s);
    }

    /// <summary>
    /// Joins the bow, shaft and two teeth into one shape before painting, so ink and shading treat
    /// the key as a single piece of metal.
    /// </summary>
    public static void Key(Painter p, ArtBox b, bool shadow = true)
    {
        var s = b.S;
        var bowCenter = b.At(0.32f, 0.34f);
        var bow = new Circle(bowCenter, 0.18f * s).Subtract(new Circle(bowCenter, 0.07f * s));
        // The shaft starts about 0.141 from the bow's centre. Even if its end reaches back 0.058,
        // it stops at 0.083, clear of the hole's 0.07; a start nearer the centre would begin to
        // fill the hole, because the union comes after the subtraction.
        var shaft = new Capsule(b.At(0.42f, 0.44f), b.At(0.82f, 0.84f), 0.058f * s);
        var tooth1 = new Capsule(b.At(0.66f, 0.68f), b.At(0.55f, 0.79f), 0.052f * s);
        var tooth2 = new Capsule(b.At(0.77f, 0.79f), b.At(0.68f, 0.88f), 0.052f * s);
        var key = Shapes.Union(bow, shaft, tooth1, tooth2);
        if (shadow) ArtKit.GroundShadow(p, b, 0.93f, 0.26f);
        p.Figure(key, ArtPalette.KeyYellow, b.Flat);
        p.Fill(new Arc(bowCenter, 0.125f * s, 0.045f * s, 190f, 260f), Color.white.WithAlpha(0.8f));
        p.Fill(new Capsule(b.At(0.46f, 0.46f), b.At(0.6f, 0.6f), 0.015f * s), Color.white.WithAlpha(0.6f));
        ArtKit.Sparkle(p, b.At(0.16f, 0.16f), 0.06f * s);
    }

    public static void Barrel(Painter p, ArtBox b)
    {
        var s = b.S;
        var ink = b.Ink;
        ArtKit.GroundShadow(p, b, 0.9f, 0.32f);
        // A tall ellipse cropped at 0.12 and 0.88 gives the bulging sides. The belly is 0.37 wide
        // to each side and the cropped ends about 0.29, which is why the lid's 0.28 fits the top;
        // a change to the ellipse or the crop calls for a new lid width.
        var barrel = new Ellipse(b.At(0.5f, 0.5f), new Vector2(0.37f * s, 0.62f * s)).Intersect(new RoundedRect(b.Box(0f, 0.12f, 1f, 0.88f)));
        p.Figure(barrel, ArtPalette.Wood, b.Flat);
        p.WithMask(barrel, () =>
        {
            var seam = Palette.Darken(ArtPalette.Wood, 0.4f);
            // The middle point of each seam is pushed 1.5 times as far from the axis as its ends,
            // so the seams bow with the staves: 0.36 moves out to 0.29, while 0.5 stays straight.
            foreach (var x in new[] { 0.36f, 0.5f, 0.64f })
                p.Fill(Shapes.Curve(b.At(x, 0.12f), b.At(0.5f + (x - 0.5f) * 1.5f, 0.5f), b.At(x, 0.88f), MathF.Max(1f, ink * 0.45f)), seam);
            foreach (var y in new[] { 0.26f, 0.74f })
            {
                // The hoop spans the whole box and relies on the mask for its ends. It is also
                // intersected with the barrel before shading, so the shaded shape has the barrel's
                // curved sides.
                var hoop = new RoundedRect(b.Box(0f, y - 0.045f, 1f, y + 0.045f));
                p.Fill(hoop.Expand(ink * 0.4f), Palette.Outline);
                p.Shade(hoop.Intersect(barrel), new Color(150, 142, 158), b.Inner with { LightOffset = new Vector2(0f, -0.02f * s) });
                for (var i = 0; i < 3; i++) p.FillCircle(b.At(0.3f + i * 0.2f, y), 0.012f * s, new Color(210, 206, 220));
            }
        });
        var lid = new Ellipse(b.At(0.5f, 0.13f), new Vector2(0.28f * s, 0.05f * s));
        p.Figure(lid, Palette.Lighten(ArtPalette.Wood, 0.12f), b.Flat with { OutlineWidth = ink * 0.7f });
        p.Fill(new Arc(b.At(0.5f, 0.5f), 0.3f * s, 0.04f * s, 200f, 235f), Color.white.WithAlpha(0.35f));
        var mark = b.At(0.5f, 0.5f);
        // Two crossed bars form a plus, and the turn by 45 degrees about their shared centre makes
        // it an X.
        p.Fill(Shapes.Union(new RoundedRect(RectF.FromCenter(mark, new Vector2(0.05f * s, 0.16f * s)), 0.01f * s),
            new RoundedRect(RectF.FromCenter(mark, new Vector2(0.16f * s, 0.05f * s)), 0.01f * s)).Rotate(45f, mark), Palette.Darken(ArtPalette.Wood, 0.45f));
    }

    /// <summary>
    /// Paints the stone frame, then the wooden door inside it, then the ring, the keyhole and the
    /// light at the threshold. It takes no `shadow` flag and paints no ground shadow.
    /// </summary>
    public static void Door(Painter p, ArtBox b)
    {
        var s = b.S;
        var stone = new Color(140, 128, 140);
        var wood = new Color(150, 92, 54);
        // The upper corner radii are half of each width, 0.34 of 0.68 and 0.24 of 0.48, so both
        // tops are full half circles around a shared centre line. Widening the frame or the
        // opening without its radii would flatten the arch.
        var arch = new RoundedRect(b.Box(0.16f, 0.08f, 0.84f, 0.9f), new CornerRadii(0.34f * s, 0.34f * s, 0.02f * s, 0.02f * s));
        var opening = new RoundedRect(b.Box(0.26f, 0.18f, 0.74f, 0.9f), new CornerRadii(0.24f * s, 0.24f * s, 0f, 0f));
        // The hole is cut half a unit smaller than the opening, so the stone reaches slightly
        // under the door and no gap shows along the joint.
        p.Figure(arch.Subtract(opening.Expand(-0.5f)), stone, b.Flat);
        p.WithMask(arch.Subtract(opening), () =>
        {
            var mortar = Palette.Darken(stone, 0.35f);
            var w = MathF.Max(1f, b.Ink * 0.45f);
            p.StrokeLine(b.At(0.16f, 0.5f), b.At(0.26f, 0.5f), w, mortar);
            p.StrokeLine(b.At(0.74f, 0.5f), b.At(0.84f, 0.5f), w, mortar);
            p.StrokeLine(b.At(0.16f, 0.7f), b.At(0.26f, 0.7f), w, mortar);
            p.StrokeLine(b.At(0.74f, 0.7f), b.At(0.84f, 0.7f), w, mortar);
            p.StrokeLine(b.At(0.5f, 0.08f), b.At(0.5f, 0.18f), w, mortar);
            p.StrokeLine(b.At(0.26f, 0.22f), b.At(0.2f, 0.16f), w, mortar);
            p.StrokeLine(b.At(0.74f, 0.22f), b.At(0.8f, 0.16f), w, mortar);
        });
        p.Fill(opening.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(opening, wood, b.Inner with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.35f });
        p.WithMask(opening, () =>
        {
            var plank = Palette.Darken(wood, 0.4f);
            foreach (var x in new[] { 0.38f, 0.5f, 0.62f })
                p.StrokeLine(b.At(x, 0.18f), b.At(x, 0.9f), MathF.Max(1f, b.Ink * 0.5f), plank);
            foreach (var y in new[] { 0.34f, 0.72f })
            {
                // The iron bands run from 0.2 to 0.8, past the opening's 0.26 and 0.74. The mask
                // cuts them there, so they seem to pass behind the frame and show no ink at their
                // ends.
                var band = new RoundedRect(b.Box(0.2f, y - 0.03f, 0.8f, y + 0.03f));
                p.Fill(band.Expand(b.Ink * 0.35f), Palette.Outline);
                p.Shade(band, ArtKit.Iron, b.Inner);
                p.FillCircle(b.At(0.32f, y), 0.014f * s, ArtKit.Steel);
                p.FillCircle(b.At(0.68f, y), 0.014f * s, ArtKit.Steel);
            }
            p.FillRect(b.Box(0.2f, 0.86f, 0.8f, 0.9f), new Color(255, 214, 120, 170));
        });
        var ring = b.At(0.64f, 0.55f);
        p.Fill(new Ring(ring, 0.05f * s, 0.03f * s).Expand(b.Ink * 0.4f), Palette.Outline);
        p.Fill(new Ring(ring, 0.05f * s, 0.03f * s), ArtPalette.Gold);
        var hole = b.At(0.64f, 0.66f);
        p.Figure(new Circle(hole, 0.035f * s), ArtPalette.Gold, b.Flat with { OutlineWidth = b.Ink * 0.5f });
        p.FillCircle(hole + new Vector2(0f, -0.004f * s), 0.011f * s, Palette.Outline);
        p.FillTriangle(hole, hole + new Vector2(-0.01f * s, 0.022f * s), hole + new Vector2(0.01f * s, 0.022f * s), Palette.Outline);
        // Painted last and outside the masks, so the light spills over the threshold onto the
        // ground.
        var glow = b.At(0.5f, 0.92f);
        p.FillEllipse(glow, new Vector2(0.3f * s, 0.05f * s), Paint.Radial(glow, 0.3f * s, new Color(255, 220, 130, 160), new Color(255, 220, 130, 0)));
    }

    /// <summary>
    /// Paints a mushroom with a heart on its stem. The halo goes first so that it glows from
    /// behind, and the cap comes after the stem because it hangs over the stem's top.
    /// </summary>
    public static void Revive(Painter p, ArtBox b)
    {
        var s = b.S;
        var halo = b.At(0.5f, 0.5f);
        p.FillCircle(halo, 0.44f * s, Paint.Radial(halo, 0.44f * s, new Color(255, 236, 150, 150), new Color(255, 236, 150, 0)));
        ArtKit.GroundShadow(p, b, 0.88f, 0.24f);
        var stem = new RoundedRect(b.Box(0.37f, 0.5f, 0.63f, 0.86f), 0.1f * s);
        // The ellipse is cut flat at 0.56 for the underside of the cap. Shrinking and then growing
        // by the same 0.03 keeps the size but rounds off the sharp corners left by the cut.
        var cap = new Ellipse(b.At(0.5f, 0.52f), new Vector2(0.4f * s, 0.36f * s)).Intersect(new RoundedRect(b.Box(0f, 0f, 1f, 0.56f)))
            .Expand(-0.03f * s).Expand(0.03f * s);
        p.Outline(stem.Union(cap), b.Flat);
        p.Shade(stem, ArtPalette.Cream, b.Inner);
        // The joint outline has no line between cap and stem, so the cap gets an ink edge here,
        // over the stem already painted. Its shading then sets the outline width to zero, as the
        // ink is in place.
        p.Fill(cap.Expand(b.Ink * 0.75f), Palette.Outline);
        p.Shade(cap, ArtPalette.PotionRed, b.Style with { OutlineWidth = 0f });
        p.WithMask(cap, () =>
        {
            p.FillEllipse(b.At(0.33f, 0.32f), new Vector2(0.075f * s, 0.062f * s), ArtPalette.Cream);
            p.FillEllipse(b.At(0.6f, 0.26f), new Vector2(0.065f * s, 0.055f * s), ArtPalette.Cream);
            p.FillEllipse(b.At(0.8f, 0.46f), new Vector2(0.06f * s, 0.06f * s), ArtPalette.Cream);
            p.FillEllipse(b.At(0.2f, 0.5f), new Vector2(0.05f * s, 0.05f * s), ArtPalette.Cream);
            p.FillEllipse(b.At(0.5f, 0.46f), new Vector2(0.05f * s, 0.04f * s), ArtPalette.Cream);
        });
        var heart = ArtKit.Heart(b.At(0.5f, 0.7f), 0.14f * s);
        p.Figure(heart, new Color(232, 70, 100), b.Flat with { OutlineWidth = b.Ink * 0.6f });
        ArtKit.Sparkle(p, b.At(0.16f, 0.2f), 0.06f * s, new Color(255, 240, 170));
        ArtKit.Sparkle(p, b.At(0.86f, 0.22f), 0.045f * s, new Color(255, 240, 170));
    }

    /// <summary>
    /// Paints the loose tail, the roll and the roll's upper end in that order. The tail begins at
    /// 0.52, inside the roll's right edge at 0.62, so the roll hides where it starts and the cloth
    /// seems to unwind from behind.
    /// </summary>
    public static void Bandage(Painter p, ArtBox b)
    {
        var s = b.S;
        var cloth = new Color(246, 240, 226);
        ArtKit.GroundShadow(p, b, 0.86f, 0.38f);
        var tail = ArtKit.Poly(b.At(0.52f, 0.74f), b.At(0.92f, 0.66f), b.At(0.94f, 0.8f), b.At(0.56f, 0.86f));
        var roll = new RoundedRect(b.Box(0.16f, 0.3f, 0.62f, 0.84f), 0.08f * s);
        // The ellipse is centred on the roll's top edge and matches its width, 0.39 plus or minus
        // 0.23 giving 0.16 to 0.62, so the roll reads as a cylinder seen from above. Resize the
        // two together.
        var end = new Ellipse(b.At(0.39f, 0.3f), new Vector2(0.23f * s, 0.1f * s));
        p.Outline(tail.Union(roll).Union(end), b.Flat);
        p.Shade(tail, Palette.Darken(cloth, 0.05f), b.Inner);
        p.WithMask(tail, () =>
        {
            p.StrokeLine(b.At(0.62f, 0.76f), b.At(0.9f, 0.7f), MathF.Max(1f, b.Ink * 0.35f), Palette.Darken(cloth, 0.2f));
            p.StrokeLine(b.At(0.64f, 0.82f), b.At(0.92f, 0.77f), MathF.Max(1f, b.Ink * 0.35f), Palette.Darken(cloth, 0.2f));
        });
        p.Shade(roll, cloth, b.Inner with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.5f });
        p.WithMask(roll, () =>
        {
            // Four sagging lines, 0.1 apart, whose middle points lie 0.06 below their ends, follow
            // the roundness of the cylinder.
            for (var i = 0; i < 4; i++)
                p.Fill(Shapes.Curve(b.At(0.16f, 0.44f + i * 0.1f), b.At(0.39f, 0.5f + i * 0.1f), b.At(0.62f, 0.44f + i * 0.1f), MathF.Max(1f, b.Ink * 0.35f)), Palette.Darken(cloth, 0.18f));
        });
        p.Fill(end.Expand(b.Ink * 0.5f), Palette.Outline);
        p.Shade(end, Palette.Lighten(cloth, 0.3f), b.Inner);
        p.Stroke(new Ellipse(b.At(0.39f, 0.3f), new Vector2(0.15f * s, 0.065f * s)), MathF.Max(1f, b.Ink * 0.4f), Palette.Darken(cloth, 0.2f));
        p.FillEllipse(b.At(0.39f, 0.3f), new Vector2(0.06f * s, 0.026f * s), new Color(190, 170, 150));
        var cross = b.At(0.39f, 0.6f);
        var red = ArtPalette.Danger;
        var plus = Shapes.Union(new RoundedRect(RectF.FromCenter(cross, new Vector2(0.07f * s, 0.2f * s)), 0.012f * s),
            new RoundedRect(RectF.FromCenter(cross, new Vector2(0.2f * s, 0.07f * s)), 0.012f * s));
        p.Figure(plus, red, b.Flat with { OutlineWidth = b.Ink * 0.5f });
    }

    /// <summary>
    /// Shades the fuse, the cap and the ball in that order, so each covers the foot of the part
    /// before it. The spark follows last, its centre beside the fuse's end at (0.82, 0.14); if the
    /// fuse moves, `spark` must move too.
    /// </summary>
    public static void Grenade(Painter p, ArtBox b)
    {
        var s = b.S;
        var shell = new Color(70, 74, 92);
        ArtKit.GroundShadow(p, b, 0.9f, 0.3f);
        var bomb = new Circle(b.At(0.46f, 0.58f), 0.3f * s);
        var cap = new RoundedRect(b.Box(0.52f, 0.22f, 0.7f, 0.34f), 0.025f * s).Rotate(35f, b.At(0.61f, 0.28f));
        var fuse = Shapes.Curve(b.At(0.64f, 0.24f), b.At(0.7f, 0.08f), b.At(0.82f, 0.14f), 0.02f * s);
        p.Outline(bomb.Union(cap).Union(fuse), b.Flat);
        p.Shade(fuse, new Color(220, 200, 150), b.Inner);
        p.Shade(cap, ArtKit.Iron, b.Inner);
        p.Shade(bomb, shell, b.Inner with { Highlight = HighlightKind.SPOT, HighlightAlpha = 0.8f, HighlightAmount = 0.5f });
        ArtKit.Shine(p, b.At(0.46f, 0.58f), 0.22f * s, 0.05f * s, 200f, 245f, 0.55f);
        var spark = b.At(0.83f, 0.13f);
        p.FillCircle(spark, 0.1f * s, Paint.Radial(spark, 0.1f * s, new Color(255, 230, 120, 220), new Color(255, 140, 40, 0)));
        p.FillStar(spark, 8, 0.075f * s, 0.03f * s, new Color(255, 190, 60));
        p.FillStar(spark, 8, 0.04f * s, 0.018f * s, new Color(255, 250, 210));
    }

    public static void Knife(Painter p, ArtBox b, bool shadow = true)
    {
        var s = b.S;
        var ink = b.Ink;
        var pivot = b.At(0.5f, 0.5f);
        // The knife is laid out upright and each part is turned by the same 40 degrees about the
        // box centre. Coordinates inside `Turn` are therefore those before the turn, and a new
        // part left out of it would stand upright beside the slanted knife.
        IShape Turn(IShape shape) => shape.Rotate(40f, pivot);
        var blade = Turn(ArtKit.Poly(b.At(0.44f, 0.6f), b.At(0.57f, 0.6f), b.At(0.57f, 0.26f), b.At(0.5f, 0.05f), b.At(0.44f, 0.22f)).Expand(0.01f * s));
        var guard = Turn(new RoundedRect(b.Box(0.33f, 0.6f, 0.68f, 0.67f), 0.03f * s));
        var handle = Turn(new Capsule(b.At(0.505f, 0.7f), b.At(0.505f, 0.86f), 0.055f * s));
        var pommel = Turn(new Circle(b.At(0.505f, 0.92f), 0.045f * s));
        if (shadow) ArtKit.GroundShadow(p, b, 0.92f, 0.28f);
        p.Outline(Shapes.Union(blade, guard, handle, pommel), b.Flat);
        p.Shade(blade, new Color(216, 224, 234), b.Inner with { LightOffset = new Vector2(-0.03f * s, -0.01f * s) });
        // The groove needs the same turn as the blade, since the mask only clips it and does not
        // rotate it.
        p.WithMask(blade, () => p.Fill(Turn(new RoundedRect(b.Box(0.495f, 0.1f, 0.515f, 0.58f))), new Color(160, 170, 190)));
        p.Shade(handle, Palette.Darken(ArtPalette.Wood, 0.15f), b.Inner);
        // The guard and pommel are painted after the handle to cover its two ends, each on an ink
        // edge of its own, because the outline around the union draws nothing between the parts.
        p.Fill(guard.Expand(ink * 0.5f), Palette.Outline);
        p.Shade(guard, ArtPalette.Gold, b.Inner);
        p.Fill(pommel.Expand(ink * 0.5f), Palette.Outline);
        p.Shade(pommel, ArtPalette.Gold, b.Inner);
    }

    /// <summary>A spike trap: steel spikes up and blood-red when on; sunk into their holes, dim and grey when off.</summary>
    public static void Trap(Painter p, ArtBox b, bool on)
    {
        var s = b.S;
        var stone = on ? new Color(128, 100, 110) : new Color(104, 94, 104);
        var plate = new RoundedRect(b.Box(0.08f, 0.52f, 0.92f, 0.84f), 0.08f * s);
        ArtKit.GroundShadow(p, b, 0.86f, 0.42f);
        p.Figure(plate, stone, b.Flat);
        p.WithMask(plate, () =>
        {
            var stripe = on ? new Color(236, 186, 60) : new Color(150, 136, 110);
            // Stripes are 0.15 apart and lean 0.06 to the right. The first starts at 0.02, left of
            // the plate's edge at 0.08, so the mask trims the row to the plate.
            for (var i = 0; i < 7; i++)
                p.Fill(ArtKit.Poly(b.At(0.02f + i * 0.15f, 0.84f), b.At(0.1f + i * 0.15f, 0.84f), b.At(0.16f + i * 0.15f, 0.77f), b.At(0.08f + i * 0.15f, 0.77f)), stripe.WithAlpha(0.85f));
        });
        // `xs`, `rows` and, further down, `tall` are read with the same index, so they must keep
        // the same length and order. The alternating rows set every other spike slightly nearer.
        var xs = new[] { 0.22f, 0.41f, 0.59f, 0.78f };
        var rows = new[] { 0.62f, 0.66f, 0.62f, 0.66f };
        for (var i = 0; i < xs.Length; i++)
        {
            var x = xs[i];
            var y = rows[i];
            p.FillEllipse(b.At(x, y), new Vector2(0.07f * s, 0.028f * s), new Color(40, 22, 34));
            if (!on)
            {
                // When off, only a tip shows: it rises 0.035 above the hole's centre, while a
                // raised spike climbs about 0.4 or more.
                p.FillTriangle(b.At(x - 0.03f, y + 0.005f), b.At(x, y - 0.035f), b.At(x + 0.03f, y + 0.005f), new Color(150, 150, 160));
                continue;
            }
        }
        if (on)
        {
            var steel = new Color(206, 210, 222);
            // These are the heights of the tips, not lengths: y grows downwards, so 0.14 is the
            // highest spike.
            var tall = new[] { 0.16f, 0.22f, 0.14f, 0.2f };
            for (var i = 0; i < xs.Length; i++)
            {
                var x = xs[i];
                var y = rows[i];
                var spike = ArtKit.Poly(b.At(x - 0.065f, y), b.At(x, tall[i]), b.At(x + 0.065f, y)).Expand(0.012f * s);
                p.Figure(spike, steel, b.Flat with { LightOffset = new Vector2(-0.035f * s, 0f) });
                // The red wedge is wider than the spike at its lower edge and starts 0.02 above
                // the nominal tip, so it covers the grown point as well; the mask then cuts it to
                // the spike's sides.
                p.WithMask(spike, () => p.Fill(ArtKit.Poly(b.At(x - 0.04f, tall[i] + 0.1f), b.At(x, tall[i] - 0.02f), b.At(x + 0.04f, tall[i] + 0.1f)), ArtPalette.Danger.WithAlpha(0.9f)));
            }
            p.FillEllipse(b.At(0.5f, 0.5f), new Vector2(0.42f * s, 0.2f * s), Paint.Radial(b.At(0.5f, 0.5f), 0.42f * s, ArtPalette.Danger.WithAlpha(0.22f), ArtPalette.Danger.WithAlpha(0f)));
        }
    }

    /// <summary>An empty cell: a worn flagstone and a couple of pebbles, quiet so it reads as nothing there.</summary>
    public static void Empty(Painter p, ArtBox b)
    {
        // Only cracks and two pebbles are painted, with no slab and no ground shadow, so whatever
        // lies beneath shows through as the floor.
        var s = b.S;
        var stone = new Color(196, 178, 168);
        var crack = Palette.Darken(stone, 0.3f).WithAlpha(0.7f);
        var w = MathF.Max(2f, b.Ink * 0.6f);
        p.StrokePolyline([b.At(0.26f, 0.36f), b.At(0.34f, 0.44f), b.At(0.31f, 0.52f), b.At(0.4f, 0.6f)], w, crack);
        // The branch starts at (0.34, 0.44), the second point of the main crack, and is a fifth
        // thinner. Move that point in both lines or the crack comes apart.
        p.StrokePolyline([b.At(0.34f, 0.44f), b.At(0.44f, 0.42f)], w * 0.8f, crack);
        p.Figure(new Ellipse(b.At(0.66f, 0.7f), new Vector2(0.05f * s, 0.035f * s)), stone, b.Flat with { OutlineWidth = b.Ink * 0.5f });
        p.Figure(new Ellipse(b.At(0.74f, 0.66f), new Vector2(0.03f * s, 0.022f * s)), Palette.Darken(stone, 0.05f), b.Flat with { OutlineWidth = b.Ink * 0.4f });
    }
}
