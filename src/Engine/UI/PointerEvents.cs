using System.Numerics;

namespace Quorvath.Engine.UI;

/// <summary>
/// The pointer as handlers see it. One instance per event system is reused for every event, so a handler
/// reads what it needs and does not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, origin top-left.</summary>
    public Vector2 WindowPosition { get; internal set; }
    /// <summary>Canvas units, origin at the centre, y up.</summary>
    public Vector2 CanvasPosition { get; internal set; }
    /// <summary>World units through the main camera (zero without one).</summary>
    public Vector2 WorldPosition { get; internal set; }
    public Vector2 PressWindowPosition { get; internal set; }
    public Vector2 PressCanvasPosition { get; internal set; }
    public Vector2 PressWorldPosition { get; internal set; }
    /// <summary>Movement since the previous event of this press, in canvas units.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Wheel movement for scroll handlers (positive away from the user).</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>The object the press hit.</summary>
    public GameObject? PressObject { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>True when the press began on UI rather than in the world.</summary>
    public bool PressedOnUI { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }
/// <summary>Press and release on the same handler, with no drag of another handler in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }
public interface IDragHandler { void OnDrag(PointerEventData data); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }
public interface IScrollHandler { void OnScroll(PointerEventData data); }
/// <summary>The pointer came over the handler's object (a mouse: there is no hover on a touch screen).</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData data); }
/// <summary>The pointer left it, or it went away from under the pointer.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData data); }
