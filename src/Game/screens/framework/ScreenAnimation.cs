using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;

namespace Quorvath.Screens;

/// <summary>How a screen enters and leaves: its container's hidden and shown poses and the two tweens
/// between them. One asset may serve many screens; each call takes the screen it works on.</summary>
public abstract class ScreenAnimation
{
    public Ease showEase = Ease.OUT_BOUNCE;
    public Ease hideEase = Ease.OUT_CIRC;
    public float showDuration = 0.5f;
    public float hideDuration = 0.3f;

    /// <summary>Puts the container in its hidden pose.</summary>
    public virtual void Reset<T>(UIScreen<T> screen) where T : class, IScreenController { }

    /// <summary>Puts the container in its shown pose.</summary>
    public virtual void Default<T>(UIScreen<T> screen) where T : class, IScreenController { }

    public abstract Tween ShowAnimation<T>(UIScreen<T> screen) where T : class, IScreenController;

    public abstract Tween HideAnimation<T>(UIScreen<T> screen) where T : class, IScreenController;

    private ScreenAnimationFading? m_calm;

    /// <summary>The same coming and going with reduced motion: a fade of the same length, in the shown pose.</summary>
    public virtual ScreenAnimation Calm => m_calm ??= new ScreenAnimationFading(this);
}

/// <summary>Slides the container in from one side of the screen and out again.</summary>
public sealed class ScreenAnimationMoving : ScreenAnimation
{
    public enum Direction
    {
        LEFT = 0,
        RIGHT = 1,
        UP = 2,
        DOWN = 3,
    }

    public Direction direction;

    // Where the container waits (and where it leaves to), in the screen's own space. RIGHT comes in from
    // the left and leaves towards the right, the same side LEFT waits on.
    private Vector2 HiddenPose(Vector2 size) => direction switch
    {
        Direction.LEFT => new Vector2(size.X, 0),
        Direction.RIGHT => new Vector2(-size.X, 0),
        Direction.UP => new Vector2(0, size.Y),
        _ => new Vector2(0, -size.Y),
    };

    private Vector2 LeavingPose(Vector2 size) => direction switch
    {
        Direction.LEFT or Direction.RIGHT => new Vector2(size.X, 0),
        Direction.UP => new Vector2(0, size.Y),
        _ => new Vector2(0, -size.Y),
    };

    private static Vector2 SizeOf<T>(UIScreen<T> screen) where T : class, IScreenController =>
        screen.Transform.Rect?.Size ?? Vector2.Zero;

    public override void Reset<T>(UIScreen<T> screen)
    {
        var pose = HiddenPose(SizeOf(screen));
        screen.ScreenContainer.Transform.LocalPosition = new Vector3(pose, 0f);
    }

    public override void Default<T>(UIScreen<T> screen) => screen.ScreenContainer.Transform.LocalPosition = Vector3.Zero;

    public override Tween ShowAnimation<T>(UIScreen<T> screen) =>
        MoveAlongAxis(screen.ScreenContainer.Transform, Vector2.Zero, showDuration).SetEase(showEase);

    public override Tween HideAnimation<T>(UIScreen<T> screen) =>
        MoveAlongAxis(screen.ScreenContainer.Transform, LeavingPose(SizeOf(screen)), hideDuration).SetEase(hideEase);

    // Moves the world position along this direction's axis only, to where the local target lies.
    private Tween MoveAlongAxis(Transform container, Vector2 localTarget, float duration)
    {
        var local = container.LocalPosition;
        bool horizontal = direction is Direction.LEFT or Direction.RIGHT;
        var target = horizontal ? local with { X = localTarget.X } : local with { Y = localTarget.Y };
        var world = container.Parent?.TransformPoint(target) ?? target;
        return horizontal ? container.TweenMoveX(world.X, duration) : container.TweenMoveY(world.Y, duration);
    }
}

/// <summary>Grows the container from nothing and shrinks it away again.</summary>
public sealed class ScreenAnimationScaling : ScreenAnimation
{
    public override void Reset<T>(UIScreen<T> screen) => screen.ScreenContainer.Transform.LocalScale = Vector3.Zero;

    public override void Default<T>(UIScreen<T> screen) => screen.ScreenContainer.Transform.LocalScale = Vector3.One;

    public override Tween ShowAnimation<T>(UIScreen<T> screen) =>
        screen.ScreenContainer.Transform.TweenScale(1f, showDuration).SetEase(showEase);

    public override Tween HideAnimation<T>(UIScreen<T> screen) =>
        screen.ScreenContainer.Transform.TweenScale(0f, hideDuration).SetEase(hideEase);
}

/// <summary>
/// A screen's animation for players who asked for reduced motion: the container stands in its shown pose and fades
/// in and out over the times of the animation it stands for (so nothing waits longer or shorter for it).
/// </summary>
public sealed class ScreenAnimationFading : ScreenAnimation
{
    private readonly ScreenAnimation m_moving;

    public ScreenAnimationFading(ScreenAnimation moving)
    {
        m_moving = moving;
        showDuration = moving.showDuration;
        hideDuration = moving.hideDuration;
        showEase = Ease.OUT_QUAD;
        hideEase = Ease.IN_QUAD;
    }

    public override ScreenAnimation Calm => this;

    /// <summary>The group that fades the container (not the screen's own, which hides it behind other screens).</summary>
    public static CanvasGroup? GroupOf<T>(UIScreen<T> screen, bool make) where T : class, IScreenController
    {
        var container = screen.ScreenContainer;
        if (ReferenceEquals(container.Transform, screen.Transform)) return null;
        return container.GameObject.GetComponent<CanvasGroup>() ?? (make ? container.GameObject.AddComponent<CanvasGroup>() : null);
    }

    public override void Reset<T>(UIScreen<T> screen)
    {
        m_moving.Default(screen);
        if (GroupOf(screen, true) is { } group) group.Alpha = 0f;
    }

    public override void Default<T>(UIScreen<T> screen)
    {
        m_moving.Default(screen);
        if (GroupOf(screen, false) is { } group) group.Alpha = 1f;
    }

    public override Tween ShowAnimation<T>(UIScreen<T> screen) => Fade(screen, 1f, showDuration).SetEase(showEase);

    public override Tween HideAnimation<T>(UIScreen<T> screen) => Fade(screen, 0f, hideDuration).SetEase(hideEase);

    private static Tween Fade<T>(UIScreen<T> screen, float to, float duration) where T : class, IScreenController
    {
        // A screen that is its own container has no group of its own to fade: it waits as long, in its shown pose.
        if (GroupOf(screen, true) is { } group) return group.TweenFade(to, duration);
        return screen.World.Tweens.To(static () => 0f, static _ => { }, 1f, duration);
    }
}
