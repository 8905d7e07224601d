using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Host;
using Quorvath.Progression;

namespace Quorvath.App;

/// <summary>
/// The window comes back as the player left it: fullscreen or not, and as a window where it stood and as large
/// as it was. Fullscreen is remembered as soon as it changes (F11, Alt+Enter or the settings); the window's place
/// and size once it has stood still for a moment, so a drag with the mouse is one change, not one a frame.
/// </summary>
public sealed class WindowMemory : ITickable
{
    /// <summary>The smallest window the game plays in: a 9:16 area under it would make the text too small to read.</summary>
    public const int MIN_WIDTH = 360;
    public const int MIN_HEIGHT = 640;
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    /// <summary>How long the window must stand still before its place and size are remembered.</summary>
    public const float SETTLE_SECONDS = 0.5f;

    private readonly World m_world;
    private readonly IGamePrefs m_prefs;

    private WindowPlacement m_seen;
    private float m_seenAt;
    private bool m_committed = true;

    public WindowMemory(World world, IGamePrefs prefs)
    {
        m_world = world;
        m_prefs = prefs;
    }

    /// <summary>How the window opens at launch: as the last launch left it, else at the default size, centred.</summary>
    public static PlatformOptions OpeningOptions(IGamePrefs prefs, string title)
    {
        var window = prefs.Window;
        return new PlatformOptions
        {
            Title = title,
            Width = window?.Width ?? DEFAULT_WIDTH,
            Height = window?.Height ?? DEFAULT_HEIGHT,
            X = window?.X,
            Y = window?.Y,
            Fullscreen = prefs.Fullscreen,
            MinimumWidth = MIN_WIDTH,
            MinimumHeight = MIN_HEIGHT,
        };
    }

    public void Tick()
    {
        var screen = m_world.Screen;
        if (screen.IsFullscreen != m_prefs.Fullscreen) m_prefs.Fullscreen = screen.IsFullscreen;
        var placed = screen.Windowed;
        // Nothing reported yet (the first frame), or a platform that cannot tell.
        if (placed.Width <= 0 || placed.Height <= 0) return;
        float now = m_world.Time.UnscaledTime;
        if (placed != m_seen)
        {
            m_seen = placed;
            m_seenAt = now;
            m_committed = false;
            return;
        }
        if (m_committed || now - m_seenAt < SETTLE_SECONDS) return;
        m_committed = true;
        if (m_prefs.Window != placed) m_prefs.Window = placed;
    }
}
