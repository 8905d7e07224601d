using System.Numerics;
using Quorvath.Engine.Painting;
using Quorvath.Engine.Rendering;

namespace Quorvath.Engine.Tests.UI;

/// <summary>A backend that writes down what it is asked to draw. With <see cref="Record"/> off it only
/// counts, so it allocates nothing while a frame is measured.</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    public enum Kind { BEGIN, END, RECT, ROUNDED, TEXTURE, TEXT, PUSH_CLIP, POP_CLIP }

    public sealed record Call(Kind Kind, RectF Rect, Color Color, string? Text = null, float Size = 0,
        TextureHandle? Texture = null, RectF Source = default, float Rotation = 0, Vector2 Origin = default);

    public bool Record { get; set; } = true;
    public List<Call> Calls { get; } = new();
    public int CallCount { get; private set; }
    public int TexturesMade { get; private set; }
    /// <summary>While recording, each texture's pixels as they were when it was made.</summary>
    public List<byte[]> Uploads { get; } = new();
    public int ClipDepth { get; private set; }
    /// <summary>The share of their size pictures are painted at.</summary>
    public float Scale { get; init; } = 1f;
    public float PictureScale => Scale;

    // Calls are only made into records while recording: counting allocates nothing.
    private void Add(Kind kind, RectF rect = default, Color color = default, float size = 0, TextureHandle? texture = null,
        RectF source = default, float rotation = 0, Vector2 origin = default)
    {
        CallCount++;
        if (Record) Calls.Add(new Call(kind, rect, color, null, size, texture, source, rotation, origin));
    }

    public void BeginFrame(Color clear)
    {
        Calls.Clear();
        CallCount = 0;
        Add(Kind.BEGIN, color: clear);
    }

    public void EndFrame() => Add(Kind.END);
    public void FillRect(RectF rect, Color color) => Add(Kind.RECT, rect, color);
    public void FillRoundedRect(RectF rect, float radius, Color color) => Add(Kind.ROUNDED, rect, color, radius);

    public void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint) =>
        Add(Kind.TEXTURE, dest, tint, 0, texture, source, rotation, origin);

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, FontWeight weight, Color color)
    {
        CallCount++;
        if (Record) Calls.Add(new Call(Kind.TEXT, new RectF(position.X, position.Y, 0, 0), color, text.ToString(), size));
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, FontWeight weight) =>
        ApproximateTextMeasurer.Instance.Measure(text, size, weight);

    public void PushClip(RectF rect)
    {
        ClipDepth++;
        Add(Kind.PUSH_CLIP, rect);
    }

    public void PopClip()
    {
        ClipDepth--;
        Add(Kind.POP_CLIP);
    }

    public TextureHandle CreateTexture(PixelImage image)
    {
        TexturesMade++;
        if (Record) Uploads.Add((byte[])image.Pixels.Clone());
        return new TextureHandle(image.Width, image.Height, null);
    }

    public void DestroyTexture(TextureHandle texture) { }

    public IEnumerable<Call> Of(Kind kind) => Calls.Where(c => c.Kind == kind);
}
