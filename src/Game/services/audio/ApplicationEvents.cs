using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.Services;

/// <summary>
/// Turns the window's state into the app's pause: minimised or without the focus it is paused, back in front it
/// is resumed, each change fired once as <see cref="OnAppPauseSignal"/>. On a phone only the app going to the
/// background pauses it; on the desktop a game that is not looked at should go quiet too.
/// </summary>
public sealed class ApplicationEvents : Component
{
    [Inject(Optional = true)] private OnAppPauseSignal? m_onAppPauseSignal;

    private bool m_paused;

    public bool IsPaused => m_paused;

    protected override void Update()
    {
        var screen = World.Screen;
        var paused = !screen.HasFocus || screen.IsMinimized;
        if (paused == m_paused) return;
        m_paused = paused;
        Log.Info(nameof(ApplicationEvents), "OnApplicationPause", paused ? "Paused" : "Resumed");
        m_onAppPauseSignal?.Fire(new OnAppPauseSignal.Args(paused));
    }
}
