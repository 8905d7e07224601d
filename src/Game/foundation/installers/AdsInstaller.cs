using Quorvath.Engine.DI;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.App;

/// <summary>Rewarded videos for the whole app: their settings, the stand-in clip's player in the scene, the ad manager.</summary>
public sealed class AdsInstaller(GameData data) : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.Bind<AdSettings>().FromInstance(data.AdSettings).AsSingle();
        container.Bind<IRewardedVideoUi>().To<SceneRewardedVideoUi>().AsSingle();
        container.Bind(typeof(IAdvertiseManager), typeof(AdvertiseManager), typeof(IInitializable), typeof(IDisposable))
            .To<AdvertiseManager>().AsSingle();
    }
}
