/*
 * Builds the statistics screen's object tree once and hands back the screen with its label, image
 * and button references set but its numbers blank. Build opens the modal, then works down the
 * panel from top to bottom, calling Tile, Header, ActLine and RunLine for the repeated pieces.
 * Fixed wording is bound here through text keys; labels whose content depends on the player start
 * as empty strings and are stored on the screen. Positions are fixed offsets with y growing
 * upwards, so changing a row count or a height means checking the sections below it.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.UI;
using Quorvath.Foundation.Art;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>Builds the statistics screen: a tall panel of totals, the wins of each act, and the last runs.</summary>
public static class StatisticsScreenLayout
{
    /// <summary>The totals' names, in the order of <see cref="StatisticsScreen.m_totals"/>, with their pictures.</summary>
    private static readonly (string key, string icon)[] s_totals =
    {
        ("screen.statistics.runs", "UI/chart"), ("screen.statistics.wins", "UI/flag"), ("screen.statistics.best", "UI/xp"),
        ("screen.statistics.steps", "UI/dash"), ("screen.statistics.foes", "UI/attack"), ("screen.statistics.coins", "UI/coin"),
        ("screen.statistics.diamonds", "UI/diamond"), ("screen.statistics.cards", GameArt.PiecePath("chest_golden")),
    };

    /// <summary>
    /// With null resources the layout is still built whole; the sprites loaded here are then null.
    /// </summary>
    public static StatisticsScreen Build(Transform screens, Resources? resources)
    {
        // Clear of the wallet bar at the top of the home screen.
        var (screen, panel) = ModalLayout.Modal<StatisticsScreen, IScreenController>(screens, new Vector2(1000, 1640), -70f);
        ModalLayout.Title(panel, 940, 730, 60f).SetKeyText("screen.statistics.title");
        EquipmentScreensLayout.CloseButton(panel, StatisticsScreen.CLOSE_BUTTON, new Vector2(420, 730));

        // Sized from s_totals, so index i in m_totals belongs to the name and picture at index i;
        // reordering one side alone would put numbers under the wrong names.
        screen.m_totals = new Label[s_totals.Length];
        for (int i = 0; i < s_totals.Length; i++)
        {
            // Four columns, two rows: i = 5 gives column 1, so x = -342 + 228 = -114 and y = 400.
            // The row test knows two rows, so a ninth total would land on the fifth.
            var at = new Vector2(-342 + (i % 4) * 228, i < 4 ? 560 : 400);
            screen.m_totals[i] = Tile(panel, s_totals[i].key, resources?.LoadSprite(s_totals[i].icon), at);
        }

        Header(panel, "ByActTitle", "screen.statistics.by_act", 290);
        screen.m_actRows = new StatisticsScreen.ActRow[StatisticsScreen.ACT_ROWS];
        // Rows step down 58 from 225. The fifth is at -7 and still clears the next header at -82;
        // a sixth, at -65, would run into it.
        for (int i = 0; i < screen.m_actRows.Length; i++) screen.m_actRows[i] = ActLine(panel, i, 225 - i * 58);

        Header(panel, "LastRunsTitle", "screen.statistics.last_runs", -82);
        // The result pictures are kept on the screen, not in the rows, because which one a row
        // needs depends on the run it shows.
        screen.m_wonIcon = resources?.LoadSprite("UI/flag");
        screen.m_fellIcon = resources?.LoadSprite("UI/skull");
        screen.m_dailyIcon = resources?.LoadSprite("UI/calendar");
        var copyIcon = resources?.LoadSprite("UI/copy");
        screen.m_runRows = new StatisticsScreen.RunRow[StatisticsScreen.RUN_ROWS];
        // A step of 98 leaves a gap of 10 between rows 88 high. The sixth row is at -650; a
        // seventh, at -748, would cover the status line at -765.
        for (int i = 0; i < screen.m_runRows.Length; i++) screen.m_runRows[i] = RunLine(panel, i, -160 - i * 98, copyIcon);
        // This message occupies the same area as the run rows, and neither is hidden here.
        screen.m_emptyText = Ui.Label(panel, "NoRuns", "", 36, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(880, 200), new Vector2(0, -330)).Fitted();
        screen.m_emptyText.Wrap = true;
        screen.m_emptyText.SetKeyText("screen.statistics.empty");

        screen.m_statusText = Ui.Label(panel, "Status", "", 30, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(900, 56), new Vector2(0, -765)).Fitted();
        return screen;
    }

    // A small panel: its picture and number on top, its name under them.
    private static Label Tile(Transform panel, string key, Sprite? icon, Vector2 at)
    {
        var tile = Ui.Panel(panel, "Tile", new Vector2(215, 148), at, ScreenPalette.Band, 28f);
        tile.RaycastTarget = false;
        var picture = Ui.Image(tile.Transform, "Icon", new Vector2(56, 56), new Vector2(-66, 26), Color.white, icon);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var value = Ui.Label(tile.Transform, "Value", "", 46, Color.white, TextAnchor.MIDDLE_CENTER, new Vector2(130, 64), new Vector2(30, 26)).Outlined().Fitted();
        var name = Ui.Label(tile.Transform, "Name", "", 28, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(200, 44), new Vector2(0, -42)).Fitted();
        name.SetKeyText(key);
        // The caller gets the number's label alone, since the name is already bound to its key.
        return value;
    }

    private static void Header(Transform panel, string name, string key, float y) =>
        Ui.Label(panel, name, "", 40, ScreenPalette.Gold, TextAnchor.MIDDLE_LEFT, new Vector2(900, 56), new Vector2(0, y)).Outlined().Fitted().SetKeyText(key);

    /// <summary>
    /// The three parts hang directly from the panel with no shared root, so they line up only
    /// through the same y, and hiding a line means hiding each part.
    /// </summary>
    private static StatisticsScreen.ActRow ActLine(Transform panel, int index, float y) => new()
    {
        Name = Ui.Label(panel, "Act" + (index + 1), "", 32, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT, new Vector2(330, 50), new Vector2(-285, y)).Fitted(),
        Bar = ModalLayout.Bar(panel, "ActBar" + (index + 1), new Vector2(300, 30), new Vector2(70, y), GamePalette.Green),
        Value = Ui.Label(panel, "ActValue" + (index + 1), "", 30, Color.white, TextAnchor.MIDDLE_RIGHT, new Vector2(220, 50), new Vector2(340, y)).Fitted(),
    };

    /// <summary>
    /// Object names count from 1 while the array counts from 0: the row at index 0 is "Run1", and
    /// its copy button's name ends in 1 too.
    /// </summary>
    private static StatisticsScreen.RunRow RunLine(Transform panel, int index, float y, Sprite? copyIcon)
    {
        var row = Ui.Panel(panel, "Run" + (index + 1), new Vector2(940, 88), new Vector2(0, y), ScreenPalette.Band, 24f);
        row.RaycastTarget = false;
        var icon = Ui.Image(row.Transform, "Result", new Vector2(62, 62), new Vector2(-425, 0), Color.white);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var copy = Ui.Button(row.Transform, StatisticsScreen.COPY_BUTTON + (index + 1), "", new Vector2(84, 76), new Vector2(418, 0), ScreenPalette.Teal);
        var picture = Ui.Image(copy.Transform, "Icon", new Vector2(52, 52), new Vector2(0, 4), Color.white, copyIcon);
        picture.PreserveAspect = true;
        // The picture lies over the button, so it must not catch the pointer in the button's
        // place.
        picture.RaycastTarget = false;
        // Root holds the whole row, so switching it off takes the texts, icon and button with it.
        return new StatisticsScreen.RunRow
        {
            Root = row.GameObject,
            Icon = icon,
            Where = Ui.Label(row.Transform, "Where", "", 32, Color.white, TextAnchor.MIDDLE_LEFT, new Vector2(530, 42), new Vector2(-118, 20)).Outlined().Fitted(),
            When = Ui.Label(row.Transform, "When", "", 28, ScreenPalette.Cream, TextAnchor.MIDDLE_RIGHT, new Vector2(190, 42), new Vector2(268, 20)).Fitted(),
            What = Ui.Label(row.Transform, "What", "", 28, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT, new Vector2(740, 40), new Vector2(-18, -20)).Fitted(),
            Copy = copy,
        };
    }
}
