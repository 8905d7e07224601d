using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.App;

/// <summary>Binds the scene's shared materials (the glow).</summary>
public sealed class MaterialsInstaller(MaterialManager materials) : IInstaller
{
    public void InstallBindings(DiContainer container) => container.Bind<MaterialManager>().FromInstance(materials).AsSingle();
}
