using Quorvath.Engine.Audio;

namespace Quorvath.Engine.Tests.Audio;

/// <summary>Measurements the audio tests read off rendered samples.</summary>
internal static class AudioMeasure
{
    public static float Peak(ReadOnlySpan<float> s) => Loudness.Peak(s);

    public static float Rms(ReadOnlySpan<float> s) => Loudness.Rms(s);

    /// <summary>Sign changes (upward) of a mono signal: its frequency times its length.</summary>
    public static int Crossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    /// <summary>The mean size of the step between neighbouring samples: high for bright sounds, low for dull ones.</summary>
    public static float Roughness(ReadOnlySpan<float> s)
    {
        double sum = 0;
        for (int i = 1; i < s.Length; i++) sum += MathF.Abs(s[i] - s[i - 1]);
        return s.Length > 1 ? (float)(sum / (s.Length - 1)) : 0f;
    }

    public static float[] Left(ReadOnlySpan<float> stereo)
    {
        var left = new float[stereo.Length / 2];
        for (int i = 0; i < left.Length; i++) left[i] = stereo[i * 2];
        return left;
    }

    public static int Samples(float seconds) => (int)(seconds * AudioFormat.SampleRate);

    public static SoundRecipe Tone(string name, float hz = 440f, float seconds = 0.2f, Waveform wave = Waveform.SINE, float gain = 0.5f,
        float decay = 0f, float sustain = 1f) => new()
    {
        Name = name,
        Duration = seconds,
        Layers = new[] { new SynthLayer { Wave = wave, Frequency = hz, Gain = gain, Attack = 0.002f, Decay = decay, Sustain = sustain, Release = 0.01f } },
    };

    public static SoundClip Constant(string name, float value, float seconds, bool loop = false)
    {
        var samples = new float[Samples(seconds)];
        Array.Fill(samples, value);
        return new SoundClip(name, samples, loop);
    }
}
