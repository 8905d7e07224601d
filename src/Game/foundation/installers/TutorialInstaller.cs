using Quorvath.Engine.DI;
using Quorvath.Tutorial;

namespace Quorvath.Foundation;

/// <summary>What the tutorials remember, for the whole app.</summary>
public sealed class TutorialInstaller : IInstaller
{
    [ThreadStatic] private static DiContainer? s_diContainer;

    public static DiContainer? diContainer => s_diContainer;

    public static T Resolve<T>() where T : class =>
        (s_diContainer ?? throw new InvalidOperationException("TutorialInstaller has not installed yet")).Resolve<T>();

    public void InstallBindings(DiContainer container)
    {
        container.Bind(typeof(TutorialManager), typeof(ITutorialSystem)).To<TutorialManager>().AsSingle();
        s_diContainer = container;
    }
}
