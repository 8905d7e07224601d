using System.Numerics;

namespace Quorvath.Engine.Particles;

/// <summary>Where new particles are born around the emitter.</summary>
public enum ParticleShape
{
    /// <summary>All at the emitter's centre, flying in the emission direction (within the spread).</summary>
    POINT,
    /// <summary>Anywhere in a disc of the radius, flying outwards from the centre.</summary>
    CIRCLE,
    /// <summary>On the circle's edge, flying outwards (a ring).</summary>
    RING,
    /// <summary>Along a line of twice the radius across the emitter, flying in the emission direction.</summary>
    LINE,
}

/// <summary>A number of particles born at once, at a moment of each cycle.</summary>
public sealed class ParticleBurst
{
    /// <summary>Seconds into the cycle.</summary>
    public float Time;
    public int Count;

    public ParticleBurst() { }

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}

/// <summary>
/// How a particle system emits and how its particles live: the counts and timing of the emission, the birth
/// place and speed, and how size, turn and colour go over a particle's life. Distances are in the emitter's
/// own units (world units on a world object, canvas units under a canvas); times in seconds; angles in degrees,
/// 0 to the right and 90 up.
/// </summary>
public sealed class ParticleSettings
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 1f;
    /// <summary>Cycles follow one another until stopped.</summary>
    public bool Looping;
    /// <summary>Most particles alive at once; further births are skipped (never more memory).</summary>
    public int MaxParticles = 32;
    /// <summary>Particles born each second of the cycle, spread evenly.</summary>
    public float RatePerSecond;
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();

    public float LifetimeMin = 0.5f, LifetimeMax = 1f;
    public float SpeedMin = 1f, SpeedMax = 2f;
    public float SizeMin = 0.2f, SizeMax = 0.4f;
    /// <summary>Size at the end of a life, as a share of the size at birth.</summary>
    public float EndSize = 1f;
    public float RotationMin, RotationMax;
    /// <summary>Degrees a second a particle turns.</summary>
    public float SpinMin, SpinMax;

    public ParticleShape Shape = ParticleShape.POINT;
    public float Radius;
    /// <summary>The emission direction (degrees) for a point and a line.</summary>
    public float Direction = 90f;
    /// <summary>How far (degrees, either side) a birth's direction may stray from the emission direction.</summary>
    public float Spread = 180f;

    /// <summary>Pull on every particle, units a second squared (negative Y falls).</summary>
    public Vector2 Gravity;
    /// <summary>Share of its speed a particle loses each second (0 keeps it, 1 stops it within about a second).</summary>
    public float Drag;

    public Color StartColor = Color.white;
    /// <summary>The colour at the end of a life; particles blend from the start colour to it (alpha too).</summary>
    public Color EndColor = Color.white.WithAlpha(0f);
    /// <summary>Share of a life spent fading in from clear, so births do not pop.</summary>
    public float FadeIn = 0.1f;

    /// <summary>A copy to change without touching the original (templates are shared).</summary>
    public ParticleSettings Clone()
    {
        var copy = (ParticleSettings)MemberwiseClone();
        copy.Bursts = new ParticleBurst[Bursts.Length];
        for (int i = 0; i < Bursts.Length; i++) copy.Bursts[i] = new ParticleBurst(Bursts[i].Time, Bursts[i].Count);
        return copy;
    }
}
