/*
 * Checks that anchors, pivot, size and position give the expected rectangle, by two paths that
 * must agree: WorldRect, asked of one transform, and the rectangle the render system paints. Each
 * layout case builds a child under a chosen parent and compares through AssertRect, first in
 * canvas units and then in window pixels.
 */
using System.Numerics;
using Quorvath.Engine.UI;

namespace Quorvath.Engine.Tests.UI;

public class RectLayoutTests
{
    // parent: "canvas" (the full 1080 x 1920 canvas), "panel" (600 x 400 centred at (100, -200)),
    // "scaled" (200 x 100 at the centre, scale 2).
    [Theory]
    [InlineData("canvas", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -540f, -960f, 1080f, 1920f)] // stretch
    [InlineData("canvas", 0f, 0f, 1f, 1f, 0.5f, 0.5f, -80f, -80f, 0f, 0f, -500f, -920f, 1000f, 1840f)] // stretch, inset 40
    [InlineData("canvas", 0f, 1f, 0f, 1f, 0f, 1f, 200f, 100f, 20f, -30f, -520f, 830f, 200f, 100f)] // top left
    [InlineData("canvas", 1f, 0f, 1f, 0f, 1f, 0f, 200f, 100f, -10f, 10f, 330f, -950f, 200f, 100f)] // bottom right
    [InlineData("canvas", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 300f, 200f, 100f, 50f, -50f, -50f, 300f, 200f)] // centre
    [InlineData("canvas", 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 300f, 200f, 0f, 0f, 0f, 0f, 300f, 200f)] // centre, pivot bottom left
    [InlineData("canvas", 0f, 1f, 1f, 1f, 0.5f, 1f, -100f, 150f, 0f, -20f, -490f, 790f, 980f, 150f)] // stretched along the top
    [InlineData("panel", 0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -40f, 0f, 0f, -180f, -380f, 560f, 360f)] // nested stretch
    [InlineData("panel", 1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, 0f, 0f, 300f, -50f, 100f, 50f)] // nested top right
    [InlineData("panel", 0f, 0f, 0.5f, 1f, 0f, 0.5f, 0f, 0f, 10f, 0f, -190f, -400f, 300f, 400f)] // nested left half
    [InlineData("scaled", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 50f, 50f, 50f, 0f, 50f, -50f, 100f, 100f)] // under a scaled parent
    public void AnchorsAndPivotsGiveTheRectangle(string parent, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY, float x, float y, float w, float h)
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Canvas");
        Transform under = canvas.Transform;
        if (parent == "panel") under = Ui.Rect(canvas.Transform, "Panel", new Vector2(600, 400), new Vector2(100, -200)).Transform;
        if (parent == "scaled")
        {
            under = Ui.Rect(canvas.Transform, "Scaled", new Vector2(200, 100), Vector2.Zero).Transform;
            // The scale acts on the child's offset and size alike: position 50 puts its centre at
            // 100 and size 50 becomes 100, so its left edge is at 100 - 50 = 50.
            under.LocalScale = new Vector3(2, 2, 1);
        }
        // The anchors mark out a part of the parent, the size is added to that part's size, and
        // the position moves the pivot from its point in it. For the left half of the panel, which
        // spans x from -200 to 400: the width is 600 * 0.5 + 0 = 300, and with pivot 0 the left
        // edge is -200 + 10 = -190.
        var rect = Ui.Rect(under, "Child", new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY),
            new Vector2(sizeX, sizeY), new Vector2(posX, posY));
        Ui.AddImage(rect, new Color(10, 200, 30));

        var expected = new RectF(x, y, w, h);
        AssertRect(expected, rect.WorldRect(), 0.01f);

        // The render system lays out from the top down on its own: it must agree.
        f.Draw();
        // The colour is the child's alone, which lets Single pick out its call.
        var drawn = f.Backend.Of(RecordingBackend.Kind.RECT).Single(c => c.Color == new Color(10, 200, 30)).Rect;
        // Canvas y grows upwards and window y downwards, so the window's top left is the canvas
        // corner at y + h.
        var topLeft = f.Window(new Vector2(x, y + h));
        var scale = f.World.Screen.CanvasScale;
        AssertRect(new RectF(topLeft.X, topLeft.Y, w * scale, h * scale), drawn, 0.01f);
    }

    [Fact]
    public void RootCanvasCoversTheReferenceCanvas()
    {
        // The GameObject below is given no world, so the fixture has to come first, though its
        // result is not used.
        _ = new UiFixture();
        var go = new GameObject("Hud");
        var canvas = go.AddComponent<Canvas>();
        Assert.NotNull(canvas.RectTransform);
        AssertRect(new RectF(-540, -960, 1080, 1920), canvas.RectTransform!.WorldRect(), 0.001f);
    }

    internal static void AssertRect(RectF expected, RectF actual, float tolerance)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance &&
                    MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
