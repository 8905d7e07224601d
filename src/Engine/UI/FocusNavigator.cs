using System.Numerics;

namespace Quorvath.Engine.UI;

/// <summary>Something the keyboard or a gamepad can move the focus onto and press: a button, a slider.</summary>
public interface IFocusTarget
{
    GameObject GameObject { get; }

    /// <summary>The rectangle the focus is measured from and drawn around.</summary>
    RectTransform? FocusRect { get; }

    /// <summary>True while it can be focused and pressed (on, interactable).</summary>
    bool CanFocus { get; }

    /// <summary>The focus arrives (true) or leaves (false); <paramref name="shown"/> says whether the ring is drawn.</summary>
    void SetFocused(bool focused, bool shown);

    /// <summary>Pressed with the keyboard or gamepad: false when nothing happened.</summary>
    bool Submit();

    /// <summary>Left or right (-1, +1) while focused; true when the target used it (a slider steps) instead of the focus moving.</summary>
    bool Adjust(int direction);
}

/// <summary>
/// The keyboard and gamepad focus over a world's interface: one target at a time, moved by direction to the
/// nearest target that way, or stepped through in reading order. Only targets a click at their middle would reach
/// take the focus, so a screen's dim keeps it off the buttons behind, and a screen that opens takes it over. The
/// ring shows once the player moves the focus and hides when the mouse is used. Which input drives it, and when,
/// is the game's to say (<see cref="Move"/>, <see cref="Step"/>, <see cref="Submit"/>); nothing here allocates.
/// </summary>
public sealed class FocusNavigator
{
    private readonly World m_world;
    private IFocusTarget? m_focused;
    private bool m_shown;

    private FocusNavigator(World world) => m_world = world;

    /// <summary>The world's navigator, made on first use.</summary>
    public static FocusNavigator For(World world)
    {
        var state = UiWorldState.Of(world);
        return state.Focus ??= new FocusNavigator(world);
    }

    public IFocusTarget? Focused => m_focused;

    /// <summary>
    /// Asked where the focus starts when the ring first shows (the way on of the screen in front), before the
    /// targets marked as the default and the reading order; null, or a target that cannot be reached, is passed over.
    /// </summary>
    public Func<IFocusTarget?>? PreferredFirst { get; set; }

    /// <summary>
    /// Set while something reads the raw keys itself (a key being bound in the settings): whatever drives the focus
    /// leaves the keys and the pad alone meanwhile.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>True while the ring is drawn: the player is using the keyboard or a gamepad.</summary>
    public bool IsShown => m_shown && m_focused != null;

    /// <summary>Puts the focus on <paramref name="target"/> (or nowhere), showing the ring or not.</summary>
    public void SetFocus(IFocusTarget? target, bool show)
    {
        if (!ReferenceEquals(target, m_focused)) m_focused?.SetFocused(false, false);
        m_focused = target;
        m_shown = show && target != null;
        target?.SetFocused(true, m_shown);
    }

    /// <summary>Hides the ring and keeps the focus where it is (the mouse took over).</summary>
    public void HideRing()
    {
        if (!m_shown) return;
        m_shown = false;
        m_focused?.SetFocused(true, false);
    }

    /// <summary>
    /// Keeps the focus honest once a frame: a target that went away or can no longer be reached loses it, and
    /// while the ring shows the focus goes to the first target there is (a new screen's, say).
    /// </summary>
    public void Update()
    {
        if (m_focused != null && !IsReachable(m_focused)) SetFocus(null, false);
        if (m_focused == null && m_shown) m_shown = false;
    }

    /// <summary>Shows the ring on the first target when none is focused (true then); false when nothing can take it.</summary>
    public bool ShowFirst()
    {
        if (m_focused != null && IsReachable(m_focused))
        {
            if (!m_shown) SetFocus(m_focused, true);
            return true;
        }
        var first = FirstInReadingOrder();
        SetFocus(first, first != null);
        return first != null;
    }

    /// <summary>
    /// Moves the focus towards <paramref name="direction"/> (UP, DOWN, LEFT, RIGHT): to the nearest reachable target
    /// that way, favouring those in line. With nothing focused (or the ring hidden) it only shows the ring where the
    /// focus is or on the first target. True when the focus moved, showed, or the target took the step itself.
    /// </summary>
    public bool Move(NavCommand direction)
    {
        if (m_focused == null || !m_shown || !IsReachable(m_focused)) return ShowFirst();
        if (direction is NavCommand.LEFT or NavCommand.RIGHT && m_focused.Adjust(direction == NavCommand.LEFT ? -1 : 1)) return true;
        var axis = direction switch
        {
            NavCommand.UP => new Vector2(0, 1),
            NavCommand.DOWN => new Vector2(0, -1),
            NavCommand.LEFT => new Vector2(-1, 0),
            NavCommand.RIGHT => new Vector2(1, 0),
            _ => Vector2.Zero,
        };
        if (axis == Vector2.Zero) return false;
        var from = Center(m_focused);
        IFocusTarget? best = null;
        float bestScore = float.MaxValue;
        var targets = UiWorldState.Of(m_world).Focusables;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (ReferenceEquals(t, m_focused) || !IsReachable(t)) continue;
            var d = Center(t) - from;
            float along = Vector2.Dot(d, axis);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * axis.Y - d.Y * axis.X);
            // Straight ahead first: a target off to the side counts as twice as far as it is.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = t;
            }
        }
        if (best == null) return false;
        SetFocus(best, true);
        return true;
    }

    /// <summary>The next (or, backwards, the previous) reachable target in reading order, round at the ends.</summary>
    public bool Step(bool backwards)
    {
        if (m_focused == null || !m_shown || !IsReachable(m_focused)) return ShowFirst();
        var from = m_focused;
        IFocusTarget? next = null, wrap = null;
        var targets = UiWorldState.Of(m_world).Focusables;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (ReferenceEquals(t, from) || !IsReachable(t)) continue;
            int order = ReadingOrder(t, from);
            if (backwards) order = -order;
            // The nearest one after it, else the very first (to go round).
            if (order > 0 && (next == null || Closer(t, next, backwards))) next = t;
            if (wrap == null || Closer(t, wrap, backwards)) wrap = t;
        }
        var to = next ?? wrap;
        if (to == null) return false;
        SetFocus(to, true);
        return true;
    }

    /// <summary>Presses the focused target while the ring shows; false when nothing was pressed.</summary>
    public bool Submit()
    {
        if (m_focused == null || !m_shown || !IsReachable(m_focused)) return false;
        try
        {
            return m_focused.Submit();
        }
        catch (Exception e)
        {
            // As for a click with the mouse: the fault is reported and the game goes on.
            Log.Error(nameof(FocusNavigator), nameof(Submit), $"{m_focused.GameObject.Name} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            if (m_world.RethrowErrors) throw;
            return true;
        }
    }

    /// <summary>True when a click at the target's middle would reach it now.</summary>
    public bool IsReachable(IFocusTarget target)
    {
        if (target is Component c && !c.IsAlive) return false;
        if (!target.CanFocus || !target.GameObject.ActiveInHierarchy) return false;
        var window = m_world.Screen.CanvasToWindow(Center(target));
        var hit = EventSystem.For(m_world).RaycastUI(window);
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, target.GameObject)) return true;
        return false;
    }

    // The preferred target, else a reachable button marked as the default, else the first in reading order.
    private IFocusTarget? FirstInReadingOrder()
    {
        if (PreferredFirst?.Invoke() is { } preferred && IsReachable(preferred)) return preferred;
        IFocusTarget? first = null;
        bool firstIsDefault = false;
        var targets = UiWorldState.Of(m_world).Focusables;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!IsReachable(t)) continue;
            bool isDefault = t is Button { DefaultFocus: true };
            if (first == null || (isDefault && !firstIsDefault) || (isDefault == firstIsDefault && ReadingOrder(t, first) < 0))
            {
                first = t;
                firstIsDefault = isDefault;
            }
        }
        return first;
    }

    // Rows from the top (centres within a third of a target's height count as one row), left to right in a row.
    private static int ReadingOrder(IFocusTarget a, IFocusTarget b)
    {
        Vector2 ca = Center(a), cb = Center(b);
        float rowTolerance = MathF.Max(8f, MathF.Min(Height(a), Height(b)) / 3f);
        if (MathF.Abs(ca.Y - cb.Y) > rowTolerance) return ca.Y > cb.Y ? -1 : 1;
        if (ca.X != cb.X) return ca.X < cb.X ? -1 : 1;
        return 0;
    }

    private static bool Closer(IFocusTarget candidate, IFocusTarget current, bool backwards)
    {
        int order = ReadingOrder(candidate, current);
        return backwards ? order > 0 : order < 0;
    }

    private static Vector2 Center(IFocusTarget t)
    {
        var rect = t.FocusRect?.WorldRect() ?? new RectF(t.GameObject.Transform.Position.X, t.GameObject.Transform.Position.Y, 0, 0);
        return new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
    }

    private static float Height(IFocusTarget t) => t.FocusRect?.WorldRect().height ?? 0f;
}
