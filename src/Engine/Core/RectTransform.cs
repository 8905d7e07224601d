using System.Numerics;

namespace Quorvath.Engine;

/// <summary>
/// A UI object's rectangle: anchors inside the parent's rectangle, a pivot, an anchored position (of the pivot
/// from the anchors' reference point) and a size delta. Units are canvas units (the 1080 × 1920 reference).
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Width and height after the anchors stretch it inside the parent.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            if (parent == null) return SizeDelta;
            return (AnchorMax - AnchorMin) * parent.Size + SizeDelta;
        }
        set
        {
            var parent = ParentRect;
            SizeDelta = parent == null ? value : value - (AnchorMax - AnchorMin) * parent.Size;
        }
    }

    /// <summary>The rectangle in the object's own space, with the pivot at the origin.</summary>
    public RectF LocalRect
    {
        get
        {
            var s = Size;
            return new RectF(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    internal RectTransform? ParentRect => Transform.Parent?.Rect;

    /// <summary>Where the anchors put the pivot, in the parent's local space, before the anchored position.</summary>
    internal Vector2 AnchorReferencePoint()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        var pr = parent.LocalRect;
        var anchor = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
        return new Vector2(pr.x + anchor.X * pr.width, pr.y + anchor.Y * pr.height);
    }

    /// <summary>Stretches the rectangle over the whole parent.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The four corners in root (canvas) space, axis-aligned when nothing is rotated.</summary>
    public RectF WorldRect()
    {
        var r = LocalRect;
        var a = Transform.TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        var b = Transform.TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
