/*
 * Checks that a SoundEngine, once warmed up, allocates no managed bytes on the calling thread
 * while events are posted and stopped and states, switches and parameters change.
 */
using Quorvath.Engine.Audio;
using Quorvath.Engine.Backends.Headless;

namespace Quorvath.Engine.Tests.Audio;

[Collection(AllocationCollection.NAME)]
public sealed class AudioAllocationTests
{
    [Fact]
    public void PostingStoppingAndMixingAllocateNothing()
    {
        using var engine = new SoundEngine(new RecordingAudioOutput(1f));
        engine.LoadBank(SoundBankReader.Read("test", SoundBankReaderTests.Bank));
        engine.SynthesiseAll();
        engine.SetState("place", "town");
        engine.Post("theme");
        void Frame(int i)
        {
            engine.Post("play_ping");
            if (i % 7 == 0) engine.Post("play_two", 0.1f);
            if (i % 11 == 0) engine.Post("play_hum");
            if (i % 13 == 0) engine.Stop("play_hum");
            engine.SetSwitch("mood", i % 2 == 0 ? "happy" : "sad");
            engine.Post("creature");
            if (i % 90 == 0) engine.SetState("place", i % 180 == 0 ? "cave" : "town");
            engine.SetParameter("MusicVolume", i % 100);
            engine.Update(1f / 60f);
        }
        // Uncounted pass of 600 frames, ten seconds at 60 a second, so one-off allocations happen
        // before the counter is read. The counted pass repeats the same indices and so makes the
        // same calls.
        for (int i = 0; i < 600; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
