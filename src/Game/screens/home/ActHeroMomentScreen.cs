using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>The act hero moment takes no data.</summary>
public interface IActHeroMomentScreenController : IScreenController { }

/// <summary>
/// The moment a won stage opens a new act: the act's picture and name, the equipment cards waiting in it, a fanfare;
/// its button takes the player home, where the new act's first stage waits.
/// </summary>
public sealed class ActHeroMomentScreen : UIScreen<IActHeroMomentScreenController>, ICancelableScreen, IKeyboardScreen
{
    public const float CARD_SCALE = 0.5f;
    public const int CARDS_PER_ROW = 6;
    private const float CARD_STEP_X = 140f;
    private const float CARD_STEP_Y = 136f;

    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private ActsData m_actsData = null!;
    [Inject(Optional = true)] private AudioManager? m_audioManager;
    [Inject(Optional = true)] private CardScreenItem.Factory? m_cardScreenItemFactory;

    public Label? m_levelText;
    public Label? m_episodeText;
    public Image? m_actImage;
    public RectTransform? m_cardsParent;
    public UIGoToHomeButton? m_homeButton;
    public string m_levelUpSound = "Play_LevelUp", m_levelUpLoopSound = "Play_LevelUp_Loop";

    private Act? m_act;
    private readonly List<CardScreenItem> m_cardScreenItems = new();

    /// <summary>The act shown: the player's current one.</summary>
    public Act? Act => m_act;
    public IReadOnlyList<CardScreenItem> CardScreenItems => m_cardScreenItems;

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        m_act = m_actsData.GetCurrenctAct(m_playerData.CurrentAct, false);
        foreach (var item in m_cardScreenItems)
            if (item.IsAlive) GameObject.Destroy(item.GameObject);
        m_cardScreenItems.Clear();
        if (m_act == null) return;
        if (m_actImage != null) m_actImage.Sprite = m_act.Image;
        m_episodeText?.SetKeyText("acts.episode", m_playerData.CurrentAct.ToString());
        // The name waits for the entrance, the way the level waits on the level-up panel.
        if (m_levelText != null) m_levelText.Text = "";
        if (m_cardsParent != null && m_cardScreenItemFactory != null)
            CardGrid.Fill(m_cardsParent, m_cardScreenItemFactory, m_act.Cards, m_cardScreenItems, CARDS_PER_ROW, CARD_SCALE, CARD_STEP_X, CARD_STEP_Y);
        if (m_homeButton != null)
        {
            // The end of the run's sequence: the way home, whatever came before.
            m_homeButton.ShownOnFirstStage = true;
            m_homeButton.OnlyCloseScreen = false;
            m_homeButton.GameObject.SetActive(true);
        }
    }

    protected override void OnAfterShow()
    {
        base.OnAfterShow();
        if (m_act != null) m_levelText?.SetKeyText(m_act.KeyName);
        m_audioManager?.PostEvent(m_levelUpSound, GameObject);
        m_audioManager?.PostEvent(m_levelUpLoopSound, GameObject);
    }

    protected override void OnBeforeHide()
    {
        m_audioManager?.StopEvent(m_levelUpLoopSound, GameObject);
        m_audioManager?.StopEvent(m_levelUpSound, GameObject);
        base.OnBeforeHide();
    }

    /// <summary>Escape is the way on, as the button is.</summary>
    public bool OnEscape()
    {
        if (m_homeButton?.Button is { IsInteractableInHierarchy: true } home) home.Click();
        return true;
    }

    public Button? DefaultFocus => m_homeButton?.Button;
}
