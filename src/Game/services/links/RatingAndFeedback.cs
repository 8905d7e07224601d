using Quorvath.Engine;
using Quorvath.Engine.Desktop;
using Quorvath.Engine.DI;
using Quorvath.Progression;

namespace Quorvath.Services;

/// <summary>
/// The rating prompt and the feedback form, for the home screens that show them: when each may show, and what
/// pressing them does. Each link opens in the player's browser; without a link that may be opened, its prompt
/// is never shown.
/// </summary>
public interface IRatingAndFeedback
{
    /// <summary>The build has a page to rate the game on.</summary>
    bool CanRate { get; }

    /// <summary>The build has a feedback form.</summary>
    bool HasFeedbackForm { get; }

    /// <summary>
    /// True once in the player's life, at the home screen of act 1, stage 3, when there is a page to rate on;
    /// asking remembers it was shown.
    /// </summary>
    bool TakeRatingPrompt();

    /// <summary>Opens the game's page; false when it could not be opened.</summary>
    bool Rate();

    /// <summary>
    /// True once in the player's life, at the first home screen from act 2, stage 1 on, when there is a form and
    /// the player has not filled it in yet; asking remembers it was shown.
    /// </summary>
    bool TakeFeedbackPrompt();

    /// <summary>Where the player stands with the form.</summary>
    FeedbackState Feedback { get; }

    /// <summary>The feedback panel opened: a player who never opened it has now seen it.</summary>
    void OnFeedbackPanelOpened();

    /// <summary>
    /// Opens the form. The first time it opens, the player is thanked with the feedback reward in diamonds (true
    /// in <paramref name="rewarded"/>); later openings reward nothing. False when the form could not be opened
    /// (then nothing is paid).
    /// </summary>
    bool SendFeedback(out bool rewarded);
}

public sealed class RatingAndFeedback : IRatingAndFeedback
{
    [Inject] private IGamePrefs m_prefs = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private IStorageManager m_storage = null!;
    [Inject] private GameSettings m_settings = null!;
    [Inject] private IUrlOpener m_opener = null!;
    [Inject] private LinkSettings m_links = null!;

    public bool CanRate => m_links.RatingPage != null;
    public bool HasFeedbackForm => m_links.FeedbackForm != null;

    public bool TakeRatingPrompt()
    {
        if (!CanRate || m_prefs.RatingPromptShown) return false;
        if (m_playerData.CurrentAct != 1 || m_playerData.CurrentStage != 3) return false;
        m_prefs.RatingPromptShown = true;
        return true;
    }

    public bool Rate() => m_links.RatingPage is { } page && m_opener.Open(page);

    public bool TakeFeedbackPrompt()
    {
        if (!HasFeedbackForm || m_prefs.FeedbackPromptShown || m_prefs.Feedback == FeedbackState.GIVEN) return false;
        if (m_playerData.CurrentAct < 2) return false;
        m_prefs.FeedbackPromptShown = true;
        return true;
    }

    public FeedbackState Feedback => m_prefs.Feedback;

    public void OnFeedbackPanelOpened()
    {
        if (m_prefs.Feedback == FeedbackState.NEVER_OPENED) m_prefs.Feedback = FeedbackState.NOT_GIVEN;
    }

    public bool SendFeedback(out bool rewarded)
    {
        rewarded = false;
        if (m_links.FeedbackForm is not { } form || !m_opener.Open(form)) return false;
        if (m_prefs.Feedback == FeedbackState.GIVEN) return true;
        m_prefs.Feedback = FeedbackState.GIVEN;
        m_storage.AddDiamond(m_settings.QuantityDiamondsFeedbackReward, GAResourceItemType.Shop, GAItemId.DiamondPack);
        rewarded = true;
        Log.Info(nameof(RatingAndFeedback), nameof(SendFeedback), $"Feedback form opened; {m_settings.QuantityDiamondsFeedbackReward} diamonds as thanks");
        return true;
    }
}
