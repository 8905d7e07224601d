using System.Numerics;
using Quorvath.Engine.Host;
using Quorvath.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quorvath.Engine.Backends.Raylib;

/// <summary>
/// A desktop window through raylib: its input, its renderer, fullscreen on F11 or Alt+Enter (borderless
/// windowed) or when the game asks, its place and size kept on a monitor, screenshots. Without a display it
/// does not open and says so, instead of crashing in native code.
/// </summary>
public sealed unsafe class RaylibPlatform : IPlatform, IClipboard, IWindowControl
{
    public const string NoDisplayError = "No display to open a window on (run with --headless to play without a window)";

    /// <summary>The most monitors looked at when a window is placed.</summary>
    private const int MaxMonitors = 16;

    private readonly Func<string, string?> m_environment;
    private readonly Func<bool> m_displayAnswers;
    private readonly bool[] m_down = new bool[Enum.GetValues<KeyCode>().Length];
    private RaylibBackend? m_backend;
    private bool m_open;
    private bool m_pointerKnown;
    private Vector2 m_pointer;
    private int m_minWidth;
    private int m_minHeight;

    public RaylibPlatform() : this(Environment.GetEnvironmentVariable, X11Display.CanOpen) { }

    /// <param name="environment">Reads an environment variable; tests pass their own.</param>
    /// <param name="displayAnswers">True when the X server DISPLAY names can be opened.</param>
    internal RaylibPlatform(Func<string, string?> environment, Func<bool> displayAnswers)
    {
        m_environment = environment;
        m_displayAnswers = displayAnswers;
    }

    public bool IsHeadless => false;
    public bool Draws => true;
    public bool IsOpen => m_open;

    public IRenderBackend Renderer => m_backend ?? throw new InvalidOperationException("The window is not open");

    /// <summary>The close button was pressed, or the window manager destroyed the window.</summary>
    public bool ShouldClose => !m_open || WindowDestroyed() || Rl.WindowShouldClose();

    private bool m_toldDestroyed;

    private bool WindowDestroyed()
    {
        if (!X11Display.WindowGone) return false;
        if (!m_toldDestroyed)
        {
            m_toldDestroyed = true;
            Log.Info(nameof(RaylibPlatform), nameof(ShouldClose), "The window was destroyed from outside; closing as from its close button");
        }
        return true;
    }

    public float FrameDelta => m_open ? Rl.GetFrameTime() : 0f;

    /// <summary>The window's clipboard (the X selection it owns while it is open).</summary>
    public IClipboard? Clipboard => m_open ? this : null;

    public bool SetText(string text)
    {
        if (!m_open) return false;
        Rl.SetClipboardText(text);
        return true;
    }

    /// <summary>
    /// False when nothing could show a window. On Linux and BSD raylib's build speaks X11 only: DISPLAY must be set
    /// (WAYLAND_DISPLAY alone is not enough) and its X server must answer; the server is asked only when set.
    /// </summary>
    internal static bool HasDisplay(Func<string, string?> environment, Func<bool> displayAnswers)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) && displayAnswers();
    }

    public bool TryOpen(PlatformOptions options, out string? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        error = null;
        if (m_open) return true;
        // Checked before InitWindow: when it cannot open the display, it ends the process in native code.
        if (!HasDisplay(m_environment, m_displayAnswers))
        {
            error = NoDisplayError;
            return false;
        }
        try
        {
            return OpenWindow(options, out error);
        }
        finally
        {
            X11Display.Release();
        }
    }

    private bool OpenWindow(PlatformOptions options, out string? error)
    {
        error = null;
        if (!RaylibNative.TryLoad(out var nativeError))
        {
            error = $"Cannot load raylib's native library: {nativeError}";
            return false;
        }
        RaylibLog.Install();

        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.HighDpi) flags |= ConfigFlags.HighDpiWindow;
        if (options.TargetFrameRate <= 0) flags |= ConfigFlags.VSyncHint;
        Rl.SetConfigFlags(flags);
        // A fixed-size window is the size asked for; a resizable one never starts below its minimum.
        m_minWidth = options.Resizable ? Math.Max(0, options.MinimumWidth) : 0;
        m_minHeight = options.Resizable ? Math.Max(0, options.MinimumHeight) : 0;
        int width = Math.Max(m_minWidth, options.Width), height = Math.Max(m_minHeight, options.Height);
        Rl.InitWindow(width, height, options.Title);
        if (!Rl.IsWindowReady())
        {
            error = NoDisplayError;
            return false;
        }
        m_open = true;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) X11Display.HandleErrors();
        // Escape belongs to the game (back, pause), not to raylib's quit.
        Rl.SetExitKey(KeyboardKey.Null);
        if (m_minWidth > 0 || m_minHeight > 0) Rl.SetWindowMinSize(Math.Max(1, m_minWidth), Math.Max(1, m_minHeight));
        Place(new WindowPlacement(options.X ?? 0, options.Y ?? 0, width, height), options.X.HasValue && options.Y.HasValue);
        if (options.Fullscreen) SetFullscreen(true);
        SetTargetFrameRate(options.TargetFrameRate);
        m_backend = new RaylibBackend();
        m_backend.BeginFontBake();
        return true;
    }

    public void SetTargetFrameRate(int framesPerSecond)
    {
        if (!m_open) return;
        if (framesPerSecond > 0)
        {
            Rl.ClearWindowState(ConfigFlags.VSyncHint);
            Rl.SetTargetFPS(framesPerSecond);
        }
        else
        {
            Rl.SetWindowState(ConfigFlags.VSyncHint);
            Rl.SetTargetFPS(0);
        }
    }

    public void PollInput(InputState input, Screen screen)
    {
        if (!m_open) return;
        ReadKeys(input, screen);
        ReadPad(input);
        bool resized = ReadSize(screen);
        // Where the window is and on which monitor takes the X server several round trips to say: asked a few
        // times a second, and at once when the size or fullscreen changed or the game placed the window itself.
        double now = Rl.GetTime();
        if (resized || IsBorderless != screen.IsFullscreen || now - m_placementReadAt >= PLACEMENT_INTERVAL || now < m_placementReadAt)
        {
            ReadPlacement(screen);
            m_placementReadAt = now;
        }
        screen.HasFocus = Rl.IsWindowFocused();
        screen.IsMinimized = Rl.IsWindowMinimized();
        ReadPointer(input);
    }

    private void ReadKeys(InputState input, Screen screen)
    {
        // The queue keeps presses that began and ended between two frames; raylib queues no repeats.
        int code;
        while ((code = Rl.GetKeyPressed()) != 0)
        {
            var key = RaylibKeys.Map(code);
            if (key == KeyCode.F11 || (key == KeyCode.ENTER && IsAltDown()))
            {
                ToggleFullscreen(screen);
                continue;
            }
            input.PushKeyPressed(key);
        }

        Array.Clear(m_down);
        foreach (var (native, key) in RaylibKeys.Table)
            if (Rl.IsKeyDown(native)) m_down[(int)key] = true;
        foreach (var (_, key) in RaylibKeys.Table) input.SetKeyDown(key, m_down[(int)key]);
    }

    private bool m_padKnown;
    private const double PLACEMENT_INTERVAL = 0.25;
    private double m_placementReadAt = double.NegativeInfinity;

    // The first gamepad plugged in; a pad pulled out lets go of every button.
    private void ReadPad(InputState input)
    {
        int pad = -1;
        for (int i = 0; i < RaylibPads.MaxPads && pad < 0; i++)
            if (Rl.IsGamepadAvailable(i)) pad = i;
        bool connected = pad >= 0;
        if (connected != m_padKnown)
        {
            m_padKnown = connected;
            Log.Info("RaylibPlatform", "Gamepad", connected ? $"Gamepad {pad} plugged in ({Rl.GetGamepadName_(pad)})" : "Gamepad unplugged");
        }
        input.PadConnected = connected;
        foreach (var (native, button) in RaylibPads.Table) input.SetPadDown(button, connected && Rl.IsGamepadButtonDown(pad, native));
        // raylib's y grows downwards; the engine's stick points up.
        input.SetLeftStick(connected
            ? new Vector2(Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftY))
            : Vector2.Zero);
    }

    private static bool IsAltDown() => Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);

    private static bool IsBorderless => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private void ToggleFullscreen(Screen screen)
    {
        SetFullscreen(!IsBorderless);
        screen.IsFullscreen = IsBorderless;
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (!m_open || IsBorderless == fullscreen) return;
        // raylib keeps the window's place and size while borderless and gives them back when it leaves.
        Rl.ToggleBorderlessWindowed();
        Log.Info("RaylibPlatform", "ToggleFullscreen", IsBorderless ? "Fullscreen" : "Windowed");
    }

    public void SetWindowSize(int width, int height)
    {
        if (!m_open) return;
        SetFullscreen(false);
        var at = Rl.GetWindowPosition();
        Place(new WindowPlacement((int)at.X, (int)at.Y, width, height), hasPosition: true);
    }

    /// <summary>Sizes and moves the window to <paramref name="wanted"/>, kept on a monitor (see <see cref="WindowFit"/>).</summary>
    private void Place(WindowPlacement wanted, bool hasPosition)
    {
        Span<MonitorArea> monitors = stackalloc MonitorArea[MaxMonitors];
        int count = Math.Clamp(Rl.GetMonitorCount(), 0, MaxMonitors);
        for (int i = 0; i < count; i++)
        {
            var at = Rl.GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)at.X, (int)at.Y, Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i));
        }
        var fit = WindowFit.Fit(wanted, hasPosition, monitors[..count], m_minWidth, m_minHeight);
        if (fit.Width != Rl.GetScreenWidth() || fit.Height != Rl.GetScreenHeight()) Rl.SetWindowSize(fit.Width, fit.Height);
        // Left where the system put it (centred) unless a place was asked for or the size changed.
        if (hasPosition || fit.Width != wanted.Width || fit.Height != wanted.Height) Rl.SetWindowPosition(fit.X, fit.Y);
        m_placementReadAt = double.NegativeInfinity;
    }

    private static void ReadPlacement(Screen screen)
    {
        screen.IsFullscreen = IsBorderless;
        int monitor = Rl.GetCurrentMonitor();
        screen.MonitorWidth = Rl.GetMonitorWidth(monitor);
        screen.MonitorHeight = Rl.GetMonitorHeight(monitor);
        if (screen.IsFullscreen || Rl.IsWindowMinimized()) return;
        var at = Rl.GetWindowPosition();
        screen.Windowed = new WindowPlacement((int)at.X, (int)at.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight());
    }

    // True when the size changed.
    private bool ReadSize(Screen screen)
    {
        // Window pixels are raylib's screen units: the ones mouse positions and drawing use, even on high-DPI screens.
        int width = Rl.GetScreenWidth(), height = Rl.GetScreenHeight();
        if (width == screen.WindowWidth && height == screen.WindowHeight) return false;
        screen.Resize(width, height);
        // The minimum is a hint most window managers keep; where none does (or one ignores it), the window
        // takes its minimum back itself, once for each size it was given.
        if ((width < m_minWidth || height < m_minHeight) && !IsBorderless && !Rl.IsWindowMinimized())
        {
            Log.Info("RaylibPlatform", "Resize", $"{width} × {height} is below the window's minimum; back to {Math.Max(width, m_minWidth)} × {Math.Max(height, m_minHeight)}");
            Rl.SetWindowSize(Math.Max(width, m_minWidth), Math.Max(height, m_minHeight));
        }
        return true;
    }

    private void ReadPointer(InputState input)
    {
        var position = Rl.GetMousePosition();
        if (!m_pointerKnown || position != m_pointer)
        {
            input.PushPointer(PointerEventKind.MOVE, position);
            m_pointer = position;
            m_pointerKnown = true;
        }
        // raylib keeps one button state a frame: a click shorter than a frame is not seen.
        if (Rl.IsMouseButtonPressed(MouseButton.Left)) input.PushPointer(PointerEventKind.DOWN, position);
        if (Rl.IsMouseButtonReleased(MouseButton.Left)) input.PushPointer(PointerEventKind.UP, position);
        input.SetSecondaryHeld(Rl.IsMouseButtonDown(MouseButton.Right));
        var wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f) input.AddWheel(wheel);
    }

    public bool TakeScreenshot(string path)
    {
        if (!m_open)
        {
            Log.Error("RaylibPlatform", "TakeScreenshot", $"No window, so no picture for \"{path}\"");
            return false;
        }
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(full, CaptureFramePng());
            return true;
        }
        catch (Exception e)
        {
            Log.Error("RaylibPlatform", "TakeScreenshot", $"Cannot save \"{path}\": {e.Message}");
            return false;
        }
    }

    /// <summary>The frame drawn so far, as PNG bytes.</summary>
    private static byte[] CaptureFramePng()
    {
        // What has been drawn may still wait in raylib's batch.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Rl.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0) throw new InvalidOperationException("raylib could not encode the frame as PNG");
            try
            {
                return new ReadOnlySpan<byte>(png, size).ToArray();
            }
            finally
            {
                Rl.MemFree(png);
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        m_backend?.Dispose();
        m_backend = null;
        if (!m_open) return;
        m_open = false;
        Rl.CloseWindow();
    }
}
