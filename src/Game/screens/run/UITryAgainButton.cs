using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The quick way on after a lost run: the next run of the same stage at once, without going home. It stands beside
/// the way home of the run's last panel. On the very first stage the way out already plays it again, and a daily run
/// is played once a day, so it is not offered there.
/// </summary>
public sealed class UITryAgainButton : Component
{
    public const string BUTTON_NAME = "TryAgainButton";
    public const string TEXT_KEY = "screen.run_end.try_again";
    public const string GO_HOME_KEY = "screen.game_over.go_home";
    /// <summary>Where the two buttons stand side by side, and how wide each is then.</summary>
    public const float PAIRED_X = 215f;
    public const float PAIRED_WIDTH = 400f;

    [Inject] private IGameManager m_gameManager = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private IScreenNavigator m_screens = null!;
    [Inject(Optional = true)] private GameFlow? m_flow;

    private Button? m_button;

    public Button? Button => m_button;

    protected override void Awake()
    {
        m_button = GetComponent<Button>();
        m_button?.OnClick.AddListener(OnClick);
    }

    /// <summary>True when a lost run can be tried again from here.</summary>
    public bool IsOffered => !m_playerData.IsFirstStageFirstAct && m_flow?.CurrentRun is not { Origin: RunOrigin.DAILY };

    /// <summary>
    /// After a lost run: shows the button beside <paramref name="home"/> when it is offered, or, on the first stage,
    /// names the way out for what it does. <paramref name="home"/> is left where it was when it is not shown.
    /// </summary>
    public void OfferBeside(UIGoToHomeButton? home, float y, float homeWidth)
    {
        if (home == null || !home.GameObject.ActiveSelf) return;
        if (m_playerData.IsFirstStageFirstAct)
        {
            Label(home, TEXT_KEY);
            return;
        }
        if (!IsOffered) return;
        GameObject.SetActive(true);
        if (m_button != null) m_button.Interactable = true;
        Place(home, -PAIRED_X, y, PAIRED_WIDTH);
    }

    /// <summary>Back to how a panel opens: the way home alone, saying so, and this button away.</summary>
    public void Withdraw(UIGoToHomeButton? home, float y, float homeWidth)
    {
        GameObject.SetActive(false);
        if (home == null) return;
        Place(home, 0f, y, homeWidth);
        Label(home, GO_HOME_KEY);
    }

    /// <summary>
    /// The lost run's way on once it is offered: this button, or on the first stage the way out that replays it; null
    /// while neither can be pressed.
    /// </summary>
    public Button? WayOn(UIGoToHomeButton? home) =>
        m_button is { IsInteractableInHierarchy: true } b ? b
        : m_playerData.IsFirstStageFirstAct && home?.Button is { IsInteractableInHierarchy: true } replay ? replay : null;

    /// <summary>Enter presses the way on, unless a focus shown on another button has pressed that one.</summary>
    public void TakeEnter(UIGoToHomeButton? home)
    {
        if (WayOn(home) is { } wayOn && UiNavigation.Take(World.Input, NavCommand.SUBMIT)) wayOn.Click();
    }

    private static void Label(UIGoToHomeButton home, string key) => home.GetComponentInChildren<Label>()?.SetKeyText(key);

    // The way home alone (wide) or beside this button.
    private static void Place(UIGoToHomeButton home, float x, float y, float width)
    {
        if (home.Transform.Rect is not { } rect) return;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
    }

    private void OnClick()
    {
        if (m_button != null) m_button.Interactable = false;
        m_screens.CloseOpenedScreens();
        m_gameManager.PlayAgain();
    }

    /// <summary>Builds the button (hidden) beside where the way home stands at <paramref name="y"/>.</summary>
    public static UITryAgainButton Build(Transform parent, float y)
    {
        var button = Ui.Button(parent, BUTTON_NAME, "", new Vector2(PAIRED_WIDTH, 150), new Vector2(PAIRED_X, y), ScreenPalette.Teal);
        button.GetComponentInChildren<Label>()!.SetKeyText(TEXT_KEY);
        var tryAgain = button.GameObject.AddComponent<UITryAgainButton>();
        button.GameObject.SetActive(false);
        return tryAgain;
    }
}
