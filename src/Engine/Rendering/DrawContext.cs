using System.Numerics;
using Quorvath.Engine.UI;

namespace Quorvath.Engine.Rendering;

/// <summary>
/// The render system's state while it draws one space (the world through the camera, or the canvas): the
/// mapping of that space's units to window pixels, the current clip, and the shape helpers graphics draw
/// with. One instance is reused every frame.
/// </summary>
internal sealed class DrawContext
{
    private readonly RoundedCorners m_corners = new();
    private TextureHandle? m_softDot;
    private IRenderBackend? m_softDotBackend;

    public IRenderBackend Backend = null!;
    public ITextMeasurer Measurer = ApproximateTextMeasurer.Instance;
    public bool UseShapeTextures = true;
    /// <summary>The clip in window pixels.</summary>
    public RectF Clip;
    public int Drawn;

    // window = (OffsetX + x * Scale, OffsetY - y * Scale): y goes up in both spaces, down in the window.
    private float m_offsetX, m_offsetY, m_scale;

    /// <summary>Window pixels per unit of the space being drawn.</summary>
    public float Scale => m_scale;

    public void SetSpace(float offsetX, float offsetY, float scale)
    {
        m_offsetX = offsetX;
        m_offsetY = offsetY;
        m_scale = scale;
    }

    public Vector2 ToWindow(Vector2 p) => new(m_offsetX + p.X * m_scale, m_offsetY - p.Y * m_scale);

    /// <summary>The window rectangle of a local rectangle. A rotated object keeps its size around its
    /// rotated centre (shapes and text do not turn; textures do).</summary>
    public RectF WindowRect(in UiNode node, RectF local)
    {
        if (!node.IsRotated)
        {
            var a = ToWindow(node.ToRoot(new Vector2(local.xMin, local.yMax)));
            var b = ToWindow(node.ToRoot(new Vector2(local.xMax, local.yMin)));
            return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
        var c = ToWindow(node.ToRoot(local.center));
        var w = local.width * MathF.Abs(node.Scale.X) * m_scale;
        var h = local.height * MathF.Abs(node.Scale.Y) * m_scale;
        return new RectF(c.X - w / 2, c.Y - h / 2, w, h);
    }

    public bool IsVisible(RectF r) =>
        r.width > 0 && r.height > 0 && r.xMax > Clip.x && r.x < Clip.xMax && r.yMax > Clip.y && r.y < Clip.yMax;

    public static Color Fade(Color c, float alpha) =>
        alpha >= 1f ? c : c with { a = (byte)MathF.Round(c.a * Math.Clamp(alpha, 0f, 1f)) };

    /// <summary>Draws <paramref name="source"/> of a texture over a local rectangle, turned and mirrored with
    /// the object.</summary>
    public void DrawTexture(TextureHandle texture, RectF source, in UiNode node, RectF local, Color tint, bool flipX)
    {
        bool fx = flipX ^ (node.Scale.X < 0), fy = node.Scale.Y < 0;
        var src = new RectF(source.x, source.y, fx ? -source.width : source.width, fy ? -source.height : source.height);
        if (!node.IsRotated)
        {
            var dest = WindowRect(node, local);
            if (!IsVisible(dest)) return;
            Backend.DrawTexture(texture, src, dest, Vector2.Zero, 0f, tint);
            Drawn++;
            return;
        }
        float sx = MathF.Abs(node.Scale.X) * m_scale, sy = MathF.Abs(node.Scale.Y) * m_scale;
        var pivot = ToWindow(node.Position);
        var origin = new Vector2(
            (node.Scale.X < 0 ? local.xMax : -local.xMin) * sx,
            (node.Scale.Y < 0 ? -local.yMin : local.yMax) * sy);
        Backend.DrawTexture(texture, src, new RectF(pivot.X, pivot.Y, local.width * sx, local.height * sy), origin, -node.Rotation, tint);
        Drawn++;
    }

    /// <summary>
    /// Draws a square picture of <paramref name="size"/> units centred on <paramref name="center"/> (a point of the
    /// space being drawn), turned <paramref name="rotation"/> degrees anticlockwise: one particle.
    /// </summary>
    public void DrawCentred(TextureHandle texture, RectF source, Vector2 center, float size, float rotation, Color tint)
    {
        var c = ToWindow(center);
        float w = size * m_scale;
        if (w <= 0f) return;
        float reach = w * 0.71f;
        if (c.X + reach < Clip.x || c.X - reach > Clip.xMax || c.Y + reach < Clip.y || c.Y - reach > Clip.yMax) return;
        Backend.DrawTexture(texture, source, new RectF(c.X, c.Y, w, w), new Vector2(w / 2f, w / 2f), -rotation, tint);
        Drawn++;
    }

    /// <summary>A white disc that fades from its middle to clear at its edge, painted once per backend (particles, glows).</summary>
    public TextureHandle SoftDot()
    {
        if (m_softDot == null || !ReferenceEquals(m_softDotBackend, Backend))
        {
            m_softDotBackend = Backend;
            m_softDot = Backend.CreateTexture(PaintSoftDot(SOFT_DOT_SIZE));
        }
        return m_softDot;
    }

    public const int SOFT_DOT_SIZE = 64;

    /// <summary>
    /// The halo of a glowing material around a graphic: the soft dot's four quarters at the corners of the
    /// graphic's rectangle grown by the glow's size, its middle rows and columns stretched along the edges and
    /// over the middle. Nine quads from one texture.
    /// </summary>
    public void DrawGlow(UI.Graphic graphic, in UI.UiNode node, Material material)
    {
        var r = WindowRect(node, graphic.LocalRect(node));
        float reach = material.GlowSize * m_scale * (MathF.Abs(node.Scale.X) + MathF.Abs(node.Scale.Y)) * 0.5f;
        if (reach < 0.5f || r.width <= 0 || r.height <= 0) return;
        var grown = new RectF(r.x - reach, r.y - reach, r.width + 2 * reach, r.height + 2 * reach);
        if (!IsVisible(grown)) return;
        var color = Fade(material.GlowColor, Math.Clamp(material.GlowIntensity, 0f, 1f) * node.Alpha);
        if (color.a == 0) return;
        var dot = SoftDot();
        float h = SOFT_DOT_SIZE / 2f;
        float x0 = r.x, y0 = r.y, x1 = r.xMax, y1 = r.yMax, w = r.width, ht = r.height;
        var b = Backend;
        b.DrawTexture(dot, new RectF(0, 0, h, h), new RectF(x0 - reach, y0 - reach, reach, reach), Vector2.Zero, 0, color);
        b.DrawTexture(dot, new RectF(h, 0, h, h), new RectF(x1, y0 - reach, reach, reach), Vector2.Zero, 0, color);
        b.DrawTexture(dot, new RectF(0, h, h, h), new RectF(x0 - reach, y1, reach, reach), Vector2.Zero, 0, color);
        b.DrawTexture(dot, new RectF(h, h, h, h), new RectF(x1, y1, reach, reach), Vector2.Zero, 0, color);
        b.DrawTexture(dot, new RectF(h - 1, 0, 2, h), new RectF(x0, y0 - reach, w, reach), Vector2.Zero, 0, color);
        b.DrawTexture(dot, new RectF(h - 1, h, 2, h), new RectF(x0, y1, w, reach), Vector2.Zero, 0, color);
        b.DrawTexture(dot, new RectF(0, h - 1, h, 2), new RectF(x0 - reach, y0, reach, ht), Vector2.Zero, 0, color);
        b.DrawTexture(dot, new RectF(h, h - 1, h, 2), new RectF(x1, y0, reach, ht), Vector2.Zero, 0, color);
        b.DrawTexture(dot, new RectF(h - 1, h - 1, 2, 2), new RectF(x0, y0, w, ht), Vector2.Zero, 0, color);
        Drawn += 9;
    }

    internal static Painting.PixelImage PaintSoftDot(int size)
    {
        var image = new Painting.PixelImage(size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                // Bright in the middle, a long soft tail to the edge.
                float a = d >= 1f ? 0f : (1f - d) * (1f - d) * (1f + 2f * d);
                image.SetPixel(x, y, new Color(255, 255, 255, (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f)));
            }
        return image;
    }

    public void FillRect(RectF r, Color color)
    {
        if (color.a == 0 || !IsVisible(r)) return;
        Backend.FillRect(r, color);
        Drawn++;
    }

    /// <summary>A rounded rectangle snapped to whole pixels; <paramref name="radius"/> in pixels.</summary>
    public void FillRounded(RectF r, float radius, Color color)
    {
        if (color.a == 0 || !IsVisible(r)) return;
        float x0 = MathF.Round(r.x), y0 = MathF.Round(r.y), x1 = MathF.Round(r.xMax), y1 = MathF.Round(r.yMax);
        float w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return;
        int rad = (int)MathF.Min(MathF.Round(radius), MathF.Floor(MathF.Min(w, h) / 2));
        Drawn++;
        if (rad < 1)
        {
            Backend.FillRect(new RectF(x0, y0, w, h), color);
            return;
        }
        if (!UseShapeTextures)
        {
            Backend.FillRoundedRect(new RectF(x0, y0, w, h), rad, color);
            return;
        }
        var tex = m_corners.Get(Backend, rad, out int d);
        var b = Backend;
        b.DrawTexture(tex, new RectF(0, 0, d, d), new RectF(x0, y0, rad, rad), Vector2.Zero, 0, color);
        b.DrawTexture(tex, new RectF(d, 0, d, d), new RectF(x1 - rad, y0, rad, rad), Vector2.Zero, 0, color);
        b.DrawTexture(tex, new RectF(0, d, d, d), new RectF(x0, y1 - rad, rad, rad), Vector2.Zero, 0, color);
        b.DrawTexture(tex, new RectF(d, d, d, d), new RectF(x1 - rad, y1 - rad, rad, rad), Vector2.Zero, 0, color);
        var solid = new RectF(d - 1, d - 1, 2, 2);
        if (w > 2 * rad) b.DrawTexture(tex, solid, new RectF(x0 + rad, y0, w - 2 * rad, h), Vector2.Zero, 0, color);
        if (h > 2 * rad)
        {
            b.DrawTexture(tex, solid, new RectF(x0, y0 + rad, rad, h - 2 * rad), Vector2.Zero, 0, color);
            b.DrawTexture(tex, solid, new RectF(x1 - rad, y0 + rad, rad, h - 2 * rad), Vector2.Zero, 0, color);
        }
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, FontWeight weight, Color color)
    {
        if (color.a == 0) return;
        Backend.DrawText(text, position, size, weight, color);
        Drawn++;
    }
}
