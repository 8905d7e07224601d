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

/// <summary>The level reached in the run and its rewards, counted up (the session has granted them already).</summary>
public sealed class LevelUpScreen : UIScreen<ILevelUpScreenController>
{
    public const float REWARDS_DELAY = 1.4f;
    public const float COUNT_UP_SECONDS = 0.5f;

    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private GameSettings m_gameSettings = null!;
    [Inject] private ISessionManager m_sessionManager = null!;
    [Inject] private AudioManager m_audioManager = null!;

    public Label? m_levelText, m_softCurrencyText, m_hardCurrencyText, m_keyCurrencyText;
    /// <summary>The level reached, big, inside the badge.</summary>
    public Label? m_badgeText;
    public GameObject? m_keyContainer;
    public UIGoToHomeButton? m_homeButton;
    public string m_levelUpSound = "Play_LevelUp", m_levelUpLoopSound = "Play_LevelUp_Loop";

    private bool m_playerHasEarnedKey;

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        if (m_homeButton == null || screenController == null) return;
        m_homeButton.OnlyCloseScreen = !screenController.GoToHomeScene;
        if (screenController.Callback != null) m_homeButton.Callback = screenController.Callback;
        // The level-up screen always closes the run's sequence: its button is the way on, on any stage.
        m_homeButton.ShownOnFirstStage = true;
        m_homeButton.GameObject.SetActive(true);
    }

    protected override void OnAfterShow()
    {
        base.OnAfterShow();
        m_levelText?.SetKeyText("screen.home.level", m_playerData.Level.ToString());
        if (m_badgeText != null) m_badgeText.Text = m_playerData.Level.ToString(CultureInfo.InvariantCulture);
        foreach (var label in new[] { m_softCurrencyText, m_hardCurrencyText, m_keyCurrencyText })
            if (label != null) label.Text = "";
        m_playerHasEarnedKey = m_playerData.IsFirstLevelUp || m_sessionManager.HasKeyBonus();
        m_keyContainer?.SetActive(m_playerHasEarnedKey);
        m_audioManager.PostEvent(m_levelUpSound, GameObject);
        m_audioManager.PostEvent(m_levelUpLoopSound, GameObject);
        Coroutiner.WaitForSeconds(CountRewards, REWARDS_DELAY);
    }

    protected override void OnBeforeHide()
    {
        m_audioManager.StopEvent(m_levelUpLoopSound, GameObject);
        m_audioManager.StopEvent(m_levelUpSound, GameObject);
        base.OnBeforeHide();
    }

    private void CountRewards()
    {
        if (!IsAlive) return;
        CountUp(m_softCurrencyText, m_gameSettings.LevelUpSoftCurrency);
        CountUp(m_hardCurrencyText, m_gameSettings.LevelUpHardCurrency);
        if (m_playerHasEarnedKey)
            CountUp(m_keyCurrencyText, m_playerData.IsFirstLevelUp ? m_gameSettings.FirstLevelUpKeyCurrency : m_gameSettings.LevelUpKeyCurrency);
    }

    private void CountUp(Label? label, int to)
    {
        if (label == null) return;
        float shown = 0f;
        World.Tweens.To(() => shown, v =>
            {
                shown = v;
                label.Text = "+" + (int)v;
            }, to, COUNT_UP_SECONDS)
            .SetTarget(label)
            .OnComplete(() => label.Text = "+" + to);
    }
}
