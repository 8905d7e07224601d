using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Tweening;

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
