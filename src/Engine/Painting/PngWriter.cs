/*
 * Encodes a PixelImage as a PNG by writing the signature and then the IHDR, IDAT and IEND chunks
 * in that order. Write compresses all rows in memory first, because a chunk's length precedes its
 * data. WriteChunk frames each chunk and uses Crc, driven by a table built once, for the trailing
 * checksum. The output stream is only written forward and is left open for the caller.
 */
using System.IO.Compression;

namespace Quorvath.Engine.Painting;

/// <summary>A minimal PNG encoder: 8-bit RGBA, no filtering, one zlib-compressed IDAT chunk.</summary>
internal static class PngWriter
{
    private static readonly byte[] s_signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] s_crcTable = BuildCrcTable();

    public static void Write(PixelImage image, Stream output)
    {
        output.Write(s_signature);
        Span<byte> header = stackalloc byte[13];
        WriteBigEndian(header, (uint)image.Width);
        WriteBigEndian(header[4..], (uint)image.Height);
        header[8] = 8; // bit depth
        header[9] = 6; // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering (every row uses filter 0)
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR", header);

        using var compressed = new MemoryStream();
        // Disposing the compressor before the buffer is read writes out the last block and the
        // zlib trailer; leaveOpen keeps the buffer usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var stride = image.Width * 4;
            for (var y = 0; y < image.Height; y++)
            {
                // The filter byte makes each row stride + 1 bytes, so a 2 x 2 image compresses 18
                // bytes.
                z.WriteByte(0);
                z.Write(image.Pixels, y * stride, stride);
            }
        }
        // GetBuffer can be longer than what was written, so it is cut to Length.
        WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        WriteBigEndian(word, (uint)data.Length);
        output.Write(word);
        Span<byte> typeBytes = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        WriteBigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>
    /// Takes and returns the running value without the final inversion, so calls can be chained.
    /// </summary>
    internal static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // For example, 128 shifts down to 1 in seven steps, and the eighth yields 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static void WriteBigEndian(Span<byte> to, uint v)
    {
        to[0] = (byte)(v >> 24);
        to[1] = (byte)(v >> 16);
        to[2] = (byte)(v >> 8);
        to[3] = (byte)v;
    }
}
