using System.Globalization;
using System.Text;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Progression;

/// <summary>
/// Keeps the run of its game scene: it notes the save the run began from and every input the run was played with
/// (a tap on a card as the board took it, a key or swipe as the tap it became, a click on a button by name, as
/// <c>--moves</c> writes them), and when the run ends (<see cref="OnRunFinishedSignal"/>) it writes the run into
/// the history with the line that replays it; a daily run also goes into the daily table, and the day's first
/// try, won, pays the day's prize. A fall that a bought revive carries on is written again when the run ends
/// again. One per game scene.
/// </summary>
public sealed class RunJournal : IInitializable, IDisposable
{
    [Inject] private IRunHistory m_history = null!;
    [Inject] private RunReplays m_replays = null!;
    [Inject] private IDailyTable m_dailyTable = null!;
    [Inject] private ICalendar m_calendar = null!;
    [Inject] private ISaveManager m_saveManager = null!;
    [Inject] private IGamePrefs m_prefs = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private IStorageManager m_storage = null!;
    [Inject] private DailyRunSettings m_dailySettings = null!;
    [Inject] private OnRunFinishedSignal m_onRunFinishedSignal = null!;
    [Inject(Optional = true)] private OnBoardInputSignal? m_onBoardInputSignal;
    [Inject(Optional = true)] private GameFlow? m_flow;

    private readonly List<string> m_moves = new();
    private World? m_world;
    private RunTicket m_ticket = new(0, RunOrigin.DIRECT, null);
    private RunSnapshot m_snapshot = new(null, null);
    private bool m_opensAtGame;
    private int m_attempt;
    private long m_runId;

    /// <summary>This run's number in the history.</summary>
    public long RunId => m_runId;

    /// <summary>The inputs of the run so far, as <c>--moves</c> writes them.</summary>
    public IReadOnlyList<string> Moves => m_moves;

    public void Initialize()
    {
        m_world = World.Current;
        m_ticket = m_flow?.CurrentRun ?? new RunTicket(m_world.Random.Seed, RunOrigin.DIRECT, null);
        m_runId = m_history.NewRunId();
        // The run begins from the save on the disk: the way into a run saves (the play button, the daily run's),
        // and the end of every frame in which something of value changed.
        m_snapshot = m_replays.Snapshot();
        var record = m_playerData is DailyPlayerData daily ? daily.Record : m_playerData;
        // A fresh game on this save goes straight into the first stage instead of home.
        m_opensAtGame = record.IsFirstStageFirstAct || !m_prefs.HasLaunchedBefore;
        if (m_ticket.Daily is { } day) m_attempt = m_dailyTable.Begin(day);
        m_onRunFinishedSignal.Listen(OnRunFinished);
        m_onBoardInputSignal?.Listen(OnBoardInput);
        ButtonRegistry.ListenToClicks(m_world, OnButtonClicked);
    }

    public void Dispose()
    {
        m_onRunFinishedSignal.Unlisten(OnRunFinished);
        m_onBoardInputSignal?.Unlisten(OnBoardInput);
        if (m_world != null) ButtonRegistry.UnlistenToClicks(m_world, OnButtonClicked);
    }

    private void OnBoardInput(OnBoardInputSignal.Args args) =>
        m_moves.Add(string.Create(CultureInfo.InvariantCulture, $"tap:{args.Cell.x}:{args.Cell.y}"));

    private void OnButtonClicked(Button button) => m_moves.Add("ui:" + button.GameObject.Name);

    private void OnRunFinished(OnRunFinishedSignal.Args args)
    {
        var r = args.Result;
        var now = m_calendar.LocalNow;
        var entry = new RunHistoryEntry
        {
            Id = m_runId,
            PlayedAt = new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second),
            StageLevel = r.StageLevel, Act = r.Act, Stage = r.Stage, Won = r.Won, Moves = r.Moves, EnemiesKilled = r.EnemiesKilled,
            Coins = r.CoinsEarned, Diamonds = r.DiamondsEarned, CardsFound = r.CardsFound, Revives = r.Revives, Killer = r.Killer,
            Seed = m_ticket.Seed, Daily = m_ticket.Daily?.Date,
        };
        var (before, after) = ReplayArguments();
        m_replays.Keep(m_runId, m_snapshot, before, after);
        m_history.Record(entry);
        if (m_ticket.Daily is { } day && m_dailyTable.Finish(day, m_attempt, entry, PayDailyPrize))
            Log.Info(nameof(RunJournal), nameof(OnRunFinished), $"The daily run of {RunHistoryEntry.DailyText(day.Date)} is won: {m_dailySettings.WinKeys} key(s) and {m_dailySettings.WinDiamonds} diamonds");
    }

    private void PayDailyPrize()
    {
        m_storage.AddKey(m_dailySettings.WinKeys, GAResourceItemType.Daily, GAItemId.Daily);
        m_storage.AddDiamond(m_dailySettings.WinDiamonds, GAResourceItemType.Daily, GAItemId.Daily);
        // On the disk before the table says it was paid.
        m_saveManager.SaveGame();
    }

    /// <summary>
    /// The run's command line in two parts, around its data dir: the seed; then the start the run had (the day
    /// of a daily run, the command line's jump for a run the app's start began), the options every run of this app
    /// had, and the inputs (from home, the play button's click first).
    /// </summary>
    public (string Before, string After) ReplayArguments()
    {
        var after = new StringBuilder();
        void Add(string word)
        {
            if (after.Length > 0) after.Append(' ');
            after.Append(RunReplays.ShellWord(word));
        }
        if (m_ticket.Daily is { } day)
        {
            Add("--daily");
            Add(RunHistoryEntry.DailyText(day.Date));
        }
        if (m_ticket.Origin == RunOrigin.LAUNCH && m_flow != null)
            foreach (var word in m_flow.LaunchArguments) Add(word);
        if (m_flow != null)
            foreach (var word in m_flow.EveryRunArguments) Add(word);
        var moves = new List<string>(m_moves.Count + 1);
        if (m_ticket.Origin == RunOrigin.HOME && !m_opensAtGame) moves.Add("ui:" + Screens.UIPlayButton.BUTTON_NAME);
        moves.AddRange(m_moves);
        if (moves.Count > 0)
        {
            Add("--moves");
            Add(string.Join(',', moves));
        }
        return ("--seed " + m_ticket.Seed.ToString(CultureInfo.InvariantCulture), after.ToString());
    }
}
