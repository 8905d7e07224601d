using System.Runtime.InteropServices;

namespace Quorvath.Engine.Backends.Raylib;

/// <summary>
/// Whether an X server answers on DISPLAY. raylib's Linux build talks to X11 only, and its InitWindow crashes the
/// process when the display cannot be opened, so the platform asks libX11 first, as raylib itself would.
/// </summary>
internal static unsafe class X11Display
{
    // The connection that answered stays open until the window has its own (Release): an X server whose last
    // client leaves resets itself, and a window opened meanwhile waits for the reset (tens of milliseconds).
    private static nint s_library;
    private static nint s_display;
    private static delegate* unmanaged<nint, int> s_close;

    public static bool CanOpen()
    {
        Release();
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(library);
            return false;
        }
        // A null name means "the one DISPLAY names".
        var display = ((delegate* unmanaged<sbyte*, nint>)open)(null);
        if (display == 0)
        {
            NativeLibrary.Free(library);
            return false;
        }
        s_library = library;
        s_display = display;
        s_close = (delegate* unmanaged<nint, int>)close;
        return true;
    }

    /// <summary>Closes the connection <see cref="CanOpen"/> kept, if any.</summary>
    public static void Release()
    {
        if (s_library == 0) return;
        s_close(s_display);
        NativeLibrary.Free(s_library);
        s_library = 0;
        s_display = 0;
        s_close = null;
    }
}
