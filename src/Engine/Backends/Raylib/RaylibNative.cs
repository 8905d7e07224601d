using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Quorvath.Engine.Backends.Raylib;

/// <summary>Checks that raylib's native library loads, by calling a function that needs no window.</summary>
internal static class RaylibNative
{
    /// <summary>True when the library loads and answers; otherwise false with the reason.</summary>
    public static bool TryLoad(out string? error)
    {
        try
        {
            // ColorToInt packs RGBA into one integer, red in the high byte.
            var packed = Rl.ColorToInt(new RlColor(0x12, 0x34, 0x56, 0x78));
            error = packed == 0x12345678 ? null : $"raylib answered 0x{packed:X8} for 0x12345678";
            return error == null;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException or TypeInitializationException)
        {
            error = e.Message;
            return false;
        }
    }
}
