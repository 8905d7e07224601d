namespace Quorvath.Engine.Audio;

/// <summary>The one format the sound engine mixes in: 44.1 kHz, stereo, 32-bit float samples interleaved.</summary>
public static class AudioFormat
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    /// <summary>Whole samples in <paramref name="seconds"/> at the mixing rate; never negative.</summary>
    public static int Samples(float seconds) => seconds <= 0f || float.IsNaN(seconds) ? 0 : (int)MathF.Min(seconds * SampleRate, int.MaxValue / 4);

    /// <summary>The playback rate of a shift by <paramref name="semitones"/> (12 to the octave).</summary>
    public static float Rate(float semitones) => MathF.Pow(2f, semitones / 12f);
}
