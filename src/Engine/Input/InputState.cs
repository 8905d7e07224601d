using System.Numerics;

namespace Quorvath.Engine;

/// <summary>Keys the game reads. The backend maps its own key codes onto these.</summary>
public enum KeyCode
{
    NONE, UP, DOWN, LEFT, RIGHT, W, A, S, D, ESCAPE, ENTER, SPACE, BACKSPACE, TAB, F1, F2, F3, F11, M, P, R, Z,
}

public enum PointerEventKind { DOWN, UP, MOVE }

/// <summary>One pointer event of a frame, at a window pixel.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

/// <summary>
/// The input of one frame. The mouse is the touch. Events keep their order inside the frame, so a press and
/// its release that fall between two frames still make one click; key presses come from the backend's queue
/// so a short tap of a key is never lost, and a held key is one press (no repeat).
/// </summary>
public sealed class InputState
{
    private readonly List<PointerEvent> m_pointerEvents = new();
    private readonly List<KeyCode> m_keysPressed = new();
    private readonly HashSet<KeyCode> m_keysDown = new();

    public IReadOnlyList<PointerEvent> PointerEvents => m_pointerEvents;
    public IReadOnlyList<KeyCode> KeysPressed => m_keysPressed;
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>The mouse's other (right) button is held down.</summary>
    public bool SecondaryHeld { get; private set; }
    public float WheelDelta { get; private set; }

    public bool IsKeyDown(KeyCode key) => m_keysDown.Contains(key);
    public bool WasKeyPressed(KeyCode key) => m_keysPressed.Contains(key);

    public void PushPointer(PointerEventKind kind, Vector2 windowPosition)
    {
        m_pointerEvents.Add(new PointerEvent(kind, windowPosition));
        PointerPosition = windowPosition;
        if (kind == PointerEventKind.DOWN) PointerHeld = true;
        else if (kind == PointerEventKind.UP) PointerHeld = false;
    }

    public void PushKeyPressed(KeyCode key)
    {
        if (key != KeyCode.NONE) m_keysPressed.Add(key);
    }

    public void SetKeyDown(KeyCode key, bool down)
    {
        if (down) m_keysDown.Add(key);
        else m_keysDown.Remove(key);
    }

    public void AddWheel(float delta) => WheelDelta += delta;

    public void SetSecondaryHeld(bool held) => SecondaryHeld = held;

    internal void EndFrame()
    {
        m_pointerEvents.Clear();
        m_keysPressed.Clear();
        WheelDelta = 0;
    }
}
