using System.Numerics;
using Quorvath.Engine.Rendering;

namespace Quorvath.Engine.UI;

/// <summary>
/// Text in its rectangle (or in <see cref="Graphic.Size"/> world units on a world object). Sizes are in the
/// label's space's units. Rich text is on by default (see <see cref="UI.RichText"/>). The layout is kept
/// and redone only when the text, a setting, the rectangle's size or the measurer changes.
/// </summary>
public sealed class Label : Graphic
{
    private static readonly Vector2[] s_outlineOffsets =
    {
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    };

    private readonly TextLayout m_layout = new();
    private TextLayout? m_scratch;
    private string? m_text = "";
    // int.MinValue is eleven characters.
    private readonly char[] m_digits = new char[11];
    private int m_digitCount;
    private TextStyle m_style = new()
    {
        FontSize = 40f,
        RichText = true,
        LineSpacing = 1.2f,
        Alignment = TextAnchor.MIDDLE_CENTER,
    };
    private bool m_dirty = true;
    private Vector2 m_layoutBox = new(float.NaN, float.NaN);
    private ITextMeasurer? m_layoutMeasurer;
    private float m_layoutScale = 1f;
    private int m_number;
    private bool m_hasNumber;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get
        {
            // A number is kept as characters; its string is made only when someone asks for it.
            if (m_hasNumber && m_text == null) m_text = new string(Chars);
            return m_text ?? "";
        }
        set
        {
            value ??= "";
            if (Chars.SequenceEqual(value)) return;
            m_text = value;
            m_hasNumber = false;
            m_dirty = true;
        }
    }

    /// <summary>The characters shown: the text, or the number formatted into the label's own buffer.</summary>
    private ReadOnlySpan<char> Chars => m_hasNumber ? m_digits.AsSpan(0, m_digitCount) : m_text.AsSpan();

    /// <summary>Shows a whole number. It is formatted into a buffer the label keeps, so a score that changes
    /// every frame allocates nothing.</summary>
    public void SetNumber(int value)
    {
        if (m_hasNumber && m_number == value) return;
        value.TryFormat(m_digits, out m_digitCount, default, System.Globalization.CultureInfo.InvariantCulture);
        m_text = null;
        m_number = value;
        m_hasNumber = true;
        m_dirty = true;
    }

    public float FontSize { get => m_style.FontSize; set => Set(ref m_style.FontSize, value); }
    public bool Bold { get => m_style.Bold; set => Set(ref m_style.Bold, value); }
    public TextAnchor Alignment { get => m_style.Alignment; set => Set(ref m_style.Alignment, value); }
    public bool Wrap { get => m_style.Wrap; set => Set(ref m_style.Wrap, value); }
    /// <summary>Shrinks the text (from <see cref="AutoSizeMax"/>, or the font size when that is 0, down to
    /// <see cref="AutoSizeMin"/>) until it fits the rectangle.</summary>
    public bool AutoSize { get => m_style.AutoSize; set => Set(ref m_style.AutoSize, value); }
    public float AutoSizeMin { get => m_style.AutoSizeMin; set => Set(ref m_style.AutoSizeMin, value); }
    public float AutoSizeMax { get => m_style.AutoSizeMax; set => Set(ref m_style.AutoSizeMax, value); }
    /// <summary>Line height as a multiple of the line's largest size.</summary>
    public float LineSpacing { get => m_style.LineSpacing; set => Set(ref m_style.LineSpacing, value); }
    public bool RichText { get => m_style.RichText; set => Set(ref m_style.RichText, value); }

    public Color OutlineColor { get; set; } = new(30, 16, 24);
    /// <summary>Outline thickness in the label's units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        m_dirty = true;
    }

    /// <summary>The rectangle the text is laid out in (canvas or world units).</summary>
    public Vector2 BoxSize => Transform.Rect?.Size ?? Size;

    /// <summary>The layout for the current rectangle, made with <paramref name="measurer"/> (the headless
    /// approximation when none is given).</summary>
    public TextLayout GetLayout(ITextMeasurer? measurer = null) => Layout(BoxSize, measurer ?? ApproximateTextMeasurer.Instance);

    /// <summary>The size the text needs on one line per paragraph (or wrapped at <paramref name="maxWidth"/>),
    /// without auto-size. Does not disturb the cached layout.</summary>
    public Vector2 GetPreferredSize(ITextMeasurer? measurer = null, float maxWidth = float.PositiveInfinity)
    {
        m_scratch ??= new TextLayout();
        var style = m_style;
        style.AutoSize = false;
        style.Wrap = !float.IsPositiveInfinity(maxWidth);
        m_scratch.Build(Chars, style, new Vector2(maxWidth, float.PositiveInfinity), measurer ?? ApproximateTextMeasurer.Instance);
        return m_scratch.Size;
    }

    internal TextLayout Layout(Vector2 box, ITextMeasurer measurer)
    {
        float scale = GameObject != null ? UiWorldState.Of(World).TextScale : 1f;
        if (m_dirty || box != m_layoutBox || !ReferenceEquals(measurer, m_layoutMeasurer) || scale != m_layoutScale)
        {
            m_layout.Build(Chars, Scaled(m_style, scale), box, measurer);
            m_layoutBox = box;
            m_layoutMeasurer = measurer;
            m_layoutScale = scale;
            m_dirty = false;
        }
        return m_layout;
    }

    /// <summary>
    /// The style at a larger text scale: the text grows towards the scaled size as far as the rectangle holds it, and
    /// never shrinks below what it would be at the normal scale.
    /// </summary>
    internal static TextStyle Scaled(TextStyle style, float scale)
    {
        if (scale <= 1f) return style;
        if (style.AutoSize)
        {
            style.AutoSizeMax = (style.AutoSizeMax > 0 ? style.AutoSizeMax : style.FontSize) * scale;
            return style;
        }
        style.AutoSize = true;
        style.AutoSizeMin = style.FontSize;
        style.AutoSizeMax = style.FontSize * scale;
        return style;
    }

    internal override void Draw(DrawContext ctx, in UiNode node)
    {
        var chars = Chars;
        if (chars.IsEmpty) return;
        var color = DrawContext.Fade(Color, node.Alpha);
        if (color.a == 0) return;
        var local = LocalRect(node);
        var layout = Layout(local.size, ctx.Measurer);
        if (layout.RunCount == 0) return;

        // Cull on the larger of the rectangle and the text, which may overflow it.
        var textBox = new RectF(local.center.X - MathF.Max(local.width, layout.Size.X) / 2, local.center.Y - MathF.Max(local.height, layout.Size.Y) / 2,
            MathF.Max(local.width, layout.Size.X), MathF.Max(local.height, layout.Size.Y));
        if (!ctx.IsVisible(ctx.WindowRect(node, textBox))) return;

        float pixels = MathF.Abs(node.Scale.Y) * ctx.Scale;
        float outline = OutlineWidth > 0 ? MathF.Max(1f, OutlineWidth * pixels) : 0f;
        var outlineColor = DrawContext.Fade(OutlineColor, node.Alpha * (color.a / 255f));
        if (outline > 0 && outlineColor.a > 0)
        {
            for (int r = 0; r < layout.RunCount; r++)
            {
                var run = layout.GetRun(r);
                var at = RunPosition(ctx, node, local, run);
                float px = run.Size * pixels;
                var w = run.Bold ? FontWeight.BOLD : FontWeight.REGULAR;
                var text = chars.Slice(run.Start, run.Length);
                for (int o = 0; o < s_outlineOffsets.Length; o++)
                    ctx.DrawText(text, at + s_outlineOffsets[o] * outline, px, w, outlineColor);
            }
        }
        for (int r = 0; r < layout.RunCount; r++)
        {
            var run = layout.GetRun(r);
            float px = run.Size * pixels;
            if (px < 0.5f) continue;
            var c = run.HasColor ? DrawContext.Fade(run.Color, color.a / 255f) : color;
            ctx.DrawText(chars.Slice(run.Start, run.Length), RunPosition(ctx, node, local, run), px,
                run.Bold ? FontWeight.BOLD : FontWeight.REGULAR, c);
        }
    }

    private static Vector2 RunPosition(DrawContext ctx, in UiNode node, RectF local, in TextRun run) =>
        ctx.ToWindow(node.ToRoot(new Vector2(local.xMin + run.X, local.yMax - run.Y)));
}
