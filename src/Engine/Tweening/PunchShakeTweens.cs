using System.Numerics;

namespace Quorvath.Engine.Tweening;

/// <summary>Which local property of a transform a punch or a shake moves.</summary>
internal enum OffsetProperty
{
    POSITION,
    SCALE,
    ROTATION,
}

/// <summary>Offsets a transform's local property from the value it had when the tween started, and writes
/// that value back exactly when the tween ends.</summary>
internal abstract class OffsetTween : Tween
{
    private Transform m_transform;
    private OffsetProperty m_property;
    private Vector3 m_start;
    internal Vector3? m_fixedStart;
    // A scale that keeps whatever mirroring the transform has while it plays (an object turned mid-punch stays turned).
    internal bool m_keepMirror;

    private protected OffsetTween(TweenManager manager, Transform transform, OffsetProperty property, float duration)
        : base(manager, duration, Ease.LINEAR)
    {
        m_transform = transform;
        m_property = property;
        m_target = transform;
    }

    private protected void RenewOffset(Transform transform, OffsetProperty property, float duration)
    {
        Renew(duration, Ease.LINEAR);
        (m_transform, m_property, m_target, m_fixedStart, m_keepMirror) = (transform, property, transform, null, false);
    }

    internal override void ForgetTargets() => m_transform = null!;

    /// <summary>The offset at progress <paramref name="t"/> in [0, 1]; zero at 1.</summary>
    private protected abstract Vector3 Offset(float t);

    private protected override void Begin()
    {
        if (m_fixedStart is { } start)
        {
            m_start = start;
            return;
        }
        m_start = m_property switch
        {
            OffsetProperty.POSITION => m_transform.LocalPosition,
            OffsetProperty.SCALE => m_transform.LocalScale,
            _ => m_transform.LocalEulerAngles,
        };
    }

    private protected override void Apply(float eased, int increments)
    {
        // An overshooting ease must not run the wave past its ends.
        float t = Math.Clamp(eased, 0f, 1f);
        var start = m_start;
        if (m_keepMirror && m_property == OffsetProperty.SCALE)
        {
            var now = m_transform.LocalScale;
            start = new Vector3(now.X < 0f ? -MathF.Abs(start.X) : MathF.Abs(start.X), now.Y < 0f ? -MathF.Abs(start.Y) : MathF.Abs(start.Y), start.Z);
        }
        var offset = t is 0f or 1f ? Vector3.Zero : Offset(t);
        if (m_keepMirror && m_property == OffsetProperty.SCALE)
            offset = new Vector3(start.X < 0f ? -offset.X : offset.X, start.Y < 0f ? -offset.Y : offset.Y, offset.Z);
        var value = start + offset;
        switch (m_property)
        {
            case OffsetProperty.POSITION:
                m_transform.LocalPosition = value;
                break;
            case OffsetProperty.SCALE:
                m_transform.LocalScale = value;
                break;
            default:
                m_transform.LocalEulerAngles = value;
                break;
        }
    }

    /// <summary>Swings over the whole tween: <paramref name="vibrato"/> swings a second, at least one.</summary>
    private protected static int Swings(int vibrato, float duration, int least) =>
        Math.Max(least, (int)MathF.Round(Math.Max(0, vibrato) * duration));
}

/// <summary>A blow in one direction that swings back and forth, dying away, and settles where it began.
/// Elasticity 1 swings back past the start as far as forward; 0 only goes forward and back.</summary>
internal sealed class PunchTween : OffsetTween
{
    internal Vector3 m_punch;
    private int m_vibrato;
    private int m_swings;
    private float m_elasticity;

    public PunchTween(TweenManager manager, Transform transform, OffsetProperty property, Vector3 punch, float duration,
        int vibrato, float elasticity)
        : base(manager, transform, property, duration)
    {
        m_punch = punch;
        m_vibrato = vibrato;
        m_swings = Swings(vibrato, Duration, 1);
        m_elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    public static PunchTween Make(TweenManager manager, Transform transform, OffsetProperty property, Vector3 punch, float duration,
        int vibrato, float elasticity)
    {
        var tween = manager.Rent<PunchTween>();
        if (tween == null) return new PunchTween(manager, transform, property, punch, duration, vibrato, elasticity);
        tween.RenewOffset(transform, property, duration);
        (tween.m_punch, tween.m_vibrato, tween.m_elasticity) = (punch, vibrato, Math.Clamp(elasticity, 0f, 1f));
        tween.m_swings = Swings(vibrato, tween.Duration, 1);
        return tween;
    }

    private protected override void Begin()
    {
        base.Begin();
        // The duration may have changed since it was made (a tween played again).
        m_swings = Swings(m_vibrato, Duration, 1);
    }

    private protected override Vector3 Offset(float t)
    {
        float wave = MathF.Sin(t * m_swings * MathF.PI);
        if (wave < 0f) wave *= m_elasticity;
        return m_punch * (wave * (1f - t));
    }
}

/// <summary>Jumps between random points around where it began, then comes back. The points are drawn from
/// the world's random source when the shake starts, so a seeded run shakes the same way every time.</summary>
internal sealed class ShakeTween : OffsetTween
{
    internal Vector3 m_strength;
    private int m_vibrato;
    private int m_swings;
    private float m_randomness;
    private bool m_fadeOut;
    private Vector3[] m_points = Array.Empty<Vector3>();

    public ShakeTween(TweenManager manager, Transform transform, OffsetProperty property, Vector3 strength, float duration,
        int vibrato, float randomness, bool fadeOut)
        : base(manager, transform, property, duration)
    {
        m_strength = strength;
        m_vibrato = vibrato;
        m_swings = Swings(vibrato, Duration, 2);
        m_randomness = Math.Clamp(randomness, 0f, 180f);
        m_fadeOut = fadeOut;
    }

    public static ShakeTween Make(TweenManager manager, Transform transform, OffsetProperty property, Vector3 strength, float duration,
        int vibrato, float randomness, bool fadeOut)
    {
        var tween = manager.Rent<ShakeTween>();
        if (tween == null) return new ShakeTween(manager, transform, property, strength, duration, vibrato, randomness, fadeOut);
        tween.RenewOffset(transform, property, duration);
        (tween.m_strength, tween.m_vibrato, tween.m_randomness, tween.m_fadeOut) = (strength, vibrato, Math.Clamp(randomness, 0f, 180f), fadeOut);
        tween.m_swings = Swings(vibrato, tween.Duration, 2);
        return tween;
    }

    private protected override void Begin()
    {
        base.Begin();
        // A shake is only seen: its points come from the presentation's draws, never the rules'.
        var random = m_manager.World.PresentationRandom;
        m_swings = Swings(m_vibrato, Duration, 2);
        // Point 0 and the last point are the start itself; each point between lies roughly opposite the last one.
        // A shake played again keeps its points' array.
        if (m_points.Length != m_swings + 1) m_points = new Vector3[m_swings + 1];
        float angle = random.Range(0f, 360f);
        for (int i = 1; i < m_swings; i++)
        {
            if (i > 1) angle += 180f + random.Range(-m_randomness, m_randomness);
            float fade = m_fadeOut ? 1f - (i - 1f) / m_swings : 1f;
            float radians = angle * Mathf.Deg2Rad;
            m_points[i] = new Vector3(
                MathF.Cos(radians) * m_strength.X,
                MathF.Sin(radians) * m_strength.Y,
                random.Range(-1f, 1f) * m_strength.Z) * fade;
        }
    }

    private protected override Vector3 Offset(float t)
    {
        float scaled = t * m_swings;
        int i = Math.Min((int)scaled, m_swings - 1);
        return Vector3.Lerp(m_points[i], m_points[i + 1], scaled - i);
    }
}
