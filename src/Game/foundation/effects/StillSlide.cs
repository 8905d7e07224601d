using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;

namespace Quorvath.Foundation;

/// <summary>How a slide that only decorates plays with reduced motion.</summary>
public enum StillSlideKind
{
    /// <summary>It slides as made.</summary>
    NONE = 0,
    /// <summary>It comes into sight: it stands at its place at once and fades in.</summary>
    COMES = 1,
    /// <summary>It goes out of sight: it fades out where it is, then leaves.</summary>
    GOES = 2,
}

/// <summary>
/// A slide of a UI rectangle played still, for players who asked for reduced motion: a fade of its group over the
/// slide's time instead of the move. With full motion back, <see cref="Seen"/> gives the rectangle its alpha again.
/// </summary>
public sealed class StillSlide
{
    private readonly RectTransform m_rect;
    private readonly Action m_leave;
    private CanvasGroup? m_group;
    private Tween? m_tween;
    private Vector2 m_leaveTo;
    private Action? m_then;

    public StillSlide(RectTransform rect)
    {
        m_rect = rect;
        m_leave = Leave;
    }

    private CanvasGroup Group => m_group ??= m_rect.GameObject.GetComponent<CanvasGroup>() ?? m_rect.GameObject.AddComponent<CanvasGroup>();

    /// <summary>Stands at <paramref name="to"/> (faded out first when it was elsewhere) and fades in.</summary>
    public Tween Come(Vector2 to, float duration, float delay = 0f, Action? then = null)
    {
        Kill();
        var group = Group;
        if (m_rect.AnchoredPosition != to)
        {
            group.Alpha = 0f;
            m_rect.AnchoredPosition = to;
        }
        return m_tween = group.TweenFade(1f, duration).SetDelay(delay).SetEase(Ease.OUT_QUAD).OnComplete(then);
    }

    /// <summary>Fades out where it stands, then goes to <paramref name="to"/>.</summary>
    public Tween Go(Vector2 to, float duration, float delay = 0f, Action? then = null)
    {
        Kill();
        (m_leaveTo, m_then) = (to, then);
        return m_tween = Group.TweenFade(0f, duration).SetDelay(delay).SetEase(Ease.IN_QUAD).OnComplete(m_leave);
    }

    private void Leave()
    {
        m_rect.AnchoredPosition = m_leaveTo;
        m_then?.Invoke();
    }

    /// <summary>Stops a fade under way and shows the rectangle fully (full motion slides it again).</summary>
    public void Seen()
    {
        Kill();
        if (m_group != null) m_group.Alpha = 1f;
    }

    public void Kill()
    {
        m_tween?.Kill();
        m_tween = null;
    }
}
