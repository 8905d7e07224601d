using Quorvath.Engine;
using Quorvath.Engine.Rendering;

namespace Quorvath.Foundation;

/// <summary>
/// Plays a card's named animations on its picture. A request made while the object is inactive waits and
/// plays when it becomes active.
/// </summary>
public class SkeletonAnimationController : Component
{
    public const string IDLE_ANIMATION_NAME = "idle";

    private (int track, string name, bool loop)? m_trackToPlayOnEnable;
    private string? m_lastMainAnimation;

    public SkeletonData? Data { get; private set; }
    public string? CurrentAnimation { get; private set; }
    public bool CurrentLoops { get; private set; }

    /// <summary>The picture the animation moves (a child "Picture" sprite renderer).</summary>
    public SpriteRenderer? Renderer { get; protected set; }

    public void PlayAnimation(string animationName) => PlayAnimation(0, animationName, false);

    public void PlayAnimation(string animationName, bool loop) => PlayAnimation(0, animationName, loop);

    public void PlayAnimation(int track, string animationName, bool loop)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            m_trackToPlayOnEnable = (track, animationName, loop);
            return;
        }
        if (Data != null && !Data.HasAnimation(animationName)) return;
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

    public virtual void SetSkeletonData(SkeletonData data) => Data = data;

    /// <summary>Where a subclass starts the motion of an animation.</summary>
    protected virtual void OnAnimationStarted(string animationName, bool loop) { }

    protected override void OnEnable()
    {
        if (m_trackToPlayOnEnable is not { } pending) return;
        m_trackToPlayOnEnable = null;
        PlayAnimation(pending.track, pending.name, pending.loop);
    }

    protected override void Start()
    {
        if (CurrentAnimation == null && Data != null) PlayAnimation(0, IDLE_ANIMATION_NAME, true);
    }
}
