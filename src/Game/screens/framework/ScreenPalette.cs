using Quorvath.Engine;

namespace Quorvath.Screens;

/// <summary>The colours screens are drawn in: plum panels on a dimmed dungeon, cream text, gold titles,
/// teal for the way on and muted plum for the way back.</summary>
public static class ScreenPalette
{
    public static readonly Color Dim = new(20, 10, 18, 200);
    public static readonly Color Panel = new(72, 44, 60);
    public static readonly Color Band = new(52, 30, 44);
    public static readonly Color Shadow = new(20, 10, 18, 110);
    public static readonly Color Cream = new(244, 230, 200);
    public static readonly Color Gold = new(236, 186, 74);
    public static readonly Color Teal = new(62, 128, 122);
    public static readonly Color Plum = new(128, 88, 110);
    public static readonly Color Danger = new(198, 44, 72);
    public static readonly Color Outline = new(40, 22, 34);
}
