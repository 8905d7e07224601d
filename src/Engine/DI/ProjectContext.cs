namespace Quorvath.Engine.DI;

/// <summary>
/// The app-wide container: made once before the first scene, parent of every scene's container, kept for the
/// life of the app. Objects it makes for its bindings survive scene loads.
/// </summary>
public sealed class ProjectContext : IDisposable
{
    private IDisposable? m_ticker;
    private bool m_started;

    public ProjectContext(IEnumerable<IInstaller> installers)
    {
        Container = new DiContainer { KeepsNewObjectsAcrossLoads = true };
        foreach (var installer in installers) installer.InstallBindings(Container);
    }

    public DiContainer Container { get; }

    /// <summary>Starts the container and ticks it every frame of the thread's world (when one runs).</summary>
    public void Start()
    {
        if (m_started) return;
        m_started = true;
        Container.Start();
        m_ticker = World.CurrentOrNull?.AddTicker(Container.Tick);
    }

    public void Dispose()
    {
        m_ticker?.Dispose();
        m_ticker = null;
        Container.Dispose();
    }
}
