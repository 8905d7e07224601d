using Quorvath.Engine.Desktop;
using Quorvath.Engine.DI;
using Quorvath.Engine.Host;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.App;

/// <summary>
/// The app-wide services that start once and live for the whole run of the app: analytics, kept in local files
/// of the data directory; the notifications shown on the desktop while the window is not looked at; the links
/// to the game's page and feedback form. Without a window nothing reaches the desktop: no notification, no
/// browser.
/// </summary>
public sealed class InitializerServicesInstaller(string dataDir, IPlatform? platform = null, IWindowAttention? window = null) : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.Bind<AnalyticsScene>().FromMethod(ctx => new AnalyticsScene(ctx.Container.Resolve<IPlayerData>())).AsSingle();
        container.Bind<AnalyticsFiles>().FromMethod(ctx => new AnalyticsFiles(dataDir, Clock(ctx.Container))).AsSingle();
        container.Bind(typeof(AnalyticsManager), typeof(IInitializable), typeof(ITickable), typeof(IDisposable))
            .To<AnalyticsManager>().AsSingle();
        container.Bind(typeof(IFacebookManager), typeof(IInitializable)).FromMethod(ctx =>
            new FacebookManager(ctx.Container.Resolve<AnalyticsFiles>().AppEvents, ctx.Container.Resolve<AnalyticsScene>())).AsSingle();

        if (platform != null)
        {
            bool desktop = !platform.IsHeadless;
            container.Bind<IWindowAttention>().FromInstance(window ?? new Engine.Screen()).AsSingle();
            container.Bind<IDesktopNotifier>().FromMethod(_ =>
                desktop ? DesktopNotifiers.Detect(new SystemProcessLauncher(), GameIdentity.TITLE) : NoDesktopNotifier.Instance).AsSingle();
            container.Bind<IUrlOpener>().FromMethod(_ => desktop ? new XdgUrlOpener(new SystemProcessLauncher()) : new NoUrlOpener()).AsSingle();
            container.Bind<LinkSettings>().FromMethod(_ => LinkSettings.FromBuild()).AsSingle();
            container.Bind<IRatingAndFeedback>().To<RatingAndFeedback>().AsSingle();
            container.Bind(typeof(PushNotificationManager), typeof(IInitializable), typeof(ITickable), typeof(IDisposable))
                .To<PushNotificationManager>().AsSingle();
        }
    }

    private static IWallClock Clock(DiContainer container) => container.TryResolve<IWallClock>() ?? new SystemWallClock();
}
