using Quorvath.Engine.DI;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.App;

/// <summary>The scene loader every scene's buttons and managers use to move between scenes, and whether the testers' tools are on.</summary>
public sealed class SceneFlowInstaller(GameFlow flow, bool debug = false) : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.Bind<GameFlow>().FromInstance(flow).AsSingle();
        container.Bind<DebugOptions>().FromInstance(new DebugOptions(debug)).AsSingle();
        // Without --debug there is no way to the testers' panel at all.
        if (debug)
            container.Bind(typeof(DebugPanelOpener), typeof(ITickable))
                .FromMethod(ctx => new DebugPanelOpener(Engine.World.Current, ctx.Container.Resolve<DebugOptions>())).AsSingle();
    }
}
