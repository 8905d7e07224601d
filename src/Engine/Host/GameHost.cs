using Quorvath.Engine.Rendering;

namespace Quorvath.Engine.Host;

/// <summary>
/// The frame loop: poll input, step the world, draw; the same loop for a window and for headless runs.
/// </summary>
public static class GameHost
{
    /// <summary>
    /// Runs frames until <see cref="HostOptions.Frames"/> have run (when above 0), the window closes, or
    /// <see cref="HostOptions.Control"/> asks to quit. Returns the exit code: the one asked for, else 0;
    /// 1 when an exception escapes a frame (it is logged with its stack).
    /// </summary>
    /// <param name="draw">Draws one frame; called between the renderer's BeginFrame and EndFrame.</param>
    public static int Run(World world, IPlatform platform, HostOptions options, Action<IRenderBackend> draw)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(draw);

        var control = options.Control;
        var hooks = options.PerFrame;
        long frame = 0;
        try
        {
            using var current = world.MakeCurrent();
            world.IsHeadless = platform.IsHeadless;
            int frameRate = int.MinValue;
            while (!control.QuitRequested && !platform.ShouldClose && (options.Frames <= 0 || frame < options.Frames))
            {
                if (world.Time.TargetFrameRate != frameRate)
                {
                    frameRate = world.Time.TargetFrameRate;
                    platform.SetTargetFrameRate(frameRate);
                }
                platform.PollInput(world.Input, world.Screen);
                hooks?.BeforeStep?.Invoke(frame);
                world.Step(platform.FrameDelta);
                hooks?.AfterStep?.Invoke(frame);
                if (platform.Draws)
                {
                    DrawFrame(platform.Renderer, options.ClearColor, draw, null, null);
                    if (frame == 0) LogFirstFrame();
                    hooks?.AfterDraw?.Invoke(frame);
                }
                frame++;
            }
            if (options.ScreenshotPath != null) SaveLastFrame(platform, options, draw);
            return control.QuitRequested ? control.ExitCode : 0;
        }
        catch (Exception e)
        {
            Log.Error("GameHost", "Run", $"Frame {frame} failed: {e}");
            return 1;
        }
    }

    /// <summary>The line that tells how long the start took; the start-up benchmark reads its time.</summary>
    public const string FIRST_FRAME_MESSAGE = "First frame drawn";

    private static void LogFirstFrame() =>
        Log.Info("GameHost", "FirstFrame", $"{FIRST_FRAME_MESSAGE} {MsSinceProcessStart():0} ms after the process started");

    /// <summary>Milliseconds since the operating system started this process.</summary>
    public static double MsSinceProcessStart()
    {
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
        return (DateTime.UtcNow - started).TotalMilliseconds;
    }

    /// <summary>The process's peak resident size so far in MB (VmHWM), or null where the system does not tell.</summary>
    public static double? PeakResidentMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kb = line.AsSpan(6).Trim();
                if (kb.EndsWith(" kB", StringComparison.Ordinal)) kb = kb[..^3];
                return long.TryParse(kb, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
                    ? n / 1024.0 : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    // The world has not stepped since the last frame, so drawing it again gives the same picture; capturing
    // inside the frame, before the buffers swap, is the one moment every driver keeps the pixels.
    private static void SaveLastFrame(IPlatform platform, HostOptions options, Action<IRenderBackend> draw)
    {
        if (platform.Draws) DrawFrame(platform.Renderer, options.ClearColor, draw, platform, options.ScreenshotPath);
        else platform.TakeScreenshot(options.ScreenshotPath!);
    }

    /// <summary>Draws and presents one frame outside <see cref="Run"/> (a loop that steps the world itself).</summary>
    public static void Present(IRenderBackend renderer, Action<IRenderBackend> draw) =>
        DrawFrame(renderer, Color.black, draw, null, null);

    private static void DrawFrame(IRenderBackend renderer, Color clear, Action<IRenderBackend> draw, IPlatform? capture, string? path)
    {
        renderer.BeginFrame(clear);
        draw(renderer);
        capture?.TakeScreenshot(path!);
        renderer.EndFrame();
    }
}
