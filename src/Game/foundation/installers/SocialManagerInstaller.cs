using Quorvath.Board;
using Quorvath.Engine.DI;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.App;

/// <summary>
/// The game services of the desktop: the leaderboard kept in the data directory, which the door reports won
/// stages to (on the board the build names, else the local one).
/// </summary>
public sealed class SocialManagerInstaller(string dataDir) : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.Bind(typeof(LocalLeaderboard), typeof(ILocalLeaderboard)).FromMethod(ctx =>
        {
            var clock = ctx.Container.TryResolve<IWallClock>() ?? new SystemWallClock();
            return new LocalLeaderboard(dataDir, () => clock.UtcNow);
        }).AsSingle();
        container.Bind<ISocialManager>().To<LocalSocialManager>().AsSingle();
        container.Bind<string>().WithId(DoorElement.LEADERBOARD_ID_BINDING).FromMethod(_ => LeaderboardId()).AsSingle();
    }

    /// <summary>The board the build names (its leaderboard setting), else the local one.</summary>
    public static string LeaderboardId() =>
        Environment.GetEnvironmentVariable(DoorElement.LEADERBOARD_ID_VARIABLE) is { Length: > 0 } id ? id : LocalLeaderboard.DEFAULT_BOARD;
}
