using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Screens;

/// <summary>A screen the Escape key may close or step back in: it answers whether it took the key.</summary>
public interface ICancelableScreen
{
    bool OnEscape();
}

/// <summary>
/// What a scene does with Escape when its top screen does not take it (no screen is open, or the top one is a
/// panel that leaves going back to the menu): the run asks whether to go home, the home scene goes back to its
/// home panel.
/// </summary>
public interface IEscapeFallback
{
    /// <param name="top">The top screen that did not take the key, or null when no screen is open.</param>
    void OnEscape(IUIScreen? top);
}

/// <summary>Something that, for a while, keeps Escape from doing anything (a lesson that has locked the ways it takes).</summary>
public interface IEscapeHold
{
    bool HoldsEscape { get; }
}

/// <summary>
/// The desktop's back button, Escape: it goes to the top screen of the scene, when that screen takes it (cancels the
/// equipment screen's use mode, closes a profile, leaves a chest, …), else to the scene's own fallback. Screens that
/// must not be dismissed (the end of a run) do not take it; a screen still coming in or going out waits for it to
/// stand; while a scene load's curtain is down, or a lesson holds it, nothing takes it.
/// </summary>
public sealed class ScreenKeys : Component
{
    [Inject(Optional = true)] private IEscapeFallback? m_fallback;
    [Inject(Optional = true)] private LoadingTransitionScreen? m_curtain;
    [Inject(Optional = true)] private IEscapeHold? m_hold;

    protected override void Update()
    {
        if (!World.Input.WasKeyPressed(KeyCode.ESCAPE)) return;
        if (m_curtain is { IsShown: true } || m_hold is { HoldsEscape: true }) return;
        var stack = ScreenManager.Stack;
        var top = stack.Count == 0 ? null : stack[^1];
        if (top != null && (!top.IsShown() || top.IsHiding())) return;
        if (top is ICancelableScreen cancelable && cancelable.OnEscape()) return;
        m_fallback?.OnEscape(top);
    }
}
