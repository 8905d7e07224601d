/*
 * Checks how RichText.Parse cuts a tagged string into TextSpan ranges, each with a size, an
 * optional colour and a weight. Spans point into the source text by start and length, so applied
 * tags drop out by not being covered, while a broken, unknown or unopened tag stays within a span
 * as text.
 */
using Quorvath.Engine.UI;

namespace Quorvath.Engine.Tests.UI;

/// <summary>
/// Signed sizes add to the size in force, not to the base: -2 inside +4 gives 40 + 4 - 2 = 42, and
/// closing it returns to 44. A size of 50% gives 20, and -100 stops at 2.
/// </summary>
public class RichTextTests
{
    // Spans as "text|size|colour|bold;…" at a base size of 40; "-" is no colour tag.
    [Theory]
    [InlineData("plain", "plain|40|-|0")]
    [InlineData("a<color=#FF0000>b</color>c", "a|40|-|0;b|40|FF0000FF|0;c|40|-|0")]
    [InlineData("<color=#00FF0080>x</color>", "x|40|00FF0080|0")]
    [InlineData("<COLOR=#ff0000>x</Color>", "x|40|FF0000FF|0")]
    [InlineData("<size=+8>big</size><size=-10>small</size><size=20>abs</size>", "big|48|-|0;small|30|-|0;abs|20|-|0")]
    [InlineData("<size=50%>half</size>", "half|20|-|0")]
    [InlineData("<size=-100>tiny</size>", "tiny|2|-|0")]
    [InlineData("<b>bold</b> thin", "bold|40|-|1; thin|40|-|0")]
    [InlineData("<size=+4>a<color=#112233>b<size=-2>c</size>d</color>e</size>f",
        "a|44|-|0;b|44|112233FF|0;c|42|112233FF|0;d|44|112233FF|0;e|44|-|0;f|40|-|0")]
    [InlineData("10<color=#2B140E>/<size=-1>12</size></color>", "10|40|-|0;/|40|2B140EFF|0;12|39|2B140EFF|0")]
    [InlineData("<color=#FF0000>unclosed", "unclosed|40|FF0000FF|0")]
    [InlineData("<b>open", "open|40|-|1")]
    // Broken or unknown tags stay as text.
    [InlineData("<color=red>x</color>", "<color=red>x</color>|40|-|0")]
    [InlineData("<color=#FF00>x", "<color=#FF00>x|40|-|0")]
    [InlineData("<color=#FF0000", "<color=#FF0000|40|-|0")]
    [InlineData("<size=>x<size=+-3>y", "<size=>x<size=+-3>y|40|-|0")]
    [InlineData("x</b>y</size>", "x</b>y</size>|40|-|0")]
    [InlineData("<i>it</i>", "<i>it</i>|40|-|0")]
    [InlineData("a < b > c", "a < b > c|40|-|0")]
    [InlineData("<<b>x</b>", "<|40|-|0;x|40|-|1")]
    [InlineData("", "")]
    public void ParsesIntoStyledSpans(string text, string expected)
    {
        var spans = new List<TextSpan>();
        RichText.Parse(text, 40f, false, spans);
        // ToHex gives a leading # and no alpha, so the # is cut off and the alpha added as two hex
        // digits.
        var actual = string.Join(";", spans.Select(s =>
            $"{text.Substring(s.Start, s.Length)}|{s.Size:0.##}|{(s.HasColor ? s.Color.ToHex()[1..] + s.Color.a.ToString("X2") : "-")}|{(s.Bold ? 1 : 0)}"));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void NestingDeeperThanTheLimitStaysText()
    {
        // One opening tag more than the limit: the last is not applied and shows as text, in the
        // bold of those before it.
        var text = string.Concat(Enumerable.Repeat("<b>", RichText.MaxDepth + 1)) + "x";
        var spans = new List<TextSpan>();
        RichText.Parse(text, 40f, false, spans);
        var shown = string.Concat(spans.Select(s => text.Substring(s.Start, s.Length)));
        Assert.Equal("<b>x", shown);
        Assert.All(spans, s => Assert.True(s.Bold));
    }
}
