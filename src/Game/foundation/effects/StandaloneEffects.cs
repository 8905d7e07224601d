using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Particles;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;

namespace Quorvath.Foundation;

/// <summary>Scales its target to <see cref="m_scale"/> (a mirrored target stays mirrored).</summary>
public sealed class ScaleEffect : NamedEffect
{
    public Vector3 m_scale = Vector3.One;
    public float m_duration = 1f;
    public float m_delay;
    public Ease m_ease = Ease.OUT_SINE;
    public Transform? m_target;
    private Tween? m_tweener;

    protected override void OnPlay(IDictionary<string, object> args)
    {
        var target = m_target ??= Transform;
        Kill();
        var s = target.LocalScale;
        var to = new Vector3(s.X < 0 ? -m_scale.X : m_scale.X, s.Y < 0 ? -m_scale.Y : m_scale.Y, m_scale.Z);
        if (m_tweener == null || !ReferenceEquals(m_tweener.Target, target))
        {
            using var pooled = World.Tweens.FromPool();
            m_tweener = target.TweenScale(to, m_duration);
        }
        m_tweener.SetEndValue(to).SetDuration(m_duration).SetDelay(m_delay).SetEase(m_ease).Replay();
    }

    public override void Kill() => m_tweener?.Kill();

    protected override void OnDestroy() => World.Tweens.Release(m_tweener);
}

/// <summary>
/// Where an object rests while effects move it about: its local position the first time an effect asked, kept
/// on the object itself, so every effect that shakes it (a hit and a knife's hit are two effects) swings about
/// the same rest and puts it back there.
/// </summary>
public sealed class EffectRest : Component
{
    public Vector3 LocalPosition { get; private set; }

    public static EffectRest Of(Transform target)
    {
        var rest = target.GameObject.GetComponent<EffectRest>();
        if (rest != null) return rest;
        rest = target.GameObject.AddComponent<EffectRest>();
        rest.LocalPosition = target.LocalPosition;
        return rest;
    }
}

/// <summary>
/// Shakes its target's local position about its rest, dying away. The rest is remembered once (the first time
/// an effect shakes the target, <see cref="EffectRest"/>), not at every play: fired again in the middle of a
/// shake, it does not take the shaken position for the rest, which would leave the target off its place for
/// good. Killing it puts the target back at its rest. Its strength follows the motion switch.
/// </summary>
public class ShakeEffect : NamedEffect
{
    public Vector3 m_strength = new(0.3f, 0.3f, 0f);
    public float m_duration = 0.3f;
    public int m_vibrato = 10;
    public float m_randomness = 90f;
    /// <summary>What shakes: the first of these showing when it plays (none: its own object).</summary>
    public EffectTarget? m_target;

    private Tween? m_tweener;
    private Transform? m_shaken;
    private Vector3 m_initialPosition;

    /// <summary>Where the shaken target rests.</summary>
    public Vector3 InitialPosition => m_initialPosition;

    protected override void OnPlay(IDictionary<string, object> args)
    {
        var target = m_target != null ? m_target.Showing : Transform;
        if (target == null) return;
        Shake(target);
    }

    protected void Shake(Transform target)
    {
        Kill();
        m_shaken = target;
        m_initialPosition = EffectRest.Of(target).LocalPosition;
        var strength = m_strength * EffectSettings.MotionScaleOf(World);
        if (m_tweener == null || !ReferenceEquals(m_tweener.Target, target))
        {
            using var pooled = World.Tweens.FromPool();
            m_tweener = target.TweenShakePosition(m_duration, strength, m_vibrato, m_randomness);
        }
        m_tweener.SetEndValue(strength).SetStartValue(m_initialPosition).SetDuration(m_duration).SetDelay(0f).Replay();
    }

    public override void Kill()
    {
        if (m_tweener is not { IsActive: true }) return;
        m_tweener.Kill();
        if (m_shaken != null && m_shaken.GameObject.IsAlive) m_shaken.LocalPosition = m_initialPosition;
    }

    protected override void OnDestroy() => World.Tweens.Release(m_tweener);
}

/// <summary>
/// A shake that plays only on the card at the cell the effect names ("MatrixPosition"): a board-wide effect
/// heard by every card shakes exactly one.
/// </summary>
public sealed class ShakeEffectByMatrixPosition : ShakeEffect
{
    private IMatrixObject? m_matrixObject;
    private bool m_lookedUp;

    protected override void OnPlay(IDictionary<string, object> args)
    {
        if (!m_lookedUp)
        {
            m_lookedUp = true;
            m_matrixObject = GetComponent<IMatrixObject>();
        }
        if (m_matrixObject == null || !args.TryGetValue("MatrixPosition", out var cell) || cell is not Vector2Int at) return;
        if (at != m_matrixObject.MatrixPosition) return;
        var target = m_target != null ? m_target.Showing : Transform;
        if (target != null) Shake(target);
    }
}

/// <summary>Fades a sprite renderer out after a delay.</summary>
public sealed class FadeOutSpriteRendererEffect : NamedEffect
{
    public float m_duration = 1f;
    public float m_delay;
    public Ease m_ease = Ease.OUT_SINE;
    public SpriteRenderer? m_spriteRenderer;
    private Tween? m_tweener;

    protected override void OnPlay(IDictionary<string, object> args)
    {
        var renderer = m_spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (renderer == null) return;
        Kill();
        if (m_tweener == null || !ReferenceEquals(m_tweener.Target, renderer))
        {
            using var pooled = World.Tweens.FromPool();
            m_tweener = renderer.TweenFade(0f, m_duration);
        }
        m_tweener.SetEndValue(0f).SetDuration(m_duration).SetDelay(m_delay).SetEase(m_ease).Replay();
    }

    public override void Kill() => m_tweener?.Kill();

    protected override void OnDestroy() => World.Tweens.Release(m_tweener);
}

/// <summary>
/// Plays its particle systems (with their children) after a delay; with <see cref="m_killBeforePlay"/> a play
/// still waiting is dropped first. The motion switch scales what they emit.
/// </summary>
public sealed class PlayParticleEffect : NamedEffect
{
    public float m_delay;
    public bool m_killBeforePlay = true;
    public ParticleSystem?[] m_particleSystems = Array.Empty<ParticleSystem?>();

    // Seconds left before the play; below 0 when none waits.
    private float m_pending = -1f;

    public bool IsPending => m_pending >= 0f;

    protected override void OnPlay(IDictionary<string, object> args)
    {
        if (m_particleSystems.Length == 0) return;
        if (m_killBeforePlay) Kill();
        m_pending = Math.Max(0f, m_delay);
        if (m_pending == 0f) PlayNow();
    }

    protected override void Update()
    {
        if (m_pending <= 0f) return;
        m_pending -= World.Time.DeltaTime;
        if (m_pending <= 0f) PlayNow();
    }

    private void PlayNow()
    {
        m_pending = -1f;
        float scale = EffectSettings.MotionScaleOf(World);
        foreach (var system in m_particleSystems)
        {
            if (system == null || !system.IsAlive) continue;
            system.EmissionScale = scale;
            system.Play();
        }
    }

    public override void Kill() => m_pending = -1f;

    // Particles already flying finish on their own; only a waiting play is dropped.
    protected override void OnDisable() => Kill();
}

/// <summary>Destroys its own object after a delay; fired again, it waits anew from then (it destroys once).</summary>
public sealed class DestroyEffect : NamedEffect
{
    public float m_delay;
    private float m_pending = -1f;

    public bool IsPending => m_pending >= 0f;

    protected override void OnPlay(IDictionary<string, object> args)
    {
        m_pending = Math.Max(0f, m_delay);
        if (m_pending == 0f) Go();
    }

    protected override void Update()
    {
        if (m_pending <= 0f) return;
        m_pending -= World.Time.DeltaTime;
        if (m_pending <= 0f) Go();
    }

    private void Go()
    {
        m_pending = -1f;
        GameObject.Destroy(GameObject);
    }

    public override void Kill() => m_pending = -1f;
}

/// <summary>Takes an object out from under its parent, where it is: it lives on when its old parent goes.</summary>
public sealed class DetachObjectEffect : NamedEffect
{
    public Transform? m_transformToDetach;

    protected override void OnPlay(IDictionary<string, object> args)
    {
        if (m_transformToDetach is { } t && t.GameObject.IsAlive && t.Parent != null) t.SetParent(null, worldPositionStays: true);
    }

    public override void Kill() { }

    protected override void OnDisable() { }
}

/// <summary>
/// Moves the pictures under its targets in the draw order by <see cref="m_offset"/> (from the orders they had the
/// first time): a dying card drops under the hero stepping into its cell.
/// </summary>
public sealed class SortingOrderEffect : NamedEffect
{
    public EffectTarget? m_targets;
    public int m_offset;
    private Graphic[]? m_graphics;
    private int[]? m_orders;

    protected override void OnPlay(IDictionary<string, object> args)
    {
        if (m_targets == null) return;
        if (m_graphics == null)
        {
            var found = new List<Graphic>();
            for (int i = 0; i < m_targets.Count; i++) m_targets.At(i)?.GameObject.CollectInChildren(found, includeInactive: true);
            m_graphics = found.ToArray();
            m_orders = new int[m_graphics.Length];
            for (int i = 0; i < m_graphics.Length; i++) m_orders[i] = m_graphics[i].SortingOrder;
        }
        for (int i = 0; i < m_graphics.Length; i++) m_graphics[i].SortingOrder = m_orders![i] + m_offset;
    }

    public override void Kill() { }

    protected override void OnDisable() { }
}
