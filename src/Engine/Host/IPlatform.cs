using Quorvath.Engine.Rendering;

namespace Quorvath.Engine.Host;

/// <summary>
/// Where frames come from and go to: a window with its renderer and input, or no window at all.
/// The host polls it, steps the world, then draws through <see cref="Renderer"/>.
/// </summary>
public interface IPlatform : IDisposable
{
    /// <summary>Opens the window (or nothing, headless). False with a one-line reason when it cannot.</summary>
    bool TryOpen(PlatformOptions options, out string? error);

    /// <summary>True when frames are stepped by a fixed clock with no window.</summary>
    bool IsHeadless { get; }

    /// <summary>True when the host should draw each frame through <see cref="Renderer"/>.</summary>
    bool Draws { get; }

    /// <summary>The backend frames are drawn with; valid once the platform is open.</summary>
    IRenderBackend Renderer { get; }

    /// <summary>True once the player has closed the window (or it never opened).</summary>
    bool ShouldClose { get; }

    /// <summary>Seconds the next step should advance: real time for a window, a fixed 1/60 headless.</summary>
    float FrameDelta { get; }

    /// <summary>Moves this frame's window size, keys, pointer and wheel into <paramref name="input"/> and <paramref name="screen"/>.</summary>
    void PollInput(InputState input, Screen screen);

    /// <summary>Caps the frame rate (0 or less: no cap, vertical sync instead).</summary>
    void SetTargetFrameRate(int framesPerSecond);

    /// <summary>
    /// Writes the frame being drawn as a PNG to <paramref name="path"/> (made absolute, its folder created). Call it
    /// after drawing and before the frame ends. False, with one log line, when nothing could be saved.
    /// </summary>
    bool TakeScreenshot(string path);

    /// <summary>The desktop's clipboard, or null where there is none (no window).</summary>
    IClipboard? Clipboard => null;
}

/// <summary>
/// Whether the player is looking at the game: its window has the focus, or it is minimised. The world's
/// <see cref="Screen"/> answers it, as the window backend reports it every frame.
/// </summary>
public interface IWindowAttention
{
    /// <summary>The window has the keyboard focus (true where the platform cannot tell).</summary>
    bool IsFocused { get; }

    /// <summary>The window is minimised (iconified).</summary>
    bool IsMinimized { get; }
}
