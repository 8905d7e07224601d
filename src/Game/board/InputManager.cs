using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Progression;

namespace Quorvath.Board;

/// <summary>Whether any screen is open over the scene (its screen manager pushes a mode on the board's input meanwhile).</summary>
public interface IScreenStack
{
    bool IsAnyScreenOpen { get; }
}

/// <summary>
/// Turns swipes, the player's move keys (the arrows and WASD unless rebound in the settings) and a gamepad's d-pad
/// or left stick (one move per push) into moves of the hero; a press that began on the interface is not a swipe. Whether a move goes through (no screen open, no move
/// under way, no knife aimed…) is the board's input router's to say; a move it held from an earlier frame is
/// played here first.
/// </summary>
public sealed class InputManager : Component
{
    [Inject] private CardBoardManager m_cardBoardManager = null!;
    [Inject] private BoardInputRouter m_boardInput = null!;
    [Inject(Optional = true)] private IGamePrefs? m_prefs;

    /// <summary>Share of the play area's height (width) a swipe must cover to count.</summary>
    public float m_verticalThresholdPercent = 0.05f;
    public float m_horizontalThresholdPercent = 0.08f;

    private Vector2 m_touchPosition;
    private bool m_pressed;

    /// <summary>The keys that move the hero now.</summary>
    public MoveKeyBindings Bindings => m_prefs?.MoveKeys ?? MoveKeyBindings.Default;

    protected override void Update()
    {
        m_boardInput.PlayHeld();
        ReadSwipe();
        if (!ReadKeys()) ReadPad();
    }

    private void ReadSwipe()
    {
        var events = EventSystem.For(World);
        foreach (var e in World.Input.PointerEvents)
        {
            if (e.Kind == PointerEventKind.DOWN)
            {
                m_pressed = !events.PressBeganOnUI;
                m_touchPosition = e.Position;
            }
            else if (e.Kind == PointerEventKind.UP && m_pressed)
            {
                m_pressed = false;
                // Window pixels grow downwards; a positive y here means the pointer went down.
                var v = m_touchPosition - e.Position;
                // Measured on the play area as it is now: the window may have been resized since the scene began.
                var area = World.Screen.Viewport;
                var dir = SwipeDirection(new Vector2(v.X, -v.Y), m_horizontalThresholdPercent * area.width, m_verticalThresholdPercent * area.height);
                if (dir.HasValue) m_cardBoardManager.MovePlayer(dir.Value);
            }
        }
    }

    /// <summary>
    /// The press-minus-release vector (y up) to a move: horizontal wins over vertical; below both thresholds
    /// there is no move.
    /// </summary>
    public static CardBoardManager.Direction? SwipeDirection(Vector2 v, float horizontalThreshold, float verticalThreshold)
    {
        if (v.X > horizontalThreshold) return CardBoardManager.Direction.Left;
        if (v.X < -horizontalThreshold) return CardBoardManager.Direction.Right;
        if (v.Y > verticalThreshold) return CardBoardManager.Direction.Down;
        if (v.Y < -verticalThreshold) return CardBoardManager.Direction.Up;
        return null;
    }

    private bool ReadKeys()
    {
        var bindings = Bindings;
        var keys = World.Input.KeysPressed;
        for (int i = 0; i < keys.Count; i++)
        {
            var dir = bindings.MoveOf(keys[i]);
            if (!dir.HasValue) continue;
            m_cardBoardManager.MovePlayer(dir.Value);
            return true;
        }
        return false;
    }

    private void ReadPad()
    {
        var pressed = World.Input.PadPressed;
        for (int i = 0; i < pressed.Count; i++)
        {
            var dir = PadDirection(pressed[i]);
            if (!dir.HasValue) continue;
            m_cardBoardManager.MovePlayer(dir.Value);
            return;
        }
    }

    /// <summary>The move a gamepad press makes: the d-pad, or a push of the left stick.</summary>
    public static CardBoardManager.Direction? PadDirection(PadButton button) => button switch
    {
        PadButton.DPAD_UP or PadButton.STICK_UP => CardBoardManager.Direction.Up,
        PadButton.DPAD_DOWN or PadButton.STICK_DOWN => CardBoardManager.Direction.Down,
        PadButton.DPAD_LEFT or PadButton.STICK_LEFT => CardBoardManager.Direction.Left,
        PadButton.DPAD_RIGHT or PadButton.STICK_RIGHT => CardBoardManager.Direction.Right,
        _ => null,
    };
}
