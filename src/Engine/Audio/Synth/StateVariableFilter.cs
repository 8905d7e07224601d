namespace Quorvath.Engine.Audio;

/// <summary>
/// A two-pole state-variable filter (trapezoidal integration, stable under fast cutoff changes): low-, high- or
/// band-pass from one structure. A struct so voices keep it inline and allocate nothing.
/// </summary>
public struct StateVariableFilter
{
    private float m_ic1, m_ic2, m_a1, m_a2, m_a3, m_k;
    private FilterKind m_kind;

    public void Reset(FilterKind kind)
    {
        m_kind = kind;
        m_ic1 = m_ic2 = 0f;
    }

    /// <summary>Sets the cutoff (clamped below the Nyquist frequency) and the resonance Q (0.5 gentle, 10 sharp).</summary>
    public void SetCutoff(float hz, float q, int sampleRate)
    {
        hz = Math.Clamp(hz, 10f, sampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * hz / sampleRate);
        m_k = 1f / Math.Clamp(q, 0.3f, 20f);
        m_a1 = 1f / (1f + g * (g + m_k));
        m_a2 = g * m_a1;
        m_a3 = g * m_a2;
    }

    public float Process(float v0)
    {
        if (m_kind == FilterKind.NONE) return v0;
        var v3 = v0 - m_ic2;
        var v1 = m_a1 * m_ic1 + m_a2 * v3;
        var v2 = m_ic2 + m_a2 * m_ic1 + m_a3 * v3;
        m_ic1 = 2f * v1 - m_ic1;
        m_ic2 = 2f * v2 - m_ic2;
        return m_kind switch
        {
            FilterKind.LOWPASS => v2,
            FilterKind.HIGHPASS => v0 - m_k * v1 - v2,
            _ => v1 * m_k,
        };
    }
}
