using System.Numerics;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;

namespace Quorvath.Engine.Tests.UI;

// The approximate measurer makes a regular character 0.55 of the size wide, a bold one 0.6: at size 10,
// 5.5 and 6 units.
public class LabelLayoutTests
{
    private static Label WorldLabel(string text, Vector2 box, float size = 10f, bool wrap = false)
    {
        _ = new UiFixture();
        var label = Ui.WorldLabel(null, "Label", text, size, Color.white, box);
        label.Wrap = wrap;
        label.LineSpacing = 1f;
        return label;
    }

    private static string[] Lines(TextLayout layout)
    {
        var lines = new string[layout.LineCount];
        for (int l = 0; l < layout.LineCount; l++)
        {
            var line = layout.GetLine(l);
            var pieces = new List<string>();
            for (int r = line.FirstRun; r < line.FirstRun + line.RunCount; r++) pieces.Add(layout.RunText(r).ToString());
            lines[l] = string.Join("+", pieces);
        }
        return lines;
    }

    // A number is kept as characters in the label's own buffer: the layout, the text read back and a later
    // plain text must all agree with it.
    [Theory]
    [InlineData(new[] { 7 }, "7")]
    [InlineData(new[] { 12345, 12346 }, "12346")]
    [InlineData(new[] { 99999, 100000 }, "100000")] // the layout grows with the digits
    [InlineData(new[] { int.MinValue }, "-2147483648")]
    [InlineData(new[] { 5, -3, 5 }, "5")]
    public void ANumberIsLaidOutAndReadBackAsItsDigits(int[] numbers, string expected)
    {
        var label = WorldLabel("start", new Vector2(200, 100));
        foreach (var n in numbers)
        {
            label.SetNumber(n);
            Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Join("|", Lines(label.GetLayout())));
        }
        Assert.Equal(expected, label.Text);
        label.Text = "done";
        Assert.Equal("done", string.Join("|", Lines(label.GetLayout())));
        label.SetNumber(numbers[^1]);
        Assert.Equal(expected, string.Join("|", Lines(label.GetLayout())));
    }

    [Theory]
    [InlineData("one two three", 40f, true, "one two|three")]
    [InlineData("one two three", 40f, false, "one two three")]
    [InlineData("one   two", 20f, true, "one|two")] // the spaces where a line breaks are dropped
    [InlineData("abcdefghij", 20f, true, "abc|def|ghi|j")] // a word wider than the line is cut
    [InlineData("a\n\nb", 100f, true, "a||b")]
    [InlineData("aaaa <b>bb</b>cc", 45f, true, "aaaa|bb+cc")] // a word across styles moves as one
    [InlineData("x <color=#FF0000>y</color> z", 100f, true, "x+y+z")]
    public void WrapsAtSpacesAndKeepsWordsWhole(string text, float width, bool wrap, string expected)
    {
        var label = WorldLabel(text, new Vector2(width, 100), wrap: wrap);
        Assert.Equal(expected, string.Join("|", Lines(label.GetLayout())));
    }

    [Fact]
    public void LinesStackDownwardsAndMeasureTheirText()
    {
        var layout = WorldLabel("one two three", new Vector2(40, 100), wrap: true).GetLayout();
        Assert.Equal(38.5f, layout.GetLine(0).Width, 3);
        Assert.Equal(27.5f, layout.GetLine(1).Width, 3);
        Assert.Equal(10f, layout.GetLine(1).Top, 3);
        Assert.Equal(new Vector2(38.5f, 20f), layout.Size);

        // A smaller run sits on the line's baseline, not at its top.
        var mixed = WorldLabel("10<size=-4>/12</size>", new Vector2(100, 100)).GetLayout();
        Assert.Equal(10f, mixed.GetLine(0).Height, 3);
        Assert.Equal(mixed.GetRun(0).Y + 4f * 0.8f, mixed.GetRun(1).Y, 3);
    }

    // Box 100 x 50, "abcd" is 22 x 10.
    [Theory]
    [InlineData(TextAnchor.UPPER_LEFT, 0f, 0f)]
    [InlineData(TextAnchor.UPPER_RIGHT, 78f, 0f)]
    [InlineData(TextAnchor.MIDDLE_CENTER, 39f, 20f)]
    [InlineData(TextAnchor.LOWER_LEFT, 0f, 40f)]
    [InlineData(TextAnchor.LOWER_CENTER, 39f, 40f)]
    public void AlignmentPlacesTheBlock(TextAnchor alignment, float x, float y)
    {
        var label = WorldLabel("abcd", new Vector2(100, 50));
        label.Alignment = alignment;
        var run = label.GetLayout().GetRun(0);
        Assert.Equal(x, run.X, 3);
        Assert.Equal(y, run.Y, 3);
    }

    [Fact]
    public void AutoSizeShrinksToTheLargestSizeThatFits()
    {
        var label = WorldLabel("abcdefghijklmnopqrst", new Vector2(100, 20), size: 40f);
        label.AutoSize = true;
        var layout = label.GetLayout();
        // 20 characters in 100 units: at most 100 / 11 = 9.09.
        Assert.InRange(layout.FontSize, 9.0f, 9.1f);
        Assert.True(layout.Size.X <= 100.01f);
    }

    [Fact]
    public void AutoSizeKeepsTheSizeWhenTheTextFitsAndStopsAtTheMinimum()
    {
        var fits = WorldLabel("abc", new Vector2(100, 20), size: 10f);
        fits.AutoSize = true;
        Assert.Equal(10f, fits.GetLayout().FontSize);

        var floor = WorldLabel("abcdefghijklmnopqrst", new Vector2(100, 20), size: 40f);
        floor.AutoSize = true;
        floor.AutoSizeMin = 12f;
        Assert.Equal(12f, floor.GetLayout().FontSize);

        var capped = WorldLabel("abc", new Vector2(1000, 1000), size: 10f);
        capped.AutoSize = true;
        capped.AutoSizeMax = 30f;
        Assert.Equal(30f, capped.GetLayout().FontSize);
    }

    // A larger text scale: each label grows towards the scaled size as far as its box holds it, never below its
    // own size, and a text already too wide for its box stays as it was.
    [Theory]
    [InlineData("abc", 100f, 10f, false, 12.5f)] // room to spare: the full quarter larger
    [InlineData("abcdefghij", 60f, 10f, false, 10.909f)] // 10 characters in 60: grows to the width, 60 / 5.5
    [InlineData("abcdefghijklmnopqrst", 100f, 10f, false, 10f)] // already too wide: its own size, as before
    [InlineData("abcdefghijklmnopqrst", 100f, 40f, true, 9.09f)] // auto-sized: shrinks as it did
    [InlineData("abc", 1000f, 10f, true, 12.5f)] // auto-sized with room: its top size grows too
    public void ALargerTextScaleGrowsALabelOnlyAsFarAsItsBoxHoldsIt(string text, float width, float size, bool autoSize, float expected)
    {
        var label = WorldLabel(text, new Vector2(width, 20), size);
        label.AutoSize = autoSize;
        float normal = label.GetLayout().FontSize;
        Ui.SetTextScale(label.World, 1.25f);
        var large = label.GetLayout();
        Assert.Equal(expected, large.FontSize, 1);
        Assert.True(large.FontSize >= normal - 0.05f); // the fitting search stops within a hair of a size
        Ui.SetTextScale(label.World, 1f);
        Assert.Equal(normal, label.GetLayout().FontSize);
    }

    [Fact]
    public void AutoSizeWithWrapFitsTheHeight()
    {
        var label = WorldLabel(string.Join(" ", Enumerable.Repeat("word", 30)), new Vector2(200, 100), size: 40f, wrap: true);
        label.AutoSize = true;
        var layout = label.GetLayout();
        Assert.True(layout.FontSize < 40f);
        Assert.True(layout.Size.Y <= 100.01f && layout.Size.X <= 200.01f, $"{layout.Size}");
        Assert.True(layout.LineCount > 1);
        // Not needlessly small: a tenth larger no longer fits.
        var bigger = WorldLabel(label.Text, new Vector2(200, 100), size: layout.FontSize * 1.1f, wrap: true);
        var b = bigger.GetLayout();
        Assert.True(b.Size.Y > 100f || b.Size.X > 200f);
    }

    [Fact]
    public void LayoutFollowsTheRectangleAndTheText()
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Canvas");
        var label = Ui.Label(canvas.Transform, "Text", "one two three four", 20f, Color.white, TextAnchor.UPPER_LEFT, new Vector2(200, 200), Vector2.Zero);
        label.Wrap = true;
        f.Draw();
        Assert.Single(f.Backend.Of(RecordingBackend.Kind.TEXT)); // 18 characters of 11 units in 200

        label.Transform.Rect!.SizeDelta = new Vector2(100, 200);
        f.Draw();
        Assert.Equal(new[] { "one two", "three", "four" }, f.Backend.Of(RecordingBackend.Kind.TEXT).Select(c => c.Text));

        label.Text = "five";
        f.Draw();
        Assert.Equal("five", f.Backend.Of(RecordingBackend.Kind.TEXT).Single().Text);
    }

    [Fact]
    public void PreferredSizeDoesNotDisturbTheDrawnLayout()
    {
        var label = WorldLabel("one two three", new Vector2(40, 100), wrap: true);
        var drawn = label.GetLayout();
        Assert.Equal(2, drawn.LineCount);
        Assert.Equal(new Vector2(71.5f, 10f), label.GetPreferredSize());
        Assert.Equal(2, label.GetLayout().LineCount);
        Assert.Same(drawn, label.GetLayout());
    }

    [Fact]
    public void RunsAreColouredByTagsAndFadedByTheLabelAndItsGroups()
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Canvas");
        Ui.Group(canvas.GameObject, 0.5f);
        var label = Ui.Label(canvas.Transform, "Text", "a<color=#FF000080>b</color>", 40f, new Color(0, 0, 255, 255));
        label.RichText = true;
        f.Draw();
        var texts = f.Backend.Of(RecordingBackend.Kind.TEXT).ToList();
        Assert.Equal(new Color(0, 0, 255, 128), texts.Single(t => t.Text == "a").Color);
        Assert.Equal(new Color(255, 0, 0, 64), texts.Single(t => t.Text == "b").Color);

        label.RichText = false;
        f.Draw();
        Assert.Equal("a<color=#FF000080>b</color>", f.Backend.Of(RecordingBackend.Kind.TEXT).Single().Text);
    }

    [Fact]
    public void OutlineIsDrawnUnderTheText()
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Canvas");
        var label = Ui.Label(canvas.Transform, "Text", "Play", 40f, Color.white);
        f.Draw();
        Assert.Single(f.Backend.Of(RecordingBackend.Kind.TEXT));

        label.OutlineWidth = 3f;
        label.OutlineColor = new Color(1, 2, 3);
        f.Draw();
        var texts = f.Backend.Of(RecordingBackend.Kind.TEXT).ToList();
        Assert.True(texts.Count > 4);
        Assert.All(texts.Take(texts.Count - 1), t => Assert.Equal(new Color(1, 2, 3), t.Color));
        Assert.Equal(Color.white, texts[^1].Color);
    }
}
