using System.Runtime.CompilerServices;
using Quorvath.Engine;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;

namespace Quorvath.Board;

/// <summary>
/// Lights renderers as targets: each pulses between its own colour and a warm glow until cleared, when it gets
/// its own colour back. Several glows may light the same renderer (the knife's aim and a lesson both light an
/// enemy): it pulses once, and gets its own colour back when the last of them clears it.
/// </summary>
public sealed class TargetGlow
{
    public static readonly Color GLOW = new(255, 214, 90);
    public const float PULSE_TIME = 0.45f;

    // What every glow shares about a lit renderer: its own colour, the pulse and how many glows light it.
    private sealed class Lit
    {
        public Color Color;
        public Tween? Tween;
        public int Count;
    }

    private static readonly ConditionalWeakTable<SpriteRenderer, Lit> s_lit = new();

    private readonly List<SpriteRenderer> m_lit = new();

    public int Count => m_lit.Count;

    public void Light(SpriteRenderer? renderer)
    {
        if (renderer == null) return;
        foreach (var lit in m_lit) if (ReferenceEquals(lit, renderer)) return;
        var state = s_lit.GetValue(renderer, _ => new Lit());
        if (state.Count++ == 0)
        {
            state.Color = renderer.Color;
            state.Tween = renderer.TweenColor(GLOW.WithAlpha(state.Color.alpha), PULSE_TIME)
                .SetEase(Ease.IN_OUT_SINE).SetLoops(-1, LoopType.YOYO);
        }
        m_lit.Add(renderer);
    }

    public void Clear()
    {
        foreach (var renderer in m_lit)
        {
            if (!s_lit.TryGetValue(renderer, out var state) || --state.Count > 0) continue;
            state.Tween?.Kill();
            state.Tween = null;
            if (renderer.IsAlive) renderer.Color = state.Color;
            s_lit.Remove(renderer);
        }
        m_lit.Clear();
    }
}
