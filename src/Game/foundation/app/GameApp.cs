using System.Diagnostics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Audio;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.Backends.Raylib;
using Quorvath.Engine.DI;
using Quorvath.Engine.Host;
using Quorvath.Engine.Prefs;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Foundation.Art;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Tutorial;

namespace Quorvath.App;

/// <summary>
/// The app shell: reads the options, opens the window (or runs headless), makes the world and the app-wide
/// container, registers the scenes and runs frames until it is told to stop.
/// </summary>
public sealed class GameApp : IDisposable
{
    // A headless run with no frame count stops this many frames after its last scripted move.
    private const int HeadlessSettleFrames = 120;

    private readonly AppOptions m_options;
    private readonly GameData? m_preloaded;
    private readonly List<IDisposable> m_disposables = new();
    private ScriptedInput? m_scripted;
    private long m_scriptDoneFrame = -1;

    // A start shown behind the splash works on for about this long each frame before the frame is drawn.
    private static readonly long StartSliceTicks = Stopwatch.Frequency * 30 / 1000;

    private readonly Resources m_resources;
    private readonly PreferenceStore? m_openedStore;
    private readonly Func<IAudioOutput?>? m_openAudio;
    private IAudioOutput? m_audio;
    private IEnumerator<float>? m_startUp;
    private float m_startProgress;
    private StartupSplash? m_splash;
    private bool m_ready;

    /// <summary>Makes the app ready at once: data, containers and, with a window, every picture of the start.</summary>
    public GameApp(AppOptions options, string dataDir, IPlatform platform) : this(options, dataDir, platform, splash: false) { }

    /// <param name="splash">
    /// With a window, show the start-up splash from the first frame and get ready over the frames that follow
    /// (<see cref="Run"/> goes on to the first scene when done); without one, or when false, get ready here.
    /// </param>
    /// <param name="data">The game's data when it was read already (to check the command line against it).</param>
    /// <param name="openAudio">
    /// Opens where the sound goes, once the first frame is shown (a device takes a moment); silent when null or when
    /// it gives null (headless, tests, benchmarks, <c>--mute</c>).
    /// </param>
    /// <param name="store">The preference store when it was opened already (to open the window as it was left).</param>
    internal GameApp(AppOptions options, string dataDir, IPlatform platform, bool splash, GameData? data = null,
        Func<IAudioOutput?>? openAudio = null, PreferenceStore? store = null)
    {
        m_openedStore = store;
        m_preloaded = data;
        m_openAudio = openAudio;
        m_options = options;
        DataDir = dataDir;
        Platform = platform;
        Seed = options.Seed ?? (int)(Stopwatch.GetTimestamp() & 0x7fffffff);
        World = new World(Seed) { IsHeadless = platform.IsHeadless };
        Control = new HostControl();
        var root = Path.Combine(AppContext.BaseDirectory, "Resources");
        World.Resources = m_resources = new Resources(root, platform.IsHeadless ? null : platform.Renderer)
        {
            DataTypes = GameDataJson.Default,
        };
        Render = new RenderSystem(platform.IsHeadless ? ApproximateTextMeasurer.Instance : new BackendTextMeasurer(platform.Renderer));
        m_startUp = StartUp().GetEnumerator();
        if (splash && platform.Draws && options.BotRuns <= 0)
        {
            m_splash = new StartupSplash(World.Screen);
            return;
        }
        using (World.MakeCurrent())
            while (m_startUp.MoveNext()) { }
        m_startUp.Dispose();
        m_startUp = null;
    }

    public World World { get; }
    public IPlatform Platform { get; }
    public ProjectContext Project { get; private set; } = null!;
    public GameData Data { get; private set; } = null!;
    /// <summary>The tutorials read from "Tutorial/".</summary>
    public IReadOnlyList<Tutorial.Tutorial> Tutorials { get; private set; } = Array.Empty<Tutorial.Tutorial>();
    public PlayerData Record { get; private set; } = null!;
    public PreferenceStore Store { get; private set; } = null!;
    /// <summary>The typed flags and settings over <see cref="Store"/>.</summary>
    public GamePrefs Prefs { get; private set; } = null!;
    public GameFlow Flow { get; private set; } = null!;
    public ICardTemplateSet Templates { get; private set; } = null!;
    public RenderSystem Render { get; }
    public HostControl Control { get; }
    public string DataDir { get; }
    public int Seed { get; }

    /// <summary>True once data, containers and the start's pictures are ready and the first scene can load.</summary>
    public bool IsReady => m_ready;

    /// <summary>
    /// The start, step by step: text, data, the pictures one by one, the containers. Each step ends where a frame
    /// may be drawn and yields how far the start has come (0 to 1). The order is the same with a splash or without.
    /// </summary>
    private IEnumerable<float> StartUp()
    {
        var art = Platform.IsHeadless ? Array.Empty<string>() : GameArt.PreloadPaths;
        var ahead = Platform.IsHeadless ? Array.Empty<string>() : GameArt.PaintAheadPaths;
        float steps = 3 + art.Count, done = 0;
        // The player's language is in the store; the first text measured bakes the backend's fonts.
        Store = m_openedStore ?? PreferenceStore.Open(DataDir);
        Prefs = new GamePrefs(Store);
        Services.I18N.SetLanguage(World, Prefs.Language);
        // The pictures are painted on worker threads while the fonts bake and the data loads here.
        GameArt.Register(m_resources);
        m_resources.PaintAhead(ahead);
        Render.Measurer?.Measure("Quorvath", 1f, FontWeight.BOLD);
        yield return ++done / steps;
        Data = m_preloaded ?? GameData.Load(m_resources);
        Tutorials = TutorialAssets.Load(m_resources);
        Flow = new GameFlow(World, Control);
        yield return ++done / steps;
        foreach (var path in art)
        {
            m_resources.LoadSprite(path);
            yield return ++done / steps;
        }
        Templates = new ArtCardTemplates();
        m_audio = m_openAudio?.Invoke();
        Project = new ProjectContext(new IInstaller[]
        {
            new SignalsInstaller(),
            new PlayerDataInstaller(Data, Prefs),
            new ActsInstaller(Data),
            new CardsInstaller(Data),
            new SkillTreeManagerInstaller(Data.Skills),
            new AudioInstaller(m_audio),
            new TutorialInstaller(Tutorials),
            new SocialManagerInstaller(DataDir),
            new RewardManagerInstaller(),
            new SceneFlowInstaller(Flow, m_options.Debug),
            new InitializerServicesInstaller(DataDir, Platform, World.Screen),
            new HistoryInstaller(DataDir, Data.DailyRun, Platform.Clipboard),
            // Last: a purchase the store hands over again at the start is credited with everything else listening.
            new IAPInstaller(Data, DataDir),
            new AdsInstaller(Data),
            new SettingsInstaller(World, Platform, Control),
        });
        Project.Start();
        Record = (PlayerData)Project.Container.Resolve<ISaveManager>().GetCachedPlayer();
        Project.Container.Inject(Flow);
        Flow.StartOptions = ApplyStartOptions;
        Flow.LaunchArguments = LaunchArguments(m_options);
        Flow.EveryRunArguments = m_options.SkipTutorials ? ["--skip-tutorials"] : [];
        RegisterScenes();
        m_ready = true;
        yield return ++done / steps;
    }

    /// <summary>Goes on with the start behind the splash for one slice; true once it is done.</summary>
    private bool ContinueStartUp()
    {
        if (m_startUp == null) return true;
        var until = Stopwatch.GetTimestamp() + StartSliceTicks;
        while (m_startUp.MoveNext())
        {
            m_startProgress = m_startUp.Current;
            if (Stopwatch.GetTimestamp() >= until) return false;
        }
        m_startUp.Dispose();
        m_startUp = null;
        return true;
    }

    private void RegisterScenes()
    {
        // Every scene has its routine runner from the start, not made by the first wait in the middle of play.
        World.Scenes.Register(GameFlow.LOAD_SCENE, ctx => { Coroutiner.ForScene(); LoadScene.Build(ctx, Project.Container); });
        World.Scenes.Register(GameFlow.HOME_SCENE, ctx => { Coroutiner.ForScene(); HomeScene.Build(ctx, Project.Container); });
        World.Scenes.Register(GameFlow.GAME_SCENE, ctx => { Coroutiner.ForScene(); GameScene.Build(ctx, Project.Container, Data, Templates); });
    }

    /// <summary>
    /// What the command line asks of the start, applied by the loader after its own clearing of the store:
    /// tutorials counted as done, and a jump to a stage (true when it jumped): to an act and stage as a player
    /// reaching it would be, or to a stage level as the testers' option does.
    /// </summary>
    private bool ApplyStartOptions()
    {
        if (m_options.SkipTutorials) Project.Container.Resolve<TutorialManager>().CompleteAll();
        if (m_options.Daily is { } date)
        {
            Flow.StartDaily = DailyRun.For(date, Data.ActsData, Data.DailyRun);
            return true;
        }
        if (m_options.Level is { } level)
        {
            Flow.LoadStage(level);
            return true;
        }
        if (m_options.Act is not { } act || m_options.Stage is not { } stage) return false;
        Flow.PlayActStage(Data.ActsData, act, stage);
        return true;
    }

    /// <summary>The jump of this start that a replay of its first run must repeat.</summary>
    private static IReadOnlyList<string> LaunchArguments(AppOptions options)
    {
        var args = new List<string>();
        if (options.Act is { } act && options.Stage is { } stage) args.AddRange(["--act", act.ToString(), "--stage", stage.ToString()]);
        if (options.Level is { } level) args.AddRange(["--level", level.ToString()]);
        return args;
    }

    /// <summary>Why the state dump could not be written at <paramref name="path"/> (checked before playing), or null.</summary>
    public static string? CheckDumpPath(string path)
    {
        if (Directory.Exists(path)) return $"--dump-state: \"{path}\" is a directory";
        var dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
        try
        {
            Directory.CreateDirectory(dir);
            // A file of our own next to it says whether it can be written, without touching one that is there.
            var probe = DurableFile.FreeName(dir, $".{Path.GetFileName(path)}.probe", "");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            if (File.Exists(path) && (File.GetAttributes(path) & FileAttributes.ReadOnly) != 0)
                return $"--dump-state: \"{path}\" cannot be written: it is read-only";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--dump-state: \"{path}\" cannot be written: {DataDirectory.WhyNoNewFiles(e)} in {dir}";
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            return $"--dump-state: \"{path}\" is not a path that can be written ({e.Message})";
        }
    }

    /// <summary>Why the command line's stage to play is not one the game has (checked before playing), or null.</summary>
    private static string? CheckStartStage(AppOptions options, GameData data)
    {
        if (options.Level is { } level) return GameFlow.CheckLevel(level);
        if (options.Act is { } act && options.Stage is { } stage) return GameFlow.CheckActStage(data.ActsData, act, stage);
        return null;
    }

    /// <summary>Starts the app the way a player's launch does: the loading scene decides where to go.</summary>
    public void StartFirstScene() => World.Scenes.LoadNow(GameFlow.LOAD_SCENE);

    /// <summary>Runs the game to its end and returns the exit status.</summary>
    public int Run()
    {
        using var current = World.MakeCurrent();
        Log.Info(nameof(GameApp), nameof(Run), $"Seed {Seed}, data in {DataDir}");
        if (m_options.BotRuns > 0) return RunBot(Console.Out);
        if (m_startUp == null) BeginPlay();
        var frames = m_options.Frames;
        var options = new HostOptions
        {
            Frames = frames,
            ScreenshotPath = m_options.ScreenshotPath,
            Control = Control,
            PerFrame = new FrameHooks(BeforeStep: BeforeStep, AfterStep: AfterStep, AfterDraw: AfterDraw),
        };
        var exit = GameHost.Run(World, Platform, options, Draw);
        if (m_options.DumpStatePath == null) return exit;
        if (m_ready) WriteDump(m_options.DumpStatePath);
        else Log.Warning(nameof(GameApp), nameof(Run), $"The run ended before the game was ready; no state written to \"{m_options.DumpStatePath}\"");
        return exit;
    }

    /// <summary>The <c>--bot</c> command: the bot plays its runs and prints its summary; findings do not change the exit status.</summary>
    public int RunBot(TextWriter output)
    {
        new PlayTestBot(this, m_options).Run(output);
        return 0;
    }

    /// <summary>The first scene, and the scripted moves that play into the scenes from then on.</summary>
    private void BeginPlay()
    {
        StartFirstScene();
        m_scripted = new ScriptedInput(World, m_options.Moves,
            () => SceneContext.Of(World.ActiveScene)?.TryResolve<IScriptedInputTarget>(),
            () => name => UiQuery.ClickButton(World, name));
    }

    private void BeforeStep(long frame)
    {
        if (m_startUp != null)
        {
            // The window shows the splash before the start does any work.
            if (frame == 0 && m_splash != null) return;
            if (!ContinueStartUp()) return;
            BeginPlay();
        }
        m_scripted?.Step();
    }

    private void Draw(IRenderBackend backend)
    {
        if (m_startUp != null && m_splash != null) m_splash.Draw(backend, m_startProgress, text: m_startProgress > 0f);
        else Render.DrawContents(World, backend);
    }

    private void AfterStep(long frame)
    {
        if (!Platform.IsHeadless || m_options.Frames > 0 || m_scripted == null) return;
        if (!m_scripted.IsDone) return;
        if (m_scriptDoneFrame < 0) m_scriptDoneFrame = frame;
        if (frame - m_scriptDoneFrame >= HeadlessSettleFrames) Control.RequestQuit(0);
    }

    /// <summary>The line the start-up benchmark reads: the first stage's board laid out and taking input, drawn.</summary>
    public const string IN_PLAY_MESSAGE = "First stage in play";

    private bool m_inPlayLogged;

    private void AfterDraw(long frame)
    {
        if (m_inPlayLogged || m_scripted == null || World.ActiveScene.Name != GameFlow.GAME_SCENE) return;
        if (SceneContext.Of(World.ActiveScene)?.TryResolve<IScriptedInputTarget>() is not { AcceptsInput: true }) return;
        m_inPlayLogged = true;
        var peak = GameHost.PeakResidentMb() is { } mb ? $", peak resident {mb:0.0} MB" : "";
        Log.Info(nameof(GameApp), nameof(Run),
            $"{IN_PLAY_MESSAGE} {GameHost.MsSinceProcessStart():0} ms after the process started (frame {frame}{peak})");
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
            // What the run gave since the last save (experience, a half-played stage's counters) is kept too;
            // a window closed during the start has nothing to keep.
            if (m_ready) Project.Container.TryResolve<ISaveManager>()?.SaveGame();
            Project?.Dispose();
        }
        // The sound device closes before the window does (its engine has usually closed it already).
        m_audio?.Dispose();
        m_startUp?.Dispose();
        foreach (var d in m_disposables) d.Dispose();
    }

    /// <summary>
    /// The whole play command: parse, prepare, run. Exit 2 on bad options (a data directory or state dump that
    /// cannot be written, a stage the game does not have: all refused before anything plays), 1 on an internal error.
    /// </summary>
    public static int Play(AppOptions options)
    {
        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir, GameIdentity.DATA_FOLDER);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"quorvath: --data-dir: {e.Message}");
            return 2;
        }
        if (options.DumpStatePath is { } dumpPath && CheckDumpPath(dumpPath) is { } dumpError)
        {
            Console.Error.WriteLine($"quorvath: {dumpError}");
            return 2;
        }
        using var logFile = LogFile.Attach(dataDir, GameIdentity.LOG_FILE);
        using var console = Log.AddGlobalSink(WriteToConsole);
        GameData? data = null;
        if (options.Act != null || options.Level != null)
        {
            // The stage asked for is checked against the acts before a window opens.
            data = GameData.Load(new Resources(Path.Combine(AppContext.BaseDirectory, "Resources"), null));
            if (CheckStartStage(options, data) is { } stageError)
            {
                Console.Error.WriteLine($"quorvath: {stageError}");
                return 2;
            }
        }
        IPlatform platform = options.Headless ? new HeadlessPlatform(draws: false) : new RaylibPlatform();
        try
        {
            // A window opens as the last launch left it; a headless run keeps the plain default.
            PreferenceStore? store = options.Headless ? null : PreferenceStore.Open(dataDir);
            var window = store != null ? WindowMemory.OpeningOptions(new GamePrefs(store), GameIdentity.TITLE) : new PlatformOptions { Title = GameIdentity.TITLE };
            if (!platform.TryOpen(window, out var error))
            {
                Console.Error.WriteLine($"quorvath: {error}");
                return 1;
            }
            Func<IAudioOutput?>? audio = options.Headless || options.Mute ? null : RaylibAudioOutput.Open;
            using var app = new GameApp(options, dataDir, platform, splash: true, data, audio, store);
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
