namespace Quorvath.Engine.Audio;

public enum Waveform { SINE, TRIANGLE, SQUARE, SAW, PULSE, NOISE }

public enum FilterKind { NONE, LOWPASS, HIGHPASS, BANDPASS }

/// <summary>
/// One oscillator of a recipe with its own envelope and filter. Frequencies are the ones heard when the recipe
/// plays at its own pitch; played as a note they move with it.
/// </summary>
public sealed class SynthLayer
{
    public Waveform Wave = Waveform.SINE;
    /// <summary>Hz at the start; noise ignores it.</summary>
    public float Frequency = 261.63f;
    /// <summary>Hz the pitch glides to (exponentially); 0 keeps it still.</summary>
    public float FrequencyEnd;
    /// <summary>Seconds the glide takes; 0 glides over the whole gate.</summary>
    public float Glide;
    /// <summary>Share of the period a pulse is high (0.05–0.95).</summary>
    public float Duty = 0.5f;
    public float Detune;
    public float Gain = 1f;
    /// <summary>Seconds after the start before this layer sounds.</summary>
    public float Delay;
    /// <summary>Seconds the gate stays open; 0 takes the recipe's (or the note's) length.</summary>
    public float Length;

    public float Attack = 0.005f;
    public float Hold;
    /// <summary>Seconds the level takes to fall from the peak to the sustain level (to about -60 dB of the way).</summary>
    public float Decay = 0.2f;
    public float Sustain;
    public float Release = 0.05f;

    /// <summary>A sine that bends the phase: frequency ratio to the carrier and modulation index (start, end; -1 keeps it).</summary>
    public float FmRatio;
    public float FmIndex;
    public float FmIndexEnd = -1f;

    /// <summary>Hz and semitones of a pitch wobble.</summary>
    public float VibratoRate;
    public float VibratoDepth;
    /// <summary>Hz and depth (0–1) of a level wobble.</summary>
    public float TremoloRate;
    public float TremoloDepth;

    public FilterKind Filter;
    public float Cutoff = 2000f;
    /// <summary>Hz the cutoff moves to over the gate; 0 keeps it.</summary>
    public float CutoffEnd;
    public float Resonance = 0.707f;
    /// <summary>When true the cutoff follows the note played (a recipe played an octave up is filtered an octave up).</summary>
    public bool KeyTrack = true;
}

/// <summary>A feedback delay: seconds between repeats, the share fed back (below 1) and the share mixed in.</summary>
public sealed record EchoSettings(float Time, float Feedback, float Mix);

/// <summary>A small room: size 0–1, damping 0–1 of the highs, the share mixed in.</summary>
public sealed record ReverbSettings(float Size, float Damping, float Mix);

/// <summary>
/// How to synthesise one sound: layers summed, then drive, echo and reverb. A one-shot lasts its
/// <see cref="Duration"/> (the gate) plus its releases and tails; a loop is exactly <see cref="Duration"/> long,
/// its end crossfaded into its start.
/// </summary>
public sealed class SoundRecipe
{
    public string Name = "";
    public float Duration = 0.3f;
    public float Gain = 1f;
    public SynthLayer[] Layers = Array.Empty<SynthLayer>();
    /// <summary>Soft saturation: 0 clean, 1 warm, 3 and more gritty.</summary>
    public float Drive;
    public EchoSettings? Echo;
    public ReverbSettings? Reverb;
    public bool Loop;
    public float LoopCrossfade = 0.05f;
    /// <summary>Seeds the noise, so a recipe always renders the same samples.</summary>
    public uint Seed = 1;
}
