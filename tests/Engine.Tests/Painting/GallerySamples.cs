/*
 * Paints small icons, each with a static method that takes a painter and a target rectangle and
 * keeps no state. Positions are fractions of the rectangle, turned into pixels by At and Box,
 * while radii and line widths mostly follow its width, so one recipe serves both 128 and 64 pixel
 * cells. Later calls cover earlier ones, so the order within a method matters: a ground shadow,
 * where there is one, goes down before the body, and small details come last.
 * PainterGallery.PaintSheet chooses the rectangles and calls the icons.
 */
using System.Numerics;

using Quorvath.Engine.Painting;

namespace Quorvath.Engine.Tests.Painting;

/// <summary>Sample icons for the gallery sheet; each paints itself into the square it is given.</summary>
internal static class GallerySamples
{
    /// <summary>
    /// Fractions run right and down from the top left corner: with r at x 128 and 128 wide, fx 0.5
    /// gives 192. Nothing is clamped, so a fraction outside 0 to 1 lands outside r.
    /// </summary>
    private static Vector2 At(RectF r, float fx, float fy) => new(r.x + fx * r.width, r.y + fy * r.height);
    /// <summary>
    /// Takes two corners, not a corner and a size, so x1 and y1 must be the larger ones or the size
    /// turns negative. In a 128 pixel square, 0.1 to 0.9 starts 12.8 pixels in and is 102.4 wide.
    /// </summary>
    private static RectF Box(RectF r, float x0, float y0, float x1, float y1) =>
        new(r.x + x0 * r.width, r.y + y0 * r.height, (x1 - x0) * r.width, (y1 - y0) * r.height);
    /// <summary>
    /// A 128 pixel icon gets a 4 pixel line and a 64 pixel one gets 2; below that the floor of 2
    /// keeps the line from thinning away.
    /// </summary>
    private static float Ink(RectF r) => MathF.Max(2f, r.width / 32f);
    private static FigureStyle Style(RectF r) => new() { OutlineWidth = Ink(r) };
    private static void GroundShadow(Painter p, RectF r, float fy, float fw) =>
        p.SoftShadow(new Ellipse(At(r, 0.5f, fy), new Vector2(fw * r.width, 0.06f * r.width)), Vector2.Zero,
            r.width * 0.04f, new Color(20, 10, 18, 110));

    public static void Slime(Painter p, RectF r, MouthKind mouth)
    {
        var s = r.width;
        GroundShadow(p, r, 0.86f, 0.36f);
        var body = new Ellipse(At(r, 0.5f, 0.7f), new Vector2(0.4f * s, 0.17f * s))
            .SmoothUnion(new Circle(At(r, 0.5f, 0.5f), 0.29f * s), 0.12f * s);
        p.Figure(body, SampleColors.Moss, Style(r));
        p.Eye(At(r, 0.38f, 0.52f), 0.095f * s, new Vector2(0.3f, 0.2f));
        p.Eye(At(r, 0.62f, 0.52f), 0.095f * s, new Vector2(0.3f, 0.2f));
        p.Blush(At(r, 0.27f, 0.66f), 0.06f * s);
        p.Blush(At(r, 0.73f, 0.66f), 0.06f * s);
        p.Mouth(At(r, 0.5f, 0.69f), 0.22f * s, mouth);
    }

    public static void Ghost(Painter p, RectF r)
    {
        var s = r.width;
        GroundShadow(p, r, 0.9f, 0.26f);
        // The circle's diameter and the box's width are both 0.6, and the box starts at the
        // circle's centre line, so head and sides join without a step in a square cell.
        IShape body = new Circle(At(r, 0.5f, 0.42f), 0.3f * s)
            .Union(new RoundedRect(Box(r, 0.2f, 0.42f, 0.8f, 0.82f)));
        // Bites the hem at x 0.3, 0.5 and 0.7. Each circle tops out at 0.785, only 0.035 above the
        // box's lower edge at 0.82, so a slightly smaller radius or lower centre leaves no bite.
        for (var i = 0; i < 3; i++) body = body.Subtract(new Circle(At(r, 0.3f + i * 0.2f, 0.86f), 0.075f * s));
        body = body.Expand(-0.02f * s).Expand(0.02f * s);
        p.Figure(body, new Color(218, 210, 240), Style(r));
        p.Eye(At(r, 0.4f, 0.44f), 0.085f * s, new Vector2(-0.4f, 0.3f), 0.75f);
        p.Eye(At(r, 0.62f, 0.44f), 0.085f * s, new Vector2(-0.4f, 0.3f), 0.75f);
        p.Mouth(At(r, 0.5f, 0.64f), 0.16f * s, MouthKind.OPEN);
    }

    public static void Card(Painter p, RectF r)
    {
        // Cards need not be square: the sheet also passes one of 64 by 80. Taking the shorter side
        // keeps the corners and the badge in proportion.
        var s = MathF.Min(r.width, r.height);
        var frame = new RoundedRect(Box(r, 0.1f, 0.06f, 0.9f, 0.94f), 0.1f * s);
        p.Figure(frame, SampleColors.Cream, Style(r) with { DropShadow = true, Highlight = HighlightKind.NONE, DropShadowBlur = s * 0.05f });
        var picture = new RoundedRect(Box(r, 0.18f, 0.13f, 0.82f, 0.74f), 0.06f * s);
        // The enlarged dark shape goes first and the picture then covers all but its rim, half an
        // ink width: 2 pixels on a 128 pixel card.
        p.Fill(picture.Expand(Ink(r) * 0.5f), Palette.Darken(SampleColors.Cream, 0.35f));
        p.Fill(picture, new Color(84, 120, 110));
        // Slime's rectangle ends at 0.8 but the picture at 0.74. In a square card the slime's
        // ground shadow reaches about 0.75 even before its blur, so without the mask it would
        // spill onto the frame.
        p.WithMask(picture, () => Slime(p, Box(r, 0.18f, 0.16f, 0.82f, 0.8f), MouthKind.GRIN));
        var badge = new Circle(At(r, 0.74f, 0.8f), 0.12f * s);
        p.Figure(badge, SampleColors.Danger, Style(r) with { OutlineWidth = Ink(r) * 0.75f });
    }

    public static void Button(Painter p, RectF r)
    {
        var s = r.width;
        var green = new Color(104, 178, 84);
        var face = Box(r, 0.08f, 0.3f, 0.92f, 0.64f);
        var depth = 0.07f * s;
        // Same top, left and width as the face but taller by depth, so once the face is painted
        // over it only a strip along the bottom stays dark: about 9 pixels at 128.
        var whole = new RoundedRect(face with { height = face.height + depth }, 0.12f * s);
        p.Outline(whole, Style(r) with { DropShadow = true });
        p.Fill(whole, Palette.Darken(green, 0.35f));
        var top = new RoundedRect(face, 0.12f * s);
        p.Shade(top, green, Style(r) with { Highlight = HighlightKind.NONE, LightOffset = new Vector2(0f, -0.03f * s) });
        p.WithMask(top, () => p.Fill(new RoundedRect(Box(r, 0.14f, 0.34f, 0.86f, 0.44f), 0.05f * s),
            Palette.Lighten(green, 0.4f).WithAlpha(0.7f), 2f));
    }

    public static void Panel(Painter p, RectF r)
    {
        var s = r.width;
        var rect = Box(r, 0.1f, 0.14f, 0.9f, 0.86f);
        var panel = new RoundedRect(rect, 0.1f * s);
        p.Figure(panel, new Color(96, 64, 86), Style(r) with { DropShadow = true, Highlight = HighlightKind.NONE });
        // Inset by 0.05 of the width on each side, so the size must shrink by twice that: at 128
        // pixels, 6.4 per side and 12.8 in all.
        var inner = new RectF(rect.x + 0.05f * s, rect.y + 0.05f * s, rect.width - 0.1f * s, rect.height - 0.1f * s);
        p.StrokeRoundedRect(inner, 0.06f * s, MathF.Max(1.5f, 0.015f * s), new Color(255, 230, 210, 110));
    }

    public static void Coin(Painter p, RectF r)
    {
        var s = r.width;
        var c = At(r, 0.5f, 0.5f);
        var coin = new Circle(c, 0.34f * s);
        p.Figure(coin, SampleColors.Gold, Style(r) with { Highlight = HighlightKind.NONE });
        p.Stroke(new Circle(c + new Vector2(0.01f, 0.01f) * s, 0.24f * s), MathF.Max(1.5f, 0.03f * s), Palette.Darken(SampleColors.Gold, 0.3f));
        // This dark star lies slightly right of and below the light one painted next, so only a
        // thin edge of it shows and the star looks raised.
        p.Fill(new Star(c + new Vector2(0.01f, 0.015f) * s, 5, 0.15f * s, 0.07f * s).Expand(0.01f * s), Palette.Darken(SampleColors.Gold, 0.3f));
        p.Fill(new Star(c, 5, 0.15f * s, 0.07f * s).Expand(0.01f * s), Palette.Lighten(SampleColors.Gold, 0.45f));
        // Angles run clockwise on screen from the right, so 195 to 255 is the upper left. The arc
        // spans radii 0.255 to 0.305, which puts it between the inner ring and the rim at 0.34.
        p.Fill(new Arc(c, 0.28f * s, 0.05f * s, 195f, 255f), Color.white.WithAlpha(0.75f));
    }

    public static void Potion(Painter p, RectF r)
    {
        var s = r.width;
        var ink = Ink(r);
        var body = new Circle(At(r, 0.5f, 0.62f), 0.27f * s);
        var neck = new RoundedRect(Box(r, 0.4f, 0.24f, 0.6f, 0.42f), 0.02f * s);
        var lip = new RoundedRect(Box(r, 0.35f, 0.2f, 0.65f, 0.28f), 0.04f * s);
        var cork = new RoundedRect(Box(r, 0.41f, 0.08f, 0.59f, 0.22f), 0.04f * s);
        var glass = body.SmoothUnion(neck, 0.06f * s);
        GroundShadow(p, r, 0.9f, 0.24f);
        // One outline goes round glass, lip and cork together; the parts are then shaded inside
        // it, so no line divides the glass from its lip.
        p.Outline(glass.Union(lip).Union(cork), Style(r));
        var glassColor = new Color(206, 222, 232);
        p.Shade(glass, glassColor, Style(r) with { Highlight = HighlightKind.NONE });
        p.WithMask(glass, () =>
        {
            var liquid = new Circle(At(r, 0.5f, 0.62f), 0.27f * s).Intersect(new RoundedRect(Box(r, 0f, 0.5f, 1f, 1f)));
            p.Fill(liquid.Expand(ink * 0.5f), Palette.Darken(SampleColors.PotionRed, 0.5f));
            p.Shade(liquid, SampleColors.PotionRed, Style(r) with { Highlight = HighlightKind.NONE });
            // At the surface, 0.12 above the circle's centre, the glass is about 0.242 from middle
            // to side. The ellipse's 0.25 overshoots slightly and the mask trims it, so no gap is
            // left.
            p.FillEllipse(At(r, 0.5f, 0.5f), new Vector2(0.25f * s, 0.035f * s), Palette.Lighten(SampleColors.PotionRed, 0.3f));
            p.FillCircle(At(r, 0.42f, 0.7f), 0.03f * s, Palette.Lighten(SampleColors.PotionRed, 0.4f));
            p.FillCircle(At(r, 0.58f, 0.62f), 0.02f * s, Palette.Lighten(SampleColors.PotionRed, 0.4f));
        });
        p.Fill(new Arc(At(r, 0.5f, 0.62f), 0.19f * s, 0.055f * s, 200f, 250f), Color.white.WithAlpha(0.85f));
        p.Shade(lip, glassColor, Style(r) with { Highlight = HighlightKind.NONE });
        // Cork and lip overlap between 0.20 and 0.22. The joint outline has no line there, so the
        // enlarged dark cork draws one over the finished lip.
        p.Fill(cork.Expand(ink * 0.5f), Palette.Outline);
        p.Shade(cork, SampleColors.Wood, Style(r) with { Highlight = HighlightKind.NONE });
    }

    public static void Shield(Painter p, RectF r)
    {
        var s = r.width;
        var kite = new Polygon([At(r, 0.24f, 0.16f), At(r, 0.5f, 0.12f), At(r, 0.76f, 0.16f), At(r, 0.74f, 0.52f), At(r, 0.5f, 0.86f), At(r, 0.26f, 0.52f)])
            .Expand(0.04f * s);
        GroundShadow(p, r, 0.92f, 0.2f);
        p.Figure(kite, Palette.Darken(SampleColors.Steel, 0.1f), Style(r) with { Highlight = HighlightKind.NONE });
        var face = kite.Expand(-0.07f * s);
        p.Fill(face.Expand(MathF.Max(1f, 0.012f * s)), Palette.Darken(SampleColors.Steel, 0.45f));
        p.Shade(face, SampleColors.Steel, Style(r) with { Highlight = HighlightKind.BAND });
        p.WithMask(face, () => p.FillRect(Box(r, 0.45f, 0f, 0.55f, 1f), Palette.Lighten(SampleColors.Steel, 0.25f)));
        p.Figure(new Circle(At(r, 0.5f, 0.42f), 0.08f * s), SampleColors.Gold, Style(r) with { OutlineWidth = Ink(r) * 0.6f });
    }

    public static void Gem(Painter p, RectF r)
    {
        var s = r.width;
        var ink = Ink(r);
        Vector2 tl = At(r, 0.3f, 0.22f), tr = At(r, 0.7f, 0.22f), right = At(r, 0.88f, 0.42f), bottom = At(r, 0.5f, 0.86f), left = At(r, 0.12f, 0.42f);
        // il and ir lie at the same height as left and right. The six facets below share these
        // corners exactly and together tile the gem, so moving a corner moves each facet that uses
        // it and no gap opens.
        Vector2 il = At(r, 0.38f, 0.42f), ir = At(r, 0.62f, 0.42f);
        var gem = new Polygon([tl, tr, right, bottom, left]);
        GroundShadow(p, r, 0.92f, 0.22f);
        p.Outline(gem, Style(r));
        var c = SampleColors.Diamond;
        p.FillPolygon([tl, tr, ir, il], Palette.Lighten(c, 0.35f));
        p.FillPolygon([left, tl, il], Palette.Lighten(c, 0.15f));
        p.FillPolygon([tr, right, ir], c);
        p.FillPolygon([left, il, bottom], c);
        p.FillPolygon([il, ir, bottom], Palette.Darken(c, 0.12f));
        p.FillPolygon([ir, right, bottom], Palette.Darken(c, 0.32f));
        var edge = Palette.Darken(c, 0.45f).WithAlpha(0.6f);
        var w = MathF.Max(1f, ink * 0.3f);
        p.StrokePolyline([left, il, ir, right], w, edge);
        p.StrokeLine(il, bottom, w, edge);
        p.StrokeLine(ir, bottom, w, edge);
        p.StrokeLine(tl, il, w, edge);
        p.StrokeLine(tr, ir, w, edge);
        p.FillStar(At(r, 0.36f, 0.3f), 4, 0.08f * s, 0.02f * s, Color.white.WithAlpha(0.9f));
    }

    public static void Key(Painter p, RectF r)
    {
        var s = r.width;
        var bowCenter = At(r, 0.32f, 0.34f);
        var bow = new Circle(bowCenter, 0.17f * s).Subtract(new Circle(bowCenter, 0.065f * s));
        var shaft = new Capsule(At(r, 0.4f, 0.42f), At(r, 0.8f, 0.82f), 0.055f * s);
        // Both teeth start on the shaft and run down and left, at right angles to it in a square
        // cell. Joining everything before painting keeps lines from dividing the parts.
        var tooth1 = new Capsule(At(r, 0.66f, 0.68f), At(r, 0.56f, 0.78f), 0.05f * s);
        var tooth2 = new Capsule(At(r, 0.76f, 0.78f), At(r, 0.68f, 0.86f), 0.05f * s);
        var key = Shapes.Union(bow, shaft, tooth1, tooth2);
        GroundShadow(p, r, 0.92f, 0.24f);
        p.Figure(key, SampleColors.KeyYellow, Style(r) with { Highlight = HighlightKind.NONE });
        p.Fill(new Arc(bowCenter, 0.12f * s, 0.04f * s, 190f, 260f), Color.white.WithAlpha(0.8f));
    }

    public static void Heart(Painter p, RectF r)
    {
        var s = r.width;
        GroundShadow(p, r, 0.9f, 0.22f);
        p.Figure(PainterGallery.Heart(At(r, 0.5f, 0.5f), 0.36f * s), SampleColors.PotionRed, Style(r));
        p.FillCircle(At(r, 0.3f, 0.33f), 0.04f * s, Color.white.WithAlpha(0.9f));
    }

    public static void Chest(Painter p, RectF r)
    {
        var s = r.width;
        var ink = Ink(r);
        GroundShadow(p, r, 0.86f, 0.4f);
        var lid = new RoundedRect(Box(r, 0.12f, 0.2f, 0.88f, 0.46f), new CornerRadii(0.14f * s, 0.14f * s, 0f, 0f));
        var box = new RoundedRect(Box(r, 0.12f, 0.46f, 0.88f, 0.82f), new CornerRadii(0f, 0f, 0.05f * s, 0.05f * s));
        p.Outline(lid.Union(box), Style(r));
        p.Shade(box, SampleColors.Wood, Style(r) with { Highlight = HighlightKind.NONE });
        p.Shade(lid, Palette.Lighten(SampleColors.Wood, 0.08f), Style(r) with { Highlight = HighlightKind.NONE });
        // The joint outline shows nothing where lid and box meet, so the seam is drawn here, after
        // the two shadings that would cover it.
        p.StrokeLine(At(r, 0.12f, 0.46f), At(r, 0.88f, 0.46f), ink, Palette.Outline);
        var gold = SampleColors.Gold;
        foreach (var x in new[] { 0.24f, 0.76f })
        {
            // The left band starts at 0.195, but the lid's corner keeps curving until 0.26.
            // Intersecting with the whole chest cuts the band to that curve.
            var band = new RoundedRect(Box(r, x - 0.045f, 0.2f, x + 0.045f, 0.82f)).Intersect(lid.Union(box));
            p.Fill(band.Expand(ink * 0.4f), Palette.Outline);
            p.Shade(band, gold, Style(r) with { Highlight = HighlightKind.NONE });
        }
        var plate = new RoundedRect(Box(r, 0.41f, 0.38f, 0.59f, 0.6f), 0.04f * s);
        p.Figure(plate, gold, Style(r) with { OutlineWidth = ink * 0.6f, Highlight = HighlightKind.NONE });
        p.FillCircle(At(r, 0.5f, 0.47f), 0.025f * s, Palette.Outline);
        p.FillTriangle(At(r, 0.5f, 0.47f), At(r, 0.47f, 0.55f), At(r, 0.53f, 0.55f), Palette.Outline);
    }

    public static void Barrel(Painter p, RectF r)
    {
        var s = r.width;
        var ink = Ink(r);
        GroundShadow(p, r, 0.88f, 0.3f);
        // The ellipse is taller than the cell, 0.62 from centre to top, and is cut at 0.14 and
        // 0.86. That leaves flat ends with a half-width of about 0.29, against 0.36 at the belly.
        var barrel = new Ellipse(At(r, 0.5f, 0.5f), new Vector2(0.36f * s, 0.62f * s))
            .Intersect(new RoundedRect(Box(r, 0f, 0.14f, 1f, 0.86f)));
        p.Figure(barrel, SampleColors.Wood, Style(r) with { Highlight = HighlightKind.NONE });
        p.WithMask(barrel, () =>
        {
            var seam = Palette.Darken(SampleColors.Wood, 0.4f);
            // The middle point is pushed out by half its distance from the axis: 0.36 becomes
            // 0.29, 0.5 stays and 0.64 becomes 0.71, so the seams bulge with the barrel.
            foreach (var x in new[] { 0.36f, 0.5f, 0.64f })
                p.Fill(Shapes.Curve(At(r, x, 0.14f), At(r, 0.5f + (x - 0.5f) * 1.5f, 0.5f), At(r, x, 0.86f), MathF.Max(1f, ink * 0.45f)), seam);
            foreach (var y in new[] { 0.27f, 0.73f })
            {
                var hoop = new RoundedRect(Box(r, 0f, y - 0.045f, 1f, y + 0.045f));
                p.Fill(hoop.Expand(ink * 0.4f), Palette.Outline);
                p.Shade(hoop.Intersect(barrel), new Color(150, 142, 158), Style(r) with { Highlight = HighlightKind.NONE, LightOffset = new Vector2(0f, -0.02f * s) });
            }
        });
    }

    public static void Knife(Painter p, RectF r)
    {
        var s = r.width;
        var ink = Ink(r);
        var pivot = At(r, 0.5f, 0.5f);
        IShape Turn(IShape shape) => shape.Rotate(40f, pivot);
        var blade = Turn(new Polygon([At(r, 0.44f, 0.6f), At(r, 0.57f, 0.6f), At(r, 0.57f, 0.28f), At(r, 0.5f, 0.08f), At(r, 0.44f, 0.24f)]).Expand(0.01f * s));
        var guard = Turn(new RoundedRect(Box(r, 0.34f, 0.6f, 0.67f, 0.67f), 0.03f * s));
        var handle = Turn(new Capsule(At(r, 0.505f, 0.7f), At(r, 0.505f, 0.86f), 0.055f * s));
        GroundShadow(p, r, 0.9f, 0.26f);
        p.Outline(blade.Union(guard).Union(handle), Style(r));
        p.Shade(blade, new Color(214, 222, 232), Style(r) with { Highlight = HighlightKind.NONE, LightOffset = new Vector2(-0.03f * s, -0.01f * s) });
        p.Shade(handle, Palette.Darken(SampleColors.Wood, 0.15f), Style(r) with { Highlight = HighlightKind.NONE });
        // The guard comes last to hide the joints: the blade ends at its upper edge and the
        // handle's round end reaches beneath it.
        p.Fill(guard.Expand(ink * 0.5f), Palette.Outline);
        p.Shade(guard, SampleColors.Gold, Style(r) with { Highlight = HighlightKind.NONE });
    }

    public static void Spikes(Painter p, RectF r)
    {
        var s = r.width;
        var plate = new RoundedRect(Box(r, 0.1f, 0.66f, 0.9f, 0.82f), 0.05f * s);
        var steel = new Color(190, 196, 210);
        p.Figure(plate, new Color(120, 98, 112), Style(r) with { Highlight = HighlightKind.NONE });
        for (var i = 0; i < 3; i++)
        {
            var x = 0.27f + i * 0.23f;
            // This is the y position of the tip, so the smaller number makes the taller spike: the
            // middle one rises to 0.16, its neighbours to 0.28.
            var tall = i == 1 ? 0.16f : 0.28f;
            var spike = new Polygon([At(r, x - 0.09f, 0.7f), At(r, x, tall), At(r, x + 0.09f, 0.7f)]).Expand(0.015f * s);
            p.Figure(spike, steel, Style(r) with { Highlight = HighlightKind.NONE, LightOffset = new Vector2(-0.035f * s, 0f) });
        }
    }

    public static void Mushroom(Painter p, RectF r)
    {
        var s = r.width;
        GroundShadow(p, r, 0.88f, 0.24f);
        var stem = new RoundedRect(Box(r, 0.36f, 0.46f, 0.64f, 0.86f), 0.1f * s);
        // The cut at 0.56 lies just below the ellipse's centre at 0.5, so the cap keeps its full
        // width and gets a flat underside.
        var cap = new Ellipse(At(r, 0.5f, 0.5f), new Vector2(0.4f * s, 0.36f * s))
            .Intersect(new RoundedRect(Box(r, 0f, 0f, 1f, 0.56f))).Expand(-0.03f * s).Expand(0.03f * s);
        p.Outline(stem.Union(cap), Style(r));
        p.Shade(stem, SampleColors.Cream, Style(r) with { Highlight = HighlightKind.NONE });
        // The joint outline has no line where cap meets stem, so the enlarged dark cap draws one
        // over the stem before the cap is shaded.
        p.Fill(cap.Expand(Ink(r) * 0.75f), Palette.Outline);
        p.Shade(cap, SampleColors.PotionRed, Style(r));
        p.WithMask(cap, () =>
        {
            p.FillEllipse(At(r, 0.34f, 0.3f), new Vector2(0.07f * s, 0.06f * s), SampleColors.Cream);
            p.FillEllipse(At(r, 0.6f, 0.24f), new Vector2(0.06f * s, 0.05f * s), SampleColors.Cream);
            p.FillEllipse(At(r, 0.78f, 0.44f), new Vector2(0.06f * s, 0.06f * s), SampleColors.Cream);
            p.FillEllipse(At(r, 0.5f, 0.46f), new Vector2(0.05f * s, 0.04f * s), SampleColors.Cream);
        });
        p.Eye(At(r, 0.45f, 0.68f), 0.035f * s, new Vector2(0f, 0.3f), 0.7f);
        p.Eye(At(r, 0.56f, 0.68f), 0.035f * s, new Vector2(0f, 0.3f), 0.7f);
    }
}
