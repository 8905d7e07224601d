using System.Numerics;
using Quorvath.Engine.Rendering;

namespace Quorvath.Engine.UI;

/// <summary>What an image without a sprite looks like.</summary>
public enum ImageShape
{
    RECT,
    ROUNDED,
    /// <summary>Rounded, with a thin light border inside the edge.</summary>
    PANEL,
    /// <summary>Rounded, with a darker bottom edge that flattens while its button is pressed.</summary>
    BUTTON,
}

/// <summary>Which side a partly filled image grows from.</summary>
public enum FillOrigin { LEFT, BOTTOM }

/// <summary>A picture or a plain shape filling its rectangle, tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    private float m_fill = 1f;

    public Sprite? Sprite { get; set; }
    /// <summary>Fits the sprite inside the rectangle without stretching it.</summary>
    public bool PreserveAspect { get; set; }
    public ImageShape Shape { get; set; } = ImageShape.RECT;
    /// <summary>Corner radius in the image's units (canvas or world).</summary>
    public float CornerRadius { get; set; } = 24f;
    /// <summary>Width of a panel's light border, in the image's units.</summary>
    public float BorderWidth { get; set; } = 4f;
    /// <summary>How much of the image shows, 0 to 1, from <see cref="FillOrigin"/> (progress bars).</summary>
    public float FillAmount { get => m_fill; set => m_fill = Math.Clamp(value, 0f, 1f); }
    public FillOrigin FillOrigin { get; set; } = FillOrigin.LEFT;

    /// <summary>Draws the keyboard focus ring around the image (its button or slider has the focus).</summary>
    public bool FocusRing { get; set; }

    internal override void Draw(DrawContext ctx, in UiNode node)
    {
        var color = DrawContext.Fade(Color, node.Alpha);
        if (color.a == 0 || m_fill <= 0f) return;
        var local = LocalRect(node);
        if (local.width <= 0 || local.height <= 0) return;
        if (FocusRing) DrawFocusRing(ctx, node, local);

        if (Sprite != null)
        {
            var texture = Sprite.Texture;
            if (texture == null) return;
            if (PreserveAspect) local = Fit(local, Sprite.Width, Sprite.Height);
            var source = new RectF(0, 0, Sprite.Width, Sprite.Height);
            if (m_fill < 1f)
            {
                if (FillOrigin == FillOrigin.LEFT)
                {
                    local = local with { width = local.width * m_fill };
                    source = source with { width = source.width * m_fill };
                }
                else
                {
                    local = local with { height = local.height * m_fill };
                    // Texture rows run downwards: the bottom of the picture.
                    source = new RectF(0, source.height * (1f - m_fill), source.width, source.height * m_fill);
                }
            }
            ctx.DrawTexture(texture, source, node, local, color, false);
            return;
        }

        if (m_fill < 1f)
            local = FillOrigin == FillOrigin.LEFT ? local with { width = local.width * m_fill } : local with { height = local.height * m_fill };
        var win = ctx.WindowRect(node, local);
        if (!ctx.IsVisible(win)) return;
        float unit = MathF.Abs(node.Scale.Y) * ctx.Scale; // pixels per unit of this image
        float radius = CornerRadius * unit;
        switch (Shape)
        {
            case ImageShape.RECT:
                ctx.FillRect(win, color);
                break;
            case ImageShape.ROUNDED:
                ctx.FillRounded(win, radius, color);
                break;
            case ImageShape.PANEL:
                DrawPanel(ctx, win, radius, MathF.Max(1f, MathF.Round(BorderWidth * unit)), color);
                break;
            case ImageShape.BUTTON:
                DrawButton(ctx, win, radius, color);
                break;
        }
    }

    private void DrawFocusRing(DrawContext ctx, in UiNode node, RectF local)
    {
        var win = ctx.WindowRect(node, local);
        float unit = MathF.Abs(node.Scale.Y) * ctx.Scale;
        float ring = MathF.Max(2f, Ui.FocusRingWidth * unit);
        var outer = new RectF(win.x - ring, win.y - ring, win.width + 2 * ring, win.height + 2 * ring);
        if (!ctx.IsVisible(outer)) return;
        float radius = Shape == ImageShape.RECT && Sprite == null ? ring : CornerRadius * unit + ring;
        ctx.FillRounded(outer, radius, DrawContext.Fade(Ui.FocusColor, node.Alpha));
    }

    private static void DrawPanel(DrawContext ctx, RectF win, float radius, float border, Color color)
    {
        var light = Color.Lerp(color, Color.white, 0.4f) with { a = color.a };
        if (color.a >= 250)
        {
            ctx.FillRounded(win, radius, light);
            ctx.FillRounded(new RectF(win.x + border, win.y + border, win.width - 2 * border, win.height - 2 * border),
                MathF.Max(0, radius - border), color);
            return;
        }
        // A see-through panel cannot be painted over its border: the border goes on top, along the sides.
        ctx.FillRounded(win, radius, color);
        float r = MathF.Min(radius, MathF.Min(win.width, win.height) / 2);
        ctx.FillRect(new RectF(win.x + r, win.y, win.width - 2 * r, border), light);
        ctx.FillRect(new RectF(win.x + r, win.yMax - border, win.width - 2 * r, border), light);
        ctx.FillRect(new RectF(win.x, win.y + r, border, win.height - 2 * r), light);
        ctx.FillRect(new RectF(win.xMax - border, win.y + r, border, win.height - 2 * r), light);
    }

    private void DrawButton(DrawContext ctx, RectF win, float radius, Color color)
    {
        var button = GetComponent<Button>();
        bool pressed = button != null && button.IsPressed;
        if (button != null && !button.Interactable) color = Shade(color, 0.7f);
        float edge = MathF.Max(2f, MathF.Round(win.height * 0.1f));
        float pressedEdge = MathF.Max(1f, MathF.Round(edge * 0.3f));
        ctx.FillRounded(win, radius, Shade(color, 0.62f));
        float drop = pressed ? edge - pressedEdge : 0f;
        ctx.FillRounded(new RectF(win.x, win.y + drop, win.width, win.height - edge), radius, color);
    }

    private static Color Shade(Color c, float k) =>
        new((byte)(c.r * k), (byte)(c.g * k), (byte)(c.b * k), c.a);

    private static RectF Fit(RectF r, int w, int h)
    {
        if (w <= 0 || h <= 0) return r;
        float aspect = (float)w / h;
        if (r.width / r.height > aspect)
        {
            float nw = r.height * aspect;
            return new RectF(r.x + (r.width - nw) / 2, r.y, nw, r.height);
        }
        float nh = r.width / aspect;
        return new RectF(r.x, r.y + (r.height - nh) / 2, r.width, nh);
    }
}
