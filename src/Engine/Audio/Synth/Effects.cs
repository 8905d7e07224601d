namespace Quorvath.Engine.Audio;

/// <summary>The effects a recipe applies once, when it is rendered: drive, echo, reverb (all in place).</summary>
public static class OfflineEffects
{
    /// <summary>Soft saturation, scaled so a full-scale input stays at full scale.</summary>
    public static void Drive(Span<float> samples, float amount)
    {
        if (amount <= 0f) return;
        var k = 1f + amount * 4f;
        var norm = 1f / MathF.Tanh(k);
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * k) * norm;
    }

    /// <summary>Seconds of tail an echo adds until its repeats fall below -60 dB (at most 3 s).</summary>
    public static float EchoTail(EchoSettings? e)
    {
        if (e == null || e.Mix <= 0f || e.Time <= 0f) return 0f;
        var fb = Math.Clamp(e.Feedback, 0f, 0.95f);
        var repeats = fb <= 0.001f ? 1f : MathF.Log(0.001f) / MathF.Log(fb);
        return MathF.Min(3f, e.Time * (repeats + 1f));
    }

    public static void Echo(Span<float> samples, EchoSettings e, int sampleRate)
    {
        var delay = Math.Max(1, (int)(e.Time * sampleRate));
        var fb = Math.Clamp(e.Feedback, 0f, 0.95f);
        var line = new float[delay];
        int at = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            var delayed = line[at];
            line[at] = samples[i] + delayed * fb;
            samples[i] += delayed * e.Mix;
            at = at + 1 == delay ? 0 : at + 1;
        }
    }

    public static float ReverbTail(ReverbSettings? r) => r == null || r.Mix <= 0f ? 0f : 0.4f + 2.2f * Math.Clamp(r.Size, 0f, 1f);

    // Comb and all-pass lengths of a classic small-room reverb at 44.1 kHz.
    private static readonly int[] s_combs = { 1116, 1188, 1277, 1356 };
    private static readonly int[] s_allPasses = { 556, 441 };

    public static void Reverb(Span<float> samples, ReverbSettings r, int sampleRate)
    {
        var size = Math.Clamp(r.Size, 0f, 1f);
        var feedback = 0.7f + 0.28f * size;
        var damp = Math.Clamp(r.Damping, 0f, 1f) * 0.4f;
        var scale = sampleRate / 44100f;
        var combs = new float[s_combs.Length][];
        var combAt = new int[s_combs.Length];
        var combLow = new float[s_combs.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[Math.Max(1, (int)(s_combs[c] * scale))];
        var passes = new float[s_allPasses.Length][];
        var passAt = new int[s_allPasses.Length];
        for (int a = 0; a < passes.Length; a++) passes[a] = new float[Math.Max(1, (int)(s_allPasses[a] * scale))];

        for (int i = 0; i < samples.Length; i++)
        {
            var input = samples[i] * 0.2f;
            float wet = 0f;
            for (int c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                var y = line[combAt[c]];
                combLow[c] = y * (1f - damp) + combLow[c] * damp;
                line[combAt[c]] = input + combLow[c] * feedback;
                combAt[c] = combAt[c] + 1 == line.Length ? 0 : combAt[c] + 1;
                wet += y;
            }
            for (int a = 0; a < passes.Length; a++)
            {
                var line = passes[a];
                var b = line[passAt[a]];
                line[passAt[a]] = wet + b * 0.5f;
                wet = b - wet;
                passAt[a] = passAt[a] + 1 == line.Length ? 0 : passAt[a] + 1;
            }
            samples[i] += wet * r.Mix;
        }
    }
}

/// <summary>
/// A stereo feedback delay on a mixer bus, its two sides a little apart so repeats spread. Its lines are made
/// when it is, off the mixing thread.
/// </summary>
public sealed class StereoEcho
{
    private readonly float[] m_left, m_right;
    private int m_atLeft, m_atRight;

    public StereoEcho(EchoSettings settings, int sampleRate = AudioFormat.SampleRate)
    {
        Settings = settings;
        int delay = Math.Clamp((int)(settings.Time * sampleRate), 1, sampleRate * 2);
        m_left = new float[delay];
        m_right = new float[Math.Max(1, (int)(delay * 1.12f))];
    }

    public EchoSettings Settings { get; }

    /// <summary>Adds the repeats to an interleaved stereo block in place.</summary>
    public void Process(Span<float> stereo)
    {
        var fb = Math.Clamp(Settings.Feedback, 0f, 0.95f);
        var mix = Settings.Mix;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            int l = m_atLeft, r = m_atRight;
            var dl = m_left[l];
            var dr = m_right[r];
            // The sides cross on each repeat, so an echo wanders from one to the other.
            m_left[l] = stereo[i] + dr * fb;
            m_right[r] = stereo[i + 1] + dl * fb;
            stereo[i] += dl * mix;
            stereo[i + 1] += dr * mix;
            m_atLeft = l + 1 == m_left.Length ? 0 : l + 1;
            m_atRight = r + 1 == m_right.Length ? 0 : r + 1;
        }
    }
}
