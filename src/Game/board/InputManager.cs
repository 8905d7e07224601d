using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;

namespace Quorvath.Board;

/// <summary>Whether any screen is open over the scene (its screen manager pushes a mode on the board's input meanwhile).</summary>
public interface IScreenStack
{
    bool IsAnyScreenOpen { get; }
}

/// <summary>
/// Turns swipes and the arrow keys (or WASD) into moves of the hero; a press that began on the interface is not a
/// swipe. Whether a move goes through (no screen open, no move under way, no knife aimed…) is the board's input
/// router's to say; a move it held from an earlier frame is played here first.
/// </summary>
public sealed class InputManager : Component
{
    [Inject] private CardBoardManager m_cardBoardManager = null!;
    [Inject] private BoardInputRouter m_boardInput = null!;

    /// <summary>Share of the window's height (width) a swipe must cover to count.</summary>
    public float m_verticalThresholdPercent = 0.05f;
    public float m_horizontalThresholdPercent = 0.08f;

    private float m_verticalThreshold;
    private float m_horizontalThreshold;
    private Vector2 m_touchPosition;
    private bool m_pressed;

    protected override void Start()
    {
        m_verticalThreshold = m_verticalThresholdPercent * World.Screen.WindowHeight;
        m_horizontalThreshold = m_horizontalThresholdPercent * World.Screen.WindowWidth;
    }

    protected override void Update()
    {
        m_boardInput.PlayHeld();
        ReadSwipe();
        ReadKeys();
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
                var dir = SwipeDirection(new Vector2(v.X, -v.Y), m_horizontalThreshold, m_verticalThreshold);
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

    private void ReadKeys()
    {
        foreach (var key in World.Input.KeysPressed)
        {
            var dir = KeyDirection(key);
            if (!dir.HasValue) continue;
            m_cardBoardManager.MovePlayer(dir.Value);
            return;
        }
    }

    public static CardBoardManager.Direction? KeyDirection(KeyCode key) => key switch
    {
        KeyCode.UP or KeyCode.W => CardBoardManager.Direction.Up,
        KeyCode.DOWN or KeyCode.S => CardBoardManager.Direction.Down,
        KeyCode.RIGHT or KeyCode.D => CardBoardManager.Direction.Right,
        KeyCode.LEFT or KeyCode.A => CardBoardManager.Direction.Left,
        _ => null,
    };
}
