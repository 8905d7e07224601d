using System.Diagnostics;
using System.Text;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.DI;
using Quorvath.Engine.Host;
using Quorvath.Engine.UI;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;

namespace Quorvath.App;

/// <summary>
/// The play-testing bot of <c>--bot RUNS</c>: it plays runs headless through the routes a player uses — a tap on
/// a card goes through the card's own tap handler, only while the board takes taps, and after a run the end
/// panel's button is clicked by name — and carries on from run to run through the player record. After every
/// settled move it checks the board's invariants. Every exception, every error line in the log, every run that
/// cannot end and every broken invariant is counted and logged with what replays it. Each run starts from its own seed, drawn from the
/// bot's seed and the run number, and from the record as the run found it: the bot keeps the store's saved text at
/// every run's start and, for a run with a finding, writes it into a folder of its own under the data dir, so a
/// fresh app started on that folder with the run's seed and moves plays the same run again.
/// </summary>
public sealed class PlayTestBot
{
    /// <summary>A move (or a run's end) must settle within this many frames.</summary>
    public const int MAX_SETTLE_FRAMES = 600;
    public const string PLAY_BUTTON = "PlayButton";
    public const string GO_HOME_BUTTON = "GoHomeButton";
    public const string REVIVE_BUTTON = "ReviveButton";
    public const string GIVE_UP_BUTTON = "GiveUpButton";
    public const string DAILY_RUN_BUTTON = "DailyRunButton";
    /// <summary>The bot lives through days of its own, a new one every this many runs, from <see cref="FIRST_BOT_DAY"/>.</summary>
    public const int RUNS_PER_BOT_DAY = 10;
    public static readonly DateOnly FIRST_BOT_DAY = new(2027, 1, 1);
    // Past this many findings in one run only the count goes on: a fault that repeats every frame would
    // otherwise bury the log.
    private const int MAX_REPORTS_PER_RUN = 20;
    /// <summary>A run still going after this many taps cannot end: it is a finding, and the bot goes on to the next run.</summary>
    public const int MAX_TAPS_PER_RUN = 3000;
    // No wait between a windowed bot's frames (a rate this high never holds a frame back).
    private const int UNCAPPED_FRAME_RATE = 100_000;

    /// <summary>The taps a run may take before it counts as one that cannot end.</summary>
    public int MaxTapsPerRun { get; init; } = MAX_TAPS_PER_RUN;

    private enum Phase { STARTING, SETTLING, ENDING, LEAVING, TRAVELLING, DONE }

    private readonly GameApp m_app;
    private readonly World m_world;
    private readonly int m_runsWanted;
    private readonly int m_seed;
    private readonly AppOptions m_options;
    private readonly List<string> m_broken = new();
    private readonly List<string> m_errorLines = new();
    // The run's input for its replay: taps on cards and clicks on buttons ("ui:NAME"), in order.
    private readonly List<string> m_taps = new();
    private int m_boardTaps;

    private Phase m_phase = Phase.STARTING;
    private int m_waited;
    private bool m_reporting;

    private int m_runs, m_wins, m_deaths, m_moves, m_errors, m_violations, m_maxStageLevel;
    private int m_dailyRuns, m_dailyWins;
    private SystemCalendar? m_calendar;
    // The day of the run under way when it is a daily run.
    private DailyRun? m_daily;
    // Runs and wins by stage level.
    private readonly SortedDictionary<int, (int runs, int wins)> m_levels = new();
    // Presses at home since the last run (towards the chests and the equipment), and whether any changed the record.
    private int m_homeClicks;
    private bool m_homeActed;
    // A lesson step that showed nothing to press for too long (reported once): the bot goes its own way past it.
    private Tutorial.TutorialStep? m_stuckStep;
    // Frames of this visit home spent waiting for a lesson due to begin.
    private int m_lessonWait;
    private bool m_homeDone;
    /// <summary>Past this many presses at home the bot goes to play anyway (the home, not the game, is stuck).</summary>
    public const int MAX_HOME_CLICKS = 400;

    // The run under way.
    private Scene? m_scene;
    private CardBoardManager? m_board;
    private SessionManager? m_session;
    private BoardInputRouter? m_boardInput;
    private IScreenStack? m_screens;
    private DiContainer? m_sceneContainer;
    private IStorageManager m_storage = null!;
    private GameSettings m_gameSettings = null!;
    private ICardsManager m_cards = null!;
    private BotSpending? m_spending;
    private int m_revives;
    private int m_run;
    private bool m_runBegun;
    private int m_runSeed;
    private int m_act, m_stage, m_level, m_deathCount;
    private bool m_firstLaunch;
    // Null between the decision to press the play button and its click, which saves the record first.
    private RunStart? m_start = RunStart.NONE;
    private bool m_pressedPlay;
    private int m_reportsThisRun;
    private bool m_gaveUp;
    // What the board held at the last settled move, and the taps since it last changed.
    private long m_progress;
    private int m_stalledTaps;

    public PlayTestBot(GameApp app, AppOptions options)
    {
        m_app = app;
        m_world = app.World;
        m_options = options;
        m_runsWanted = options.BotRuns;
        m_seed = app.Seed;
    }

    /// <summary>The seed of run <paramref name="run"/> (from 1) of a bot started with <paramref name="seed"/>.</summary>
    public static int RunSeed(int seed, int run) => GameFlow.MixedSeed(seed, run);

    /// <summary>Plays every run, writes the summary line to <paramref name="output"/> and returns the summary.</summary>
    public BotSummary Run(TextWriter output)
    {
        using var current = m_world.MakeCurrent();
        using var capture = Log.CaptureOnThisThread(OnLogLine);
        m_storage = m_app.Project.Container.Resolve<IStorageManager>();
        m_gameSettings = m_app.Project.Container.Resolve<GameSettings>();
        m_cards = m_app.Project.Container.Resolve<ICardsManager>();
        m_spending = new BotSpending(m_app.Project.Container.Resolve<ISkillTreeManager>(), m_app.Project.Container.Resolve<Services.ShopCatalogue>());
        m_calendar = m_app.Project.Container.TryResolve<SystemCalendar>();
        PinBotDay();
        var platform = m_app.Platform;
        var watch = Stopwatch.StartNew();
        Log.Info(nameof(PlayTestBot), nameof(Run), $"{m_runsWanted} runs from seed {m_seed}");
        if (m_options.Moves.Count > 0 || m_options.Frames > 0 || m_options.DumpStatePath != null || m_options.ScreenshotPath != null)
            Log.Warning(nameof(PlayTestBot), nameof(Run),
                "--moves, --frames, --dump-state and --screenshot are not used with --bot: the bot chooses its own moves");
        // In a window the bot draws every frame as fast as the window takes them; its steps stay the headless
        // fixed ones, so it plays the very runs the headless bot plays.
        if (platform.Draws) platform.SetTargetFrameRate(UNCAPPED_FRAME_RATE);
        Action<Engine.Rendering.IRenderBackend> draw = backend => m_app.Render.DrawContents(m_world, backend);

        Guarded(() =>
        {
            StartRun(RunStart.Launch(m_app));
            m_app.StartFirstScene();
        }, "the first run's start");

        while (m_phase != Phase.DONE)
        {
            Guarded(BeforeStep, "a move");
            if (m_phase == Phase.DONE) break;
            Guarded(() =>
            {
                platform.PollInput(m_world.Input, m_world.Screen);
                m_world.Step(HeadlessPlatform.FixedDelta);
                if (platform.Draws) GameHost.Present(platform.Renderer, draw);
            }, "a frame");
            ReportErrorLines();
            if (platform.ShouldClose)
            {
                Log.Info(nameof(PlayTestBot), nameof(Run), $"The window was closed after {m_runs} runs");
                break;
            }
        }
        // The last run's board comes to rest (a dash may run on past the hero's fall): the bot leaves what a replay
        // of its moves leaves.
        for (int i = 0; i < MAX_SETTLE_FRAMES && m_phase == Phase.DONE && m_board is { IsAlive: true, IsStill: false }; i++)
            Guarded(() => m_world.Step(HeadlessPlatform.FixedDelta), "a frame");
        watch.Stop();

        var summary = new BotSummary(m_runs, m_wins, m_deaths, m_moves, watch.Elapsed.TotalSeconds, m_maxStageLevel, m_errors, m_violations)
        {
            Levels = m_levels.Select(l => new LevelTries(l.Key, l.Value.runs, l.Value.wins)).ToList(),
            DailyRuns = m_dailyRuns,
            DailyWins = m_dailyWins,
        };
        Log.Info(nameof(PlayTestBot), nameof(Run), $"Done in {m_world.Time.FrameCount} frames: {summary.ToJsonLine()}");
        if (platform.Draws && m_world.Resources is { } resources)
        {
            var (pictures, bytes) = resources.TextureFootprint();
            var peak = GameHost.PeakResidentMb() is { } mb ? $"; peak resident {mb:0.0} MB" : "";
            var heap = GC.GetGCMemoryInfo();
            Log.Info(nameof(PlayTestBot), nameof(Run), $"{pictures} pictures in textures, {bytes / 1048576.0:0.0} MB of pixels; "
                + $"managed heap {heap.HeapSizeBytes / 1048576.0:0.0} MB, {heap.TotalCommittedBytes / 1048576.0:0.0} MB committed{peak}");
        }
        Log.Info(nameof(PlayTestBot), nameof(Run), "By stage level:\n" + string.Join("\n", summary.LevelTable()));
        output.WriteLine(summary.ToJsonLine());
        output.Flush();
        return summary;
    }

    // ---- one frame's decision ------------------------------------------------------------------------

    /// <summary>Runs before each frame, where a player's input lands: checks what settled, then taps or clicks.</summary>
    private void BeforeStep()
    {
        if (m_world.Scenes.IsLoadPending) return;
        if (m_world.ActiveScene.Name == GameFlow.HOME_SCENE)
        {
            AtHome();
            return;
        }
        if (!FollowScene())
        {
            if (++m_waited > MAX_SETTLE_FRAMES) Abandon("no board to play on");
            return;
        }
        var board = m_board!;
        var session = m_session!;
        switch (m_phase)
        {
            case Phase.STARTING:
            case Phase.SETTLING:
                if (session.GameHasEnded || session.Won)
                {
                    m_phase = Phase.ENDING;
                    m_waited = 0;
                    goto case Phase.ENDING;
                }
                // A lesson first: a conversation read, a balloon closed, the button or the aimed-at enemy the hand shows.
                if (FollowTutorial(board)) return;
                if (m_screens is { IsAnyScreenOpen: true } && BotScreens.ChestClick(m_storage, m_gameSettings) is { } press)
                {
                    // A chest found: opened (or left), every card revealed, collected; each press as a player's.
                    if (UiQuery.ClickButton(m_world, press))
                    {
                        m_taps.Add("ui:" + press);
                        m_waited = 0;
                    }
                    else if (++m_waited > MAX_SETTLE_FRAMES) Abandon($"no button named \"{press}\" on the chest screens within {MAX_SETTLE_FRAMES} frames");
                    return;
                }
                // As a replay of its moves will: nothing under way on the board (a dash runs to its end first).
                if (m_boardInput is not { ReachesBoard: true } || !board.IsStill)
                {
                    if (++m_waited > MAX_SETTLE_FRAMES)
                        Abandon($"the board did not take taps again within {MAX_SETTLE_FRAMES} frames");
                    return;
                }
                CheckInvariants();
                Tap(board);
                return;
            case Phase.ENDING:
                bool quiet = board.RunningMoveTweens == 0 && BoardInvariants.EveryCellHoldsOneCard(board);
                if (!quiet && ++m_waited <= MAX_SETTLE_FRAMES) return;
                if (!quiet) Violation($"the board did not settle within {MAX_SETTLE_FRAMES} frames after the run ended");
                CheckInvariants();
                if (session.Won) EndRun(true);
                else if (ShouldRevive(session)) TryRevive();
                else EndRun(false);
                return;
            case Phase.LEAVING:
                Leave(session);
                return;
            case Phase.TRAVELLING:
                // A way home that only closed the screens (the level-up panel before the act's hero moment): the
                // screen that closes the sequence has its own.
                if (UiQuery.ClickButton(m_world, GO_HOME_BUTTON))
                {
                    m_waited = 0;
                    return;
                }
                if (++m_waited > MAX_SETTLE_FRAMES)
                {
                    Violation($"the home button was pressed but no scene followed within {MAX_SETTLE_FRAMES} frames");
                    StartNextRunDirectly();
                }
                return;
        }
    }

    /// <summary>The bot's day for the runs still to come: a new one every <see cref="RUNS_PER_BOT_DAY"/> runs played.</summary>
    public static DateOnly BotDay(int runsPlayed) => FIRST_BOT_DAY.AddDays(runsPlayed / RUNS_PER_BOT_DAY);

    // The home's daily run follows the bot's days, not the machine's: the same runs on any day.
    private void PinBotDay()
    {
        if (m_calendar != null) m_calendar.PinnedDate = BotDay(m_runs);
    }

    /// <summary>
    /// At home: the day's daily run when it is open (once a bot day), else the play button, starts the next run
    /// (once the curtain has lifted and it can be pressed).
    /// </summary>
    private void AtHome()
    {
        if (m_phase == Phase.DONE) return;
        if (m_phase == Phase.STARTING && m_pressedPlay)
        {
            // Pressed already: the game scene follows the transition.
            if (++m_waited > MAX_SETTLE_FRAMES) Abandon("the play button was pressed but no run started");
            return;
        }
        // Back from a run, or the app's start opened at home (a record past the first stage).
        if (m_phase != Phase.TRAVELLING)
        {
            m_phase = Phase.TRAVELLING;
            m_waited = 0;
        }
        if (FollowHomeLesson()) return;
        // A lesson due at home starts once the home panel stands alone: a new player meets it before anything else.
        if (HomeLessonDue() && m_lessonWait++ < HOME_LESSON_WAIT) return;
        if (ImproveAtHome()) return;
        var button = UiQuery.FindButton(m_world, DAILY_RUN_BUTTON) ?? UiQuery.FindButton(m_world, PLAY_BUTTON);
        if (button == null)
        {
            if (++m_waited > MAX_SETTLE_FRAMES)
            {
                Violation($"no button named \"{PLAY_BUTTON}\" at home");
                StartNextRunDirectly();
            }
            return;
        }
        // The app's start may have led home: that run is under way already, from the record the start found,
        // unless the presses at home changed it (and drew the home chest's loot): then it starts from home.
        if (m_runBegun || m_run == 0) StartRun(null);
        else if (m_homeActed)
        {
            m_start = null;
            m_world.Random.Reseed(m_runSeed);
            m_app.Flow.NextRunSeed = m_runSeed;
        }
        button.Click();
        m_pressedPlay = true;
        // The daily run's day is known from its button, before its scene comes.
        m_daily = button.GetComponent<Screens.UIDailyRunButton>()?.Today;
        // The click saved the record; the run starts from what is on disk now.
        m_start ??= RunStart.FromHome(m_app);
        m_phase = Phase.STARTING;
        m_waited = 0;
    }

    /// <summary>
    /// One press at home towards a better hero (a chest opened, the best cards worn, worn cards upgraded); true
    /// while there is more to do, false once every screen is closed again and the play button may be pressed.
    /// </summary>
    private bool ImproveAtHome()
    {
        if (m_homeDone || m_homeClicks >= MAX_HOME_CLICKS) return false;
        var press = BotScreens.HomeClick(m_cards, m_storage, m_app.Record, m_gameSettings, m_spending);
        // Nothing more to do on this visit: the rest of it only waits for the play button.
        m_homeDone = press == null;
        if (press == null) return false;
        // A screen on its way in or out, or a button not there yet: wait, but not for ever.
        if (press.Length == 0 || !Press(press))
        {
            if (++m_waited <= MAX_SETTLE_FRAMES) return true;
            Violation($"at home, \"{(press.Length == 0 ? "a closing screen" : press)}\" did not come within {MAX_SETTLE_FRAMES} frames");
            m_homeClicks = MAX_HOME_CLICKS;
            return false;
        }
        m_waited = 0;
        m_homeActed = true;
        if (++m_homeClicks == MAX_HOME_CLICKS)
            Violation($"the screens at home were still open after {MAX_HOME_CLICKS} presses (the last one: \"{press}\")");
        return true;
    }

    private bool Press(string press) => UiQuery.ClickButton(m_world, press);

    /// <summary>Frames the play button waits at most for a lesson due at home to begin.</summary>
    public const int HOME_LESSON_WAIT = 120;

    private bool HomeLessonDue() =>
        SceneContext.Of(m_world.ActiveScene)?.TryResolve<Tutorial.HomeTutorialTriggers>() is { } triggers
        && triggers.HomeStandsAlone() && triggers.Due() != null;

    /// <summary>
    /// A lesson at home goes first, as a new player would take it (<see cref="TutorialFollower"/>): the conversation read,
    /// the balloon closed, the button the hand points at pressed. While the lesson keeps the rest locked the bot waits
    /// for it; a lesson that locks nothing (the hint to go home) leaves the bot to its own plan. True when it acted or waits.
    /// </summary>
    private bool FollowHomeLesson()
    {
        var scene = SceneContext.Of(m_world.ActiveScene);
        if (scene == null || scene.TryResolve<Tutorial.TutorialManager>() is not { CurrentTutorial: { } lesson }) return false;
        if (ReferenceEquals(lesson.CurrentStep, m_stuckStep)) return false;
        // The next lesson due may wait for its start again once this one is over.
        m_lessonWait = 0;
        if (TutorialFollower.ButtonToPress(m_world, scene) is { } name && UiQuery.ClickButton(m_world, name))
        {
            m_waited = 0;
            m_homeActed = true;
            // Whatever the lesson led to, the bot looks again at what is left to do at home.
            m_homeDone = false;
            return true;
        }
        if (lesson.CurrentStep is not { LocksInput: true } && !TutorialFollower.IsReading()) return false;
        if (++m_waited <= MAX_SETTLE_FRAMES) return true;
        Violation($"at home, the {lesson.Type} lesson showed nothing to press within {MAX_SETTLE_FRAMES} frames");
        m_stuckStep = lesson.CurrentStep;
        m_waited = 0;
        return false;
    }

    /// <summary>
    /// Revives now and then when the wallet holds the price: every other run, at its first death only, so both
    /// the revive and the give-up route are lived.
    /// </summary>
    private bool ShouldRevive(SessionManager session) =>
        session.DeathsThisRun == 1 && m_run % 2 == 0 && m_storage.HasDiamond(session.DeathsThisRun * m_gameSettings.ReviveCost);

    private void TryRevive()
    {
        var button = UiQuery.FindButton(m_world, REVIVE_BUTTON);
        if (button == null)
        {
            if (++m_waited > MAX_SETTLE_FRAMES)
            {
                Violation($"no button named \"{REVIVE_BUTTON}\" after a death");
                EndRun(false);
            }
            return;
        }
        button.Click();
        m_taps.Add("ui:" + REVIVE_BUTTON);
        m_revives++;
        m_phase = Phase.SETTLING;
        m_waited = 0;
    }

    /// <summary>
    /// Goes through a lesson as a new player would (<see cref="TutorialFollower"/>): presses the button a conversation,
    /// a balloon or the pointing hand asks for, or, while a knife is aimed, throws it at the enemy the hand shows.
    /// True when it did something this frame.
    /// </summary>
    private bool FollowTutorial(CardBoardManager board)
    {
        if (m_sceneContainer == null) return false;
        if (TutorialFollower.ButtonToPress(m_world, m_sceneContainer) is { } name && UiQuery.ClickButton(m_world, name))
        {
            m_taps.Add("ui:" + name);
            m_waited = 0;
            return true;
        }
        if (m_sceneContainer.TryResolve<ChooseTargetScreen>() is { IsCastingSpell: true }
            && TutorialFollower.PointedCard(board, m_sceneContainer) is EnemyElement target)
        {
            AddTap(TapOf(target.MatrixPosition));
            m_moves++;
            m_phase = Phase.SETTLING;
            m_waited = 0;
            target.OnTapped();
            return true;
        }
        return false;
    }

    /// <summary>After the run's end: read what is said, give up a loss, then go home by the screens' own button.</summary>
    private void Leave(SessionManager session)
    {
        if (m_sceneContainer != null && TutorialFollower.ButtonToPress(m_world, m_sceneContainer) is { } talk && talk == DialogScreen.NEXT_BUTTON
            && UiQuery.ClickButton(m_world, talk))
        {
            m_waited = 0;
            return;
        }
        if (!session.Won && !m_gaveUp && UiQuery.ClickButton(m_world, GIVE_UP_BUTTON))
        {
            m_gaveUp = true;
            m_waited = 0;
            return;
        }
        if (UiQuery.ClickButton(m_world, GO_HOME_BUTTON))
        {
            m_phase = Phase.TRAVELLING;
            m_waited = 0;
            // Before the first stage is won there is no home: the button plays it again, and that is the next run.
            if (!session.Won && m_app.Record.IsFirstStageFirstAct && m_runs < m_runsWanted)
            {
                m_app.Project.Container.Resolve<ISaveManager>().SaveGame();
                StartRun(RunStart.FromHome(m_app));
            }
            return;
        }
        if (++m_waited > MAX_SETTLE_FRAMES)
        {
            Violation($"no way home within {MAX_SETTLE_FRAMES} frames after the run {(session.Won ? "was won" : "was lost")}");
            StartNextRunDirectly();
        }
    }

    private const string KNIFE_BUTTON = "KnifeButton";

    private static string TapOf(Vector2Int cell) => $"tap:{cell.x}:{cell.y}";

    private void AddTap(string tap)
    {
        m_taps.Add(tap);
        m_boardTaps++;
    }

    private void Tap(CardBoardManager board)
    {
        if (m_boardTaps >= MaxTapsPerRun)
        {
            // A run that cannot end is a fault, of the game or of the bot's play: counted, with its replay.
            m_errors++;
            Report("Stuck", $"the run did not end after {m_boardTaps} taps");
            GiveUp();
            return;
        }
        // A knife in the bag goes to an enemy next to the hero that a fight would not beat, or to the boss.
        var knifeTarget = BotPolicy.ChooseKnifeTarget(board, m_storage);
        if (knifeTarget != null && UiQuery.ClickButton(m_world, KNIFE_BUTTON))
        {
            m_taps.Add("ui:" + KNIFE_BUTTON);
            AddTap(TapOf(knifeTarget.MatrixPosition));
            m_moves++;
            m_phase = Phase.SETTLING;
            m_waited = 0;
            knifeTarget.OnTapped();
            return;
        }
        // The card a lesson's hand points at, as a new player would.
        if (m_sceneContainer != null && TutorialFollower.PointedCard(board, m_sceneContainer) is { } pointed)
        {
            AddTap(TapOf(pointed.MatrixPosition));
            m_moves++;
            m_phase = Phase.SETTLING;
            m_waited = 0;
            pointed.OnTapped();
            return;
        }
        var progress = BotPolicy.Progress(board);
        if (progress == m_progress) m_stalledTaps++;
        else (m_progress, m_stalledTaps) = (progress, 0);
        var card = BotPolicy.Choose(board, m_boardTaps, m_stalledTaps, TutorialFollower.AllowedCells(m_boardInput));
        if (card == null)
        {
            Abandon("the hero has no card next to it to visit");
            return;
        }
        AddTap(TapOf(card.MatrixPosition));
        m_moves++;
        m_phase = Phase.SETTLING;
        m_waited = 0;
        card.OnTapped();
    }

    /// <summary>Picks up a newly loaded game scene as the next run; false while there is no board to play on.</summary>
    private bool FollowScene()
    {
        var scene = m_world.ActiveScene;
        if (scene == m_scene) return m_board != null;
        var container = SceneContext.Of(scene);
        var board = container?.TryResolve<CardBoardManager>();
        var session = container?.TryResolve<SessionManager>();
        var boardInput = container?.TryResolve<BoardInputRouter>();
        if (board == null || session == null || container == null) return false;
        m_scene = scene;
        m_sceneContainer = container;
        m_board = board;
        m_session = session;
        m_boardInput = boardInput;
        m_screens = container.TryResolve<IScreenStack>();
        m_daily = container.TryResolve<DailyRun>();
        BeginRun(container.Resolve<IStage>());
        return true;
    }

    private void BeginRun(IStage stage)
    {
        var record = m_app.Record;
        m_runBegun = true;
        m_act = record.CurrentAct;
        m_stage = record.CurrentStage;
        m_level = stage.Level;
        m_deathCount = record.DeathCount;
        // A daily run's level is the day's, not one the bot's road reached.
        if (m_daily == null) m_maxStageLevel = Math.Max(m_maxStageLevel, m_level);
        m_gaveUp = false;
        m_stalledTaps = 0;
        m_progress = 0;
        m_phase = Phase.STARTING;
        m_waited = 0;
        // The next visit home starts its presses afresh.
        m_homeClicks = 0;
        m_homeActed = false;
        m_homeDone = false;
        m_lessonWait = 0;
        var where = m_daily is { } day
            ? $"the daily run of {RunHistoryEntry.DailyText(day.Date)} (level {m_level}, act {day.Act} stage {day.StageInAct})"
            : $"act {m_act} stage {m_stage} (level {m_level}, deaths {m_deathCount})";
        Log.Info(nameof(PlayTestBot), "Run", $"Run {m_run} of {m_runsWanted}: run seed {m_runSeed}, {where}; "
            + $"{record.SoftCurrency} coins, {record.HardCurrency} diamonds, {record.Keys} keys, {m_cards.Cards.Count(m_cards.IsUnlocked)} cards found");
    }

    // Daily runs are counted apart: the table by stage level is the bot's road.
    private void CountLevel(bool won)
    {
        if (m_daily != null)
        {
            m_dailyRuns++;
            if (won) m_dailyWins++;
            return;
        }
        var (runs, wins) = m_levels.GetValueOrDefault(m_level);
        m_levels[m_level] = (runs + 1, wins + (won ? 1 : 0));
    }

    private void EndRun(bool won)
    {
        m_runs++;
        PinBotDay();
        if (won) m_wins++;
        else m_deaths++;
        CountLevel(won);
        Log.Info(nameof(PlayTestBot), "Run", $"Run {m_run} {(won ? "won" : "fell")} on level {m_level} after {m_boardTaps} taps; replay with {ReplayArguments()}{ReplayCaveat()}");
        m_phase = m_runs >= m_runsWanted ? Phase.DONE : Phase.LEAVING;
        m_waited = 0;
    }

    /// <summary>A run that cannot go on is counted and reported; the next one starts without the end panel.</summary>
    private void Abandon(string why)
    {
        Violation(why);
        GiveUp();
    }

    private void GiveUp()
    {
        m_runs++;
        PinBotDay();
        if (m_runBegun) CountLevel(false);
        if (m_runs >= m_runsWanted)
        {
            m_phase = Phase.DONE;
            return;
        }
        StartNextRunDirectly();
    }

    private void StartNextRunDirectly()
    {
        // Saved first, so the record the next run starts from is on disk for its replay.
        m_app.Project.Container.Resolve<ISaveManager>().SaveGame();
        StartRun(RunStart.FromHome(m_app));
        m_app.Flow.LoadGame(m_app.Flow.MakeStage());
        m_phase = Phase.STARTING;
        m_waited = 0;
        // The same scene may come back if the load fails: make sure the next one counts as a new run.
        m_scene = null;
        m_board = null;
    }

    /// <summary>
    /// The next run: it draws from its own seed, set just before its stage and scene are made (nothing from the
    /// app's start to the play button's click draws, so a fresh app seeded the same is at the same point), and
    /// it starts from <paramref name="start"/>, the record as it stands (null: taken once the play button has
    /// saved it).
    /// </summary>
    private void StartRun(RunStart? start)
    {
        m_run++;
        m_runBegun = false;
        m_runSeed = RunSeed(m_seed, m_run);
        m_firstLaunch = m_app.Record.IsFirstStageFirstAct && m_app.Record.LastStagePlayed == 0;
        m_start = start;
        m_pressedPlay = false;
        m_taps.Clear();
        m_boardTaps = 0;
        m_daily = null;
        m_reportsThisRun = 0;
        m_world.Random.Reseed(m_runSeed);
        m_app.Flow.NextRunSeed = m_runSeed;
    }

    // ---- findings ------------------------------------------------------------------------------------

    private void CheckInvariants()
    {
        m_broken.Clear();
        BoardInvariants.Check(m_board!, m_storage, m_app.Record, m_session, m_broken);
        foreach (var line in m_broken) Violation(line);
    }

    private void Violation(string what)
    {
        m_violations++;
        Report("Invariant", what);
    }

    private void Guarded(Action action, string during)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            m_errors++;
            Report("Exception", $"{e.GetType().Name} during {during}: {e.Message}\n{e.StackTrace}");
        }
    }

    private void OnLogLine(LogLevel level, string line)
    {
        if (level != LogLevel.ERROR || m_reporting) return;
        m_errors++;
        // Reported after the frame, with the run's taps so far.
        if (m_errorLines.Count < MAX_REPORTS_PER_RUN) m_errorLines.Add(line);
    }

    private void ReportErrorLines()
    {
        if (m_errorLines.Count == 0) return;
        foreach (var line in m_errorLines)
            Report("Error", "an error was logged: " + (line.Length > 300 ? line[..300] + "…" : line));
        m_errorLines.Clear();
    }

    private void Report(string operation, string what)
    {
        if (++m_reportsThisRun > MAX_REPORTS_PER_RUN)
        {
            if (m_reportsThisRun == MAX_REPORTS_PER_RUN + 1)
                Write(operation, $"{Where()}: more findings in this run are counted, not logged");
            return;
        }
        WriteReplaySnapshot();
        Write(operation, $"{Where()}: {what}; replay with {ReplayArguments()}{ReplayCaveat()}");
    }

    private void Write(string operation, string message)
    {
        m_reporting = true;
        try
        {
            Log.Error(nameof(PlayTestBot), operation, message);
        }
        finally
        {
            m_reporting = false;
        }
    }

    private string Where() =>
        $"seed {m_seed}, run {m_run}, act {m_act} stage {m_stage} (level {m_level}, deaths {m_deathCount}), move {m_taps.Count}";

    /// <summary>
    /// Writes the record the current run started from into its own folder under the data dir
    /// (<c>bot-replays/run-N</c>, once a run), which <see cref="ReplayArguments"/> names from then on; returns the
    /// folder, or null when there is none to write or the disk refused.
    /// </summary>
    public string? WriteReplaySnapshot() => m_start?.Write(m_app.DataDir, m_run);

    /// <summary>
    /// The command line that plays the run again in a fresh app: the run's seed; the folder holding the record
    /// the run started from, once written; the start the bot's own launch had (a jump to a stage, tutorials
    /// skipped); the clicks from where the app opens on that record to the run (the play button at home) and
    /// the run's taps so far.
    /// </summary>
    public string ReplayArguments()
    {
        var s = new StringBuilder("--headless --seed ").Append(m_runSeed);
        if (m_start?.Folder is { } folder) s.Append(" --data-dir ").Append(RunReplays.ShellWord(folder));
        if (m_start is { IsLaunch: true } && m_options.Act is { } act && m_options.Stage is { } stage)
            s.Append(" --act ").Append(act).Append(" --stage ").Append(stage);
        if (m_start is { IsLaunch: true } && m_options.Level is { } level) s.Append(" --level ").Append(level);
        if (m_options.SkipTutorials) s.Append(" --skip-tutorials");
        // A daily run replays from its date: a fresh app plays it at once.
        if (m_daily is { } day) s.Append(" --daily ").Append(RunHistoryEntry.DailyText(day.Date));
        var moves = new List<string>(m_taps.Count + 1);
        if (StartsWithPlayButton()) moves.Add("ui:" + PLAY_BUTTON);
        moves.AddRange(m_taps);
        if (moves.Count == 0) return s.Append(" --frames 60").ToString();
        return s.Append(" --moves ").Append(string.Join(',', moves)).ToString();
    }

    // A launch went where the bot saw it go; a run from home replays from where a fresh app opens on its record.
    private bool StartsWithPlayButton() =>
        m_daily == null && (m_start is { IsLaunch: true } ? m_pressedPlay : m_start is { OpensAtGame: false });

    /// <summary>What a reader of the replay line must know when it does not replay the run as it stands.</summary>
    private string ReplayCaveat()
    {
        if (m_start == null) return "";
        if (m_start.Caveat != null) return $" (not exact: {m_start.Caveat})";
        if (m_start.Folder != null) return "";
        // A first launch from a fresh store plays the same in any fresh data dir.
        if (m_start.IsLaunch && (m_start.Prefs == null || m_firstLaunch)) return " in a fresh data dir";
        return $" and --data-dir holding the record at the run's start (kept in {RunStart.FOLDER} for runs with findings)";
    }

}
