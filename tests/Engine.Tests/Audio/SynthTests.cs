/*
 * Renders small recipes and measures the samples, since the exact shape of a wave is not what the
 * tests fix. Tone builds a recipe with one layer, which a test then adjusts before passing it to
 * SoundSynth.Render for a whole clip or to a SynthVoice for separate blocks. Crossings stands for
 * pitch, Peak for the envelope, and Roughness against Rms for brightness. Samples turns seconds
 * into a sample count, so the windows hold at any sample rate.
 */
using Quorvath.Engine.Audio;
using static Quorvath.Engine.Tests.Audio.AudioMeasure;

namespace Quorvath.Engine.Tests.Audio;

/// <summary>The synthesiser: oscillators, envelopes, glides, filters and effects do what their recipes say.</summary>
public sealed class SynthTests
{
    public static TheoryData<Waveform> Waves => new() { Waveform.SINE, Waveform.TRIANGLE, Waveform.SQUARE, Waveform.SAW, Waveform.PULSE, Waveform.NOISE };

    [Theory]
    [MemberData(nameof(Waves))]
    public void EveryWaveSoundsWithinFullScaleAndRendersTheSameTwice(Waveform wave)
    {
        var recipe = Tone("t", 330f, 0.25f, wave, gain: 0.8f);
        var a = SoundSynth.Render(recipe);
        var b = SoundSynth.Render(recipe);

        Assert.InRange(a.Peak, 0.3f, 1.0f);
        Assert.True(a.Rms > 0.1f, $"rms {a.Rms}");
        // Sample for sample, with noise included: its random values must repeat from one render to
        // the next.
        Assert.Equal(a.Steps, b.Steps);
    }

    [Theory]
    [InlineData(220f)]
    [InlineData(440f)]
    [InlineData(1000f)]
    public void ASineHasItsFrequency(float hz)
    {
        var clip = SoundSynth.Render(Tone("t", hz, 0.5f));
        // Measured from 0.1 s on, away from the attack at the start of the tone.
        var crossings = Crossings(clip.ToFloats().AsSpan(Samples(0.1f), Samples(0.25f)));
        // Crossings counts one for each cycle, so 440 Hz over 0.25 s gives 110, with 2 to spare
        // for where the window cuts the wave.
        Assert.InRange(crossings, hz * 0.25f - 2, hz * 0.25f + 2);
    }

    [Fact]
    public void AGlideEndsAtItsTargetFrequency()
    {
        var recipe = Tone("glide", 400f, 0.5f);
        recipe.Layers[0].FrequencyEnd = 800f;
        var s = SoundSynth.Render(recipe).ToFloats();

        var start = Crossings(s.AsSpan(0, Samples(0.05f)));
        var end = Crossings(s.AsSpan(Samples(0.44f), Samples(0.05f)));
        // 0.05 s at 400 Hz is 20 cycles, and slightly more as the pitch is already rising. The
        // last window sits near 800 Hz, or 40 cycles, and slightly fewer as the glide isn't
        // finished.
        Assert.InRange(start, 19, 23);
        Assert.InRange(end, 37, 41);
    }

    [Fact]
    public void TheEnvelopeRisesDecaysAndReleasesOnTime()
    {
        // The times add up to this course: up until 0.1 s, down to half by 0.2 s, held until the
        // duration ends at 0.4 s, then released until 0.6 s. The windows below each look at one of
        // these stretches.
        var recipe = new SoundRecipe
        {
            Name = "env",
            Duration = 0.4f,
            Layers = new[] { new SynthLayer { Frequency = 500f, Attack = 0.1f, Decay = 0.1f, Sustain = 0.5f, Release = 0.2f } },
        };
        var s = SoundSynth.Render(recipe).ToFloats();

        Assert.InRange(Peak(s.AsSpan(0, Samples(0.02f))), 0.1f, 0.3f);       // still rising
        Assert.InRange(Peak(s.AsSpan(Samples(0.09f), Samples(0.02f))), 0.9f, 1.01f); // at the top
        Assert.InRange(Peak(s.AsSpan(Samples(0.3f), Samples(0.05f))), 0.45f, 0.55f); // held at the sustain level
        // A straight fall from 0.5 would still be at 0.125 here, a quarter of the release before
        // its end. The limit of 0.01 asks for a release that drops quickly at first.
        Assert.True(Peak(s.AsSpan(Samples(0.55f))) < 0.01f);                  // released
        // The clip outlasts its duration by the release: 0.4 s and 0.2 s make about 0.6 s.
        Assert.InRange(s.Length / (float)AudioFormat.SampleRate, 0.55f, 0.62f);
    }

    [Fact]
    public void ALayerWaitsForItsDelay()
    {
        var recipe = Tone("late", 600f, 0.3f);
        recipe.Layers[0].Delay = 0.1f;
        var s = SoundSynth.Render(recipe).ToFloats();

        // Stops a millisecond short of the delay and asks for exact silence, so not even a faint
        // start may leak in early.
        Assert.Equal(0f, Peak(s.AsSpan(0, Samples(0.099f))));
        Assert.True(Peak(s.AsSpan(Samples(0.11f), Samples(0.05f))) > 0.4f);
    }

    [Theory]
    [InlineData(FilterKind.LOWPASS, 300f, 0f, 0.25f)]
    [InlineData(FilterKind.HIGHPASS, 8000f, 1.1f, 3f)]
    [InlineData(FilterKind.BANDPASS, 5000f, 0.3f, 3f)]
    public void FiltersShapeNoise(FilterKind kind, float cutoff, float lowest, float highest)
    {
        var plain = Tone("noise", seconds: 0.3f, wave: Waveform.NOISE);
        var filtered = Tone("noise", seconds: 0.3f, wave: Waveform.NOISE);
        filtered.Layers[0].Filter = kind;
        filtered.Layers[0].Cutoff = cutoff;
        var a = SoundSynth.Render(plain).ToFloats();
        var b = SoundSynth.Render(filtered).ToFloats();

        // Brightness against loudness: how much of the sound moves from one sample to the next.
        var ratio = Roughness(b) / Rms(b) / (Roughness(a) / Rms(a));
        // Below 1 the filter made the noise duller, above 1 brighter. Dividing by loudness first
        // matters, because a filter also takes level away, and that alone would look like less
        // movement.
        Assert.InRange(ratio, lowest, highest);
    }

    [Fact]
    public void FrequencyModulationBrightensATone()
    {
        var plain = Tone("bell", 500f, 0.3f);
        var bell = Tone("bell", 500f, 0.3f);
        bell.Layers[0].FmRatio = 3.5f;
        bell.Layers[0].FmIndex = 4f;
        var a = SoundSynth.Render(plain).ToFloats();
        var b = SoundSynth.Render(bell).ToFloats();

        Assert.True(Roughness(b) > 2f * Roughness(a));
        // Modulation adds overtones, not level, so the peak has to stay within the bounds of the
        // tone's gain.
        Assert.InRange(Peak(b), 0.4f, 0.51f);
    }

    [Fact]
    public void AVoiceAtTwiceThePitchPlaysAnOctaveUp()
    {
        var recipe = Tone("note", NotePattern.BaseFrequency, 0.5f);
        var voice = new SynthVoice();
        var a = new float[Samples(0.2f)];
        var b = new float[Samples(0.2f)];
        voice.Start(recipe, 1f);
        voice.Render(a);
        // Starting the same voice again restarts it from the beginning at the new rate; no new
        // object is needed.
        voice.Start(recipe, 2f);
        voice.Render(b);

        Assert.InRange(Crossings(b) / (float)Crossings(a), 1.9f, 2.1f);
    }

    [Fact]
    public void ReleasingAVoiceEndsItAfterItsRelease()
    {
        // The recipe lasts 5 s, far beyond the blocks rendered here, so only the call to Release
        // can end the voice.
        var recipe = Tone("held", 300f, 5f);
        recipe.Layers[0].Release = 0.05f;
        var voice = new SynthVoice();
        voice.Start(recipe);
        // Twice as long as the 0.05 s release, so the whole release fits inside the first block
        // after it.
        var block = new float[Samples(0.1f)];
        Assert.True(voice.Render(block));
        voice.Release();
        voice.Render(block);
        Array.Clear(block);
        voice.Render(block);
        Assert.False(voice.IsActive);
    }

    [Fact]
    public void EchoAndReverbLeaveATailAndDriveStaysInScale()
    {
        var dry = Tone("dry", 700f, 0.1f, gain: 0.9f, decay: 0.05f, sustain: 0f);
        var wet = Tone("wet", 700f, 0.1f, gain: 0.9f, decay: 0.05f, sustain: 0f);
        wet.Echo = new EchoSettings(0.15f, 0.4f, 0.5f);
        wet.Reverb = new ReverbSettings(0.6f, 0.5f, 0.3f);
        wet.Drive = 3f;
        var a = SoundSynth.Render(dry);
        var b = SoundSynth.Render(wet);

        Assert.True(b.Seconds > a.Seconds + 0.3f, $"{a.Seconds} s dry, {b.Seconds} s wet");
        // The tone ends at 0.1 s, so whatever is heard from 0.2 s on comes from the echo and the
        // reverb.
        Assert.True(Rms(b.ToFloats().AsSpan(Samples(0.2f))) > 0.005f);
        // A drive of 3 on a gain of 0.9 would go far past full scale if it were plain
        // multiplication. The tiny allowance is for float rounding.
        Assert.True(b.Peak <= 1.0f + 1e-6f, $"peak {b.Peak}");
    }

    [Fact]
    public void ALoopIsExactlyItsDurationWithASeamlessJoin()
    {
        var recipe = Tone("hum", 110f, 0.5f, Waveform.SAW, gain: 0.5f);
        recipe.Layers[0].Filter = FilterKind.LOWPASS;
        recipe.Layers[0].Cutoff = 800f;
        recipe.Loop = true;
        var clip = SoundSynth.Render(recipe);

        // A loop gets no release tail: extra samples would be heard as a gap or a bump at each
        // turn.
        Assert.Equal(Samples(0.5f), clip.Length);
        Assert.True(clip.Loop);
        // The jump from the last sample back to the first is no bigger than a step inside the clip.
        var s = clip.ToFloats();
        var seam = MathF.Abs(s[^1] - s[0]);
        // 110 Hz over 0.5 s makes 55 whole cycles, so the wave itself meets at the join. The limit
        // scales with the usual step between samples, and the 0.01 leaves room for rounding.
        Assert.True(seam < 4f * Roughness(s) + 0.01f, $"seam {seam}");
    }

    [Fact]
    public void TheClipMeasuresItsLoudness()
    {
        // With a constant signal the peak, the RMS, the onset and the envelope must all be the
        // same number, so a wrong measure stands out.
        var clip = Constant("half", 0.5f, 0.1f);
        Assert.Equal(0.5f, clip.Peak);
        Assert.Equal(0.5f, clip.Rms, 4);
        Assert.Equal(0.5f, clip.OnsetPeak);
        Assert.Equal(0.5f, clip[10], 4);
        Assert.Equal(0.5f, clip.EnvelopeAt(100));
        // Asking beyond the end gives silence, not an exception.
        Assert.Equal(0f, clip.EnvelopeAt(clip.Length + 1000));
    }
}
