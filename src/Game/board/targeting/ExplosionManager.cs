using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;

namespace Quorvath.Board;

/// <summary>
/// Flies pictures (a knife, coins, keys, diamonds) from where they were picked up to their counters on the
/// screen: the pieces burst out, fly in curves, punch the counter and report each arrival. With reduced motion
/// they fly straight from where they were, in half the time, and the counter takes no punch; the draws are the same.
/// </summary>
public class ExplosionManager
{
    public const int LINEAR = 1;
    public const int IN_OUT_SINE = 4;
    public const float EXPLOSION_TIME = 0.25f;
    public const float MOVE_TIME_MIN = 0.75f;
    public const float MOVE_TIME_MAX = 0.75f;
    public const float PUNCH_TIME = 0.2f;
    public const float PUNCH_SCALE = 0.6f;
    public const int PUNCH_VIBRATO = 3;
    public const int MAX_COUNT = 10;
    /// <summary>The share of a flight's time left with reduced motion.</summary>
    public const float STILL_FLIGHT = 0.5f;
    public const string NO_CANVAS_WARNING = "the To exploding object is either null or doesn't have a parent canvas";

    // The eases numbered LINEAR .. IN_OUT_SINE − 1 that a piece's two axes draw from.
    private static readonly Ease[] s_eases = { Ease.LINEAR, Ease.IN_SINE, Ease.OUT_SINE };

    [Inject(Id = "GameCamera", Optional = true)] private Camera? m_camera;

    public static int MaxExplosionQuantity => MAX_COUNT;

    /// <summary>Flies <paramref name="count"/> pieces from a world position to <paramref name="to"/>; <paramref name="fade"/> has no effect.</summary>
    public virtual void ExplodeFromWorld(GameObject? template, Vector3 from, RectTransform? to, int count, float speed,
        bool fade, Action<int>? callback)
    {
        var canvas = RootCanvasOf(to);
        if (to == null || canvas == null)
        {
            for (int i = 0; i < count; i++) callback?.Invoke(i);
            Log.Write(LogLevel.WARNING, $"[{nameof(ExplosionManager)}.{nameof(ExplodeFromWorld)}]: {NO_CANVAS_WARNING}");
            return;
        }
        var camera = m_camera ?? Camera.MainOf(canvas.World);
        var size = canvas.RectTransform?.Size ?? new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight);
        var viewport = camera?.WorldToViewport(from) ?? new Vector2(0.5f, 0.5f);
        var start = viewport * size - size / 2f;
        ExplodeFromUI(template, start, to, count, speed, canvas, fade, callback);
    }

    /// <summary>The same from a canvas position; a missing canvas is looked up from <paramref name="to"/>.</summary>
    public virtual void ExplodeFromUI(GameObject? template, Vector2 from, RectTransform? to, int count, float speed,
        Canvas? canvas, bool fade, Action<int>? callback)
    {
        callback ??= static _ => { };
        canvas ??= RootCanvasOf(to);
        if (to == null || canvas == null)
        {
            for (int i = 0; i < count; i++) callback(i);
            Log.Write(LogLevel.WARNING, $"[{nameof(ExplosionManager)}.{nameof(ExplodeFromUI)}]: {NO_CANVAS_WARNING}");
            return;
        }
        count = Math.Min(count, MAX_COUNT);
        if (speed <= 0f) speed = 1f;
        var world = canvas.World;
        var camera = m_camera ?? Camera.MainOf(world);
        // A unit circle of the world, in canvas units.
        float burstRadius = camera != null ? Screen.ReferenceHeight / (2f * camera.OrthographicSize) : 1f;
        for (int i = 0; i < count; i++) Fly(world, template, from, to, speed, canvas, burstRadius, i, callback);
    }

    private static void Fly(World world, GameObject? template, Vector2 from, RectTransform to, float speed, Canvas canvas,
        float burstRadius, int index, Action<int> callback)
    {
        // Less motion: no burst, a shorter flight. The same draws are made either way (from what only shows).
        float motion = Foundation.EffectSettings.MotionScaleOf(world);
        float flight = STILL_FLIGHT + (1f - STILL_FLIGHT) * motion;
        float delay = EXPLOSION_TIME / speed * flight;
        float duration = world.PresentationRandom.Range(MOVE_TIME_MIN, MOVE_TIME_MAX) / speed * flight;
        var piece = ExplosionObject.Copy(template, to, canvas.Transform, from);
        var transform = piece.Transform;

        float angle = world.PresentationRandom.Range(0f, MathF.PI * 2f);
        float radius = MathF.Sqrt(world.PresentationRandom.Value) * burstRadius * motion;
        var burst = transform.Position + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
        transform.TweenMove(burst, delay);

        int first = world.PresentationRandom.Range(LINEAR, IN_OUT_SINE);
        int second = world.PresentationRandom.Range(LINEAR, IN_OUT_SINE - 1);
        if (second >= first) second++;
        var easeX = s_eases[first - LINEAR];
        var easeY = s_eases[second - LINEAR];
        var toTransform = to.Transform;
        float progress = 0f;
        world.Tweens.To(() => progress, t =>
            {
                progress = t;
                var target = toTransform.Position;
                transform.Position = new Vector3(
                    burst.X + (target.X - burst.X) * Easing.Evaluate(easeX, t),
                    burst.Y + (target.Y - burst.Y) * Easing.Evaluate(easeY, t), 0f);
            }, 1f, duration)
            .SetDelay(delay + float.Epsilon)
            .SetTarget(transform)
            .OnComplete(() =>
            {
                GameObject.Destroy(piece.GameObject);
                if (toTransform.GameObject.IsAlive && !world.Tweens.IsTweening(toTransform))
                    toTransform.TweenPunchScale(new Vector3(PUNCH_SCALE, PUNCH_SCALE, PUNCH_SCALE) * motion, PUNCH_TIME, PUNCH_VIBRATO, 1f);
                callback(index);
            });
    }

    /// <summary>The nearest root canvas up the parent chain, or null.</summary>
    public static Canvas? RootCanvasOf(RectTransform? rect)
    {
        for (var t = rect?.Transform; t != null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas != null && canvas.IsRootCanvas) return canvas;
        }
        return null;
    }
}

/// <summary>A flying piece: the image that shows it. It always flies at depth 0.</summary>
public sealed class ExplosionObject : Component
{
    public Image? m_image;

    public Image? Image => m_image;

    protected override void Awake()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Z = 0f };
    }

    /// <summary>
    /// A fresh piece under <paramref name="parent"/> at <paramref name="at"/> (canvas units), looking like the
    /// template's piece; without a template it shows the picture of where it flies to.
    /// </summary>
    public static ExplosionObject Copy(GameObject? template, RectTransform to, Transform parent, Vector2 at)
    {
        var look = template?.GetComponent<ExplosionObject>()?.m_image ?? template?.GetComponent<Image>();
        var fallback = to.GameObject.GetComponent<Image>();
        var size = look?.Transform.Rect?.SizeDelta ?? to.Size;
        var image = Ui.Image(parent, template?.Name ?? "ExplosionObject", size, at, look?.Color ?? Color.white, look?.Sprite ?? fallback?.Sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var piece = image.GameObject.AddComponent<ExplosionObject>();
        piece.m_image = image;
        image.GameObject.SetActive(true);
        return piece;
    }
}

/// <summary>Where a move-to-target tween goes: a fixed point, or a transform followed as it moves.</summary>
public sealed class TargetInfo
{
    public Vector3 m_targetPosition;
    public Transform? m_targetTransform;
    public bool m_useConstant;

    public Vector3 Position => m_useConstant || m_targetTransform == null ? m_targetPosition : m_targetTransform.Position;
}
