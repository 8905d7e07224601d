using System.Numerics;

namespace Quorvath.Engine;

/// <summary>
/// Keys the game reads (a player may bind any of them). The backend maps its own key codes onto these. New keys
/// go at the end: the names are what settings store, the numbers never leave the process.
/// </summary>
public enum KeyCode
{
    NONE, UP, DOWN, LEFT, RIGHT, W, A, S, D, ESCAPE, ENTER, SPACE, BACKSPACE, TAB, F1, F2, F3, F11, M, P, R, Z,
    B, C, E, F, G, H, I, J, K, L, N, O, Q, T, U, V, X, Y,
    DIGIT_0, DIGIT_1, DIGIT_2, DIGIT_3, DIGIT_4, DIGIT_5, DIGIT_6, DIGIT_7, DIGIT_8, DIGIT_9,
    KEYPAD_0, KEYPAD_1, KEYPAD_2, KEYPAD_3, KEYPAD_4, KEYPAD_5, KEYPAD_6, KEYPAD_7, KEYPAD_8, KEYPAD_9,
    HOME, END, PAGE_UP, PAGE_DOWN, INSERT, DELETE,
    MINUS, EQUAL, COMMA, PERIOD, SLASH, SEMICOLON, APOSTROPHE, LEFT_BRACKET, RIGHT_BRACKET, BACKSLASH, GRAVE,
    LEFT_SHIFT, RIGHT_SHIFT, LEFT_CONTROL, RIGHT_CONTROL,
    F4, F5, F6, F7, F8, F9, F10, F12,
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

    internal void EndFrame()
    {
        m_pointerEvents.Clear();
        m_keysPressed.Clear();
        WheelDelta = 0;
    }
}
