/*
 * Builds and runs a panel with two faces, one asking for feedback and one thanking for it, chosen
 * by the state that IRatingAndFeedback reports. Build creates both faces on the same spot, OnInit
 * wires both form buttons to OnForm, and each showing clears the last message and calls ShowState.
 * OnForm lets the service open the form, reports the outcome, then calls ShowState again because
 * the state may have changed. The screen stores no state of its own beyond its widgets.
 */
using System.Globalization;
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The feedback panel: until the form has been sent it asks for it and names the diamonds it pays; after, it
/// thanks the player and still opens the form, without paying again. The form opens in the player's browser;
/// when it cannot, the panel says so and nothing is paid. The home screen decides when it opens by itself
/// (<see cref="IRatingAndFeedback.TakeFeedbackPrompt"/>); a button may open it any time.
/// </summary>
public sealed class FeedbackScreen : UIScreen<IScreenController>, ICancelableScreen
{
    public const string FORM_BUTTON = "FeedbackFormButton";
    public const string FORM_NO_REWARD_BUTTON = "FeedbackFormAgainButton";
    public const string CLOSE_BUTTON = "CloseFeedbackButton";

    /// <summary>
    /// All three services are optional: without this one the panel still opens on its asking face
    /// and can be closed, but the form button does nothing.
    /// </summary>
    [Inject(Optional = true)] private IRatingAndFeedback? m_links;
    [Inject(Optional = true)] private GameSettings? m_settings;
    [Inject(Optional = true)] private AudioManager? m_audioManager;

    public Label? m_feedbackText;
    public Label? m_thanksText;
    public Label? m_resultText;
    public Button? m_formButton;
    public Button? m_formButtonNoReward;

    /// <summary>
    /// Zero when no settings are injected, so the asking text then names a reward of 0.
    /// </summary>
    private int Reward => m_settings?.QuantityDiamondsFeedbackReward ?? 0;

    protected override void OnInit()
    {
        base.OnInit();
        m_formButton?.OnClick.AddListener(OnForm);
        m_formButtonNoReward?.OnClick.AddListener(OnForm);
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        m_links?.OnFeedbackPanelOpened();
        // Clears the message left from the previous showing, since the label outlives it.
        if (m_resultText != null) m_resultText.Text = "";
        ShowState();
    }

    private void ShowState()
    {
        // A missing service compares as null and counts as not given. Each widget pair gets
        // opposite flags, so one text and one button show at a time.
        bool given = m_links?.Feedback == FeedbackState.GIVEN;
        string reward = Reward.ToString(CultureInfo.InvariantCulture);
        m_feedbackText?.GameObject.SetActive(!given);
        m_feedbackText?.SetKeyText("screen.feedback.text", reward);
        m_formButton?.GameObject.SetActive(!given);
        m_thanksText?.GameObject.SetActive(given);
        m_formButtonNoReward?.GameObject.SetActive(given);
    }

    private void OnForm()
    {
        if (m_links == null) return;
        // On failure the method leaves before ShowState, so the panel keeps its face and the
        // player can press again.
        if (!m_links.SendFeedback(out bool rewarded))
        {
            m_resultText?.SetKeyText("screen.feedback.not_opened");
            return;
        }
        // Nothing is credited here: this only plays the sound and announces the amount, which is
        // read from the settings. When the form opens without a reward, the message line is left
        // as it was.
        if (rewarded)
        {
            m_audioManager?.PostEvent("Play_Diamond");
            m_resultText?.SetKeyText("screen.feedback.rewarded", Reward.ToString(CultureInfo.InvariantCulture));
        }
        // Focus is read before ShowState, which may deactivate the focused button. It then passes
        // to the button that takes its place, with the focus mark kept shown or hidden as it was.
        var focus = FocusNavigator.For(World);
        bool focused = m_formButton != null && ReferenceEquals(focus.Focused, m_formButton);
        ShowState();
        if (focused && m_formButtonNoReward != null) focus.SetFocus(m_formButtonNoReward, focus.IsShown);
    }

    public bool OnEscape()
    {
        Hide(false);
        return true;
    }

    public static FeedbackScreen Build(Transform screens, Resources? resources)
    {
        var (screen, panel) = ModalLayout.Modal<FeedbackScreen, IScreenController>(screens, new Vector2(880, 900));
        ModalLayout.Title(panel, 820, 360, 58).SetKeyText("screen.feedback.title");
        screen.m_feedbackText = Body(panel, "FeedbackText");
        screen.m_thanksText = Body(panel, "ThanksText");
        // This text never changes, so its key is set once; the asking text carries the reward and
        // is set in ShowState.
        screen.m_thanksText.SetKeyText("screen.feedback.thanks");

        screen.m_formButton = Ui.Button(panel, FORM_BUTTON, "", new Vector2(560, 140), new Vector2(0, -130), GamePalette.Green);
        screen.m_formButton.DefaultFocus = true;
        var label = screen.m_formButton.GetComponentInChildren<Label>()!;
        label.SetKeyText("screen.feedback.form");
        // Shifts the caption 40 to the left to balance the diamond, which spans x 180 to 260 on a
        // button that ends at 280.
        if (label.Transform.Rect is { } l) l.AnchoredPosition += new Vector2(-40, 0);
        var icon = resources?.LoadSprite("UI/diamond");
        if (icon != null) Ui.Image(screen.m_formButton.Transform, "Diamond", new Vector2(80, 80), new Vector2(220, 8), Color.white, icon).PreserveAspect = true;
        screen.m_formButtonNoReward = Ui.Button(panel, FORM_NO_REWARD_BUTTON, "", new Vector2(560, 140), new Vector2(0, -130), ScreenPalette.Teal);
        // Both form buttons may claim the default focus because ShowState leaves only one of them
        // active.
        screen.m_formButtonNoReward.DefaultFocus = true;
        screen.m_formButtonNoReward.GetComponentInChildren<Label>()!.SetKeyText("screen.feedback.form_again");

        screen.m_resultText = Ui.Label(panel, "Result", "", 40, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(780, 70), new Vector2(0, -245));
        screen.m_resultText.Fitted().Bold = true;
        var close = Ui.Button(panel, CLOSE_BUTTON, "", new Vector2(340, 110), new Vector2(0, -360), ScreenPalette.Plum);
        close.GetComponentInChildren<Label>()!.SetKeyText("button.close");
        close.GameObject.AddComponent<UICloseButton>();
        return screen;
    }

    private static Label Body(Transform panel, string name)
    {
        var text = Ui.Label(panel, name, "", 44, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(780, 260), new Vector2(0, 130));
        text.Wrap = true;
        return text.Fitted();
    }
}
