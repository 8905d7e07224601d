namespace Quorvath.Engine.Audio;

/// <summary>
/// A synthesised sound, mono at the mixing rate, with its loudness measured once: the peak, the RMS and a coarse
/// envelope (the peak of each block) that the mixer reads to find its quietest voice.
/// </summary>
public sealed class SoundClip
{
    public const int EnvelopeBlock = 256;

    public SoundClip(string name, float[] samples, bool loop = false)
    {
        Name = name;
        Samples = samples;
        Loop = loop;
        Envelope = new float[(samples.Length + EnvelopeBlock - 1) / EnvelopeBlock];
        double sum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            var a = MathF.Abs(samples[i]);
            sum += a * (double)a;
            ref var e = ref Envelope[i / EnvelopeBlock];
            if (a > e) e = a;
            if (a > Peak) Peak = a;
        }
        Rms = samples.Length > 0 ? (float)Math.Sqrt(sum / samples.Length) : 0f;
        for (int i = 0; i < Math.Min(4, Envelope.Length); i++) OnsetPeak = MathF.Max(OnsetPeak, Envelope[i]);
    }

    public string Name { get; }
    public float[] Samples { get; }
    public bool Loop { get; }
    public float Peak { get; }
    public float Rms { get; }
    /// <summary>The peak of each <see cref="EnvelopeBlock"/> samples.</summary>
    public float[] Envelope { get; }
    /// <summary>The loudest of the first blocks: how loud the clip is as it starts.</summary>
    public float OnsetPeak { get; }
    public int Length => Samples.Length;
    public float Seconds => Samples.Length / (float)AudioFormat.SampleRate;

    /// <summary>The envelope at a sample position (0 past the end of a one-shot).</summary>
    public float EnvelopeAt(double position)
    {
        if (Envelope.Length == 0) return 0f;
        var i = (int)(position / EnvelopeBlock);
        if (Loop) i = ((i % Envelope.Length) + Envelope.Length) % Envelope.Length;
        return (uint)i < (uint)Envelope.Length ? Envelope[i] : 0f;
    }
}
