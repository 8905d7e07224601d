/*
 * Checks the PNG writer by taking its output apart again rather than comparing it with stored
 * files. ReadChunks walks the chunks and checks each CRC with the local Crc32; the round-trip test
 * then inflates the image data and compares it row by row with the pixels that Sample drew. Two
 * smaller tests cover saving to a folder that does not exist yet and scaling colour by alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Quorvath.Engine.Painting;

namespace Quorvath.Engine.Tests.Painting;

public class PngTests
{
    private static readonly byte[] s_signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The chunks of a PNG file in order: type and data, after checking each CRC.</summary>
    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        Assert.Equal(s_signature, png[..8]);
        var chunks = new List<(string, byte[])>();
        var at = 8;
        while (at < png.Length)
        {
            // A chunk is a big-endian length, a four-byte type, the data and a four-byte CRC. The
            // length counts the data alone, hence the step of 12 + length: an empty chunk still
            // takes 12 bytes.
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length).ToArray();
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The CRC covers type and data but not the length field, so the span starts at at + 4.
            Assert.Equal(Crc32(png.AsSpan(at + 4, 4 + length)), crc);
            chunks.Add((type, data));
            at += 12 + length;
        }
        return chunks;
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        // Bit by bit, independent of the encoder's table.
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            // The polynomial is in its bit-reversed form, so bits leave from the low end and the
            // shift goes right.
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    private static PixelImage Sample(int width, int height)
    {
        var image = new PixelImage(width, height);
        var p = new Painter(image);
        p.Clear(new Color(10, 20, 30, 0));
        p.Figure(new Circle(new System.Numerics.Vector2(width / 2f, height / 2f), MathF.Min(width, height) / 3f), SampleColors.Gold);
        // The opposite corners are set last, over whatever was drawn, so a flipped or shifted
        // image would not match. At 1×1 both calls hit the same pixel and the second wins.
        image.SetPixel(0, 0, new Color(1, 2, 3, 4));
        image.SetPixel(width - 1, height - 1, new Color(250, 251, 252, 253));
        return image;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 20)]
    [InlineData(256, 300)]
    public void ToPng_WritesAValidFileThatDecodesToTheSamePixels(int width, int height)
    {
        var image = Sample(width, height);
        using var stream = new MemoryStream();
        image.ToPng(stream);
        var chunks = ReadChunks(stream.ToArray());

        // This demands a single IDAT, which is why chunks[1] alone can be inflated below as the
        // complete zlib stream.
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal(13, header.Length);
        Assert.Equal((uint)width, BinaryPrimitives.ReadUInt32BigEndian(header));
        Assert.Equal((uint)height, BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(4)));
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]); // 8-bit RGBA, deflate, no interlace
        Assert.Empty(chunks[2].Data);

        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        var stride = width * 4;
        // Each row carries one filter byte before its pixels: 37×20 gives 20 × (148 + 1) = 2980
        // bytes.
        Assert.Equal(height * (stride + 1), rows.Length);
        for (var y = 0; y < height; y++)
        {
            Assert.Equal(0, rows[y * (stride + 1)]); // filter: none
            Assert.Equal(image.Pixels.AsSpan(y * stride, stride).ToArray(), rows.AsSpan(y * (stride + 1) + 1, stride).ToArray());
        }
    }

    [Fact]
    public void SavePng_CreatesTheFolder()
    {
        // Two missing levels, so saving has to create parents as well; the cleanup removes the
        // upper one.
        var dir = Path.Combine(Path.GetTempPath(), "quorvath-png-" + Guid.NewGuid().ToString("N"), "deeper");
        try
        {
            var path = Path.Combine(dir, "sample.png");
            Sample(8, 8).SavePng(path);
            Assert.Equal(s_signature, File.ReadAllBytes(path)[..8]);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
        }
    }

    [Fact]
    public void Premultiply_ScalesColourByAlpha()
    {
        var image = new PixelImage(3, 1);
        image.SetPixel(0, 0, new Color(200, 100, 50, 128));
        image.SetPixel(1, 0, new Color(200, 100, 50, 255));
        image.SetPixel(2, 0, new Color(200, 100, 50, 0));
        image.Premultiply();
        // 200 × 128 / 255 is about 100.4, giving 100; likewise 100 becomes 50 and 50 becomes 25.
        // Alpha itself is unchanged.
        Assert.Equal(new Color(100, 50, 25, 128), image.GetPixel(0, 0));
        Assert.Equal(new Color(200, 100, 50, 255), image.GetPixel(1, 0));
        Assert.Equal(Color.clear, image.GetPixel(2, 0));
    }
}
