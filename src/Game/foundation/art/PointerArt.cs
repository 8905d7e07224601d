using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>
/// The tutorial's pointing hand: a white cartoon glove in a gold cuff, its finger pointing down to the left, so it
/// can stand at a card's upper right and touch the card without hiding the card's number.
/// </summary>
internal static class PointerArt
{
    /// <summary>Where the fingertip is, as a share of the picture (x from the left, y from the top).</summary>
    public static readonly Vector2 TIP = new(0.24f, 0.86f);

    public static void Hand(Painter p, ArtBox b)
    {
        var s = b.S;
        var pivot = b.At(0.5f, 0.5f);
        // Drawn upright, the finger up, then turned to point down and left (and a little smaller, to fit turned).
        IShape Turn(IShape shape) => shape.Scale(0.92f, pivot).Rotate(225f, pivot);
        var finger = Turn(new Capsule(b.At(0.42f, 0.14f), b.At(0.42f, 0.55f), 0.085f * s));
        var palm = Turn(new RoundedRect(b.Box(0.3f, 0.44f, 0.78f, 0.8f), 0.13f * s));
        var thumb = Turn(new Capsule(b.At(0.33f, 0.66f), b.At(0.2f, 0.5f), 0.07f * s));
        var knuckles = new[]
        {
            Turn(new Circle(b.At(0.57f, 0.5f), 0.075f * s)),
            Turn(new Circle(b.At(0.7f, 0.53f), 0.07f * s)),
        };
        var cuff = Turn(new RoundedRect(b.Box(0.32f, 0.78f, 0.78f, 0.93f), 0.05f * s));
        var ink = MathF.Max(3f, s * 0.04f);
        var style = b.Style with { OutlineWidth = ink };
        p.Outline(Shapes.Union(finger, palm, thumb, knuckles[0], knuckles[1], cuff), style);
        var glove = new Color(252, 250, 246);
        var inner = style with { OutlineWidth = 0f };
        p.Shade(palm, glove, inner);
        foreach (var k in knuckles)
        {
            p.Fill(k.Expand(ink * 0.45f), Palette.Outline);
            p.Shade(k, glove, inner);
        }
        p.Fill(thumb.Expand(ink * 0.45f), Palette.Outline);
        p.Shade(thumb, glove, inner);
        p.Fill(finger.Expand(ink * 0.45f), Palette.Outline);
        p.Shade(finger, glove, inner);
        p.Fill(cuff.Expand(ink * 0.45f), Palette.Outline);
        p.Shade(cuff, ArtPalette.Gold, inner with { Highlight = HighlightKind.BAND });
    }
}
