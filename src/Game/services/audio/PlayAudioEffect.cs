using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.Services;

/// <summary>
/// An effect that is a sound: when its id is fired (ignoring case) it posts its event after its delay. Fired again
/// before the sound went, it starts the wait over, so two quick firings post once. Killing it (or disabling its
/// object) cancels the waiting post.
/// </summary>
public sealed class PlayAudioEffect : Component, IEffect
{
    public string m_effectId = "";
    public float m_delay;
    public string m_soundEvent = "";

    [Inject(Optional = true)] private AudioManager? m_audioManager;

    // Seconds left before the post; below 0 when none is waiting.
    private float m_pending = -1f;

    public bool IsPending => m_pending >= 0f;

    public void Play(string effectId, IDictionary<string, object> args)
    {
        if (!string.Equals(effectId, m_effectId, StringComparison.OrdinalIgnoreCase)) return;
        m_pending = MathF.Max(0f, m_delay);
        if (m_pending == 0f) Post();
    }

    public void Kill() => m_pending = -1f;

    protected override void Update()
    {
        if (m_pending <= 0f) return;
        m_pending -= World.Time.DeltaTime;
        if (m_pending <= 0f) Post();
    }

    private void Post()
    {
        m_pending = -1f;
        if (!string.IsNullOrEmpty(m_soundEvent)) m_audioManager?.PostEvent(m_soundEvent, GameObject);
    }

    protected override void OnDisable() => Kill();
}
