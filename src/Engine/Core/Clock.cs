namespace Quorvath.Engine;

/// <summary>
/// The world's time: advanced once per frame by the host, read by everything else. Game time is scaled by
/// <see cref="TimeScale"/>; unscaled time is what a countdown on a paused screen uses.
/// </summary>
public sealed class Clock
{
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the game asks for (the loading scene sets 60).</summary>
    public int TargetFrameRate { get; set; } = 60;

    public void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        // A long stall (a dragged window, a debugger) must not fast-forward the game in one step.
        if (unscaledDelta > 0.25f) unscaledDelta = 0.25f;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * Math.Max(0f, TimeScale);
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }
}
