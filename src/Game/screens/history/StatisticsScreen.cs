using System.Globalization;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Host;
using Quorvath.Engine.UI;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The player's statistics, read from the run history each time the screen opens: the totals of every run (runs,
/// wins, the best stage level won, steps, foes, coins and diamonds brought home, cards found), the wins of each act
/// and of the daily runs, and the last runs, each with a button that copies the line replaying it (for testers; the
/// line also goes to the log, where there is no clipboard).
/// </summary>
public sealed class StatisticsScreen : UIScreen<IScreenController>, ICancelableScreen
{
    public const string CLOSE_BUTTON = "CloseStatisticsButton";
    /// <summary>The copy buttons are this name and the row's number from 1 (the newest run).</summary>
    public const string COPY_BUTTON = "CopyReplayButton";
    /// <summary>How many of the last runs the screen lists, newest first.</summary>
    public const int RUN_ROWS = 6;
    /// <summary>The act rows: the real acts, the training act, then the daily runs.</summary>
    public const int ACT_ROWS = 5;
    /// <summary>Seconds the copy's confirmation shows before the hint comes back.</summary>
    public const float STATUS_SECONDS = 4f;

    [Inject] private IRunHistory m_history = null!;
    [Inject] private RunReplays m_replays = null!;
    [Inject] private IClipboard m_clipboard = null!;
    [Inject] private ActsData m_actsData = null!;
    [Inject(Optional = true)] private AudioManager? m_audioManager;

    /// <summary>The totals' numbers: runs, wins, best stage, steps, foes, coins, diamonds, cards.</summary>
    public Label[] m_totals = Array.Empty<Label>();
    public ActRow[] m_actRows = Array.Empty<ActRow>();
    public RunRow[] m_runRows = Array.Empty<RunRow>();
    public Label? m_emptyText;
    public Label? m_statusText;
    public Sprite? m_wonIcon, m_fellIcon, m_dailyIcon;

    private readonly List<RunHistoryEntry> m_shown = new();
    private float m_statusUntil = -1f;

    /// <summary>One act's line: its name, a bar of its win rate, and won of played.</summary>
    public sealed class ActRow
    {
        public Label? Name;
        public Image? Bar;
        public Label? Value;
    }

    /// <summary>One run's line: won or fell, where, what it did, when, and its copy button.</summary>
    public sealed class RunRow
    {
        public GameObject? Root;
        public Image? Icon;
        public Label? Where, When, What;
        public Button? Copy;
    }

    /// <summary>The runs listed, newest first.</summary>
    public IReadOnlyList<RunHistoryEntry> ShownRuns => m_shown;

    protected override void OnInit()
    {
        base.OnInit();
        for (int i = 0; i < m_runRows.Length; i++)
        {
            int row = i;
            m_runRows[i].Copy?.OnClick.AddListener(() => CopyReplay(row));
        }
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        ShowFigures();
        ShowHint();
    }

    public bool OnEscape()
    {
        Hide(false);
        return true;
    }

    protected override void Update()
    {
        if (m_statusUntil >= 0f && World.Time.UnscaledTime >= m_statusUntil) ShowHint();
    }

    /// <summary>Every figure from the history as it is now.</summary>
    public void ShowFigures()
    {
        var t = m_history.Totals;
        long[] totals = { t.Runs, t.Wins, t.BestStageLevel, t.Moves, t.EnemiesKilled, t.Coins, t.Diamonds, t.CardsFound };
        for (int i = 0; i < m_totals.Length && i < totals.Length; i++)
            m_totals[i].Text = i == 2 && t.BestStageLevel == 0 ? "-" : totals[i].ToString(CultureInfo.InvariantCulture);

        int real = 0;
        while (real < ACT_ROWS - 2 && m_actsData.GetCurrenctAct(real + 1, true) != null) real++;
        for (int i = 0; i < m_actRows.Length; i++)
        {
            var row = m_actRows[i];
            PlayedAndWon counts;
            if (i < real)
            {
                row.Name?.SetKeyText("acts.episode", (i + 1).ToString(CultureInfo.InvariantCulture));
                counts = t.OfAct(i + 1);
            }
            else if (i == ACT_ROWS - 2)
            {
                row.Name?.SetKeyText(m_actsData.GetTrainingAct()?.KeyName ?? "act_training");
                counts = default;
                // Every act past the real ones is the training act.
                foreach (var (act, c) in t.ByAct)
                    if (act > real) counts = counts.Add(c);
            }
            else if (i == ACT_ROWS - 1)
            {
                row.Name?.SetKeyText("screen.statistics.daily_runs");
                counts = t.Daily;
            }
            else continue;
            if (row.Bar != null) row.Bar.FillAmount = counts.WinRate;
            if (row.Value == null) continue;
            if (counts.Played == 0) row.Value.SetKeyText("screen.statistics.no_runs");
            else row.Value.SetKeyText("screen.statistics.rate", counts.Won.ToString(CultureInfo.InvariantCulture),
                counts.Played.ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(counts.WinRate * 100f)).ToString(CultureInfo.InvariantCulture));
        }

        m_shown.Clear();
        var entries = m_history.Entries;
        for (int i = entries.Count - 1; i >= 0 && m_shown.Count < m_runRows.Length; i--) m_shown.Add(entries[i]);
        for (int i = 0; i < m_runRows.Length; i++)
        {
            var row = m_runRows[i];
            bool shown = i < m_shown.Count;
            row.Root?.SetActive(shown);
            if (shown) ShowRun(row, m_shown[i]);
        }
        m_emptyText?.GameObject.SetActive(m_shown.Count == 0);
    }

    private void ShowRun(RunRow row, RunHistoryEntry e)
    {
        if (row.Icon != null) row.Icon.Sprite = e.IsDaily ? m_dailyIcon : e.Won ? m_wonIcon : m_fellIcon;
        if (e.Daily is { } day) row.Where?.SetKeyText("screen.statistics.run_daily", RunHistoryEntry.DailyText(day), Number(e.StageLevel));
        else if (m_actsData.GetCurrenctAct(e.Act, true) != null) row.Where?.SetKeyText("ui.hud.stage", Number(e.Act), Number(e.Stage));
        else row.Where?.SetKeyText("button.play_training", Number(e.StageLevel));
        if (row.When != null) row.When.Text = e.PlayedAt.ToString("MM-dd HH:mm", CultureInfo.InvariantCulture);
        if (e.Won) row.What?.SetKeyText("screen.statistics.run_won", Number(e.Moves), Number(e.EnemiesKilled), Number(e.Coins));
        else row.What?.SetKeyText("screen.statistics.run_fell", KillerName(e.Killer), Number(e.Moves));
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>What felled the hero, as the player's language names it ("a bat", "una trampa").</summary>
    public static string KillerName(string? killer)
    {
        if (killer != null && I18N.Get("killer." + killer) is var name && name != "killer." + killer) return name;
        return I18N.Get(killer != null && killer.StartsWith("enemy_", StringComparison.Ordinal) && killer.EndsWith("_boss", StringComparison.Ordinal)
            ? "killer.boss" : "killer.unknown");
    }

    /// <summary>Copies the replay line of the <paramref name="row"/>th run listed (from 0) and says how it went.</summary>
    public void CopyReplay(int row)
    {
        if (row < 0 || row >= m_shown.Count) return;
        var entry = m_shown[row];
        var line = m_replays.Line(entry.Id);
        string key;
        if (line == null) key = "screen.statistics.no_replay";
        else
        {
            Log.Info(nameof(StatisticsScreen), nameof(CopyReplay), $"Replay of run {entry.Id}: {line}");
            key = m_clipboard.SetText(line) ? "screen.statistics.copied" : "screen.statistics.no_clipboard";
        }
        m_audioManager?.PostEvent(line == null ? "Play_Wrong" : "Play_Ok", GameObject);
        ShowStatus(key);
    }

    private void ShowStatus(string key)
    {
        m_statusText?.SetKeyText(key);
        m_statusUntil = World.Time.UnscaledTime + STATUS_SECONDS;
    }

    private void ShowHint()
    {
        m_statusText?.SetKeyText(m_shown.Count > 0 ? "screen.statistics.copy_hint" : "screen.statistics.play_hint");
        m_statusUntil = -1f;
    }
}
