using System.Numerics;
using Quorvath.Engine.Tweening;

namespace Quorvath.Engine.UI;

/// <summary>
/// The root of a piece of UI, drawn above the world by <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>,
/// then hierarchy order; pointers reach canvases in the reverse of that order. A canvas on a root object covers
/// the whole 1080 × 1920 canvas. A canvas further down the tree always sorts on its own (it is drawn in its own
/// place in the order, not with its parent), so a screen with its own canvas can be put above the others.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    /// <summary>Canvases of a higher layer draw above every canvas of a lower one, whatever their orders, so
    /// a family of panels (the screens) can count its orders from 0 without meeting the HUD's.</summary>
    public int SortingLayer { get; set; }

    /// <summary>True when no other canvas sits above this one.</summary>
    public bool IsRootCanvas => UiNodeComponents.IsTopCanvas(Transform);

    public RectTransform? RectTransform => Transform.Rect;

    protected internal override void Awake()
    {
        var rect = Transform.Rect ?? GameObject.AddComponent<RectTransform>();
        if (Transform.Parent == null) FillCanvas(rect);
    }

    protected internal override void OnEnable()
    {
        var state = UiWorldState.Of(World);
        if (!state.Canvases.Contains(this)) state.Canvases.Add(this);
        EventSystem.For(World);
    }

    protected internal override void OnDisable() => UiWorldState.Of(World).Canvases.Remove(this);

    /// <summary>Makes a rectangle the full reference canvas, centred on the origin.</summary>
    public static void FillCanvas(RectTransform rect)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight);
        rect.AnchoredPosition = Vector2.Zero;
    }
}

/// <summary>Fades and switches off a whole branch of UI: alpha multiplies down the tree; a group that does
/// not block raycasts lets pointers through its graphics; a group that is not interactable still catches
/// pointers but nothing under it responds.</summary>
public sealed class CanvasGroup : Component, IHasAlpha
{
    private float m_alpha = 1f;

    /// <summary>Settable so tweens can fade a screen.</summary>
    public float Alpha { get => m_alpha; set => m_alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False when this object or any above it sits in a group that is not interactable.</summary>
    public static bool IsInteractable(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }
}

/// <summary>Clips the object's children to its rectangle, for drawing and for pointers.</summary>
public sealed class RectMask : Component
{
}
