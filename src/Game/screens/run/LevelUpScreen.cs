using System.Globalization;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The level reached in the run and its rewards (the session has granted them already), all shown from the
/// screen's first frame; a moment later the rewards swell once to draw the eye.
/// </summary>
public sealed class LevelUpScreen : UIScreen<ILevelUpScreenController>, ICancelableScreen, IKeyboardScreen
{
    public const float REWARDS_DELAY = 1.4f;
    public const float COUNT_UP_SECONDS = 0.5f;
    public const float REWARD_PUNCH = 0.2f;

    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private GameSettings m_gameSettings = null!;
    [Inject] private ISessionManager m_sessionManager = null!;
    [Inject] private AudioManager m_audioManager = null!;

    public Label? m_levelText, m_softCurrencyText, m_hardCurrencyText, m_keyCurrencyText;
    /// <summary>The level reached, big, inside the badge.</summary>
    public Label? m_badgeText;
    public GameObject? m_keyContainer;
    public UIGoToHomeButton? m_homeButton;
    /// <summary>After a lost run: the same stage again at once, beside the way home.</summary>
    public UITryAgainButton? m_tryAgain;
    public const float HOME_BUTTON_Y = -380f;
    public const float HOME_BUTTON_WIDTH = 520f;
    public string m_levelUpSound = "Play_LevelUp", m_levelUpLoopSound = "Play_LevelUp_Loop";

    private bool m_playerHasEarnedKey;

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        ShowRewards();
        if (m_homeButton == null || screenController == null) return;
        m_homeButton.OnlyCloseScreen = !screenController.GoToHomeScene;
        if (screenController.Callback != null) m_homeButton.Callback = screenController.Callback;
        // The level-up screen always closes the run's sequence: its button is the way on, on any stage.
        m_homeButton.ShownOnFirstStage = true;
        m_homeButton.GameObject.SetActive(true);
        m_tryAgain?.Withdraw(m_homeButton, HOME_BUTTON_Y, HOME_BUTTON_WIDTH);
        if (screenController.Lost) m_tryAgain?.OfferBeside(m_homeButton, HOME_BUTTON_Y, HOME_BUTTON_WIDTH);
    }

    protected override void Update()
    {
        // After a lost run Enter plays on, as on the game-over panel.
        if (screenController is { Lost: true } && IsShown() && !IsHiding()) m_tryAgain?.TakeEnter(m_homeButton);
    }

    /// <summary>The level and what it gave: the coins, the diamonds and, when it earned one, the keys.</summary>
    private void ShowRewards()
    {
        m_levelText?.SetKeyText("screen.home.level", m_playerData.Level.ToString());
        if (m_badgeText != null) m_badgeText.Text = m_playerData.Level.ToString(CultureInfo.InvariantCulture);
        m_playerHasEarnedKey = m_playerData.IsFirstLevelUp || m_sessionManager.HasKeyBonus();
        m_keyContainer?.SetActive(m_playerHasEarnedKey);
        SetReward(m_softCurrencyText, m_gameSettings.LevelUpSoftCurrency);
        SetReward(m_hardCurrencyText, m_gameSettings.LevelUpHardCurrency);
        SetReward(m_keyCurrencyText, m_playerData.IsFirstLevelUp ? m_gameSettings.FirstLevelUpKeyCurrency : m_gameSettings.LevelUpKeyCurrency);
    }

    private static void SetReward(Label? label, int amount)
    {
        if (label != null) label.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnAfterShow()
    {
        base.OnAfterShow();
        m_audioManager.PostEvent(m_levelUpSound, GameObject);
        m_audioManager.PostEvent(m_levelUpLoopSound, GameObject);
        Coroutiner.WaitForSeconds(PunchRewards, REWARDS_DELAY);
    }

    protected override void OnBeforeHide()
    {
        m_audioManager.StopEvent(m_levelUpLoopSound, GameObject);
        m_audioManager.StopEvent(m_levelUpSound, GameObject);
        base.OnBeforeHide();
    }

    private void PunchRewards()
    {
        if (!IsAlive || !GameObject.ActiveSelf) return;
        foreach (var label in new[] { m_softCurrencyText, m_hardCurrencyText, m_playerHasEarnedKey ? m_keyCurrencyText : null })
            label?.Transform.TweenPunchScale(new System.Numerics.Vector3(REWARD_PUNCH, REWARD_PUNCH, 0f), COUNT_UP_SECONDS, 4, 0.5f).SetTarget(label);
    }

    /// <summary>Escape is the panel's one button: the way on.</summary>
    public bool OnEscape()
    {
        if (m_homeButton?.Button is { IsInteractableInHierarchy: true } home) home.Click();
        return true;
    }

    public Button? DefaultFocus => (screenController is { Lost: true } ? m_tryAgain?.WayOn(m_homeButton) : null) ?? m_homeButton?.Button;
}
