using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Progression;

namespace Quorvath.Services;

/// <summary>The game-services platform: sign-in and the leaderboard.</summary>
public interface ISocialManager
{
    bool IsLoggedIn { get; }
    void ReportLeaderBoardScore(long score, string leaderboardId);
}

/// <summary>
/// The desktop has no game-services platform: scores are written to the log, marked when they come from an
/// install whose save was edited outside the game.
/// </summary>
public sealed class DefaultSocialManager : ISocialManager
{
    [Inject(Optional = true)] private IGamePrefs? m_prefs;

    public bool IsLoggedIn => false;

    public void ReportLeaderBoardScore(long score, string leaderboardId) =>
        Log.Info(nameof(DefaultSocialManager), nameof(ReportLeaderBoardScore),
            m_prefs is { IsEditedInstall: true } ? $"Score {score} (from an edited install)" : $"Score {score}");
}
