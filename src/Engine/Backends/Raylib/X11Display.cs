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

    // ---- the window destroyed from outside -------------------------------------------------------

    private const int BAD_WINDOW = 3;
    private const int BAD_DRAWABLE = 9;
    private static int s_windowGone;
    private static int s_errors;

    /// <summary>
    /// True once the X server said the window is gone: some window managers close a window by destroying it,
    /// where others ask the program to close it. The game then quits as from its close button.
    /// </summary>
    public static bool WindowGone => Volatile.Read(ref s_windowGone) != 0;

    /// <summary>
    /// Puts an error handler in the place of Xlib's own, which ends the process at the first error (with status 1,
    /// losing what the game had not saved). The one window the game has is the only thing X can refuse it: a
    /// refused request about a window or drawable means that window was destroyed; other errors are counted and
    /// passed over. The toolkit under raylib sets handlers of its own around some calls and puts this one back.
    /// </summary>
    public static void HandleErrors()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return;
        if (NativeLibrary.TryGetExport(library, "XSetErrorHandler", out var set))
            ((delegate* unmanaged<delegate* unmanaged<nint, XErrorEvent*, int>, nint>)set)(&OnError);
    }

    /// <summary>Whether an X error code says the window (or what is drawn into it) no longer exists.</summary>
    internal static bool MeansWindowGone(int errorCode) => errorCode is BAD_WINDOW or BAD_DRAWABLE;

    [UnmanagedCallersOnly]
    private static int OnError(nint display, XErrorEvent* error)
    {
        Interlocked.Increment(ref s_errors);
        if (MeansWindowGone(error->ErrorCode)) Volatile.Write(ref s_windowGone, 1);
        return 0;
    }

    /// <summary>Xlib's XErrorEvent, as far as it is read here.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCodeByte;
        public byte RequestCode;
        public byte MinorCode;

        public readonly int ErrorCode => ErrorCodeByte;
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
