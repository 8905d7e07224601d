using System.Numerics;
using Quorvath.Engine.Painting;
using Quorvath.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Quorvath.Engine.Backends.Raylib;

/// <summary>
/// Draws through raylib into the open window. Fonts are DejaVu Sans and DejaVu Sans Bold, baked once (ASCII,
/// Latin-1 and a few punctuation marks) at the size the largest text reaches on this monitor in fullscreen
/// (<see cref="FontAtlasSizeFor"/>) and drawn smaller with bilinear filtering over mipmaps; without them, raylib's built-in font. They are baked at the first text drawn or measured, so
/// a first frame without text shows at once. Text is passed to raylib as cached UTF-8, so drawing the
/// same labels every frame allocates nothing. Made by <see cref="RaylibPlatform"/> once the window is open.
/// </summary>
public sealed unsafe class RaylibBackend : IRenderBackend, IDisposable
{
    /// <summary>The largest text the game draws, in canvas units (the title).</summary>
    public const float LargestTextUnits = 120f;
    public const int MinFontAtlasSize = 48;
    public const int MaxFontAtlasSize = 96;
    public const int TextCacheCapacity = 4096;
    private const int StackTextChars = 48;
    // UTF-8 takes at most three bytes for each UTF-16 unit, and a NUL.
    private const int StackTextBytes = StackTextChars * 3 + 1;

    private readonly ClipStack m_clips = new();
    private readonly Utf8TextCache m_text = new(TextCacheCapacity);
    private Font m_regular;
    private Font m_bold;
    private float m_regularSpacing;
    private float m_boldSpacing;
    private bool m_ownsRegular;
    private bool m_ownsBold;
    private bool m_fontsLoaded;
    private bool m_disposed;

    internal RaylibBackend() { }

    /// <summary>True when DejaVu Sans was found and loaded (false: raylib's built-in font).</summary>
    public bool HasSystemFont
    {
        get
        {
            EnsureFonts();
            return m_ownsRegular || m_ownsBold;
        }
    }

    /// <summary>The code points baked into the font atlases.</summary>
    internal static int[] Codepoints { get; } = BuildCodepoints();

    // ---- frames ----------------------------------------------------------------------------------

    public void BeginFrame(Color clear)
    {
        m_clips.Clear();
        Rl.BeginDrawing();
        Rl.ClearBackground(ToRl(clear));
    }

    public void EndFrame()
    {
        var open = m_clips.Depth;
        if (open > 0)
        {
            m_clips.Clear();
            Rl.EndScissorMode();
        }
        Rl.EndDrawing();
        if (open > 0) throw new InvalidOperationException($"{open} clip(s) still pushed at the end of the frame");
    }

    // ---- shapes and textures ---------------------------------------------------------------------

    public void FillRect(RectF rect, Color color) => Rl.DrawRectangleRec(ToRl(rect), ToRl(color));

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
        var shortSide = MathF.Min(rect.width, rect.height);
        if (radius <= 0f || shortSide <= 0f)
        {
            FillRect(rect, color);
            return;
        }
        // raylib takes the corner radius as a share of half the short side; 0 segments lets it pick a smooth count.
        Rl.DrawRectangleRounded(ToRl(rect), RoundnessOf(rect, radius), 0, ToRl(color));
    }

    /// <summary>raylib's roundness for a corner radius in pixels: 1 makes the short side a half circle.</summary>
    public static float RoundnessOf(RectF rect, float radius)
    {
        var shortSide = MathF.Min(rect.width, rect.height);
        return shortSide <= 0f ? 0f : Math.Clamp(2f * radius / shortSide, 0f, 1f);
    }

    public void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint)
    {
        // A texture made by another backend, or destroyed, has no raylib texture: nothing to draw.
        if (!TryResolve(texture, source, out var native, out var rect)) return;
        Rl.DrawTexturePro(native, rect, ToRl(dest), origin, rotation, ToRl(tint));
    }

    /// <summary>
    /// The raylib texture a handle draws from and the source rectangle on it: its atlas page and its place there, or
    /// its own texture; in either, a picture painted smaller than its own size is sampled in proportion.
    /// </summary>
    public static bool TryResolve(TextureHandle texture, RectF source, out Texture2D native, out Rectangle rect)
    {
        float x = 0, y = 0, w, h;
        switch (texture.Native)
        {
            case AtlasSlot slot:
                native = slot.Page;
                (x, y, w, h) = (slot.Rect.X, slot.Rect.Y, slot.Rect.Width, slot.Rect.Height);
                break;
            case Texture2D own:
                native = own;
                (w, h) = (own.Width, own.Height);
                break;
            default:
                native = default;
                rect = default;
                return false;
        }
        float sx = w / texture.Width, sy = h / texture.Height;
        rect = new Rectangle(x + source.x * sx, y + source.y * sy, source.width * sx, source.height * sy);
        return true;
    }

    public TextureHandle CreateTexture(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (TextureAtlas.Fits(image) && m_atlas.Add(image) is { } slot) return new TextureHandle(image.Width, image.Height, slot);
        Texture2D texture;
        fixed (byte* pixels = image.Pixels)
        {
            var native = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Rl.LoadTextureFromImage(native);
        }
        if (!Rl.IsTextureValid(texture))
        {
            Log.Error("RaylibBackend", "CreateTexture", $"The GPU refused a {image.Width} x {image.Height} texture");
            return new TextureHandle(image.Width, image.Height, null);
        }
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Clamped, so bilinear filtering never pulls the opposite edge into a border.
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        return new TextureHandle(image.Width, image.Height, texture);
    }

    public void DestroyTexture(TextureHandle texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        // A picture on an atlas page leaves its place there unused.
        if (texture.Native is AtlasSlot) texture.Native = null;
        if (texture.Native is not Texture2D native) return;
        texture.Native = null;
        if (!m_disposed) Rl.UnloadTexture(native);
    }

    // ---- text ------------------------------------------------------------------------------------

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, FontWeight weight, Color color)
    {
        if (text.IsEmpty || size <= 0f || color.a == 0) return;
        EnsureFonts();
        var bold = weight == FontWeight.BOLD;
        Span<byte> stack = stackalloc byte[StackTextBytes];
        var bytes = Utf8(text, stack);
        fixed (byte* p = bytes)
            Rl.DrawTextEx(bold ? m_bold : m_regular, (sbyte*)p, position, size, size * (bold ? m_boldSpacing : m_regularSpacing), ToRl(color));
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, FontWeight weight)
    {
        if (text.IsEmpty || size <= 0f) return new Vector2(0f, MathF.Max(0f, size));
        EnsureFonts();
        var bold = weight == FontWeight.BOLD;
        Span<byte> stack = stackalloc byte[StackTextBytes];
        var bytes = Utf8(text, stack);
        fixed (byte* p = bytes)
            return Rl.MeasureTextEx(bold ? m_bold : m_regular, (sbyte*)p, size, size * (bold ? m_boldSpacing : m_regularSpacing));
    }

    /// <summary>
    /// NUL-terminated UTF-8 for raylib. Short runs (numbers, most labels) are encoded into the caller's stack buffer
    /// each call, which costs less than a lookup and leaves nothing behind when a score changes every frame; longer
    /// ones are encoded once and kept.
    /// </summary>
    private ReadOnlySpan<byte> Utf8(ReadOnlySpan<char> text, Span<byte> stack)
    {
        if (text.Length > StackTextChars) return m_text.Get(text);
        var length = System.Text.Encoding.UTF8.GetBytes(text, stack);
        stack[length] = 0;
        return stack[..(length + 1)];
    }

    // ---- clipping --------------------------------------------------------------------------------

    public void PushClip(RectF rect) => Scissor(m_clips.Push(rect));

    public void PopClip()
    {
        if (m_clips.Pop(out var top)) Scissor(top);
        else Rl.EndScissorMode();
    }

    private static void Scissor(RectF clip)
    {
        int x0 = (int)MathF.Round(clip.xMin), y0 = (int)MathF.Round(clip.yMin);
        int x1 = (int)MathF.Round(clip.xMax), y1 = (int)MathF.Round(clip.yMax);
        Rl.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ---- fonts -----------------------------------------------------------------------------------

    private void EnsureFonts()
    {
        if (m_fontsLoaded || m_disposed) return;
        m_fontsLoaded = true;
        LoadFonts();
    }

    // The glyphs of one face rasterised and packed into its atlas image, off the main thread; only the texture waits for it.
    private readonly struct BakedFace(string? path, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        public readonly string? Path = path;
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly int Count = count;
        public readonly Image Atlas = atlas;
        public bool Ok => Glyphs != null && Atlas.Data != null;
    }

    private const int GLYPH_PADDING = 4;

    private Task<BakedFace>? m_bakeRegular, m_bakeBold;
    private readonly TextureAtlas m_atlas = new();

    /// <summary>How many atlas pages the small pictures take.</summary>
    public int AtlasPages => m_atlas.PageCount;

    /// <summary>
    /// Starts baking both faces on worker threads (finding the files, rasterising the glyphs, packing the atlases):
    /// the window shows its first frames meanwhile, and the first text drawn or measured only makes the textures.
    /// </summary>
    public void BeginFontBake()
    {
        if (m_fontsLoaded || m_disposed || m_bakeRegular != null) return;
        FontAtlasSize = FontAtlasSizeForWindow();
        int size = FontAtlasSize;
        m_bakeRegular = Task.Run(() => Bake(FontLocator.Find(FontWeight.REGULAR, FontLocator.Folders, FontLocator.FcMatch), size));
        m_bakeBold = Task.Run(() => Bake(FontLocator.Find(FontWeight.BOLD, FontLocator.Folders, FontLocator.FcMatch), size));
    }

    private static BakedFace Bake(string? path, int atlasSize)
    {
        if (path == null) return default;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new BakedFace(path, null, null, 0, default);
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = Codepoints)
            glyphs = Rl.LoadFontData(data, file.Length, atlasSize, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null) return new BakedFace(path, null, null, 0, default);
        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, atlasSize, GLYPH_PADDING, 0);
        // The mipmaps too, here: made by the renderer they cost the start about 80 ms (llvmpipe compiles its code for
        // it the first time), made here a few milliseconds off the main thread.
        if (atlas.Data != null) Rl.ImageMipmaps(&atlas);
        return new BakedFace(path, glyphs, recs, Codepoints.Length, atlas);
    }

    private void LoadFonts()
    {
        if (m_bakeRegular == null) BeginFontBake();
        var regularFace = m_bakeRegular!.GetAwaiter().GetResult();
        var boldFace = m_bakeBold!.GetAwaiter().GetResult();
        m_bakeRegular = m_bakeBold = null;
        var regularPath = regularFace.Path;
        var boldPath = boldFace.Path;
        m_ownsRegular = TryLoadFont(regularFace, FontAtlasSize, out var regular);
        m_ownsBold = TryLoadFont(boldFace, FontAtlasSize, out var bold);
        if (!m_ownsRegular && !m_ownsBold)
        {
            m_regular = m_bold = Rl.GetFontDefault();
            // raylib's own text functions space its 10 px font by a tenth of the size.
            m_regularSpacing = m_boldSpacing = 0.1f;
            Log.Warning("RaylibBackend", "LoadFonts", "DejaVu Sans not found; drawing text with raylib's built-in font");
            return;
        }
        // One family for both weights reads better than a pixel font next to a smooth one.
        m_regular = m_ownsRegular ? regular : bold;
        m_bold = m_ownsBold ? bold : regular;
        if (!m_ownsRegular) Log.Warning("RaylibBackend", "LoadFonts", "DejaVu Sans not found; regular text uses the bold face");
        else if (!m_ownsBold) Log.Warning("RaylibBackend", "LoadFonts", "DejaVu Sans Bold not found; bold text uses the regular face");
        else Log.Info("RaylibBackend", "LoadFonts", $"{regularPath} and {Path.GetFileName(boldPath)} at {FontAtlasSize} px");
    }

    /// <summary>
    /// The atlas size in pixels for a monitor of this many framebuffer pixels: the largest text drawn with the
    /// canvas letterboxed into the whole monitor, rounded up to 8 px, between <see cref="MinFontAtlasSize"/> and
    /// <see cref="MaxFontAtlasSize"/>. No window on that monitor draws text larger, so it never blurs, and a
    /// smaller monitor bakes (and keeps) smaller atlases.
    /// </summary>
    public static int FontAtlasSizeFor(float monitorWidth, float monitorHeight)
    {
        float scale = MathF.Min(monitorWidth / Screen.ReferenceWidth, monitorHeight / Screen.ReferenceHeight);
        if (!(scale > 0f) || float.IsInfinity(scale)) return MaxFontAtlasSize;
        int pixels = (int)MathF.Ceiling(LargestTextUnits * scale / 8f) * 8;
        return Math.Clamp(pixels, MinFontAtlasSize, MaxFontAtlasSize);
    }

    /// <summary>The atlas size for the monitor the window is on (framebuffer pixels on high-DPI screens).</summary>
    public static int FontAtlasSizeForWindow()
    {
        int monitor = Rl.GetCurrentMonitor();
        var dpi = Rl.GetWindowScaleDPI();
        float dpiScale = dpi.Y > 0f ? dpi.Y : 1f;
        return FontAtlasSizeFor(Rl.GetMonitorWidth(monitor) * dpiScale, Rl.GetMonitorHeight(monitor) * dpiScale);
    }

    /// <summary>
    /// Pictures are drawn at most at their own size with the canvas at its reference resolution (1080 x 1920), so
    /// the canvas letterboxed into the whole monitor is the largest any window there shows them: their textures are
    /// painted at that share of their size, like the fonts, and at their full size from a 1080 x 1920 screen up.
    /// </summary>
    public static float PictureScaleFor(float monitorWidth, float monitorHeight)
    {
        float scale = MathF.Min(monitorWidth / Screen.ReferenceWidth, monitorHeight / Screen.ReferenceHeight);
        if (!(scale > 0f) || float.IsInfinity(scale)) return 1f;
        return Math.Clamp(scale, MinPictureScale, 1f);
    }

    /// <summary>Below this a picture's details would thin out; no desktop monitor comes near it.</summary>
    public const float MinPictureScale = 0.25f;

    private float m_pictureScale;

    public float PictureScale
    {
        get
        {
            if (m_pictureScale > 0f) return m_pictureScale;
            int monitor = Rl.GetCurrentMonitor();
            var dpi = Rl.GetWindowScaleDPI();
            float dpiScale = dpi.Y > 0f ? dpi.Y : 1f;
            return m_pictureScale = PictureScaleFor(Rl.GetMonitorWidth(monitor) * dpiScale, Rl.GetMonitorHeight(monitor) * dpiScale);
        }
    }

    /// <summary>The size the fonts were baked at (0 until the first text).</summary>
    public int FontAtlasSize { get; private set; }

    /// <summary>The font of a baked face, its atlas made a texture here, on the thread that draws.</summary>
    private static bool TryLoadFont(BakedFace face, int atlasSize, out Font font)
    {
        font = default;
        if (face.Path == null) return false;
        if (!face.Ok)
        {
            if (face.Glyphs != null) Rl.UnloadFontData(face.Glyphs, face.Count);
            Log.Warning("RaylibBackend", "LoadFonts", $"Cannot load \"{face.Path}\"");
            return false;
        }
        var texture = Rl.LoadTextureFromImage(face.Atlas);
        Rl.UnloadImage(face.Atlas);
        font = new Font
        {
            BaseSize = atlasSize,
            GlyphCount = face.Count,
            GlyphPadding = GLYPH_PADDING,
            Texture = texture,
            Recs = face.Recs,
            Glyphs = face.Glyphs,
        };
        // A file raylib cannot read leaves it with its built-in font or nothing at all.
        if (!Rl.IsFontValid(font) || font.Texture.Id == Rl.GetFontDefault().Texture.Id)
        {
            Log.Warning("RaylibBackend", "LoadFonts", $"Cannot load \"{face.Path}\"");
            Rl.UnloadFont(font);
            font = default;
            return false;
        }
        // Bilinear between mipmap levels too (uploaded with the atlas): text drawn at a sixth of the atlas size keeps its
        // thin strokes.
        if (font.Texture.Mipmaps <= 1) Rl.GenTextureMipmaps(ref font.Texture);
        Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        // Typographic punctuation, the euro, French ligatures, arrows and a few symbols game text uses.
        list.AddRange(new[]
        {
            0x0152, 0x0153, 0x0178, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715,
        });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        // Faces baked for a window that never drew text.
        foreach (var bake in new[] { m_bakeRegular, m_bakeBold })
        {
            if (bake == null) continue;
            var face = bake.GetAwaiter().GetResult();
            if (face.Glyphs != null) Rl.UnloadFontData(face.Glyphs, face.Count);
            if (face.Atlas.Data != null) Rl.UnloadImage(face.Atlas);
        }
        m_bakeRegular = m_bakeBold = null;
        m_atlas.Dispose();
        if (m_ownsRegular) Rl.UnloadFont(m_regular);
        if (m_ownsBold) Rl.UnloadFont(m_bold);
        m_text.Clear();
    }

    // ---- conversions -----------------------------------------------------------------------------

    private static RlColor ToRl(Color c) => new(c.r, c.g, c.b, c.a);
    private static Rectangle ToRl(RectF r) => new(r.x, r.y, r.width, r.height);
}
