using System.Numerics;
using Quorvath.Engine.Rendering;

namespace Quorvath.Engine.UI;

/// <summary>
/// Sends the frame's pointer events, in order, to what they hit: first the UI (canvases from the top
/// sorting order down, later-drawn objects first), then, when the UI takes nothing, world objects with a
/// <see cref="Clickable"/> through the main camera. One per world, made on demand; it runs before the
/// components' updates. The flags tell the game's own pointer readers (the swipe reader) which presses and
/// releases belonged to the UI.
/// </summary>
public sealed class EventSystem
{
    private enum Send { DOWN, UP, CLICK, BEGIN_DRAG, DRAG, END_DRAG, SCROLL, ENTER, EXIT }

    private readonly World m_world;
    private readonly PointerEventData m_data = new();
    private readonly IDisposable m_registration;

    private bool m_pressed;
    private bool m_dragging;
    private IPointerUpHandler? m_upHandler;
    private IPointerClickHandler? m_clickHandler;
    private IDragHandler? m_dragHandler;
    private IPointerEnterHandler? m_hover;
    private Vector2 m_lastCanvas;

    private EventSystem(World world)
    {
        m_world = world;
        m_registration = world.AddBeforeUpdate(Step);
    }

    /// <summary>The world's event system, made and registered on first use.</summary>
    public static EventSystem For(World world)
    {
        var state = UiWorldState.Of(world);
        return state.Events ??= new EventSystem(world);
    }

    public bool Enabled { get; set; } = true;

    /// <summary>How far (canvas units) the pointer moves before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>This frame had a press that landed on UI.</summary>
    public bool PressTakenByUI { get; private set; }
    /// <summary>This frame had a release of a press that began on UI.</summary>
    public bool ReleaseTakenByUI { get; private set; }
    /// <summary>The current (or last) press began on UI.</summary>
    public bool PressBeganOnUI { get; private set; }
    public bool IsPointerDown => m_pressed;
    public bool IsDragging => m_dragging;

    /// <summary>True when a UI graphic that takes pointers lies under a window point.</summary>
    public bool PointerOverUI(Vector2 window) => RaycastUI(window) != null;

    /// <summary>Stops dispatching for good (the world is shutting down).</summary>
    public void Dispose()
    {
        m_registration.Dispose();
        var state = UiWorldState.Of(m_world);
        if (ReferenceEquals(state.Events, this)) state.Events = null;
    }

    private void Step()
    {
        PressTakenByUI = false;
        ReleaseTakenByUI = false;
        if (!Enabled) return;
        var input = m_world.Input;
        var events = input.PointerEvents;
        // What the pointer was over may have gone (a tooltip's line closed with its screen).
        if (m_hover is Component { IsActiveAndEnabled: false } gone)
        {
            m_hover = null;
            if (gone.IsAlive && gone is IPointerExitHandler exit) Dispatch(Send.EXIT, exit);
        }
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case PointerEventKind.DOWN: Down(e.Position); break;
                case PointerEventKind.UP: Up(e.Position); break;
                case PointerEventKind.MOVE: Move(e.Position); break;
            }
        }
        if (input.WheelDelta != 0f) Scroll(input.PointerPosition, input.WheelDelta);
    }

    private void Down(Vector2 window)
    {
        if (m_pressed)
        {
            // The release of the last press was lost: end that press without a click.
            m_clickHandler = null;
            Up(window);
        }
        var hit = RaycastUI(window);
        bool onUI = hit != null;
        hit ??= RaycastWorld(window);
        SetPosition(window);
        m_data.PressWindowPosition = m_data.WindowPosition;
        m_data.PressCanvasPosition = m_data.CanvasPosition;
        m_data.PressWorldPosition = m_data.WorldPosition;
        m_data.Delta = Vector2.Zero;
        m_data.PressObject = hit;
        m_data.PressedOnUI = onUI;
        m_data.IsDragging = false;
        m_pressed = true;
        m_dragging = false;
        PressBeganOnUI = onUI;
        if (onUI) PressTakenByUI = true;

        m_upHandler = FindHandler<IPointerUpHandler>(hit);
        m_clickHandler = FindHandler<IPointerClickHandler>(hit);
        m_dragHandler = FindHandler<IDragHandler>(hit);
        var down = FindHandler<IPointerDownHandler>(hit);
        if (down != null) Dispatch(Send.DOWN, down);
    }

    private void Move(Vector2 window)
    {
        if (!m_pressed)
        {
            Hover(window);
            return;
        }
        SetPosition(window);
        if (!m_dragging && m_dragHandler != null &&
            Vector2.Distance(m_data.CanvasPosition, m_data.PressCanvasPosition) >= DragThreshold)
        {
            m_dragging = true;
            m_data.IsDragging = true;
            // Dragging something else (a scroll view under a button) cancels the press of the button.
            if (m_clickHandler != null && !SameObject(m_clickHandler, m_dragHandler))
            {
                if (m_upHandler != null) Dispatch(Send.UP, m_upHandler);
                m_upHandler = null;
                m_clickHandler = null;
            }
            var begin = OnSameObject<IBeginDragHandler>(m_dragHandler);
            if (begin != null) Dispatch(Send.BEGIN_DRAG, begin);
        }
        if (m_dragging && m_dragHandler != null) Dispatch(Send.DRAG, m_dragHandler);
    }

    private void Up(Vector2 window)
    {
        if (!m_pressed) return;
        SetPosition(window);
        ReleaseTakenByUI = m_data.PressedOnUI;
        m_pressed = false;
        if (m_upHandler != null) Dispatch(Send.UP, m_upHandler);
        if (m_clickHandler != null)
        {
            var over = RaycastUI(window);
            if (over == null && !m_data.PressedOnUI) over = RaycastWorld(window);
            if (ReferenceEquals(FindHandler<IPointerClickHandler>(over), m_clickHandler)) Dispatch(Send.CLICK, m_clickHandler);
        }
        if (m_dragging && m_dragHandler != null)
        {
            var end = OnSameObject<IEndDragHandler>(m_dragHandler);
            if (end != null) Dispatch(Send.END_DRAG, end);
        }
        m_dragging = false;
        m_data.IsDragging = false;
        m_upHandler = null;
        m_clickHandler = null;
        m_dragHandler = null;
    }

    private void Hover(Vector2 window)
    {
        var over = FindHandler<IPointerEnterHandler>(RaycastUI(window));
        if (ReferenceEquals(over, m_hover)) return;
        SetPosition(window);
        if (m_hover is IPointerExitHandler exit) Dispatch(Send.EXIT, exit);
        m_hover = over;
        if (over != null) Dispatch(Send.ENTER, over);
    }

    private void Scroll(Vector2 window, float wheel)
    {
        var handler = FindHandler<IScrollHandler>(RaycastUI(window));
        if (handler == null) return;
        var keep = m_data.Delta;
        SetPosition(window);
        m_data.Delta = keep;
        m_data.ScrollDelta = wheel;
        Dispatch(Send.SCROLL, handler);
        m_data.ScrollDelta = 0f;
    }

    private void SetPosition(Vector2 window)
    {
        var screen = m_world.Screen;
        var canvas = screen.WindowToCanvas(window);
        m_data.Delta = m_pressed ? canvas - m_lastCanvas : Vector2.Zero;
        m_lastCanvas = canvas;
        m_data.WindowPosition = window;
        m_data.CanvasPosition = canvas;
        var cam = Camera.MainOf(m_world);
        if (cam != null)
        {
            var w = cam.CanvasToWorld(canvas);
            m_data.WorldPosition = new Vector2(w.X, w.Y);
        }
        else m_data.WorldPosition = Vector2.Zero;
    }

    private void Dispatch(Send kind, object handler)
    {
        if (handler is Component { IsAlive: false }) return;
        try
        {
            switch (kind)
            {
                case Send.DOWN: ((IPointerDownHandler)handler).OnPointerDown(m_data); break;
                case Send.UP: ((IPointerUpHandler)handler).OnPointerUp(m_data); break;
                case Send.CLICK: ((IPointerClickHandler)handler).OnPointerClick(m_data); break;
                case Send.BEGIN_DRAG: ((IBeginDragHandler)handler).OnBeginDrag(m_data); break;
                case Send.DRAG: ((IDragHandler)handler).OnDrag(m_data); break;
                case Send.END_DRAG: ((IEndDragHandler)handler).OnEndDrag(m_data); break;
                case Send.SCROLL: ((IScrollHandler)handler).OnScroll(m_data); break;
                case Send.ENTER: ((IPointerEnterHandler)handler).OnPointerEnter(m_data); break;
                case Send.EXIT: ((IPointerExitHandler)handler).OnPointerExit(m_data); break;
            }
        }
        catch (Exception e)
        {
            Log.Error("EventSystem", "Dispatch", $"{handler} failed on {kind}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            if (m_world.RethrowErrors) throw;
        }
    }

    // ---- finding what the pointer hits --------------------------------------------------------

    /// <summary>The object of the top-most UI graphic that takes pointers at a window point, or null.</summary>
    public GameObject? RaycastUI(Vector2 window)
    {
        var screen = m_world.Screen;
        if (!screen.Viewport.Contains(window)) return null;
        var p = screen.WindowToCanvas(window);
        var canvases = UiWorldState.Of(m_world).SortedCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            if (!UiNodeComponents.CanvasParentNode(canvas.Transform, out var parent)) continue;
            if (Hit(canvas.Transform, parent, true, p, out var hit)) return hit;
        }
        return null;
    }

    private static bool Hit(Transform t, in UiNode parent, bool isRoot, Vector2 p, out GameObject? hit)
    {
        hit = null;
        if (!UiNodeComponents.Enter(parent, t, isRoot, out var node, out var found)) return false;
        if (!node.BlocksRaycasts) return false;
        if (found.Mask != null && !node.LocalRect.Contains(node.ToLocal(p))) return false;
        for (int i = t.ChildCount - 1; i >= 0; i--)
            if (Hit(t.GetChild(i), node, false, p, out hit)) return true;
        var comps = t.GameObject.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not Graphic { RaycastTarget: true } g || !g.IsActiveAndEnabled) continue;
            if (!g.LocalRect(node).Contains(node.ToLocal(p))) continue;
            hit = t.GameObject;
            return true;
        }
        return false;
    }

    /// <summary>The top-most world object with a <see cref="Clickable"/> at a window point, or null.</summary>
    public GameObject? RaycastWorld(Vector2 window)
    {
        var cam = Camera.MainOf(m_world);
        if (cam == null || !m_world.Screen.Viewport.Contains(window)) return null;
        var w = cam.WindowToWorld(window);
        var point = new Vector2(w.X, w.Y);
        Clickable? best = null;
        int bestOrder = 0;
        var list = UiWorldState.Of(m_world).Clickables;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || !c.Contains(point)) continue;
            int order = c.SortingOrder;
            if (best == null || order > bestOrder || (order == bestOrder && HierarchyOrder.Compare(c.Transform, best.Transform) > 0))
            {
                best = c;
                bestOrder = order;
            }
        }
        return best?.GameObject;
    }

    /// <summary>The first enabled component implementing <typeparamref name="T"/> on the object or its
    /// parents, passing over everything inside a group that is not interactable.</summary>
    private static T? FindHandler<T>(GameObject? start) where T : class
    {
        if (start == null) return null;
        Transform? blocker = null;
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.Interactable) blocker = t;
        }
        bool skipping = blocker != null;
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            if (!skipping)
            {
                var comps = t.GameObject.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is T handler && comps[i].IsActiveAndEnabled) return handler;
            }
            if (ReferenceEquals(t, blocker)) skipping = false;
        }
        return null;
    }

    private static T? OnSameObject<T>(object handler) where T : class
    {
        if (handler is T same) return same;
        if (handler is not Component c) return null;
        var comps = c.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T h && comps[i].IsActiveAndEnabled) return h;
        return null;
    }

    private static bool SameObject(object a, object b) =>
        a is Component ca && b is Component cb && ReferenceEquals(ca.GameObject, cb.GameObject);
}
