using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;

namespace Quorvath.Foundation;

/// <summary>
/// Plays a card's named animations on its picture (the child "Picture"), procedurally: "idle" breathes (a slow
/// scale of about 2 % that keeps the feet on the ground, each card at its own phase), "jump" squashes, stretches
/// and hops, "death" tilts, shrinks and fades out. A request made while the object is inactive waits and plays
/// when it becomes active (only the latest one). Each motion is one tween of a progress value whose step sets
/// the pose from cached state, so a playing card allocates nothing. A skeleton with slots shows each slot's
/// attachment as a picture over the card's picture (a child of it, named after the slot, so it moves with it);
/// asking for a slot or an attachment the skeleton does not have throws, as a skeleton runtime does. Its rig's
/// bones and animation events come from data (<see cref="RigData"/>): each "exposed_" bone has a follower object
/// riding with the picture's pose, and events passed by a motion play animations or particles at those bones.
/// </summary>
public partial class SkeletonAnimationController : Component
{
    public const string IDLE_ANIMATION_NAME = "idle";
    public const string JUMP_ANIMATION_NAME = "jump";
    public const string DEATH_ANIMATION_NAME = "death";
    public const string PICTURE_CHILD = "Picture";

    /// <summary>Seconds of one breath.</summary>
    public const float IDLE_PERIOD = 2f;
    public const float JUMP_DURATION = 0.5f;
    public const float DEATH_DURATION = 0.6f;

    private static readonly Func<float> s_zero = () => 0f;

    private readonly Action<float> m_applyIdle;
    private readonly Action<float> m_applyJump;
    private readonly Action<float> m_applyDeath;
    private readonly Action m_backToIdle;

    private (int track, string name, bool loop)? m_trackToPlayOnEnable;
    private string? m_lastMainAnimation;
    private Transform? m_picture;
    private Vector3 m_restPosition;
    private Tween? m_motion;
    // One tween for each motion, kept and played again (and given back to the pool when the card goes).
    private Tween? m_idleTween, m_jumpTween, m_deathTween;
    private string? m_motionName;
    private bool m_phaseSeeded;
    private float m_idleStart;
    private float m_idlePhase;
    private readonly List<SpriteRenderer> m_slotRenderers = new();
    private readonly Dictionary<string, string> m_attachments = new(StringComparer.Ordinal);

    public SkeletonAnimationController()
    {
        m_applyIdle = t =>
        {
            ApplyIdle(t);
            PassEvents(m_idlePhase);
        };
        m_applyJump = t =>
        {
            ApplyJump(t);
            PassEvents(t);
        };
        m_applyDeath = t =>
        {
            ApplyDeath(t);
            PassEvents(t);
        };
        m_backToIdle = BackToIdle;
    }

    public SkeletonData? Data { get; private set; }
    public string? CurrentAnimation { get; private set; }
    public bool CurrentLoops { get; private set; }

    /// <summary>The picture the animation moves (a child "Picture" sprite renderer).</summary>
    public SpriteRenderer? Renderer { get; protected set; }

    /// <summary>Where the breath is, 0 to 1 of a period.</summary>
    public float IdlePhase => m_idlePhase;

    /// <summary>How far the breath scales the picture (about 2 %) for this card's rig.</summary>
    public float BreathAmplitude => (Data?.Rig ?? SkeletonRig.CREATURE) switch
    {
        SkeletonRig.HERO => 0.02f,
        SkeletonRig.HEAVY => 0.016f,
        SkeletonRig.BOSS => 0.018f,
        _ => 0.022f,
    };

    protected override void Awake() => FindPicture();

    private void FindPicture()
    {
        if (m_picture != null) return;
        var child = Transform.Find(PICTURE_CHILD);
        if (child == null)
        {
            var go = new GameObject(PICTURE_CHILD, World);
            go.Transform.SetParent(Transform, worldPositionStays: false);
            go.AddComponent<SpriteRenderer>();
            child = go.Transform;
        }
        m_picture = child;
        m_restPosition = child.LocalPosition;
        Renderer = child.GameObject.GetComponent<SpriteRenderer>();
    }

    public void PlayAnimation(string animationName) => PlayAnimation(0, animationName, false);

    public void PlayAnimation(string animationName, bool loop) => PlayAnimation(0, animationName, loop);

    /// <summary>Every animation plays on track 0; a name that begins with "_" is never played.</summary>
    public void PlayAnimation(int track, string animationName, bool loop)
    {
        if (string.IsNullOrEmpty(animationName) || animationName[0] == '_') return;
        if (!GameObject.ActiveInHierarchy)
        {
            m_trackToPlayOnEnable = (track, animationName, loop);
            return;
        }
        if (Data != null && !Data.HasAnimation(animationName)) return;
        // A looping animation is not restarted by asking for it again; a resting card never stops breathing.
        if (animationName == CurrentAnimation && CurrentLoops && loop) return;
        if (animationName == IDLE_ANIMATION_NAME && m_motionName == IDLE_ANIMATION_NAME && m_motion is { IsActive: true }) return;
        CurrentAnimation = animationName;
        CurrentLoops = loop;
        OnAnimationStarted(animationName, loop);
    }

    public void PlayAsMainAnimation(string animationName)
    {
        if (animationName == m_lastMainAnimation) return;
        m_lastMainAnimation = animationName;
        PlayAnimation(0, animationName, false);
    }

    /// <summary>
    /// Gives the card its animated picture; the same data again keeps the motion going and the slots dressed.
    /// Other data starts from its set-up pose.
    /// </summary>
    public virtual void SetSkeletonData(SkeletonData data)
    {
        if (data == null) return;
        FindPicture();
        if (!ReferenceEquals(data, Data))
        {
            Data = data;
            BuildSlots();
        }
        ShowPicture();
        // The same data again keeps the motion, but its bones are made anew and its particles dropped.
        DropBones();
        if (m_hasStarted) LoadSkeleton();
    }

    /// <summary>What the slot shows; null when it is empty (or the skeleton has no such slot).</summary>
    public string? GetAttachment(string slotName) => m_attachments.GetValueOrDefault(slotName);

    /// <summary>The picture a slot shows its attachment with; null when the skeleton has no such slot.</summary>
    public SpriteRenderer? GetSlotRenderer(string slotName)
    {
        foreach (var renderer in m_slotRenderers)
            if (renderer.GameObject.Name == slotName) return renderer;
        return null;
    }

    /// <summary>
    /// Shows <paramref name="attachmentName"/> in the slot (none: empties it). Throws <see cref="ArgumentException"/>
    /// for a slot or an attachment the skeleton does not have, leaving the slot as it was.
    /// </summary>
    public void SetAttachment(string slotName, string? attachmentName)
    {
        var renderer = GetSlotRenderer(slotName);
        if (Data == null || renderer == null) throw new ArgumentException($"Slot not found: {slotName}", nameof(slotName));
        if (attachmentName == null)
        {
            m_attachments.Remove(slotName);
            renderer.Sprite = null;
            renderer.Enabled = false;
        }
        else
        {
            var path = Data.AttachmentPath(slotName, attachmentName)
                ?? throw new ArgumentException($"Attachment not found: {attachmentName}, for slot: {slotName}", nameof(attachmentName));
            renderer.Sprite = World.Resources?.LoadSprite(path);
            renderer.Size = Renderer?.Size ?? renderer.Size;
            renderer.Alpha = Renderer?.Alpha ?? 1f;
            renderer.Enabled = true;
            m_attachments[slotName] = attachmentName;
        }
        ShowPicture();
    }

    /// <summary>Every slot back to its set-up pose: no attachment shown, the whole picture.</summary>
    public void SetSlotsToSetupPose()
    {
        m_attachments.Clear();
        foreach (var renderer in m_slotRenderers)
        {
            renderer.Sprite = null;
            renderer.Enabled = false;
        }
        ShowPicture();
    }

    private void ShowPicture()
    {
        if (Renderer == null || Data == null) return;
        Renderer.Sprite = World.Resources?.LoadSprite(Data.PicturePath(m_attachments.Keys));
    }

    /// <summary>One picture per slot, under the card's picture in draw order, empty until dressed.</summary>
    private void BuildSlots()
    {
        foreach (var old in m_slotRenderers) GameObject.Destroy(old.GameObject);
        m_slotRenderers.Clear();
        m_attachments.Clear();
        if (Data == null || m_picture == null) return;
        foreach (var slot in Data.Slots)
        {
            var go = new GameObject(slot, World);
            go.Transform.SetParent(m_picture, worldPositionStays: false);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Size = Renderer?.Size ?? Vector2.One;
            renderer.SortingOrder = Renderer?.SortingOrder ?? 0;
            renderer.Enabled = false;
            m_slotRenderers.Add(renderer);
        }
    }

    /// <summary>Where a subclass starts the motion of an animation.</summary>
    protected virtual void OnAnimationStarted(string animationName, bool loop)
    {
        switch (animationName)
        {
            case IDLE_ANIMATION_NAME: StartIdle(); break;
            case JUMP_ANIMATION_NAME: StartMotion(JUMP_ANIMATION_NAME, m_applyJump, JUMP_DURATION, loop); break;
            case DEATH_ANIMATION_NAME: StartMotion(DEATH_ANIMATION_NAME, m_applyDeath, DEATH_DURATION, false); break;
        }
    }

    private void StartIdle()
    {
        if (!m_phaseSeeded)
        {
            // Cards made in the same frame must not breathe in step.
            m_idlePhase = World.PresentationRandom.Value01Exclusive;
            m_phaseSeeded = true;
        }
        m_idleStart = m_idlePhase;
        StartMotion(IDLE_ANIMATION_NAME, m_applyIdle, IDLE_PERIOD, true);
    }

    private void StartMotion(string name, Action<float> apply, float duration, bool loop)
    {
        KillMotion();
        FindPicture();
        if (m_picture == null) return;
        m_motionName = name;
        BeginEvents(name, name == IDLE_ANIMATION_NAME ? m_idlePhase : 0f);
        ref var kept = ref name == IDLE_ANIMATION_NAME ? ref m_idleTween : ref name == JUMP_ANIMATION_NAME ? ref m_jumpTween : ref m_deathTween;
        if (kept == null || !ReferenceEquals(kept.Target, m_picture))
        {
            using var pooled = World.Tweens.FromPool();
            kept = World.Tweens.To(s_zero, apply, 1f, duration).SetEase(Ease.LINEAR).SetTarget(m_picture);
        }
        var tween = kept.SetDuration(duration).SetLoops(loop ? -1 : 1)
            .OnComplete(!loop && name == JUMP_ANIMATION_NAME ? m_backToIdle : null);
        tween.Replay();
        m_motion = tween;
        apply(0f);
    }

    private void KillMotion()
    {
        m_motion?.Kill();
        m_motion = null;
        m_motionName = null;
    }

    private void BackToIdle()
    {
        m_motion = null;
        m_motionName = null;
        CurrentAnimation = IDLE_ANIMATION_NAME;
        CurrentLoops = true;
        StartIdle();
    }

    private void ApplyIdle(float t)
    {
        m_idlePhase = (m_idleStart + t) % 1f;
        var wave = MathF.Sin(m_idlePhase * 2f * MathF.PI);
        var a = BreathAmplitude;
        SetPose(1f - 0.5f * a * wave, 1f + a * wave, 0f, 0f, 1f);
    }

    private void ApplyJump(float t)
    {
        float sx = 1f, sy = 1f, lift = 0f;
        if (t < 0.16f)
        {
            // Crouch before the take-off.
            var k = Smooth(t / 0.16f);
            sy = 1f - 0.14f * k;
            sx = 1f + 0.1f * k;
        }
        else if (t < 0.72f)
        {
            // In the air: stretched as it leaves and as it falls, round at the top.
            var u = (t - 0.16f) / 0.56f;
            lift = 0.55f * MathF.Sin(MathF.PI * u);
            var stretch = MathF.Abs(MathF.Cos(MathF.PI * u)) * MathF.Min(1f, u * 6f) + (1f - MathF.Min(1f, u * 6f)) * -1.4f;
            sy = 1f + 0.1f * stretch;
            sx = 1f - 0.06f * stretch;
        }
        else if (t < 0.88f)
        {
            // Landing: squashed flat, then up again.
            var k = MathF.Sin(MathF.PI * (t - 0.72f) / 0.16f);
            sy = 1f - 0.14f * k;
            sx = 1f + 0.1f * k;
        }
        else
        {
            var k = MathF.Sin(MathF.PI * (t - 0.88f) / 0.12f);
            sy = 1f + 0.03f * k;
            sx = 1f - 0.02f * k;
        }
        SetPose(sx, sy, lift, 0f, 1f);
    }

    private void ApplyDeath(float t)
    {
        var shrink = 1f - 0.6f * t * t;
        var fade = 1f - Smooth(Math.Clamp((t - 0.15f) / 0.85f, 0f, 1f));
        var lift = 0.3f * MathF.Sin(MathF.PI * t) * (1f - t);
        SetPose(shrink, shrink, lift, -25f * Smooth(t), t >= 1f ? 0f : fade);
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    /// <summary>Scales about the picture's bottom edge, so a breathing or squashed card keeps its feet. The motion switch scales every move away from the rest.</summary>
    private void SetPose(float sx, float sy, float lift, float tilt, float alpha)
    {
        if (m_picture == null) return;
        float motion = EffectSettings.MotionScaleOf(World);
        if (motion < 1f)
        {
            sx = 1f + (sx - 1f) * motion;
            sy = 1f + (sy - 1f) * motion;
            lift *= motion;
            tilt *= motion;
        }
        var height = Renderer?.Size.Y ?? 1f;
        m_picture.LocalScale = new Vector3(sx, sy, 1f);
        m_picture.LocalPosition = m_restPosition + new Vector3(0f, (sy - 1f) * height * 0.5f + lift, 0f);
        m_picture.LocalRotation = tilt;
        if (Renderer != null) Renderer.Alpha = alpha;
        // The worn pieces fade with the picture they sit on.
        for (int i = 0; i < m_slotRenderers.Count; i++) m_slotRenderers[i].Alpha = alpha;
    }

    private void RestPose() => SetPose(1f, 1f, 0f, 0f, 1f);

    protected override void OnEnable()
    {
        if (m_trackToPlayOnEnable is { } pending)
        {
            m_trackToPlayOnEnable = null;
            PlayAnimation(pending.track, pending.name, pending.loop);
            return;
        }
        if (CurrentAnimation == DEATH_ANIMATION_NAME) ApplyDeath(1f);
        else if (CurrentAnimation != null && Data != null) StartIdle();
    }

    protected override void OnDisable()
    {
        m_lastMainAnimation = null;
        KillMotion();
        if (CurrentAnimation != DEATH_ANIMATION_NAME) RestPose();
    }

    protected override void OnDestroy()
    {
        KillMotion();
        World.Tweens.Release(m_idleTween);
        World.Tweens.Release(m_jumpTween);
        World.Tweens.Release(m_deathTween);
        m_idleTween = m_jumpTween = m_deathTween = null;
    }

    /// <summary>The picture the bones ride on, and its size (for the bones' shares of it).</summary>
    internal Transform? Picture => m_picture;

    private bool m_hasStarted;

    protected override void Start()
    {
        m_hasStarted = true;
        LoadSkeleton();
        if (CurrentAnimation == null && Data != null) PlayAnimation(0, IDLE_ANIMATION_NAME, true);
    }
}
