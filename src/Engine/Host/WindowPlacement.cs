namespace Quorvath.Engine.Host;

/// <summary>Where a window stands on the desktop (its top-left corner) and its size, in screen units.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public int CenterX => X + Width / 2;
}

/// <summary>A monitor's area on the desktop, in screen units.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>
/// Puts a window the desktop can show: its size between the smallest the window may be and its monitor's, its
/// position kept when its top edge lies on a monitor (so it can be grabbed), else centred on the first monitor.
/// A monitor unplugged since the window was last seen, or a smaller one, never leaves it out of reach.
/// </summary>
public static class WindowFit
{
    /// <param name="wanted">The size and place asked for; its place is ignored when <paramref name="hasPosition"/> is false.</param>
    /// <param name="monitors">The desktop's monitors; with none, only the minimum is applied.</param>
    public static WindowPlacement Fit(WindowPlacement wanted, bool hasPosition, ReadOnlySpan<MonitorArea> monitors, int minWidth, int minHeight)
    {
        int width = Math.Max(Math.Max(1, minWidth), wanted.Width);
        int height = Math.Max(Math.Max(1, minHeight), wanted.Height);
        if (monitors.IsEmpty) return wanted with { Width = width, Height = height };

        int on = -1;
        if (hasPosition)
        {
            // The middle of the top edge, a little inside: where a title bar would be grabbed.
            int gripY = wanted.Y + Math.Min(16, Math.Max(0, wanted.Height / 2));
            for (int i = 0; i < monitors.Length && on < 0; i++)
                if (monitors[i].Contains(wanted.X + wanted.Width / 2, gripY)) on = i;
        }
        var monitor = monitors[Math.Max(0, on)];
        // Never larger than the monitor, never smaller than the minimum (the minimum wins on a tiny monitor).
        width = Math.Max(minWidth, Math.Min(width, monitor.Width));
        height = Math.Max(minHeight, Math.Min(height, monitor.Height));
        if (on < 0)
            return new WindowPlacement(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height);
        // Moved in just enough to lie wholly on its monitor where it fits.
        int x = Math.Clamp(wanted.X, monitor.X, Math.Max(monitor.X, monitor.X + monitor.Width - width));
        int y = Math.Clamp(wanted.Y, monitor.Y, Math.Max(monitor.Y, monitor.Y + monitor.Height - height));
        return new WindowPlacement(x, y, width, height);
    }
}

/// <summary>
/// What the game may ask of its window: fullscreen on or off, and a new size. The window reports the result
/// through the world's <see cref="Screen"/> from the next frame on, as it reports a resize made with the mouse.
/// </summary>
public interface IWindowControl
{
    /// <summary>Fullscreen (a borderless window over the whole monitor) or back to the window it was.</summary>
    void SetFullscreen(bool fullscreen);

    /// <summary>Resizes the window (leaving fullscreen first), kept between its minimum and its monitor's size.</summary>
    void SetWindowSize(int width, int height);
}
