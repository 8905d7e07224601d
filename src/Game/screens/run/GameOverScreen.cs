using System.Globalization;
using System.Numerics;
using Quorvath.Board;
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
/// The end of a run, won or lost. A loss first offers a revive for diamonds against a countdown; then the run
/// is tallied: experience pieces fly from the kills to the bar and the bar fills, and the level-up screen takes
/// this one's place when the run gained a level. Every number shows from the screen's first frame; a revive
/// that cannot be bought (too few diamonds, or too late) is not pressable and its button says why.
/// </summary>
public sealed class GameOverScreen : UIScreen<IGameOverScreenController>, ICancelableScreen, IKeyboardScreen
{
    public const float WIN_TALLY_DELAY = 0.5f;
    public const float COUNT_UP_SECONDS = 0.5f;
    public const float BAR_FILL_DELAY = 0.8f;
    public const float BAR_FILL_SECONDS = 1f;
    public const float XP_PIECE_SCALE = 0.3f;
    public const int MIN_XP_PIECES = 5;
    public const int MAX_XP_PIECES = 9;
    public const string REVIVE_BUTTON = "ReviveButton";
    public const string GIVE_UP_BUTTON = "GiveUpButton";
    public const string REVIVE_KEY = "screen.game_over.revive";
    public const string REVIVE_NO_DIAMONDS_KEY = "screen.game_over.revive_no_diamonds";
    public const string REVIVE_TOO_LATE_KEY = "screen.game_over.revive_too_late";
    /// <summary>The room the price takes on the right of the revive button; without the price its words use it.</summary>
    public const float REVIVE_PRICE_ROOM = 180f;
    /// <summary>How much the kill count swells when the tally reaches it.</summary>
    public const float TALLY_PUNCH = 0.25f;

    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private IStorageManager m_storageManager = null!;
    [Inject] private GameSettings m_gameSettings = null!;
    [Inject] private ISessionManager m_sessionManager = null!;
    [Inject] private CardBoardManager m_cardBoardManager = null!;
    [Inject] private ActsData m_actsData = null!;
    [Inject] private FloatingText.Factory m_floatingTextFactory = null!;
    [Inject] private OnGameOverSignal m_onGameOverSignal = null!;
    [Inject] private AudioManager m_audioManager = null!;
    [Inject] private ExplosionManager m_explosionManager = null!;
    [Inject] private IScreenNavigator m_screens = null!;

    public Image? m_levelSlider;
    public RectTransform? m_goalExplosionTarget;
    public Label? m_titleText, m_levelText, m_softText, m_hardText, m_lostSoftText, m_lostHardText, m_reviveCostText, m_enemiesText;
    /// <summary>The revive button's own words: what it buys, or why it cannot.</summary>
    public Label? m_reviveLabel;
    /// <summary>The revive's price on its button (the diamond and the cost).</summary>
    public GameObject? m_revivePrice;
    public Button? m_giveUpButton, m_reviveButton, m_nextButton;
    /// <summary>After a lost run: the next run of the same stage at once, without going home.</summary>
    public UITryAgainButton? m_tryAgain;
    public LosingLootAnimation? m_losingLootAnimation;
    public Sprite? m_xpSprite;
    public string m_winSound = "Play_Win", m_loseSound = "Play_Lose", m_defeatSound = "Play_Defeat", m_xpSound = "Play_Xp";

    private UIGoToHomeButton? m_goToHomeButton;
    private const float WON_HOME_BUTTON_Y = -280f;
    private const float LOST_HOME_BUTTON_Y = -470f;
    public const float HOME_BUTTON_WIDTH = 520f;
    private bool m_finishedCountdown;
    private float m_timeToDie;
    private int m_shownSeconds;
    private string[] m_countdownTitles = Array.Empty<string>();
    private GameObject? m_explosion;

    /// <summary>Seconds left to buy the revive.</summary>
    public float TimeToDie => m_timeToDie;
    public bool FinishedCountdown => m_finishedCountdown;
    public UIGoToHomeButton? GoToHomeButton => m_goToHomeButton;

    private IGameOverScreenController Controller => screenController!;
    public int ReviveCost => m_gameSettings.ReviveCost * Controller.DeathAmount;
    private bool HasPlayerLevelUp => Controller.InitialLevel < m_playerData.Level;

    private bool IsLastStage
    {
        get
        {
            var act = m_actsData.GetCurrenctAct(m_playerData.CurrentAct, false);
            return act != null && act.StagesCount == m_playerData.LastStagePlayed;
        }
    }

    private bool ShouldShowActHeroMoment
    {
        get
        {
            var act = m_actsData.GetCurrenctAct(m_playerData.CurrentAct, false);
            return Controller.Won && act is { IsRealAct: true } && m_playerData.CurrentAct > 1 && m_playerData.CurrentStage == 1;
        }
    }

    private int XpNeeded => Math.Max(1, m_playerData.GetXpToLevelUp());

    protected override void OnInit()
    {
        base.OnInit();
        m_giveUpButton?.OnClick.AddListener(OnGiveUpClick);
        m_reviveButton?.OnClick.AddListener(OnReviveClick);
        m_nextButton?.GameObject.SetActive(false);
        m_goToHomeButton = GetComponentInChildren<UIGoToHomeButton>(includeInactive: true);
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        var won = Controller.Won;
        ShowNumbers(won);
        m_titleText?.SetKeyText(won ? "screen.game_over.you_win" : "screen.game_over.continue", Seconds(m_timeToDie));
        if (m_goToHomeButton != null)
        {
            // A lost first stage must still lead somewhere.
            m_goToHomeButton.ShownOnFirstStage = !won;
            // A win that opens a new act leaves the way home to its hero moment.
            m_goToHomeButton.GameObject.SetActive(won && !HasPlayerLevelUp && !IsLastStage && !(ShouldShowActHeroMoment && HeroMomentFollows));
            // A won run has no revive offer: the way home takes its place, just under the takings.
        }
        m_tryAgain?.Withdraw(m_goToHomeButton, won ? WON_HOME_BUTTON_Y : LOST_HOME_BUTTON_Y, HOME_BUTTON_WIDTH);
        m_losingLootAnimation?.Reset();
        m_reviveButton?.GameObject.SetActive(!won);
        m_giveUpButton?.GameObject.SetActive(!won);
        if (won) return;
        bool affordable = m_storageManager.HasDiamond(ReviveCost);
        SetRevive(affordable, affordable ? REVIVE_KEY : REVIVE_NO_DIAMONDS_KEY);
        if (m_reviveCostText != null)
        {
            m_reviveCostText.Text = ReviveCost.ToString();
            m_reviveCostText.Color = affordable ? Color.white : ScreenPalette.Danger;
        }
        m_finishedCountdown = false;
        m_timeToDie = m_gameSettings.TimeToDie;
        m_shownSeconds = WholeSeconds(m_timeToDie);
        // Every title the countdown will show is made now, so the running countdown builds no text.
        var last = Math.Max(m_shownSeconds, 0);
        if (m_countdownTitles.Length != last + 1) m_countdownTitles = new string[last + 1];
        for (int i = 0; i <= last; i++) m_countdownTitles[i] = I18N.Get("screen.game_over.continue", i.ToString(CultureInfo.InvariantCulture));
        ShowCountdown(m_shownSeconds);
    }

    private void ShowCountdown(int seconds)
    {
        if (m_titleText == null) return;
        if ((uint)seconds < (uint)m_countdownTitles.Length) m_titleText.Text = m_countdownTitles[seconds];
        else m_titleText.SetKeyText("screen.game_over.continue", seconds.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The run's numbers, there from the screen's first frame: the level and experience it started with, the
    /// enemies defeated, and the takings over the wallet as it was before the run (a win has paid them in
    /// already, so the two numbers add up to what the wallet holds now).
    /// </summary>
    private void ShowNumbers(bool won)
    {
        if (m_levelText != null) m_levelText.Text = I18N.Get("screen.game_over.level") + Controller.InitialLevel;
        if (m_levelSlider != null) m_levelSlider.FillAmount = Controller.OldXp / (float)XpNeeded;
        m_enemiesText?.SetNumber(m_sessionManager.EnemiesKilled);
        int coins = m_playerData.SoftCurrency, diamonds = m_playerData.HardCurrency;
        int coinsBefore = won ? coins - Controller.SoftCurrency : coins;
        int diamondsBefore = won ? diamonds - Controller.HardCurrency : diamonds;
        if (m_softText != null) m_softText.Text = $"{coinsBefore}<color=#36cc00>+{Controller.SoftCurrency}";
        if (m_hardText != null) m_hardText.Text = $"{diamondsBefore}<color=#36cc00>+{Controller.HardCurrency}";
        if (m_lostSoftText != null) m_lostSoftText.Text = coins.ToString();
        if (m_lostHardText != null) m_lostHardText.Text = diamonds.ToString();
    }

    /// <summary>
    /// The revive button pressable or not, with the words that say what it does or why it cannot, and its price
    /// beside them while it can still be bought.
    /// </summary>
    private void SetRevive(bool pressable, string key, bool priced = true)
    {
        if (m_reviveButton != null) m_reviveButton.Interactable = pressable;
        m_revivePrice?.SetActive(priced);
        if (m_reviveLabel == null) return;
        m_reviveLabel.SetKeyText(key);
        if (m_reviveLabel.Transform.Rect is not { } rect || m_revivePrice == null) return;
        float shown = m_revivePrice.ActiveSelf ? 1f : 0f;
        float wasShown = rect.AnchoredPosition.X < 0 ? 1f : 0f;
        if (shown == wasShown) return;
        float room = REVIVE_PRICE_ROOM * (shown - wasShown);
        rect.AnchoredPosition -= new Vector2(room / 2, 0);
        rect.SizeDelta -= new Vector2(room, 0);
    }

    protected override void OnAfterShow()
    {
        base.OnAfterShow();
        var won = Controller.Won;
        if (!won) m_losingLootAnimation?.Play(1f);
        if (won) Coroutiner.WaitForSeconds(StartKillTally, WIN_TALLY_DELAY);
        m_audioManager.PostEvent(won ? m_winSound : m_loseSound, GameObject);
    }

    protected override void Update()
    {
        if (screenController == null || Controller.Won) return;
        if (m_finishedCountdown)
        {
            // Enter plays on at once, wherever the focus is not (a focus shown on a button has pressed that one).
            if (IsShown() && !IsHiding()) m_tryAgain?.TakeEnter(m_goToHomeButton);
            return;
        }
        // The player's time to decide: real seconds, whatever the game speed.
        m_timeToDie -= World.Time.UnscaledDeltaTime;
        if (m_timeToDie > 0f)
        {
            // The countdown shows whole seconds: the text is made again only when the number changes.
            int seconds = WholeSeconds(m_timeToDie);
            if (seconds != m_shownSeconds)
            {
                m_shownSeconds = seconds;
                ShowCountdown(seconds);
            }
            return;
        }
        m_finishedCountdown = true;
        m_giveUpButton?.GameObject.SetActive(false);
        m_goToHomeButton?.GameObject.SetActive(!HasPlayerLevelUp && !(ShouldShowActHeroMoment && HeroMomentFollows));
        m_tryAgain?.OfferBeside(m_goToHomeButton, LOST_HOME_BUTTON_Y, HOME_BUTTON_WIDTH);
        SetRevive(false, REVIVE_TOO_LATE_KEY, priced: false);
        m_titleText?.SetKeyText("screen.game_over.you_lose");
        StartKillTally();
        m_audioManager.PostEvent(m_defeatSound, GameObject);
        m_onGameOverSignal.Fire();
    }

    private static int WholeSeconds(float seconds) => (int)MathF.Round(seconds);

    private static string Seconds(float seconds) => WholeSeconds(seconds).ToString();

    private void OnGiveUpClick()
    {
        m_timeToDie = 0f;
        m_losingLootAnimation?.Play(30f);
        m_giveUpButton?.GameObject.SetActive(false);
        m_goToHomeButton?.GameObject.SetActive(!HasPlayerLevelUp && !(ShouldShowActHeroMoment && HeroMomentFollows));
    }

    private void OnReviveClick()
    {
        int cost = ReviveCost;
        if (!m_storageManager.HasDiamond(cost))
        {
            m_floatingTextFactory.Create(new FloatingText.Data("floating.not_enough_diamonds", Vector2.Zero));
            return;
        }
        m_storageManager.RemoveDiamond(cost, GAResourceItemType.Stage, GAItemId.Revive);
        m_cardBoardManager.IsMoving = false;
        m_cardBoardManager.PlayerElement?.Revive(false);
        m_cardBoardManager.ReactActorCards();
        m_sessionManager.ContinueWithRevive();
        Hide(false);
    }

    /// <summary>The kill count (shown from the first frame) swells once, then the experience it earned flies to the bar.</summary>
    private void StartKillTally()
    {
        var label = m_enemiesText;
        if (label != null)
            label.Transform.TweenPunchScale(new Vector3(TALLY_PUNCH, TALLY_PUNCH, 0f), COUNT_UP_SECONDS, 4, 0.5f).SetTarget(this);
        Coroutiner.WaitForSeconds(() =>
        {
            if (IsAlive) FireXpPieces();
        }, COUNT_UP_SECONDS);
        FillExperienceBar(BAR_FILL_DELAY);
    }

    private void FireXpPieces()
    {
        m_explosion ??= MakeExplosion();
        int pieces = World.PresentationRandom.Range(MIN_XP_PIECES, MAX_XP_PIECES + 1);
        var from = m_enemiesText != null ? new Vector2(m_enemiesText.Transform.Position.X, m_enemiesText.Transform.Position.Y) : Vector2.Zero;
        for (int i = 0; i < pieces; i++)
            m_explosionManager.ExplodeFromUI(m_explosion, from, m_goalExplosionTarget, 1, 1f, Canvas, false,
                _ => m_audioManager.PostEvent(m_xpSound, GameObject));
    }

    // One piece to copy, made on first use and kept.
    private GameObject MakeExplosion()
    {
        var go = new GameObject("XpPiece");
        go.Transform.SetParent(Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(240, 240) * XP_PIECE_SCALE;
        go.Transform.LocalScale = new Vector3(XP_PIECE_SCALE, XP_PIECE_SCALE, 1f);
        var image = go.AddComponent<Image>();
        image.Sprite = m_xpSprite;
        image.Color = m_xpSprite == null ? GamePalette.Xp : Color.white;
        go.AddComponent<ExplosionObject>().m_image = image;
        go.SetActive(false);
        return go;
    }

    private void FillExperienceBar(float delay)
    {
        float target = HasPlayerLevelUp ? 1f : m_playerData.Experience / (float)XpNeeded;
        var bar = m_levelSlider;
        if (bar == null)
        {
            Coroutiner.WaitForSeconds(AfterBarFill, delay + BAR_FILL_SECONDS);
            return;
        }
        World.Tweens.To(() => bar.FillAmount, v => bar.FillAmount = v, target, BAR_FILL_SECONDS)
            .SetDelay(delay)
            .SetTarget(this)
            .OnComplete(AfterBarFill);
    }

    private void AfterBarFill()
    {
        if (!HasPlayerLevelUp)
        {
            HeroMomentStep();
            return;
        }
        // The level-up panel takes this one's place: one end panel at a time. Its button only closes the screens
        // when the act's hero moment follows it.
        var levelUp = m_screens.GetScreen<LevelUpScreen>();
        if (levelUp == null) return;
        Hide(true);
        levelUp.Show(new LevelUpScreenController(HeroMomentStep, !(ShouldShowActHeroMoment && HeroMomentFollows), lost: !Controller.Won), false);
    }

    // The act's hero moment closes the sequence of a win that opened a new act, when the scene has one.
    private bool HeroMomentFollows => m_screens.GetScreen<ActHeroMomentScreen>() != null;

    /// <summary>
    /// The end of the sequence: the act's hero moment when the win opened a new act; else this screen's way home (a
    /// win of an act's last stage hides it until now).
    /// </summary>
    private void HeroMomentStep()
    {
        if (!IsAlive || screenController == null) return;
        if (ShouldShowActHeroMoment && m_screens.GetScreen<ActHeroMomentScreen>() is { } heroMoment)
        {
            if (GameObject.ActiveSelf) Hide(true);
            heroMoment.Show(null, false);
            return;
        }
        if (GameObject.ActiveSelf) m_goToHomeButton?.GameObject.SetActive(true);
    }

    /// <summary>Escape takes the way home once it is offered; before that (a revive to decide on, the tally) it waits.</summary>
    public bool OnEscape()
    {
        if (m_goToHomeButton?.Button is { IsInteractableInHierarchy: true } home) home.Click();
        return true;
    }

    public Button? DefaultFocus => m_reviveButton is { IsInteractableInHierarchy: true } revive ? revive
        : (m_finishedCountdown ? m_tryAgain?.WayOn(m_goToHomeButton) : null) ?? m_goToHomeButton?.Button;
}
