/*
 * Drives a Mixer by hand: commands go into its queue, Render produces interleaved stereo samples,
 * and the tests read levels, counts and voices from the result. Each Render call carries on where
 * the last one ended, so the lengths passed in place every check in time. Most clips hold one
 * constant value, which makes the expected sample a simple product or sum of gains. The last test
 * exercises the command queue alone, without a mixer.
 */
using Quorvath.Engine.Audio;
using static Quorvath.Engine.Tests.Audio.AudioMeasure;

namespace Quorvath.Engine.Tests.Audio;

/// <summary>The mixer: voices play, stop, loop and wait; the voice limit drops the quietest; nothing clips.</summary>
public sealed class MixerTests
{
    /// <summary>
    /// Only queues the clip, so a test has to call Render before it reads counts or voices. The
    /// assert makes a full queue fail here rather than as a puzzling level later.
    /// </summary>
    private static void Play(Mixer mixer, SoundClip clip, float gain = 1f, float rate = 1f, int delay = 0, bool loop = false, int eventKey = 0, int instance = 0) =>
        Assert.True(mixer.Commands.TryEnqueue(new MixCommand
        {
            Kind = MixCommandKind.PLAY_CLIP, Clip = clip, Gain = gain, Rate = rate, DelaySamples = delay, Loop = loop,
            EventKey = eventKey, Instance = instance,
        }));

    private static float[] Render(Mixer mixer, float seconds)
    {
        var buffer = new float[Samples(seconds) * 2];
        mixer.Render(buffer);
        return buffer;
    }

    /// <summary>
    /// With the limiter off and headroom at 1 the output is the plain sum of the voices, so exact
    /// levels can be asserted.
    /// </summary>
    private static Mixer Unlimited(int voices = 24) => new(new MixerSettings { MaxVoices = voices, Limit = false, Headroom = 1f });

    [Fact]
    public void AClipPlaysOnceAtItsPitchAndEnds()
    {
        var mixer = Unlimited();
        Play(mixer, Constant("c", 0.5f, 0.1f), rate: 2f);

        var out1 = Render(mixer, 0.04f);
        // Index 100 is the left sample of frame 50, since the channels alternate.
        Assert.Equal(0.5f, out1[100], 3);
        Assert.Equal(1, mixer.PlayingClips);
        // This buffer covers 0.04 to 0.08 s, so the clip ends 0.01 s into it. The check starts
        // slightly later, at 0.011 s, doubled for the two channels.
        var out2 = Render(mixer, 0.04f);
        // At twice the speed 0.1 s of clip lasts 0.05 s.
        Assert.Equal(0f, Peak(out2.AsSpan(Samples(0.011f) * 2)));
        Assert.Equal(0, mixer.PlayingClips);
    }

    [Fact]
    public void ADelayedClipWaitsAndALoopGoesOnUntilStopped()
    {
        var mixer = Unlimited();
        Play(mixer, Constant("late", 0.25f, 0.05f), delay: Samples(0.02f));
        Play(mixer, Constant("loop", 0.25f, 0.05f, loop: true), loop: true, eventKey: 7);

        // The late clip sounds from 0.02 to 0.07 s. At 0.01 s the loop is alone at 0.25, at 0.03 s
        // both add up to 0.5, and at 0.29 s the 0.05 s loop is in its sixth pass, alone again.
        var s = Left(Render(mixer, 0.3f));
        Assert.Equal(0.25f, s[Samples(0.01f)], 3);
        Assert.Equal(0.5f, s[Samples(0.03f)], 3);
        Assert.Equal(0.25f, s[Samples(0.29f)], 3);

        mixer.Commands.TryEnqueue(new MixCommand { Kind = MixCommandKind.STOP_EVENT, EventKey = 7, FadeSamples = 100 });
        // The fade takes 100 samples, so silence is checked from sample 101 on.
        var after = Left(Render(mixer, 0.05f));
        Assert.Equal(0f, Peak(after.AsSpan(101)));
        Assert.Equal(0, mixer.PlayingClips);
    }

    [Fact]
    public void StopsReachOnlyTheirEventOrInstance()
    {
        var mixer = Unlimited();
        var clip = Constant("c", 0.1f, 1f);
        Play(mixer, clip, eventKey: 1, instance: 10);
        Play(mixer, clip, eventKey: 1, instance: 11);
        Play(mixer, clip, eventKey: 2, instance: 12);
        Render(mixer, 0.01f);

        // Instances 10 and 11 share event 1. Stopping instance 10 must leave 11 and 12; stopping
        // event 1 then takes 11 and leaves 12.
        mixer.Commands.TryEnqueue(new MixCommand { Kind = MixCommandKind.STOP_INSTANCE, Instance = 10, FadeSamples = 1 });
        Render(mixer, 0.01f);
        Assert.Equal(2, mixer.PlayingClips);
        mixer.Commands.TryEnqueue(new MixCommand { Kind = MixCommandKind.STOP_EVENT, EventKey = 1, FadeSamples = 1 });
        Render(mixer, 0.01f);
        var voices = new List<VoiceInfo>();
        mixer.CollectVoices(voices);
        Assert.Equal(12, Assert.Single(voices).Instance);
    }

    [Fact]
    public void PastTheVoiceLimitTheQuietestIsDroppedOrTheNewOneRefused()
    {
        var mixer = Unlimited(voices: 4);
        var clip = Constant("c", 0.2f, 1f);
        Play(mixer, clip, gain: 1f, instance: 1);
        Play(mixer, clip, gain: 0.3f, instance: 2);
        Play(mixer, clip, gain: 1f, instance: 3);
        Play(mixer, clip, gain: 1f, instance: 4);
        Play(mixer, clip, gain: 0.1f, instance: 5);   // quieter than all four: refused
        Play(mixer, clip, gain: 0.8f, instance: 6);   // louder than the 0.3 one: it goes
        // All six commands are waiting when this render begins, so the limit is applied to them in
        // the order they were queued.
        Render(mixer, 0.01f);

        Assert.Equal(1, mixer.Refused);
        Assert.Equal(1, mixer.Dropped);
        var voices = new List<VoiceInfo>();
        mixer.CollectVoices(voices);
        // Sorted first, so the test does not depend on the order in which voices are collected.
        Assert.Equal(new[] { 1, 3, 4, 6 }, voices.Select(v => v.Instance).OrderBy(i => i));
    }

    [Fact]
    public void ManyLoudSoundsAtOnceStayUnderTheCeiling()
    {
        var loud = SoundSynth.Render(Tone("boom", 80f, 0.3f, Waveform.SQUARE, gain: 0.9f));
        // Both mixers have room for all 40 voices, so the difference in peak comes from the
        // limiter and not from dropped sounds.
        var limited = new Mixer(new MixerSettings { MaxVoices = 40 });
        var raw = Unlimited(40);
        for (int i = 0; i < 40; i++)
        {
            Play(limited, loud);
            Play(raw, loud);
        }
        var a = Render(limited, 0.4f);
        var b = Render(raw, 0.4f);

        Assert.True(Peak(b) > 10f, "the sum itself is far over full scale");
        Assert.True(Peak(a) <= limited.Settings.Ceiling + 1e-5f, $"peak {Peak(a)}");
        Assert.True(Rms(a) > 0.3f, "limited, not silenced");
    }

    [Fact]
    public void BusAndMasterGainsScaleTheMix()
    {
        var mixer = Unlimited();
        Play(mixer, Constant("c", 0.5f, 1f));
        mixer.Commands.TryEnqueue(new MixCommand { Kind = MixCommandKind.BUS_GAIN, Bus = 0, Gain = 0.5f });
        mixer.Commands.TryEnqueue(new MixCommand { Kind = MixCommandKind.MASTER_GAIN, Gain = 0.5f });
        Render(mixer, 0.01f);   // the gains glide over one block
        var s = Render(mixer, 0.01f);
        // Clip 0.5 times bus 0.5 times master 0.5 gives 0.125.
        Assert.Equal(0.125f, s[10], 4);

        mixer.Commands.TryEnqueue(new MixCommand { Kind = MixCommandKind.BUS_GAIN, Bus = 0, Gain = 0f });
        var ramp = Left(Render(mixer, 0.02f));
        // No jump: the first sample of the fade is still close to the old level.
        Assert.InRange(ramp[0], 0.12f, 0.125f);
        // The glide ends inside the 0.02 s buffer, so the last sample is exactly zero.
        Assert.Equal(0f, ramp[^1]);
    }

    [Fact]
    public void MusicPlaysItsNotesOnTheBeat()
    {
        var click = Tone("click", NotePattern.BaseFrequency, 0.01f);
        // Decaying to a sustain of zero keeps each click short, leaving silence before the next
        // one for the onset search below.
        click.Layers[0].Decay = 0.01f;
        click.Layers[0].Sustain = 0f;
        var track = new MusicTrack("beat", 120f, 2, new[] { new MusicPart("click", click, NotePattern.Parse("x . x . | x . . .", out _)!) });
        var mixer = Unlimited();
        mixer.Commands.TryEnqueue(new MixCommand { Kind = MixCommandKind.PLAY_MUSIC, Track = track, Gain = 1f, Rate = 1f });

        var s = Left(Render(mixer, 5f));
        // 120 beats a minute, two steps a beat: a step every 0.25 s; notes on steps 0, 2 and 4 of 8, then again.
        var onsets = new List<float>();
        // A sample is an onset when it is audible and up to 0.1 s before it is silent. That window
        // is longer than a click, so one click counts once, and shorter than the 0.5 s between
        // notes. Starting at 1 keeps the window from being empty.
        for (int i = 1; i < s.Length; i++)
            if (MathF.Abs(s[i]) > 1e-3f && Peak(s.AsSpan(Math.Max(0, i - Samples(0.1f)), Math.Min(i, Samples(0.1f)))) < 1e-3f)
                onsets.Add(i / (float)AudioFormat.SampleRate);
        // Rounding to hundredths absorbs the few samples a click needs to become audible. The
        // pattern lasts 2 s, so the third pass starts at 4 s and its last note, due at 5 s, falls
        // outside the buffer.
        Assert.Equal(new[] { 0f, 0.5f, 1f, 2f, 2.5f, 3f, 4f, 4.5f }, onsets.Select(t => MathF.Round(t * 100f) / 100f));
    }

    [Fact]
    public void AStoppedPieceFadesOutAndEnds()
    {
        var pad = Tone("pad", NotePattern.BaseFrequency, 1f, gain: 0.5f);
        // One step a beat at 60 beats a minute makes the held note four seconds long, so only the
        // stop can silence it within this test.
        var track = new MusicTrack("drone", 60f, 1, new[] { new MusicPart("pad", pad, NotePattern.Parse("C4 - - -", out _)!) });
        var mixer = Unlimited();
        mixer.Commands.TryEnqueue(new MixCommand { Kind = MixCommandKind.PLAY_MUSIC, Track = track, Gain = 1f, Rate = 1f, EventKey = 3 });
        Render(mixer, 0.5f);
        Assert.Equal(1, mixer.SoundingNotes);

        mixer.Commands.TryEnqueue(new MixCommand { Kind = MixCommandKind.STOP_EVENT, EventKey = 3, FadeSamples = Samples(0.2f) });
        var fade = Left(Render(mixer, 0.4f));
        Assert.True(Peak(fade.AsSpan(0, Samples(0.05f))) > 0.3f);
        Assert.Equal(0f, Peak(fade.AsSpan(Samples(0.21f))));
        Assert.Equal(0, mixer.SoundingNotes);
        var voices = new List<VoiceInfo>();
        mixer.CollectVoices(voices);
        Assert.Empty(voices);
    }

    [Fact]
    public void AFullCommandRingRefusesInsteadOfWaiting()
    {
        // Bus serves as a label here: reading back 0 shows that the oldest command leaves first,
        // and taking it out frees the one place that the command labelled 9 fills.
        var queue = new CommandQueue(4);
        for (int i = 0; i < 4; i++) Assert.True(queue.TryEnqueue(new MixCommand { Bus = i }));
        Assert.False(queue.TryEnqueue(new MixCommand()));
        Assert.Equal(1, queue.Refused);
        Assert.True(queue.TryDequeue(out var first));
        Assert.Equal(0, first.Bus);
        Assert.True(queue.TryEnqueue(new MixCommand { Bus = 9 }));
        Assert.Equal(4, queue.Count);
    }
}
