using System.Numerics;

namespace Quorvath.Engine.Rendering;

/// <summary>A texture made by the backend from painted pixels. Headless textures carry only their size.</summary>
public sealed class TextureHandle(int width, int height, object? native)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>The backend's own texture, or null headless.</summary>
    public object? Native { get; internal set; } = native;
}

public enum FontWeight { REGULAR, BOLD }

/// <summary>
/// What a backend draws with. Coordinates are window pixels, origin top-left, y down; rotations are degrees
/// clockwise on screen about the given origin. The engine's render system does every conversion before these
/// calls, so a backend stays a thin layer over its library.
/// </summary>
public interface IRenderBackend
{
    void BeginFrame(Color clear);
    void EndFrame();

    void FillRect(RectF rect, Color color);
    void FillRoundedRect(RectF rect, float radius, Color color);
    void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint);
    /// <summary>Draws one run of text whose top-left is at <paramref name="position"/>; size in pixels.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, FontWeight weight, Color color);
    /// <summary>The width and height in pixels of a run of text.</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float size, FontWeight weight);

    void PushClip(RectF rect);
    void PopClip();

    /// <summary>A texture of the picture's pixels as they are now; the caller may paint into the picture again afterwards.</summary>
    TextureHandle CreateTexture(Painting.PixelImage image);

    /// <summary>
    /// The share of a picture's own size its texture needs (at most 1): the largest the screen can ever show it.
    /// A picture painted smaller keeps its own size for drawing; the backend samples its texture in proportion.
    /// </summary>
    float PictureScale => 1f;
    void DestroyTexture(TextureHandle texture);
}
