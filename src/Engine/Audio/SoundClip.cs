namespace Quorvath.Engine.Audio;

/// <summary>
/// A synthesised sound, mono at the mixing rate, kept as 16-bit steps of its own peak (half the memory of floats,
/// and every clip uses the whole range), with its loudness measured once: the peak, the RMS and a coarse envelope
/// (the peak of each block) that the mixer reads to find its quietest voice.
/// </summary>
public sealed class SoundClip
{
    public const int EnvelopeBlock = 256;

    public SoundClip(string name, ReadOnlySpan<float> samples, bool loop = false)
    {
        Name = name;
        Loop = loop;
        Envelope = new float[(samples.Length + EnvelopeBlock - 1) / EnvelopeBlock];
        double sum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            var a = MathF.Abs(samples[i]);
            if (!float.IsFinite(a)) a = 0f;
            sum += a * (double)a;
            ref var e = ref Envelope[i / EnvelopeBlock];
            if (a > e) e = a;
            if (a > Peak) Peak = a;
        }
        Rms = samples.Length > 0 ? (float)Math.Sqrt(sum / samples.Length) : 0f;
        for (int i = 0; i < Math.Min(4, Envelope.Length); i++) OnsetPeak = MathF.Max(OnsetPeak, Envelope[i]);
        Scale = Peak > 0f ? Peak / 32767f : 0f;
        Steps = new short[samples.Length];
        if (Scale == 0f) return;
        var toSteps = 1f / Scale;
        for (int i = 0; i < samples.Length; i++)
            Steps[i] = float.IsFinite(samples[i]) ? (short)Math.Clamp(MathF.Round(samples[i] * toSteps), -32767f, 32767f) : (short)0;
    }

    public string Name { get; }
    /// <summary>The samples as steps; a step is <see cref="Scale"/> of full scale.</summary>
    public short[] Steps { get; }
    public float Scale { get; }
    public bool Loop { get; }
    public float Peak { get; }
    public float Rms { get; }
    /// <summary>The peak of each <see cref="EnvelopeBlock"/> samples.</summary>
    public float[] Envelope { get; }
    /// <summary>The loudest of the first blocks: how loud the clip is as it starts.</summary>
    public float OnsetPeak { get; }
    public int Length => Steps.Length;
    public float Seconds => Steps.Length / (float)AudioFormat.SampleRate;

    public float this[int index] => Steps[index] * Scale;

    /// <summary>The samples as floats (a copy: tools and tests).</summary>
    public float[] ToFloats()
    {
        var floats = new float[Steps.Length];
        for (int i = 0; i < floats.Length; i++) floats[i] = Steps[i] * Scale;
        return floats;
    }

    /// <summary>The envelope at a sample position (0 past the end of a one-shot).</summary>
    public float EnvelopeAt(double position)
    {
        if (Envelope.Length == 0) return 0f;
        var i = (int)(position / EnvelopeBlock);
        if (Loop) i = ((i % Envelope.Length) + Envelope.Length) % Envelope.Length;
        return (uint)i < (uint)Envelope.Length ? Envelope[i] : 0f;
    }
}
