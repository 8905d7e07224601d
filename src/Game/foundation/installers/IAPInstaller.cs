using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.App;

/// <summary>
/// Purchases for the whole app: the shop's catalogue, the receipt check with the store's public key from the
/// settings, the store of this build (the local store, whose records live in the data directory) and the purchase
/// controller, made at once so that a purchase the store hands over again at the start is credited before the first
/// scene; and the signal of a credited purchase.
/// </summary>
public sealed class IAPInstaller(GameData data, string dataDir) : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.DeclareSignal<OnProductHasBoughtSignal>();
        container.Bind<ShopCatalogue>().FromInstance(data.ShopCatalogue).AsSingle();
        container.Bind<StoreSettings>().FromInstance(data.StoreSettings).AsSingle();
        container.Bind(typeof(IReceiptValidator), typeof(IDisposable)).FromMethod(_ => new ReceiptValidator(data.StoreSettings)).AsSingle();
        container.Bind<ILocalStoreUi>().To<SceneLocalStoreUi>().AsSingle();
        container.Bind(typeof(IStore), typeof(LocalStore), typeof(ITickable), typeof(IDisposable)).FromMethod(ctx =>
            LocalStore.FromResources(World.CurrentOrNull?.Resources, dataDir, ctx.Container.Resolve<ILocalStoreUi>(),
                ctx.Container.TryResolve<IWallClock>())).AsSingle();
        container.Bind(typeof(IAPController), typeof(IInitializable), typeof(ITickable)).To<IAPController>().AsSingle();
    }
}
