using Quorvath.Engine;

namespace Quorvath.Screens;

/// <summary>The colours of the game's panels and buttons: the warm dungeon palette of the board, saturated
/// colour kept for what the player must notice.</summary>
public static class ScreenPalette
{
    public static readonly Color Night = new(30, 18, 28);
    public static readonly Color Dim = new(20, 10, 18, 200);
    public static readonly Color Panel = new(72, 44, 60);
    public static readonly Color PanelDark = new(52, 30, 44);
    public static readonly Color Cream = new(244, 230, 200);
    public static readonly Color Gold = new(236, 186, 74);
    public static readonly Color Glow = new(120, 70, 90, 90);
    public static readonly Color Teal = new(62, 128, 122);
    public static readonly Color Green = new(84, 150, 70);
    public static readonly Color Danger = new(198, 44, 72);
    public static readonly Color Diamond = new(184, 70, 220);
    public static readonly Color Xp = new(96, 196, 220);
    public static readonly Color Outline = new(40, 22, 34);
}
