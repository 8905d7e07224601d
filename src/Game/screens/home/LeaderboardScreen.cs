using System.Globalization;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The leaderboard panel: the best stage levels this machine has reached, best first, each with the day it was
/// first reached; a score from an install whose save was once edited outside the game is marked so. No sign-in: the
/// board is kept in the data folder.
/// </summary>
public sealed class LeaderboardScreen : UIScreen<IScreenController>, ICancelableScreen, IKeyboardScreen
{
    public const string CLOSE_BUTTON = "CloseLeaderboardButton";

    [Inject(Optional = true)] private ILocalLeaderboard? m_leaderboard;
    [Inject(Id = DoorElement.LEADERBOARD_ID_BINDING, Optional = true)] private string? m_boardId;

    /// <summary>One row per place, built once; a row shows when the board has a score for its place.</summary>
    public List<LeaderboardRow> m_rows = new();
    public Label? m_bestText;
    public Label? m_emptyText;
    public Button? m_closeButton;

    /// <summary>The board this panel shows: the one the door reports to.</summary>
    public string Board => string.IsNullOrEmpty(m_boardId) ? LocalLeaderboard.DEFAULT_BOARD : m_boardId;

    /// <summary>The rows showing now.</summary>
    public int RowsShown { get; private set; }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        Fill();
    }

    public override void Refresh()
    {
        base.Refresh();
        Fill();
    }

    private void Fill()
    {
        var entries = m_leaderboard?.Entries(Board) ?? Array.Empty<LeaderboardEntry>();
        RowsShown = Math.Min(entries.Count, m_rows.Count);
        for (int i = 0; i < m_rows.Count; i++)
        {
            var row = m_rows[i];
            row.GameObject.SetActive(i < RowsShown);
            if (i < RowsShown) row.Show(i + 1, entries[i]);
        }
        m_emptyText?.GameObject.SetActive(RowsShown == 0);
        m_emptyText?.SetKeyText("screen.leaderboard.empty");
        if (m_bestText == null) return;
        if (RowsShown > 0) m_bestText.SetKeyText("screen.leaderboard.best", entries[0].Score.ToString(CultureInfo.InvariantCulture));
        else m_bestText.Text = "";
    }

    public bool OnEscape()
    {
        Hide(false);
        return true;
    }

    public Button? DefaultFocus => m_closeButton;
}

/// <summary>One place of the leaderboard: the place, the stage level, the day, and the mark of an edited install.</summary>
public sealed class LeaderboardRow : Component
{
    public Label? m_placeText;
    public Label? m_scoreText;
    public Label? m_dateText;
    public GameObject? m_editedMark;
    public Image? m_background;

    public void Show(int place, LeaderboardEntry entry)
    {
        if (m_placeText != null) m_placeText.Text = place.ToString(CultureInfo.InvariantCulture);
        m_scoreText?.SetKeyText("screen.leaderboard.stage_level", entry.Score.ToString(CultureInfo.InvariantCulture));
        if (m_dateText != null) m_dateText.Text = FormatDate(entry.ReachedUtc);
        m_editedMark?.SetActive(entry.FromEditedInstall);
        if (m_background != null) m_background.Color = place switch
        {
            1 => new Color(120, 92, 48),
            2 => new Color(96, 88, 104),
            3 => new Color(104, 72, 56),
            _ => ScreenPalette.Band,
        };
    }

    /// <summary>The day a score was first reached, on this machine's clock, written the same in every language.</summary>
    public static string FormatDate(DateTime utc) =>
        (utc.Kind == DateTimeKind.Local ? utc : DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime()).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
