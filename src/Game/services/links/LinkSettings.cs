using Quorvath.Engine;

namespace Quorvath.Services;

/// <summary>
/// The links the game may open, from the build's settings: its page (the rating prompt) and its feedback form,
/// and the hosts a link may point to. A link is used only when it is an https address on one of those hosts;
/// anything else is refused in one log line and its prompt is not shown.
/// </summary>
public sealed class LinkSettings
{
    public LinkSettings(string ratingUrl, string feedbackUrl, string allowedHosts)
    {
        AllowedHosts = allowedHosts.Split(new[] { ',', ' ' }, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        RatingPage = Allowed(ratingUrl, "the game's page");
        FeedbackForm = Allowed(feedbackUrl, "the feedback form");
    }

    /// <summary>The settings this build was made with.</summary>
    public static LinkSettings FromBuild() => new(BuildSettings.RATING_URL, BuildSettings.FEEDBACK_URL, BuildSettings.LINK_HOSTS);

    public IReadOnlyList<string> AllowedHosts { get; }

    /// <summary>The game's page, or null when the build has none that may be opened.</summary>
    public Uri? RatingPage { get; }

    /// <summary>The feedback form, or null when the build has none that may be opened.</summary>
    public Uri? FeedbackForm { get; }

    private Uri? Allowed(string url, string what)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        string? why = null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) why = "is no address";
        else if (uri.Scheme != Uri.UriSchemeHttps) why = "is not https";
        else if (uri.UserInfo.Length > 0) why = "carries a user name";
        else if (!AllowedHosts.Contains(uri.IdnHost, StringComparer.OrdinalIgnoreCase)) why = $"points to {uri.IdnHost}, which is not one of the game's hosts";
        if (why == null) return uri;
        Log.Warning(nameof(LinkSettings), "Allowed", $"The link to {what} ({url}) {why}: it is not offered");
        return null;
    }
}
