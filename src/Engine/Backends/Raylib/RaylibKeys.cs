using Raylib_cs;

namespace Quorvath.Engine.Backends.Raylib;

/// <summary>Which raylib keys are which engine keys. Several raylib keys may share one engine key.</summary>
internal static class RaylibKeys
{
    /// <summary>Every mapped raylib key with its engine key.</summary>
    public static readonly (KeyboardKey Native, Key Key)[] Table =
    {
        (KeyboardKey.Up, Key.UP), (KeyboardKey.Down, Key.DOWN), (KeyboardKey.Left, Key.LEFT), (KeyboardKey.Right, Key.RIGHT),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Escape, Key.ESCAPE), (KeyboardKey.Enter, Key.ENTER), (KeyboardKey.KpEnter, Key.ENTER),
        (KeyboardKey.Space, Key.SPACE), (KeyboardKey.Backspace, Key.BACKSPACE), (KeyboardKey.Tab, Key.TAB),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.M, Key.M), (KeyboardKey.P, Key.P), (KeyboardKey.R, Key.R),
    };

    private static readonly Key[] s_byCode = BuildByCode();

    /// <summary>The engine key of a raylib key code, or <see cref="Key.NONE"/> for a key the game does not read.</summary>
    public static Key Map(int code) => (uint)code < (uint)s_byCode.Length ? s_byCode[code] : Key.NONE;

    private static Key[] BuildByCode()
    {
        var max = 0;
        foreach (var (native, _) in Table) max = Math.Max(max, (int)native);
        var byCode = new Key[max + 1];
        foreach (var (native, key) in Table) byCode[(int)native] = key;
        return byCode;
    }
}
