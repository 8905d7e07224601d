namespace Quorvath.Engine.Painting;

/// <summary>An RGBA8 picture in memory, row 0 at the top; what art recipes paint into.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Straight (not premultiplied) RGBA bytes, row by row.</summary>
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = c.r; Pixels[i + 1] = c.g; Pixels[i + 2] = c.b; Pixels[i + 3] = c.a;
    }

    /// <summary>Writes the picture as an RGBA PNG (for tests and debugging).</summary>
    public void ToPng(Stream output) => PngWriter.Write(this, output);

    /// <summary>Writes the picture as an RGBA PNG file, creating its folder.</summary>
    public void SavePng(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        ToPng(file);
    }

    /// <summary>
    /// Multiplies every colour by its alpha, in place, for a backend that blends premultiplied textures.
    /// The image is no longer straight alpha afterwards; paint before this, not after.
    /// </summary>
    public void Premultiply()
    {
        var px = Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            var a = px[i + 3];
            if (a == 255) continue;
            px[i] = (byte)((px[i] * a + 127) / 255);
            px[i + 1] = (byte)((px[i + 1] * a + 127) / 255);
            px[i + 2] = (byte)((px[i + 2] * a + 127) / 255);
        }
    }
}
