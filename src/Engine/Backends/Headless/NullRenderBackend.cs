using System.Numerics;
using Quorvath.Engine.Painting;
using Quorvath.Engine.Rendering;

namespace Quorvath.Engine.Backends.Headless;

/// <summary>How many calls of each kind one frame made.</summary>
public record struct DrawCounts(int FillRects, int RoundedRects, int Textures, int Texts, int Measures, int Clips)
{
    /// <summary>Every drawing call (measuring and clipping are not drawing).</summary>
    public readonly int Draws => FillRects + RoundedRects + Textures + Texts;
}

/// <summary>
/// A renderer that draws nothing and counts what it is asked to draw, for headless runs, tests and benchmarks.
/// Text is measured roughly as a proportional font would be (0.55 × size a character, 0.6 bold; height = size
/// a line). Textures carry their size and no pixels. Clips are checked as strictly as in a window.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public const float RegularAdvance = 0.55f;
    public const float BoldAdvance = 0.6f;

    private readonly ClipStack m_clips = new();
    private DrawCounts m_current;

    /// <summary>Frames ended so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Counts of the frame being drawn (reset by <see cref="BeginFrame"/>).</summary>
    public DrawCounts Current => m_current;

    /// <summary>Counts of the last frame that ended.</summary>
    public DrawCounts LastFrame { get; private set; }

    /// <summary>Textures made and not yet destroyed.</summary>
    public int LiveTextures { get; private set; }

    public int ClipDepth => m_clips.Depth;

    /// <summary>The clip in force, or null when nothing clips.</summary>
    public RectF? CurrentClip => m_clips.Depth > 0 ? m_clips.Top : null;

    public Color LastClearColor { get; private set; }

    public void BeginFrame(Color clear)
    {
        m_current = default;
        m_clips.Clear();
        LastClearColor = clear;
    }

    public void EndFrame()
    {
        LastFrame = m_current;
        FrameCount++;
        var open = m_clips.Depth;
        m_clips.Clear();
        if (open > 0) throw new InvalidOperationException($"{open} clip(s) still pushed at the end of the frame");
    }

    public void FillRect(RectF rect, Color color) => m_current.FillRects++;

    public void FillRoundedRect(RectF rect, float radius, Color color) => m_current.RoundedRects++;

    public void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint)
    {
        ArgumentNullException.ThrowIfNull(texture);
        m_current.Textures++;
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, FontWeight weight, Color color) => m_current.Texts++;

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, FontWeight weight)
    {
        m_current.Measures++;
        return Measure(text, size, weight);
    }

    /// <summary>The rough size of a run of text: its longest line by the number of lines.</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, float size, FontWeight weight)
    {
        var advance = size * (weight == FontWeight.BOLD ? BoldAdvance : RegularAdvance);
        int lines = 1, longest = 0, line = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                line = 0;
                continue;
            }
            // A character outside the basic plane is two chars and one glyph.
            if (!char.IsLowSurrogate(c)) line++;
            if (line > longest) longest = line;
        }
        return new Vector2(longest * advance, lines * size);
    }

    public void PushClip(RectF rect)
    {
        m_clips.Push(rect);
        m_current.Clips++;
    }

    public void PopClip() => m_clips.Pop(out _);

    public TextureHandle CreateTexture(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        LiveTextures++;
        return new TextureHandle(image.Width, image.Height, null);
    }

    public void DestroyTexture(TextureHandle texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        LiveTextures--;
    }
}
