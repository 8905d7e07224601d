/*
 * Binds the tutorial services into the given container and keeps that container in a static, so
 * code without injection can resolve from it once InstallBindings has run.
 */
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Tutorial;

namespace Quorvath.App;

/// <summary>The tutorials and what they remember, for the whole app.</summary>
public sealed class TutorialInstaller(IReadOnlyList<Tutorial.Tutorial>? tutorials = null) : IInstaller
{
    /// <summary>
    /// Held per thread: a thread that has not run InstallBindings sees null, and a later install
    /// replaces it.
    /// </summary>
    [ThreadStatic] private static DiContainer? s_diContainer;

    public static DiContainer? diContainer => s_diContainer;

    public static T Resolve<T>() where T : class =>
        (s_diContainer ?? throw new InvalidOperationException("TutorialInstaller has not installed yet")).Resolve<T>();

    public void InstallBindings(DiContainer container)
    {
        container.Bind(typeof(TutorialManager), typeof(ITutorialSystem), typeof(Screens.IEscapeHold)).To<TutorialManager>().AsSingle();
        // An empty list still binds a catalogue; only null leaves it unbound here.
        if (tutorials != null) container.Bind<TutorialCatalogue>().FromInstance(new TutorialCatalogue(tutorials)).AsSingle();
        container.Bind<IStateDumpSection>().To<TutorialDumpSection>().AsSingle();
        s_diContainer = container;
    }
}
