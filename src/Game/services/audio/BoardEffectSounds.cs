using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.Services;

/// <summary>
/// The sounds of the cards' named effects: it hears every effect a card fires and plays it on the sound effects
/// placed under it, the way an effect listener replays effects on its own components. A grenade's blast has no
/// effect of its own, so its signal is heard too.
/// </summary>
public sealed class BoardEffectSounds : Component
{
    /// <summary>Effect id and the event it posts: the fight's hit, a heal, a revive, a card landing.</summary>
    public static readonly (string EffectId, string SoundEvent)[] Effects =
    {
        ("Damage", "sfx_card_damage"),
        ("KnifeDamage", "sfx_card_damage"),
        ("PowerUp", "sfx_hero_heal"),
        ("OnRevive", "sfx_hero_revive"),
        ("Start", "sfx_card_drop"),
    };

    [Inject(Optional = true)] private OnEffectWasFiredSignal? m_onEffectWasFiredSignal;
    [Inject(Optional = true)] private OnKillAllEnemiesSignal? m_onKillAllEnemiesSignal;
    [Inject(Optional = true)] private AudioManager? m_audioManager;

    private readonly List<IEffect> m_effects = new();
    private Action<OnEffectWasFiredSignal.Args>? m_onEffect;
    private Action<OnKillAllEnemiesSignal.Args>? m_onKillAll;

    /// <summary>Adds the listener and one sound effect per entry of <see cref="Effects"/> under <paramref name="parent"/>.</summary>
    public static BoardEffectSounds Build(GameObject parent)
    {
        var listener = parent.AddComponent<BoardEffectSounds>();
        foreach (var (id, sound) in Effects)
        {
            var child = new GameObject("Sound_" + id);
            child.Transform.SetParent(parent.Transform, false);
            var effect = child.AddComponent<PlayAudioEffect>();
            effect.m_effectId = id;
            effect.m_soundEvent = sound;
        }
        return listener;
    }

    [Inject]
    private void Listen()
    {
        if (IsActiveAndEnabled) OnEnable();
    }

    protected override void OnEnable()
    {
        if (m_onEffectWasFiredSignal != null && m_onEffect == null)
        {
            m_onEffect = OnEffect;
            m_onEffectWasFiredSignal.Listen(m_onEffect);
        }
        if (m_onKillAllEnemiesSignal != null && m_onKillAll == null)
        {
            m_onKillAll = _ => m_audioManager?.PostEvent(AudioEvents.GRENADE, GameObject);
            m_onKillAllEnemiesSignal.Listen(m_onKillAll);
        }
    }

    private void OnEffect(OnEffectWasFiredSignal.Args args)
    {
        m_effects.Clear();
        GameObject.CollectInChildren(m_effects);
        foreach (var effect in m_effects) effect.Play(args.EffectId, args.CustomArgs);
    }

    protected override void OnDisable()
    {
        if (m_onEffect != null) m_onEffectWasFiredSignal?.Unlisten(m_onEffect);
        if (m_onKillAll != null) m_onKillAllEnemiesSignal?.Unlisten(m_onKillAll);
        m_onEffect = null;
        m_onKillAll = null;
    }
}
