using System.Numerics;

namespace Quorvath.Engine.Tweening;

/// <summary>
/// Tweens of scene objects and graphics, run by their world's <see cref="TweenManager"/>. Each tween's target
/// is the object it animates, so <c>World.Tweens.Kill(transform)</c> stops it and a destroyed object stops it.
/// </summary>
public static class TweenExtensions
{
    private static TweenManager TweensOf(Transform t) => t.GameObject.World.Tweens;

    private static TweenManager TweensOf(object o) =>
        o is Component { GameObject: { } go } ? go.World.Tweens : World.Current.Tweens;

    private static Tween Move(Transform t, TransformProperty property, Vector3 to, float duration, bool snapping) =>
        TransformTween.Make(TweensOf(t), t, property, to, duration, snapping);

    /// <summary>Moves the world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float duration, bool snapping = false) =>
        Move(t, TransformProperty.POSITION, to, duration, snapping);

    public static Tween TweenMoveX(this Transform t, float x, float duration, bool snapping = false) =>
        Move(t, TransformProperty.POSITION_X, new Vector3(x, 0f, 0f), duration, snapping);

    public static Tween TweenMoveY(this Transform t, float y, float duration, bool snapping = false) =>
        Move(t, TransformProperty.POSITION_Y, new Vector3(y, 0f, 0f), duration, snapping);

    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration, bool snapping = false) =>
        Move(t, TransformProperty.LOCAL_POSITION, to, duration, snapping);

    /// <summary>Scales the local scale.</summary>
    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        Move(t, TransformProperty.LOCAL_SCALE, to, duration, false);

    public static Tween TweenScale(this Transform t, float to, float duration) =>
        Move(t, TransformProperty.LOCAL_SCALE, new Vector3(to), duration, false);

    /// <summary>Turns the world rotation (degrees about z).</summary>
    public static Tween TweenRotate(this Transform t, float zDegrees, float duration, RotateMode mode = RotateMode.SHORTEST) =>
        TransformTween.Make(TweensOf(t), t, TransformProperty.ROTATION, new Vector3(zDegrees, 0f, 0f), duration, false, mode);

    public static Tween TweenLocalRotate(this Transform t, float zDegrees, float duration, RotateMode mode = RotateMode.SHORTEST) =>
        TransformTween.Make(TweensOf(t), t, TransformProperty.LOCAL_ROTATION, new Vector3(zDegrees, 0f, 0f), duration, false, mode);

    /// <summary>Knocks the local position by <paramref name="punch"/> and swings back to where it was;
    /// <paramref name="vibrato"/> is swings a second, <paramref name="elasticity"/> (0..1) how far it swings back past.</summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween.Make(TweensOf(t), t, OffsetProperty.POSITION, punch, duration, vibrato, elasticity);

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween.Make(TweensOf(t), t, OffsetProperty.SCALE, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local Euler angles (degrees; z turns a flat picture).</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween.Make(TweensOf(t), t, OffsetProperty.ROTATION, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position up to <paramref name="strength"/> per axis and ends where it started;
    /// <paramref name="vibrato"/> is jumps a second, <paramref name="randomness"/> (0..180 degrees) how far each jump
    /// strays from straight back, <paramref name="fadeOut"/> makes the jumps die away.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        ShakeTween.Make(TweensOf(t), t, OffsetProperty.POSITION, strength, duration, vibrato, randomness, fadeOut);

    /// <summary>Moves a UI rectangle's anchored position.</summary>
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 to, float duration, bool snapping = false) =>
        AnchorPosTween.Make(TweensOf(rect), rect, to, duration, snapping);

    public static Tween TweenColor(this IHasColor graphic, Color to, float duration) =>
        GraphicColorTween.Make(TweensOf(graphic), graphic, to, duration);

    public static Tween TweenFade(this IHasAlpha faded, float to, float duration) =>
        AlphaTween.Make(TweensOf(faded), faded, to, duration);
}
