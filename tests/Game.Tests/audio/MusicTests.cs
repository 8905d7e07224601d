/*
 * Checks that the music state follows scene loads and the boss signals, and that the right piece
 * is heard for it. Tests load a scene or fire a signal, then read the state, which changes at
 * once, or step on and read the voices, which take time to crossfade. Signals come from the active
 * scene's container, so a scene is loaded before one is fired.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Foundation;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Audio;

/// <summary>The music follows the scene and the boss, with the crossfades of the bank.</summary>
public sealed class MusicTests : IDisposable
{
    private readonly AudioFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    private BackgroundMusic Music => m_f.Audio.BackgroundMusic!;

    private void BossAppears()
    {
        var holder = new GameObject("Boss");
        // Switched off before the element is added, so the boss serves as the signal's argument
        // without being an active card.
        holder.SetActive(false);
        m_f.Signal<OnInstatiateElementSignal>().Fire(new OnInstatiateElementSignal.Args(holder.AddComponent<BossElement>()));
    }

    /// <summary>
    /// The state names differ but the pieces need not: "Load" and "Home" both play theme_home.
    /// </summary>
    [Theory]
    [InlineData("load", "Load", "theme_home")]
    [InlineData("Game", "Game", "theme_game")]
    [InlineData("Home", "Home", "theme_home")]
    public void EachSceneHasItsMusic(string scene, string state, string piece)
    {
        m_f.Load(scene);
        m_f.Step(2f);
        Assert.Equal(state, m_f.Engine.State(AudioEvents.MUSIC_STATE));
        Assert.Equal(new[] { piece }, m_f.Music());
    }

    [Fact]
    public void ASceneOfAnotherNameKeepsTheStateAndCaseDoesNotMatter()
    {
        m_f.World.Scenes.Register("HOME", ctx => Engine.DI.SceneContext.Install(ctx, m_f.Project.Container, Array.Empty<Engine.DI.IInstaller>()));
        m_f.Load(GameFlow.GAME_SCENE);
        // This scene has no state of its own, so "Game" must remain.
        m_f.Load("Elsewhere");
        Assert.Equal("Game", Music.State);
        m_f.Load("HOME");
        Assert.Equal("Home", Music.State);
    }

    [Fact]
    public void FromHomeToARunTheMusicCrossfades()
    {
        m_f.Load(GameFlow.HOME_SCENE);
        m_f.Step(1f);
        m_f.Load(GameFlow.GAME_SCENE);
        m_f.Step(0.5f);
        // Reads all voices, because Music() hides those that are stopping and the old piece would
        // not show. After two seconds in all, its voice is gone entirely.
        var voices = m_f.Voices().Where(v => v.Music).ToList();
        Assert.True(voices.Single(v => v.Sound == "theme_home").Stopping);
        Assert.False(voices.Single(v => v.Sound == "theme_game").Stopping);
        m_f.Step(1.5f);
        Assert.Equal(new[] { "theme_game" }, m_f.Voices().Where(v => v.Music).Select(v => v.Sound));
    }

    [Fact]
    public void TheBossTurnsTheMusicGrimAndItsDeathTurnsItBack()
    {
        m_f.Load(GameFlow.GAME_SCENE);
        BossAppears();
        m_f.Step(2f);
        Assert.Equal("Boss", Music.State);
        Assert.Equal(new[] { "theme_boss" }, m_f.Music());

        m_f.Signal<OnBossKilledSignal>().Fire();
        m_f.Step(2f);
        Assert.Equal(new[] { "theme_game" }, m_f.Music());
    }

    [Fact]
    public void KillingTheBossTurnsToTheGameStateFromAnyState()
    {
        m_f.Load(GameFlow.HOME_SCENE);
        // No boss has appeared and the state is "Home", yet the signal alone leads to "Game".
        m_f.Signal<OnBossKilledSignal>().Fire();
        Assert.Equal("Game", Music.State);
    }

    [Fact]
    public void ABossMadeWhileTheMusicIsMutedLeavesTheStateAlone()
    {
        m_f.Load(GameFlow.GAME_SCENE);
        // The mute comes before the boss here, so its signal must not change the state. In the
        // next test it comes after, and the state stays "Boss" while the volume falls to zero.
        m_f.Audio.IsMutedMusic = true;
        BossAppears();
        Assert.Equal("Game", Music.State);
    }

    [Fact]
    public void MutingWhileTheBossStandsLowersTheVolumeOnly()
    {
        m_f.Load(GameFlow.GAME_SCENE);
        BossAppears();
        m_f.Step(0.5f);
        m_f.Audio.IsMutedMusic = true;
        m_f.Step(1f);
        Assert.Equal(0f, m_f.Audio.MusicVolume);
        Assert.Equal("Boss", Music.State);
    }

    [Fact]
    public void OnlyOneMusicLives()
    {
        var other = new GameObject("SecondMusic");
        other.AddComponent<BackgroundMusic>();
        m_f.Step(AudioFixture.FRAME);
        // The newcomer's whole object is gone after a frame, and the first music remains the
        // instance.
        Assert.False(other.IsAlive);
        Assert.Same(Music, BackgroundMusic.Instance);
    }

    [Fact]
    public void StopAndResumeTheMusic()
    {
        m_f.Load(GameFlow.HOME_SCENE);
        Music.Stop();
        m_f.Step(0.2f);
        Assert.Empty(m_f.Music());
        // Resuming brings back the piece of the current state without loading the scene again.
        Music.Resume();
        m_f.Step(0.2f);
        Assert.Equal(new[] { "theme_home" }, m_f.Music());
    }

    [Fact]
    public void ARunHasItsAmbienceUntilItsSceneGoes()
    {
        m_f.Load(GameFlow.GAME_SCENE);
        m_f.Step(0.2f);
        Assert.Contains("dungeon_air", m_f.Playing());
        m_f.Load(GameFlow.HOME_SCENE);
        m_f.Step(0.1f);
        // Playing leaves out stopping voices, so the ambience may still be fading at this point.
        Assert.DoesNotContain("dungeon_air", m_f.Playing());
    }
}
