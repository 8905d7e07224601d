using Quorvath.Engine;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;

namespace Quorvath.Board;

/// <summary>
/// Lights renderers as targets: each pulses between its own colour and a warm glow until cleared, when it gets
/// its own colour back.
/// </summary>
public sealed class TargetGlow
{
    public static readonly Color GLOW = new(255, 214, 90);
    public const float PULSE_TIME = 0.45f;

    private readonly List<(SpriteRenderer renderer, Color color, Tween tween)> m_lit = new();

    public int Count => m_lit.Count;

    public void Light(SpriteRenderer? renderer)
    {
        if (renderer == null) return;
        foreach (var lit in m_lit) if (ReferenceEquals(lit.renderer, renderer)) return;
        var color = renderer.Color;
        var tween = renderer.TweenColor(GLOW.WithAlpha(color.alpha), PULSE_TIME)
            .SetEase(Ease.IN_OUT_SINE).SetLoops(-1, LoopType.YOYO);
        m_lit.Add((renderer, color, tween));
    }

    public void Clear()
    {
        foreach (var (renderer, color, tween) in m_lit)
        {
            tween.Kill();
            if (renderer.IsAlive) renderer.Color = color;
        }
        m_lit.Clear();
    }
}
