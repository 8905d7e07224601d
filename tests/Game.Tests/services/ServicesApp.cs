/*
 * Starts a headless GameApp for a test and lets the test drive its time: nothing advances until
 * Frames, Until or Click steps the world. The constructor opens the platform, makes the world
 * current and starts the first scene, in that order, and Dispose undoes it.
 */
using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Run;

namespace Quorvath.Game.Tests.GameServices;

/// <summary>The real headless app on a data directory of the test's own, stepped by the test.</summary>
public sealed class ServicesApp : IDisposable
{
    private readonly IDisposable m_current;

    public ServicesApp(string dataDir, params string[] args)
    {
        DataDir = dataDir;
        // The lessons of the first stages are not what these tests look at: they play as a returning player would.
        var options = AppOptions.Parse(args.Append("--headless").Append("--skip-tutorials").ToArray(), out var error) ?? throw new InvalidOperationException(error);
        Platform = new HeadlessPlatform(draws: false);
        Assert.True(Platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        App = new GameApp(options, dataDir, Platform);
        m_current = App.World.MakeCurrent();
        App.StartFirstScene();
    }

    public GameApp App { get; }
    public HeadlessPlatform Platform { get; }
    public string DataDir { get; }

    /// <summary>
    /// Looked up at each use, since loading a scene replaces the active one; do not keep it across
    /// a load.
    /// </summary>
    public DiContainer Scene => SceneContext.Of(App.World.ActiveScene)!;
    public string SceneName => App.World.ActiveScene.Name;
    public CardBoardManager Board => Scene.Resolve<CardBoardManager>();
    public bool InRun => SceneName == GameFlow.GAME_SCENE && Scene.TryResolve<CardBoardManager>() is { AcceptsTaps: true };

    public void Frames(int n)
    {
        // A step is a sixtieth of a second, so 60 frames are one second of game time.
        for (int i = 0; i < n; i++) App.World.Step(1f / 60f);
    }

    public void Until(Func<bool> condition, int most = 900)
    {
        // The condition is asked before each step and once more at the end, so it must bear
        // repeated calls. The default 900 steps are 15 seconds.
        for (int i = 0; i < most && !condition(); i++) App.World.Step(1f / 60f);
        Assert.True(condition());
    }

    public void Click(string button)
    {
        Until(() => Engine.UI.UiQuery.FindButton(App.World, button) != null);
        Assert.True(Engine.UI.UiQuery.ClickButton(App.World, button));
    }

    public void Dispose()
    {
        // The app shuts down while its world is still the current one.
        App.Dispose();
        m_current.Dispose();
    }
}
