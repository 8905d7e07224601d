/*
 * Plays two independent motions per firing: tweens on the glow renderer's alpha and scale, and a
 * scale punch on the first active holder. OnPlay starts both after calling Kill, which stops what
 * is left of the previous play, so the tween fields describe one play at a time. Either part is
 * skipped when its target is missing.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;

namespace Quorvath.Foundation;

/// <summary>
/// A soft coloured pulse ("PowerUp" green, "OnRevive" gold): a glow behind the picture swells and fades, and the
/// picture swells a little with it.
/// </summary>
public sealed class GlowPulseEffect : CardEffect
{
    public const float DURATION = 0.65f;

    public static readonly Color POWER_UP_GREEN = new(120, 230, 110);
    public static readonly Color REVIVE_GOLD = new(255, 214, 90);

    public SpriteRenderer? m_glow;
    public Color m_color = POWER_UP_GREEN;
    public Transform?[] m_holders = Array.Empty<Transform?>();
    public float m_swell = 0.08f;

    private readonly Action m_hide;
    private Sequence? m_sequence;
    private Tween? m_grow;
    private Tween? m_punch;
    private Transform? m_punched;

    public GlowPulseEffect() => m_hide = Hide;

    protected override void OnPlay()
    {
        Kill();
        if (m_glow != null)
        {
            m_glow.Enabled = true;
            m_glow.Color = m_color.WithAlpha(0f);
            m_glow.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            // Alpha rises to 0.8 over the first quarter (0.65 * 0.25 = 0.1625 s) and falls to 0
            // over the remaining 0.4875 s, so the fade lasts as long as the growth below.
            m_sequence = World.Tweens.Sequence()
                .Append(m_glow.TweenFade(0.8f, DURATION * 0.25f).SetEase(Ease.OUT_SINE))
                .Append(m_glow.TweenFade(0f, DURATION * 0.75f).SetEase(Ease.IN_SINE));
            m_sequence.SetTarget(m_glow).OnComplete(m_hide);
            m_grow = m_glow.Transform.TweenScale(new Vector3(1.2f, 1.2f, 1f), DURATION).SetEase(Ease.OUT_SINE);
        }
        foreach (var holder in m_holders)
        {
            if (holder == null || !holder.GameObject.ActiveInHierarchy) continue;
            // Remembered because a different holder may be the active one by the time Kill
            // restores the scale.
            m_punched = holder;
            m_punch = EffectMotion.Punch(holder, m_swell, DURATION * 0.6f);
            break;
        }
    }

    private void Hide()
    {
        if (m_glow != null) m_glow.Enabled = false;
    }

    public override void Kill()
    {
        m_sequence?.Kill();
        m_sequence = null;
        m_grow?.Kill();
        m_grow = null;
        Hide();
        // When no punch was started, no holder's scale is touched.
        if (m_punch != null)
        {
            m_punch.Kill();
            m_punch = null;
            if (m_punched != null) EffectMotion.RestScale(m_punched);
        }
    }
}
