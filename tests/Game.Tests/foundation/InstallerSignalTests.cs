using Quorvath.App;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Signals;
using Quorvath.Foundation;
using Quorvath.Run;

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
        new CardsInstaller(GameData.Load(new Resources(Path.Combine(AppContext.BaseDirectory, "Resources")))).InstallBindings(project);
        var scene = new DiContainer(project);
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
        // The app-wide services hear what a run fires (the door saves and empties the bag) and a run hears
        // them (a change of the worn set dresses the hero on the board): both sides hold one instance.
        foreach (var shared in new[] { typeof(OnOpenTheDoorSignal), typeof(OnCurrencySourceSignal), typeof(OnPlayerMovedSignal), typeof(OnChangePlayerSetSignal) })
            Assert.Same(project.Resolve(shared), scene.Resolve(shared));
        // A run's own signals go with its scene.
        Assert.Null(project.TryResolve<OnGameElementClickSignal>());
        Assert.Same(scene, GameInstaller.diContainer);
    }
}
