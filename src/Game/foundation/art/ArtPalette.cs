using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>
/// The house colours of the art direction: a warm dungeon palette, with saturated colour kept for what the
/// player must notice (danger, gold, diamonds, keys, potions, shields).
/// </summary>
public static class ArtPalette
{
    /// <summary>The deep plum-brown every figure is outlined in (the painter's default ink).</summary>
    public static Color Outline => Palette.Outline;
    public static readonly Color Cream = new(246, 232, 203);
    public static readonly Color Danger = new(198, 44, 72);
    public static readonly Color Gold = new(244, 190, 62);
    public static readonly Color Diamond = new(184, 70, 220);
    public static readonly Color KeyYellow = new(250, 212, 76);
    public static readonly Color PotionRed = new(222, 58, 70);
    public static readonly Color Steel = new(104, 146, 196);
    public static readonly Color Moss = new(112, 160, 96);
    public static readonly Color Teal = new(64, 150, 150);
    public static readonly Color Wood = new(172, 110, 62);
}
