using Quorvath.Board;
using Quorvath.Engine.DI;

namespace Quorvath.App;

/// <summary>The pieces that fly from the board or a screen to a counter, in every scene that shows them.</summary>
public sealed class ExplosionInstaller : IInstaller
{
    public void InstallBindings(DiContainer container) => container.Bind<ExplosionManager>().AsSingle();
}
