using Quorvath.Engine.Host;
using Quorvath.Engine.Rendering;

namespace Quorvath.Engine.Backends.Headless;

/// <summary>
/// No window: a null renderer, a fixed 1/60 s step, no input of its own (scripted input is pushed by the
/// host's per-frame hooks). The screen gets the size asked for when opened.
/// </summary>
public sealed class HeadlessPlatform(bool draws = true) : IPlatform
{
    public const float FixedDelta = 1f / 60f;

    private readonly NullRenderBackend m_renderer = new();
    private PlatformOptions? m_options;
    private bool m_sized;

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

    public bool TryOpen(PlatformOptions options, out string? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        m_options = options;
        m_sized = false;
        error = null;
        return true;
    }

    public void PollInput(InputState input, Screen screen)
    {
        screen.HasFocus = IsFocused;
        screen.IsMinimized = IsMinimized;
        // Sized once: a test may resize the screen itself afterwards, as a player drags a window.
        if (m_sized || m_options == null) return;
        screen.Resize(m_options.Width, m_options.Height);
        m_sized = true;
    }

    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;

    public bool TakeScreenshot(string path)
    {
        Log.Warning("HeadlessPlatform", "TakeScreenshot", $"No window, so no picture for \"{path}\"");
        return false;
    }

    public void Dispose() { }
}
