namespace Quorvath.Engine;

/// <summary>What a player asks of a menu without a mouse: move the focus, step through it, press what has it, go back.</summary>
public enum NavCommand { UP, DOWN, LEFT, RIGHT, NEXT, PREVIOUS, SUBMIT, BACK }

/// <summary>
/// The keys and gamepad buttons of each <see cref="NavCommand"/>: the arrows, the d-pad or a push of the stick to
/// move; Tab (Shift+Tab back) or the shoulders to step; Enter or the bottom face button to press; Escape or the
/// right face button to go back.
/// </summary>
public static class UiNavigation
{
    private static readonly (NavCommand command, KeyCode key)[] s_keys =
    {
        (NavCommand.UP, KeyCode.UP), (NavCommand.DOWN, KeyCode.DOWN), (NavCommand.LEFT, KeyCode.LEFT), (NavCommand.RIGHT, KeyCode.RIGHT),
        (NavCommand.SUBMIT, KeyCode.ENTER), (NavCommand.BACK, KeyCode.ESCAPE),
    };

    private static readonly (NavCommand command, PadButton button)[] s_pad =
    {
        (NavCommand.UP, PadButton.DPAD_UP), (NavCommand.UP, PadButton.STICK_UP),
        (NavCommand.DOWN, PadButton.DPAD_DOWN), (NavCommand.DOWN, PadButton.STICK_DOWN),
        (NavCommand.LEFT, PadButton.DPAD_LEFT), (NavCommand.LEFT, PadButton.STICK_LEFT),
        (NavCommand.RIGHT, PadButton.DPAD_RIGHT), (NavCommand.RIGHT, PadButton.STICK_RIGHT),
        (NavCommand.NEXT, PadButton.RIGHT_SHOULDER), (NavCommand.PREVIOUS, PadButton.LEFT_SHOULDER),
        (NavCommand.SUBMIT, PadButton.FACE_DOWN), (NavCommand.BACK, PadButton.FACE_RIGHT),
    };

    /// <summary>True when a key or button of <paramref name="command"/> was pressed this frame.</summary>
    public static bool Pressed(InputState input, NavCommand command) => Pressed(input, command, consume: false);

    /// <summary>
    /// True when <paramref name="command"/> was pressed this frame, and takes the presses that made it so the
    /// readers after this one do not act on them too.
    /// </summary>
    public static bool Take(InputState input, NavCommand command) => Pressed(input, command, consume: true);

    /// <summary>True when the command came from the gamepad this frame (not from the keyboard).</summary>
    public static bool FromPad(InputState input, NavCommand command)
    {
        foreach (var (c, button) in s_pad)
            if (c == command && input.WasPadPressed(button)) return true;
        return false;
    }

    private static bool Pressed(InputState input, NavCommand command, bool consume)
    {
        bool pressed = false;
        if (command is NavCommand.NEXT or NavCommand.PREVIOUS)
        {
            bool shift = input.IsKeyDown(KeyCode.LEFT_SHIFT) || input.IsKeyDown(KeyCode.RIGHT_SHIFT);
            if (input.WasKeyPressed(KeyCode.TAB) && shift == (command == NavCommand.PREVIOUS))
            {
                pressed = true;
                if (consume) input.ConsumeKey(KeyCode.TAB);
            }
        }
        foreach (var (c, key) in s_keys)
        {
            if (c != command || !input.WasKeyPressed(key)) continue;
            pressed = true;
            if (consume) input.ConsumeKey(key);
        }
        foreach (var (c, button) in s_pad)
        {
            if (c != command || !input.WasPadPressed(button)) continue;
            pressed = true;
            if (consume) input.ConsumePad(button);
        }
        return pressed;
    }
}
