using System.Numerics;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;

namespace Quorvath.Engine.Particles;

/// <summary>
/// A small particle emitter drawn as one graphic: sparks, dust and puffs born by its <see cref="Settings"/>, living
/// in the emitter's own space (they ride along when it moves), each a picture (or a soft dot) that grows or
/// shrinks, turns and changes colour over its life. Its draws come from a random source of its own, seeded from
/// the world's presentation source, so particles never touch the draws the game's rules make. Every particle
/// lives in an array made once for <see cref="ParticleSettings.MaxParticles"/>: a running system allocates
/// nothing. Time is the world's scaled time, stepped in the update.
/// </summary>
public sealed class ParticleSystem : Graphic
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Rotation;
        public float Spin;
    }

    private ParticleSettings m_settings = new();
    private ParticleBurst[] m_bursts = Array.Empty<ParticleBurst>();
    private Particle[] m_particles = Array.Empty<Particle>();
    private int m_count;
    private RandomSource? m_random;
    private float m_time;
    private float m_rateCarry;
    private int m_nextBurst;
    private bool m_emitting;
    private readonly List<ParticleSystem> m_family = new();

    public ParticleSystem() => RaycastTarget = false;

    /// <summary>How it emits; changing it clears the particles alive.</summary>
    public ParticleSettings Settings
    {
        get => m_settings;
        set
        {
            m_settings = value ?? new ParticleSettings();
            m_bursts = (ParticleBurst[])m_settings.Bursts.Clone();
            Array.Sort(m_bursts, static (a, b) => a.Time.CompareTo(b.Time));
            int max = Math.Clamp(m_settings.MaxParticles, 0, 4096);
            if (m_particles.Length != max) m_particles = new Particle[max];
            m_count = 0;
        }
    }

    /// <summary>The picture each particle shows; none draws a soft round dot.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Starts emitting when the object becomes active (a system that runs all the time).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>
    /// Switches its object off once it has played out (nothing emitting, nothing alive), and back on when played:
    /// an idle system on every object of a crowd then costs neither an update nor a place in the draw.
    /// </summary>
    public bool DisableWhenDone { get; set; }

    /// <summary>Scales every count it emits (rate and bursts): 0 emits nothing, as a reduced-motion setting asks.</summary>
    public float EmissionScale { get; set; } = 1f;

    public int ParticleCount => m_count;
    public bool IsEmitting => m_emitting;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => m_emitting || m_count > 0;

    /// <summary>Seeds its own random source (tests and replays of a look); otherwise it is seeded when first needed.</summary>
    public void Seed(int seed) => m_random = new RandomSource(seed);

    private RandomSource Random => m_random ??= new RandomSource(unchecked((int)World.PresentationRandom.NextUInt()));

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) PlaySelf();
    }

    /// <summary>Starts an emission cycle from its beginning (its first bursts at once); particles alive stay.</summary>
    public void Play(bool withChildren = true)
    {
        if (DisableWhenDone && !GameObject.ActiveSelf) GameObject.SetActive(true);
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        foreach (var system in Family()) system.PlaySelf();
    }

    /// <summary>Ends the emission; particles alive finish their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        if (!withChildren) m_emitting = false;
        else foreach (var system in Family()) system.m_emitting = false;
    }

    /// <summary>Removes every particle alive at once (the emission goes on if it was running).</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren) m_count = 0;
        else foreach (var system in Family()) system.m_count = 0;
    }

    /// <summary>Births <paramref name="count"/> particles now, whether or not it is emitting.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && m_count < m_particles.Length; i++) Birth();
    }

    private void PlaySelf()
    {
        m_emitting = true;
        m_time = 0f;
        m_rateCarry = 0f;
        m_nextBurst = 0;
        EmitBursts(0f);
    }

    private List<ParticleSystem> Family()
    {
        m_family.Clear();
        GameObject.CollectInChildren(m_family);
        return m_family;
    }

    protected internal override void Update() => Simulate(World.Time.DeltaTime);

    /// <summary>Moves every particle on by <paramref name="dt"/> seconds, ends those whose life is over, then emits what the cycle owes.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || !float.IsFinite(dt)) return;
        var s = m_settings;
        float keep = Math.Max(0f, 1f - s.Drag * dt);
        for (int i = m_count - 1; i >= 0; i--)
        {
            ref var p = ref m_particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                m_particles[i] = m_particles[--m_count];
                continue;
            }
            p.Velocity = (p.Velocity + s.Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
        if (m_emitting) Emission(dt);
        if (DisableWhenDone && m_count == 0 && !m_emitting) GameObject.SetActive(false);
    }

    private void Emission(float dt)
    {
        var s = m_settings;
        float duration = Math.Max(s.Duration, 0.01f);
        float from = m_time;
        float to = m_time + dt;
        while (true)
        {
            float end = Math.Min(to, duration);
            EmitBursts(end);
            m_rateCarry += s.RatePerSecond * EmissionScale * Math.Max(0f, end - from);
            // Float time adds up with rounding error: 25 a second for 2 s must give 50.
            int owed = (int)(m_rateCarry + 1e-3f);
            m_rateCarry -= owed;
            Emit(owed);
            if (to < duration)
            {
                m_time = to;
                return;
            }
            if (!s.Looping)
            {
                m_emitting = false;
                return;
            }
            // The next cycle: its bursts again from its start.
            to -= duration;
            from = 0f;
            m_nextBurst = 0;
            EmitBursts(0f);
            if (to <= 0f)
            {
                m_time = 0f;
                return;
            }
        }
    }

    private void EmitBursts(float upTo)
    {
        while (m_nextBurst < m_bursts.Length && m_bursts[m_nextBurst].Time <= upTo)
        {
            var count = m_bursts[m_nextBurst++].Count;
            Emit((int)MathF.Round(count * Math.Max(0f, EmissionScale)));
        }
    }

    private void Birth()
    {
        var s = m_settings;
        var r = Random;
        Vector2 position = Vector2.Zero;
        float heading = s.Direction + r.Range(-s.Spread, s.Spread);
        switch (s.Shape)
        {
            case ParticleShape.CIRCLE:
            case ParticleShape.RING:
            {
                float angle = r.Range(0f, 360f);
                float distance = s.Shape == ParticleShape.RING ? s.Radius : MathF.Sqrt(r.Value) * s.Radius;
                position = Heading(angle) * distance;
                heading = angle;
                break;
            }
            case ParticleShape.LINE:
                position = Heading(s.Direction - 90f) * r.Range(-s.Radius, s.Radius);
                break;
        }
        m_particles[m_count++] = new Particle
        {
            Position = position,
            Velocity = Heading(heading) * r.Range(s.SpeedMin, s.SpeedMax),
            Age = 0f,
            Life = Math.Max(0.01f, r.Range(s.LifetimeMin, s.LifetimeMax)),
            Size = Math.Max(0f, r.Range(s.SizeMin, s.SizeMax)),
            Rotation = r.Range(s.RotationMin, s.RotationMax),
            Spin = r.Range(s.SpinMin, s.SpinMax),
        };
    }

    private static Vector2 Heading(float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>Where particle <paramref name="index"/> is, in the emitter's own space (tests, effects that follow one).</summary>
    public Vector2 PositionOf(int index) => m_particles[index].Position;

    /// <summary>What particle <paramref name="index"/> looks like now: its size and its colour (before the graphic's tint).</summary>
    public (float size, Color color) LookOf(int index)
    {
        ref var p = ref m_particles[index];
        var s = m_settings;
        float t = p.Life > 0f ? Math.Clamp(p.Age / p.Life, 0f, 1f) : 1f;
        var color = Color.Lerp(s.StartColor, s.EndColor, t);
        if (s.FadeIn > 0f)
        {
            float f = Math.Clamp(t / s.FadeIn, 0f, 1f);
            if (f < 1f) color = color with { a = (byte)MathF.Round(color.a * f) };
        }
        return (p.Size * (1f + (s.EndSize - 1f) * t), color);
    }

    internal override void Draw(DrawContext ctx, in UiNode node)
    {
        if (m_count == 0) return;
        var texture = Sprite?.Texture ?? ctx.SoftDot();
        if (texture == null) return;
        var source = Sprite != null ? new RectF(0, 0, Sprite.Width, Sprite.Height) : new RectF(0, 0, texture.Width, texture.Height);
        var tint = DrawContext.Fade(Color, node.Alpha);
        if (tint.a == 0) return;
        float scale = (MathF.Abs(node.Scale.X) + MathF.Abs(node.Scale.Y)) * 0.5f;
        for (int i = 0; i < m_count; i++)
        {
            var (size, color) = LookOf(i);
            color *= tint;
            if (color.a == 0 || size <= 0f) continue;
            ref var p = ref m_particles[i];
            ctx.DrawCentred(texture, source, node.ToRoot(p.Position), size * scale, node.Rotation + p.Rotation, color);
        }
    }
}
