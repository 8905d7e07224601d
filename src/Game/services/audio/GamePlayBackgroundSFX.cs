using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Services;

/// <summary>The ambient sound under a run: it starts with its object and stops when the object goes.</summary>
public sealed class GamePlayBackgroundSFX : Component
{
    public string m_soundEvent = AudioEvents.AMBIENCE;

    [Inject(Optional = true)] private AudioManager? m_audioManager;

    protected override void Start() => Resume();

    /// <summary>Stops the ambient sound (nothing in the game calls it).</summary>
    public void Stop() => m_audioManager?.StopEvent(m_soundEvent, GameObject);

    /// <summary>Posts the ambient sound again (nothing in the game calls it).</summary>
    public void Resume() => m_audioManager?.PostEvent(m_soundEvent, GameObject);

    protected override void OnDestroy() => Stop();
}
