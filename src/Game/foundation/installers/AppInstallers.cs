using Quorvath.Board;
using Quorvath.Engine.DI;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Foundation;

/// <summary>Equipment and chests.</summary>
public sealed class CardsInstaller(GameData data) : IInstaller
{
    [ThreadStatic] private static DiContainer? s_diContainer;

    public static DiContainer? diContainer => s_diContainer;

    public void InstallBindings(DiContainer container)
    {
        container.Bind<ChestList>().FromInstance(data.ChestList).AsSingle();
        container.Bind<CardsBalancing>().FromInstance(data.CardsBalancing).AsSingle();
        container.Bind<ICardsManager>().To<UnequippedCardsManager>().AsSingle();
        container.DeclareSignal<OnChangePlayerSetSignal>();
        s_diContainer = container;
    }
}
