/*
 * Lays out a row with the daily run button and a statistics button, and opens the statistics
 * screen when the latter is pressed. Build creates both and stores them in the fields; Awake
 * attaches the click handler, and the daily run button is built by its own class.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The home panel's row for what runs leave behind: the day's daily run and the statistics.
/// </summary>
public sealed class HomeRunsEntry : Component
{
    public const string STATISTICS_BUTTON = "StatisticsButton";

    [Inject] private IScreenNavigator m_screens = null!;

    public Button? m_statisticsButton;
    public UIDailyRunButton? m_dailyRunButton;

    /// <summary>
    /// The listener is attached only if the field is set by the time Awake runs; a null button is
    /// passed over.
    /// </summary>
    protected override void Awake() => m_statisticsButton?.OnClick.AddListener(OpenStatistics);

    private void OpenStatistics() => m_screens.GetScreen<StatisticsScreen>()?.Show(null, false);

    public static HomeRunsEntry Build(Transform parent, Resources? resources)
    {
        var root = Ui.Stretch(parent, "HomeRunsEntry");
        var entry = root.GameObject.AddComponent<HomeRunsEntry>();
        // A row between the act's card and the doorway: the day's run, and the statistics beside it.
        entry.m_dailyRunButton = UIDailyRunButton.Build(root.Transform, new Vector2(660, 110), new Vector2(-105, 338), resources);

        // Spans 235 to 445 across, 10 units right of the daily run button, which ends at 225.
        var stats = Ui.Button(root.Transform, STATISTICS_BUTTON, "", new Vector2(210, 110), new Vector2(340, 338), ScreenPalette.Plum);
        var label = stats.Transform.Find("Label")!.GameObject.GetComponent<Label>()!;
        // Both anchors go to the button's centre first, so that the size below is the label's own
        // size and not a difference from the button's.
        label.Transform.Rect!.AnchorMin = label.Transform.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        label.Transform.Rect.SizeDelta = new Vector2(120, 60);
        label.Transform.Rect.AnchoredPosition = new Vector2(35, 0);
        label.FontSize = 32;
        label.Alignment = TextAnchor.MIDDLE_CENTER;
        label.SetKeyText("screen.home.statistics");
        label.Fitted();
        var icon = Ui.Image(stats.Transform, "Icon", new Vector2(64, 64), new Vector2(-62, 0), Color.white, resources?.LoadSprite("UI/chart"));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        entry.m_statisticsButton = stats;
        return entry;
    }
}
