using System.Numerics;
using Quorvath.Engine.Rendering;

namespace Quorvath.Engine.UI;

/// <summary>Where a label's text goes inside its rectangle: nine anchors.</summary>
public enum TextAnchor
{
    UPPER_LEFT, UPPER_CENTER, UPPER_RIGHT,
    MIDDLE_LEFT, MIDDLE_CENTER, MIDDLE_RIGHT,
    LOWER_LEFT, LOWER_CENTER, LOWER_RIGHT,
}

/// <summary>One drawn piece of a laid-out label: a slice of the label's text at a place, measured from the
/// rectangle's top-left corner, x to the right and y down, in the label's units.</summary>
public struct TextRun
{
    public int Start;
    public int Length;
    public float X;
    public float Y;
    public float Width;
    public float Size;
    public Color Color;
    public bool HasColor;
    public bool Bold;
    internal int Span;
}

/// <summary>A line of a laid-out label.</summary>
public struct TextLine
{
    public int FirstRun;
    public int RunCount;
    public float Width;
    public float Height;
    public float Top;
    internal float MaxSize;
}

/// <summary>How a label lays out; everything that changes the layout.</summary>
public struct TextStyle
{
    public float FontSize;
    public bool Bold;
    public bool RichText;
    public bool Wrap;
    public bool AutoSize;
    public float AutoSizeMin;
    public float AutoSizeMax;
    public float LineSpacing;
    public TextAnchor Alignment;
}

/// <summary>
/// A label's text broken into lines and styled runs for a rectangle. Building reuses its lists, so laying
/// out again after a change allocates nothing once the lists have grown.
/// </summary>
public sealed class TextLayout
{
    // Room for a usual label from the start: the first layout then happens without growing the lists, so a label
    // that shows up in the middle of a screen's effects (faded in, counted up) allocates nothing when it does.
    private readonly List<TextSpan> m_spans = new(4);
    private readonly List<TextRun> m_runs = new(16);
    private readonly List<TextLine> m_lines = new(4);
    private readonly List<TextRun> m_word = new(8);
    // A copy of the text laid out, so a label may lay out text it keeps in a reused buffer.
    private char[] m_chars = new char[32];
    private int m_length;
    private ITextMeasurer m_measurer = ApproximateTextMeasurer.Instance;
    private TextStyle m_style;

    // Line filling state of one pass.
    private float m_x, m_lineMax, m_pendingSpace, m_maxWidth;
    private bool m_lineHasContent;
    private int m_lineFirstRun;

    public ReadOnlySpan<char> Text => m_chars.AsSpan(0, m_length);
    /// <summary>The size the text was laid out at (below the label's size when auto-size shrank it).</summary>
    public float FontSize { get; private set; }
    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; private set; }
    public int RunCount => m_runs.Count;
    public int LineCount => m_lines.Count;
    public TextRun GetRun(int index) => m_runs[index];
    public TextLine GetLine(int index) => m_lines[index];
    public ReadOnlySpan<char> RunText(int index) => m_chars.AsSpan(m_runs[index].Start, m_runs[index].Length);

    /// <summary>Lays out <paramref name="text"/> inside a rectangle of <paramref name="box"/>.</summary>
    public void Build(ReadOnlySpan<char> text, in TextStyle style, Vector2 box, ITextMeasurer measurer)
    {
        if (m_chars.Length < text.Length) m_chars = new char[Math.Max(text.Length, m_chars.Length * 2)];
        text.CopyTo(m_chars);
        m_length = text.Length;
        m_style = style;
        m_measurer = measurer;
        float size = MathF.Max(0f, style.FontSize);
        if (style.AutoSize && m_length > 0)
        {
            float hi = style.AutoSizeMax > 0 ? style.AutoSizeMax : size;
            float lo = MathF.Min(hi, MathF.Max(style.AutoSizeMin, hi * 0.01f));
            size = hi;
            if (!Pass(hi, box))
            {
                size = lo;
                float a = lo, b = hi;
                for (int i = 0; i < 12; i++)
                {
                    float mid = (a + b) * 0.5f;
                    if (Pass(mid, box)) { size = mid; a = mid; }
                    else b = mid;
                }
            }
        }
        Pass(size, box);
        Place(box);
    }

    /// <summary>One layout at one size; true when it fits the box.</summary>
    private bool Pass(float size, Vector2 box)
    {
        FontSize = size;
        m_spans.Clear();
        if (m_style.RichText) RichText.Parse(Text, size, m_style.Bold, m_spans);
        else if (m_length > 0) m_spans.Add(new TextSpan(0, m_length, size, Color.white, false, m_style.Bold));
        m_runs.Clear();
        m_lines.Clear();
        m_word.Clear();
        m_maxWidth = m_style.Wrap ? MathF.Max(0f, box.X) : float.PositiveInfinity;
        m_x = m_lineMax = m_pendingSpace = 0;
        m_lineHasContent = false;
        m_lineFirstRun = 0;
        float lastSize = size;
        for (int si = 0; si < m_spans.Count; si++)
        {
            var span = m_spans[si];
            lastSize = span.Size;
            var weight = span.Bold ? FontWeight.BOLD : FontWeight.REGULAR;
            int i = span.Start, end = span.Start + span.Length;
            while (i < end)
            {
                char c = m_chars[i];
                if (c == '\n')
                {
                    FlushWord();
                    EndLine(span.Size);
                    i++;
                }
                else if (c == ' ' || c == '\t')
                {
                    FlushWord();
                    int j = i;
                    while (j < end && (m_chars[j] == ' ' || m_chars[j] == '\t')) j++;
                    m_pendingSpace += m_measurer.Measure(m_chars.AsSpan(i, j - i), span.Size, weight).X;
                    i = j;
                }
                else
                {
                    int j = i;
                    while (j < end && m_chars[j] != ' ' && m_chars[j] != '\t' && m_chars[j] != '\n' && m_chars[j] != '\r') j++;
                    if (j == i) { i++; continue; } // a lone carriage return
                    var w = m_measurer.Measure(m_chars.AsSpan(i, j - i), span.Size, weight).X;
                    m_word.Add(new TextRun { Start = i, Length = j - i, Width = w, Size = span.Size, Color = span.Color, HasColor = span.HasColor, Bold = span.Bold, Span = si });
                    i = j;
                }
            }
        }
        FlushWord();
        if (m_length > 0) EndLine(lastSize);

        float width = 0, height = 0;
        for (int l = 0; l < m_lines.Count; l++)
        {
            var line = m_lines[l];
            line.Height = line.MaxSize * m_style.LineSpacing;
            line.Top = height;
            height += line.Height;
            width = MathF.Max(width, line.Width);
            m_lines[l] = line;
        }
        Size = new Vector2(width, height);
        float slack = 0.001f * MathF.Max(1f, size);
        return height <= box.Y + slack && width <= box.X + slack;
    }

    private void FlushWord()
    {
        if (m_word.Count == 0) return;
        float w = 0;
        for (int i = 0; i < m_word.Count; i++) w += m_word[i].Width;
        // Wrapping drops the spaces before the word: EndLine forgets them.
        if (m_lineHasContent && m_x + m_pendingSpace + w > m_maxWidth) EndLine(0);
        if (!m_lineHasContent && w > m_maxWidth - m_x - m_pendingSpace)
        {
            m_pendingSpace = 0;
            BreakWord();
        }
        else
        {
            m_x += m_pendingSpace;
            m_pendingSpace = 0;
            for (int i = 0; i < m_word.Count; i++) Place(m_word[i], m_word[i].Width);
        }
        m_word.Clear();
    }

    private void Place(TextRun piece, float width)
    {
        if (m_runs.Count > m_lineFirstRun)
        {
            var last = m_runs[^1];
            if (last.Span == piece.Span)
            {
                // Same style and nothing but spaces between: one run, one draw call.
                int end = piece.Start + piece.Length;
                last.Length = end - last.Start;
                last.Width = m_measurer.Measure(m_chars.AsSpan(last.Start, last.Length), last.Size, last.Bold ? FontWeight.BOLD : FontWeight.REGULAR).X;
                m_runs[^1] = last;
                m_x = last.X + last.Width;
                m_lineMax = MathF.Max(m_lineMax, piece.Size);
                m_lineHasContent = true;
                return;
            }
        }
        piece.X = m_x;
        piece.Width = width;
        m_runs.Add(piece);
        m_x += width;
        m_lineMax = MathF.Max(m_lineMax, piece.Size);
        m_lineHasContent = true;
    }

    // A word wider than the line is cut between characters.
    private void BreakWord()
    {
        for (int p = 0; p < m_word.Count; p++)
        {
            var piece = m_word[p];
            var weight = piece.Bold ? FontWeight.BOLD : FontWeight.REGULAR;
            int start = piece.Start, remaining = piece.Length;
            while (remaining > 0)
            {
                float avail = m_maxWidth - m_x;
                int fit = 0;
                float fitWidth = 0;
                for (int n = 1; n <= remaining; n++)
                {
                    float wn = m_measurer.Measure(m_chars.AsSpan(start, n), piece.Size, weight).X;
                    if (wn > avail && (n > 1 || m_lineHasContent)) break;
                    fit = n;
                    fitWidth = wn;
                }
                if (fit == 0)
                {
                    EndLine(0);
                    continue;
                }
                var cut = piece;
                cut.Start = start;
                cut.Length = fit;
                Place(cut, fitWidth);
                start += fit;
                remaining -= fit;
                if (remaining > 0) EndLine(0);
            }
        }
    }

    /// <summary>Closes the line; an empty line is as tall as <paramref name="sizeIfEmpty"/> (0: the base size).</summary>
    private void EndLine(float sizeIfEmpty)
    {
        m_lines.Add(new TextLine
        {
            FirstRun = m_lineFirstRun,
            RunCount = m_runs.Count - m_lineFirstRun,
            Width = m_x,
            MaxSize = m_lineHasContent ? m_lineMax : (sizeIfEmpty > 0 ? sizeIfEmpty : FontSize),
        });
        m_x = 0;
        m_lineMax = 0;
        m_pendingSpace = 0;
        m_lineHasContent = false;
        m_lineFirstRun = m_runs.Count;
    }

    // Alignment inside the box, and each run's top from its line (runs of a smaller size sit on the line's
    // baseline rather than at its top).
    private void Place(Vector2 box)
    {
        var (h, v) = Factors(m_style.Alignment);
        float blockTop = (box.Y - Size.Y) * v;
        for (int l = 0; l < m_lines.Count; l++)
        {
            var line = m_lines[l];
            float dx = (box.X - line.Width) * h;
            float top = blockTop + line.Top + (line.Height - line.MaxSize) * 0.5f;
            for (int r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                var run = m_runs[r];
                run.X += dx;
                run.Y = top + (line.MaxSize - run.Size) * 0.8f;
                m_runs[r] = run;
            }
        }
    }

    internal static (float h, float v) Factors(TextAnchor a)
    {
        int i = (int)a;
        return ((i % 3) * 0.5f, (i / 3) * 0.5f);
    }
}
