using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>
/// The tutorial's pointing hand: a white glove in a gold cuff, its finger pointing down to the left, so it can
/// stand at a card's upper right and touch the card without hiding the card's number.
/// </summary>
internal static class PointerArt
{
    /// <summary>Where the fingertip is, as a share of the picture (x from the left, y from the top).</summary>
    public static readonly Vector2 TIP = new(0.13f, 0.87f);

    public static void Hand(Painter p, ArtBox b)
    {
        var s = b.S;
        var pivot = b.At(0.5f, 0.5f);
        // Drawn pointing straight down, then turned to point down and left.
        IShape Turn(IShape shape) => shape.Rotate(45f, pivot);
        var finger = Turn(new Capsule(b.At(0.5f, 0.52f), b.At(0.5f, 0.97f), 0.085f * s));
        var palm = Turn(new RoundedRect(b.Box(0.34f, 0.28f, 0.74f, 0.62f), 0.12f * s));
        var thumb = Turn(new Capsule(b.At(0.38f, 0.42f), b.At(0.25f, 0.58f), 0.07f * s));
        var knuckles = new IShape[]
        {
            Turn(new Circle(b.At(0.6f, 0.6f), 0.075f * s)),
            Turn(new Circle(b.At(0.7f, 0.56f), 0.07f * s)),
        };
        var cuff = Turn(new RoundedRect(b.Box(0.32f, 0.12f, 0.76f, 0.3f), 0.05f * s));
        var ink = MathF.Max(3f, s * 0.045f);
        var style = b.Style with { OutlineWidth = ink };
        p.Outline(Shapes.Union(finger, palm, thumb, knuckles[0], knuckles[1], cuff), style);
        var glove = new Color(252, 250, 246);
        var inner = style with { OutlineWidth = 0f };
        p.Shade(palm, glove, inner);
        foreach (var k in knuckles)
        {
            p.Fill(k.Expand(ink * 0.5f), Palette.Outline);
            p.Shade(k, glove, inner);
        }
        p.Fill(finger.Expand(ink * 0.5f), Palette.Outline);
        p.Shade(finger, glove, inner);
        p.Fill(thumb.Expand(ink * 0.5f), Palette.Outline);
        p.Shade(thumb, glove, inner);
        p.Fill(cuff.Expand(ink * 0.5f), Palette.Outline);
        p.Shade(cuff, ArtPalette.Gold, inner with { Highlight = HighlightKind.BAND });
    }
}
