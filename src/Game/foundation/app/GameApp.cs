using System.Diagnostics;
using Quorvath.Engine;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.Backends.Raylib;
using Quorvath.Engine.DI;
using Quorvath.Engine.Host;
using Quorvath.Engine.Prefs;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;
using Quorvath.Board;
using Quorvath.Foundation.Art;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Tutorial;

namespace Quorvath.Foundation;

/// <summary>
/// The app shell: reads the options, opens the window (or runs headless), makes the world and the app-wide
/// container, registers the scenes and runs frames until it is told to stop.
/// </summary>
public sealed class GameApp : IDisposable
{
    // A headless run with no frame count stops this many frames after its last scripted move.
    private const int HeadlessSettleFrames = 120;

    private readonly AppOptions m_options;
    private readonly List<IDisposable> m_disposables = new();
    private ScriptedInput? m_scripted;
    private long m_scriptDoneFrame = -1;

    public GameApp(AppOptions options, string dataDir, IPlatform platform)
    {
        m_options = options;
        DataDir = dataDir;
        Platform = platform;
        Seed = options.Seed ?? (int)(Stopwatch.GetTimestamp() & 0x7fffffff);
        World = new World(Seed) { IsHeadless = platform.IsHeadless };
        Control = new HostControl();
        var root = Path.Combine(AppContext.BaseDirectory, "Resources");
        World.Resources = new Resources(root, platform.IsHeadless ? null : platform.Renderer);
        Render = new RenderSystem(platform.IsHeadless ? ApproximateTextMeasurer.Instance : new BackendTextMeasurer(platform.Renderer));
        using (World.MakeCurrent())
        {
            Data = GameData.Load(World.Resources);
            Store = PreferenceStore.Open(dataDir);
            Vault.Store = Store;
            Flow = new GameFlow(World);
            GameArt.Register(World.Resources);
            if (!platform.IsHeadless) GameArt.Preload(World.Resources);
            Templates = new ArtCardTemplates();
            Project = new ProjectContext(new IInstaller[]
            {
                new SignalsInstaller(),
                new PlayerDataInstaller(Data),
                new ActsInstaller(Data),
                new CardsInstaller(Data),
                new AudioInstaller(),
                new TutorialInstaller(),
                new SocialManagerInstaller(),
                new RewardManagerInstaller(),
                new SceneFlowInstaller(Flow),
            });
            Project.Start();
            Record = (PlayerData)Project.Container.Resolve<ISaveManager>().GetCachedPlayer();
            Project.Container.Inject(Flow);
            Flow.StartOptions = ApplyStartOptions;
            RegisterScenes();
        }
    }

    public World World { get; }
    public IPlatform Platform { get; }
    public ProjectContext Project { get; }
    public GameData Data { get; }
    public PlayerData Record { get; }
    public PreferenceStore Store { get; }
    public GameFlow Flow { get; }
    public ICardTemplateSet Templates { get; }
    public RenderSystem Render { get; }
    public HostControl Control { get; }
    public string DataDir { get; }
    public int Seed { get; }

    private void RegisterScenes()
    {
        World.Scenes.Register(GameFlow.LOAD_SCENE, ctx => LoadScene.Build(ctx, Project.Container));
        World.Scenes.Register(GameFlow.HOME_SCENE, ctx => HomeScene.Build(ctx, Project.Container));
        World.Scenes.Register(GameFlow.GAME_SCENE, ctx => GameScene.Build(ctx, Project.Container, Data, Templates));
    }

    /// <summary>
    /// What the command line asks of the start, applied by the loader after its own clearing of the store:
    /// tutorials counted as done, and a jump to a stage (true when it jumped).
    /// </summary>
    private bool ApplyStartOptions()
    {
        if (m_options.SkipTutorials) Project.Container.Resolve<TutorialManager>().CompleteAll();
        if (m_options.Act is not { } act || m_options.Stage is not { } stage) return false;
        Flow.LoadAct(act, stage);
        return true;
    }

    /// <summary>Starts the app the way a player's launch does: the loading scene decides where to go.</summary>
    public void StartFirstScene() => World.Scenes.LoadNow(GameFlow.LOAD_SCENE);

    /// <summary>Runs the game to its end and returns the exit status.</summary>
    public int Run()
    {
        using var current = World.MakeCurrent();
        Log.Info(nameof(GameApp), nameof(Run), $"Seed {Seed}, data in {DataDir}");
        if (m_options.BotRuns > 0) return RunBot(Console.Out);
        StartFirstScene();
        m_scripted = new ScriptedInput(World, m_options.Moves,
            () => SceneContext.Of(World.ActiveScene)?.TryResolve<IScriptedInputTarget>(),
            () => name => UiQuery.ClickButton(World, name));
        var frames = m_options.Frames;
        var options = new HostOptions
        {
            Frames = frames,
            ScreenshotPath = m_options.ScreenshotPath,
            Control = Control,
            PerFrame = new FrameHooks(BeforeStep: BeforeStep, AfterStep: AfterStep),
        };
        var exit = GameHost.Run(World, Platform, options, backend => Render.DrawContents(World, backend));
        if (m_options.DumpStatePath != null) WriteDump(m_options.DumpStatePath);
        return exit;
    }

    /// <summary>The <c>--bot</c> command: the bot plays its runs and prints its summary; findings do not change the exit status.</summary>
    public int RunBot(TextWriter output)
    {
        new PlayTestBot(this, m_options).Run(output);
        return 0;
    }

    private void BeforeStep(long frame) => m_scripted?.Step();

    private void AfterStep(long frame)
    {
        if (!Platform.IsHeadless || m_options.Frames > 0 || m_scripted == null) return;
        if (!m_scripted.IsDone) return;
        if (m_scriptDoneFrame < 0) m_scriptDoneFrame = frame;
        if (frame - m_scriptDoneFrame >= HeadlessSettleFrames) Control.RequestQuit(0);
    }

    private void WriteDump(string path)
    {
        var sections = new List<IStateDumpSection>();
        var scene = SceneContext.Of(World.ActiveScene);
        if (scene != null) sections.AddRange(scene.ResolveAll<IStateDumpSection>());
        foreach (var s in Project.Container.ResolveAll<IStateDumpSection>())
            if (!sections.Contains(s)) sections.Add(s);
        StateDump.Write(path, StateDump.Build(World, sections));
    }

    public void Dispose()
    {
        using (World.MakeCurrent())
        {
            // What the run gave since the last save (experience, a half-played stage's counters) is kept too.
            Project.Container.TryResolve<ISaveManager>()?.SaveGame();
            Project.Dispose();
        }
        if (Vault.Store == Store) Vault.Store = null;
        foreach (var d in m_disposables) d.Dispose();
    }

    /// <summary>The whole play command: parse, prepare, run. Exit 2 on bad options, 1 on an internal error.</summary>
    public static int Play(AppOptions options)
    {
        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"quorvath: --data-dir: {e.Message}");
            return 2;
        }
        using var logFile = LogFile.Attach(dataDir);
        using var console = Log.AddGlobalSink(WriteToConsole);
        IPlatform platform = options.Headless ? new HeadlessPlatform(draws: false) : new RaylibPlatform();
        try
        {
            if (!platform.TryOpen(new PlatformOptions(), out var error))
            {
                Console.Error.WriteLine($"quorvath: {error}");
                return 1;
            }
            using var app = new GameApp(options, dataDir, platform);
            return app.Run();
        }
        catch (Exception e)
        {
            Log.Error(nameof(GameApp), "Run", $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return 1;
        }
        finally
        {
            platform.Dispose();
        }
    }

    // The console shows what a player or tester must see; the log file keeps everything.
    private static void WriteToConsole(LogLevel level, string line)
    {
        if (level >= LogLevel.WARNING) Console.Error.WriteLine(line);
    }
}
