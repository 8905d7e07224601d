/*
 * Checks what is drawn, in which order and where, by reading back the calls that a recording
 * backend collects. Each test builds a scene, mostly of images and sprites coloured with numbered
 * tags, draws a frame and compares the recorded tags, rectangles or clips. Step comes before Draw
 * where layout or tweens have to advance first, and each Draw leaves only the calls of its own
 * frame to read. Expected window sizes in the default fixture are half the canvas sizes.
 */
using System.Numerics;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using static Quorvath.Engine.Tests.UI.RecordingBackend;

namespace Quorvath.Engine.Tests.UI;

public class DrawOrderTests
{
    // Every graphic gets its own red channel, so the order of calls names what was drawn.
    private static Color Tag(int n) => new((byte)n, 1, 2);

    /// <summary>
    /// The "or" is part of the pattern, so both kinds must also pass the green and blue check. That
    /// drops bars and backgrounds, which carry other colours.
    /// </summary>
    private static List<int> DrawnTags(RecordingBackend backend) =>
        backend.Calls.Where(c => c.Kind is Kind.RECT or Kind.TEXTURE && c.Color.g == 1 && c.Color.b == 2).Select(c => (int)c.Color.r).ToList();

    private static SpriteRenderer WorldSprite(string name, int tag, int order, Transform? parent = null, Vector2 position = default)
    {
        var s = Ui.WorldSprite(parent, name, UiFixture.Sprite(name), position, order);
        s.Color = Tag(tag);
        return s;
    }

    [Fact]
    public void TheFrameIsBarsViewportWorldThenCanvasesInSortingOrder()
    {
        var f = new UiFixture();
        f.Camera.BackgroundColor = new Color(9, 9, 9);
        // World: by sorting order, then hierarchy order, whatever the order of making.
        WorldSprite("Front", 5, 2);
        var mid = WorldSprite("Mid", 2, 1);
        WorldSprite("MidChild", 3, 1, mid.Transform);
        WorldSprite("Back", 1, 0);
        // It shares order 1 with Mid but was made at the root after it, so it follows Mid and also
        // Mid's child.
        var late = WorldSprite("LateSameOrder", 4, 1);
        // Canvases: by sorting order; inside one, parents before children, siblings in order.
        var hud = Ui.Canvas("Hud", 3);
        Ui.Image(hud.Transform, "HudImage", new Vector2(100, 100), Vector2.Zero, Tag(20));
        var low = Ui.Canvas("Low", 1);
        var panel = Ui.Image(low.Transform, "Panel", new Vector2(500, 500), Vector2.Zero, Tag(10));
        Ui.Image(panel.Transform, "First", new Vector2(100, 100), Vector2.Zero, Tag(11));
        var second = Ui.Image(panel.Transform, "Second", new Vector2(100, 100), Vector2.Zero, Tag(13));
        Ui.Image(panel.Transform, "Third", new Vector2(100, 100), Vector2.Zero, Tag(14));
        Ui.Image(second.Transform, "SecondChild", new Vector2(50, 50), Vector2.Zero, Tag(12));
        // Moves Second in front of First together with its child, giving 13, 12, 11 although First
        // was made earlier.
        second.Transform.SetSiblingIndex(0);
        f.Step();
        f.Draw();

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 10, 13, 12, 11, 14, 20 }, DrawnTags(f.Backend));
        var calls = f.Backend.Calls;
        // The frame opens with BEGIN, the camera background over the viewport and the viewport's
        // clip; that clip is closed just before END.
        Assert.Equal(new RecordingBackend.Call(Kind.BEGIN, default, new Color(38, 20, 40)), calls[0]);
        Assert.Equal(Kind.RECT, calls[1].Kind);
        Assert.Equal(f.World.Screen.Viewport, calls[1].Rect);
        Assert.Equal(new Color(9, 9, 9), calls[1].Color);
        Assert.Equal((Kind.PUSH_CLIP, f.World.Screen.Viewport), (calls[2].Kind, calls[2].Rect));
        Assert.Equal(Kind.POP_CLIP, calls[^2].Kind);
        Assert.Equal(Kind.END, calls[^1].Kind);

        // Changing an order re-sorts the next frame.
        late.SortingOrder = -1;
        // Low moves from below Hud's 3 to above it, so 20 now precedes the whole 10 to 14 group.
        // No step comes in between: drawing alone has to pick up the new orders.
        low.SortingOrder = 7;
        f.Draw();
        Assert.Equal(new[] { 4, 1, 2, 3, 5, 20, 10, 13, 12, 11, 14 }, DrawnTags(f.Backend));
    }

    /// <summary>
    /// The viewport is 607.5 wide in the first window, leaving (1920 - 607.5) / 2 = 656.25 per bar;
    /// in the second it is 1777.78 high, leaving 311.11.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 656.25f, 1080f)] // bars left and right
    [InlineData(1000, 2400, 1000f, 311.11f)] // bars above and below
    public void BarsArePaintedWhateverTheFrameWasClearedWith(int width, int height, float w, float h)
    {
        var f = new UiFixture(width, height);
        // Clearing with black, not the letterbox colour, means the bars can only come from
        // DrawContents itself.
        f.Backend.BeginFrame(Color.black);
        f.Render.DrawContents(f.World, f.Backend);
        var bars = f.Backend.Of(Kind.RECT).Where(c => c.Color == f.Render.LetterboxColor).Select(c => c.Rect).ToList();
        Assert.Equal(2, bars.Count);
        RectLayoutTests.AssertRect(new RectF(0, 0, w, h), bars[0], 0.01f);
        // The background is the third rectangle, straight after the two bars.
        Assert.Equal(f.World.Screen.Viewport, f.Backend.Of(Kind.RECT).ElementAt(2).Rect);
        // Bars and viewport add up to the window's area, so together they leave no strip
        // unpainted.
        Assert.Equal(width * height, bars.Sum(b => b.width * b.height) + f.World.Screen.Viewport.width * f.World.Screen.Viewport.height, 0);
    }

    [Fact]
    public void ANestedCanvasDrawsInItsOwnTurn()
    {
        var f = new UiFixture();
        var game = Ui.Canvas("Game", 0);
        // The nested canvas has order 10, so it draws after Hud's 5 rather than within its
        // parent's turn at 0.
        var screen = Ui.Canvas("ScreenCanvas", 10, game.Transform);
        Ui.Image(screen.Transform, "ScreenPanel", new Vector2(100, 100), Vector2.Zero, Tag(30));
        Ui.Image(game.Transform, "Board", new Vector2(100, 100), Vector2.Zero, Tag(1));
        var hud = Ui.Canvas("Hud", 5);
        Ui.Image(hud.Transform, "Bar", new Vector2(100, 100), Vector2.Zero, Tag(20));
        f.Step();
        f.Draw();
        Assert.Equal(new[] { 1, 20, 30 }, DrawnTags(f.Backend));

        // And takes pointers in that turn too: above the hud.
        var screenButton = Ui.Button(screen.Transform, "Close", "x", new Vector2(100, 100), Vector2.Zero, Color.white);
        Ui.Button(hud.Transform, "Menu", "x", new Vector2(100, 100), Vector2.Zero, Color.white);
        // Both buttons lie under the middle of the canvas, so the hit depends on canvas order
        // alone, though the Menu button was made later.
        Assert.Same(screenButton.GameObject, EventSystem.For(f.World).RaycastUI(f.Window(Vector2.Zero)));
        Assert.Same(screenButton, UiQuery.FindButton(f.World, "Close"));
    }

    [Fact]
    public void HiddenThingsAreNotDrawn()
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Hud");
        Ui.Image(canvas.Transform, "Shown", new Vector2(100, 100), Vector2.Zero, Tag(1));
        var off = Ui.Image(canvas.Transform, "Inactive", new Vector2(100, 100), Vector2.Zero, Tag(2));
        Ui.Image(off.Transform, "UnderInactive", new Vector2(100, 100), Vector2.Zero, Tag(3));
        off.GameObject.SetActive(false);
        var faded = Ui.Image(canvas.Transform, "FadedGroup", new Vector2(100, 100), Vector2.Zero, Tag(4));
        Ui.Image(faded.Transform, "UnderFaded", new Vector2(100, 100), Vector2.Zero, Tag(5));
        // A group with alpha 0 hides its own image and those below it, tags 4 and 5.
        Ui.Group(faded.GameObject, 0f);
        Ui.Image(canvas.Transform, "Clear", new Vector2(100, 100), Vector2.Zero, Tag(6) with { a = 0 });
        Ui.Image(canvas.Transform, "Disabled", new Vector2(100, 100), Vector2.Zero, Tag(7)).Enabled = false;
        var half = Ui.Image(canvas.Transform, "Half", new Vector2(100, 100), Vector2.Zero, Tag(8));
        Ui.Group(half.GameObject, 0.5f);
        WorldSprite("Sprite", 9, 0).GameObject.SetActive(false);
        var offscreen = Ui.Canvas("Off", 1);
        // At x 5000 the image lies far outside the canvas, which reaches 540 to each side, so it
        // is skipped rather than drawn and clipped.
        Ui.Image(offscreen.Transform, "FarAway", new Vector2(100, 100), new Vector2(5000, 0), Tag(10));
        f.Step();
        f.Draw();

        Assert.Equal(new[] { 1, 8 }, DrawnTags(f.Backend));
        // Half of the full alpha 255 is 127.5, which rounds up to 128; the group's alpha is
        // multiplied in when drawing.
        Assert.Equal(Tag(8) with { a = 128 }, f.Backend.Calls.Last(c => c.Kind == Kind.RECT).Color);
    }

    [Fact]
    public void TweensFadeGroupsAndTintGraphics()
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Hud");
        var group = Ui.Group(canvas.GameObject);
        var image = Ui.Image(canvas.Transform, "Image", new Vector2(100, 100), Vector2.Zero, Tag(1));
        group.TweenFade(0.5f, 0.5f);
        image.TweenColor(Tag(3), 0.5f);
        f.Step(40);
        f.Draw();
        // Both tweens have ended: the image carries the new tint, and the parent group's 0.5
        // halves its alpha to 128.
        Assert.Equal(Tag(3) with { a = 128 }, f.Backend.Of(Kind.RECT).Last().Color);

        image.TweenFade(0f, 0.25f);
        f.Step(20);
        f.Draw();
        // An image faded to nothing produces no draw call at all, instead of one with alpha 0.
        Assert.Empty(DrawnTags(f.Backend));
    }

    [Fact]
    public void AMaskClipsItsChildrenOnly()
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Hud");
        var view = Ui.Image(canvas.Transform, "View", new Vector2(400, 200), new Vector2(100, 0), Tag(1));
        view.GameObject.AddComponent<RectMask>();
        Ui.Image(view.Transform, "Inside", new Vector2(100, 100), Vector2.Zero, Tag(2));
        Ui.Image(canvas.Transform, "After", new Vector2(100, 100), Vector2.Zero, Tag(3));
        f.Step();
        f.Draw();

        // Skips BEGIN, the background and the viewport's clip, which open the frame before any
        // graphic.
        var kinds = f.Backend.Calls.Skip(3).Select(c => c.Kind == Kind.RECT ? $"rect{c.Color.r}" : c.Kind.ToString()).ToList();
        // The mask's own image is drawn before its clip opens, and the clip closes before the next
        // sibling. The second POP_CLIP belongs to the viewport.
        Assert.Equal(new[] { "rect1", "PUSH_CLIP", "rect2", "POP_CLIP", "rect3", "POP_CLIP", "END" }, kinds);
        var clip = f.Backend.Calls.First(c => c.Kind == Kind.PUSH_CLIP && c.Rect != f.World.Screen.Viewport).Rect;
        // The view is 400 by 200 around (100, 0), so its top left is (-100, 100) on the canvas; in
        // the window its size is halved to 200 by 100.
        var topLeft = f.Window(new Vector2(-100, 100));
        RectLayoutTests.AssertRect(new RectF(topLeft.X, topLeft.Y, 200, 100), clip, 0.01f);
        Assert.Equal(0, f.Backend.ClipDepth);
    }

    /// <summary>
    /// The bar spans -200 to 200 across and -100 to 100 up. A quarter from the left keeps 100 of
    /// its width; a quarter from the bottom keeps 50 of its height, so its top edge drops to -50.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.LEFT, 0.25f, -200f, 100f, 100f, 200f)]
    [InlineData(FillOrigin.BOTTOM, 0.25f, -200f, -50f, 400f, 50f)]
    [InlineData(FillOrigin.LEFT, 1f, -200f, 100f, 400f, 200f)]
    public void AFilledImageShowsItsShare(FillOrigin origin, float amount, float x, float yTop, float w, float h)
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Hud");
        var bar = Ui.Image(canvas.Transform, "Bar", new Vector2(400, 200), Vector2.Zero, Tag(1));
        bar.FillOrigin = origin;
        bar.FillAmount = amount;
        f.Draw();
        var topLeft = f.Window(new Vector2(x, yTop));
        RectLayoutTests.AssertRect(new RectF(topLeft.X, topLeft.Y, w / 2, h / 2), f.Backend.Of(Kind.RECT).Last().Rect, 0.01f);
    }

    [Fact]
    public void RoundedShapesComeFromOneCachedTexture()
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Hud");
        Ui.Image(canvas.Transform, "A", new Vector2(400, 200), Vector2.Zero, Tag(1), null, ImageShape.ROUNDED).CornerRadius = 20;
        Ui.Image(canvas.Transform, "B", new Vector2(300, 300), new Vector2(0, 400), Tag(2), null, ImageShape.ROUNDED).CornerRadius = 24;
        f.Draw();
        f.Draw();
        // Two radii and two frames share a single texture, so it is neither made per size nor made
        // again per draw.
        Assert.Equal(1, f.Backend.TexturesMade);
        var pieces = f.Backend.Of(Kind.TEXTURE).ToList();
        // Seven pieces for each of the two shapes, counted for the last frame only.
        Assert.Equal(14, pieces.Count);
        Assert.Single(pieces.Select(p => p.Texture).Distinct());
        // The pieces of one shape tile its rectangle exactly.
        var a = pieces.Take(7).ToList();
        Assert.Equal(200f * 100f, a.Sum(p => p.Rect.width * p.Rect.height), 1);
        // The first piece is the top left corner: a radius of 20 canvas units is 10 pixels in the
        // window.
        Assert.Equal(new RectF(f.Window(new Vector2(-200, 100)).X, f.Window(new Vector2(-200, 100)).Y, 10, 10), a[0].Rect);

        f.Render.UseShapeTextures = false;
        f.Draw();
        // Without textures each shape becomes one ROUNDED call whose size is the corner radius in
        // pixels, 20 and 24 halved.
        Assert.Equal(new[] { 10f, 12f }, f.Backend.Of(Kind.ROUNDED).Select(c => c.Size));
    }

    [Fact]
    public void SpritesTurnFlipAndTakeTheirSizeFromThePicture()
    {
        var f = new UiFixture(cameraSize: 10f);
        float ppu = f.Camera.PixelsPerUnit;
        var plain = Ui.WorldSprite(null, "Plain", UiFixture.Sprite("hero", 250, 100), new Vector2(1, 1));
        f.Draw();
        var call = f.Backend.Of(Kind.TEXTURE).Single();
        // The picture is 250 pixels wide and covers 2.5 world units, so 100 picture pixels make
        // one unit.
        Assert.Equal(2.5f * ppu, call.Rect.width, 3);
        Assert.Equal(new RectF(0, 0, 250, 100), call.Source);

        plain.FlipX = true;
        f.Draw();
        // A flip is passed on as a negative source width.
        Assert.Equal(-250f, f.Backend.Of(Kind.TEXTURE).Single().Source.width);

        plain.FlipX = false;
        plain.Transform.LocalRotation = 90f;
        f.Draw();
        call = f.Backend.Of(Kind.TEXTURE).Single();
        Assert.Equal(-90f, call.Rotation); // counter-clockwise in the world is clockwise on screen
        // For a turned sprite the rectangle's position is the pivot, here the sprite's centre in
        // the window, and Origin is the offset of that pivot, half of 2.5 by 1 units. Changing one
        // without the other would shift the picture.
        Assert.Equal(f.Camera.WorldToWindow(new Vector3(1, 1, 0)), new Vector2(call.Rect.x, call.Rect.y));
        Assert.Equal(new Vector2(1.25f * ppu, 0.5f * ppu), call.Origin);
    }
}
