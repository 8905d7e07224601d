namespace Quorvath.Foundation;

/// <summary>A presentation that reacts to a named effect ("Damage", "PowerUp", …); ids compare ignoring case.</summary>
public interface IEffect
{
    void Play(string effectId, IDictionary<string, object> args);
    void Kill();
}
