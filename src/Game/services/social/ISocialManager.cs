using Quorvath.Engine;

namespace Quorvath.Services;

/// <summary>The game-services platform: sign-in and the leaderboard.</summary>
public interface ISocialManager
{
    bool IsLoggedIn { get; }
    void ReportLeaderBoardScore(long score, string leaderboardId);
}

/// <summary>The desktop has no game-services platform: scores are written to the log.</summary>
public sealed class DefaultSocialManager : ISocialManager
{
    public bool IsLoggedIn => false;

    public void ReportLeaderBoardScore(long score, string leaderboardId) =>
        Log.Info(nameof(DefaultSocialManager), nameof(ReportLeaderBoardScore), $"Score {score}");
}
