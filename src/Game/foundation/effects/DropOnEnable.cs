using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Tweening;

namespace Quorvath.Foundation;

/// <summary>
/// Each time its object becomes active it drops in: it starts <see cref="m_height"/> above its rest and bounces
/// down onto it. The rest is remembered the first time, not each time: switched on again in the middle of a
/// drop, it does not take the half-way point for its rest (which would leave it hanging above its place for
/// good). The height follows the motion switch.
/// </summary>
public sealed class DropOnEnable : Component
{
    public float m_height = 7f;
    public float m_time = 1f;
    private Tween? m_tweener;
    private Vector3 m_rest;
    private bool m_knowsRest;

    public Vector3 Rest => m_rest;

    protected override void OnEnable()
    {
        m_tweener?.Kill();
        if (!m_knowsRest)
        {
            m_rest = Transform.LocalPosition;
            m_knowsRest = true;
        }
        Transform.LocalPosition = m_rest + new Vector3(0f, m_height * EffectSettings.MotionScaleOf(World), 0f);
        if (m_tweener == null)
        {
            using var pooled = World.Tweens.FromPool();
            m_tweener = Transform.TweenLocalMove(m_rest, m_time);
        }
        m_tweener.SetEndValue(m_rest).SetDuration(m_time).SetEase(Ease.OUT_BOUNCE).Replay();
    }

    protected override void OnDisable() => m_tweener?.Kill();

    protected override void OnDestroy() => World.Tweens.Release(m_tweener);
}
