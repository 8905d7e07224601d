using Quorvath.Engine;
using Quorvath.Engine.Tweening;

namespace Quorvath.Foundation;

/// <summary>
/// Punches the scale of its targets that are showing: the hero's shield icon on "GetShield", a tiny press of the
/// picture on "OnPointerClick" (a negative amount).
/// </summary>
public sealed class PunchScaleEffect : CardEffect
{
    public Transform?[] m_targets = Array.Empty<Transform?>();
    public float m_amount = 0.3f;
    public float m_duration = 0.3f;
    public int m_swings = 1;

    private readonly List<(Transform target, Tween tween)> m_running = new();

    protected override void OnPlay()
    {
        Kill();
        foreach (var target in m_targets)
        {
            if (target == null || !target.GameObject.ActiveInHierarchy) continue;
            m_running.Add((target, EffectMotion.Punch(target, m_amount, m_duration, m_swings)));
        }
    }

    public override void Kill()
    {
        foreach (var (target, tween) in m_running)
        {
            if (!tween.IsActive) continue;
            tween.Kill();
            EffectMotion.RestScale(target);
        }
        m_running.Clear();
    }
}
