using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Particles;
using Quorvath.Services;

namespace Quorvath.Foundation;

/// <summary>
/// Plays a particle system now and then, by chance: once every second of game time it rolls, and plays when the
/// roll is within <see cref="m_chancePerSecond"/>; it also plays when <see cref="m_maxTime"/> seconds passed
/// without one. Rolling per second, not per frame, keeps it as often on a 240 Hz monitor as on a 60 Hz one. A
/// sound (with its switch) may go with each play.
/// </summary>
public sealed class ParticlePlayer : Component
{
    public const float ROLL_SECONDS = 1f;

    public float m_maxTime = 5f;
    /// <summary>Chance (0 to 1) that a second's roll plays it.</summary>
    public float m_chancePerSecond = 0.2f;
    public ParticleSystem? m_particleSystem;
    public string m_soundEvent = "";
    public SoundSwitch? m_soundSwitch;

    [Inject(Optional = true)] private AudioManager? m_audioManager;

    private float m_currentTime;
    private float m_sinceRoll;

    /// <summary>Times it played (tests, the debug panel).</summary>
    public int Plays { get; private set; }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        m_currentTime += dt;
        m_sinceRoll += dt;
        bool play = false;
        while (m_sinceRoll >= ROLL_SECONDS)
        {
            m_sinceRoll -= ROLL_SECONDS;
            if (World.PresentationRandom.Value01Exclusive < m_chancePerSecond) play = true;
        }
        if (!play && m_currentTime <= m_maxTime) return;
        m_currentTime = 0f;
        Play();
    }

    private void Play()
    {
        if (m_particleSystem == null) return;
        Plays++;
        if (!string.IsNullOrEmpty(m_soundEvent))
        {
            if (m_soundSwitch is { IsSet: true } sw) m_audioManager?.SetSwitch(sw.Group, sw.Switch, GameObject);
            m_audioManager?.PostEvent(m_soundEvent, GameObject);
        }
        m_particleSystem.EmissionScale = EffectSettings.MotionScaleOf(World);
        m_particleSystem.Play();
    }
}
