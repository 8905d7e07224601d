/*
 * Runs the whole game headless on a temporary folder and checks when the save banner shows and
 * with which text. A test prepares the folder if it needs to, then Start builds the app on it and
 * loads the first scene, and Until or Seconds steps the world. The folder's content decides the
 * path: with the saves from TwoSaves the app reaches the home scene, with no save it goes into a
 * run.
 */
using Quorvath.Engine;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.Prefs;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.ScreenFramework;

/// <summary>What the player is told on screen about the save, through the real app.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-notice-" + Guid.NewGuid().ToString("N"));
    private GameApp? m_app;
    private IDisposable? m_current;

    public void Dispose()
    {
        // The order matters: the world stops being current before its app goes, and the folder is
        // deleted last, when the app is done with it. A missing folder also raises an IOException
        // and is passed over.
        m_current?.Dispose();
        m_app?.Dispose();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private GameApp Start()
    {
        var options = AppOptions.Parse(new[] { "--headless", "--seed", "3" }, out _)!;
        var platform = new HeadlessPlatform(draws: false);
        platform.TryOpen(new Engine.Host.PlatformOptions(), out _);
        m_app = new GameApp(options, m_dir, platform);
        m_current = m_app.World.MakeCurrent();
        m_app.StartFirstScene();
        return m_app;
    }

    private void Until(Func<bool> condition, int most = 600)
    {
        // Gives up after 600 frames by default, 10 seconds of game time. The condition is checked
        // once more below, so one that comes true on the last frame still passes.
        for (int i = 0; i < most && !condition(); i++) m_app!.World.Step(1f / 60f);
        Assert.True(condition());
    }

    private void Seconds(float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60); i++) m_app!.World.Step(1f / 60f);
    }

    /// <summary>
    /// Looked up afresh at each call, because a scene change brings another banner; null while
    /// there is none.
    /// </summary>
    private SaveNoticeBanner? Banner() => m_app!.World.FindObjectOfType<SaveNoticeBanner>();

    /// <summary>A player past the first stage, with two saves: prefs.json and its previous copy.</summary>
    private void TwoSaves()
    {
        for (int stage = 2; stage <= 3; stage++)
        {
            // The second pass saves over the first and pushes it into the copy, so prefs.json ends
            // with stage 3 and the copy with stage 2.
            var store = PreferenceStore.Open(m_dir);
            store.Obscured.SetString(GamePrefs.PLAYER_DATA_PK, $"{{\"m_currentStage\": {stage}, \"m_lastStagedPlayed\": {stage - 1}}}");
            store.Obscured.SetInt(GamePrefs.FIRST_PLAY_KEY, 1);
            Assert.True(store.Save());
        }
    }

    [Fact]
    public void ASaveRecoveredFromItsCopyIsToldOnceOnTheNextHomeScreen()
    {
        TwoSaves();
        File.WriteAllText(Path.Combine(m_dir, "prefs.json"), "{ scribbled");
        var app = Start();
        Until(() => app.World.ActiveScene.Name == GameFlow.HOME_SCENE && Banner() != null);
        // Stage 2 proves that the copy was read, since the scribbled-over prefs.json had held
        // stage 3.
        Assert.Equal(2, app.Record.CurrentStage);
        var banner = Banner()!;
        Assert.True(banner.IsShowing);
        Assert.Equal(I18N.Get(SaveNotices.DAMAGED_FROM_BACKUP), banner.Text);
        // It goes by itself, and does not come back on the next home screen.
        Seconds(SaveNoticeBanner.HOME_SECONDS + 1);
        Assert.False(banner.IsShowing);
        app.Flow.LoadHome();
        // Waits for a different object, as the old home screen's banner can still be found until
        // the scene is replaced.
        Until(() => Banner() != null && Banner() != banner);
        Seconds(0.5f);
        Assert.False(Banner()!.IsShowing);
    }

    [Fact]
    public void ASaveThatStartsFailingDuringARunIsToldThereAtOnce()
    {
        var app = Start();
        Until(() => app.World.ActiveScene.Name == GameFlow.GAME_SCENE && Banner() != null);
        Assert.False(Banner()!.IsShowing);
        // A folder where the store writes its temp file: every write fails, as on a full disk.
        Directory.CreateDirectory(Path.Combine(m_dir, "prefs.json.tmp"));
        app.Project.Container.Resolve<IStorageManager>().AddCoin(5, GAResourceItemType.Debug, GAItemId.Debug);
        Seconds(0.1f);
        Assert.True(Banner()!.IsShowing);
        Assert.Equal(I18N.Get(SaveNotices.SAVE_FAILING), Banner()!.Text);
        // The blocking folder goes before Dispose closes the app, so the store can write again by
        // then.
        Directory.Delete(Path.Combine(m_dir, "prefs.json.tmp"));
    }
}
