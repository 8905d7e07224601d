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
/// the pose from cached state, so a playing card allocates nothing.
/// </summary>
public class SkeletonAnimationController : Component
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
    private string? m_motionName;
    private bool m_phaseSeeded;
    private float m_idleStart;
    private float m_idlePhase;

    public SkeletonAnimationController()
    {
        m_applyIdle = ApplyIdle;
        m_applyJump = ApplyJump;
        m_applyDeath = ApplyDeath;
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

    /// <summary>Gives the card its animated picture; the same data again keeps the motion going.</summary>
    public virtual void SetSkeletonData(SkeletonData data)
    {
        if (data == null) return;
        FindPicture();
        Data = data;
        if (Renderer != null) Renderer.Sprite = World.Resources?.LoadSprite(data.SpritePath);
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
            m_idlePhase = World.Random.Value01Exclusive;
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
        var tween = World.Tweens.To(s_zero, apply, 1f, duration).SetEase(Ease.LINEAR).SetTarget(m_picture);
        if (loop) tween.SetLoops(-1);
        else if (name == JUMP_ANIMATION_NAME) tween.OnComplete(m_backToIdle);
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

    /// <summary>Scales about the picture's bottom edge, so a breathing or squashed card keeps its feet.</summary>
    private void SetPose(float sx, float sy, float lift, float tilt, float alpha)
    {
        if (m_picture == null) return;
        var height = Renderer?.Size.Y ?? 1f;
        m_picture.LocalScale = new Vector3(sx, sy, 1f);
        m_picture.LocalPosition = m_restPosition + new Vector3(0f, (sy - 1f) * height * 0.5f + lift, 0f);
        m_picture.LocalRotation = tilt;
        if (Renderer != null) Renderer.Alpha = alpha;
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

    protected override void OnDestroy() => KillMotion();

    protected override void Start()
    {
        if (CurrentAnimation == null && Data != null) PlayAnimation(0, IDLE_ANIMATION_NAME, true);
    }
}
