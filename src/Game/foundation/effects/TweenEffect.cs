using Quorvath.Engine;
using Quorvath.Engine.Tweening;

namespace Quorvath.Foundation;

/// <summary>
/// How the tweens of one <see cref="TweenEffect"/> play: what they animate, for how long after what delay (each
/// drawn anew at every play when a range), with which ease and loops, and what runs when they complete.
/// </summary>
public sealed class TweenInfo
{
    public Transform? m_target;
    public MinMaxFloat m_time = MinMaxFloat.Constant(0.3f);
    public MinMaxFloat m_delay = MinMaxFloat.Constant(0f);
    public Ease m_ease = Ease.OUT_QUAD;
    public int m_loops = 1;
    public LoopType m_loopType = LoopType.RESTART;
    public Action? m_onComplete;

    public TweenInfo() { }

    public TweenInfo(Transform? target, MinMaxFloat time, MinMaxFloat delay, Ease ease, int loops, LoopType loopType, Action? onComplete)
    {
        m_target = target;
        m_time = time;
        m_delay = delay;
        m_ease = ease;
        m_loops = loops;
        m_loopType = loopType;
        m_onComplete = onComplete;
    }

    public Transform? Target => m_target;
    public Ease Ease => m_ease;
    public int Loops => m_loops;
    public LoopType LoopType => m_loopType;
    public Action? OnComplete => m_onComplete;

    /// <summary>Seconds of one loop, drawn for this play (from the presentation source: an effect's look never moves the rules' draws).</summary>
    public float Time => m_time.Draw(PresentationRandom);

    public float Delay => m_delay.Draw(PresentationRandom);

    private static RandomSource PresentationRandom => World.Current.PresentationRandom;

    public TweenInfo Clone() => new(m_target, m_time, m_delay, m_ease, m_loops, m_loopType, m_onComplete);
}

/// <summary>
/// A named effect made of tweens: when its id is fired (ignoring case) it stops the tweens of its last play
/// (without completing them) and has each of its adapters start theirs from one <see cref="TweenInfo"/>. The
/// adapters keep their tweens and play them again, so an effect played often makes no new tween.
/// </summary>
public sealed class TweenEffect : Component, IEffect
{
    public TweenInfo m_tweenInfo = new();
    public string m_effectId = "";
    public TweenAdapter[] m_tweenAdapter = Array.Empty<TweenAdapter>();
    /// <summary>Where the tweens go; the first of these showing at the moment of playing (none: the info's own target).</summary>
    public EffectTarget? m_targets;
    /// <summary>Ids of the tween effects on its object that playing this one stops ("Show" stops a "Hide" still running).</summary>
    public string[] m_stops = Array.Empty<string>();

    private readonly List<Tween> m_tweeners = new(4);

    public string EffectId => m_effectId;

    /// <summary>The tweens of its last play.</summary>
    public IReadOnlyList<Tween> Tweeners => m_tweeners;

    public void Play(string effectId, IDictionary<string, object> args)
    {
        if (!string.Equals(effectId, m_effectId, StringComparison.OrdinalIgnoreCase)) return;
        Kill();
        if (m_stops.Length > 0) StopOthers();
        if (m_targets != null)
        {
            // Effects animate what shows: the first of the targets that does, or nothing.
            var target = m_targets.Showing;
            if (target == null) return;
            m_tweenInfo.m_target = target;
        }
        m_tweenInfo.m_target ??= Transform;
        foreach (var adapter in m_tweenAdapter)
            adapter?.StartTweens(m_tweenInfo, m_tweeners);
    }

    private void StopOthers()
    {
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not TweenEffect other || other == this) continue;
            foreach (var id in m_stops)
                if (string.Equals(id, other.m_effectId, StringComparison.OrdinalIgnoreCase)) other.Kill();
        }
    }

    public void Kill()
    {
        for (int i = 0; i < m_tweeners.Count; i++) m_tweeners[i].Kill();
        m_tweeners.Clear();
    }

    /// <summary>True while a tween of its last play runs.</summary>
    public bool IsAnyTweenPlaying()
    {
        for (int i = 0; i < m_tweeners.Count; i++)
            if (m_tweeners[i].IsPlaying) return true;
        return false;
    }

    protected override void OnDisable() => Kill();

    // Its tweens are made on its first frame (a card's, a screen's first showing), not in the middle of a first play.
    protected override void Start()
    {
        var target = m_targets?.Showing ?? m_tweenInfo.m_target ?? Transform;
        foreach (var adapter in m_tweenAdapter) adapter?.Prepare(target);
    }

    // Its adapters give their tweens back as they go: none of them is this effect's to touch after that.
    protected override void OnDestroy() => m_tweeners.Clear();
}
