using Quorvath.Engine;

namespace Quorvath.Screens;

/// <summary>The colours the run's end screens and the home scene add to the screens' own palette.</summary>
public static class GamePalette
{
    public static readonly Color Night = new(30, 18, 28);
    public static readonly Color Glow = new(120, 70, 90, 90);
    public static readonly Color Green = new(84, 150, 70);
    public static readonly Color Xp = new(96, 196, 220);
}
