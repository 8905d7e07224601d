using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The run's heads-up display: the stage, what the hero has picked up, the keys and the bag button (the
/// goals have their own view under the top bar). Labels change only when their numbers do.
/// </summary>
public sealed class GameHud : Component
{
    private static readonly Color s_cream = new(244, 230, 200);
    private static readonly Color s_gold = new(236, 186, 74);
    private static readonly Color s_bar = new(40, 22, 34, 220);

    /// <summary>The top bar's height and its distance from the top of the canvas; the goal view starts under it.</summary>
    public const float TOP_BAR_HEIGHT = 120f;
    public const float TOP_BAR_MARGIN = 24f;

    [Inject] private IStage m_stage = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject(Optional = true)] private ActsData? m_actsData;
    [Inject] private ISessionManager m_session = null!;

    private Label m_stageLabel = null!;
    private Label m_coins = null!;
    private Label m_diamonds = null!;
    private Label m_keys = null!;
    private int m_shownCoins = -1, m_shownDiamonds = -1, m_shownKeys = -1;

    public static GameHud Build(Resources? resources)
    {
        var canvas = Ui.Canvas("HudCanvas", 10);
        var hud = canvas.GameObject.AddComponent<GameHud>();
        // One row: the stage on the left, coins and diamonds on the right; the goal view hangs below it.
        var top = Ui.Rect(canvas.Transform, "TopBar", AnchorPreset.TOP_CENTER, new Vector2(1040, TOP_BAR_HEIGHT), new Vector2(0, -TOP_BAR_MARGIN));
        Ui.AddImage(top, s_bar, null, ImageShape.ROUNDED).CornerRadius = 36f;
        hud.m_stageLabel = Ui.Label(top.Transform, "StageLabel", "", 50, s_gold, TextAnchor.MIDDLE_LEFT, new Vector2(560, 90), new Vector2(-210, 0));
        hud.m_stageLabel.Bold = true;
        hud.m_stageLabel.AutoSize = true;
        hud.m_stageLabel.AutoSizeMin = Ui.MinFontSize;
        hud.m_coins = Counter(top.Transform, "Coins", resources?.LoadSprite("UI/coin"), new Vector2(190, 0));
        hud.m_diamonds = Counter(top.Transform, "Diamonds", resources?.LoadSprite("UI/diamond"), new Vector2(420, 0));

        var bottom = Ui.Rect(canvas.Transform, "BottomBar", AnchorPreset.BOTTOM_CENTER, new Vector2(1040, 150), new Vector2(0, 95));
        Ui.AddImage(bottom, s_bar, null, ImageShape.ROUNDED).CornerRadius = 36f;
        UIKnifeButton.Build(bottom.Transform, new Vector2(-300, 0), resources);
        UIBagFullText.Build(bottom.Transform, new Vector2(-300, 115));
        RegenerationTargetScreen.Build(bottom.Transform, new Vector2(220, 150));
        hud.m_keys = Counter(bottom.Transform, "Keys", resources?.LoadSprite("UI/key"), new Vector2(250, 0));
        return hud;
    }

    private static Label Counter(Transform parent, string name, Sprite? icon, Vector2 position)
    {
        var rect = Ui.Rect(parent, name, new Vector2(300, 90), position);
        Ui.Image(rect.Transform, "Icon", new Vector2(72, 72), new Vector2(-100, 0), Color.white, icon).PreserveAspect = true;
        var label = Ui.Label(rect.Transform, "Value", "0", 48, s_cream, TextAnchor.MIDDLE_LEFT, new Vector2(180, 80), new Vector2(50, 0));
        label.Bold = true;
        return label;
    }

    protected override void Start()
    {
        if (m_playerData is DailyPlayerData) m_stageLabel.SetKeyText("ui.hud.daily", m_playerData.CurrentAct.ToString(), m_playerData.CurrentStage.ToString());
        else if (m_stage.Level == 1) m_stageLabel.SetKeyText("ui.hud.first_steps");
        // The training act does not count its stages: the run is named by its running number, as the play button names it.
        else if (m_actsData?.GetCurrenctAct(m_playerData.CurrentAct, false) is { IsRealAct: false }) m_stageLabel.SetKeyText("button.play_training", m_stage.Level.ToString());
        else m_stageLabel.SetKeyText("ui.hud.stage", m_playerData.CurrentAct.ToString(), m_playerData.CurrentStage.ToString());
    }

    protected override void Update()
    {
        Show(m_coins, ref m_shownCoins, m_session.SoftCurrency);
        Show(m_diamonds, ref m_shownDiamonds, m_session.HardCurrency);
        Show(m_keys, ref m_shownKeys, m_playerData.Keys);
    }

    private static void Show(Label label, ref int shown, int value)
    {
        if (value == shown) return;
        shown = value;
        label.SetNumber(value);
    }
}
