using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The home panel: the player's act (its card opens the acts list), the hero waiting in the dungeon's doorway, the
/// player's level, a chest to open with a held key and the play button. Coming home it may have something to say:
/// a fresh start for players whose save began before this version of the game (with a gift for their trouble), the
/// rating prompt once, the feedback panel once. Escape here asks whether to quit the game.
/// </summary>
public sealed class HomeScreen : UIScreen<IScreenController>, ICancelableScreen, IKeyboardScreen
{
    public const string CHEST_BUTTON = "ChestButton";
    public const string FEEDBACK_BUTTON = "FeedbackButton";
    public const float FEEDBACK_DELAY = 1f;
    /// <summary>Below this many skill points, a fresh start gives this many diamonds; from it on, so many per point.</summary>
    public const int RESET_GIFT_THRESHOLD = 5;
    public const int RESET_GIFT_SMALL = 100;
    public const int RESET_GIFT_PER_POINT = 25;
    public const float RESET_WAIT_SECONDS = 1f;

    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private ActsData m_actsData = null!;
    [Inject] private IScreenNavigator m_screens = null!;
    [Inject] private IGamePrefs m_prefs = null!;
    [Inject] private GameFlow m_sceneLoader = null!;
    [Inject] private ChestList m_chestList = null!;
    [Inject] private IStorageManager m_storageManager = null!;
    [Inject(Optional = true)] private ISkillTreeManager? m_skills;
    [Inject(Optional = true)] private IProgressReset? m_progressReset;
    [Inject(Optional = true)] private IRatingAndFeedback? m_ratingAndFeedback;
    [Inject(Optional = true)] private OnLeavingSceneSignal? m_onLeavingSceneSignal;

    public ActScreenItem? m_actScreenItem;
    /// <summary>The way to the acts list (the current act's card leads there too).</summary>
    public UIActsButton? m_actsButton;
    /// <summary>The picture on the way to the acts list: the current act's.</summary>
    public Image? m_actsPicture;
    public UIFeedbackButton? m_uIFeedbackButton;
    public Label? m_levelText;
    public Image? m_xpSlider;
    public Button? m_chestButton;
    public Button? m_playButton;

    private int m_giftQuantity;
    private bool m_setUp;

    /// <summary>The diamonds the fresh start offered (0 when it was not offered).</summary>
    public int GiftQuantity => m_giftQuantity;

    /// <summary>The chest the home opens: the shop's, which no board drops.</summary>
    public Chest? HomeChest => m_chestList.GetChestByType(ChestType.SHOP);

    public Button? DefaultFocus => m_playButton;

    /// <summary>What a fresh start gives a player with <paramref name="skillPoints"/> points spent in the skill tree.</summary>
    public static int ResetGift(int skillPoints) => skillPoints < RESET_GIFT_THRESHOLD ? RESET_GIFT_SMALL : RESET_GIFT_PER_POINT * skillPoints;

    protected override void OnInit()
    {
        base.OnInit();
        m_chestButton?.OnClick.AddListener(OpenChest);
    }

    protected override void Start()
    {
        if (m_setUp) return;
        m_setUp = true;
        // A moment after the player is home, once in their life: the feedback panel asks for a word.
        Coroutiner.WaitForSeconds(() =>
        {
            if (IsAlive && m_ratingAndFeedback?.TakeFeedbackPrompt() == true) m_uIFeedbackButton?.OpenPanel();
        }, FEEDBACK_DELAY);
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        ShowCurrentAct();
        ShowLevel();
        m_uIFeedbackButton?.GameObject.SetActive(m_ratingAndFeedback is { HasFeedbackForm: true });
        OfferReset();
        if (m_ratingAndFeedback?.TakeRatingPrompt() == true) m_screens.GetScreen<RatingScreen>()?.Show(new RatingScreenController(), false);
    }

    private void ShowCurrentAct()
    {
        var act = m_actsData.GetCurrenctAct(m_playerData.CurrentAct, true) ?? m_actsData.GetTrainingAct();
        if (act == null) return;
        m_actScreenItem?.SetCurrentAct(act, m_playerData.CurrentStage, m_playerData.CurrentAct);
        if (m_actsPicture != null) m_actsPicture.Sprite = act.Image;
    }

    private void ShowLevel()
    {
        m_levelText?.SetKeyText("screen.home.level", m_playerData.Level.ToString());
        if (m_xpSlider != null) m_xpSlider.FillAmount = m_playerData.Experience / (float)Math.Max(1, m_playerData.GetXpToLevelUp());
    }

    // ---- a fresh start for a save older than this version ------------------------------------------------

    private void OfferReset()
    {
        if (m_prefs.StartedOnThisVersion || m_progressReset == null) return;
        int points = 0;
        if (m_skills != null)
            foreach (var skill in m_skills.AllSkills) points += m_skills.GetSkillLevel(skill);
        m_giftQuantity = ResetGift(points);
        m_screens.GetScreen<GenericScreen>()?.Show(new GenericScreenController("screen.generic.reset_game_title",
            "screen.generic.reset_game_description", StartOver, null, false, true, "x" + m_giftQuantity), false);
    }

    // The progress goes, the settings stay; the game then starts again from its loading scene, as a new player's does.
    private void StartOver()
    {
        m_progressReset?.ResetProgress(m_giftQuantity);
        m_onLeavingSceneSignal?.Fire(new OnLeavingSceneSignal.Args(GameFlow.LOAD_SCENE));
        Coroutiner.WaitForSeconds(m_sceneLoader.LoadLoadScene, RESET_WAIT_SECONDS);
    }

    // ---- the chest -----------------------------------------------------------------------------------

    private void OpenChest()
    {
        var chest = HomeChest;
        var screen = m_screens.GetScreen<ChestScreen>();
        if (chest == null || screen == null) return;
        screen.Show(new ChestScreenController(chest, () => ChestScreens.ShowReward(m_screens, chest, TakeCoins), null), false);
    }

    // At home the key is spent and the coins paid at once, in the save that keeps the cards.
    private void TakeCoins(int coins)
    {
        m_storageManager.RemoveKey(1, GAResourceItemType.Shop, GAItemId.Chest);
        m_storageManager.AddCoin(coins, GAResourceItemType.Shop, GAItemId.Chest);
    }

    // ---- Escape --------------------------------------------------------------------------------------

    /// <summary>Escape at home: asks whether to leave the game (the progress is saved either way).</summary>
    public bool OnEscape()
    {
        m_screens.GetScreen<GenericScreen>()?.Show(new GenericScreenController("screen.generic.exit_game_title",
            "screen.generic.exit_game_description", m_sceneLoader.QuitGame, null, true, false, ""), false);
        return true;
    }
}
