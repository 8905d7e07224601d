namespace Quorvath.Engine.Host;

/// <summary>Hooks called every frame around the world's step, with the host's frame index (0 first).</summary>
/// <param name="BeforeStep">After input is polled, before the step: where scripted input is pushed.</param>
/// <param name="AfterStep">After the step, before drawing: where results are checked.</param>
public sealed record FrameHooks(Action<long>? BeforeStep = null, Action<long>? AfterStep = null, Action<long>? AfterDraw = null);

/// <summary>How long a run lasts and what it does on the way out.</summary>
public sealed class HostOptions
{
    /// <summary>Stop after this many frames when above 0; otherwise run until the window closes or a quit is requested.</summary>
    public int Frames { get; init; }

    /// <summary>When set, the last frame is saved here as a PNG before the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Colour behind everything, the letterbox bars included.</summary>
    public Color ClearColor { get; init; } = Color.black;

    public FrameHooks? PerFrame { get; init; }

    /// <summary>What the game calls to quit; bind it wherever the game needs it.</summary>
    public HostControl Control { get; init; } = new();
}
