/*
 * Holds fixed colours as shared read-only fields, so tests can name a colour instead of repeating
 * its numbers. PngTests.Sample fills its circle with Gold, and since the expected pixels there
 * come from the same image, no expected value depends on the exact shade.
 */
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Engine.Tests.Painting;

/// <summary>A few saturated and earthy colours for the painting tests and the sample sheet.</summary>
internal static class SampleColors
{
    public static readonly Color Cream = new(240, 228, 206);
    public static readonly Color Danger = new(204, 48, 64);
    public static readonly Color Gold = new(238, 186, 58);
    public static readonly Color Diamond = new(176, 80, 214);
    public static readonly Color KeyYellow = new(246, 208, 80);
    public static readonly Color PotionRed = new(216, 62, 74);
    public static readonly Color Steel = new(98, 140, 190);
    public static readonly Color Moss = new(104, 154, 92);
    public static readonly Color Teal = new(60, 144, 146);
    public static readonly Color Wood = new(166, 106, 66);
}
