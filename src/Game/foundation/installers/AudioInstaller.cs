using Quorvath.Engine.DI;
using Quorvath.Services;

namespace Quorvath.Foundation;

/// <summary>The sound engine, made once and kept across scene loads.</summary>
public sealed class AudioInstaller : IInstaller
{
    public void InstallBindings(DiContainer container) => container.Bind<AudioManager>().AsSingle();
}
