using Quorvath.Engine;

namespace Quorvath.Screens;

/// <summary>A screen the Escape key may close or step back in: it answers whether it took the key.</summary>
public interface ICancelableScreen
{
    bool OnEscape();
}

/// <summary>
/// The desktop's Escape: it goes to the top screen of the scene, when that screen takes it (cancels the
/// equipment screen's use mode, closes a profile, leaves a chest, …). Screens that must not be dismissed
/// (the end of a run) do not take it.
/// </summary>
public sealed class ScreenKeys : Component
{
    protected override void Update()
    {
        if (!World.Input.WasKeyPressed(KeyCode.ESCAPE)) return;
        var stack = ScreenManager.Stack;
        if (stack.Count == 0) return;
        var top = stack[^1];
        if (top is ICancelableScreen cancelable && top.IsShown() && !top.IsHiding()) cancelable.OnEscape();
    }
}
