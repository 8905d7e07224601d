using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;

namespace Quorvath.Foundation;

/// <summary>
/// One kind of tween a <see cref="TweenEffect"/> plays: it puts its "from" value on the target when asked to,
/// starts its tween with the info's time, delay, ease and loops, and (when it may) has the tween's completion run
/// the info's completion. It keeps the tweens it made and plays them again on the next play.
/// </summary>
public abstract class TweenAdapter : Component
{
    public bool m_canCallOnComplete = true;
    /// <summary>This adapter's own target instead of the effect's (one effect fading a few parts at once).</summary>
    public Transform? m_target;

    public bool CanCallOnComplete => m_canCallOnComplete;

    /// <summary>Starts this adapter's tweens for one play and adds them to <paramref name="started"/>.</summary>
    public void StartTweens(TweenInfo info, List<Tween> started)
    {
        var target = m_target ?? info.Target;
        if (target == null || !target.GameObject.IsAlive) return;
        // Its tweens go back to the pool when it goes: it may take from it.
        using var pooled = World.Tweens.FromPool();
        OnStartTweens(target, info, started);
    }

    protected abstract void OnStartTweens(Transform target, TweenInfo info, List<Tween> started);

    /// <summary>The tweens it keeps, given back to the pool when it goes (the next scene's effects are made from them).</summary>
    protected abstract void ReleaseTweens(TweenManager tweens);

    /// <summary>
    /// Makes (or takes from the pool) the tweens it will play on <paramref name="target"/>, stopped, without touching
    /// the target: its effect does this on its first frame, so that even a first play makes nothing new.
    /// </summary>
    public void Prepare(Transform target)
    {
        target = m_target ?? target;
        if (!target.GameObject.IsAlive) return;
        using var pooled = World.Tweens.FromPool();
        OnPrepare(target);
    }

    protected abstract void OnPrepare(Transform target);

    /// <summary>Keeps a tween made now, stopped, for its first play.</summary>
    protected static void Stopped(ref Tween? kept, object target, Func<Tween> make)
    {
        if (Reusable(kept, target)) return;
        kept = make();
        kept.Kill();
    }

    protected override void OnDestroy() => ReleaseTweens(World.Tweens);

    protected static void Release(TweenManager tweens, ref Tween? kept)
    {
        tweens.Release(kept);
        kept = null;
    }

    /// <summary>Gives a tween this play's timing (and completion) and starts it (again).</summary>
    protected Tween Play(Tween tween, TweenInfo info, List<Tween> started, bool completes = true)
    {
        tween.SetDuration(info.Time).SetDelay(info.Delay).SetEase(info.Ease).SetLoops(info.Loops, info.LoopType)
            .OnComplete(completes && m_canCallOnComplete ? info.OnComplete : null)
            .Replay();
        started.Add(tween);
        return tween;
    }

    /// <summary>True when the kept tween can be played again for <paramref name="target"/> (else a new one is made).</summary>
    protected static bool Reusable(Tween? kept, object target) => kept != null && ReferenceEquals(kept.Target, target);

    protected static Vector3 Mirrored(Vector3 value, Vector3 like) =>
        new(like.X < 0f ? -value.X : value.X, like.Y < 0f ? -value.Y : value.Y, value.Z);
}

/// <summary>Moves the world position (from <see cref="m_fromPosition"/> when set).</summary>
public sealed class MoveTweenAdapter : TweenAdapter
{
    public bool m_setFromPosition;
    public Vector3 m_fromPosition;
    public Vector3 m_toPosition;
    public bool m_snapPosition;
    private Tween? m_tween;

    protected override void ReleaseTweens(TweenManager tweens) => Release(tweens, ref m_tween);

    protected override void OnPrepare(Transform target) => Stopped(ref m_tween, target, () => target.TweenMove(m_toPosition, 0f, m_snapPosition));

    protected override void OnStartTweens(Transform target, TweenInfo info, List<Tween> started)
    {
        if (m_setFromPosition) target.Position = m_fromPosition;
        var tween = Reusable(m_tween, target) ? m_tween! : (m_tween = target.TweenMove(m_toPosition, 0f, m_snapPosition));
        Play(tween.SetEndValue(m_toPosition), info, started);
    }
}

/// <summary>Moves the local position.</summary>
public sealed class LocalMoveTweenAdapter : TweenAdapter
{
    public bool m_setFromPosition;
    public Vector3 m_fromPosition;
    public Vector3 m_toPosition;
    public bool m_snapPosition;
    private Tween? m_tween;

    protected override void ReleaseTweens(TweenManager tweens) => Release(tweens, ref m_tween);

    protected override void OnPrepare(Transform target) => Stopped(ref m_tween, target, () => target.TweenLocalMove(m_toPosition, 0f, m_snapPosition));

    protected override void OnStartTweens(Transform target, TweenInfo info, List<Tween> started)
    {
        if (m_setFromPosition) target.LocalPosition = m_fromPosition;
        var tween = Reusable(m_tween, target) ? m_tween! : (m_tween = target.TweenLocalMove(m_toPosition, 0f, m_snapPosition));
        Play(tween.SetEndValue(m_toPosition), info, started);
    }
}

/// <summary>
/// Moves a UI rectangle's anchored position. A slide that only decorates says whether it comes or goes
/// (<see cref="m_still"/>): with reduced motion it fades instead (<see cref="StillSlide"/>).
/// </summary>
public sealed class AnchoredMoveTweenAdapter : TweenAdapter
{
    public bool m_setFromPosition;
    public Vector2 m_fromPosition;
    public Vector2 m_toPosition;
    public bool m_snapPosition;
    public StillSlideKind m_still;
    private Tween? m_tween;
    private StillSlide? m_stillSlide;

    protected override void ReleaseTweens(TweenManager tweens) => Release(tweens, ref m_tween);

    protected override void OnPrepare(Transform target)
    {
        if (target.Rect is { } rect) Stopped(ref m_tween, rect, () => rect.TweenAnchorPos(m_toPosition, 0f, m_snapPosition));
    }

    protected override void OnStartTweens(Transform target, TweenInfo info, List<Tween> started)
    {
        var rect = target.Rect;
        if (rect == null) return;
        if (m_still != StillSlideKind.NONE)
        {
            m_stillSlide ??= new StillSlide(rect);
            if (EffectSettings.IsReduced(World))
            {
                var then = m_canCallOnComplete ? info.OnComplete : null;
                started.Add(m_still == StillSlideKind.COMES
                    ? m_stillSlide.Come(m_toPosition, info.Time, info.Delay, then)
                    : m_stillSlide.Go(m_toPosition, info.Time, info.Delay, then));
                return;
            }
            m_stillSlide.Seen();
        }
        if (m_setFromPosition) rect.AnchoredPosition = m_fromPosition;
        var tween = Reusable(m_tween, rect) ? m_tween! : (m_tween = rect.TweenAnchorPos(m_toPosition, 0f, m_snapPosition));
        Play(tween.SetEndValue(m_toPosition), info, started);
    }
}

/// <summary>Turns the world rotation (degrees about z).</summary>
public sealed class RotateTweenAdapter : TweenAdapter
{
    public bool m_setFromRotation;
    public Vector3 m_fromRotation;
    public Vector3 m_toRotation;
    public RotateMode m_rotateMode = RotateMode.SHORTEST;
    private Tween? m_tween;

    protected override void ReleaseTweens(TweenManager tweens) => Release(tweens, ref m_tween);

    protected override void OnPrepare(Transform target) => Stopped(ref m_tween, target, () => target.TweenRotate(m_toRotation.Z, 0f, m_rotateMode));

    protected override void OnStartTweens(Transform target, TweenInfo info, List<Tween> started)
    {
        if (m_setFromRotation) target.EulerAngles = m_fromRotation;
        var tween = Reusable(m_tween, target) ? m_tween! : (m_tween = target.TweenRotate(m_toRotation.Z, 0f, m_rotateMode));
        Play(tween.SetEndValue(m_toRotation.Z), info, started);
    }
}

/// <summary>Turns the local rotation (degrees about z).</summary>
public sealed class LocalRotateTweenAdapter : TweenAdapter
{
    public bool m_setFromRotation;
    public Vector3 m_fromRotation;
    public Vector3 m_toRotation;
    public RotateMode m_rotateMode = RotateMode.SHORTEST;
    private Tween? m_tween;

    protected override void ReleaseTweens(TweenManager tweens) => Release(tweens, ref m_tween);

    protected override void OnPrepare(Transform target) => Stopped(ref m_tween, target, () => target.TweenLocalRotate(m_toRotation.Z, 0f, m_rotateMode));

    protected override void OnStartTweens(Transform target, TweenInfo info, List<Tween> started)
    {
        if (m_setFromRotation) target.LocalEulerAngles = m_fromRotation;
        var tween = Reusable(m_tween, target) ? m_tween! : (m_tween = target.TweenLocalRotate(m_toRotation.Z, 0f, m_rotateMode));
        Play(tween.SetEndValue(m_toRotation.Z), info, started);
    }
}

/// <summary>Scales the local scale; a mirrored target stays mirrored.</summary>
public sealed class ScaleTweenAdapter : TweenAdapter
{
    public bool m_setFromScale;
    public Vector3 m_fromScale = Vector3.One;
    public Vector3 m_toScale = Vector3.One;
    private Tween? m_tween;

    protected override void ReleaseTweens(TweenManager tweens) => Release(tweens, ref m_tween);

    protected override void OnPrepare(Transform target) => Stopped(ref m_tween, target, () => target.TweenScale(m_toScale, 0f));

    protected override void OnStartTweens(Transform target, TweenInfo info, List<Tween> started)
    {
        var like = target.LocalScale;
        if (m_setFromScale) target.LocalScale = Mirrored(m_fromScale, like);
        var tween = Reusable(m_tween, target) ? m_tween! : (m_tween = target.TweenScale(m_toScale, 0f));
        Play(tween.SetEndValue(Mirrored(m_toScale, like)), info, started);
    }
}

/// <summary>
/// The three punches: a knock that swings back and forth, dying away, and settles where it began. With its
/// from-flag the target is put back at its "from" value first (zero offset, no turn, scale one), so a punch
/// started in the middle of another never leaves the target off its rest. Scaled by the motion switch.
/// </summary>
public abstract class PunchTweenAdapter : TweenAdapter
{
    public Vector3 m_punch = Vector3.One;
    public int m_vibrato = 10;
    public float m_elasticity = 1f;

    private Tween? m_tween;

    protected override void ReleaseTweens(TweenManager tweens) => Release(tweens, ref m_tween);

    protected override void OnPrepare(Transform target) => Stopped(ref m_tween, target, () => Make(target));

    /// <summary>Puts the target at its "from" value when the flag says so; returns that value (none: the punch reads the target when it starts).</summary>
    protected abstract Vector3? PutFrom(Transform target);

    protected abstract Tween Make(Transform target);

    /// <summary>The knock for this play (the motion switch applied).</summary>
    protected virtual Vector3 Knock(Transform target) => m_punch * EffectSettings.MotionScaleOf(World);

    /// <summary>A scale punch keeps the target's mirroring as it plays.</summary>
    protected virtual bool KeepsMirror => false;

    private Transform? m_punched;
    private Vector3? m_from;
    private Action? m_backToFrom;

    protected override void OnStartTweens(Transform target, TweenInfo info, List<Tween> started)
    {
        var from = PutFrom(target);
        var tween = Reusable(m_tween, target) ? m_tween! : (m_tween = Make(target));
        (m_punched, m_from) = (target, from);
        // Swinging about the "from" value itself (not wherever another punch has the target when this one
        // starts) is what lets overlapping punches end on the rest; stopped half-way it goes back there too.
        Play(tween.SetEndValue(Knock(target)).SetStartValue(from).SetKeepsMirror(KeepsMirror)
            .OnKill(from == null ? null : m_backToFrom ??= BackToFrom), info, started);
    }

    private void BackToFrom()
    {
        if (m_punched == null || m_from is not { } from || !m_punched.GameObject.IsAlive) return;
        PutBack(m_punched, from);
    }

    /// <summary>Puts the target back at the value a stopped punch started from.</summary>
    protected abstract void PutBack(Transform target, Vector3 from);
}

public sealed class PunchPositionTweenAdapter : PunchTweenAdapter
{
    public bool m_setFromPosition;
    public Vector3 m_fromLocalPosition;

    protected override Vector3? PutFrom(Transform target)
    {
        if (!m_setFromPosition) return null;
        target.LocalPosition = m_fromLocalPosition;
        return m_fromLocalPosition;
    }

    protected override Tween Make(Transform target) => target.TweenPunchPosition(m_punch, 0.01f, m_vibrato, m_elasticity);

    protected override void PutBack(Transform target, Vector3 from) => target.LocalPosition = from;
}

public sealed class PunchRotationTweenAdapter : PunchTweenAdapter
{
    public bool m_setFromRotation;
    public Vector3 m_fromLocalRotation;

    protected override Vector3? PutFrom(Transform target)
    {
        if (!m_setFromRotation) return null;
        target.LocalEulerAngles = m_fromLocalRotation;
        return m_fromLocalRotation;
    }

    protected override Tween Make(Transform target) => target.TweenPunchRotation(m_punch, 0.01f, m_vibrato, m_elasticity);

    protected override void PutBack(Transform target, Vector3 from) => target.LocalEulerAngles = from;
}

public sealed class PunchScaleTweenAdapter : PunchTweenAdapter
{
    public bool m_setFromScale;
    public Vector3 m_fromScale = Vector3.One;

    protected override Vector3? PutFrom(Transform target)
    {
        if (!m_setFromScale) return null;
        var from = Mirrored(m_fromScale, target.LocalScale);
        target.LocalScale = from;
        return from;
    }

    protected override Tween Make(Transform target) => target.TweenPunchScale(m_punch, 0.01f, m_vibrato, m_elasticity);

    protected override bool KeepsMirror => true;

    protected override void PutBack(Transform target, Vector3 from) => target.LocalScale = Mirrored(Abs(from), target.LocalScale);

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), v.Z);

}

/// <summary>
/// Fades what the target shows: its sprite renderer, canvas group and interface graphic, each that exists (up to
/// three tweens, in that order); only the first may complete the effect.
/// </summary>
public sealed class FadeTweenAdapter : TweenAdapter
{
    public bool m_setFromAlpha;
    public float m_fromAlpha;
    public float m_toAlpha;
    private readonly Tween?[] m_tweens = new Tween?[3];

    protected override void ReleaseTweens(TweenManager tweens)
    {
        for (int i = 0; i < m_tweens.Length; i++) Release(tweens, ref m_tweens[i]);
    }

    protected override void OnPrepare(Transform target)
    {
        var go = target.GameObject;
        if (go.GetComponent<SpriteRenderer>() is { } sprite) Stopped(ref m_tweens[0], sprite, () => sprite.TweenFade(m_toAlpha, 0f));
        if (go.GetComponent<CanvasGroup>() is { } group) Stopped(ref m_tweens[1], group, () => group.TweenFade(m_toAlpha, 0f));
        if (InterfaceGraphic(go) is { } graphic) Stopped(ref m_tweens[2], graphic, () => graphic.TweenFade(m_toAlpha, 0f));
    }

    protected override void OnStartTweens(Transform target, TweenInfo info, List<Tween> started)
    {
        var go = target.GameObject;
        bool first = true;
        FadeOne(0, go.GetComponent<SpriteRenderer>(), info, started, ref first);
        FadeOne(1, go.GetComponent<CanvasGroup>(), info, started, ref first);
        FadeOne(2, InterfaceGraphic(go), info, started, ref first);
    }

    internal static Graphic? InterfaceGraphic(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g and not SpriteRenderer and not Engine.Particles.ParticleSystem) return g;
        return null;
    }

    private void FadeOne(int slot, IHasAlpha? faded, TweenInfo info, List<Tween> started, ref bool first)
    {
        if (faded == null) return;
        if (m_setFromAlpha) faded.Alpha = m_fromAlpha;
        var tween = Reusable(m_tweens[slot], faded) ? m_tweens[slot]! : (m_tweens[slot] = faded.TweenFade(m_toAlpha, 0f));
        Play(tween.SetEndValue(m_toAlpha), info, started, completes: first);
        first = false;
    }
}

/// <summary>Tints the target's sprite renderer and interface graphic, each that exists; only the first may complete the effect.</summary>
public sealed class ColorTweenAdapter : TweenAdapter
{
    public bool m_setFromColor;
    public Color m_fromColor = Color.white;
    public Color m_toColor = Color.white;
    private readonly Tween?[] m_tweens = new Tween?[2];

    protected override void ReleaseTweens(TweenManager tweens)
    {
        for (int i = 0; i < m_tweens.Length; i++) Release(tweens, ref m_tweens[i]);
    }

    protected override void OnPrepare(Transform target)
    {
        var go = target.GameObject;
        if (go.GetComponent<SpriteRenderer>() is { } sprite) Stopped(ref m_tweens[0], sprite, () => sprite.TweenColor(m_toColor, 0f));
        if (FadeTweenAdapter.InterfaceGraphic(go) is { } graphic) Stopped(ref m_tweens[1], graphic, () => graphic.TweenColor(m_toColor, 0f));
    }

    protected override void OnStartTweens(Transform target, TweenInfo info, List<Tween> started)
    {
        var go = target.GameObject;
        bool first = true;
        TintOne(0, go.GetComponent<SpriteRenderer>(), info, started, ref first);
        TintOne(1, FadeTweenAdapter.InterfaceGraphic(go), info, started, ref first);
    }

    private void TintOne(int slot, IHasColor? tinted, TweenInfo info, List<Tween> started, ref bool first)
    {
        if (tinted == null) return;
        if (m_setFromColor) tinted.Color = m_fromColor;
        var tween = Reusable(m_tweens[slot], tinted) ? m_tweens[slot]! : (m_tweens[slot] = tinted.TweenColor(m_toColor, 0f));
        Play(tween.SetEndValue(m_toColor), info, started, completes: first);
        first = false;
    }
}

/// <summary>
/// Flies the target to a destination that may itself move (a counter being laid out, a card sliding): every step
/// puts it on the straight line from where it started to where the destination is now.
/// </summary>
public sealed class MoveTargetTweenAdapter : TweenAdapter
{
    public bool m_setFromPosition;
    public Vector3 m_fromPosition;
    public TargetInfo? m_destinationTarget;

    private Tween? m_tween;
    private Transform? m_moved;

    protected override void ReleaseTweens(TweenManager tweens) => Release(tweens, ref m_tween);

    protected override void OnPrepare(Transform target) => Stopped(ref m_tween, target, () => World.Tweens.To(m_begin, m_step, 1f, 0f).SetTarget(target));
    private Vector3 m_start;
    private readonly Func<float> m_begin;
    private readonly Action<float> m_step;

    public MoveTargetTweenAdapter()
    {
        m_begin = Begin;
        m_step = Step;
    }

    // Read when the tween starts: where the flight begins.
    private float Begin()
    {
        if (m_moved != null) m_start = m_moved.Position;
        return 0f;
    }

    private void Step(float t)
    {
        if (m_moved == null || m_destinationTarget == null) return;
        m_moved.Position = Vector3.Lerp(m_start, m_destinationTarget.Position, t);
    }

    protected override void OnStartTweens(Transform target, TweenInfo info, List<Tween> started)
    {
        if (m_destinationTarget == null) return;
        if (m_setFromPosition) target.Position = m_fromPosition;
        m_moved = target;
        var tween = Reusable(m_tween, target) ? m_tween! : (m_tween = World.Tweens.To(m_begin, m_step, 1f, 0f).SetTarget(target));
        Play(tween, info, started);
    }
}
