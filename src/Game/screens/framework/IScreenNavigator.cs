namespace Quorvath.Screens;

/// <summary>
/// How code reaches the screens of its scene: injected, bound to the scene's screen manager. Open a screen with
/// <c>GetScreen&lt;T&gt;()?.Show(controller, false)</c>, close it with <c>Hide(false)</c>.
/// </summary>
public interface IScreenNavigator
{
    /// <summary>The scene's screen of type T, or null (with a warning) when the scene has none.</summary>
    T? GetScreen<T>() where T : class;

    /// <summary>
    /// The screen that plays <paramref name="panel"/> in this scene (<see cref="ScreenRoot.SetPanel{TScreen}"/>), built when
    /// it was left for later; null when the scene gives that panel no screen.
    /// </summary>
    IUIScreen? GetPanel(MenuPanel panel);

    /// <summary>True when the scene gives <paramref name="panel"/> a screen (built or left for later); never builds it.</summary>
    bool HasPanel(MenuPanel panel) => GetPanel(panel) != null;

    /// <summary>True while the scene's screen of type T is shown (never builds it).</summary>
    bool IsShown<T>() where T : class;

    /// <summary>Hides every open screen without animation; they leave the stack a frame later.</summary>
    void CloseOpenedScreens();
}
