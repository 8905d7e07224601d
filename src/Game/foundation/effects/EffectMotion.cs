using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Tweening;

namespace Quorvath.Foundation;

/// <summary>Small motions the card effects share.</summary>
public static class EffectMotion
{
    private static readonly Func<float> s_zero = () => 0f;

    /// <summary>
    /// Swells the transform's scale by <paramref name="amount"/> (negative: presses it) and back, swinging
    /// <paramref name="swings"/> times. It swings about the transform's rest scale (±1 on each axis, so a flipped
    /// picture stays flipped) and ends exactly on it, so punches that overlap never leave a card the wrong size.
    /// </summary>
    public static Tween Punch(Transform target, float amount, float duration, int swings = 1)
    {
        var n = Math.Max(1, swings);
        return target.GameObject.World.Tweens.To(s_zero, (float t) =>
        {
            var s = target.LocalScale;
            var rest = new Vector3(s.X < 0f ? -1f : 1f, s.Y < 0f ? -1f : 1f, 1f);
            var wave = t >= 1f ? 0f : MathF.Sin(t * n * MathF.PI) * (1f - t);
            target.LocalScale = (rest * (1f + amount * wave)) with { Z = 1f };
        }, 1f, duration).SetEase(Ease.LINEAR).SetTarget(target);
    }

    /// <summary>Puts a transform back to its rest scale (±1 on each axis).</summary>
    public static void RestScale(Transform target)
    {
        var s = target.LocalScale;
        target.LocalScale = new Vector3(s.X < 0f ? -1f : 1f, s.Y < 0f ? -1f : 1f, 1f);
    }
}
