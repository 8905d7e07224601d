using Quorvath.Engine.DI;

namespace Quorvath.Foundation;

/// <summary>The scene loader every scene's buttons and managers use to move between scenes.</summary>
public sealed class SceneFlowInstaller(GameFlow flow) : IInstaller
{
    public void InstallBindings(DiContainer container) => container.Bind<GameFlow>().FromInstance(flow).AsSingle();
}
