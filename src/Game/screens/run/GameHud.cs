using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Screens;

/// <summary>
/// The run's heads-up display: the stage, the current goal, what the hero has picked up and the bag button. Labels
/// change only when their numbers do.
/// </summary>
public sealed class GameHud : Component
{
    private static readonly Color s_cream = new(244, 230, 200);
    private static readonly Color s_gold = new(236, 186, 74);
    private static readonly Color s_bar = new(40, 22, 34, 220);

    [Inject] private IStage m_stage = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private ISessionManager m_session = null!;
    [Inject] private IProgressionManager m_progression = null!;

    private Label m_stageLabel = null!;
    private Label m_goalLabel = null!;
    private Label m_coins = null!;
    private Label m_diamonds = null!;
    private Label m_keys = null!;
    private int m_shownCoins = -1, m_shownDiamonds = -1, m_shownKeys = -1, m_shownGoal = -1;

    public static GameHud Build(Resources? resources)
    {
        var canvas = Ui.Canvas("HudCanvas", 10);
        var hud = canvas.GameObject.AddComponent<GameHud>();
        var top = Ui.Rect(canvas.Transform, "TopBar", AnchorPreset.TOP_CENTER, new Vector2(1040, 230), new Vector2(0, -135));
        Ui.AddImage(top, s_bar, null, ImageShape.ROUNDED).CornerRadius = 36f;
        hud.m_stageLabel = Ui.Label(top.Transform, "StageLabel", "", 52, s_gold, TextAnchor.MIDDLE_LEFT, new Vector2(600, 80), new Vector2(-180, 55));
        hud.m_stageLabel.Bold = true;
        hud.m_goalLabel = Ui.Label(top.Transform, "GoalLabel", "", 42, s_cream, TextAnchor.MIDDLE_LEFT, new Vector2(600, 80), new Vector2(-180, -45));
        hud.m_coins = Counter(top.Transform, "Coins", resources?.LoadSprite("UI/coin"), new Vector2(330, 55));
        hud.m_diamonds = Counter(top.Transform, "Diamonds", resources?.LoadSprite("UI/diamond"), new Vector2(330, -45));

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
        var title = $"Act {m_playerData.CurrentAct} · Stage {m_playerData.CurrentStage}";
        m_stageLabel.Text = m_stage.Level == 1 ? "First steps" : title;
    }

    protected override void Update()
    {
        Show(m_coins, ref m_shownCoins, m_session.SoftCurrency);
        Show(m_diamonds, ref m_shownDiamonds, m_session.HardCurrency);
        Show(m_keys, ref m_shownKeys, m_playerData.Keys);
        if (m_progression is MoveGoalProgression goals)
        {
            int state = goals.Moves * 4 + (goals.DropBossCard ? 1 : 0) + (goals.IsDoorCurrent ? 2 : 0);
            if (state == m_shownGoal) return;
            m_shownGoal = state;
            m_goalLabel.Text = goals.IsDoorCurrent ? "Find the door!"
                : goals.DropBossCard ? "Defeat the boss!"
                : $"Walk {Math.Min(goals.Moves, goals.MovesTarget)}/{goals.MovesTarget} steps";
        }
    }

    private static void Show(Label label, ref int shown, int value)
    {
        if (value == shown) return;
        shown = value;
        label.SetNumber(value);
    }
}
