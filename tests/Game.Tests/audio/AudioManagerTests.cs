/*
 * Checks the audio manager through a whole installed app, and the sound settings through a
 * preference store on disk. The manager tests post events or change settings, step the world so
 * that the manager ticks and mixes, then read the voices, volumes and bus gains. Volumes move
 * towards their targets over several frames, so a test that needs full volume steps past the
 * fade-in first. The settings tests need no world: they wire a store, the typed preferences and
 * the settings together by one shared change signal.
 */
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Progression;
using Quorvath.Foundation;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Audio;

/// <summary>The audio manager on a recording output: posting, delays, stops, switches, fades, mutes and pauses.</summary>
public sealed class AudioManagerTests : IDisposable
{
    private readonly AudioFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    [Fact]
    public void TheBanksLoadWithoutAWord()
    {
        // The fixture captures the log before it starts the project, so warnings raised while the
        // audio starts would be in this list.
        Assert.Empty(m_f.Warnings);
        Assert.True(m_f.Engine.IsAudible);
        Assert.Contains("sfx_coin_collect", m_f.Engine.EventNames);
    }

    [Fact]
    public void APostedEventPlaysAndAnEmptyOneDoesNothing()
    {
        m_f.Audio.PostEvent("sfx_coin_collect");
        m_f.Audio.PostEvent("");
        m_f.Audio.PostEvent(null!, 1f);
        m_f.Step(AudioFixture.FRAME);

        Assert.Equal(new[] { "coin_chime" }, m_f.Playing());
        Assert.Empty(m_f.Warnings);
    }

    [Fact]
    public void ADelayedPostPlaysAfterItsDelay()
    {
        // Half a second is due between the two reads: 27 frames make 0.45 s, and six more make
        // 0.55 s.
        m_f.Audio.PostEvent("sfx_hero_move", 0.5f);
        m_f.Step(0.45f);
        Assert.Empty(m_f.Playing());
        m_f.Step(0.1f);
        Assert.Equal(new[] { "hero_step" }, m_f.Playing());
    }

    [Fact]
    public void StoppingTheChestLoopEndsIt()
    {
        m_f.Audio.PostEvent("sfx_chest_loop");
        // Three seconds in, the sound is still there. After the stop, Playing leaves out voices
        // that are fading, so the check does not depend on the length of the fade.
        m_f.Step(3f);
        Assert.Equal(new[] { "chest_glimmer" }, m_f.Playing());
        m_f.Audio.StopEvent("sfx_chest_loop");
        m_f.Step(0.1f);
        Assert.Empty(m_f.Playing());
    }

    [Theory]
    [InlineData("appear", new[] { "boss_roar" })]
    [InlineData("death", new[] { "boss_fall", "low_boom" })]
    public void TheBossSwitchPicksItsSound(string value, string[] sounds)
    {
        // The switch is set before the post, since the event picks its sound by it. One value can
        // start two sounds, which are sorted because their voice order does not matter here.
        m_f.Audio.SetSwitch("boss", value);
        m_f.Audio.PostEvent("sfx_boss_ogre");
        m_f.Step(AudioFixture.FRAME);
        Assert.Equal(sounds, m_f.Playing().Order());
    }

    [Fact]
    public void VolumesStartSilentAndFadeInOverAboutATenthOfASecond()
    {
        Assert.Equal(0f, m_f.Audio.MusicVolume);
        m_f.Step(AudioFixture.FRAME);
        // One frame is a sixth of a tenth of a second, so a step of roughly 100 / 6, about 17, is
        // expected.
        Assert.InRange(m_f.Audio.MusicVolume, 10f, 20f);
        m_f.Step(0.5f);
        // Exact equality: the fade has to land on its target and not merely come close.
        Assert.Equal(100f, m_f.Audio.MusicVolume);
        Assert.Equal(100f, m_f.Audio.SFXVolume);
        Assert.Equal(100f, m_f.Engine.GetParameter(AudioManager.MUSIC_VOLUME));
    }

    [Fact]
    public void MutingTheMusicFadesOnlyTheMusicAndUnmutingBringsItBack()
    {
        // Lets the fade-in finish, so that the mute starts from 100.
        m_f.Step(0.5f);
        m_f.Audio.IsMutedMusic = true;
        m_f.Step(0.1f);
        Assert.InRange(m_f.Audio.MusicVolume, 20f, 50f);
        m_f.Step(0.6f);
        Assert.Equal(0f, m_f.Audio.MusicVolume);
        Assert.Equal(100f, m_f.Audio.SFXVolume);
        Assert.Equal(0f, m_f.Output.Mixer.BusGain(m_f.Engine.BusIndex("music")));
        Assert.True(m_f.Output.Mixer.BusGain(m_f.Engine.BusIndex("sfx")) > 0.9f);

        m_f.Audio.IsMutedMusic = false;
        m_f.Audio.IsMutedSFX = true;
        m_f.Step(0.7f);
        Assert.Equal(100f, m_f.Audio.MusicVolume);
        Assert.Equal(0f, m_f.Audio.SFXVolume);
        // The "ui" bus has no mute of its own in this test; it falls silent with the effects.
        Assert.Equal(0f, m_f.Output.Mixer.BusGain(m_f.Engine.BusIndex("ui")));
    }

    [Fact]
    public void TheVolumeSettingsScaleTheirTargets()
    {
        // Settings run from 0 to 1 and volumes from 0 to 100. The master is a parameter of its own
        // and is not multiplied into the music volume, which reads 50 and not 12.5.
        m_f.Audio.Settings.MusicVolume = 0.5f;
        m_f.Audio.Settings.MasterVolume = 0.25f;
        m_f.Step(0.8f);
        Assert.Equal(50f, m_f.Audio.MusicVolume);
        Assert.Equal(25f, m_f.Engine.GetParameter(AudioManager.MASTER_VOLUME));
    }

    /// <summary>
    /// Either cause is enough: a window without focus, or a minimised one that still has it.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void APausedWindowGoesQuietAndComesBack(bool focus, bool minimised)
    {
        var pauses = new List<bool>();
        m_f.Project.Container.Resolve<OnAppPauseSignal>().Listen(a => pauses.Add(a.IsPaused));
        m_f.Step(0.5f);

        m_f.World.Screen.HasFocus = focus;
        m_f.World.Screen.IsMinimized = minimised;
        m_f.Step(0.7f);
        Assert.True(m_f.Audio.IsPaused);
        Assert.Equal((0f, 0f), (m_f.Audio.MusicVolume, m_f.Audio.SFXVolume));

        m_f.World.Screen.HasFocus = true;
        m_f.World.Screen.IsMinimized = false;
        m_f.Step(0.7f);
        Assert.Equal((100f, 100f), (m_f.Audio.MusicVolume, m_f.Audio.SFXVolume));
        // One signal for the pause and one for the return, however many frames passed in between.
        Assert.Equal(new[] { true, false }, pauses);
    }
}

/// <summary>The settings in the game's typed store: kept across launches, damaged values read as sound ones.</summary>
public sealed class AudioSettingsTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing or locked folder raises an IOException, which must not fail a test that has
        // already passed.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The preferences and the settings must share one signal, or a change made on one side would
    /// not reach the other. The preferences are injected before the settings are built on them, and
    /// the caller passes the store so that it can fill it beforehand or reopen its folder.
    /// </summary>
    private static (GameAudioSettings settings, GamePrefs prefs) Open(PreferenceStore store)
    {
        var signal = new OnSettingChangedSignal();
        var prefs = new GamePrefs(store);
        var c = new DiContainer();
        c.Bind<OnSettingChangedSignal>().FromInstance(signal).AsSingle();
        c.Inject(prefs);
        var settings = new GameAudioSettings(prefs, signal);
        settings.Initialize();
        return (settings, prefs);
    }

    [Fact]
    public void TheSettingsSurviveARestart()
    {
        var store = PreferenceStore.Open(m_dir);
        var (settings, prefs) = Open(store);
        Assert.False(settings.IsMutedMusic);
        Assert.Equal(1f, settings.MusicVolume);
        int changes = 0;
        settings.Changed += () => changes++;
        settings.IsMutedMusic = true;
        settings.IsMutedSFX = true;
        settings.SfxVolume = 0.3f;
        settings.IsMutedMusic = true;   // no change, no event
        // The save has to come before the second Open, which reads the same folder through a new
        // store. Of the four assignments above, the last repeats a value, so three changes are
        // counted.
        Assert.True(prefs.Save());
        Assert.Equal(3, changes);

        var (again, _) = Open(PreferenceStore.Open(m_dir));
        Assert.True(again.IsMutedMusic);
        Assert.True(again.IsMutedSFX);
        Assert.Equal(0.3f, again.SfxVolume);
        Assert.True(store.Obscured.HasKey("IsMutedMusic"));
    }

    [Fact]
    public void AChangeMadeThroughTheStoreReachesTheSound()
    {
        var (settings, prefs) = Open(PreferenceStore.Open(m_dir));
        int changes = 0;
        settings.Changed += () => changes++;
        prefs.MusicVolume = 0.5f;
        prefs.MusicMuted = true;
        Assert.Equal(2, changes);
        Assert.Equal(0.5f, settings.MusicVolume);
        // After Dispose the settings no longer listen: the master volume changes in the store, but
        // the count stays at two.
        settings.Dispose();
        prefs.MasterVolume = 0.2f;
        Assert.Equal(2, changes);
    }

    [Fact]
    public void OutOfRangeAndWrongKindsReadAsSoundValues()
    {
        var store = PreferenceStore.Open(m_dir);
        // Written to the store itself, past the typed properties, so the values are still wrong
        // when they are read: 7.5 comes back as 1, -2 as 0, and text in place of a flag as false.
        store.SetFloat("MasterVolume", 7.5f);
        store.SetFloat("MusicVolume", -2f);
        store.Obscured.SetString("IsMutedSFX", "yes");
        var (settings, _) = Open(store);
        Assert.Equal(1f, settings.MasterVolume);
        Assert.Equal(0f, settings.MusicVolume);
        Assert.False(settings.IsMutedSFX);
        // NaN compares false with any bound, so a plain clamp would let it through; it has to read
        // as 1.
        settings.SfxVolume = float.NaN;
        Assert.Equal(1f, settings.SfxVolume);
    }

    [Fact]
    public void StartingOverKeepsTheSoundSettings()
    {
        var (settings, prefs) = Open(PreferenceStore.Open(m_dir));
        settings.IsMutedMusic = true;
        settings.MusicVolume = 0.1f;
        prefs.PlayerRecordText = "{}";
        prefs.ClearAll();
        Assert.Equal("", prefs.PlayerRecordText);
        Assert.True(settings.IsMutedMusic);
        Assert.False(settings.IsMutedSFX);
        Assert.Equal(0.1f, settings.MusicVolume);
        Assert.Equal(1f, settings.MasterVolume);
    }
}
