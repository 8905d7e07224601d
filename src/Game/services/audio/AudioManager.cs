using Quorvath.Engine;

namespace Quorvath.Services;

/// <summary>
/// Posts named sound events on objects. Until the synthesised sound bank arrives, posting is silent and only
/// written to the debug log, so the rules of play are unchanged by sound.
/// </summary>
public class AudioManager
{
    public virtual void PostEvent(string soundEvent, GameObject? on)
    {
        if (string.IsNullOrEmpty(soundEvent)) return;
        Log.Debug(nameof(AudioManager), nameof(PostEvent), soundEvent);
    }

    public virtual void SetSwitch(string group, string value, GameObject? on) { }

    public virtual void StopEvent(string soundEvent, GameObject? on) { }
}
