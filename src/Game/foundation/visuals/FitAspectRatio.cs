using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Rendering;

namespace Quorvath.Foundation;

/// <summary>
/// Fits the game's view to a screen taller than 9:16 when it is made: the board's backdrop and the cameras grow by
/// how much narrower the screen is. The desktop game always shows a letterboxed 9:16 view, so there the factor
/// is 1 and nothing changes; the rule is kept for a view that is not letterboxed.
/// </summary>
public sealed class FitAspectRatio : Component
{
    public const float AspectioRation = 0.5625f;
    public const float OrthorgraphicSize = 12.5f;

    public Camera? m_gameCamera;
    public Camera? m_tutorialCamera;
    public Transform? m_background;
    public float m_diferenceAspectioRation;

    protected override void Awake()
    {
        if (m_gameCamera == null) return;
        Fit(m_gameCamera.HalfWidth / m_gameCamera.OrthographicSize);
    }

    /// <summary>Applies the rule for a camera of width-to-height <paramref name="aspect"/>; returns the factor.</summary>
    public float Fit(float aspect)
    {
        float d = aspect > 0f ? AspectioRation / aspect : 1f;
        m_diferenceAspectioRation = d;
        if (d < 0.8f || m_gameCamera == null) return d;
        if (m_background != null) m_background.LocalScale *= d;
        m_gameCamera.OrthographicSize *= d;
        if (m_tutorialCamera != null) m_tutorialCamera.OrthographicSize = m_gameCamera.OrthographicSize;
        return d;
    }
}
