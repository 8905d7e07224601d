using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvath.Engine.Painting;

/// <summary>Where a figure's highlight goes.</summary>
public enum HighlightKind
{
    NONE,
    /// <summary>A soft oval spot in the upper-left of the figure.</summary>
    SPOT,
    /// <summary>A soft band along the figure's upper-left edge.</summary>
    BAND,
}

/// <summary>How <see cref="Painter.Figure"/> dresses a shape: outline, shading tones, light and drop shadow.</summary>
public sealed record FigureStyle
{
    public static FigureStyle Default { get; } = new();

    /// <summary>Outline thickness in pixels around the shape (0: none).</summary>
    public float OutlineWidth { get; init; } = 4f;
    public Color OutlineColor { get; init; } = Palette.Outline;

    /// <summary>How much darker the shadow tone is than the base (0 to 1).</summary>
    public float ShadowAmount { get; init; } = 0.25f;

    /// <summary>How much lighter the highlight is than the base (0 to 1), and how opaque.</summary>
    public float HighlightAmount { get; init; } = 0.3f;
    public float HighlightAlpha { get; init; } = 0.6f;
    public HighlightKind Highlight { get; init; } = HighlightKind.SPOT;

    /// <summary>
    /// How far toward the light (up-left) the base tone is moved off the shadow tone, leaving a crescent of
    /// shadow lower-right; null picks about 7 % of the figure's smaller side.
    /// </summary>
    public Vector2? LightOffset { get; init; }

    /// <summary>A soft shadow under the figure, as raised panels and buttons have.</summary>
    public bool DropShadow { get; init; }
    public Vector2 DropShadowOffset { get; init; } = new(3f, 6f);
    public float DropShadowBlur { get; init; } = 6f;
    public Color DropShadowColor { get; init; } = new(20, 10, 18, 120);

    /// <summary>This style without outline or drop shadow: for parts painted inside an outlined figure.</summary>
    public FigureStyle Inner => this with { OutlineWidth = 0f, DropShadow = false };
}

/// <summary>The house style: outlined, two-tone figures with a highlight, lit from the top-left.</summary>
public sealed partial class Painter
{
    /// <summary>
    /// Paints <paramref name="shape"/> in the house style: drop shadow (when asked), outline, shadow tone,
    /// base tone lit from the upper-left, highlight.
    /// </summary>
    public void Figure(IShape shape, Color baseColor, FigureStyle? style = null)
    {
        var s = style ?? FigureStyle.Default;
        if (s.DropShadow) SoftShadow(shape.Expand(s.OutlineWidth), s.DropShadowOffset, s.DropShadowBlur, s.DropShadowColor);
        PaintFigure(shape, baseColor, s, MathF.Max(0f, s.OutlineWidth));
    }

    /// <summary>
    /// The drop shadow (when the style asks) and the outline of a figure, without its fill: outline several parts
    /// as one, then <see cref="Shade"/> each.
    /// </summary>
    public void Outline(IShape shape, FigureStyle? style = null)
    {
        var s = style ?? FigureStyle.Default;
        var outer = shape.Expand(s.OutlineWidth);
        if (s.DropShadow) SoftShadow(outer, s.DropShadowOffset, s.DropShadowBlur, s.DropShadowColor);
        if (s.OutlineWidth > 0f) Fill(outer, s.OutlineColor);
    }

    /// <summary>The fill of a figure: shadow tone, base tone toward the light, highlight; no outline.</summary>
    public void Shade(IShape shape, Color baseColor, FigureStyle? style = null) =>
        PaintFigure(shape, baseColor, style ?? FigureStyle.Default, 0f);

    /// <summary>
    /// One distance field of the shape serves the outline, the shadow tone, the base tone (the field read again
    /// at the light offset, rounded to whole pixels) and a band highlight.
    /// </summary>
    private void PaintFigure(IShape shape, Color baseColor, FigureStyle s, float outline)
    {
        var bounds = shape.Bounds;
        if (bounds.IsEmpty()) return;
        var size = MathF.Min(bounds.width, bounds.height);
        var light = s.LightOffset ?? new Vector2(-1f, -1f) * Math.Clamp(size * 0.07f, 1.5f, 14f);
        // Moved further than the figure is wide there is no lit part left; the limit keeps the field small.
        var reach = MathF.Min(MathF.Ceiling(size) + 1f, 1024f);
        var lx = (int)Math.Clamp(MathF.Round(light.X), -reach, reach);
        var ly = (int)Math.Clamp(MathF.Round(light.Y), -reach, reach);
        var highlight = s.Highlight != HighlightKind.NONE && s.HighlightAlpha > 0f;
        var inset = Math.Clamp(size * 0.08f, 1f, 12f);
        var soft = Math.Clamp(size * 0.05f, 1f, 6f);
        var band = highlight && s.Highlight == HighlightKind.BAND ? (int)MathF.Round(Math.Clamp(size * 0.12f, 1.5f, 20f)) : 0;
        var lo = band > 0 ? -(inset + soft / 2f + 1f) : -0.5f;
        var hi = outline + 0.5f;
        if (!TryRegion(bounds, hi, out var region)) return;
        // The field reaches past the painted pixels by the offsets it is read at, so edges cut by the image stay lit.
        var field = new PixelRegion(region.X0 - Math.Max(0, lx) - band, region.Y0 - Math.Max(0, ly) - band,
            region.X1 + Math.Max(0, -lx), region.Y1 + Math.Max(0, -ly));
        Field(shape, field, lo, hi);
        var shadow = Palette.Darken(baseColor, s.ShadowAmount);
        // Where the opaque shadow tone will cover a pixel whole, the outline under it need not be blended.
        var hidden = shadow.a == 255 && m_clips.Count == 0 ? -0.5f : float.NegativeInfinity;
        if (outline > 0f) Apply(region, s.OutlineColor, new EdgeFalloff(1f, outline), hidden);
        Apply(region, shadow, new EdgeFalloff(1f, 0f));
        ApplyLit(region, baseColor, lx, ly);
        if (!highlight) return;
        var color = Palette.Lighten(baseColor, s.HighlightAmount).WithAlpha(s.HighlightAlpha * baseColor.alpha);
        if (band > 0)
        {
            ApplyBand(region, color, inset, band, soft);
            return;
        }
        // A pill tilted along the upper-left curve of the figure.
        var center = new Vector2(bounds.x + bounds.width * 0.33f, bounds.y + bounds.height * 0.28f);
        var radius = size * 0.08f;
        var along = new Vector2(bounds.width * 0.1f, -bounds.height * 0.08f);
        var spot = new Capsule(center - along, center + along, radius);
        Fill(spot.Intersect(shape.Expand(-inset)), color, soft);
    }

    /// <summary>The base tone: where both the shape and the shape moved toward the light cover the pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyLit(PixelRegion region, Color color, int lx, int ly)
    {
        var falloff = new EdgeFalloff(1f, 0f);
        var clip = m_clips.Count > 0 ? m_clips[^1] : null;
        var f = m_fieldRegion;
        for (var y = region.Y0; y < region.Y1; y++)
        {
            var fy = y - f.Y0;
            var start = Math.Max(m_spanStart[fy], region.X0);
            var end = Math.Min(m_spanEnd[fy], region.X1);
            for (var x = start; x < end; x++)
            {
                var c = falloff.Coverage(m_field[fy * f.Width + x - f.X0]);
                if (c <= 0f) continue;
                c = MathF.Min(c, falloff.Coverage(FieldAt(x - lx, y - ly, float.MaxValue)));
                if (c <= 0f) continue;
                if (clip != null && (c *= clip.At(x, y)) <= 0f) continue;
                BlendInto(m_pixels, (y * Width + x) * 4, color, c);
            }
        }
    }

    /// <summary>
    /// A band highlight: the shape shrunk by <paramref name="inset"/>, minus itself moved <paramref name="band"/>
    /// pixels down-right, with an edge <paramref name="soft"/> pixels wide.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyBand(PixelRegion region, Color color, float inset, int band, float soft)
    {
        var clip = m_clips.Count > 0 ? m_clips[^1] : null;
        var f = m_fieldRegion;
        for (var y = region.Y0; y < region.Y1; y++)
        {
            var fy = y - f.Y0;
            var start = Math.Max(m_spanStart[fy], region.X0);
            var end = Math.Min(m_spanEnd[fy], region.X1);
            for (var x = start; x < end; x++)
            {
                var inner = m_field[fy * f.Width + x - f.X0] + inset;
                var moved = FieldAt(x - band, y - band, float.MaxValue / 2f) + inset;
                var c = Math.Clamp(0.5f - MathF.Max(inner, -moved) / soft, 0f, 1f);
                if (c <= 0f) continue;
                if (clip != null && (c *= clip.At(x, y)) <= 0f) continue;
                BlendInto(m_pixels, (y * Width + x) * 4, color, c);
            }
        }
    }
}
