using System.Runtime.CompilerServices;
using Quorvath.Engine;

namespace Quorvath.Foundation;

/// <summary>
/// How much the presentation of a world moves: 1 plays it as made, 0 keeps it still (no shake, punch, drop or
/// breath, no particles, flights of pieces short and straight, screens fading instead of sliding) while fades and
/// colour changes still show what happened. Readers ask each time they play, so a change takes effect from the
/// next effect on. An effect with its motion scaled away still runs (its tweens and their draws), so the value never
/// changes what the rules do. Each world has its own; <see cref="MotionSettings"/> sets it from the player's choice.
/// </summary>
public static class EffectSettings
{
    private sealed class Motion
    {
        public float Scale = 1f;
    }

    private static readonly ConditionalWeakTable<World, Motion> s_worlds = new();

    /// <summary>0 (still) to 1 (full motion) in <paramref name="world"/>; full when nobody set it.</summary>
    public static float MotionScaleOf(World? world) =>
        world != null && s_worlds.TryGetValue(world, out var motion) ? motion.Scale : 1f;

    /// <summary>True while <paramref name="world"/> plays its presentation with less than full motion.</summary>
    public static bool IsReduced(World? world) => MotionScaleOf(world) < 1f;

    /// <summary>Sets the motion of <paramref name="world"/> (a value that is not a number plays in full).</summary>
    public static void SetMotionScale(World world, float value)
    {
        ArgumentNullException.ThrowIfNull(world);
        s_worlds.GetOrCreateValue(world).Scale = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }
}
