namespace Quorvath.Engine.Host;

/// <summary>How to open the window: title, size in window pixels and place, fullscreen, resizing and its limit, high-DPI, frame cap.</summary>
public sealed record PlatformOptions
{
    /// <summary>The window title; the game passes its own name.</summary>
    public string Title { get; init; } = "";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Resizable { get; init; } = true;

    /// <summary>Where the window's top-left corner goes on the desktop; null lets the system place it.</summary>
    public int? X { get; init; }
    public int? Y { get; init; }

    /// <summary>Opens fullscreen (a borderless window over the monitor).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The smallest size a resizable window may be dragged to (0: no limit of the game's own).</summary>
    public int MinimumWidth { get; init; }
    public int MinimumHeight { get; init; }

    /// <summary>Asks for a framebuffer with the screen's real pixels, so text stays sharp on high-DPI screens.</summary>
    public bool HighDpi { get; init; } = true;

    /// <summary>Frames per second to cap at; 0 or less turns the cap off and vertical sync on.</summary>
    public int TargetFrameRate { get; init; } = 60;
}
