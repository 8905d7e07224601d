using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Services;

/// <summary>The game-services platform: sign-in and the leaderboard.</summary>
public interface ISocialManager
{
    bool IsLoggedIn { get; }
    /// <summary>Signs the player in, where the platform has accounts.</summary>
    void Login() { }
    void ReportLeaderBoardScore(long score, string leaderboardId);
    /// <summary>Opens the leaderboard's screen.</summary>
    void ShowLeaderboardUI() { }
}

/// <summary>The leaderboard was asked for (a leaderboard button, the menu's entry): the screen that shows it opens.</summary>
public sealed class OnShowLeaderboardSignal : PlainSignal<OnShowLeaderboardSignal.Args>
{
    public sealed record Args;
}

/// <summary>
/// The desktop's game services: no account and no sign-in, a leaderboard kept on this machine. A won stage's
/// score goes to the local board, marked when this install's save was once edited outside the game.
/// </summary>
public sealed class LocalSocialManager : ISocialManager
{
    [Inject] private LocalLeaderboard m_leaderboard = null!;
    [Inject(Optional = true)] private IGamePrefs? m_prefs;
    [Inject(Optional = true)] private OnShowLeaderboardSignal? m_onShowLeaderboard;

    /// <summary>The local board needs no sign-in: it is always there.</summary>
    public bool IsLoggedIn => true;

    public void Login() { }

    public void ReportLeaderBoardScore(long score, string leaderboardId)
    {
        bool edited = m_prefs is { IsEditedInstall: true };
        m_leaderboard.Record(leaderboardId, score, edited);
        Log.Info(nameof(LocalSocialManager), nameof(ReportLeaderBoardScore),
            $"Score {score} on the local board \"{leaderboardId}\"" + (edited ? " (from an edited install)" : ""));
    }

    public void ShowLeaderboardUI() => m_onShowLeaderboard?.Fire();
}

/// <summary>A stand-in that only writes to the log (tools and tests with no leaderboard of their own).</summary>
public sealed class DefaultSocialManager : ISocialManager
{
    [Inject(Optional = true)] private IGamePrefs? m_prefs;

    public bool IsLoggedIn => false;

    public void Login() => Log.Info(nameof(DefaultSocialManager), nameof(Login), "No game services here");

    public void ReportLeaderBoardScore(long score, string leaderboardId) =>
        Log.Info(nameof(DefaultSocialManager), nameof(ReportLeaderBoardScore),
            m_prefs is { IsEditedInstall: true } ? $"Score {score} (from an edited install)" : $"Score {score}");

    public void ShowLeaderboardUI() => Log.Info(nameof(DefaultSocialManager), nameof(ShowLeaderboardUI), "No leaderboard here");
}
