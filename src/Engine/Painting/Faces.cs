/*
 * Paints the parts of a cartoon face onto a Painter through extension methods that keep no state
 * of their own. Each takes a centre (a brow takes two end points) and derives its other measures
 * from a radius or width, with pixel limits so small features stay visible. Every call paints over
 * what is already there, so the head goes first and features follow from back to front. Mouth
 * picks one of the mouth painters by kind; the two open mouths build an outline shape and hand it
 * to InsideOfMouth, which fills it under a clip.
 */
using System.Numerics;

namespace Quorvath.Engine.Painting;

/// <summary>
/// A new kind also needs a case in Faces.Mouth, which throws for values it does not list.
/// </summary>
public enum MouthKind { SMILE, GRIN, FROWN, OPEN }

/// <summary>Eyes, mouths, brows and cheeks for character faces; sized to read from 64 to 256 pixels.</summary>
public static class Faces
{
    public static readonly Color Sclera = new(255, 251, 242);
    public static readonly Color Pupil = new(34, 18, 30);
    public static readonly Color MouthInside = new(112, 28, 48);
    public static readonly Color Tongue = new(236, 104, 120);
    public static readonly Color Teeth = new(255, 250, 236);
    public static readonly Color Cheek = new(255, 120, 140);

    /// <summary>The outline thickness that suits a feature of this size.</summary>
    public static float InkWidth(float size) => Math.Clamp(size * 0.2f, 1.5f, 4f);

    /// <summary>
    /// An outlined eye: white, a pupil turned toward <paramref name="look"/> (length 0 to 1: centred to the rim)
    /// and a shine up-left. <paramref name="pupilScale"/> sizes the pupil against the eye (about 0.55).
    /// </summary>
    public static void Eye(this Painter p, Vector2 center, float radius, Vector2 look, float pupilScale = 0.55f, Color? iris = null)
    {
        var ink = InkWidth(radius);
        var white = new Circle(center, radius);
        p.Figure(white, Sclera, new FigureStyle { OutlineWidth = ink, ShadowAmount = 0.1f, Highlight = HighlightKind.NONE });
        // Longer vectors are cut to length 1, while shorter ones keep their length and move the
        // pupil part of the way.
        if (look.LengthSquared() > 1f) look = Vector2.Normalize(look);
        var pupilRadius = radius * Math.Clamp(pupilScale, 0.2f, 0.85f);
        // Only 0.8 of the free room is used, so the pupil stays inside the white: radius 20 at
        // scale 0.55 gives a pupil of 11 that moves at most 7.2, reaching 18.2.
        var at = center + look * (radius - pupilRadius) * 0.8f;
        using (p.PushClip(white))
        {
            if (iris is { } c)
            {
                // The iris takes the whole pupil disc, and the dark centre shrinks to 0.55 of it.
                p.Shade(new Circle(at, pupilRadius), c, new FigureStyle { Highlight = HighlightKind.NONE });
                p.FillCircle(at, pupilRadius * 0.55f, Pupil);
            }
            else p.FillCircle(at, pupilRadius, Pupil);
        }
        // The shine is at least 1 pixel in radius, and the second glint is left out for pupils of
        // 4 pixels or less, where it would be under a pixel.
        var shine = MathF.Max(pupilRadius * 0.38f, 1f);
        p.FillCircle(at + new Vector2(-0.38f, -0.4f) * pupilRadius, shine, Color.white);
        if (pupilRadius > 4f) p.FillCircle(at + new Vector2(0.42f, 0.38f) * pupilRadius, shine * 0.45f, Color.white.WithAlpha(0.85f));
    }

    /// <summary>A closed, happy eye: an upward arc.</summary>
    public static void ClosedEye(this Painter p, Vector2 center, float radius)
    {
        // Y grows downward, so the ends sit below the centre and the middle point above it.
        var w = radius * 0.9f;
        p.Fill(Shapes.Curve(center + new Vector2(-w, radius * 0.25f), center + new Vector2(0f, -radius * 0.9f),
            center + new Vector2(w, radius * 0.25f), InkWidth(radius) * 1.3f), Palette.Outline);
    }

    /// <summary>A mouth of <paramref name="width"/> pixels centred on <paramref name="center"/>.</summary>
    public static void Mouth(this Painter p, Vector2 center, float width, MouthKind kind)
    {
        switch (kind)
        {
            case MouthKind.SMILE: Smile(p, center, width); break;
            case MouthKind.GRIN: Grin(p, center, width); break;
            case MouthKind.FROWN: Frown(p, center, width); break;
            case MouthKind.OPEN: OpenMouth(p, center, width); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>A curved smiling line.</summary>
    public static void Smile(this Painter p, Vector2 center, float width)
    {
        // At width 100 the ends are 22 above the centre and the middle point is 41.8 below.
        var h = width * 0.22f;
        p.Fill(Shapes.Curve(center + new Vector2(-width / 2f, -h), center + new Vector2(0f, h * 1.9f),
            center + new Vector2(width / 2f, -h), LineWidth(width)), Palette.Outline);
    }

    /// <summary>A downturned line.</summary>
    public static void Frown(this Painter p, Vector2 center, float width)
    {
        var h = width * 0.18f;
        p.Fill(Shapes.Curve(center + new Vector2(-width / 2f, h), center + new Vector2(0f, -h * 1.9f),
            center + new Vector2(width / 2f, h), LineWidth(width)), Palette.Outline);
    }

    /// <summary>A wide open D-shaped grin with a row of upper teeth and a tongue.</summary>
    public static void Grin(this Painter p, Vector2 center, float width)
    {
        var half = width / 2f;
        var depth = width * 0.42f;
        var top = center.Y - depth * 0.4f;
        // The ellipse is centred on the flat top edge and the rectangle keeps its lower half: at
        // width 100 the mouth runs from 16.8 above the centre to 25.2 below.
        var bowl = new Ellipse(new Vector2(center.X, top), new Vector2(half, depth));
        var mouth = bowl.Intersect(new RoundedRect(new RectF(center.X - half - 1f, top, width + 2f, depth + 1f)));
        var rounded = mouth.Expand(-width * 0.03f).Expand(width * 0.03f);
        InsideOfMouth(p, rounded, center, width, depth, teeth: true);
    }

    /// <summary>A round, surprised "o".</summary>
    public static void OpenMouth(this Painter p, Vector2 center, float width)
    {
        var mouth = new Ellipse(center, new Vector2(width * 0.32f, width * 0.4f));
        // Passes the ellipse's full width and height, not the caller's width, so ink and tongue
        // fit the narrower opening.
        InsideOfMouth(p, mouth, center, width * 0.64f, width * 0.8f, teeth: false);
    }

    /// <summary>A thick brow from <paramref name="a"/> to <paramref name="b"/>: tilt it down toward the nose to look angry.</summary>
    public static void Brow(this Painter p, Vector2 a, Vector2 b, float thickness) =>
        p.StrokeLine(a, b, thickness, Palette.Outline);

    /// <summary>A soft rosy cheek.</summary>
    public static void Blush(this Painter p, Vector2 center, float radius, Color? color = null) =>
        p.Fill(new Ellipse(center, new Vector2(radius, radius * 0.62f)), (color ?? Cheek).WithAlpha(0.5f), MathF.Max(1f, radius * 0.5f));

    /// <summary>
    /// The limits take hold below about 15 and above about 69 pixels of width.
    /// </summary>
    private static float LineWidth(float width) => Math.Clamp(width * 0.13f, 2f, 9f);

    /// <summary>
    /// Expects width and depth to be the size of the opening itself, since tongue, teeth and ink
    /// are scaled from them.
    /// </summary>
    private static void InsideOfMouth(Painter p, IShape mouth, Vector2 center, float width, float depth, bool teeth)
    {
        var ink = InkWidth(width * 0.6f);
        // The grown shape goes down first; the fill then covers all but a rim of ink.
        p.Fill(mouth.Expand(ink), Palette.Outline);
        p.Fill(mouth, MouthInside);
        var b = mouth.Bounds;
        using (p.PushClip(mouth))
        {
            // Centred on the bottom edge, so the clip cuts off its lower half and leaves a mound.
            p.FillEllipse(new Vector2(center.X + width * 0.08f, b.yMax), new Vector2(width * 0.32f, depth * 0.34f), Tongue);
            if (teeth)
            {
                // The row spans the full bounds and relies on the clip to follow the mouth's
                // curve. At depth 42 it is 12.6 high, with a darker strip of about 2.5 along its
                // bottom.
                var row = new RectF(b.x, b.y, b.width, depth * 0.3f);
                p.FillRect(row, Teeth);
                p.FillRect(row with { y = row.yMax - MathF.Max(1f, depth * 0.06f), height = MathF.Max(1f, depth * 0.06f) },
                    Palette.Darken(Teeth, 0.18f));
                var gap = MathF.Max(1f, width * 0.035f);
                // Runs for -1 and 1 only, giving two gaps that part the row into three teeth.
                for (var i = -1; i <= 1; i += 2)
                    p.StrokeLine(new Vector2(center.X + i * width * 0.17f, b.y), new Vector2(center.X + i * width * 0.17f, row.yMax),
                        gap, Palette.Darken(Teeth, 0.3f));
            }
        }
    }
}
