using Quorvath.App;
using Quorvath.Engine;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.Prefs;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Screens;

namespace Quorvath.Game.Tests.Progression;

/// <summary>The typed flags and settings: defaults, the stored form older saves have, the settings' signal, the save policy.</summary>
public sealed class GamePrefsTests : IDisposable
{
    private readonly TempPrefs m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [Fact]
    public void AFreshStoreGivesEveryDefault()
    {
        var p = m_temp.Prefs;
        Assert.False(p.HasLaunchedBefore);
        Assert.False(p.EnemyFirstHitShown);
        Assert.False(p.HomeButtonGlowShown);
        Assert.Null(p.NextKeyDueTicks);
        Assert.Equal("", p.PlayerRecordText);
        Assert.False(p.SoundEffectsMuted);
        Assert.False(p.MusicMuted);
        Assert.False(p.IsDirty);
    }

    // A store written by an older build, key by key in the form it used, reads the same through the typed face;
    // what the typed face writes reads back after a restart.
    [Fact]
    public void TheTypedValuesLiveUnderTheKeysOlderSavesUseAndSurviveARestart()
    {
        var raw = m_temp.Store;
        raw.Obscured.SetInt("FirstPlay", 1);
        raw.Obscured.SetBool("OldPlayer", false);
        raw.SetString("enemy_first_hit", "true");
        raw.SetInt("first_tutorial_done", 1);
        raw.Obscured.SetString("key_reward_by_time", "638712345678901234");
        raw.Obscured.SetString("player_data", "{\"m_level\":7}");
        raw.Obscured.SetBool("IsMutedSFX", true);
        Assert.True(raw.Save());

        var p = new GamePrefs(PreferenceStore.Open(m_temp.Dir));
        Assert.True(p.HasLaunchedBefore);
        Assert.True(p.EnemyFirstHitShown);
        Assert.True(p.HomeButtonGlowShown);
        Assert.Equal(638712345678901234L, p.NextKeyDueTicks);
        Assert.Equal("{\"m_level\":7}", p.PlayerRecordText);
        Assert.True(p.SoundEffectsMuted);
        Assert.False(p.MusicMuted);

        p.MusicMuted = true;
        p.EnemyFirstHitShown = false;
        p.NextKeyDueTicks = 5;
        Assert.True(p.Save());
        var again = new GamePrefs(PreferenceStore.Open(m_temp.Dir));
        Assert.Equal((true, false, 5L), (again.MusicMuted, again.EnemyFirstHitShown, again.NextKeyDueTicks));
        Assert.False(again.Store.HasKey("enemy_first_hit"));
    }

    [Theory]
    [InlineData("soon")]
    [InlineData("-5")]
    [InlineData("")]
    public void ADueTimeThatCannotBeReadIsNone(string stored)
    {
        m_temp.Store.Obscured.SetString("key_reward_by_time", stored);
        Assert.Null(m_temp.Prefs.NextKeyDueTicks);
    }

    [Fact]
    public void ASettingAnnouncesEachRealChangeOnce()
    {
        var signal = new OnSettingChangedSignal();
        var heard = new List<GameSetting>();
        signal.Listen(a => heard.Add(a.Setting));
        var c = new Engine.DI.DiContainer();
        c.Bind<OnSettingChangedSignal>().FromInstance(signal).AsSingle();
        c.Inject(m_temp.Prefs);

        var p = m_temp.Prefs;
        p.SoundEffectsMuted = false; // already the default: nothing changes
        p.SoundEffectsMuted = true;
        p.SoundEffectsMuted = true;
        p.MusicMuted = true;
        p.SoundEffectsMuted = false;
        p.AnalyticsEnabled = true; // on by default: nothing changes
        p.AnalyticsEnabled = false;
        Assert.Equal(new[] { GameSetting.SOUND_EFFECTS_MUTED, GameSetting.MUSIC_MUTED, GameSetting.SOUND_EFFECTS_MUTED, GameSetting.ANALYTICS_ENABLED }, heard);
    }

    // Starting over (the first stage's fresh start, a reset) never turns analytics back on behind the player's back.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAnalyticsChoiceOutlivesClearingAndARestart(bool enabled)
    {
        var p = m_temp.Prefs;
        Assert.True(p.AnalyticsEnabled);
        p.AnalyticsEnabled = enabled;
        p.ClearAll();
        Assert.True(p.Save());
        Assert.Equal(enabled, new GamePrefs(PreferenceStore.Open(m_temp.Dir)).AnalyticsEnabled);
    }

    [Theory]
    [InlineData(null, FeedbackState.NEVER_OPENED)]
    [InlineData(0, FeedbackState.NOT_GIVEN)]
    [InlineData(1, FeedbackState.GIVEN)]
    [InlineData(7, FeedbackState.NOT_GIVEN)]
    public void TheFeedbackStateReadsTheStoredNumber(int? stored, FeedbackState state)
    {
        if (stored is { } n) m_temp.Store.SetInt("GaveFeedback", n);
        Assert.Equal(state, m_temp.Prefs.Feedback);
    }

    [Fact]
    public void ClearingForgetsTheFlagsAndTheRecordText()
    {
        var p = m_temp.Prefs;
        p.MarkFirstLaunch();
        p.PlayerRecordText = "{}";
        p.HomeButtonGlowShown = true;
        p.ClearAll();
        Assert.Equal((false, "", false), (p.HasLaunchedBefore, p.PlayerRecordText, p.HomeButtonGlowShown));
    }

    // The policy of when the game saves, lived through the real app: a flag set during a frame is on the disk
    // when the frame ends, as the record's changes are.
    [Fact]
    public void AFlagSetDuringAFrameIsOnTheDiskWhenTheFrameEnds()
    {
        var dir = Path.Combine(m_temp.Dir, "app");
        var options = AppOptions.Parse(new[] { "--headless", "--frames", "2" }, out _)!;
        var platform = new HeadlessPlatform(draws: false);
        platform.TryOpen(new Engine.Host.PlatformOptions(), out _);
        using var app = new GameApp(options, dir, platform);
        using (app.World.MakeCurrent())
        {
            app.World.Step(1f / 60f);
            app.Prefs.EnemyFirstHitShown = true;
            Assert.False(new GamePrefs(PreferenceStore.Open(dir)).EnemyFirstHitShown);
            app.World.Step(1f / 60f);
        }
        Assert.True(new GamePrefs(PreferenceStore.Open(dir)).EnemyFirstHitShown);
    }
}
