using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>The rating prompt takes no data.</summary>
public interface IRatingScreenController : IScreenController { }

public sealed class RatingScreenController : IRatingScreenController { }

/// <summary>Asks, once, whether the player would rate the game: "Rate it" opens the game's page, "Later" just closes.</summary>
public sealed class RatingScreen : UIScreen<RatingScreenController>, ICancelableScreen, IKeyboardScreen
{
    public const string RATE_BUTTON = "RateButton";
    public const string LATER_BUTTON = "RateLaterButton";

    [Inject(Optional = true)] private IRatingAndFeedback? m_ratingAndFeedback;

    public Button? m_rateButton;
    public Button? m_remindLater;

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        m_rateButton?.OnClick.AddListener(OnRate);
        m_remindLater?.OnClick.AddListener(OnLater);
    }

    private void OnRate()
    {
        m_ratingAndFeedback?.Rate();
        Hide(false);
    }

    private void OnLater() => Hide(false);

    protected override void OnAfterHide()
    {
        base.OnAfterHide();
        m_rateButton?.OnClick.RemoveListener(OnRate);
        m_remindLater?.OnClick.RemoveListener(OnLater);
    }

    public bool OnEscape()
    {
        Hide(false);
        return true;
    }

    public Button? DefaultFocus => m_rateButton;
}

/// <summary>
/// The feedback panel: before the form was sent, the promise of diamonds for filling it in and the button that
/// opens it; after, a thank-you and a button that opens the form again for nothing. The reward is paid once, and
/// only when the form really opened.
/// </summary>
public sealed class FeedbackScreen : UIScreen<IScreenController>, ICancelableScreen, IKeyboardScreen
{
    public const string FORM_BUTTON = "FeedbackFormButton";
    public const string FORM_BUTTON_NO_REWARD = "FeedbackFormAgainButton";
    public const string CLOSE_BUTTON = "CloseFeedbackButton";

    [Inject(Optional = true)] private IRatingAndFeedback? m_ratingAndFeedback;
    [Inject(Optional = true)] private GameSettings? m_gameSettings;

    public Label? m_thanksText;
    public Label? m_feedbackText;
    public Button? m_formButton;
    public Button? m_formButtonNoReward;

    /// <summary>True while the paying form button is offered.</summary>
    public bool RewardOffered => m_formButton?.GameObject.ActiveSelf ?? false;

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        ShowState();
    }

    public override void Refresh()
    {
        base.Refresh();
        ShowState();
    }

    /// <summary>The panel as the form's state has it: the promise and the paying button, or the thanks.</summary>
    public void ShowState()
    {
        bool given = m_ratingAndFeedback?.Feedback == FeedbackState.GIVEN;
        m_feedbackText?.GameObject.SetActive(!given);
        m_formButton?.GameObject.SetActive(!given);
        m_thanksText?.GameObject.SetActive(given);
        m_formButtonNoReward?.GameObject.SetActive(given);
        m_feedbackText?.SetKeyText("screen.feedback.description", (m_gameSettings?.QuantityDiamondsFeedbackReward ?? 0).ToString());
    }

    public bool OnEscape()
    {
        Hide(false);
        return true;
    }

    public Button? DefaultFocus => RewardOffered ? m_formButton : m_formButtonNoReward;
}

/// <summary>The home panel's way to the feedback panel; a mark on it asks for attention until the form was sent.</summary>
public sealed class UIFeedbackButton : Component
{
    [Inject(Optional = true)] private IRatingAndFeedback? m_ratingAndFeedback;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private IScreenNavigator m_screens = null!;

    /// <summary>The mark that asks for attention.</summary>
    public GameObject? m_animation;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OpenPanel);

    protected override void Start() => RefreshMark();

    private void RefreshMark() =>
        m_animation?.SetActive(m_playerData.CurrentAct >= 2 && m_ratingAndFeedback?.Feedback != FeedbackState.GIVEN);

    /// <summary>Opens the panel as a press does (the home screen also opens it by itself, once).</summary>
    public void OpenPanel()
    {
        m_ratingAndFeedback?.OnFeedbackPanelOpened();
        m_screens.GetScreen<FeedbackScreen>()?.Show(null, false);
        RefreshMark();
    }
}

/// <summary>
/// Opens the feedback form. The first time it opens, the reward is paid and its diamonds fly to the currencies
/// bar; a form that could not be opened pays nothing and says so.
/// </summary>
public sealed class UIFormButton : Component
{
    public const int DIAMONDS_FLOWN = 5;
    public const float FLY_DELAY = 0.5f;
    public string m_diamondSound = "Play_Diamond";

    [Inject(Optional = true)] private IRatingAndFeedback? m_ratingAndFeedback;
    [Inject(Optional = true)] private ExplosionManager? m_explosionManager;
    [Inject(Optional = true)] private ICurrenciesBar? m_currenciesBar;
    [Inject(Optional = true)] private AudioManager? m_audioManager;
    [Inject(Optional = true)] private FloatingText.Factory? m_floatingTextFactory;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnPress);

    private void OnPress()
    {
        if (m_ratingAndFeedback == null) return;
        if (!m_ratingAndFeedback.SendFeedback(out bool rewarded))
        {
            m_floatingTextFactory?.Create(new FloatingText.Data("floating.something_went_wrong", Vector2.Zero));
            return;
        }
        GetComponentInParent<FeedbackScreen>()?.ShowState();
        if (!rewarded) return;
        var from = new Vector2(Transform.Position.X, Transform.Position.Y);
        Coroutiner.WaitForSeconds(() =>
        {
            if (m_currenciesBar?.DiamondIcon?.Transform.Rect is not { } icon) return;
            m_explosionManager?.ExplodeFromUI(null, from, icon, DIAMONDS_FLOWN, 1.5f, null, false,
                _ => m_audioManager?.PostEvent(m_diamondSound, GameObject));
        }, FLY_DELAY);
    }
}
