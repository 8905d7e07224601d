namespace Quorvath.Engine.DI;

/// <summary>Called once by the container after every injection is done, in binding order.</summary>
public interface IInitializable
{
    void Initialize();
}

/// <summary>Called by the container every frame once it has started.</summary>
public interface ITickable
{
    void Tick();
}

/// <summary>A module that fills a container with bindings.</summary>
public interface IInstaller
{
    void InstallBindings(DiContainer container);
}
