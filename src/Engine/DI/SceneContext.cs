namespace Quorvath.Engine.DI;

/// <summary>Sets up the container of a scene while its builder runs.</summary>
public static class SceneContext
{
    /// <summary>
    /// Makes the scene's container under <paramref name="parent"/> and stores it in the scene's context, runs
    /// the installers and then the extra bindings the load passed, injects every component of the scene
    /// (inactive ones too), starts the container once every object has awoken, ticks it every frame and
    /// disposes it when the scene is unloaded.
    /// </summary>
    public static DiContainer Install(SceneBuildContext ctx, DiContainer? parent, IEnumerable<IInstaller> installers,
        Action<DiContainer>? extraBindings = null)
    {
        var container = new DiContainer(parent);
        ctx.Scene.Context = container;
        foreach (var installer in installers) installer.InstallBindings(container);
        extraBindings?.Invoke(container);
        container.InjectScene(ctx.Scene);
        ctx.AfterAwake(container.Start);
        var ticker = World.Current.AddTicker(container.Tick);
        ctx.Scene.Unloading += () =>
        {
            ticker.Dispose();
            container.Dispose();
        };
        return container;
    }

    /// <summary>The container a scene was set up with, or null.</summary>
    public static DiContainer? Of(Scene scene) => scene.Context as DiContainer;
}
