using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;

namespace Quorvath.Screens;

/// <summary>
/// The menus without a mouse: the arrows, Tab and Enter, or a gamepad's d-pad, stick, shoulders and bottom face
/// button, move the keyboard focus over the buttons and sliders and press them (<see cref="FocusNavigator"/>),
/// wherever there is no board to play, and over a run while a screen is open on it. The gamepad's right face
/// button is Escape everywhere, so whatever goes back on Escape goes back with it too. The mouse hides the ring.
/// A press the focus acted on is taken, so the board and the screens do not act on it as well. A screen that says so
/// (<see cref="IKeyboardScreen"/>) names where the focus starts and the list the up and down arrows scroll when no
/// target lies that way. Nothing moves while a scene load's curtain is down.
/// </summary>
public sealed class MenuFocus : IInitializable, IDisposable
{
    private static readonly NavCommand[] s_moves = { NavCommand.UP, NavCommand.DOWN, NavCommand.LEFT, NavCommand.RIGHT };

    private readonly World m_world;
    private IDisposable? m_step;
    private Scene? m_scene;
    private IScreenStack? m_screens;
    private bool m_hasBoard;
    private LoadingTransitionScreen? m_curtain;

    public MenuFocus(World world) => m_world = world;

    /// <summary>How far one arrow press scrolls a list, in canvas units.</summary>
    public const float SCROLL_STEP = 240f;

    public void Initialize()
    {
        m_step = m_world.AddBeforeUpdate(Step);
        FocusNavigator.For(m_world).PreferredFirst = PreferredFirst;
    }

    public void Dispose()
    {
        m_step?.Dispose();
        m_step = null;
    }

    /// <summary>True when the focus has the keys and the pad now: no board, or a screen over it.</summary>
    public bool IsActive
    {
        get
        {
            Follow(m_world.ActiveScene);
            return !m_hasBoard || (m_screens?.IsAnyScreenOpen ?? false);
        }
    }

    private void Step()
    {
        var input = m_world.Input;
        if (input.WasPadPressed(PadButton.FACE_RIGHT))
        {
            input.ConsumePad(PadButton.FACE_RIGHT);
            input.PushKeyPressed(KeyCode.ESCAPE);
        }
        var focus = FocusNavigator.For(m_world);
        var pointer = input.PointerEvents;
        for (int i = 0; i < pointer.Count; i++)
            if (pointer[i].Kind == PointerEventKind.DOWN) focus.HideRing();
        focus.Update();
        if (focus.Paused || !IsActive) return;
        if (m_curtain is { IsShown: true })
        {
            focus.SetFocus(null, false);
            return;
        }

        foreach (var move in s_moves)
        {
            if (!UiNavigation.Pressed(input, move)) continue;
            if (focus.Move(move) || (move is NavCommand.UP or NavCommand.DOWN && Scroll(move == NavCommand.UP ? 1f : -1f)))
                UiNavigation.Take(input, move);
            return;
        }
        for (int b = 0; b < 2; b++)
        {
            bool backwards = b == 1;
            var command = backwards ? NavCommand.PREVIOUS : NavCommand.NEXT;
            if (!UiNavigation.Pressed(input, command)) continue;
            if (focus.Step(backwards)) UiNavigation.Take(input, command);
            return;
        }
        if (!UiNavigation.Pressed(input, NavCommand.SUBMIT)) return;
        // A gamepad's press shows where the focus is first, so a player who picks up the pad sees what it will press.
        if (!focus.IsShown && UiNavigation.FromPad(input, NavCommand.SUBMIT))
        {
            if (focus.ShowFirst()) UiNavigation.Take(input, NavCommand.SUBMIT);
            return;
        }
        if (focus.Submit()) UiNavigation.Take(input, NavCommand.SUBMIT);
    }

    private void Follow(Scene scene)
    {
        if (ReferenceEquals(scene, m_scene)) return;
        m_scene = scene;
        var container = SceneContext.Of(scene);
        m_screens = container?.TryResolve<IScreenStack>();
        m_hasBoard = container?.TryResolve<BoardInputRouter>() != null;
        m_curtain = container?.TryResolve<LoadingTransitionScreen>();
    }

    // The screen the keys go to: the top of the stack once it stands (none while it comes in or goes out).
    private static IUIScreen? Top()
    {
        var stack = ScreenManager.Stack;
        if (stack.Count == 0) return null;
        var top = stack[^1];
        return top.IsShown() && !top.IsHiding() ? top : null;
    }

    private static IFocusTarget? PreferredFirst() => Top() is IKeyboardScreen { DefaultFocus: { } button } ? button : null;

    // With no target above or below, the front screen's list scrolls instead; true when it moved.
    private static bool Scroll(float up)
    {
        if (Top() is not IKeyboardScreen { KeyboardScroll: { Content: { } content, Viewport: { } view } scroll }) return false;
        float room = content.Size.Y - view.Size.Y;
        if (room <= 0f) return false;
        float before = scroll.VerticalNormalizedPosition;
        scroll.VerticalNormalizedPosition = Math.Clamp(before + up * SCROLL_STEP / room, 0f, 1f);
        return scroll.VerticalNormalizedPosition != before;
    }
}
