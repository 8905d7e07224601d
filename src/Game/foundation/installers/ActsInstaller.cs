/*
 * Hands the container the acts data already held by GameData, as one shared instance.
 */
using Quorvath.Engine.DI;
using Quorvath.Run;

namespace Quorvath.App;

/// <summary>The acts of the game.</summary>
public sealed class ActsInstaller(GameData data) : IInstaller
{
    public void InstallBindings(DiContainer container) => container.Bind<ActsData>().FromInstance(data.ActsData).AsSingle();
}
