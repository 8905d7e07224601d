using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Progression;

namespace Quorvath.Services;

/// <summary>
/// Posts named sound events on objects. Until the synthesised sound bank arrives, posting is silent and only
/// written to the debug log, so the rules of play are unchanged by sound. Sound effects the player muted are
/// not posted at all.
/// </summary>
public class AudioManager
{
    [Inject(Optional = true)] private IGamePrefs? m_prefs;

    public virtual void PostEvent(string soundEvent, GameObject? on)
    {
        if (string.IsNullOrEmpty(soundEvent) || m_prefs is { SoundEffectsMuted: true }) return;
        Log.Debug(nameof(AudioManager), nameof(PostEvent), soundEvent);
    }

    public virtual void SetSwitch(string group, string value, GameObject? on) { }

    public virtual void StopEvent(string soundEvent, GameObject? on) { }
}
