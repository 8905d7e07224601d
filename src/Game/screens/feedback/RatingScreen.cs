/*
 * Builds and runs a two-button prompt that asks for a rating. Build creates the widgets, each
 * showing attaches the button handlers and each hiding detaches them, and every way out ends in
 * Hide. Only OnRate reaches the IRatingAndFeedback service.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>What the rating prompt is shown with: nothing.</summary>
public interface IRatingScreenController : IScreenController
{
}

/// <summary>
/// Empty, but needed as a type argument: RatingScreen names this class, not the interface, as its
/// controller.
/// </summary>
public sealed class RatingScreenController : IRatingScreenController
{
}

/// <summary>
/// The rating prompt: rate opens the game's page in the player's browser and closes the prompt; maybe later just
/// closes it. The home screen decides when it shows (<see cref="IRatingAndFeedback.TakeRatingPrompt"/>).
/// </summary>
public sealed class RatingScreen : UIScreen<RatingScreenController>, ICancelableScreen
{
    public const string RATE_BUTTON = "RateButton";
    public const string LATER_BUTTON = "RemindLaterButton";

    /// <summary>
    /// Optional: without the service, pressing rate simply closes the prompt.
    /// </summary>
    [Inject(Optional = true)] private IRatingAndFeedback? m_links;

    public Button? m_rateButton;
    public Button? m_remindLater;

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        // Attached on every showing, so OnAfterHide must remove the same handlers; otherwise a
        // second showing would run OnRate twice per press.
        m_rateButton?.OnClick.AddListener(OnRate);
        m_remindLater?.OnClick.AddListener(OnLater);
    }

    protected override void OnAfterHide()
    {
        base.OnAfterHide();
        m_rateButton?.OnClick.RemoveListener(OnRate);
        m_remindLater?.OnClick.RemoveListener(OnLater);
    }

    private void OnRate()
    {
        m_links?.Rate();
        Hide(false);
    }

    /// <summary>
    /// Tells the service nothing, so to this class postponing and pressing Escape come to the same
    /// thing.
    /// </summary>
    private void OnLater() => Hide(false);

    public bool OnEscape()
    {
        Hide(false);
        return true;
    }

    public static RatingScreen Build(Transform screens)
    {
        var (screen, panel) = ModalLayout.Modal<RatingScreen, RatingScreenController>(screens, new Vector2(880, 760));
        ModalLayout.Title(panel, 820, 290, 60).SetKeyText("screen.rating.title");
        var text = Ui.Label(panel, "Description", "", 44, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(780, 260), new Vector2(0, 60));
        text.Wrap = true;
        text.Fitted().SetKeyText("screen.rating.description");
        screen.m_rateButton = Ui.Button(panel, RATE_BUTTON, "", new Vector2(520, 130), new Vector2(0, -170), ScreenPalette.Teal);
        // Makes rate, not later, the button that starts with the focus.
        screen.m_rateButton.DefaultFocus = true;
        screen.m_rateButton.GetComponentInChildren<Label>()!.SetKeyText("screen.rating.rate");
        screen.m_remindLater = Ui.Button(panel, LATER_BUTTON, "", new Vector2(400, 100), new Vector2(0, -310), ScreenPalette.Plum);
        screen.m_remindLater.GetComponentInChildren<Label>()!.SetKeyText("screen.rating.later");
        return screen;
    }
}
