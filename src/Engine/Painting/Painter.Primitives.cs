/*
 * Shorthand entry points that build a shape from plain numbers and hand it to Fill, or to Stroke
 * for the rounded rectangle's outline. No pixel is touched here: clipping, anti-aliasing with the
 * default softness of 1 and blending all happen in those two methods. A plain Color also works as
 * the paint, through Paint's implicit conversion.
 */
using System.Numerics;

namespace Quorvath.Engine.Painting;

/// <summary>The painter's one-call fills and strokes of the common shapes.</summary>
public sealed partial class Painter
{
    public void FillRect(RectF rect, Paint paint) => Fill(new RoundedRect(rect), paint);
    public void FillRoundedRect(RectF rect, float radius, Paint paint) => Fill(new RoundedRect(rect, radius), paint);
    public void FillRoundedRect(RectF rect, CornerRadii radii, Paint paint) => Fill(new RoundedRect(rect, radii), paint);
    public void FillCircle(Vector2 center, float radius, Paint paint) => Fill(new Circle(center, radius), paint);
    public void FillEllipse(Vector2 center, Vector2 radii, Paint paint) => Fill(new Ellipse(center, radii), paint);

    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint, FillRule rule = FillRule.NON_ZERO) =>
        Fill(new Polygon(points, rule), paint);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Paint paint) => Fill(new Polygon([a, b, c]), paint);
    /// <summary>
    /// The radius is half the thickness, so radius 3 paints the same capsule as StrokeLine with
    /// width 6.
    /// </summary>
    public void FillCapsule(Vector2 a, Vector2 b, float radius, Paint paint) => Fill(new Capsule(a, b, radius), paint);
    public void FillRing(Vector2 center, float outer, float inner, Paint paint) => Fill(new Ring(center, outer, inner), paint);

    /// <summary>A pie slice swept clockwise on screen from <paramref name="startDegrees"/> (0 = right, 90 = down).</summary>
    public void FillPie(Vector2 center, float radius, float startDegrees, float endDegrees, Paint paint) =>
        Fill(new Pie(center, radius, startDegrees, endDegrees), paint);

    /// <summary>A round-ended thick arc swept clockwise on screen from <paramref name="startDegrees"/>.</summary>
    public void FillArc(Vector2 center, float radius, float thickness, float startDegrees, float endDegrees, Paint paint) =>
        Fill(new Arc(center, radius, thickness, startDegrees, endDegrees), paint);

    public void FillStar(Vector2 center, int points, float outer, float inner, Paint paint, float rotationDegrees = 0f) =>
        Fill(new Star(center, points, outer, inner, rotationDegrees), paint);

    /// <summary>A line of <paramref name="width"/> pixels with round caps.</summary>
    public void StrokeLine(Vector2 a, Vector2 b, float width, Paint paint) => Fill(new Capsule(a, b, width / 2f), paint);

    /// <summary>
    /// Unlike StrokeLine, the full width is passed on, not half of it.
    /// </summary>
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float width, Paint paint, bool closed = false) =>
        Fill(new Polyline(points, width, closed), paint);

    /// <summary>
    /// The band straddles the circle: radius 10 and width 4 give a ring from 8 to 12. A width above
    /// twice the radius makes the inner radius negative, and it is passed on unchanged.
    /// </summary>
    public void StrokeCircle(Vector2 center, float radius, float width, Paint paint) =>
        Fill(new Ring(center, radius + width / 2f, radius - width / 2f), paint);

    /// <summary>
    /// Goes through Stroke, so the band is centred on the edge and a width of 4 reaches 2 pixels
    /// outside rect.
    /// </summary>
    public void StrokeRoundedRect(RectF rect, float radius, float width, Paint paint) => Stroke(new RoundedRect(rect, radius), width, paint);
}
