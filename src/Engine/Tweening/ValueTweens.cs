using System.Numerics;

namespace Quorvath.Engine.Tweening;

/// <summary>
/// A tween from a start value (read when it starts) to an end value. Every value type goes through four
/// floats, so loops, incremental loops and snapping are written once.
/// </summary>
internal abstract class ValueTween : Tween
{
    private protected Vector4 m_from;
    /// <summary>Where this play goes (the end value as given, or as its kind works it out when it starts).</summary>
    private protected Vector4 m_to;
    /// <summary>The end value as given.</summary>
    internal Vector4 m_end;
    private bool m_snapping;

    private protected ValueTween(TweenManager manager, Vector4 to, float duration, bool snapping)
        : base(manager, duration, Ease.OUT_QUAD)
    {
        m_to = to;
        m_end = to;
        m_snapping = snapping;
    }

    /// <summary>Starts a pooled tween over as a new one going to <paramref name="to"/>.</summary>
    private protected void RenewValue(Vector4 to, float duration, bool snapping)
    {
        Renew(duration, Ease.OUT_QUAD);
        m_to = to;
        m_end = to;
        m_snapping = snapping;
    }

    /// <summary>The animated value as it is now.</summary>
    private protected abstract Vector4 Read();

    private protected abstract void Write(Vector4 value);

    private protected override void Begin()
    {
        m_from = Read();
        m_to = m_end;
    }

    private protected override void Apply(float eased, int increments)
    {
        // At the very end of a plain loop the end value is written as given, untouched by rounding.
        var value = increments == 0 && eased == 1f ? m_to : m_from + (m_to - m_from) * (increments + eased);
        if (m_snapping) value = new Vector4(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z), MathF.Round(value.W));
        Write(value);
    }
}

internal sealed class FloatTween : ValueTween
{
    private Func<float> m_getter;
    private Action<float> m_setter;

    public FloatTween(TweenManager manager, Func<float> getter, Action<float> setter, float to, float duration)
        : base(manager, new Vector4(to, 0f, 0f, 0f), duration, false) => (m_getter, m_setter) = (getter, setter);

    internal FloatTween Reinit(Func<float> getter, Action<float> setter, float to, float duration)
    {
        RenewValue(new Vector4(to, 0f, 0f, 0f), duration, false);
        (m_getter, m_setter) = (getter, setter);
        return this;
    }

    internal override void ForgetTargets() => (m_getter, m_setter) = (null!, null!);
    private protected override Vector4 Read() => new(m_getter(), 0f, 0f, 0f);
    private protected override void Write(Vector4 value) => m_setter(value.X);
}

internal sealed class Vector2Tween : ValueTween
{
    private Func<Vector2> m_getter;
    private Action<Vector2> m_setter;

    public Vector2Tween(TweenManager manager, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
        : base(manager, new Vector4(to, 0f, 0f), duration, false) => (m_getter, m_setter) = (getter, setter);

    internal Vector2Tween Reinit(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
    {
        RenewValue(new Vector4(to, 0f, 0f), duration, false);
        (m_getter, m_setter) = (getter, setter);
        return this;
    }

    internal override void ForgetTargets() => (m_getter, m_setter) = (null!, null!);
    private protected override Vector4 Read() => new(m_getter(), 0f, 0f);
    private protected override void Write(Vector4 value) => m_setter(new Vector2(value.X, value.Y));
}

internal sealed class Vector3Tween : ValueTween
{
    private Func<Vector3> m_getter;
    private Action<Vector3> m_setter;

    public Vector3Tween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
        : base(manager, new Vector4(to, 0f), duration, false) => (m_getter, m_setter) = (getter, setter);

    internal Vector3Tween Reinit(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        RenewValue(new Vector4(to, 0f), duration, false);
        (m_getter, m_setter) = (getter, setter);
        return this;
    }

    internal override void ForgetTargets() => (m_getter, m_setter) = (null!, null!);
    private protected override Vector4 Read() => new(m_getter(), 0f);
    private protected override void Write(Vector4 value) => m_setter(new Vector3(value.X, value.Y, value.Z));
}

internal sealed class ColorTween : ValueTween
{
    private Func<Color> m_getter;
    private Action<Color> m_setter;

    public ColorTween(TweenManager manager, Func<Color> getter, Action<Color> setter, Color to, float duration)
        : base(manager, ColorValue.From(to), duration, false) => (m_getter, m_setter) = (getter, setter);

    internal ColorTween Reinit(Func<Color> getter, Action<Color> setter, Color to, float duration)
    {
        RenewValue(ColorValue.From(to), duration, false);
        (m_getter, m_setter) = (getter, setter);
        return this;
    }

    internal override void ForgetTargets() => (m_getter, m_setter) = (null!, null!);
    private protected override Vector4 Read() => ColorValue.From(m_getter());
    private protected override void Write(Vector4 value) => m_setter(ColorValue.To(value));
}

/// <summary>Colours as four floats in 0..255, and back with rounding (overshooting eases are clamped).</summary>
internal static class ColorValue
{
    public static Vector4 From(Color c) => new(c.r, c.g, c.b, c.a);

    public static Color To(Vector4 v) => new(Channel(v.X), Channel(v.Y), Channel(v.Z), Channel(v.W));

    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
}
