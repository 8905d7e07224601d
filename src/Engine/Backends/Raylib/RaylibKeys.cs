/*
 * Translates raylib's key and gamepad button codes into the engine's, for RaylibPlatform to use
 * each time it polls input. Keys are read in two ways: queued presses arrive as bare codes and go
 * through Map, while held keys are found by walking the key table and asking raylib about each
 * row. Both ways rest on the same table, so one new row serves presses and held state alike.
 * Gamepad buttons have no queue here, so their table is only walked. The lookup behind Map is
 * built once, when the class is initialised, and needs no window.
 */
using Raylib_cs;

namespace Quorvath.Engine.Backends.Raylib;

/// <summary>Which raylib keys are which engine keys. Several raylib keys may share one engine key.</summary>
internal static class RaylibKeys
{
    /// <summary>Every mapped raylib key with its engine key.</summary>
    public static readonly (KeyboardKey Native, KeyCode Key)[] Table =
    {
        (KeyboardKey.Up, KeyCode.UP), (KeyboardKey.Down, KeyCode.DOWN), (KeyboardKey.Left, KeyCode.LEFT), (KeyboardKey.Right, KeyCode.RIGHT),
        (KeyboardKey.W, KeyCode.W), (KeyboardKey.A, KeyCode.A), (KeyboardKey.S, KeyCode.S), (KeyboardKey.D, KeyCode.D),
        (KeyboardKey.Escape, KeyCode.ESCAPE), (KeyboardKey.Enter, KeyCode.ENTER), (KeyboardKey.KpEnter, KeyCode.ENTER),
        (KeyboardKey.Space, KeyCode.SPACE), (KeyboardKey.Backspace, KeyCode.BACKSPACE), (KeyboardKey.Tab, KeyCode.TAB),
        (KeyboardKey.F1, KeyCode.F1), (KeyboardKey.F2, KeyCode.F2), (KeyboardKey.F3, KeyCode.F3), (KeyboardKey.F11, KeyCode.F11),
        (KeyboardKey.M, KeyCode.M), (KeyboardKey.P, KeyCode.P), (KeyboardKey.R, KeyCode.R), (KeyboardKey.Z, KeyCode.Z),
        (KeyboardKey.B, KeyCode.B), (KeyboardKey.C, KeyCode.C), (KeyboardKey.E, KeyCode.E), (KeyboardKey.F, KeyCode.F),
        (KeyboardKey.G, KeyCode.G), (KeyboardKey.H, KeyCode.H), (KeyboardKey.I, KeyCode.I), (KeyboardKey.J, KeyCode.J),
        (KeyboardKey.K, KeyCode.K), (KeyboardKey.L, KeyCode.L), (KeyboardKey.N, KeyCode.N), (KeyboardKey.O, KeyCode.O),
        (KeyboardKey.Q, KeyCode.Q), (KeyboardKey.T, KeyCode.T), (KeyboardKey.U, KeyCode.U), (KeyboardKey.V, KeyCode.V),
        (KeyboardKey.X, KeyCode.X), (KeyboardKey.Y, KeyCode.Y),
        (KeyboardKey.Zero, KeyCode.DIGIT_0), (KeyboardKey.One, KeyCode.DIGIT_1), (KeyboardKey.Two, KeyCode.DIGIT_2),
        (KeyboardKey.Three, KeyCode.DIGIT_3), (KeyboardKey.Four, KeyCode.DIGIT_4), (KeyboardKey.Five, KeyCode.DIGIT_5),
        (KeyboardKey.Six, KeyCode.DIGIT_6), (KeyboardKey.Seven, KeyCode.DIGIT_7), (KeyboardKey.Eight, KeyCode.DIGIT_8),
        (KeyboardKey.Nine, KeyCode.DIGIT_9),
        (KeyboardKey.Kp0, KeyCode.KEYPAD_0), (KeyboardKey.Kp1, KeyCode.KEYPAD_1), (KeyboardKey.Kp2, KeyCode.KEYPAD_2),
        (KeyboardKey.Kp3, KeyCode.KEYPAD_3), (KeyboardKey.Kp4, KeyCode.KEYPAD_4), (KeyboardKey.Kp5, KeyCode.KEYPAD_5),
        (KeyboardKey.Kp6, KeyCode.KEYPAD_6), (KeyboardKey.Kp7, KeyCode.KEYPAD_7), (KeyboardKey.Kp8, KeyCode.KEYPAD_8),
        (KeyboardKey.Kp9, KeyCode.KEYPAD_9),
        (KeyboardKey.Home, KeyCode.HOME), (KeyboardKey.End, KeyCode.END), (KeyboardKey.PageUp, KeyCode.PAGE_UP),
        (KeyboardKey.PageDown, KeyCode.PAGE_DOWN), (KeyboardKey.Insert, KeyCode.INSERT), (KeyboardKey.Delete, KeyCode.DELETE),
        (KeyboardKey.Minus, KeyCode.MINUS), (KeyboardKey.Equal, KeyCode.EQUAL), (KeyboardKey.Comma, KeyCode.COMMA),
        (KeyboardKey.Period, KeyCode.PERIOD), (KeyboardKey.Slash, KeyCode.SLASH), (KeyboardKey.Semicolon, KeyCode.SEMICOLON),
        (KeyboardKey.Apostrophe, KeyCode.APOSTROPHE), (KeyboardKey.LeftBracket, KeyCode.LEFT_BRACKET),
        (KeyboardKey.RightBracket, KeyCode.RIGHT_BRACKET), (KeyboardKey.Backslash, KeyCode.BACKSLASH), (KeyboardKey.Grave, KeyCode.GRAVE),
        (KeyboardKey.LeftShift, KeyCode.LEFT_SHIFT), (KeyboardKey.RightShift, KeyCode.RIGHT_SHIFT),
        (KeyboardKey.LeftControl, KeyCode.LEFT_CONTROL), (KeyboardKey.RightControl, KeyCode.RIGHT_CONTROL),
        (KeyboardKey.F4, KeyCode.F4), (KeyboardKey.F5, KeyCode.F5), (KeyboardKey.F6, KeyCode.F6), (KeyboardKey.F7, KeyCode.F7),
        (KeyboardKey.F8, KeyCode.F8), (KeyboardKey.F9, KeyCode.F9), (KeyboardKey.F10, KeyCode.F10), (KeyboardKey.F12, KeyCode.F12),
    };

    /// <summary>
    /// Must stay below Table: static field initialisers run in textual order, so placed above it
    /// BuildByCode would find Table still null and the class would fail to initialise.
    /// </summary>
    private static readonly KeyCode[] s_byCode = BuildByCode();

    /// <summary>The engine key of a raylib key code, or <see cref="KeyCode.NONE"/> for a key the game does not read.</summary>
    public static KeyCode Map(int code) => (uint)code < (uint)s_byCode.Length ? s_byCode[code] : KeyCode.NONE;

    /// <summary>
    /// Turns the list of pairs into an array indexed by raylib code, so Map costs one bounds check
    /// and one read per press instead of a search. Codes between the mapped ones keep KeyCode's
    /// zero value, so Map's promise of NONE for them relies on NONE being the zero member.
    /// </summary>
    private static KeyCode[] BuildByCode()
    {
        var max = 0;
        foreach (var (native, _) in Table) max = Math.Max(max, (int)native);
        // One more than the highest code, because that code is itself an index: RightControl, 345
        // in raylib, is the highest listed, which gives 346 entries. Map answers NONE from 346 up,
        // and for negative codes too, as its cast to uint makes them huge.
        var byCode = new KeyCode[max + 1];
        // Two raylib keys may lead to one engine key: Enter (257) and KpEnter (335) each fill
        // their own entry with ENTER. A raylib key listed twice would keep only its last row here,
        // though the held-key walk would still set both engine keys.
        foreach (var (native, key) in Table) byCode[(int)native] = key;
        return byCode;
    }
}

/// <summary>Which raylib gamepad buttons are which engine buttons (raylib names them by side, as the engine does).</summary>
internal static class RaylibPads
{
    /// <summary>How many gamepads raylib tells apart; the first one plugged in plays.</summary>
    public const int MaxPads = 4;

    /// <summary>
    /// Each engine button should appear in one row only. The polling loop sets a button's state row
    /// by row, without first combining rows as it does for keys, so a second row for the same
    /// button would overwrite the first. With no pad connected the same walk releases each listed
    /// button.
    /// </summary>
    public static readonly (GamepadButton Native, PadButton Button)[] Table =
    {
        (GamepadButton.LeftFaceUp, PadButton.DPAD_UP), (GamepadButton.LeftFaceDown, PadButton.DPAD_DOWN),
        (GamepadButton.LeftFaceLeft, PadButton.DPAD_LEFT), (GamepadButton.LeftFaceRight, PadButton.DPAD_RIGHT),
        (GamepadButton.RightFaceDown, PadButton.FACE_DOWN), (GamepadButton.RightFaceRight, PadButton.FACE_RIGHT),
        (GamepadButton.RightFaceLeft, PadButton.FACE_LEFT), (GamepadButton.RightFaceUp, PadButton.FACE_UP),
        (GamepadButton.LeftTrigger1, PadButton.LEFT_SHOULDER), (GamepadButton.RightTrigger1, PadButton.RIGHT_SHOULDER),
        (GamepadButton.LeftTrigger2, PadButton.LEFT_TRIGGER), (GamepadButton.RightTrigger2, PadButton.RIGHT_TRIGGER),
        (GamepadButton.MiddleLeft, PadButton.SELECT), (GamepadButton.MiddleRight, PadButton.START),
        (GamepadButton.LeftThumb, PadButton.LEFT_STICK_CLICK), (GamepadButton.RightThumb, PadButton.RIGHT_STICK_CLICK),
    };
}
