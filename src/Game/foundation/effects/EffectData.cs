using System.Numerics;
using System.Text.Json.Serialization;
using Quorvath.Engine;
using Quorvath.Engine.Tweening;
using Quorvath.Services;

namespace Quorvath.Foundation;

/// <summary>
/// One effect of a named set, as written in data ("Effects/{set}"): which id plays it, which object under the
/// set's root carries it (<see cref="m_on"/>, empty: the root) and what it does. Targets are paths under the root,
/// alternatives separated by "|" (the first showing plays). Vectors are lists of numbers, colours "#RRGGBB" or
/// "#RRGGBBAA", times a number or a [min, max] range drawn anew at each play.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(TweenEffectData), "tween")]
[JsonDerivedType(typeof(ShakeEffectData), "shake")]
[JsonDerivedType(typeof(ScaleEffectData), "scale")]
[JsonDerivedType(typeof(FadeOutEffectData), "fadeOut")]
[JsonDerivedType(typeof(ParticleEffectData), "particles")]
[JsonDerivedType(typeof(DestroyEffectData), "destroy")]
[JsonDerivedType(typeof(DetachEffectData), "detach")]
[JsonDerivedType(typeof(SoundEffectData), "sound")]
[JsonDerivedType(typeof(FlashEffectData), "flash")]
[JsonDerivedType(typeof(GhostEffectData), "ghost")]
[JsonDerivedType(typeof(SortingOrderEffectData), "order")]
public abstract class EffectData
{
    public string m_effectId = "";
    public string m_on = "";

    /// <summary>Adds this effect's components under the set's root; false (reported once) when what it names is not there.</summary>
    internal abstract bool AddTo(EffectBuild build);

    // ---- reading the data's small forms ---------------------------------------------------------

    internal static Vector3 Vector(float[]? values, Vector3 fallback)
    {
        if (values == null || values.Length == 0) return fallback;
        return new Vector3(values[0], values.Length > 1 ? values[1] : 0f, values.Length > 2 ? values[2] : 0f);
    }

    internal static Vector2 Vector2(float[]? values, Vector2 fallback)
    {
        var v = Vector(values, new Vector3(fallback, 0f));
        return new Vector2(v.X, v.Y);
    }

    internal static Color Colour(string? hex, Color fallback) =>
        !string.IsNullOrEmpty(hex) && Color.TryParseHex(hex, out var c) ? c : fallback;
}

/// <summary>A <see cref="TweenEffect"/>: its info (target, time, delay, ease, loops) and its adapters.</summary>
public sealed class TweenEffectData : EffectData
{
    public string m_target = "";
    public MinMaxFloat m_time = MinMaxFloat.Constant(0.3f);
    public MinMaxFloat m_delay = MinMaxFloat.Constant(0f);
    public Ease m_ease = Ease.OUT_QUAD;
    public int m_loops = 1;
    public LoopType m_loopType = LoopType.RESTART;
    public TweenAdapterData[] m_adapters = Array.Empty<TweenAdapterData>();
    /// <summary>Tween effects of the same object this one stops when it plays.</summary>
    public string[] m_stops = Array.Empty<string>();

    internal override bool AddTo(EffectBuild build)
    {
        var host = build.Host(this);
        var targets = build.Target(this, m_target);
        if (host == null || targets == null) return false;
        var effect = host.AddComponent<TweenEffect>();
        effect.m_effectId = m_effectId;
        effect.m_stops = m_stops;
        effect.m_targets = targets;
        effect.m_tweenInfo = new TweenInfo(targets.First, m_time, m_delay, m_ease, m_loops, m_loopType, null);
        var adapters = new List<TweenAdapter>(m_adapters.Length);
        foreach (var data in m_adapters)
        {
            Transform? own = null;
            if (!string.IsNullOrEmpty(data.m_target))
            {
                own = build.Target(this, data.m_target)?.First;
                if (own == null) continue;
            }
            adapters.Add(data.AddTo(host, own));
        }
        effect.m_tweenAdapter = adapters.ToArray();
        return true;
    }
}

public enum TweenAdapterKind
{
    MOVE, LOCAL_MOVE, ANCHORED_MOVE, ROTATE, LOCAL_ROTATE, SCALE, PUNCH_POSITION, PUNCH_ROTATION, PUNCH_SCALE, FADE, COLOR,
}

/// <summary>
/// One adapter of a tween effect: its kind, an optional target of its own, and its values (the ones its kind
/// reads: positions, turns and scales in <see cref="m_from"/>/<see cref="m_to"/>, alphas as their first number,
/// colours in <see cref="m_fromColor"/>/<see cref="m_toColor"/>, a punch's knock, swings and give).
/// </summary>
public sealed class TweenAdapterData
{
    public TweenAdapterKind m_kind;
    public string m_target = "";
    public bool m_setFrom;
    public float[] m_from = Array.Empty<float>();
    public float[] m_to = Array.Empty<float>();
    public string m_fromColor = "";
    public string m_toColor = "";
    public float[] m_punch = { 1f, 1f, 1f };
    public int m_vibrato = 10;
    public float m_elasticity = 1f;
    public RotateMode m_rotateMode = RotateMode.SHORTEST;
    public bool m_snap;
    /// <summary>A slide that only decorates, played as a fade with reduced motion: "COMES" into sight or "GOES" out (anchored moves).</summary>
    public StillSlideKind m_still;
    public bool m_canCallOnComplete = true;

    internal TweenAdapter AddTo(GameObject host, Transform? target)
    {
        TweenAdapter adapter = m_kind switch
        {
            TweenAdapterKind.MOVE => Add<MoveTweenAdapter>(host, a => (a.m_setFromPosition, a.m_fromPosition, a.m_toPosition, a.m_snapPosition) =
                (m_setFrom, EffectData.Vector(m_from, Vector3.Zero), EffectData.Vector(m_to, Vector3.Zero), m_snap)),
            TweenAdapterKind.LOCAL_MOVE => Add<LocalMoveTweenAdapter>(host, a => (a.m_setFromPosition, a.m_fromPosition, a.m_toPosition, a.m_snapPosition) =
                (m_setFrom, EffectData.Vector(m_from, Vector3.Zero), EffectData.Vector(m_to, Vector3.Zero), m_snap)),
            TweenAdapterKind.ANCHORED_MOVE => Add<AnchoredMoveTweenAdapter>(host, a => (a.m_setFromPosition, a.m_fromPosition, a.m_toPosition, a.m_snapPosition, a.m_still) =
                (m_setFrom, EffectData.Vector2(m_from, System.Numerics.Vector2.Zero), EffectData.Vector2(m_to, System.Numerics.Vector2.Zero), m_snap, m_still)),
            TweenAdapterKind.ROTATE => Add<RotateTweenAdapter>(host, a => (a.m_setFromRotation, a.m_fromRotation, a.m_toRotation, a.m_rotateMode) =
                (m_setFrom, Turn(m_from), Turn(m_to), m_rotateMode)),
            TweenAdapterKind.LOCAL_ROTATE => Add<LocalRotateTweenAdapter>(host, a => (a.m_setFromRotation, a.m_fromRotation, a.m_toRotation, a.m_rotateMode) =
                (m_setFrom, Turn(m_from), Turn(m_to), m_rotateMode)),
            TweenAdapterKind.SCALE => Add<ScaleTweenAdapter>(host, a => (a.m_setFromScale, a.m_fromScale, a.m_toScale) =
                (m_setFrom, Scale(m_from), Scale(m_to))),
            TweenAdapterKind.PUNCH_POSITION => Punch(Add<PunchPositionTweenAdapter>(host, a => (a.m_setFromPosition, a.m_fromLocalPosition) =
                (m_setFrom, EffectData.Vector(m_from, Vector3.Zero)))),
            TweenAdapterKind.PUNCH_ROTATION => Punch(Add<PunchRotationTweenAdapter>(host, a => (a.m_setFromRotation, a.m_fromLocalRotation) =
                (m_setFrom, Turn(m_from)))),
            TweenAdapterKind.PUNCH_SCALE => Punch(Add<PunchScaleTweenAdapter>(host, a => (a.m_setFromScale, a.m_fromScale) =
                (m_setFrom, Scale(m_from)))),
            TweenAdapterKind.FADE => Add<FadeTweenAdapter>(host, a => (a.m_setFromAlpha, a.m_fromAlpha, a.m_toAlpha) =
                (m_setFrom, First(m_from, 1f), First(m_to, 0f))),
            _ => Add<ColorTweenAdapter>(host, a => (a.m_setFromColor, a.m_fromColor, a.m_toColor) =
                (m_setFrom, EffectData.Colour(m_fromColor, Color.white), EffectData.Colour(m_toColor, Color.white))),
        };
        adapter.m_target = target;
        adapter.m_canCallOnComplete = m_canCallOnComplete;
        return adapter;
    }

    private static T Add<T>(GameObject host, Action<T> set) where T : TweenAdapter, new()
    {
        var adapter = host.AddComponent<T>();
        set(adapter);
        return adapter;
    }

    private PunchTweenAdapter Punch(PunchTweenAdapter adapter)
    {
        adapter.m_punch = EffectData.Vector(m_punch, Vector3.One);
        adapter.m_vibrato = m_vibrato;
        adapter.m_elasticity = m_elasticity;
        return adapter;
    }

    private static float First(float[] values, float fallback) => values.Length > 0 ? values[0] : fallback;

    // A turn is one number (degrees about z) or the three Euler angles.
    private static Vector3 Turn(float[] values) => values.Length == 1 ? new Vector3(0f, 0f, values[0]) : EffectData.Vector(values, Vector3.Zero);

    // A scale is one number (every axis) or the three.
    private static Vector3 Scale(float[] values) => values.Length == 1 ? new Vector3(values[0], values[0], 1f) : EffectData.Vector(values, Vector3.One);
}

/// <summary>A <see cref="ShakeEffect"/> (or, with <see cref="m_byMatrixPosition"/>, one that shakes only the card at the effect's cell).</summary>
public sealed class ShakeEffectData : EffectData
{
    public string m_target = "";
    public float m_duration = 0.3f;
    public float[] m_strength = { 0.3f, 0.3f, 0f };
    public int m_vibrato = 10;
    public float m_randomness = 90f;
    public bool m_byMatrixPosition;

    internal override bool AddTo(EffectBuild build)
    {
        var host = build.Host(this);
        var targets = build.Target(this, m_target);
        if (host == null || targets == null) return false;
        ShakeEffect shake = m_byMatrixPosition ? host.AddComponent<ShakeEffectByMatrixPosition>() : host.AddComponent<ShakeEffect>();
        shake.m_effectId = m_effectId;
        shake.m_target = targets;
        shake.m_duration = m_duration;
        shake.m_strength = Vector(m_strength, shake.m_strength);
        shake.m_vibrato = m_vibrato;
        shake.m_randomness = m_randomness;
        return true;
    }
}

/// <summary>A <see cref="ScaleEffect"/>.</summary>
public sealed class ScaleEffectData : EffectData
{
    public string m_target = "";
    public float[] m_scale = { 1f, 1f, 1f };
    public float m_duration = 1f;
    public float m_delay;
    public Ease m_ease = Ease.OUT_SINE;

    internal override bool AddTo(EffectBuild build)
    {
        var host = build.Host(this);
        var target = build.Target(this, m_target)?.First;
        if (host == null || target == null) return false;
        var effect = host.AddComponent<ScaleEffect>();
        (effect.m_effectId, effect.m_target, effect.m_scale, effect.m_duration, effect.m_delay, effect.m_ease) =
            (m_effectId, target, Vector(m_scale, Vector3.One), m_duration, m_delay, m_ease);
        return true;
    }
}

/// <summary>A <see cref="FadeOutSpriteRendererEffect"/> on the target's sprite renderer.</summary>
public sealed class FadeOutEffectData : EffectData
{
    public string m_target = "";
    public float m_duration = 1f;
    public float m_delay;
    public Ease m_ease = Ease.OUT_SINE;

    internal override bool AddTo(EffectBuild build)
    {
        var host = build.Host(this);
        var renderer = build.Target(this, m_target)?.First?.GameObject.GetComponent<Engine.Rendering.SpriteRenderer>();
        if (host == null || renderer == null) return build.Missing(this, m_target);
        var effect = host.AddComponent<FadeOutSpriteRendererEffect>();
        (effect.m_effectId, effect.m_spriteRenderer, effect.m_duration, effect.m_delay, effect.m_ease) = (m_effectId, renderer, m_duration, m_delay, m_ease);
        return true;
    }
}

/// <summary>
/// A <see cref="PlayParticleEffect"/> with a particle system of its own made from the template
/// "Runtime/Particles/{m_particle}", placed under <see cref="m_at"/> (empty: the root) at <see cref="m_offset"/>.
/// </summary>
public sealed class ParticleEffectData : EffectData
{
    public string m_particle = "";
    public string m_at = "";
    public float[] m_offset = Array.Empty<float>();
    public float m_delay;
    public bool m_killBeforePlay = true;
    /// <summary>Drawn under the other children of <see cref="m_at"/> (in an interface, where order is the drawing order).</summary>
    public bool m_behind;

    internal override bool AddTo(EffectBuild build)
    {
        var host = build.Host(this);
        var at = build.Target(this, m_at)?.First;
        if (host == null || at == null) return false;
        var system = build.Library.MakeParticles(m_particle, at);
        // A missing template is said once by the library.
        if (system == null) return false;
        system.Transform.LocalPosition = Vector(m_offset, Vector3.Zero);
        if (m_behind) system.Transform.SetAsFirstSibling();
        var effect = host.AddComponent<PlayParticleEffect>();
        effect.m_effectId = m_effectId;
        effect.m_delay = m_delay;
        effect.m_killBeforePlay = m_killBeforePlay;
        effect.m_particleSystems = new[] { system };
        return true;
    }
}

/// <summary>A <see cref="DestroyEffect"/> on the object it sits on.</summary>
public sealed class DestroyEffectData : EffectData
{
    public float m_delay;

    internal override bool AddTo(EffectBuild build)
    {
        var host = build.Host(this);
        if (host == null) return false;
        var effect = host.AddComponent<DestroyEffect>();
        (effect.m_effectId, effect.m_delay) = (m_effectId, m_delay);
        return true;
    }
}

/// <summary>A <see cref="DetachObjectEffect"/> of the target.</summary>
public sealed class DetachEffectData : EffectData
{
    public string m_target = "";

    internal override bool AddTo(EffectBuild build)
    {
        var host = build.Host(this);
        var target = build.Target(this, m_target)?.First;
        if (host == null || target == null) return false;
        var effect = host.AddComponent<DetachObjectEffect>();
        (effect.m_effectId, effect.m_transformToDetach) = (m_effectId, target);
        return true;
    }
}

/// <summary>A <see cref="PlayAudioEffect"/>: a sound event posted after a delay.</summary>
public sealed class SoundEffectData : EffectData
{
    public string m_soundEvent = "";
    public float m_delay;

    internal override bool AddTo(EffectBuild build)
    {
        var host = build.Host(this);
        if (host == null) return false;
        var effect = host.AddComponent<PlayAudioEffect>();
        (effect.m_effectId, effect.m_soundEvent, effect.m_delay) = (m_effectId, m_soundEvent, m_delay);
        return true;
    }
}

/// <summary>A <see cref="FlashEffect"/> of the picture showing among <see cref="m_pictures"/>.</summary>
public sealed class FlashEffectData : EffectData
{
    public string m_pictures = "";
    public float m_duration = 0.22f;
    public float m_alpha = 0.9f;
    public Ease m_ease = Ease.OUT_QUAD;

    internal override bool AddTo(EffectBuild build)
    {
        var host = build.Host(this);
        var pictures = build.Target(this, m_pictures);
        if (host == null || pictures == null) return false;
        var effect = host.AddComponent<FlashEffect>();
        (effect.m_effectId, effect.m_pictures, effect.m_duration, effect.m_alpha, effect.m_ease) = (m_effectId, pictures, m_duration, m_alpha, m_ease);
        return true;
    }
}

/// <summary>A <see cref="GhostEffect"/> of the picture showing among <see cref="m_pictures"/>.</summary>
public sealed class GhostEffectData : EffectData
{
    public string m_pictures = "";
    public float m_duration = 0.28f;
    public float m_endScale = 0.2f;
    public int m_orderOffset = -2;

    internal override bool AddTo(EffectBuild build)
    {
        var host = build.Host(this);
        var pictures = build.Target(this, m_pictures);
        if (host == null || pictures == null) return false;
        var effect = host.AddComponent<GhostEffect>();
        (effect.m_effectId, effect.m_pictures, effect.m_duration, effect.m_endScale, effect.m_orderOffset) = (m_effectId, pictures, m_duration, m_endScale, m_orderOffset);
        return true;
    }
}

/// <summary>A <see cref="SortingOrderEffect"/> of every picture under <see cref="m_targets"/> (all of them, showing or not).</summary>
public sealed class SortingOrderEffectData : EffectData
{
    public string m_targets = "";
    public int m_offset;

    internal override bool AddTo(EffectBuild build)
    {
        var host = build.Host(this);
        var targets = build.Target(this, m_targets);
        if (host == null || targets == null) return false;
        var effect = host.AddComponent<SortingOrderEffect>();
        (effect.m_effectId, effect.m_targets, effect.m_offset) = (m_effectId, targets, m_offset);
        return true;
    }
}
