using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Host;
using Quorvath.Engine.Rendering;
using Quorvath.Foundation;
using Quorvath.Run;

namespace Quorvath.Bench.Suite;

/// <summary>
/// The real game built in this process on a given platform (a window or headless), with its own data dir and
/// seed, stepped one frame at a time the way the host steps it: poll input, step the world, draw.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float STEP = 1f / 60f;
    private readonly string m_dataDir;

    public GameHarness(IPlatform platform, params string[] args)
    {
        var options = AppOptions.Parse(args, out var error) ?? throw new ArgumentException(error);
        m_dataDir = Path.Combine(Path.GetTempPath(), "quorvath-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_dataDir);
        Platform = platform;
        App = new GameApp(options, m_dataDir, platform);
        Options = options;
    }

    public GameApp App { get; }
    public AppOptions Options { get; }
    public IPlatform Platform { get; }
    public World World => App.World;

    /// <summary>Loads the game scene as the play command does (after the optional act and stage jump).</summary>
    public void StartRun(Action<CardBoardManager>? beforeFirstFrame = null)
    {
        using var current = World.MakeCurrent();
        // As the app's own start does once its loader has run: the lessons are marked learnt, the act and stage jumped to.
        if (Options.SkipTutorials) App.Project.Container.Resolve<Quorvath.Tutorial.TutorialManager>().CompleteAll();
        if (Options.Act is { } act && Options.Stage is { } stage) App.Flow.PlayActStage(App.Data.ActsData, act, stage);
        World.Scenes.LoadNow(GameFlow.GAME_SCENE, new GameScenePayload(App.Flow.MakeStage()));
        beforeFirstFrame?.Invoke(Board);
    }

    private DiContainer Scene => SceneContext.Of(World.ActiveScene) ?? throw new InvalidOperationException("No game scene");
    public CardBoardManager Board => Scene.Resolve<CardBoardManager>();
    public SessionManager Session => Scene.Resolve<SessionManager>();
    /// <summary>The run has ended: the hero fell (the game-over screen is up) or walked through the door.</summary>
    public bool RunIsOver => Session.GameHasEnded || Session.Won;
    public IScreenStack Screens => Scene.Resolve<IScreenStack>();

    /// <summary>One frame: input, step, and a draw when the platform draws.</summary>
    public void Frame()
    {
        using var current = World.MakeCurrent();
        Platform.PollInput(World.Input, World.Screen);
        World.Step(STEP);
        if (!Platform.Draws) return;
        var renderer = Platform.Renderer;
        renderer.BeginFrame(Color.black);
        App.Render.DrawContents(World, renderer);
        renderer.EndFrame();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>True when the board takes a tap: laid out, nothing moving, no screen open.</summary>
    public bool IsSettled
    {
        get
        {
            var board = Board;
            return board.IsReady && !board.IsMoving && board.RunningMoveTweens == 0 && !Screens.IsAnyScreenOpen;
        }
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; throws after <paramref name="limit"/> frames.</summary>
    public void FramesUntil(Func<bool> done, string what, int limit = 1200)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return;
            Frame();
        }
        throw new InvalidOperationException($"The game did not reach \"{what}\" within {limit} frames ({State()})");
    }

    /// <summary>
    /// Leaves a chest the hero stepped onto where it stands (its screen's discard button) once the screen is up, as
    /// a player passing it by would; false while there is none to leave.
    /// </summary>
    public bool LeaveChest()
    {
        using var current = World.MakeCurrent();
        var stack = Quorvath.Screens.ScreenManager.Stack;
        if (stack.Count == 0 || stack[^1] is not Quorvath.Screens.ChestScreen chest || !chest.IsShown() || chest.IsShowing()) return false;
        return Quorvath.Engine.UI.UiQuery.ClickButton(World, Quorvath.Screens.ChestScreen.DISCARD_BUTTON);
    }

    // What held the game back, for the message of a wait that ran out.
    private string State()
    {
        using var current = World.MakeCurrent();
        var scene = SceneContext.Of(World.ActiveScene);
        var board = scene?.TryResolve<CardBoardManager>();
        var stack = string.Join(", ", Quorvath.Screens.ScreenManager.Stack.Select(s => s.GetType().Name));
        return $"scene {World.ActiveScene.Name}; board ready {board?.IsReady}, moving {board?.IsMoving}, "
            + $"tweens {board?.RunningMoveTweens}; screens [{stack}]";
    }

    public void Dispose()
    {
        App.Dispose();
        try { Directory.Delete(m_dataDir, true); } catch (IOException) { }
    }
}
