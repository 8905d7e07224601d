/*
 * Builds shapes and wraps them in others, all handed back as IShape so that calls can be chained.
 * Simple figures reuse a few classes: a rectangle is a rounded one with radius 0, a line is a
 * capsule and a curve is a polyline. Order matters in a chain, since Transform works about the
 * origin. Rotate and Scale therefore first shift the pivot to the origin, then transform, then
 * move it back, which leaves the pivot in place.
 */
using System.Numerics;

namespace Quorvath.Engine.Painting;

/// <summary>Factories and combinators for shapes; the combinators also read as extension methods.</summary>
public static class Shapes
{
    public static IShape Rect(RectF rect) => new RoundedRect(rect);
    public static IShape RoundedRect(RectF rect, float radius) => new RoundedRect(rect, radius);
    public static IShape Circle(Vector2 center, float radius) => new Circle(center, radius);
    public static IShape Ellipse(Vector2 center, Vector2 radii) => new Ellipse(center, radii);
    /// <summary>
    /// Either corner order fills the same, because the default rule only asks for a non-zero
    /// winding. Three equal corners make the Polygon constructor throw.
    /// </summary>
    public static IShape Triangle(Vector2 a, Vector2 b, Vector2 c) => new Polygon([a, b, c]);
    public static IShape Capsule(Vector2 a, Vector2 b, float radius) => new Capsule(a, b, radius);
    /// <summary>
    /// The width is the full thickness, so a width of 6 becomes a radius of 3.
    /// </summary>
    public static IShape Line(Vector2 a, Vector2 b, float width) => new Capsule(a, b, width / 2f);

    /// <summary>A round-capped stroke along the quadratic curve from a to b bent toward <paramref name="control"/>.</summary>
    public static IShape Curve(Vector2 a, Vector2 control, Vector2 b, float width, int segments = 16)
    {
        // At least one segment avoids dividing by zero below; a single one is the straight line
        // from a to b.
        segments = Math.Max(1, segments);
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var t = i / (float)segments;
            var u = 1f - t;
            // The weights add up to 1. Halfway they are 0.25, 0.5 and 0.25, so a (0, 0), control
            // (10, 20) and b (20, 0) give (10, 10): the curve bends towards the control point
            // without reaching it.
            points[i] = a * (u * u) + control * (2f * u * t) + b * (t * t);
        }
        return new Polyline(points, width);
    }

    /// <summary>
    /// A single part comes back as the same instance, unwrapped.
    /// </summary>
    public static IShape Union(params IShape[] parts) => parts.Length == 1 ? parts[0] : new UnionShape(parts);
    public static IShape Union(this IShape a, IShape b) => new UnionShape(a, b);
    public static IShape SmoothUnion(this IShape a, IShape b, float smoothness) => new SmoothUnionShape(a, b, smoothness);
    public static IShape Intersect(this IShape a, IShape b) => new IntersectShape(a, b);
    public static IShape Subtract(this IShape from, IShape cut) => new SubtractShape(from, cut);
    public static IShape Offset(this IShape shape, float dx, float dy) => new OffsetShape(shape, dx, dy);
    public static IShape Offset(this IShape shape, Vector2 by) => new OffsetShape(shape, by.X, by.Y);
    /// <summary>
    /// Zero returns the shape itself, so the result is not always a new object.
    /// </summary>
    public static IShape Expand(this IShape shape, float amount) => amount == 0f ? shape : new ExpandShape(shape, amount);
    public static IShape Outline(this IShape shape, float width) => new OutlineShape(shape, width);

    /// <summary>Scales, rotates (degrees, clockwise on screen) about the origin, then moves by <paramref name="translate"/>.</summary>
    public static IShape Transform(this IShape shape, float rotationDegrees, float scale, Vector2 translate) =>
        new TransformedShape(shape, rotationDegrees, scale, translate);

    /// <summary>Rotates (degrees, clockwise on screen) about <paramref name="pivot"/>.</summary>
    public static IShape Rotate(this IShape shape, float degrees, Vector2 pivot) =>
        new TransformedShape(new OffsetShape(shape, -pivot.X, -pivot.Y), degrees, 1f, pivot);

    /// <summary>Scales about <paramref name="pivot"/>.</summary>
    public static IShape Scale(this IShape shape, float scale, Vector2 pivot) =>
        new TransformedShape(new OffsetShape(shape, -pivot.X, -pivot.Y), 0f, scale, pivot);
}
