/*
 * Checks the headless renderer through the numbers it reports, since it yields no picture to
 * compare. Calls between BeginFrame and EndFrame add to Current, and EndFrame publishes them as
 * LastFrame. Clips form a stack that must be empty again when the frame ends. Text size and live
 * textures are checked outside any frame, and each test builds its own backend, so no counts carry
 * over.
 */
using System.Numerics;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.Painting;
using Quorvath.Engine.Rendering;

namespace Quorvath.Engine.Tests.Backends;

public sealed class NullRenderBackendTests
{
    private static readonly RectF s_rect = new(0, 0, 10, 10);

    [Fact]
    public void CountsEachFrameOnItsOwn()
    {
        var backend = new NullRenderBackend();
        var texture = backend.CreateTexture(new PixelImage(4, 2));

        backend.BeginFrame(Color.black);
        backend.FillRect(s_rect, Color.white);
        backend.FillRect(s_rect, Color.white);
        backend.FillRoundedRect(s_rect, 3, Color.white);
        backend.DrawTexture(texture, new RectF(0, 0, 4, 2), s_rect, Vector2.Zero, 0, Color.white);
        backend.PushClip(s_rect);
        backend.DrawText("a", Vector2.Zero, 10, FontWeight.REGULAR, Color.white);
        backend.DrawText("b", Vector2.Zero, 10, FontWeight.BOLD, Color.white);
        backend.PopClip();
        backend.MeasureText("c", 10, FontWeight.REGULAR);
        backend.EndFrame();

        // DrawText does not add to Measures; the 1 comes from the single MeasureText call. Clips
        // counts pushes, so the matching pop adds nothing.
        var first = new DrawCounts(FillRects: 2, RoundedRects: 1, Textures: 1, Texts: 2, Measures: 1, Clips: 1);
        Assert.Equal(first, backend.LastFrame);
        // Draws sums the four drawing counts, 2 + 1 + 1 + 2 = 6, and leaves out measures and
        // clips.
        Assert.Equal(6, backend.LastFrame.Draws);

        // A new frame starts from nothing; the last one's counts stay readable until it ends.
        backend.BeginFrame(Color.white);
        Assert.Equal(default, backend.Current);
        backend.FillRect(s_rect, Color.white);
        Assert.Equal(first, backend.LastFrame);
        backend.EndFrame();

        Assert.Equal(new DrawCounts(1, 0, 0, 0, 0, 0), backend.LastFrame);
        Assert.Equal(2, backend.FrameCount);
        Assert.Equal(Color.white, backend.LastClearColor);
    }

    /// <summary>
    /// The expected width is the longest line's glyph count times the size times 0.55, or 0.6 for
    /// bold: 4 × 20 × 0.55 = 44 and 4 × 20 × 0.6 = 48. Height is the size times the number of
    /// lines, where empty text is one line and a trailing newline opens another.
    /// </summary>
    [Theory]
    [InlineData("", 20f, FontWeight.REGULAR, 0f, 20f)]
    [InlineData("abcd", 20f, FontWeight.REGULAR, 44f, 20f)]
    [InlineData("abcd", 20f, FontWeight.BOLD, 48f, 20f)]
    [InlineData("ab\nabcd", 10f, FontWeight.REGULAR, 22f, 20f)]   // the longest line, two lines high
    [InlineData("abcd\n", 10f, FontWeight.REGULAR, 22f, 20f)]
    [InlineData("señor ¿sí?", 10f, FontWeight.REGULAR, 55f, 10f)]  // accents are one character each
    [InlineData("\U0001F600x", 10f, FontWeight.REGULAR, 11f, 10f)]  // a surrogate pair is one glyph
    public void MeasuresTextLikeAProportionalFont(string text, float size, FontWeight weight, float width, float height)
    {
        var measured = new NullRenderBackend().MeasureText(text, size, weight);
        Assert.Equal(width, measured.X, 3);
        Assert.Equal(height, measured.Y, 3);
    }

    [Fact]
    public void NestedClipsIntersectAndPopBackOut()
    {
        var backend = new NullRenderBackend();
        backend.BeginFrame(Color.black);
        backend.PushClip(new RectF(0, 0, 100, 100));
        backend.PushClip(new RectF(50, 60, 100, 100));
        // The second clip reaches to 150, 160 but is cut at the first one's 100, 100, leaving 100
        // - 50 = 50 wide and 100 - 60 = 40 high.
        Assert.Equal(new RectF(50, 60, 50, 40), backend.CurrentClip);
        backend.PopClip();
        Assert.Equal(new RectF(0, 0, 100, 100), backend.CurrentClip);
        backend.PopClip();
        Assert.Null(backend.CurrentClip);
        backend.EndFrame();
    }

    [Fact]
    public void UnbalancedClipsAreFaults()
    {
        var backend = new NullRenderBackend();
        backend.BeginFrame(Color.black);
        Assert.Throws<InvalidOperationException>(backend.PopClip);

        backend.PushClip(s_rect);
        // One push is still open here, so ending the frame throws; BeginFrame must then clear the
        // clip stack itself.
        Assert.Throws<InvalidOperationException>(backend.EndFrame);

        // The fault does not leak into the next frame.
        backend.BeginFrame(Color.black);
        Assert.Equal(0, backend.ClipDepth);
        backend.EndFrame();
    }

    [Fact]
    public void TexturesCarryTheirSizeAndNoPixels()
    {
        var backend = new NullRenderBackend();
        var a = backend.CreateTexture(new PixelImage(30, 20));
        var b = backend.CreateTexture(new PixelImage(1, 1));
        Assert.Equal((30, 20), (a.Width, a.Height));
        Assert.Null(a.Native);
        // Both handles are still live, and destroying one lowers the count by exactly one.
        Assert.Equal(2, backend.LiveTextures);
        backend.DestroyTexture(b);
        Assert.Equal(1, backend.LiveTextures);
    }
}
