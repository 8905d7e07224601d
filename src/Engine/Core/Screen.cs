using System.Numerics;

namespace Quorvath.Engine;

/// <summary>
/// The window and the portrait design area letterboxed into it. Canvas units follow the 1080 × 1920 reference
/// with the origin at the centre and y up; window pixels have the origin top-left and y down.
/// </summary>
public sealed class Screen : Host.IWindowAttention
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;

    /// <summary>The letterboxed 9:16 area in window pixels.</summary>
    public RectF Viewport { get; private set; } = new(0, 0, 540, 960);

    /// <summary>Window pixels per canvas unit.</summary>
    public float CanvasScale { get; private set; } = 0.5f;

    /// <summary>True while the window covers its monitor (F11, Alt+Enter or the game's setting); reported by the window.</summary>
    public bool IsFullscreen { get; set; }

    /// <summary>
    /// Where the window stood and how large it was the last time it was not fullscreen (nor minimised): what a
    /// game remembers for the next launch. Reported by the window backend; all zero until it does.
    /// </summary>
    public Host.WindowPlacement Windowed { get; set; }

    /// <summary>The size of the monitor the window is on (0 where the platform cannot tell).</summary>
    public int MonitorWidth { get; set; }
    public int MonitorHeight { get; set; }

    /// <summary>False while another window has the keyboard; the window backend reports it every frame (always true headless).</summary>
    public bool HasFocus { get; set; } = true;

    bool Host.IWindowAttention.IsFocused => HasFocus;

    /// <summary>True while the window is minimised (iconified).</summary>
    public bool IsMinimized { get; set; }

    public void Resize(int width, int height)
    {
        WindowWidth = Math.Max(1, width);
        WindowHeight = Math.Max(1, height);
        CanvasScale = MathF.Min(WindowWidth / ReferenceWidth, WindowHeight / ReferenceHeight);
        var w = ReferenceWidth * CanvasScale;
        var h = ReferenceHeight * CanvasScale;
        Viewport = new RectF((WindowWidth - w) / 2f, (WindowHeight - h) / 2f, w, h);
    }

    public Vector2 WindowToCanvas(Vector2 p) => new(
        (p.X - Viewport.x) / CanvasScale - ReferenceWidth / 2f,
        ReferenceHeight / 2f - (p.Y - Viewport.y) / CanvasScale);

    public Vector2 CanvasToWindow(Vector2 c) => new(
        Viewport.x + (c.X + ReferenceWidth / 2f) * CanvasScale,
        Viewport.y + (ReferenceHeight / 2f - c.Y) * CanvasScale);

    /// <summary>Canvas point to viewport coordinates (0..1, y up).</summary>
    public Vector2 CanvasToViewport(Vector2 c) => new(c.X / ReferenceWidth + 0.5f, c.Y / ReferenceHeight + 0.5f);

    public Vector2 ViewportToCanvas(Vector2 v) => new((v.X - 0.5f) * ReferenceWidth, (v.Y - 0.5f) * ReferenceHeight);
}
