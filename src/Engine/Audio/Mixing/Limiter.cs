namespace Quorvath.Engine.Audio;

/// <summary>
/// Keeps the mix under a ceiling without audible clipping: it looks a little ahead (1.5 ms), turns the gain down
/// before a peak arrives, and lets it back up slowly. Both sides share one gain so the picture stays put.
/// </summary>
public sealed class Limiter
{
    public const int Lookahead = 64;
    private readonly float[] m_left = new float[Lookahead];
    private readonly float[] m_right = new float[Lookahead];
    private readonly float[] m_needed = new float[Lookahead];
    private readonly float m_releaseStep;
    private int m_at;
    private float m_gain = 1f;

    public Limiter(float ceiling = 0.89f, float releaseSeconds = 0.15f, int sampleRate = AudioFormat.SampleRate)
    {
        Ceiling = Math.Clamp(ceiling, 0.1f, 1f);
        m_releaseStep = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
        Array.Fill(m_needed, 1f);
    }

    public float Ceiling { get; }
    /// <summary>The gain applied now (1 when nothing is being held down).</summary>
    public float Gain => m_gain;

    /// <summary>Limits an interleaved stereo block in place (delayed by <see cref="Lookahead"/> samples).</summary>
    public void Process(Span<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            if (!float.IsFinite(l) || !float.IsFinite(r)) l = r = 0f;
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            var incoming = peak > Ceiling ? Ceiling / peak : 1f;
            // The lowest gain any sample in the window needs, the one leaving now and the one arriving included.
            var needed = incoming;
            for (int k = 0; k < Lookahead; k++) needed = MathF.Min(needed, m_needed[k]);
            m_gain = needed < m_gain ? needed : MathF.Min(needed, m_gain + (1f - m_gain) * m_releaseStep);
            var outL = m_left[m_at];
            var outR = m_right[m_at];
            m_left[m_at] = l;
            m_right[m_at] = r;
            m_needed[m_at] = incoming;
            m_at = m_at + 1 == Lookahead ? 0 : m_at + 1;
            stereo[i] = Math.Clamp(outL * m_gain, -1f, 1f);
            stereo[i + 1] = Math.Clamp(outR * m_gain, -1f, 1f);
        }
    }
}
