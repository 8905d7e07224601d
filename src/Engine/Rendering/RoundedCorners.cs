using Quorvath.Engine.Painting;

namespace Quorvath.Engine.Rendering;

/// <summary>
/// White anti-aliased discs, one per radius class, painted once per backend. A rounded rectangle is drawn
/// as four corner quadrants of a disc plus three straight pieces cut from the disc's solid middle: seven
/// textured quads from one texture, much cheaper than a tessellated rounded rectangle.
/// </summary>
internal sealed class RoundedCorners
{
    private static readonly int[] s_radii = { 8, 16, 32, 64, 128 };
    private readonly TextureHandle?[] m_textures = new TextureHandle?[s_radii.Length];
    private IRenderBackend? m_backend;

    /// <summary>The disc for corners of <paramref name="radius"/> pixels, and the disc's own radius.</summary>
    public TextureHandle Get(IRenderBackend backend, int radius, out int discRadius)
    {
        if (!ReferenceEquals(backend, m_backend))
        {
            // Textures belong to the backend that made them.
            Array.Clear(m_textures);
            m_backend = backend;
        }
        int k = 0;
        while (k < s_radii.Length - 1 && s_radii[k] < radius) k++;
        discRadius = s_radii[k];
        return m_textures[k] ??= backend.CreateTexture(Paint(discRadius));
    }

    internal static PixelImage Paint(int r)
    {
        var image = new PixelImage(2 * r, 2 * r);
        for (int y = 0; y < 2 * r; y++)
            for (int x = 0; x < 2 * r; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float coverage = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                image.SetPixel(x, y, new Color(255, 255, 255, (byte)MathF.Round(coverage * 255f)));
            }
        return image;
    }
}
