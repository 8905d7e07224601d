using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.App;

/// <summary>
/// Equipment and chests, for the whole app: the chest list, the card catalogue, the card manager, the signal
/// of the equipped set and the card balancing. (The equipment screen's button pictures and card item factory
/// join it with those screens.)
/// </summary>
public sealed class CardsInstaller(GameData data) : IInstaller
{
    [ThreadStatic] private static DiContainer? s_diContainer;

    public static DiContainer? diContainer => s_diContainer;

    public static T Resolve<T>() where T : class =>
        (s_diContainer ?? throw new InvalidOperationException("CardsInstaller has not installed yet")).Resolve<T>();

    public void InstallBindings(DiContainer container)
    {
        container.Bind<ChestList>().FromInstance(data.ChestList).AsSingle();
        container.Bind<Cards>().FromInstance(data.Cards).AsSingle();
        container.Bind<ICardsManager>().To<CardsManager>().AsSingle();
        container.DeclareSignal<OnChangePlayerSetSignal>();
        container.Bind<CardsBalancing>().FromInstance(data.CardsBalancing).AsSingle();
        container.Bind<IStateDumpSection>().To<EquipmentDumpSection>().AsSingle();
        s_diContainer = container;
    }
}
