/*
 * Tells listeners when a screen shows or hides and when the app pauses or resumes;
 * SignalsInstaller declares these signals for the whole app.
 */
using Quorvath.Engine.Signals;
using Quorvath.Screens;

namespace Quorvath.Foundation;

public sealed class OnScreenBeforeShowSignal : Signal<OnScreenBeforeShowSignal.Args>
{
    public sealed record Args(IUIScreen Screen);
}

/// <summary>
/// Carries no screen, unlike the other screen signals, so a handler cannot tell from it which one
/// was shown.
/// </summary>
public sealed class OnScreenAfterShowSignal : PlainSignal<OnScreenAfterShowSignal.Args>
{
    public sealed record Args;
}

public sealed class OnScreenBeforeHideSignal : Signal<OnScreenBeforeHideSignal.Args>
{
    public sealed record Args(IUIScreen Screen);
}

public sealed class OnScreenAfterHideSignal : Signal<OnScreenAfterHideSignal.Args>
{
    public sealed record Args(IUIScreen Screen);
}

/// <summary>The app was paused (window minimised or unfocused) or resumed.</summary>
public sealed class OnAppPauseSignal : Signal<OnAppPauseSignal.Args>
{
    public sealed record Args(bool IsPaused);
}
