/*
 * Animates transforms, UI rectangles, colours and opacities by packing the value into a Vector4,
 * so that the shared ValueTween code reaches the target only through Read and Write. Each class
 * has a Make method that rents a stopped tween from the manager and renews it, or constructs one
 * when the pool gives null; both paths must leave the same fields set. The typed target reference
 * serves Read and Write, while m_target holds the same object for the dead-target check in Tween.
 * ForgetTargets drops the typed reference when the tween is pooled, so Make has to set it again
 * before the tween runs.
 */
using System.Numerics;

namespace Quorvath.Engine.Tweening;

/// <summary>Which property of a transform a tween animates.</summary>
internal enum TransformProperty
{
    POSITION,
    POSITION_X,
    /// <summary>
    /// The wanted y travels in the X component of the target vector, because Read and Write use
    /// only X for single-number properties.
    /// </summary>
    POSITION_Y,
    LOCAL_POSITION,
    LOCAL_SCALE,
    ROTATION,
    LOCAL_ROTATION,
}

/// <summary>Moves, scales or turns a transform; no delegates, so making one costs one small object.</summary>
internal sealed class TransformTween : ValueTween
{
    private Transform m_transform;
    private TransformProperty m_property;
    private RotateMode m_rotateMode;

    public TransformTween(TweenManager manager, Transform transform, TransformProperty property, Vector3 to, float duration,
        bool snapping = false, RotateMode rotateMode = RotateMode.SHORTEST)
        : base(manager, new Vector4(to, 0f), duration, snapping)
    {
        m_transform = transform;
        m_property = property;
        m_rotateMode = rotateMode;
        m_target = transform;
    }

    /// <summary>A pooled transform tween when there is one, otherwise a new one.</summary>
    public static TransformTween Make(TweenManager manager, Transform transform, TransformProperty property, Vector3 to, float duration,
        bool snapping = false, RotateMode rotateMode = RotateMode.SHORTEST)
    {
        var tween = manager.Rent<TransformTween>();
        if (tween == null) return new TransformTween(manager, transform, property, to, duration, snapping, rotateMode);
        // Renewing comes before the fields are set, because Tween.Renew clears m_target. The
        // property and rotate mode must be set too, or the values from the last use would carry
        // over.
        tween.RenewValue(new Vector4(to, 0f), duration, snapping);
        (tween.m_transform, tween.m_property, tween.m_rotateMode, tween.m_target) = (transform, property, rotateMode, transform);
        return tween;
    }

    internal override void ForgetTargets() => m_transform = null!;

    private protected override void Begin()
    {
        // The cases below adjust m_from and m_to, so the base class has to prepare them first.
        base.Begin();
        if (m_property is not (TransformProperty.ROTATION or TransformProperty.LOCAL_ROTATION)) return;
        // EXACT has no case: both ends stay as they are, so 0 to 720 passes through two full
        // turns.
        switch (m_rotateMode)
        {
            // From 350 to 10 the delta is 20, so the start becomes −10 and the tween runs from −10
            // to 10 instead of back through 340 degrees.
            case RotateMode.SHORTEST:
                // Start from the same angle written the other way round when that is closer: the end stays exact.
                m_from.X = m_to.X - DeltaAngle(m_from.X, m_to.X);
                break;
            // The target arrives as an amount and becomes an angle here: 90 from a start of 30
            // ends at 120.
            case RotateMode.ADD:
                m_to.X = m_from.X + m_to.X;
                break;
        }
    }

    /// <summary>The turn in (−180, 180] that takes angle <paramref name="from"/> to angle <paramref name="to"/>.</summary>
    internal static float DeltaAngle(float from, float to)
    {
        // The remainder keeps the sign of the difference and lies strictly between −360 and 360,
        // so one correction is enough: 10 to 350 gives 340, then −20. An exact half turn always
        // comes out as +180.
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>
    /// Must mirror Write component for component, since the start read here is blended with the
    /// target and written back there. The last arm serves LOCAL_ROTATION, and would also catch any
    /// property added without its own arm.
    /// </summary>
    private protected override Vector4 Read()
    {
        var t = m_transform;
        return m_property switch
        {
            TransformProperty.POSITION => new Vector4(t.Position, 0f),
            TransformProperty.POSITION_X => new Vector4(t.Position.X, 0f, 0f, 0f),
            TransformProperty.POSITION_Y => new Vector4(t.Position.Y, 0f, 0f, 0f),
            TransformProperty.LOCAL_POSITION => new Vector4(t.LocalPosition, 0f),
            TransformProperty.LOCAL_SCALE => new Vector4(t.LocalScale, 0f),
            TransformProperty.ROTATION => new Vector4(t.Rotation, 0f, 0f, 0f),
            _ => new Vector4(t.LocalRotation, 0f, 0f, 0f),
        };
    }

    private protected override void Write(Vector4 v)
    {
        var t = m_transform;
        switch (m_property)
        {
            case TransformProperty.POSITION:
                t.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            // The position is read afresh on each write and only one axis replaced, so another
            // tween can move the other axis at the same time.
            case TransformProperty.POSITION_X:
                t.Position = t.Position with { X = v.X };
                break;
            case TransformProperty.POSITION_Y:
                t.Position = t.Position with { Y = v.X };
                break;
            case TransformProperty.LOCAL_POSITION:
                t.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TransformProperty.LOCAL_SCALE:
                t.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            // Only Z is replaced; the X and Y angles keep whatever they hold at that moment.
            case TransformProperty.ROTATION:
                t.EulerAngles = t.EulerAngles with { Z = v.X };
                break;
            default:
                t.LocalRotation = v.X;
                break;
        }
    }
}

/// <summary>Moves a UI rectangle's anchored position.</summary>
internal sealed class AnchorPosTween : ValueTween
{
    private RectTransform m_rect;

    public AnchorPosTween(TweenManager manager, RectTransform rect, Vector2 to, float duration, bool snapping)
        : base(manager, new Vector4(to, 0f, 0f), duration, snapping)
    {
        m_rect = rect;
        m_target = rect;
    }

    public static AnchorPosTween Make(TweenManager manager, RectTransform rect, Vector2 to, float duration, bool snapping)
    {
        var tween = manager.Rent<AnchorPosTween>();
        if (tween == null) return new AnchorPosTween(manager, rect, to, duration, snapping);
        // Sets the target fields only after renewing, as Tween.Renew clears m_target.
        tween.RenewValue(new Vector4(to, 0f, 0f), duration, snapping);
        (tween.m_rect, tween.m_target) = (rect, rect);
        return tween;
    }

    internal override void ForgetTargets() => m_rect = null!;

    private protected override Vector4 Read() => new(m_rect.AnchoredPosition, 0f, 0f);
    private protected override void Write(Vector4 v) => m_rect.AnchoredPosition = new Vector2(v.X, v.Y);
}

/// <summary>Changes the colour of a graphic.</summary>
internal sealed class GraphicColorTween : ValueTween
{
    private IHasColor m_graphic;

    public GraphicColorTween(TweenManager manager, IHasColor graphic, Color to, float duration)
        : base(manager, ColorValue.From(to), duration, false)
    {
        m_graphic = graphic;
        // IsTargetDead recognises only components, transforms and game objects; a graphic of
        // another kind never stops the tween by dying.
        m_target = graphic;
    }

    public static GraphicColorTween Make(TweenManager manager, IHasColor graphic, Color to, float duration)
    {
        var tween = manager.Rent<GraphicColorTween>();
        if (tween == null) return new GraphicColorTween(manager, graphic, to, duration);
        tween.RenewValue(ColorValue.From(to), duration, false);
        (tween.m_graphic, tween.m_target) = (graphic, graphic);
        return tween;
    }

    internal override void ForgetTargets() => m_graphic = null!;

    /// <summary>
    /// Start and target both pass through ColorValue.From, and Write converts back with
    /// ColorValue.To, so the blend works on one representation throughout.
    /// </summary>
    private protected override Vector4 Read() => ColorValue.From(m_graphic.Color);
    private protected override void Write(Vector4 v) => m_graphic.Color = ColorValue.To(v);
}

/// <summary>Fades a graphic or a canvas group.</summary>
internal sealed class AlphaTween : ValueTween
{
    private IHasAlpha m_faded;

    public AlphaTween(TweenManager manager, IHasAlpha faded, float to, float duration)
        : base(manager, new Vector4(to, 0f, 0f, 0f), duration, false)
    {
        m_faded = faded;
        m_target = faded;
    }

    public static AlphaTween Make(TweenManager manager, IHasAlpha faded, float to, float duration)
    {
        var tween = manager.Rent<AlphaTween>();
        if (tween == null) return new AlphaTween(manager, faded, to, duration);
        tween.RenewValue(new Vector4(to, 0f, 0f, 0f), duration, false);
        (tween.m_faded, tween.m_target) = (faded, faded);
        return tween;
    }

    internal override void ForgetTargets() => m_faded = null!;

    private protected override Vector4 Read() => new(m_faded.Alpha, 0f, 0f, 0f);
    /// <summary>
    /// Clamped because some eases overshoot: OUT_BACK gives about 1.08 at t = 0.7, which would push
    /// a fade from 0 to 1 beyond the range IHasAlpha allows.
    /// </summary>
    private protected override void Write(Vector4 v) => m_faded.Alpha = Math.Clamp(v.X, 0f, 1f);
}
