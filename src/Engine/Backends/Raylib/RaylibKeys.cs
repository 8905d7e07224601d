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
    };

    private static readonly KeyCode[] s_byCode = BuildByCode();

    /// <summary>The engine key of a raylib key code, or <see cref="KeyCode.NONE"/> for a key the game does not read.</summary>
    public static KeyCode Map(int code) => (uint)code < (uint)s_byCode.Length ? s_byCode[code] : KeyCode.NONE;

    private static KeyCode[] BuildByCode()
    {
        var max = 0;
        foreach (var (native, _) in Table) max = Math.Max(max, (int)native);
        var byCode = new KeyCode[max + 1];
        foreach (var (native, key) in Table) byCode[(int)native] = key;
        return byCode;
    }
}
