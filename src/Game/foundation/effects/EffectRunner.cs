using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Foundation;

/// <summary>
/// Plays a named effect on every effect of its object and of its active descendants, in component order, then
/// announces it with <see cref="OnEffectWasFiredSignal"/> (when the scene has the signal) so listeners elsewhere
/// can replay it. The lists it plays from are kept, so firing allocates nothing.
/// </summary>
public sealed class EffectRunner : Component, IEffectRunner
{
    [Inject(Optional = true)] private OnEffectWasFiredSignal? m_onEffectWasFiredSignal;

    private readonly EffectPlayer m_player = new();
    // The announcement of each effect fired with no arguments of its own, made once (the record never changes).
    private readonly Dictionary<string, OnEffectWasFiredSignal.Args> m_announcements = new(4, StringComparer.Ordinal);

    public void DoEffect(string effectId) => DoEffect(effectId, null);

    /// <summary>Makes ready the announcement of an effect it will fire with no arguments, so that firing it makes nothing.</summary>
    public void Expect(string effectId)
    {
        if (!m_announcements.ContainsKey(effectId))
            m_announcements[effectId] = new OnEffectWasFiredSignal.Args(this, effectId, m_player.EmptyArgs);
    }

    public void DoEffect(string effectId, IDictionary<string, object>? args)
    {
        bool own = args == null;
        if (args == null)
        {
            args = m_player.EmptyArgs;
            m_player.EmptyArgs.Clear();
        }
        m_player.PlayOn(GameObject, effectId, args);
        if (m_onEffectWasFiredSignal is not { ListenerCount: > 0 } signal) return;
        if (!own)
        {
            signal.Fire(new OnEffectWasFiredSignal.Args(this, effectId, args));
            return;
        }
        if (!m_announcements.TryGetValue(effectId, out var announcement))
            m_announcements[effectId] = announcement = new OnEffectWasFiredSignal.Args(this, effectId, args);
        signal.Fire(announcement);
    }
}

/// <summary>
/// Replays every named effect any runner (or card) announces on the effects of its own object and active
/// descendants, while its object is active. Effects that must react to one card only check the arguments'
/// "MatrixPosition".
/// </summary>
public sealed class EffectListener : Component
{
    [Inject(Optional = true)] private OnEffectWasFiredSignal? m_onEffectWasFiredSignal;

    private readonly EffectPlayer m_player = new();
    private Action<OnEffectWasFiredSignal.Args>? m_onEffect;
    private bool m_listening;

    [Inject]
    private void Listen()
    {
        if (IsActiveAndEnabled) OnEnable();
    }

    protected override void OnEnable()
    {
        if (m_listening || m_onEffectWasFiredSignal == null) return;
        m_onEffect ??= OnEffectWasFired;
        m_onEffectWasFiredSignal.Listen(m_onEffect);
        m_listening = true;
    }

    protected override void OnDisable()
    {
        if (!m_listening) return;
        m_onEffectWasFiredSignal?.Unlisten(m_onEffect!);
        m_listening = false;
    }

    private void OnEffectWasFired(OnEffectWasFiredSignal.Args args) => m_player.PlayOn(GameObject, args.EffectId, args.CustomArgs);
}

/// <summary>The walk both share: the effects of an object and its active descendants, collected into a kept list.</summary>
internal sealed class EffectPlayer
{
    private readonly List<IEffect> m_effects = new(16);
    private int m_depth;

    /// <summary>Arguments for a firing that came with none (effects read them and keep nothing).</summary>
    public readonly Dictionary<string, object> EmptyArgs = new(0);

    public void PlayOn(GameObject root, string effectId, IDictionary<string, object> args)
    {
        // An effect that fires another effect on the same object walks a list of its own.
        var effects = m_depth == 0 ? m_effects : new List<IEffect>();
        effects.Clear();
        root.CollectInChildren(effects);
        m_depth++;
        try
        {
            for (int i = 0; i < effects.Count; i++) effects[i].Play(effectId, args);
        }
        finally
        {
            m_depth--;
            if (m_depth == 0) m_effects.Clear();
        }
    }
}
