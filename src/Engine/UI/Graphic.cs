using System.Numerics;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;

namespace Quorvath.Engine.UI;

/// <summary>
/// Something drawn: an image, a label or a sprite. Under a canvas it fills its object's
/// <see cref="RectTransform"/> in canvas units; on a world object (no RectTransform) it covers
/// <see cref="Size"/> world units centred on the object and draws in <see cref="SortingOrder"/>.
/// Canvas groups above it multiply its colour's alpha.
/// </summary>
public abstract class Graphic : Component, IHasColor, IHasAlpha
{
    /// <summary>The colour (a tint for pictures). Settable so tweens can fade and tint it.</summary>
    public Color Color { get; set; } = Color.white;

    /// <summary>The colour's own alpha, 0 to 1 (canvas groups multiply it further).</summary>
    public float Alpha { get => Color.alpha; set => Color = Color.WithAlpha(value); }

    /// <summary>Whether a pointer over this graphic hits it (and stops there).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>World graphics only: lower orders draw first; equal orders draw in hierarchy order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>World graphics only: the size in world units, centred on the object.</summary>
    public virtual Vector2 Size { get; set; } = Vector2.One;

    /// <summary>A shared look drawn with the graphic (a glow around it); none draws it plainly.</summary>
    public Material? Material { get; set; }

    /// <summary>The nearest canvas above (or on) this object; null for a world graphic.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The rectangle this graphic covers in its object's own space.</summary>
    internal RectF LocalRect(in UiNode node) =>
        Transform.Rect != null ? node.LocalRect : RectF.FromCenter(Vector2.Zero, Size);

    internal abstract void Draw(DrawContext ctx, in UiNode node);
}
