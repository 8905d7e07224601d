namespace Quorvath.Foundation;

/// <summary>
/// The one switch over how much the named effects move: 1 plays them as made, 0 keeps everything still (no
/// shake, punch, drop or breath, no particles) while fades and colour changes still show what happened. The
/// effects read it each time they play, so changing it takes effect from the next effect on. An effect with its
/// motion scaled away still runs (its tweens and their draws), so the switch never changes what the rules do.
/// One world runs on a thread, so the switch is the thread's.
/// </summary>
public static class EffectSettings
{
    // Kept as the reduction so a thread that never set it plays effects in full.
    [ThreadStatic] private static float s_reduction;

    /// <summary>0 (still) to 1 (full motion).</summary>
    public static float MotionScale
    {
        get => 1f - s_reduction;
        set => s_reduction = 1f - Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }
}
