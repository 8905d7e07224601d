using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Signals;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Foundation;

public class InstallerSignalTests
{
    // Declared by the purchases module, which the shop brings.
    private static readonly Type[] s_declaredElsewhere = { typeof(OnProductHasBoughtSignal) };

    [Fact]
    public void EverySignalOfTheGameIsDeclaredByAnInstallerAndResolvesToOneInstancePerContainer()
    {
        _ = new World();
        var project = new DiContainer();
        new SignalsInstaller().InstallBindings(project);
        var scene = new DiContainer(project);
        new SignalsInstaller().InstallBindings(scene);
        new GameInstaller().InstallBindings(scene);

        var signalTypes = typeof(SignalsInstaller).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(ISignal).IsAssignableFrom(t) && !s_declaredElsewhere.Contains(t))
            .ToList();
        Assert.NotEmpty(signalTypes);
        foreach (var t in signalTypes)
        {
            var a = scene.Resolve(t);
            Assert.Same(a, scene.Resolve(t));
        }
        // Each scene has its own instance of the shared signals.
        Assert.NotSame(project.Resolve<OnPlayerMovedSignal>(), scene.Resolve<OnPlayerMovedSignal>());
        Assert.Same(scene, GameInstaller.diContainer);
    }
}
