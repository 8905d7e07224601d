using Quorvath.Engine;
using Quorvath.Services;

namespace Quorvath.Run;

/// <summary>
/// The game services as a daily run's scene sees them: the same, but the door reports no score. The day's stage
/// level is the day's, not a stage the player reached, and the leaderboard counts stages reached.
/// </summary>
public sealed class DailyRunSocial(ISocialManager services) : ISocialManager
{
    public bool IsLoggedIn => services.IsLoggedIn;

    public void Login() => services.Login();

    public void ReportLeaderBoardScore(long score, string leaderboardId) =>
        Log.Info(nameof(DailyRunSocial), nameof(ReportLeaderBoardScore), $"A daily run's stage {score} is not a stage reached; \"{leaderboardId}\" is left as it is");

    public void ShowLeaderboardUI() => services.ShowLeaderboardUI();
}
