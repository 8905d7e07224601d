using Quorvath.Engine.Painting;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quorvath.Engine.Backends.Raylib;

/// <summary>A picture's place on an atlas page: the page's texture and the picture's pixels on it.</summary>
public sealed class AtlasSlot(Texture2D page, Rectangle rect)
{
    public Texture2D Page { get; } = page;
    public Rectangle Rect { get; } = rect;
}

/// <summary>
/// Small pictures packed onto shared pages, so that drawing many small pictures binds one texture instead of one per
/// picture: raylib draws runs of the same texture in one batch, and with the software renderer every change of
/// texture is a batch of its own (most of a crowded frame). Each picture keeps a border of its own edge pixels,
/// so bilinear filtering at its edges reads what clamping to its own edges would. Shelves are filled left to right,
/// a new page is opened when none has room; space is not given back (pictures live as long as the game).
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    public const int PAGE_SIZE = 1024;
    /// <summary>Pictures larger than this on either side keep a texture of their own.</summary>
    public const int MAX_PICTURE = 256;
    private const int BORDER = 2;

    private sealed class Page(Texture2D texture)
    {
        public readonly Texture2D Texture = texture;
        public int ShelfY, ShelfHeight, X;
    }

    private readonly List<Page> m_pages = new();
    private byte[] m_padded = new byte[4 * (MAX_PICTURE + 2 * BORDER) * (MAX_PICTURE + 2 * BORDER)];

    public int PageCount => m_pages.Count;

    public static bool Fits(PixelImage image) => image.Width <= MAX_PICTURE && image.Height <= MAX_PICTURE;

    /// <summary>The picture's slot on a page (a new page when none has room); null when no page could be made.</summary>
    public AtlasSlot? Add(PixelImage image)
    {
        int w = image.Width + 2 * BORDER, h = image.Height + 2 * BORDER;
        Page? page = null;
        int x = 0, y = 0;
        foreach (var p in m_pages)
            if (TryPlace(p, w, h, out x, out y)) { page = p; break; }
        if (page == null)
        {
            page = NewPage();
            if (page == null) return null;
            TryPlace(page, w, h, out x, out y);
        }
        Pad(image, w, h);
        fixed (byte* pixels = m_padded)
            Rl.UpdateTextureRec(page.Texture, new Rectangle(x, y, w, h), pixels);
        return new AtlasSlot(page.Texture, new Rectangle(x + BORDER, y + BORDER, image.Width, image.Height));
    }

    private static bool TryPlace(Page p, int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (p.X + w > PAGE_SIZE)
        {
            // A new shelf under the current one.
            p.ShelfY += p.ShelfHeight;
            p.ShelfHeight = 0;
            p.X = 0;
        }
        if (p.ShelfY + h > PAGE_SIZE || w > PAGE_SIZE) return false;
        x = p.X;
        y = p.ShelfY;
        p.X += w;
        p.ShelfHeight = Math.Max(p.ShelfHeight, h);
        return true;
    }

    private Page? NewPage()
    {
        // Zeroed memory from the system: its pages are only mapped, so the blank page costs no resident memory here.
        var blank = System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(4 * PAGE_SIZE * PAGE_SIZE));
        Texture2D texture;
        try
        {
            var image = new Image { Data = blank, Width = PAGE_SIZE, Height = PAGE_SIZE, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Rl.LoadTextureFromImage(image);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(blank);
        }
        if (!Rl.IsTextureValid(texture)) return null;
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        var page = new Page(texture);
        m_pages.Add(page);
        return page;
    }

    // The picture with a border of its own edge pixels around it.
    private void Pad(PixelImage image, int w, int h)
    {
        var src = image.Pixels;
        int iw = image.Width, ih = image.Height;
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - BORDER, 0, ih - 1);
            int row = y * w * 4;
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Clamp(x - BORDER, 0, iw - 1);
                int s = (sy * iw + sx) * 4, d = row + x * 4;
                m_padded[d] = src[s];
                m_padded[d + 1] = src[s + 1];
                m_padded[d + 2] = src[s + 2];
                m_padded[d + 3] = src[s + 3];
            }
        }
    }

    public void Dispose()
    {
        foreach (var p in m_pages) Rl.UnloadTexture(p.Texture);
        m_pages.Clear();
    }
}
