namespace Quorvath.Foundation;

/// <summary>Fires a named effect ("Show", "Hide", "OnClick", …) at every effect placed under an object;
/// screens look for one on their own object and run "Show" when they have shown.</summary>
public interface IEffectRunner
{
    void DoEffect(string effectId);

    void DoEffect(string effectId, IDictionary<string, object>? args);
}
