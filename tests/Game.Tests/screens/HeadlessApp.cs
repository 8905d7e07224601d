using Quorvath.App;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Foundation;
using Quorvath.Screens;

namespace Quorvath.Game.Tests.ScreenFlows;

/// <summary>The game as the play command makes it, headless on a data dir, stepped a frame at a time by the test.</summary>
internal sealed class HeadlessApp : IDisposable
{
    public const float FRAME = 1f / 60f;

    private readonly IDisposable m_current;

    public HeadlessApp(string dataDir, params string[] args)
    {
        var options = AppOptions.Parse(args.Append("--headless").ToArray(), out var error) ?? throw new InvalidOperationException(error);
        var platform = new HeadlessPlatform(draws: false);
        Assert.True(platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        App = new GameApp(options, dataDir, platform);
        m_current = App.World.MakeCurrent();
        App.StartFirstScene();
    }

    public GameApp App { get; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) App.World.Step(FRAME);
    }

    public void Until(Func<bool> condition, int most = 900)
    {
        for (int i = 0; i < most && !condition(); i++) App.World.Step(FRAME);
        Assert.True(condition());
    }

    public static T Screen<T>() where T : class => ScreenManager.GetScreen<T>(true)!;

    /// <summary>A data dir whose store holds <paramref name="record"/> as a player's past the first launch: the app opens at home.</summary>
    public static void WriteRecord(string dataDir, Quorvath.Progression.PlayerData record)
    {
        Directory.CreateDirectory(dataDir);
        var store = Engine.Prefs.PreferenceStore.Open(dataDir);
        store.Obscured.SetString(Quorvath.Progression.GamePrefs.PLAYER_DATA_PK, Quorvath.Progression.SaveManager.Serialize(record));
        store.Obscured.SetInt(Quorvath.Progression.GamePrefs.FIRST_PLAY_KEY, 1);
        // A save of this version: no fresh-start offer for players of an earlier one.
        store.Obscured.SetBool(Quorvath.Progression.GamePrefs.OLD_PLAYER_KEY, false);
        Assert.True(store.Save());
    }

    /// <summary>Open and done with its entrance: its buttons answer.</summary>
    public static bool Stands(IUIScreen screen) => screen.IsShown() && !screen.IsShowing();

    public void Dispose()
    {
        m_current.Dispose();
        App.Dispose();
    }
}
