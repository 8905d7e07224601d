using System.Globalization;
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;
using Quorvath.Tutorial;

namespace Quorvath.Screens;

/// <summary>
/// The way into the day's daily run: it names today's stage and the prize of a first win, and plays the run
/// (the curtain falls, the save is written, the day's stage loads a second later). Once the day's try is taken,
/// won, fallen or left, it says how it went and waits for tomorrow; until the player's first stage is won it
/// says what opens it. Any panel of the home may carry it (<see cref="Build"/>).
/// </summary>
public sealed class UIDailyRunButton : Component
{
    public const string BUTTON_NAME = "DailyRunButton";
    public const float LOAD_WAIT_SECONDS = UIPlayButton.LOAD_WAIT_SECONDS;

    [Inject] private ICalendar m_calendar = null!;
    [Inject] private IDailyTable m_dailyTable = null!;
    [Inject] private ActsData m_actsData = null!;
    [Inject] private DailyRunSettings m_settings = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private ISaveManager m_saveManager = null!;
    [Inject] private GameFlow m_flow = null!;
    [Inject] private ITutorialSystem m_tutorials = null!;
    [Inject] private OnLeavingSceneSignal m_onLeavingSceneSignal = null!;

    public Label? m_titleText;
    public Label? m_stateText;
    /// <summary>The prize of a first win (the key and diamonds with their numbers), shown while the day is open.</summary>
    public GameObject? m_prize;
    public Label? m_prizeKeysText, m_prizeDiamondsText;
    /// <summary>The button's face: teal while the day's run is open, muted once it is taken or still locked.</summary>
    public Image? m_face;
    public Color m_openColor = ScreenPalette.Teal, m_closedColor = ScreenPalette.Band;
    private Button? m_button;
    private DailyRun? m_today;

    /// <summary>What the button offers now.</summary>
    public enum State { LOCKED, OPEN, DONE }

    public State Shown { get; private set; }

    /// <summary>Today's daily run, as the button last showed it.</summary>
    public DailyRun? Today => m_today;

    protected override void Awake()
    {
        m_button = GetComponent<Button>();
        m_button?.OnClick.AddListener(OnClick);
    }

    protected override void Start() => Refresh();

    /// <summary>Shows the day as it stands: locked, open with its stage and prize, or taken with how it went.</summary>
    public void Refresh()
    {
        var today = DailyRun.For(m_calendar.Today, m_actsData, m_settings);
        m_today = today;
        m_titleText?.SetKeyText("screen.daily.title");
        var day = m_dailyTable.Of(today.Date);
        Shown = m_playerData.IsFirstStageFirstAct ? State.LOCKED : day != null ? State.DONE : State.OPEN;
        if (m_button != null) m_button.Interactable = Shown == State.OPEN;
        if (m_face != null) m_face.Color = Shown == State.OPEN ? m_openColor : m_closedColor;
        m_prize?.SetActive(Shown == State.OPEN && (m_settings.WinKeys > 0 || m_settings.WinDiamonds > 0));
        if (m_prizeKeysText != null) m_prizeKeysText.Text = "+" + m_settings.WinKeys.ToString(CultureInfo.InvariantCulture);
        if (m_prizeDiamondsText != null) m_prizeDiamondsText.Text = "+" + m_settings.WinDiamonds.ToString(CultureInfo.InvariantCulture);
        if (m_stateText == null) return;
        switch (Shown)
        {
            case State.LOCKED:
                m_stateText.SetKeyText("screen.daily.locked");
                break;
            case State.OPEN:
                if (m_actsData.GetCurrenctAct(today.Act, true) != null)
                    m_stateText.SetKeyText("ui.hud.stage", today.Act.ToString(CultureInfo.InvariantCulture), today.StageInAct.ToString(CultureInfo.InvariantCulture));
                else m_stateText.SetKeyText("button.play_training", today.Level.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                m_stateText.SetKeyText(day!.Result switch
                {
                    DailyResult.WON => "screen.daily.won",
                    DailyResult.FELL => "screen.daily.fell",
                    _ => "screen.daily.unfinished",
                });
                break;
        }
    }

    private void OnClick()
    {
        if (m_tutorials.IsFirstTutorialActive) return;
        Refresh();
        if (Shown != State.OPEN || m_today is not { } today) return;
        m_onLeavingSceneSignal.Fire(new OnLeavingSceneSignal.Args(GameFlow.GAME_SCENE));
        if (m_button != null) m_button.Interactable = false;
        m_stateText?.SetKeyText("button.loading_game");
        // A run begins from a record on the disk (an unchanged store writes nothing).
        m_saveManager.SaveGame();
        Coroutiner.WaitForSeconds(() => m_flow.PlayDaily(today), LOAD_WAIT_SECONDS);
    }

    /// <summary>
    /// The button, <paramref name="size"/> at <paramref name="position"/> under <paramref name="parent"/>: the day's
    /// calendar, the title and the day's state on two lines, the prize at its right.
    /// </summary>
    public static UIDailyRunButton Build(Transform parent, Vector2 size, Vector2 position, Resources? resources)
    {
        var button = Ui.Button(parent, BUTTON_NAME, "", size, position, ScreenPalette.Teal);
        var daily = button.GameObject.AddComponent<UIDailyRunButton>();
        daily.m_face = button.GetComponent<Image>();
        // The button's own label is the title; the state goes under it.
        var title = button.Transform.Find("Label")!.GameObject.GetComponent<Label>()!;
        float iconRoom = size.Y * 0.85f, prizeRoom = 130f, textWidth = size.X - iconRoom - prizeRoom - 30f;
        float textX = -size.X / 2 + iconRoom + 10f + textWidth / 2;
        title.Transform.Rect!.AnchorMin = title.Transform.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        title.Transform.Rect.SizeDelta = new Vector2(textWidth, size.Y * 0.42f);
        title.Transform.Rect.AnchoredPosition = new Vector2(textX, size.Y * 0.2f);
        title.FontSize = 40;
        title.Alignment = TextAnchor.MIDDLE_LEFT;
        daily.m_titleText = title;
        daily.m_stateText = Ui.Label(button.Transform, "State", "", 30, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT,
            new Vector2(textWidth, size.Y * 0.34f), new Vector2(textX, -size.Y * 0.2f)).Outlined(2f).Fitted();
        var calendar = Ui.Image(button.Transform, "Calendar", new Vector2(iconRoom - 16, iconRoom - 16), new Vector2(-size.X / 2 + iconRoom / 2 + 6, 4),
            Color.white, resources?.LoadSprite("UI/calendar"));
        calendar.PreserveAspect = true;
        calendar.RaycastTarget = false;

        var prize = Ui.Rect(button.Transform, "Prize", new Vector2(prizeRoom, size.Y), new Vector2(size.X / 2 - prizeRoom / 2 - 12, 4));
        daily.m_prize = prize.GameObject;
        daily.m_prizeKeysText = PrizeLine(prize.Transform, "Keys", resources?.LoadSprite("UI/key"), size.Y * 0.22f);
        daily.m_prizeDiamondsText = PrizeLine(prize.Transform, "Diamonds", resources?.LoadSprite("UI/diamond"), -size.Y * 0.22f);
        return daily;
    }

    private static Label PrizeLine(Transform prize, string name, Sprite? icon, float y)
    {
        var picture = Ui.Image(prize, name + "Icon", new Vector2(46, 46), new Vector2(-38, y), Color.white, icon);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        return Ui.Label(prize, name, "", 30, Color.white, TextAnchor.MIDDLE_LEFT, new Vector2(80, 44), new Vector2(26, y)).Outlined(2f).Fitted();
    }
}
