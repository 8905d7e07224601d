using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.App;

/// <summary>The short texts that rise and fade over a scene ("Not enough diamonds!").</summary>
public sealed class FloatingTextInstaller : IInstaller
{
    [ThreadStatic] private static DiContainer? s_diContainer;

    public static DiContainer? diContainer => s_diContainer;

    public static T Resolve<T>() where T : class =>
        (s_diContainer ?? throw new InvalidOperationException("FloatingTextInstaller has not installed yet")).Resolve<T>();

    public void InstallBindings(DiContainer container)
    {
        // A new object each time, whose Constructor takes the text (a method-made one would never hear it).
        container.BindFactory<FloatingText.Data, FloatingText, FloatingText.Factory>().FromTemplate(FloatingText.MakeTemplate());
        s_diContainer = container;
    }
}
