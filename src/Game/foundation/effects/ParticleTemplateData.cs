/*
 * Holds particle values as written and turns them into the engine's ParticleSettings on the first
 * read of Settings. MakeSettings limits single numbers and passes each [min, max] list through
 * Range, which puts its ends in order. The result is kept, so the fields must be final before that
 * first read; later changes to them have no effect.
 */
using Quorvath.Engine;
using Quorvath.Engine.Particles;

namespace Quorvath.Foundation;

/// <summary>
/// A particle template as written in data ("Runtime/Particles/{name}"): the picture of each particle (empty: a
/// soft dot), its draw order among world pictures, and how the system emits and its particles live. Ranges are
/// [min, max] (one number: fixed), vectors lists of numbers, colours "#RRGGBB" or "#RRGGBBAA", bursts
/// [seconds into the cycle, count] pairs.
/// </summary>
public sealed class ParticleTemplateData
{
    public string name = "";
    public string m_sprite = "";
    public int m_sortingOrder;
    public float m_duration = 1f;
    public bool m_looping;
    public int m_maxParticles = 32;
    public float m_ratePerSecond;
    public float[][] m_bursts = Array.Empty<float[]>();
    /// <summary>
    /// This default stands when the data omits the field, while an empty list reaches Range's
    /// fallback instead: omitted gives 0.5 to 1, empty gives a fixed 0.5.
    /// </summary>
    public float[] m_lifetime = { 0.5f, 1f };
    public float[] m_speed = { 1f, 2f };
    public float[] m_size = { 0.2f, 0.4f };
    public float m_endSize = 1f;
    public float[] m_rotation = { 0f, 0f };
    public float[] m_spin = { 0f, 0f };
    public ParticleShape m_shape = ParticleShape.POINT;
    public float m_radius;
    public float m_direction = 90f;
    public float m_spread = 180f;
    public float[] m_gravity = Array.Empty<float>();
    public float m_drag;
    public string m_startColor = "#FFFFFF";
    public string m_endColor = "#FFFFFF00";
    public float m_fadeIn = 0.1f;

    private ParticleSettings? m_settings;

    /// <summary>The engine's settings, made once (systems only read them).</summary>
    public ParticleSettings Settings => m_settings ??= MakeSettings();

    private ParticleSettings MakeSettings()
    {
        var bursts = new List<ParticleBurst>(m_bursts.Length);
        // Null or too short pairs are dropped; a negative time or count becomes 0 and the count
        // loses its fraction, so [-0.5, 7.9] gives 7 particles at 0 seconds.
        foreach (var pair in m_bursts)
            if (pair is { Length: >= 2 }) bursts.Add(new ParticleBurst(Math.Max(0f, pair[0]), Math.Max(0, (int)pair[1])));
        var (lifeMin, lifeMax) = Range(m_lifetime, 0.5f);
        var (speedMin, speedMax) = Range(m_speed, 1f);
        var (sizeMin, sizeMax) = Range(m_size, 0.3f);
        var (rotationMin, rotationMax) = Range(m_rotation, 0f);
        var (spinMin, spinMax) = Range(m_spin, 0f);
        // Duration stays at 0.01 or more so a cycle never has zero length, and the particle limit
        // is held within 0 to 1024 (5000 gives 1024). Values from Range and the direction pass
        // unclamped, so negative ones survive.
        return new ParticleSettings
        {
            Duration = Math.Max(0.01f, m_duration),
            Looping = m_looping,
            MaxParticles = Math.Clamp(m_maxParticles, 0, 1024),
            RatePerSecond = Math.Max(0f, m_ratePerSecond),
            Bursts = bursts.ToArray(),
            LifetimeMin = lifeMin,
            LifetimeMax = lifeMax,
            SpeedMin = speedMin,
            SpeedMax = speedMax,
            SizeMin = sizeMin,
            SizeMax = sizeMax,
            EndSize = Math.Max(0f, m_endSize),
            RotationMin = rotationMin,
            RotationMax = rotationMax,
            SpinMin = spinMin,
            SpinMax = spinMax,
            Shape = m_shape,
            Radius = Math.Max(0f, m_radius),
            Direction = m_direction,
            Spread = Math.Clamp(m_spread, 0f, 180f),
            Gravity = EffectData.Vector2(m_gravity, System.Numerics.Vector2.Zero),
            Drag = Math.Max(0f, m_drag),
            StartColor = EffectData.Colour(m_startColor, Color.white),
            EndColor = EffectData.Colour(m_endColor, Color.white.WithAlpha(0f)),
            FadeIn = Math.Clamp(m_fadeIn, 0f, 1f),
        };
    }

    /// <summary>
    /// Accepts the ends either way round: [3, 1] gives (1, 3), [2] gives (2, 2), and null or empty
    /// gives the fallback twice. Entries after the second are ignored.
    /// </summary>
    private static (float min, float max) Range(float[]? values, float fallback)
    {
        if (values == null || values.Length == 0) return (fallback, fallback);
        float min = values[0], max = values.Length > 1 ? values[1] : values[0];
        return min <= max ? (min, max) : (max, min);
    }
}
