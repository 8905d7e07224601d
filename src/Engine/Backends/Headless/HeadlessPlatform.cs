using Quorvath.Engine.Host;
using Quorvath.Engine.Rendering;

namespace Quorvath.Engine.Backends.Headless;

/// <summary>
/// No window: a null renderer, a fixed 1/60 s step, no input of its own (scripted input is pushed by the
/// host's per-frame hooks). The screen gets the size asked for when opened. It answers the game's window
/// requests as a desktop would (a new size at the next frame, kept between the minimum and the monitor;
/// fullscreen covering the monitor and giving the window back after), so the game's handling can be tested.
/// </summary>
public sealed class HeadlessPlatform(bool draws = true) : IPlatform, IWindowControl
{
    public const float FixedDelta = 1f / 60f;

    private readonly NullRenderBackend m_renderer = new();
    private PlatformOptions? m_options;
    private bool m_sized;
    private WindowPlacement m_windowed;
    private WindowPlacement? m_resizeTo;
    private bool m_fullscreen;

    public bool IsHeadless => true;

    /// <summary>False when the host should skip drawing altogether (the bot's fastest runs).</summary>
    public bool Draws { get; } = draws;

    public IRenderBackend Renderer => m_renderer;

    /// <summary>The renderer, with its call counts.</summary>
    public NullRenderBackend NullRenderer => m_renderer;

    public bool ShouldClose => false;

    /// <summary>No window has no focus to lose; a test sets these as a player would click away or minimise, and
    /// the screen hears of them at the next frame's input, as a window reports them.</summary>
    public bool IsFocused { get; set; } = true;
    public bool IsMinimized { get; set; }
    public float FrameDelta => FixedDelta;
    public int TargetFrameRate { get; private set; }

    /// <summary>Keys and gamepad input played into each frame, as a window would read them; none when null.</summary>
    public RecordedInput? Input { get; set; }

    /// <summary>The pretend monitor the window lies on.</summary>
    public int MonitorWidth { get; set; } = 1920;
    public int MonitorHeight { get; set; } = 1080;

    /// <summary>True while the pretend window covers the pretend monitor.</summary>
    public bool IsFullscreen => m_fullscreen;

    public bool TryOpen(PlatformOptions options, out string? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        m_options = options;
        m_sized = false;
        m_fullscreen = options.Fullscreen;
        // Opened at the size asked for, whatever the pretend monitor: tests choose their screens.
        m_windowed = new WindowPlacement(options.X ?? 0, options.Y ?? 0, options.Width, options.Height);
        error = null;
        return true;
    }

    public void PollInput(InputState input, Screen screen)
    {
        screen.HasFocus = IsFocused;
        screen.IsMinimized = IsMinimized;
        screen.MonitorWidth = MonitorWidth;
        screen.MonitorHeight = MonitorHeight;
        Input?.Play(input);
        if (m_options == null) return;
        if (m_resizeTo is { } resize)
        {
            m_resizeTo = null;
            m_windowed = resize;
            m_sized = false;
        }
        screen.IsFullscreen = m_fullscreen;
        if (!m_fullscreen) screen.Windowed = m_windowed;
        // Sized once (and again on a request): a test may resize the screen itself meanwhile, as a player drags a window.
        if (m_sized) return;
        if (m_fullscreen) screen.Resize(MonitorWidth, MonitorHeight);
        else screen.Resize(m_windowed.Width, m_windowed.Height);
        m_sized = true;
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (m_fullscreen == fullscreen) return;
        m_fullscreen = fullscreen;
        m_sized = false;
    }

    public void SetWindowSize(int width, int height)
    {
        m_fullscreen = false;
        m_resizeTo = Fit(m_windowed with { Width = width, Height = height }, true);
    }

    private WindowPlacement Fit(WindowPlacement wanted, bool hasPosition)
    {
        int minWidth = m_options is { Resizable: true } o ? o.MinimumWidth : 0;
        int minHeight = m_options is { Resizable: true } p ? p.MinimumHeight : 0;
        ReadOnlySpan<MonitorArea> monitor = stackalloc MonitorArea[] { new MonitorArea(0, 0, MonitorWidth, MonitorHeight) };
        return WindowFit.Fit(wanted, hasPosition, monitor, minWidth, minHeight);
    }

    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;

    public bool TakeScreenshot(string path)
    {
        Log.Warning("HeadlessPlatform", "TakeScreenshot", $"No window, so no picture for \"{path}\"");
        return false;
    }

    public void Dispose() { }
}
