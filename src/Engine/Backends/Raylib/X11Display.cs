using System.Runtime.InteropServices;

namespace Quorvath.Engine.Backends.Raylib;

/// <summary>
/// Whether an X server answers on DISPLAY. raylib's Linux build talks to X11 only, and its InitWindow crashes the
/// process when the display cannot be opened, so the platform asks libX11 first, as raylib itself would.
/// </summary>
internal static unsafe class X11Display
{
    public static bool CanOpen()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close)) return false;
            // A null name means "the one DISPLAY names".
            var display = ((delegate* unmanaged<sbyte*, nint>)open)(null);
            if (display == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
