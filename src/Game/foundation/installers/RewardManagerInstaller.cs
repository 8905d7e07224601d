using Quorvath.Engine.DI;
using Quorvath.Progression;

namespace Quorvath.App;

/// <summary>The free keys that come with time.</summary>
public sealed class RewardManagerInstaller : IInstaller
{
    public void InstallBindings(DiContainer container) =>
        container.Bind(typeof(IRewardManager), typeof(ITickable)).To<RewardManager>().AsSingle();
}
