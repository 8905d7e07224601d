/*
 * Sums up to six layers, each an oscillator with its own glide, modulation, filter and envelope,
 * into a mono buffer. Start has StartLayer turn the recipe's times and sweeps into sample counts
 * and per-sample steps. Render then runs each layer over the whole block, where RenderLayer takes
 * the level from Envelope and the wave from Oscillator. Layer state is kept between calls, so
 * successive blocks join without a break; the gain and the noise state are shared by the layers.
 * When the last layer is done, Render calls Kill.
 */
namespace Quorvath.Engine.Audio;

/// <summary>
/// Plays one recipe as one note, sample by sample: the same code renders a sound once into a clip and plays the
/// music's notes live. Made once and reused: starting a note allocates nothing.
/// </summary>
public sealed class SynthVoice
{
    public const int MaxLayers = 6;
    private const float TwoPi = MathF.PI * 2f;
    // exp(-6.9) ≈ 0.001: a decay or release of T seconds falls about 60 dB in T.
    private const float FallPerTime = 6.9f;
    /// <summary>
    /// Envelope level that counts as silence, -80 dB. A release from full level gets there after
    /// 9.21 / 6.9 ≈ 1.33 release times.
    /// </summary>
    private const float Silent = 1e-4f;
    /// <summary>
    /// Samples between filter updates during a cutoff sweep. Must be a power of two, as RenderLayer
    /// uses it less one as a bit mask.
    /// </summary>
    private const int CoefficientStep = 16;

    private struct Layer
    {
        public SynthLayer Def;
        /// <summary>
        /// Counted in samples. Time runs from the start of the note, delay included, while Gate is
        /// measured from the end of the delay.
        /// </summary>
        public int Delay, Gate, Attack, Hold, Time;
        public float Level, DecayPart, DecayStep, ReleaseLevel, ReleasePart, ReleaseStep;
        public bool Released, Done;
        public float Phase, ModPhase, VibratoPhase, TremoloPhase;
        public float Frequency, GlideStep;
        public int GlideLeft;
        public float Index, IndexStep;
        public float Cutoff, CutoffStep;
        public StateVariableFilter Filter;
    }

    private readonly Layer[] m_layers = new Layer[MaxLayers];
    private readonly int m_sampleRate;
    private int m_count;
    private float m_gain;
    private uint m_noise = 1;

    public SynthVoice(int sampleRate = AudioFormat.SampleRate) => m_sampleRate = sampleRate;

    public bool IsActive { get; private set; }
    public SoundRecipe? Recipe { get; private set; }

    /// <summary>The loudest layer's envelope level now, times the recipe's gain: what a voice limit compares.</summary>
    public float Level
    {
        get
        {
            float max = 0f;
            for (int i = 0; i < m_count; i++)
                if (!m_layers[i].Done) max = MathF.Max(max, m_layers[i].Level * m_layers[i].Def.Gain);
            return max * m_gain;
        }
    }

    /// <summary>Starts the recipe at <paramref name="pitch"/> times its own frequencies with the gate open for
    /// <paramref name="gateSeconds"/> (0 or less: the recipe's duration).</summary>
    public void Start(SoundRecipe recipe, float pitch = 1f, float gateSeconds = 0f, uint seed = 0)
    {
        Recipe = recipe;
        m_gain = recipe.Gain;
        // The low bit is forced on because an xorshift state of zero would stay zero and give a
        // constant instead of noise.
        m_noise = (seed != 0 ? seed : recipe.Seed) | 1u;
        m_count = Math.Min(recipe.Layers.Length, MaxLayers);
        var gate = gateSeconds > 0f ? gateSeconds : recipe.Duration;
        for (int i = 0; i < m_count; i++) StartLayer(ref m_layers[i], recipe.Layers[i], pitch, gate);
        IsActive = m_count > 0;
    }

    private void StartLayer(ref Layer l, SynthLayer d, float pitch, float gate)
    {
        l = default;
        l.Def = d;
        l.Delay = AudioFormat.Samples(d.Delay);
        // A layer's own length wins over the note's gate. Otherwise the delay is taken off, so a
        // gate of 0.5 s and a delay of 0.1 s leave 0.4 s. At least one sample stays open, so
        // Envelope sets a level before the release reads it.
        l.Gate = Math.Max(1, (int)((d.Length > 0f ? d.Length : MathF.Max(0.001f, gate - d.Delay)) * m_sampleRate));
        l.Attack = Math.Max(1, (int)(d.Attack * m_sampleRate));
        l.Hold = (int)(MathF.Max(0f, d.Hold) * m_sampleRate);
        l.DecayPart = 1f;
        l.DecayStep = d.Decay > 0f ? MathF.Exp(-FallPerTime / (d.Decay * m_sampleRate)) : 0f;
        l.ReleaseStep = MathF.Exp(-FallPerTime / (MathF.Max(0.002f, d.Release) * m_sampleRate));
        var detune = d.Detune != 0f ? MathF.Pow(2f, d.Detune / 1200f) : 1f;
        l.Frequency = MathF.Max(0f, d.Frequency) * pitch * detune;
        if (d.FrequencyEnd > 0f && d.Frequency > 0f)
        {
            l.GlideLeft = Math.Max(1, d.Glide > 0f ? (int)(d.Glide * m_sampleRate) : l.Gate);
            // Equal ratios make the glide even in pitch: 200 to 800 Hz in 4 samples multiplies by
            // 4^(1/4) ≈ 1.414 each time, passing 400 Hz halfway.
            l.GlideStep = MathF.Pow(d.FrequencyEnd / d.Frequency, 1f / l.GlideLeft);
        }
        l.Index = d.FmIndex;
        // A negative end means no sweep. The step is added, not multiplied, since the index may
        // start or end at 0.
        l.IndexStep = d.FmIndexEnd >= 0f ? (d.FmIndexEnd - d.FmIndex) / l.Gate : 0f;
        l.Cutoff = d.Cutoff * (d.KeyTrack ? pitch : 1f);
        l.CutoffStep = d.CutoffEnd > 0f && d.Cutoff > 0f ? MathF.Pow(d.CutoffEnd / d.Cutoff, 1f / l.Gate) : 1f;
        l.Filter.Reset(d.Filter);
        if (d.Filter != FilterKind.NONE) l.Filter.SetCutoff(l.Cutoff, d.Resonance, m_sampleRate);
    }

    /// <summary>Closes the gate now: every layer goes to its release.</summary>
    public void Release()
    {
        for (int i = 0; i < m_count; i++)
        {
            ref var l = ref m_layers[i];
            // Shortens the gate to the time already played; a layer past its gate is left alone.
            // One still in its delay gets a gate of one sample, so it starts later and goes almost
            // straight into its release.
            if (l.Time - l.Delay < l.Gate) l.Gate = Math.Max(1, l.Time - l.Delay);
        }
    }

    /// <summary>Stops at once (the caller fades what it already has).</summary>
    public void Kill()
    {
        IsActive = false;
        m_count = 0;
        Recipe = null;
    }

    /// <summary>Adds the next samples into <paramref name="mono"/> times <paramref name="gain"/>; false once the note has ended.</summary>
    public bool Render(Span<float> mono, float gain = 1f)
    {
        if (!IsActive) return false;
        bool any = false;
        var g = gain * m_gain;
        for (int i = 0; i < m_count; i++)
        {
            ref var l = ref m_layers[i];
            if (l.Done) continue;
            RenderLayer(ref l, mono, g * l.Def.Gain);
            any |= !l.Done;
        }
        // The block in which the note ends returns false yet may hold its last samples, so the
        // caller still has to use it.
        if (!any) Kill();
        return any;
    }

    private void RenderLayer(ref Layer l, Span<float> mono, float gain)
    {
        var d = l.Def;
        float rate = m_sampleRate;
        float vibratoStep = d.VibratoRate / rate, tremoloStep = d.TremoloRate / rate;
        float vibratoDepth = d.VibratoDepth * 0.05776f; // ln 2 / 12: semitones to a natural exponent
        bool filtered = d.Filter != FilterKind.NONE;
        for (int n = 0; n < mono.Length; n++)
        {
            int t = l.Time++;
            if (t < l.Delay) continue;
            int local = t - l.Delay;
            var level = Envelope(ref l, local, d);
            if (l.Done) return;

            var f = l.Frequency;
            if (l.GlideLeft > 0)
            {
                l.Frequency *= l.GlideStep;
                l.GlideLeft--;
            }
            if (vibratoDepth != 0f)
            {
                // Only the local f is bent, so the glide keeps its own course. A depth of 1 peaks
                // at exp(0.05776) ≈ 1.059, one semitone up.
                f *= MathF.Exp(vibratoDepth * MathF.Sin(TwoPi * l.VibratoPhase));
                l.VibratoPhase = Wrap(l.VibratoPhase + vibratoStep);
            }
            var dt = f / rate;
            var s = Oscillator(ref l, d, dt);
            l.Phase = Wrap(l.Phase + dt);
            if (l.IndexStep != 0f && local < l.Gate) l.Index += l.IndexStep;

            if (d.TremoloDepth > 0f)
            {
                s *= 1f - d.TremoloDepth * (0.5f + 0.5f * MathF.Sin(TwoPi * l.TremoloPhase));
                l.TremoloPhase = Wrap(l.TremoloPhase + tremoloStep);
            }
            if (filtered)
            {
                if (l.CutoffStep != 1f && local < l.Gate)
                {
                    l.Cutoff *= l.CutoffStep;
                    if ((local & (CoefficientStep - 1)) == 0) l.Filter.SetCutoff(l.Cutoff, d.Resonance, m_sampleRate);
                }
                s = l.Filter.Process(s);
            }
            mono[n] += s * level * gain;
        }
    }

    private static float Envelope(ref Layer l, int local, SynthLayer d)
    {
        if (local < l.Gate)
        {
            // Adding 1 lets the attack end on exactly 1: four samples give 0.25, 0.5, 0.75, 1.
            if (local < l.Attack) l.Level = (local + 1f) / l.Attack;
            else if (local < l.Attack + l.Hold) l.Level = 1f;
            else
            {
                l.DecayPart *= l.DecayStep;
                l.Level = d.Sustain + (1f - d.Sustain) * l.DecayPart;
            }
            // A layer that has decayed to nothing with no sustain is over, gate or no gate.
            if (d.Sustain <= 0f && local > l.Attack + l.Hold && l.Level < Silent) l.Done = true;
            return l.Level;
        }
        if (!l.Released)
        {
            l.Released = true;
            // Falls from the level reached, so a gate closed during the attack makes no jump.
            l.ReleaseLevel = l.Level;
            l.ReleasePart = 1f;
        }
        l.ReleasePart *= l.ReleaseStep;
        l.Level = l.ReleaseLevel * l.ReleasePart;
        if (l.Level < Silent) l.Done = true;
        return l.Level;
    }

    private float Oscillator(ref Layer l, SynthLayer d, float dt)
    {
        float p = l.Phase;
        if (d.FmRatio > 0f && l.Index != 0f)
        {
            // The index is in radians, hence the division into turns. l.Phase itself is untouched,
            // so the modulation does not shift the carrier's pitch.
            p = Wrap(p + l.Index * MathF.Sin(TwoPi * l.ModPhase) / TwoPi);
            l.ModPhase = Wrap(l.ModPhase + dt * d.FmRatio);
        }
        switch (d.Wave)
        {
            case Waveform.SINE:
                return MathF.Sin(TwoPi * p);
            case Waveform.TRIANGLE:
                return 4f * MathF.Abs(p - 0.5f) - 1f;
            case Waveform.SAW:
                return 2f * p - 1f - PolyBlep(p, dt);
            case Waveform.SQUARE:
            case Waveform.PULSE:
            {
                var duty = d.Wave == Waveform.SQUARE ? 0.5f : Math.Clamp(d.Duty, 0.05f, 0.95f);
                var s = p < duty ? 1f : -1f;
                // One correction for the rise at phase 0, one for the fall at duty: shifting by 1
                // - duty moves that edge to the wrap point.
                return s + PolyBlep(p, dt) - PolyBlep(Wrap(p - duty + 1f), dt);
            }
            default:
                m_noise ^= m_noise << 13;
                m_noise ^= m_noise >> 17;
                m_noise ^= m_noise << 5;
                return (m_noise >> 8) * (2f / 16777216f) - 1f;
        }
    }

    // Rounds off the jump of a saw or square over one sample, so high notes do not fold back as harsh tones.
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        // Just after the jump the correction runs from -1 to 0, just before it from 0 to 1. Both
        // sides of a saw thus meet at 0: at p = 0, 2 × 0 - 1 - (-1) = 0.
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private static float Wrap(float p) => p >= 1f ? p - MathF.Floor(p) : p < 0f ? p - MathF.Floor(p) : p;
}
