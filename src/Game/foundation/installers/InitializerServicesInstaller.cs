using Quorvath.Engine.DI;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Foundation;

/// <summary>
/// The app-wide services that start once and live for the whole run of the app: analytics, kept in local files
/// of the data directory.
/// </summary>
public sealed class InitializerServicesInstaller(string dataDir) : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.Bind<AnalyticsScene>().FromMethod(ctx => new AnalyticsScene(ctx.Container.Resolve<IPlayerData>())).AsSingle();
        container.Bind<AnalyticsFiles>().FromMethod(ctx => new AnalyticsFiles(dataDir, Clock(ctx.Container))).AsSingle();
        container.Bind(typeof(AnalyticsManager), typeof(IInitializable), typeof(ITickable), typeof(IDisposable))
            .To<AnalyticsManager>().AsSingle();
        container.Bind(typeof(IFacebookManager), typeof(IInitializable)).FromMethod(ctx =>
            new FacebookManager(ctx.Container.Resolve<AnalyticsFiles>().AppEvents, ctx.Container.Resolve<AnalyticsScene>())).AsSingle();
    }

    private static IWallClock Clock(DiContainer container) => container.TryResolve<IWallClock>() ?? new SystemWallClock();
}
