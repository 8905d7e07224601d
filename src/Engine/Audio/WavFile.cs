/*
 * Builds the whole file in memory, a 44-byte header and then the samples, in an array sized
 * beforehand to fit exactly.
 */
namespace Quorvath.Engine.Audio;

/// <summary>Writes interleaved float samples as a 16-bit PCM WAV file (clamped, rounded to the nearest step).</summary>
public static class WavFile
{
    public static byte[] Encode(ReadOnlySpan<float> interleaved, int channels = AudioFormat.Channels, int sampleRate = AudioFormat.SampleRate)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        // Whole frames only: 7 samples in stereo make 3 frames, and the seventh is dropped.
        int frames = interleaved.Length / channels;
        int dataBytes = frames * channels * 2;
        var bytes = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (int i = 0; i < frames * channels; i++)
        {
            var s = interleaved[i];
            // Clamp would let NaN through; infinities become silence too, not full scale.
            if (!float.IsFinite(s)) s = 0f;
            w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        }
        w.Flush();
        return bytes;
    }
}
