using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvath.Engine.Painting;

/// <summary>
/// Paints anti-aliased shapes into a <see cref="PixelImage"/>: pixel coordinates with the origin top-left and y down,
/// pixel (x, y) sampled at its centre (x + 0.5, y + 0.5), straight-alpha source-over blending. Every operation
/// touches only the pixels near its shape's bounds, inside the image and the current clip.
/// </summary>
public sealed partial class Painter
{
    private const int BlockSize = 32;
    private const int MarchSize = 4;

    private readonly PixelImage m_image;
    private readonly byte[] m_pixels;
    private readonly List<ClipLayer> m_clips = new();
    // Scratch buffers shared by the painters of one thread: a field is made and used up within one call.
    [ThreadStatic] private static float[]? s_field;
    [ThreadStatic] private static int[]? s_spanStart;
    [ThreadStatic] private static int[]? s_spanEnd;

    private float[] m_field = [];
    private int[] m_spanStart = [];
    private int[] m_spanEnd = [];
    private PixelRegion m_fieldRegion;

    public Painter(PixelImage image)
    {
        m_image = image;
        m_pixels = image.Pixels;
    }

    public PixelImage Image => m_image;
    public int Width => m_image.Width;
    public int Height => m_image.Height;

    /// <summary>How many clips are pushed.</summary>
    public int ClipDepth => m_clips.Count;

    /// <summary>Sets every pixel of the image to <paramref name="color"/>, ignoring the clip.</summary>
    public void Clear(Color color)
    {
        var px = m_pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = color.r;
            px[i + 1] = color.g;
            px[i + 2] = color.b;
            px[i + 3] = color.a;
        }
    }

    /// <summary>Fills a shape; <paramref name="softness"/> is the width in pixels of the edge's fade (1: crisp).</summary>
    public void Fill(IShape shape, Paint paint, float softness = 1f)
    {
        var s = MathF.Max(softness, 1e-3f);
        if (!TryRegion(shape.Bounds, s / 2f, out var region)) return;
        Field(shape, region, -s / 2f, s / 2f);
        Apply(region, paint, new EdgeFalloff(s, 0f));
    }

    /// <summary>Paints a band of <paramref name="width"/> pixels centred on the shape's edge.</summary>
    public void Stroke(IShape shape, float width, Paint paint) => Fill(shape.Outline(width), paint);

    /// <summary>
    /// A blurred copy of the shape moved by <paramref name="offset"/>: full <paramref name="color"/> well inside,
    /// half at the edge, fading out over <paramref name="blurRadius"/> pixels either side.
    /// </summary>
    public void SoftShadow(IShape shape, Vector2 offset, float blurRadius, Color color)
    {
        var moved = shape.Offset(offset);
        var blur = MathF.Max(blurRadius, 0.5f);
        if (!TryRegion(moved.Bounds, blur, out var region)) return;
        Field(moved, region, -blur, blur);
        Apply(region, color, new ShadowFalloff(blur));
    }

    /// <summary>Blends one pixel, honouring the clip; pixels outside the image are ignored.</summary>
    public void BlendPixel(int x, int y, Color color, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        if (m_clips.Count > 0) coverage *= m_clips[^1].At(x, y);
        if (coverage > 0f) BlendInto(m_pixels, (y * Width + x) * 4, color, MathF.Min(coverage, 1f));
    }

    /// <summary>Straight-alpha source-over: <paramref name="src"/> at <paramref name="coverage"/> over <paramref name="dst"/>.</summary>
    public static Color Blend(Color dst, Color src, float coverage = 1f)
    {
        byte[] px = [dst.r, dst.g, dst.b, dst.a];
        BlendInto(px, 0, src, Math.Clamp(coverage, 0f, 1f));
        return new Color(px[0], px[1], px[2], px[3]);
    }

    // ---- clipping ----

    /// <summary>
    /// Limits every later operation to the inside of <paramref name="shape"/> (within the clips already pushed),
    /// until the matching <see cref="PopClip"/> or the scope's disposal.
    /// </summary>
    public ClipScope PushClip(IShape shape, float softness = 1f)
    {
        var s = MathF.Max(softness, 1e-3f);
        ClipLayer layer;
        if (!TryRegion(shape.Bounds, s / 2f, out var region)) layer = new ClipLayer(default, []);
        else
        {
            Field(shape, region, -s / 2f, s / 2f);
            var mask = new float[region.Width * region.Height];
            var falloff = new EdgeFalloff(s, 0f);
            var parent = m_clips.Count > 0 ? m_clips[^1] : null;
            for (var y = region.Y0; y < region.Y1; y++)
                for (var x = region.X0; x < region.X1; x++)
                {
                    var i = (y - region.Y0) * region.Width + x - region.X0;
                    var c = falloff.Coverage(m_field[i]);
                    mask[i] = parent == null || c <= 0f ? c : c * parent.At(x, y);
                }
            layer = new ClipLayer(region, mask);
        }
        m_clips.Add(layer);
        return new ClipScope(this, m_clips.Count);
    }

    public void PopClip()
    {
        if (m_clips.Count == 0) throw new InvalidOperationException("PopClip without a PushClip.");
        m_clips.RemoveAt(m_clips.Count - 1);
    }

    /// <summary>Runs <paramref name="draw"/> with everything it paints kept inside <paramref name="mask"/>.</summary>
    public void WithMask(IShape mask, Action draw)
    {
        using (PushClip(mask)) draw();
    }

    /// <summary>Pops its clip when disposed (once, and only if still pushed).</summary>
    public readonly struct ClipScope : IDisposable
    {
        private readonly Painter? m_painter;
        private readonly int m_depth;

        internal ClipScope(Painter painter, int depth)
        {
            m_painter = painter;
            m_depth = depth;
        }

        public void Dispose()
        {
            if (m_painter == null) return;
            while (m_painter.m_clips.Count >= m_depth) m_painter.m_clips.RemoveAt(m_painter.m_clips.Count - 1);
        }
    }

    // ---- rasterising ----

    private readonly record struct PixelRegion(int X0, int Y0, int X1, int Y1)
    {
        public int Width => X1 - X0;
        public int Height => Y1 - Y0;
    }

    private sealed class ClipLayer(PixelRegion region, float[] mask)
    {
        public PixelRegion Region { get; } = region;

        public float At(int x, int y)
        {
            var r = Region;
            if (x < r.X0 || x >= r.X1 || y < r.Y0 || y >= r.Y1) return 0f;
            return mask[(y - r.Y0) * r.Width + x - r.X0];
        }
    }

    /// <summary>How coverage falls off with signed distance: 0 for d ≥ Outer, 1 well inside.</summary>
    private interface IFalloff
    {
        float Outer { get; }
        float Coverage(float distance);
    }

    /// <summary>The crisp edge of a shape grown by <c>grow</c> pixels, fading over <c>softness</c> pixels.</summary>
    private readonly struct EdgeFalloff(float softness, float grow) : IFalloff
    {
        private readonly float m_scale = 1f / softness;
        private readonly float m_bias = 0.5f + grow / softness;
        public float Outer => grow + softness / 2f;
        public float Coverage(float distance) => Math.Clamp(m_bias - distance * m_scale, 0f, 1f);
    }

    private readonly struct ShadowFalloff(float blur) : IFalloff
    {
        public float Outer => blur;
        public float Coverage(float distance) => 1f - Geometry.SmoothStep(-blur, blur, distance);
    }

    /// <summary>The pixels whose centres lie within <paramref name="reach"/> of the bounds, inside image and clip.</summary>
    private bool TryRegion(RectF bounds, float reach, out PixelRegion region)
    {
        region = default;
        if (bounds.IsEmpty()) return false;
        int limX0 = 0, limY0 = 0, limX1 = Width, limY1 = Height;
        if (m_clips.Count > 0)
        {
            var c = m_clips[^1].Region;
            limX0 = c.X0;
            limY0 = c.Y0;
            limX1 = c.X1;
            limY1 = c.Y1;
        }
        static int Edge(float v, int lo, int hi) => float.IsNaN(v) ? lo : (int)Math.Clamp(v, lo, hi);
        var x0 = Edge(MathF.Floor(bounds.xMin - reach - 0.5f), limX0, limX1);
        var y0 = Edge(MathF.Floor(bounds.yMin - reach - 0.5f), limY0, limY1);
        var x1 = Edge(MathF.Ceiling(bounds.xMax + reach + 0.5f), limX0, limX1);
        var y1 = Edge(MathF.Ceiling(bounds.yMax + reach + 0.5f), limY0, limY1);
        if (x1 <= x0 || y1 <= y0) return false;
        region = new PixelRegion(x0, y0, x1, y1);
        return true;
    }

    /// <summary>
    /// Writes the shape's distance, clamped to [<paramref name="lo"/>, <paramref name="hi"/>], for every pixel of the
    /// region into the field buffer, and for every row the span of pixels nearer than <paramref name="hi"/>.
    /// A block whose centre lies far enough from the band is filled whole (a shape's distance never changes faster
    /// than the point moves); a block the band may cross is split in four, down to single pixels.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Field(IShape shape, PixelRegion region, float lo, float hi)
    {
        m_fieldRegion = region;
        var needed = region.Width * region.Height;
        m_field = s_field ??= [];
        if (m_field.Length < needed) m_field = s_field = new float[Math.Max(needed, m_field.Length * 2)];
        m_spanStart = s_spanStart ??= [];
        m_spanEnd = s_spanEnd ??= [];
        if (m_spanStart.Length < region.Height)
        {
            m_spanStart = s_spanStart = new int[Math.Max(region.Height, m_spanStart.Length * 2)];
            m_spanEnd = s_spanEnd = new int[m_spanStart.Length];
        }
        m_spanStart.AsSpan(0, region.Height).Fill(region.X1);
        m_spanEnd.AsSpan(0, region.Height).Fill(region.X0);
        for (var by = region.Y0; by < region.Y1; by += BlockSize)
            for (var bx = region.X0; bx < region.X1; bx += BlockSize)
                FieldBlock(shape, region, lo, hi, bx, by, BlockSize);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FieldBlock(IShape shape, PixelRegion region, float lo, float hi, int bx, int by, int size)
    {
        var bw = Math.Min(size, region.X1 - bx);
        var bh = Math.Min(size, region.Y1 - by);
        if (bw <= 0 || bh <= 0) return;
        var field = m_field;
        var stride = region.Width;
        if (size <= MarchSize)
        {
            // Walk each row: a pixel d beyond the band also settles the next floor(d - band) pixels.
            for (var y = by; y < by + bh; y++)
            {
                var row = (y - region.Y0) * stride - region.X0;
                for (var x = bx; x < bx + bw;)
                {
                    var raw = shape.Distance(new Vector2(x + 0.5f, y + 0.5f));
                    if (float.IsNaN(raw)) raw = hi;
                    var d = Math.Clamp(raw, lo, hi);
                    var run = raw > hi ? (int)MathF.Min(raw - hi, size) : raw < lo ? (int)MathF.Min(lo - raw, size) : 0;
                    var end = Math.Min(x + 1 + run, bx + bw);
                    field.AsSpan(row + x, end - x).Fill(d);
                    if (d < hi) Widen(y - region.Y0, x, end);
                    x = end;
                }
            }
            return;
        }
        var reach = 0.5f * MathF.Sqrt((bw - 1) * (bw - 1) + (bh - 1) * (bh - 1)) + 1e-3f;
        var center = shape.Distance(new Vector2(bx + bw * 0.5f, by + bh * 0.5f));
        if (float.IsNaN(center)) center = 0f;
        float whole;
        if (center - reach >= hi) whole = hi;
        else if (center + reach <= lo) whole = lo;
        else
        {
            var half = size / 2;
            FieldBlock(shape, region, lo, hi, bx, by, half);
            FieldBlock(shape, region, lo, hi, bx + half, by, half);
            FieldBlock(shape, region, lo, hi, bx, by + half, half);
            FieldBlock(shape, region, lo, hi, bx + half, by + half, half);
            return;
        }
        for (var y = by; y < by + bh; y++)
        {
            field.AsSpan((y - region.Y0) * stride + bx - region.X0, bw).Fill(whole);
            if (whole < hi) Widen(y - region.Y0, bx, bx + bw);
        }
    }

    private void Widen(int row, int x0, int x1)
    {
        if (x0 < m_spanStart[row]) m_spanStart[row] = x0;
        if (x1 > m_spanEnd[row]) m_spanEnd[row] = x1;
    }

    /// <summary>
    /// Blends the paint into the pixels of <paramref name="region"/> (inside the last field's region) by the falloff
    /// of the field, times the clip.
    /// </summary>
    /// <remarks>Pixels whose distance is at most <paramref name="hiddenBelow"/> are skipped: a later pass covers them.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Apply<TFalloff>(PixelRegion region, Paint paint, TFalloff falloff, float hiddenBelow = float.NegativeInfinity)
        where TFalloff : struct, IFalloff
    {
        var clip = m_clips.Count > 0 ? m_clips[^1] : null;
        var solid = paint.Kind == PaintKind.SOLID;
        var color = paint.Color0;
        if (solid && color.a == 0) return;
        var f = m_fieldRegion;
        var field = m_field;
        var pixels = m_pixels;
        for (var y = region.Y0; y < region.Y1; y++)
        {
            var fy = y - f.Y0;
            var row = fy * f.Width - f.X0;
            var start = Math.Max(m_spanStart[fy], region.X0);
            var end = Math.Min(m_spanEnd[fy], region.X1);
            for (var x = start; x < end; x++)
            {
                var d = field[row + x];
                var c = falloff.Coverage(d);
                if (c <= 0f || d <= hiddenBelow) continue;
                if (clip != null)
                {
                    c *= clip.At(x, y);
                    if (c <= 0f) continue;
                }
                if (!solid) color = paint.ColorAt(new Vector2(x + 0.5f, y + 0.5f));
                BlendInto(pixels, (y * Width + x) * 4, color, c);
            }
        }
    }

    /// <summary>The last field's distance at a pixel; <paramref name="outside"/> beyond its region or its row's span.</summary>
    private float FieldAt(int x, int y, float outside)
    {
        var f = m_fieldRegion;
        if (y < f.Y0 || y >= f.Y1) return outside;
        var row = y - f.Y0;
        if (x < m_spanStart[row] || x >= m_spanEnd[row]) return outside;
        return m_field[row * f.Width + x - f.X0];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void BlendInto(byte[] px, int i, Color src, float coverage)
    {
        if (coverage >= 1f && src.a == 255)
        {
            px[i] = src.r;
            px[i + 1] = src.g;
            px[i + 2] = src.b;
            px[i + 3] = 255;
            return;
        }
        var sa = src.a * (1f / 255f) * coverage;
        if (sa <= 0f) return;
        var keep = px[i + 3] * (1f / 255f) * (1f - sa);
        var oa = sa + keep;
        var inv = 1f / oa;
        px[i] = (byte)((src.r * sa + px[i] * keep) * inv + 0.5f);
        px[i + 1] = (byte)((src.g * sa + px[i + 1] * keep) * inv + 0.5f);
        px[i + 2] = (byte)((src.b * sa + px[i + 2] * keep) * inv + 0.5f);
        px[i + 3] = (byte)(oa * 255f + 0.5f);
    }
}
