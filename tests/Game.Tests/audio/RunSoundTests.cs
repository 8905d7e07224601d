/*
 * Plays the whole game headless and checks which sounds reach the mixer, and that frames with
 * sounds playing allocate no managed memory. RecordedGame boots a GameApp with a fixed seed and
 * hands it a recording in place of an audio device. Tests call WaitForInput first, because the
 * board is resolved from the active scene, then advance with Frames, which gathers the names of
 * the sounding voices into Heard. Each test gets its own game, and disposing it also deletes its
 * temporary folder.
 */
using Quorvath.App;
using Quorvath.Engine;
using Quorvath.Engine.Audio;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Audio;

/// <summary>The whole game, headless, with its sound going to a recording; it notes every sound heard.</summary>
internal sealed class RecordedGame : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-runsound-" + Guid.NewGuid().ToString("N"));
    private readonly List<VoiceInfo> m_voices = new();

    public RecordedGame()
    {
        var options = AppOptions.Parse(new[] { "--headless", "--seed", "5", "--skip-tutorials" }, out var error) ?? throw new InvalidOperationException(error);
        var platform = new HeadlessPlatform(draws: false);
        platform.TryOpen(new Engine.Host.PlatformOptions(), out _);
        // The callback can hand out Output because property initializers run before the
        // constructor body.
        App = new GameApp(options, m_dir, platform, splash: false, openAudio: () => Output);
        using (App.World.MakeCurrent()) App.StartFirstScene();
    }

    public GameApp App { get; }
    public RecordingAudioOutput Output { get; } = new(2f);
    public HashSet<string> Heard { get; } = new();
    public AudioManager Audio => App.Project.Container.Resolve<AudioManager>();
    public IScriptedInputTarget Board => SceneContext.Of(App.World.ActiveScene)!.Resolve<IScriptedInputTarget>();

    public void Frames(int count, bool listen = true)
    {
        using var current = App.World.MakeCurrent();
        for (int i = 0; i < count; i++)
        {
            App.World.Step(1f / 60f);
            // The allocation test passes false, so that filling the list and the set stays out of
            // its measurement.
            if (!listen) continue;
            Output.Mixer.CollectVoices(m_voices);
            foreach (var v in m_voices) Heard.Add(v.Sound);
        }
    }

    /// <summary>Plays until the first stage takes a tap.</summary>
    public void WaitForInput()
    {
        // Each loop gives up after 600 frames, ten seconds of game time, so a stuck game fails the
        // test instead of hanging it.
        for (int i = 0; i < 600 && App.World.ActiveScene.Name != GameFlow.GAME_SCENE; i++) Frames(1);
        for (int i = 0; i < 600 && !Board.AcceptsInput; i++) Frames(1);
        Assert.True(Board.AcceptsInput);
    }

    public void Dispose()
    {
        App.Dispose();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }
}

public sealed class RunSoundTests : IDisposable
{
    private readonly RecordedGame m_game = new();

    public void Dispose() => m_game.Dispose();

    private void AssertHeard(params string[] sounds)
    {
        foreach (var s in sounds) Assert.True(m_game.Heard.Contains(s), $"{s} was not heard; heard: {string.Join(", ", m_game.Heard.Order())}");
    }

    [Fact]
    public void AFirstMoveOntoACoinSoundsLikeOne()
    {
        m_game.WaitForInput();
        m_game.Frames(30);
        // The run's music and air, and the board dealt: its cards landed, one tick after another.
        AssertHeard("theme_game", "dungeon_air", "card_tick");
        // Forgets the sounds of the deal, so the next check sees only what plays after the tap.
        m_game.Heard.Clear();

        using (m_game.App.World.MakeCurrent()) Assert.True(m_game.Board.TapCell(2, 1));
        m_game.Frames(60);
        AssertHeard("hero_step", "coin_chime");
        Assert.True(m_game.Output.Peak > 0.05f && m_game.Output.Peak <= 0.89f, $"peak {m_game.Output.Peak}");
    }
}

[Collection(AllocationCollection.NAME)]
public sealed class RunSoundAllocationTests : IDisposable
{
    private readonly RecordedGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void FramesWhileSoundsPlayAllocateNothing()
    {
        m_game.WaitForInput();
        // Resolved once, which keeps the container lookup out of the measured frames.
        var audio = m_game.Audio;
        void Frame(int i)
        {
            audio.PostEvent(i % 3 == 0 ? "sfx_coin_collect" : "sfx_hero_move");
            if (i % 10 == 0) audio.PostEvent("sfx_card_damage", 0.2f);
            if (i % 40 == 0) audio.PostEvent("sfx_chest_loop");
            if (i % 40 == 20) audio.StopEvent("sfx_chest_loop");
            audio.SetSwitch("boss", i % 2 == 0 ? "appear" : "death");
            audio.PostEvent("sfx_boss_lich");
            if (i % 120 == 0) audio.SetState(AudioEvents.MUSIC_STATE, i % 240 == 0 ? "Boss" : "Game");
            m_game.Frames(1, listen: false);
        }
        // A warm-up pass for one-time costs such as compilation and growing buffers. 480 is a
        // multiple of 3, 10, 40, 120 and 240, so the second pass repeats exactly the same calls:
        // Boss at 0 and 240, Game at 120 and 360.
        for (int i = 0; i < 480; i++) Frame(i);
        // Counts this thread only, so work on other threads does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 480; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
