/*
 * Drives a SoundEngine over a recording output in steps of a sixtieth of a second, with no sound
 * device and no real waiting. The constructor gives each test a new engine with the shared bank
 * loaded. A test then posts events or sets switches, states and parameters, lets time pass with
 * Frames, and reads the mixer through Voices or Playing. At least one Update has to run between a
 * post and the look at its voices.
 */
using Quorvath.Engine.Audio;
using Quorvath.Engine.Backends.Headless;

namespace Quorvath.Engine.Tests.Audio;

/// <summary>The engine on a recording output: events, delays, stops, switches, states and parameters.</summary>
public sealed class SoundEngineTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly RecordingAudioOutput m_output = new();
    private readonly SoundEngine m_engine;
    /// <summary>
    /// One list is reused by every call to Voices. A result held in a variable changes with the
    /// next call, so tests finish with one before asking again.
    /// </summary>
    private readonly List<VoiceInfo> m_voices = new();

    public SoundEngineTests()
    {
        m_engine = new SoundEngine(m_output);
        m_engine.LoadBank(SoundBankReader.Read("test", SoundBankReaderTests.Bank));
    }

    public void Dispose() => m_engine.Dispose();

    private void Frames(float seconds)
    {
        // The small margin keeps rounding in the summed floats from adding a frame. Frames(Frame)
        // runs one update, and Frames(0.5f) runs 30.
        for (float t = 0f; t < seconds - 1e-4f; t += Frame) m_engine.Update(Frame);
    }

    private List<VoiceInfo> Voices()
    {
        m_output.Mixer.CollectVoices(m_voices);
        return m_voices;
    }

    /// <summary>
    /// Voices that are fading out are left out here although the mixer still holds them. Tests that
    /// need to see a fade use Voices instead.
    /// </summary>
    private IEnumerable<string> Playing() => Voices().Where(v => !v.Stopping).Select(v => v.Sound);

    [Fact]
    public void APostedEventPlaysItsSoundOnItsBus()
    {
        m_engine.Post("play_ping");
        Frames(Frame);

        var voice = Assert.Single(Voices());
        Assert.Equal("ping", voice.Sound);
        Assert.Equal(m_engine.BusIndex("sfx"), voice.Bus);
        Assert.Equal(m_engine.EventKey("play_ping"), voice.EventKey);
        // This is the 0.8 volume of the action. The recipe's own gain of 0.6 is not part of the
        // voice's gain, or the value would be near 0.48.
        Assert.InRange(voice.Gain, 0.79f, 0.81f);
        Frames(0.5f);
        Assert.Empty(Voices());
    }

    [Fact]
    public void AnUnknownEventIsNamedOnceAndPlaysNothing()
    {
        var lines = new List<string>();
        using var capture = Log.CaptureOnThisThread((_, l) => lines.Add(l));
        m_engine.Post("nope");
        m_engine.Post("nope", 1f);
        // Stopping an unknown event adds no line of its own, and neither does the second post: the
        // one line below comes from the first.
        m_engine.Stop("nope");
        Frames(0.1f);

        Assert.Equal("[SoundEngine] {Post}: No sound event named \"nope\"; nothing plays", Assert.Single(lines));
        Assert.Empty(Voices());
    }

    [Fact]
    public void ADelayedPostWaitsForItsTime()
    {
        m_engine.Post("play_ping", 0.5f);
        Frames(0.45f);
        Assert.Empty(Voices());
        // This reaches 0.55 s, just after the start at 0.5 s and well before the 0.2 s sound is
        // over.
        Frames(0.1f);
        Assert.Equal("ping", Assert.Single(Voices()).Sound);
    }

    [Fact]
    public void StoppingEndsTheLoopAndCancelsWaitingPosts()
    {
        m_engine.Post("play_hum");
        m_engine.Post("play_hum", 0.3f);
        Frames(0.1f);
        Assert.Equal(new[] { "hum" }, Playing());

        m_engine.Stop("play_hum");
        // Runs to 0.6 s, past the 0.3 s at which the second post was due. An empty mixer therefore
        // shows both that the loop ended and that the waiting post never started.
        Frames(0.5f);
        Assert.Empty(Voices());
    }

    [Fact]
    public void ASwitchPicksTheCaseWhenTheEventIsPosted()
    {
        // No update runs between these posts. If the switch were read at the update instead of at
        // the post, all three would see "bored" and nothing would play.
        m_engine.SetSwitch("mood", "happy");
        m_engine.Post("creature");
        m_engine.SetSwitch("mood", "sad");
        m_engine.Post("creature");
        m_engine.SetSwitch("mood", "bored");
        m_engine.Post("creature");   // no case and no default: nothing
        Frames(Frame);

        Assert.Equal(new[] { "ping", "pong" }, Playing().Order());
    }

    [Fact]
    public void AStateChangeCrossfadesThePlayingMusic()
    {
        m_engine.SetState("place", "town");
        m_engine.Post("theme");
        Frames(0.2f);
        Assert.Equal(new[] { "tune" }, Playing());

        // Another case with the same music: it plays on, not restarted.
        m_engine.SetState("place", "road");
        Frames(0.1f);
        var same = Assert.Single(Voices());
        Assert.False(same.Stopping);

        m_engine.SetState("place", "cave");
        // 0.2 s into a transition of 0.5 s, so the old music is still fading while the new one
        // already plays.
        Frames(0.2f);
        var both = Voices();
        Assert.Equal(2, both.Count);
        Assert.True(both.Single(v => v.Sound == "tune").Stopping);
        Assert.False(both.Single(v => v.Sound == "other").Stopping);

        Frames(0.4f);   // past the 0.5 s transition
        Assert.Equal(new[] { "other" }, Voices().Select(v => v.Sound));
    }

    [Fact]
    public void AnEventPostedBeforeItsStateIsSetPlaysTheDefaultThenFollows()
    {
        // "place" has no value yet, so the event's default case is used. The event keeps following
        // the state, which is why the later SetState replaces the music without a new post.
        m_engine.Post("theme");
        Frames(0.1f);
        Assert.Equal(new[] { "tune" }, Playing());
        m_engine.SetState("place", "cave");
        Frames(0.6f);
        Assert.Equal(new[] { "other" }, Playing());
        Assert.Equal("cave", m_engine.State("place"));
    }

    [Fact]
    public void ParametersSetTheBusVolumes()
    {
        var music = m_engine.BusIndex("music");
        var sfx = m_engine.BusIndex("sfx");
        m_engine.SetParameter("MusicVolume", 50f);
        m_engine.SetParameter("SFXVolume", 100f);
        // The gains are read after an update, which carries the new parameter values to the mixer.
        Frames(Frame);
        // The music bus's own gain (0.5) times the squared volume.
        Assert.Equal(0.125f, m_output.Mixer.BusGain(music), 4);
        // The bank gives this bus no gain of its own, and full volume squared is 1, so it mixes
        // unchanged.
        Assert.Equal(1f, m_output.Mixer.BusGain(sfx), 4);

        m_engine.SetParameter("MasterVolume", 0f);
        Frames(Frame);
        Assert.Equal(0f, m_output.Mixer.MasterGain);
        Assert.Equal(0f, m_engine.GetParameter("MasterVolume"));
    }

    [Fact]
    public void ManyPostsAtOnceAreStaggeredAndCapped()
    {
        // "play_two" plays two sounds, starts at most 2 copies at once and keeps 50 ms between starts.
        for (int i = 0; i < 6; i++) m_engine.Post("play_two");
        Frames(Frame);
        // Of six posts in one frame only two copies are accepted. The other four are dropped, not
        // queued, as the empty mixer 1.2 s later shows.
        Assert.Equal(2, Voices().Select(v => v.Instance).Distinct().Count());
        // Two copies of two actions each. The second action has a delay of 0.1 s and still counts
        // after one frame, so a voice is listed from the moment it is scheduled, before it is
        // heard.
        Assert.Equal(4, Voices().Count);
        Frames(1.2f);
        Assert.Empty(Voices());
        m_engine.Post("play_two");
        Frames(Frame);
        // The cap counts copies that are still alive. Once they have ended, a new post plays
        // again.
        Assert.Single(Voices().Select(v => v.Instance).Distinct());
    }

    [Fact]
    public void SoundsAreSynthesisedAFewAFrameFromTheStart()
    {
        // Loading a bank renders nothing: the work is spread over the updates, and 30 of them are
        // enough for all the sounds of this bank.
        Assert.Equal(0, m_engine.SynthesisedCount);
        Frames(0.5f);
        Assert.Equal(m_engine.SoundNames.Count, m_engine.SynthesisedCount);
    }

    [Fact]
    public void ASilentEngineDoesNothingAtAll()
    {
        var lines = new List<string>();
        using var capture = Log.CaptureOnThisThread((_, l) => lines.Add(l));
        // With a silent output even the unknown event below goes unreported, although the same
        // post on the recording output logs a line.
        using var engine = new SoundEngine(new SilentAudioOutput());
        engine.LoadBank(SoundBankReader.Read("test", SoundBankReaderTests.Bank));
        engine.Post("play_ping");
        engine.Post("no such event");
        engine.Post("theme", 0.2f);
        engine.SetState("place", "cave");
        for (int i = 0; i < 30; i++) engine.Update(Frame);

        Assert.False(engine.IsAudible);
        Assert.Null(engine.Mixer);
        Assert.Equal(0, engine.SynthesisedCount);
        Assert.Empty(lines);
    }

    [Fact]
    public void MissingReferencesAreNamedOnce()
    {
        var lines = new List<string>();
        using var capture = Log.CaptureOnThisThread((_, l) => lines.Add(l));
        m_engine.LoadBank(SoundBankReader.Read("more", """
            { "events": { "broken": { "bus": "nowhere", "play": [ { "sound": "ghost" }, { "music": "silence" } ] } } }
            """));
        // One each for the bus, the sound and the music that don't exist.
        Assert.Equal(3, m_engine.CheckReferences());
        Assert.Contains(lines, l => l.Contains("\"broken\" plays on the bus \"nowhere\""));
        Assert.Contains(lines, l => l.Contains("the sound \"ghost\""));
        Assert.Contains(lines, l => l.Contains("the music \"silence\""));

        // An event with broken references can still be posted: it plays nothing and doesn't throw.
        m_engine.Post("broken");
        Frames(Frame);
        Assert.Empty(Voices());
    }

    [Fact]
    public void TheRecordingMeasuresWhatWasMixed()
    {
        // The bank starts this volume at 0, which would mute the bus and leave nothing to measure.
        m_engine.SetParameter("SFXVolume", 100f);
        m_engine.Post("play_ping");
        Frames(0.3f);
        Assert.InRange(m_output.Peak, 0.05f, m_output.Mixer.Settings.Ceiling);
        Assert.True(m_output.Rms > 0.005f);
        var tape = m_output.CopyRecording(0.3f);
        // The recording holds two values a frame, one for each stereo channel, and the 0.3 s asked
        // for covers everything recorded so far.
        Assert.Equal(m_output.FramesRecorded * 2, tape.Length);
        // The 0.2 s ping is over by now, so after the reset only silence can reach the meter. A
        // peak above 0 would be left over from before.
        m_output.ResetMeter();
        Frames(0.3f);
        Assert.Equal(0f, m_output.Peak);
    }
}
