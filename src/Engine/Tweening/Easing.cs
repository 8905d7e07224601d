namespace Quorvath.Engine.Tweening;

/// <summary>The shape of a tween's progress over time.</summary>
public enum Ease
{
    LINEAR,
    IN_SINE, OUT_SINE, IN_OUT_SINE,
    IN_QUAD, OUT_QUAD, IN_OUT_QUAD,
    IN_CUBIC, OUT_CUBIC, IN_OUT_CUBIC,
    IN_QUART, OUT_QUART, IN_OUT_QUART,
    IN_QUINT, OUT_QUINT, IN_OUT_QUINT,
    IN_EXPO, OUT_EXPO, IN_OUT_EXPO,
    IN_CIRC, OUT_CIRC, IN_OUT_CIRC,
    IN_BACK, OUT_BACK, IN_OUT_BACK,
    IN_ELASTIC, OUT_ELASTIC, IN_OUT_ELASTIC,
    IN_BOUNCE, OUT_BOUNCE, IN_OUT_BOUNCE,
}

/// <summary>How a tween with more than one loop plays its loops.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    RESTART,
    /// <summary>Loops go forward and back in turn.</summary>
    YOYO,
    /// <summary>Every loop carries on from where the last one ended, by the same change.</summary>
    INCREMENTAL,
}

/// <summary>How a rotation tween reaches its angle.</summary>
public enum RotateMode
{
    /// <summary>The shorter way round; the tween ends on the angle asked for.</summary>
    SHORTEST,
    /// <summary>Straight to the angle asked for, so 720 from 0 turns twice.</summary>
    EXACT,
    /// <summary>Turns by the given amount from wherever the rotation is when the tween starts.</summary>
    ADD,
}

/// <summary>The standard easing curves. Every curve gives exactly 0 at 0 and 1 at 1; some overshoot between.</summary>
public static class Easing
{
    private const float BACK = 1.70158f;
    private const float BACK_IN_OUT = BACK * 1.525f;
    private const float ELASTIC = 2f * MathF.PI / 3f;
    private const float ELASTIC_IN_OUT = 2f * MathF.PI / 4.5f;
    private const float HALF_PI = MathF.PI / 2f;

    /// <summary>The eased progress for linear progress <paramref name="t"/> in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The ends are exact whatever rounding the curves below would give.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.LINEAR: return t;

            case Ease.IN_SINE: return 1f - MathF.Cos(t * HALF_PI);
            case Ease.OUT_SINE: return MathF.Sin(t * HALF_PI);
            case Ease.IN_OUT_SINE: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

            case Ease.IN_QUAD: return t * t;
            case Ease.OUT_QUAD: return 1f - (1f - t) * (1f - t);
            case Ease.IN_OUT_QUAD: return InOutPower(t, 2);

            case Ease.IN_CUBIC: return t * t * t;
            case Ease.OUT_CUBIC: return 1f - Power(1f - t, 3);
            case Ease.IN_OUT_CUBIC: return InOutPower(t, 3);

            case Ease.IN_QUART: return Power(t, 4);
            case Ease.OUT_QUART: return 1f - Power(1f - t, 4);
            case Ease.IN_OUT_QUART: return InOutPower(t, 4);

            case Ease.IN_QUINT: return Power(t, 5);
            case Ease.OUT_QUINT: return 1f - Power(1f - t, 5);
            case Ease.IN_OUT_QUINT: return InOutPower(t, 5);

            case Ease.IN_EXPO: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OUT_EXPO: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.IN_OUT_EXPO:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;

            case Ease.IN_CIRC: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OUT_CIRC: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.IN_OUT_CIRC:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Power(-2f * t + 2f, 2)) + 1f) / 2f;

            case Ease.IN_BACK: return (BACK + 1f) * t * t * t - BACK * t * t;
            case Ease.OUT_BACK: return 1f + (BACK + 1f) * Power(t - 1f, 3) + BACK * Power(t - 1f, 2);
            case Ease.IN_OUT_BACK:
                return t < 0.5f
                    ? Power(2f * t, 2) * ((BACK_IN_OUT + 1f) * 2f * t - BACK_IN_OUT) / 2f
                    : (Power(2f * t - 2f, 2) * ((BACK_IN_OUT + 1f) * (2f * t - 2f) + BACK_IN_OUT) + 2f) / 2f;

            case Ease.IN_ELASTIC: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ELASTIC);
            case Ease.OUT_ELASTIC: return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ELASTIC) + 1f;
            case Ease.IN_OUT_ELASTIC:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ELASTIC_IN_OUT)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ELASTIC_IN_OUT) / 2f + 1f;

            case Ease.IN_BOUNCE: return 1f - OutBounce(1f - t);
            case Ease.OUT_BOUNCE: return OutBounce(t);
            case Ease.IN_OUT_BOUNCE:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;

            default: return t;
        }
    }

    private static float Power(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    private static float InOutPower(float t, int n) =>
        t < 0.5f ? Power(2f, n - 1) * Power(t, n) : 1f - Power(-2f * t + 2f, n) / 2f;

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
