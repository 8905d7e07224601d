using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;

namespace Quorvath.Screens;

/// <summary>A screen whose buttons the keyboard can reach: Tab and the arrows move between them, Enter presses.</summary>
public interface IKeyboardScreen
{
    /// <summary>The button the focus starts on (the way on), or null for the first in reading order.</summary>
    Button? DefaultFocus { get; }

    /// <summary>The list the up and down arrows scroll when there is no button that way, or null.</summary>
    ScrollRect? KeyboardScroll => null;
}

/// <summary>
/// Keyboard focus for a scene used without a mouse: Tab steps through the top screen's buttons in reading order (and
/// the bottom menu's, while the top screen is one of its panels), the arrows move to the nearest button that way (or
/// scroll the screen's list), Enter or Space presses the focused button. A gold ring shows the focus from the first
/// key on; a mouse press puts it away. Only screens that say so (<see cref="IKeyboardScreen"/>) take part, so screens
/// that read Space and Enter themselves keep them; nothing moves while a scene load's curtain is down.
/// </summary>
public sealed class KeyboardFocus : Component
{
    public const float RING_PADDING = 22f;
    /// <summary>How far one arrow press scrolls a list, in canvas units.</summary>
    public const float SCROLL_STEP = 240f;
    /// <summary>Buttons whose centres lie closer in height than this read as one row.</summary>
    private const float ROW_TOLERANCE = 40f;

    [Inject(Optional = true)] private LoadingTransitionScreen? m_curtain;
    [Inject(Optional = true)] private UIMenuButtons? m_menu;

    public RectTransform? m_ring;

    private readonly List<Button> m_candidates = new();
    private readonly List<Button> m_found = new();
    private Button? m_focused;
    private IUIScreen? m_focusScreen;

    private static readonly Comparison<Button> s_readingOrder = ReadingOrder;

    /// <summary>The focused button, or null while the ring is away.</summary>
    public Button? Focused => m_focused;

    protected override void Awake() => m_ring?.GameObject.SetActive(false);

    protected override void Update()
    {
        var input = World.Input;
        if (m_curtain is { IsShown: true })
        {
            Clear();
            return;
        }
        var pointers = input.PointerEvents;
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Kind == PointerEventKind.DOWN) Clear();
        var top = Top();
        if (m_focused != null && (!ReferenceEquals(top, m_focusScreen) || !m_focused.IsInteractableInHierarchy)) Clear();
        var keys = input.KeysPressed;
        for (int i = 0; i < keys.Count; i++)
        {
            switch (keys[i])
            {
                case KeyCode.TAB: Step(top); break;
                case KeyCode.LEFT: Move(top, new Vector2(-1, 0)); break;
                case KeyCode.RIGHT: Move(top, new Vector2(1, 0)); break;
                case KeyCode.UP: Move(top, new Vector2(0, 1)); break;
                case KeyCode.DOWN: Move(top, new Vector2(0, -1)); break;
                case KeyCode.ENTER:
                case KeyCode.SPACE:
                    if (m_focused is { IsInteractableInHierarchy: true } button) button.Click();
                    break;
            }
        }
        FollowFocused();
    }

    // The screen the keys go to: the top of the stack once it stands (none while it comes in or goes out).
    private static IUIScreen? Top()
    {
        var stack = ScreenManager.Stack;
        if (stack.Count == 0) return null;
        var top = stack[^1];
        return top.IsShown() && !top.IsHiding() ? top : null;
    }

    /// <summary>Tab: the next button in reading order, round to the first after the last.</summary>
    public void Step(IUIScreen? top)
    {
        if (!Gather(top)) return;
        int at = m_focused == null ? -1 : m_candidates.IndexOf(m_focused);
        Focus(top, at < 0 ? Default(top) : m_candidates[(at + 1) % m_candidates.Count]);
    }

    /// <summary>An arrow: the nearest button that way; with none, the screen's list scrolls.</summary>
    public void Move(IUIScreen? top, Vector2 direction)
    {
        if (!Gather(top))
        {
            if (direction.Y != 0) Scroll(top, direction.Y);
            return;
        }
        if (m_focused == null || !m_candidates.Contains(m_focused))
        {
            Focus(top, Default(top));
            return;
        }
        var from = Centre(m_focused);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var candidate in m_candidates)
        {
            if (ReferenceEquals(candidate, m_focused)) continue;
            var d = Centre(candidate) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best != null) Focus(top, best);
        else if (direction.Y != 0) Scroll(top, direction.Y);
    }

    private static void Scroll(IUIScreen? top, float up)
    {
        if (top is not IKeyboardScreen { KeyboardScroll: { Content: { } content, Viewport: { } view } scroll }) return;
        float room = content.Size.Y - view.Size.Y;
        if (room <= 0f) return;
        scroll.VerticalNormalizedPosition = Math.Clamp(scroll.VerticalNormalizedPosition + up * SCROLL_STEP / room, 0f, 1f);
    }

    private Button Default(IUIScreen? top)
    {
        if (top is IKeyboardScreen { DefaultFocus: { } preferred } && m_candidates.Contains(preferred)) return preferred;
        return m_candidates[0];
    }

    /// <summary>The buttons the keys reach now, in reading order; false when there are none.</summary>
    private bool Gather(IUIScreen? top)
    {
        m_candidates.Clear();
        if (top is IKeyboardScreen && top is Component screen) Collect(screen.GameObject);
        if (m_menu is { IsShown: true } menu && menu.IsPanel(top)) Collect(menu.GameObject);
        m_candidates.Sort(s_readingOrder);
        return m_candidates.Count > 0;
    }

    // Buttons inside a scrolled list are left to the list (the arrows scroll it).
    private void Collect(GameObject root)
    {
        m_found.Clear();
        m_found.AddRange(root.GetComponentsInChildren<Button>());
        foreach (var button in m_found)
            if (button.IsInteractableInHierarchy && button.GetComponentInParent<ScrollRect>() == null) m_candidates.Add(button);
    }

    private void Focus(IUIScreen? top, Button button)
    {
        m_focused = button;
        m_focusScreen = top;
        m_ring?.GameObject.SetActive(true);
        FollowFocused();
    }

    /// <summary>Puts the ring away (a mouse press, another screen on top).</summary>
    public void Clear()
    {
        if (m_focused == null) return;
        m_focused = null;
        m_focusScreen = null;
        m_ring?.GameObject.SetActive(false);
    }

    private void FollowFocused()
    {
        if (m_focused?.Transform.Rect is not { } rect || m_ring == null) return;
        var r = rect.WorldRect();
        m_ring.AnchoredPosition = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        m_ring.SizeDelta = new Vector2(r.width + 2f * RING_PADDING, r.height + 2f * RING_PADDING);
    }

    private static Vector2 Centre(Button button)
    {
        if (button.Transform.Rect is not { } rect) return new Vector2(button.Transform.Position.X, button.Transform.Position.Y);
        var r = rect.WorldRect();
        return new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
    }

    private static int ReadingOrder(Button a, Button b)
    {
        var ca = Centre(a);
        var cb = Centre(b);
        if (MathF.Abs(ca.Y - cb.Y) > ROW_TOLERANCE) return cb.Y.CompareTo(ca.Y);
        return ca.X.CompareTo(cb.X);
    }

    /// <summary>The focus and its ring, on a canvas of their own over the screens (under the currencies bar).</summary>
    public static KeyboardFocus Build()
    {
        var canvas = Ui.Canvas("KeyboardFocus", UICurrenciesBar.OVER_SCREENS_ORDER - 10);
        canvas.SortingLayer = ScreenRoot.SORTING_LAYER;
        var focus = canvas.GameObject.AddComponent<KeyboardFocus>();
        var ring = Ui.Image(canvas.Transform, "FocusRing", new Vector2(100, 100), Vector2.Zero, new Color(236, 186, 74, 70), null, ImageShape.PANEL);
        ring.CornerRadius = 36f;
        ring.BorderWidth = 8f;
        ring.RaycastTarget = false;
        focus.m_ring = ring.Transform.Rect;
        return focus;
    }
}
