using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The home panel's row under the play button for what runs leave behind: the day's daily run and the
/// statistics. Meant to be folded into the home menu (the daily run's button stands on its own).
/// </summary>
public sealed class HomeRunsEntry : Component
{
    public const string STATISTICS_BUTTON = "StatisticsButton";

    [Inject] private IScreenNavigator m_screens = null!;

    public Button? m_statisticsButton;
    public UIDailyRunButton? m_dailyRunButton;

    protected override void Awake() => m_statisticsButton?.OnClick.AddListener(OpenStatistics);

    private void OpenStatistics() => m_screens.GetScreen<StatisticsScreen>()?.Show(null, false);

    public static HomeRunsEntry Build(Transform parent, Resources? resources)
    {
        var root = Ui.Stretch(parent, "HomeRunsEntry");
        var entry = root.GameObject.AddComponent<HomeRunsEntry>();
        entry.m_dailyRunButton = UIDailyRunButton.Build(root.Transform, new Vector2(640, 130), new Vector2(-110, -850), resources);

        var stats = Ui.Button(root.Transform, STATISTICS_BUTTON, "", new Vector2(200, 130), new Vector2(330, -850), ScreenPalette.Plum);
        var label = stats.Transform.Find("Label")!.GameObject.GetComponent<Label>()!;
        label.Transform.Rect!.AnchorMin = new Vector2(0, 0);
        label.Transform.Rect!.AnchorMax = new Vector2(1, 0);
        label.Transform.Rect!.SizeDelta = new Vector2(-16, 44);
        label.Transform.Rect!.AnchoredPosition = new Vector2(0, 34);
        label.FontSize = 30;
        label.SetKeyText("screen.home.statistics");
        var icon = Ui.Image(stats.Transform, "Icon", new Vector2(70, 70), new Vector2(0, 22), Color.white, resources?.LoadSprite("UI/chart"));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        entry.m_statisticsButton = stats;
        return entry;
    }
}
