/*
 * Turns marked-up text into a flat list of styled ranges in one left-to-right pass. Parse asks
 * TryReadTag at each '<' whether a known tag starts there, then decides from the nesting depths
 * whether that tag may take effect. When it does, Flush emits the text gathered so far in the old
 * style, and only then does the style change. Colours, sizes and bold nest independently, so tags
 * of different kinds may overlap without closing in order. The class keeps no state between calls.
 */
namespace Quorvath.Engine.UI;

/// <summary>A stretch of a label's text with one style. Start and Length index the label's own text, so
/// drawing a span never copies a string.</summary>
public readonly record struct TextSpan(int Start, int Length, float Size, Color Color, bool HasColor, bool Bold);

/// <summary>
/// Splits rich text into styled spans. Tags: <c>&lt;color=#RRGGBB&gt;</c> or <c>#RRGGBBAA</c> …
/// <c>&lt;/color&gt;</c>, <c>&lt;size=+n&gt;</c>, <c>&lt;size=-n&gt;</c>, <c>&lt;size=n&gt;</c>,
/// <c>&lt;size=n%&gt;</c> … <c>&lt;/size&gt;</c>, <c>&lt;b&gt;</c> … <c>&lt;/b&gt;</c>. Sizes are in the
/// label's units (a relative size adds to the size around it). Anything that is not one of these tags, a
/// closing tag with nothing open, or nesting deeper than <see cref="MaxDepth"/> stays in the text as written.
/// </summary>
public static class RichText
{
    /// <summary>
    /// The limit counts for each kind separately: sixteen colours and sixteen sizes can be open
    /// together. It is also the length of the stacks in Parse, so the depth checks there keep the
    /// indexing in range.
    /// </summary>
    public const int MaxDepth = 16;

    private enum TagKind { NONE, COLOR_OPEN, COLOR_CLOSE, SIZE_OPEN, SIZE_CLOSE, BOLD_OPEN, BOLD_CLOSE }

    /// <summary>Appends the spans of <paramref name="text"/> to <paramref name="into"/> (cleared first).</summary>
    public static void Parse(ReadOnlySpan<char> text, float baseSize, bool baseBold, List<TextSpan> into)
    {
        into.Clear();
        // Entry depth - 1 of each stack is the style in force; at depth 0 the base style applies.
        // Bold has no value to restore, so a counter is enough.
        Span<Color> colors = stackalloc Color[MaxDepth];
        Span<float> sizes = stackalloc float[MaxDepth];
        int colorDepth = 0, sizeDepth = 0, boldDepth = 0;
        // Floor for every tagged size, so that a large "-n" cannot reach zero or below: with a
        // base of 40 it is 2, and <size=-50> gives 2 rather than -10.
        float minSize = baseSize * 0.05f;
        int segStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<' || !TryReadTag(text, i, out int tagLength, out var kind, out var color, out float sizeValue, out char sizeMode))
            {
                i++;
                continue;
            }
            float current = sizeDepth > 0 ? sizes[sizeDepth - 1] : baseSize;
            bool applies = kind switch
            {
                TagKind.COLOR_OPEN => colorDepth < MaxDepth,
                TagKind.SIZE_OPEN => sizeDepth < MaxDepth,
                TagKind.BOLD_OPEN => boldDepth < MaxDepth,
                TagKind.COLOR_CLOSE => colorDepth > 0,
                TagKind.SIZE_CLOSE => sizeDepth > 0,
                TagKind.BOLD_CLOSE => boldDepth > 0,
                _ => false,
            };
            if (!applies)
            {
                // Stepping one character without moving segStart leaves the refused tag inside the
                // current segment, so it is shown as typed.
                i++;
                continue;
            }
            // Must run before the switch, because the text ahead of the tag still has the old
            // style. For "a<b>x</b>" this emits (0, 1) plain, then (4, 1) bold.
            Flush(into, segStart, i - segStart, colors, colorDepth, sizes, sizeDepth, baseSize, baseBold || boldDepth > 0);
            switch (kind)
            {
                case TagKind.COLOR_OPEN: colors[colorDepth++] = color; break;
                case TagKind.COLOR_CLOSE: colorDepth--; break;
                case TagKind.BOLD_OPEN: boldDepth++; break;
                case TagKind.BOLD_CLOSE: boldDepth--; break;
                case TagKind.SIZE_CLOSE: sizeDepth--; break;
                case TagKind.SIZE_OPEN:
                    float next = sizeMode switch
                    {
                        '+' => current + sizeValue,
                        '-' => current - sizeValue,
                        '%' => current * sizeValue / 100f,
                        _ => sizeValue,
                    };
                    // Relative sizes build on the enclosing size: with a base of 40, <size=+10>
                    // pushes 50 and a <size=50%> inside it pushes 25.
                    sizes[sizeDepth++] = MathF.Max(minSize, next);
                    break;
            }
            i += tagLength;
            segStart = i;
        }
        // Emits the tail after the last applied tag; a tag left open simply lasts to the end of
        // the text.
        Flush(into, segStart, text.Length - segStart, colors, colorDepth, sizes, sizeDepth, baseSize, baseBold || boldDepth > 0);
    }

    private static void Flush(List<TextSpan> into, int start, int length, Span<Color> colors, int colorDepth,
        Span<float> sizes, int sizeDepth, float baseSize, bool bold)
    {
        // Adjacent tags, or a tag at either end of the text, leave an empty segment, which yields
        // no span.
        if (length <= 0) return;
        var hasColor = colorDepth > 0;
        into.Add(new TextSpan(start, length, sizeDepth > 0 ? sizes[sizeDepth - 1] : baseSize,
            hasColor ? colors[colorDepth - 1] : Color.white, hasColor, bold));
    }

    /// <summary>
    /// Reads one tag whose '&lt;' is at the given index, without looking at nesting. The out values
    /// count only when it returns true; length then includes both brackets.
    /// </summary>
    private static bool TryReadTag(ReadOnlySpan<char> text, int at, out int length, out TagKind kind, out Color color, out float size, out char sizeMode)
    {
        length = 0;
        kind = TagKind.NONE;
        color = Color.white;
        size = 0;
        sizeMode = '=';
        int close = text[(at + 1)..].IndexOf('>');
        if (close < 0) return false;
        close += at + 1;
        var body = text.Slice(at + 1, close - at - 1);
        // Refusing a body with another '<' lets the scan find a later tag: in "<<b>" the first
        // bracket stays text and <b> is still read.
        if (body.IsEmpty || body.Length > 24 || body.IndexOf('<') >= 0) return false;
        length = close - at + 1;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = TagKind.BOLD_OPEN;
        else if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) kind = TagKind.BOLD_CLOSE;
        else if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) kind = TagKind.COLOR_CLOSE;
        else if (body.Equals("/size", StringComparison.OrdinalIgnoreCase)) kind = TagKind.SIZE_CLOSE;
        else if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(body[6..]);
            if (value.IsEmpty || value[0] != '#' || !Color.TryParseHex(value, out color)) return false;
            kind = TagKind.COLOR_OPEN;
        }
        else if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(body[5..]);
            if (value.IsEmpty) return false;
            if (value[0] == '+' || value[0] == '-')
            {
                sizeMode = value[0];
                value = value[1..];
            }
            else if (value[^1] == '%')
            {
                sizeMode = '%';
                value = value[..^1];
            }
            // Catches a bare "+", "-" or "%", which is empty once its mark is removed, before
            // value[0] is read.
            if (value.IsEmpty || value[0] == '+' || value[0] == '-') return false;
            // The number style allows no sign, space or percent mark, so "+5%" fails here, having
            // been taken as '+' with "5%" left over.
            if (!float.TryParse(value, System.Globalization.NumberStyles.AllowDecimalPoint,
                    System.Globalization.CultureInfo.InvariantCulture, out size)) return false;
            kind = TagKind.SIZE_OPEN;
        }
        else return false;
        return true;
    }

    /// <summary>
    /// Strips one matching pair of double quotes; the length test keeps a lone quote from counting
    /// as both ends.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && v[0] == '"' && v[^1] == '"' ? v[1..^1] : v;
}
