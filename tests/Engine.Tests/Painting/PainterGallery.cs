/*
 * Paints one sheet of 1280 by 896 pixels, a grid of ten columns and seven rows of 128 pixel cells,
 * and can save it as PNG. PaintSheet clears the image, lays paper under rows 3 and 4, then works
 * down the sheet, replacing c with the next row's cells from Cells, while small helpers supply
 * points and insets within a cell. Rows 0 to 3 are drawn here and the rest by GallerySamples,
 * which in turn borrows Heart. Render only adds the saving.
 */
using System.Numerics;

using Quorvath.Engine.Painting;

namespace Quorvath.Engine.Tests.Painting;

/// <summary>
/// A sheet of sample shapes, figures, faces and icons painted with the toolkit, for a developer to look at:
/// <c>PainterGallery.Render("/tmp/gallery")</c> writes <c>painter-gallery.png</c> there.
/// </summary>
public static class PainterGallery
{
    private static readonly Color s_background = new(58, 38, 52);
    private static readonly Color s_paper = new(236, 220, 190);

    /// <summary>Paints the sheet and writes it as PNG into <paramref name="directory"/>; returns the file's path.</summary>
    public static string Render(string directory)
    {
        var image = PaintSheet();
        // The folder is not created here. GalleryTests passes a temporary one that does not exist
        // yet, so the save that follows has to make it.
        var path = System.IO.Path.Combine(directory, "painter-gallery.png");
        image.SavePng(path);
        return path;
    }

    /// <summary>Paints the sheet into a new image.</summary>
    public static PixelImage PaintSheet()
    {
        // The grid follows this number, but most radii and insets below are plain pixels chosen
        // for 128, so changing it alone spoils the layout.
        const int cell = 128;
        var image = new PixelImage(cell * 10, cell * 7);
        var p = new Painter(image);
        p.Clear(s_background);
        p.FillRect(new RectF(0, cell * 3, image.Width, cell * 2), s_paper);

        // Row 0: bare primitives, one tone each.
        var c = Cells(0, cell);
        p.FillRect(Inset(c[0], 24), SampleColors.Cream);
        p.FillRoundedRect(Inset(c[1], 20), 18, SampleColors.Moss);
        p.FillCircle(c[2].center, 42, SampleColors.Gold);
        p.FillEllipse(c[3].center, new Vector2(48, 28), SampleColors.Teal);
        p.FillPolygon(Arrow(c[4]), SampleColors.Danger);
        p.FillStar(c[5].center, 5, 48, 20, SampleColors.KeyYellow);
        p.FillCapsule(c[6].center + new Vector2(-34, 24), c[6].center + new Vector2(34, -24), 16, SampleColors.Steel);
        p.FillRing(c[7].center, 44, 26, SampleColors.Diamond);
        p.FillPie(c[8].center, 44, -60, 210, SampleColors.Gold);
        // Radius 34 is the middle of a band 14 wide, so it spans 27 to 41; 200 to 340 degrees
        // passes through 270, the top.
        p.FillArc(c[9].center, 34, 14, 200, 340, SampleColors.Cream);

        // Row 1: more primitives: strokes, gradients, even-odd, masks, shadows.
        c = Cells(1, cell);
        p.StrokeLine(c[0].center + new Vector2(-40, 30), c[0].center + new Vector2(40, -30), 10, SampleColors.Cream);
        p.StrokePolyline(Zigzag(c[1]), 8, SampleColors.Moss);
        p.StrokeCircle(c[2].center, 38, 6, SampleColors.Steel);
        p.StrokeRoundedRect(Inset(c[3], 24), 14, 5, SampleColors.Gold);
        p.FillRoundedRect(Inset(c[4], 20), 16, Paint.Linear(c[4].center - new Vector2(0, 44), SampleColors.KeyYellow,
            c[4].center + new Vector2(0, 44), SampleColors.Danger));
        p.FillCircle(c[5].center, 44, Paint.Radial(c[5].center - new Vector2(14, 14), 60, Color.white, SampleColors.Steel));
        // The star's middle is wound round twice, so the even-odd rule leaves it open, while the
        // default rule in the next cell fills it from the same kind of points.
        p.FillPolygon(Pentagram(c[6]), SampleColors.Diamond, FillRule.EVEN_ODD);
        p.FillPolygon(Pentagram(c[7]), SampleColors.Diamond);
        var blob = new Circle(c[8].center, 40);
        p.Fill(blob, SampleColors.Teal);
        p.WithMask(blob, () => p.FillRect(new RectF(c[8].x, c[8].y, cell, cell / 2f), Palette.Lighten(SampleColors.Teal, 0.4f)));
        p.SoftShadow(new RoundedRect(Inset(c[9], 28), 12), new Vector2(4, 8), 8, new Color(10, 5, 10, 160));
        p.FillRoundedRect(Inset(c[9], 28), 12, SampleColors.Cream);

        // Row 2: the same kinds of shape as figures in the house style.
        c = Cells(2, cell);
        p.Figure(new RoundedRect(Inset(c[0], 24), 16), SampleColors.Cream);
        p.Figure(new Circle(c[1].center, 40), SampleColors.Gold);
        p.Figure(new Ellipse(c[2].center, new Vector2(46, 30)), SampleColors.Teal);
        p.Figure(new Star(c[3].center, 5, 46, 22).Expand(3), SampleColors.KeyYellow);
        p.Figure(new Polygon(Arrow(c[4])).Expand(2), SampleColors.Danger);
        p.Figure(new Capsule(c[5].center + new Vector2(-30, 22), c[5].center + new Vector2(30, -22), 18), SampleColors.Steel);
        p.Figure(new Ring(c[6].center, 42, 22), SampleColors.Diamond);
        p.Figure(Heart(c[7].center, 40), SampleColors.PotionRed);
        p.Figure(new Circle(c[8].center, 40), SampleColors.Moss, new FigureStyle { Highlight = HighlightKind.BAND });
        p.Figure(new RoundedRect(Inset(c[9], 26), 14), SampleColors.Wood, new FigureStyle { DropShadow = true });

        // Rows 3 and 4, on card paper: faces at two sizes.
        c = Cells(3, cell);
        var looks = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(-1, -0.3f), new Vector2(0.3f, 1) };
        for (var i = 0; i < 4; i++)
        {
            p.Eye(c[i].center + new Vector2(-22, 0), 18, looks[i]);
            p.Eye(c[i].center + new Vector2(22, 0), 18, looks[i]);
        }
        p.Mouth(c[4].center, 60, MouthKind.SMILE);
        p.Mouth(c[5].center, 60, MouthKind.GRIN);
        p.Mouth(c[6].center, 60, MouthKind.FROWN);
        p.Mouth(c[7].center, 60, MouthKind.OPEN);
        p.Eye(c[8].center, 30, new Vector2(0.4f, 0.2f), 0.6f, new Color(92, 150, 210));
        p.ClosedEye(c[9].center + new Vector2(-20, 0), 16);
        p.ClosedEye(c[9].center + new Vector2(20, 0), 16);

        c = Cells(4, cell);
        GallerySamples.Slime(p, c[0], MouthKind.GRIN);
        GallerySamples.Slime(p, Inset(c[1], 32), MouthKind.SMILE);
        GallerySamples.Ghost(p, c[2]);
        GallerySamples.Ghost(p, Inset(c[3], 32));
        GallerySamples.Card(p, c[4]);
        // This is the only rectangle passed to the samples here that is not square, so it alone
        // shows the effect of Card using the shorter side.
        GallerySamples.Card(p, c[5] with { x = c[5].x + 16, y = c[5].y + 24, width = 64, height = 80 });
        GallerySamples.Button(p, c[6]);
        GallerySamples.Panel(p, c[7]);
        GallerySamples.Coin(p, c[8]);
        GallerySamples.Coin(p, Inset(c[9], 32));

        // Rows 5 and 6: icons at 128 and at 64 pixels.
        var icons = new Action<Painter, RectF>[]
        {
            GallerySamples.Potion, GallerySamples.Shield, GallerySamples.Gem, GallerySamples.Key, GallerySamples.Heart,
            GallerySamples.Chest, GallerySamples.Barrel, GallerySamples.Knife, GallerySamples.Spikes, GallerySamples.Mushroom,
        };
        c = Cells(5, cell);
        // Cells gives ten rectangles, so an eleventh icon would run past the array. Using one list
        // for both rows puts each small icon right below its large one.
        for (var i = 0; i < icons.Length; i++) icons[i](p, c[i]);
        c = Cells(6, cell);
        for (var i = 0; i < icons.Length; i++) icons[i](p, Inset(c[i], 32));
        return image;
    }

    private static RectF[] Cells(int row, int cell)
    {
        var cells = new RectF[10];
        for (var i = 0; i < cells.Length; i++) cells[i] = new RectF(i * cell, row * cell, cell, cell);
        return cells;
    }

    /// <summary>
    /// Takes by off every side: 32 turns a 128 pixel cell into a centred 64 pixel one. More than
    /// half the width would give a negative size.
    /// </summary>
    private static RectF Inset(RectF r, float by) => new(r.x + by, r.y + by, r.width - 2 * by, r.height - 2 * by);

    private static Vector2[] Arrow(RectF r)
    {
        var o = new Vector2(r.x, r.y);
        Vector2[] pts = [new(20, 50), new(64, 16), new(108, 50), new(80, 50), new(80, 110), new(48, 110), new(48, 50)];
        for (var i = 0; i < pts.Length; i++) pts[i] = o + pts[i] * (r.width / 128f);
        return pts;
    }

    private static Vector2[] Zigzag(RectF r)
    {
        var pts = new Vector2[6];
        // Six points run from x 20 to 108, low at 84 for even ones and high at 44 for odd. Unlike
        // Arrow, this does not scale with the cell.
        for (var i = 0; i < pts.Length; i++) pts[i] = new Vector2(r.x + 20 + i * 17.6f, r.y + (i % 2 == 0 ? 84 : 44));
        return pts;
    }

    private static Vector2[] Pentagram(RectF r)
    {
        var pts = new Vector2[5];
        // A step of 144 degrees is two fifths of a turn, so from the top each line skips one point
        // and the edges cross, which is what sets the two fill rules apart.
        for (var i = 0; i < 5; i++) pts[i] = r.center + Geometry.Direction(-90f + i * 144f) * 48f;
        return pts;
    }

    /// <summary>A heart of about <paramref name="size"/> pixels' half-width around <paramref name="center"/>.</summary>
    internal static IShape Heart(Vector2 center, float size)
    {
        var r = size * 0.52f;
        // Each lobe reaches 0.46 + 0.52 = 0.98 of size sideways. The centres lie less than a
        // radius from the axis, so the lobes overlap in the middle.
        var left = new Circle(center + new Vector2(-size * 0.46f, -size * 0.28f), r);
        var right = new Circle(center + new Vector2(size * 0.46f, -size * 0.28f), r);
        var tip = new Polygon([
            center + new Vector2(-size * 0.93f, -size * 0.1f), center + new Vector2(size * 0.93f, -size * 0.1f),
            center + new Vector2(0, size * 0.86f),
        ]).Expand(size * 0.06f);
        // The plain union keeps the notch between the lobes sharp; only the join with the tip is
        // smoothed, by a quarter of size, or 10 for a size of 40.
        return left.Union(right).SmoothUnion(tip, size * 0.25f);
    }
}
