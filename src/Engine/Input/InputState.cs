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

/// <summary>
/// Gamepad buttons by where they sit (face buttons by side: DOWN is the bottom one). The STICK_ ones are pushes
/// of the left stick past its dead zone, made into presses: one per push, none while it is held.
/// </summary>
public enum PadButton
{
    NONE, DPAD_UP, DPAD_DOWN, DPAD_LEFT, DPAD_RIGHT, FACE_DOWN, FACE_RIGHT, FACE_LEFT, FACE_UP,
    LEFT_SHOULDER, RIGHT_SHOULDER, LEFT_TRIGGER, RIGHT_TRIGGER, SELECT, START, LEFT_STICK_CLICK, RIGHT_STICK_CLICK,
    STICK_UP, STICK_DOWN, STICK_LEFT, STICK_RIGHT,
}

/// <summary>One pointer event of a frame, at a window pixel.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

/// <summary>
/// The input of one frame. The mouse is the touch. Events keep their order inside the frame, so a press and
/// its release that fall between two frames still make one click; key presses come from the backend's queue
/// so a short tap of a key is never lost, and a held key is one press (no repeat).
/// </summary>
public sealed class InputState
{
    /// <summary>How far (0 to 1, on its larger axis) the stick must go for a push, and back under for the next one.</summary>
    public const float StickPushAt = 0.5f;
    public const float StickRestBelow = 0.3f;

    private readonly List<PointerEvent> m_pointerEvents = new();
    private readonly List<KeyCode> m_keysPressed = new();
    private readonly HashSet<KeyCode> m_keysDown = new();
    private readonly List<PadButton> m_padPressed = new();
    private readonly bool[] m_padDown = new bool[Enum.GetValues<PadButton>().Length];
    private PadButton m_stickPush;

    public IReadOnlyList<PointerEvent> PointerEvents => m_pointerEvents;
    public IReadOnlyList<KeyCode> KeysPressed => m_keysPressed;
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>The mouse's other (right) button is held down.</summary>
    public bool SecondaryHeld { get; private set; }
    public float WheelDelta { get; private set; }

    public bool IsKeyDown(KeyCode key) => m_keysDown.Contains(key);
    public bool WasKeyPressed(KeyCode key) => m_keysPressed.Contains(key);

    /// <summary>This frame's gamepad presses in order (a held button is one press), stick pushes among them.</summary>
    public IReadOnlyList<PadButton> PadPressed => m_padPressed;

    /// <summary>The left stick, each axis -1 to 1, x to the right and y up.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>A gamepad is plugged in.</summary>
    public bool PadConnected { get; set; }

    public bool IsPadDown(PadButton button) => m_padDown[(int)button];
    public bool WasPadPressed(PadButton button) => m_padPressed.Contains(button);

    /// <summary>
    /// A button's state this frame, as the backend reads it; going down is a press. Presses and releases that
    /// both fall between two frames are not seen (a gamepad's are longer than a frame).
    /// </summary>
    public void SetPadDown(PadButton button, bool down)
    {
        if (button == PadButton.NONE) return;
        ref var was = ref m_padDown[(int)button];
        if (down && !was) m_padPressed.Add(button);
        was = down;
    }

    /// <summary>
    /// The left stick this frame. A push past <see cref="StickPushAt"/> on its larger axis is one press of the
    /// STICK_ button of that side; the next needs the stick back under <see cref="StickRestBelow"/> first, so a
    /// stick held over makes no more presses and a small wobble around the middle makes none.
    /// </summary>
    public void SetLeftStick(Vector2 stick)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) stick = Vector2.Zero;
        stick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        LeftStick = stick;
        float reach = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (m_stickPush != PadButton.NONE)
        {
            if (reach >= StickRestBelow) return;
            SetPadDown(m_stickPush, false);
            m_stickPush = PadButton.NONE;
            return;
        }
        if (reach < StickPushAt) return;
        m_stickPush = MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? (stick.X > 0 ? PadButton.STICK_RIGHT : PadButton.STICK_LEFT)
            : (stick.Y > 0 ? PadButton.STICK_UP : PadButton.STICK_DOWN);
        SetPadDown(m_stickPush, true);
    }

    /// <summary>A reader that acted on a key press takes it, so the readers after it this frame do not act on it too.</summary>
    public bool ConsumeKey(KeyCode key) => m_keysPressed.Remove(key);

    /// <summary>The same for a gamepad press.</summary>
    public bool ConsumePad(PadButton button) => m_padPressed.Remove(button);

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
        m_padPressed.Clear();
        WheelDelta = 0;
    }
}
