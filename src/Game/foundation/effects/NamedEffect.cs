using Quorvath.Engine;

namespace Quorvath.Foundation;

/// <summary>
/// An effect that plays for one id (ignoring case) and stops when killed or when its object goes off. The
/// stand-alone effects share this; waits count down the world's scaled time in the update, without a routine.
/// </summary>
public abstract class NamedEffect : Component, IEffect
{
    public string m_effectId = "";

    public string EffectId => m_effectId;

    public void Play(string effectId, IDictionary<string, object> args)
    {
        if (string.Equals(effectId, m_effectId, StringComparison.OrdinalIgnoreCase)) OnPlay(args);
    }

    protected abstract void OnPlay(IDictionary<string, object> args);

    public abstract void Kill();

    protected override void OnDisable() => Kill();
}
