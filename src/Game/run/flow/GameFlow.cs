using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Host;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Run;

/// <summary>What a scene load into the game passes along: the stage to play, and the day when it is a daily run.</summary>
/// <param name="Seed">What every draw of the run comes from: set as the scene is built, so whatever the scene that
/// is left draws in its last frame, a replay of the run draws the same.</param>
public sealed record GameScenePayload(IStage Stage, DailyRun? Daily = null, int? Seed = null);

/// <summary>How a run began: the play button at home, straight from the app's start, a daily run, or straight from another run.</summary>
public enum RunOrigin { HOME, LAUNCH, DAILY, DIRECT }

/// <summary>The run under way: the seed its draws come from, how it began, and its day when it is a daily run.</summary>
public sealed record RunTicket(int Seed, RunOrigin Origin, DailyRun? Daily);

/// <summary>
/// The scene loader: the three scenes by name, the stage that follows from the player's record, and what the
/// command line asks of the app's start (a jump to a stage, tutorials counted as done).
/// </summary>
public sealed class GameFlow
{
    public const string LOAD_SCENE = "load";
    public const string HOME_SCENE = "Home";
    public const string GAME_SCENE = "Game";

    private readonly World m_world;
    private readonly HostControl? m_control;
    private readonly int m_appSeed;
    private int m_runsMade;
    private IPlayerData m_playerData = null!;
    private Stages m_stages = null!;
    private string? m_lastLoaded;

    /// <summary>The app's seed is the first run's; every later run draws from a seed of its own made from it.</summary>
    /// <param name="control">What quitting the game asks of the host (none: quitting only says it cannot).</param>
    public GameFlow(World world, HostControl? control = null)
    {
        m_world = world;
        m_appSeed = world.Random.Seed;
        m_control = control;
        m_world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The scene that was left for the one open now was the loading scene: the app has just started.</summary>
    public bool UnloadedLoadScene { get; private set; }

    private void OnSceneLoaded(Scene scene)
    {
        UnloadedLoadScene = string.Equals(m_lastLoaded, LOAD_SCENE, StringComparison.OrdinalIgnoreCase);
        m_lastLoaded = scene.Name;
    }

    [Inject]
    private void Construct(IPlayerData playerData, Stages stages)
    {
        m_playerData = playerData;
        m_stages = stages;
    }

    /// <summary>
    /// What the app's start applies once the loader has cleared the store (when it does); true when it jumped
    /// to a stage, which is then played at once.
    /// </summary>
    public Func<bool>? StartOptions { get; set; }

    /// <summary>The stage after the last one won, in the current act, a little weaker for every two deaths since.</summary>
    public IStage MakeStage() => m_stages.CreateStageForPlayer(m_playerData);

    /// <summary>The highest stage level the game plays: its tables (enemy caps by level) are authored up to it.</summary>
    public const int MAX_STAGE_LEVEL = 9999;

    /// <summary>Jumps to an act and stage the way the testers' debug option does (its own rough rule for the level).</summary>
    public void LoadAct(int act, int stage)
    {
        m_playerData.CurrentAct = act;
        m_playerData.CurrentStage = stage;
        m_playerData.LastStagePlayed = Math.Max(act * stage - 1, 1);
    }

    /// <summary>Jumps to a stage level as the testers' debug option does: the next play starts <paramref name="level"/>.</summary>
    public void LoadStage(int level) => m_playerData.LastStagePlayed = level - 1;

    /// <summary>
    /// Puts the player where a player who got there would be: at stage <paramref name="stage"/> of act
    /// <paramref name="act"/>, the stages before it won (in the training act, which never advances, its runs
    /// before the <paramref name="stage"/>th). Check with <see cref="CheckActStage"/> first.
    /// </summary>
    public void PlayActStage(ActsData acts, int act, int stage)
    {
        bool real = acts.GetCurrenctAct(act, true) != null;
        m_playerData.CurrentAct = act;
        m_playerData.CurrentStage = real ? stage : 1;
        m_playerData.LastStagePlayed = StageLevelOf(acts, act, stage) - 1;
    }

    /// <summary>The stage level a player meets at stage <paramref name="stage"/> of act <paramref name="act"/>: the stages of the earlier acts plus it.</summary>
    public static int StageLevelOf(ActsData acts, int act, int stage)
    {
        int before = 0;
        for (int a = 1; a < act; a++) before += acts.GetCurrenctAct(a, false)?.StagesCount ?? 0;
        return before + stage;
    }

    /// <summary>Why <c>--act</c> and <c>--stage</c> name no authored stage (with the range that would), or null when they do.</summary>
    public static string? CheckActStage(ActsData acts, int act, int stage)
    {
        int count = acts.Acts.Count;
        var training = acts.GetCurrenctAct(count, false) is { IsRealAct: false } ? count : 0;
        int real = training > 0 ? count - 1 : count;
        if (act < 1 || act > count)
            return $"--act {act} is not an act: the acts are 1 to {count}" + (training > 0 ? $" ({training} is the training act)" : "");
        if (act == training)
        {
            int most = MAX_STAGE_LEVEL - StageLevelOf(acts, act, 0);
            return stage <= most ? null : $"--stage {stage}: the training act's runs go from 1 to {most}";
        }
        int stages = acts.GetCurrenctAct(act, true)!.StagesCount;
        return stage <= stages ? null : $"--stage {stage}: act {act} has stages 1 to {stages}" + (act < real ? $"; stage 1 of act {act + 1} follows" : "");
    }

    /// <summary>Why <c>--level</c> names no stage level the game plays, or null.</summary>
    public static string? CheckLevel(int level) =>
        level is >= 1 and <= MAX_STAGE_LEVEL ? null : $"--level {level}: the stage levels go from 1 to {MAX_STAGE_LEVEL}";

    /// <summary>The daily run the app's start plays at once (<c>--daily</c>), or null.</summary>
    public DailyRun? StartDaily { get; set; }

    /// <summary>The jump to a stage of the app's start (<c>--act A --stage S</c>, <c>--level L</c>), which a replay of a run it began repeats.</summary>
    public IReadOnlyList<string> LaunchArguments { get; set; } = Array.Empty<string>();

    /// <summary>The options of the app's start that a replay of any of its runs repeats (<c>--skip-tutorials</c>).</summary>
    public IReadOnlyList<string> EveryRunArguments { get; set; } = Array.Empty<string>();

    /// <summary>The seed the next run draws from instead of its own (the play-testing bot numbers its runs itself).</summary>
    public int? NextRunSeed { get; set; }

    /// <summary>The run loaded last, or null before the first.</summary>
    public RunTicket? CurrentRun { get; private set; }

    /// <summary>
    /// The seed of the <paramref name="run"/>th run (from 1) of an app started with <paramref name="appSeed"/>: the
    /// first plays the app's seed, so any run replays as the first of an app given its seed.
    /// </summary>
    public static int RunSeed(int appSeed, int run) => run <= 1 ? appSeed : MixedSeed(appSeed, run);

    /// <summary>A seed made from <paramref name="seed"/> and a number, unrelated to those of the numbers around it; never negative, so the command line takes it back as it is.</summary>
    public static int MixedSeed(int seed, int number) =>
        (int)(RandomSource.Scramble(((ulong)(uint)seed << 32 | (uint)number) + 0x9E3779B97F4A7C15UL) & 0x7fffffff);

    /// <summary>
    /// Loads the game scene with <paramref name="stage"/> as its stage; it replaces the scene next frame. Every
    /// draw of the run comes from the run's own seed, set here, so a run is played again by an app started with
    /// that seed from the record the run began with.
    /// </summary>
    public void LoadGame(IStage stage) => Load(stage, null);

    /// <summary>Plays <paramref name="daily"/>: the day's stage, drawn from the day's seed.</summary>
    public void PlayDaily(DailyRun daily) => Load(daily.MakeStage(m_stages), daily);

    /// <summary>What the app's start jumped to: the daily run it names, else the stage the record now leads to.</summary>
    public void PlayStartJump()
    {
        if (StartDaily is { } daily) PlayDaily(daily);
        else LoadGame(MakeStage());
    }

    private void Load(IStage stage, DailyRun? daily)
    {
        m_runsMade++;
        int seed = daily?.Seed ?? NextRunSeed ?? RunSeed(m_appSeed, m_runsMade);
        NextRunSeed = null;
        var origin = daily != null ? RunOrigin.DAILY : m_world.ActiveScene.Name switch
        {
            LOAD_SCENE => RunOrigin.LAUNCH,
            HOME_SCENE => RunOrigin.HOME,
            _ => RunOrigin.DIRECT,
        };
        CurrentRun = new RunTicket(seed, origin, daily);
        m_world.Scenes.LoadScene(GAME_SCENE, new GameScenePayload(stage, daily, seed));
    }

    public void LoadHome() => m_world.Scenes.LoadScene(HOME_SCENE);

    /// <summary>The app's start again: its loading scene decides where the player goes (after a fresh start, the first stage).</summary>
    public void LoadLoadScene() => m_world.Scenes.LoadScene(LOAD_SCENE);

    /// <summary>The first stage as a new player meets it: act 1, stage 1, at full strength.</summary>
    public void LoadFirstStage() => LoadGame(m_stages.GetStageByLevel(1, 1, 0));

    /// <summary>Ends the app after this frame; what the player has is saved on the way out.</summary>
    public void QuitGame()
    {
        if (m_control == null)
        {
            Log.Warning(nameof(GameFlow), nameof(QuitGame), "Nothing to quit here");
            return;
        }
        Log.Info(nameof(GameFlow), nameof(QuitGame), "The player quits");
        m_control.RequestQuit(0);
    }
}
