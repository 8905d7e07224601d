/*
 * Runs the container's life once bindings exist: Start makes and initializes, Tick drives the
 * tickables, Dispose tears down. Start and the tick scan obtain objects through Produce, while
 * Dispose only looks up what was already made. IsStarted and IsDisposed gate the calls, so Tick
 * works only between the two. Exceptions from the called objects are logged, and rethrown only
 * when the current world asks for it.
 */
namespace Quorvath.Engine.DI;

/// <summary>Starting, ticking and tearing down what the container's bindings made.</summary>
public sealed partial class DiContainer
{
    private readonly List<ITickable> m_tickables = new();
    private readonly HashSet<object> m_tickableSet = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Index of the first binding not yet checked for ITickable. If 5 were scanned at Start and 2
    /// are added later, the next Tick sees 5 &lt; 7 and scans only the new ones.
    /// </summary>
    private int m_tickScan;

    public bool IsStarted { get; private set; }
    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Injects the bound instances, makes the non-lazy objects, then calls Initialize once on every
    /// IInitializable binding's object in binding order (making them as needed). Later calls do nothing.
    /// </summary>
    public void Start()
    {
        if (IsStarted || IsDisposed) return;
        IsStarted = true;
        // Loops by index because producing an object may add bindings, which would break a foreach
        // over the list.
        for (int i = 0; i < m_bindings.Count; i++)
            if (m_bindings[i].Source == BindingSource.INSTANCE) Produce(m_bindings[i], m_bindings[i].Describe, default);
        for (int i = 0; i < m_bindings.Count; i++)
            if (m_bindings[i].NonLazy) Produce(m_bindings[i], m_bindings[i].Describe, default);

        var initializables = new List<IInitializable>();
        // Compares by reference, so one single behind several bindings is initialized once, while
        // distinct objects that are Equal each get their call. The calls wait until all the
        // objects are collected.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < m_bindings.Count; i++)
        {
            var b = m_bindings[i];
            if (b.IsInitializable && Produce(b, typeof(IInitializable), default) is IInitializable initializable && seen.Add(initializable))
                initializables.Add(initializable);
        }
        foreach (var initializable in initializables)
        {
            try
            {
                initializable.Initialize();
            }
            catch (Exception e)
            {
                Report("Initialize", initializable, e);
                if (ShouldRethrow) throw;
            }
        }
        ScanTickables();
    }

    /// <summary>Calls Tick on every ITickable binding's object in binding order; nothing before Start or after Dispose.</summary>
    public void Tick()
    {
        if (!IsStarted || IsDisposed) return;
        if (m_tickScan < m_bindings.Count) ScanTickables();
        // Count is read again at each step, so a Dispose called from within a Tick empties the
        // list and ends the loop.
        for (int i = 0; i < m_tickables.Count; i++)
        {
            var tickable = m_tickables[i];
            try
            {
                tickable.Tick();
            }
            catch (Exception e)
            {
                Report("Tick", tickable, e);
                if (ShouldRethrow) throw;
            }
        }
    }

    /// <summary>Calls Dispose on every IDisposable binding's object that was made (never making one), once, and stops ticking.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        // Set before anything is disposed, so a nested call from one of the objects returns at
        // once.
        IsDisposed = true;
        var disposables = new List<IDisposable>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        void Add(object? made)
        {
            // Containers are left out even when bound as objects.
            if (made is IDisposable d && made is not DiContainer && seen.Add(d)) disposables.Add(d);
        }
        foreach (var b in m_bindings)
        {
            if (!b.IsDisposable) continue;
            switch (b.Source)
            {
                // A given instance counts as made from the moment it is bound, so it is disposed
                // even if nobody requested it.
                case BindingSource.INSTANCE:
                case BindingSource.SIGNAL:
                    Add(b.Instance);
                    break;
                case BindingSource.NEW:
                case BindingSource.NEW_COMPONENT:
                case BindingSource.TEMPLATE:
                    // Uses the same key as ProduceNew, but only to look up: a single never
                    // requested stays unmade.
                    if (b.Scope == BindingScope.SINGLE && b.ConcreteOrNull is { } concrete
                        && m_singles.TryGetValue(new SingleKey(concrete, b.Source, b.Template), out var single) && single != null)
                        Add(Project(b, single, concrete, typeof(IDisposable)));
                    break;
                default:
                    if (b.HasValue) Add(b.Value);
                    break;
            }
            if (b.Transients != null) foreach (var made in b.Transients) Add(made);
        }
        m_tickables.Clear();
        foreach (var disposable in disposables)
        {
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                Report("Dispose", disposable, e);
                if (ShouldRethrow) throw;
            }
        }
    }

    private void ScanTickables()
    {
        for (; m_tickScan < m_bindings.Count; m_tickScan++)
        {
            var b = m_bindings[m_tickScan];
            // Each binding is asked once, so a transient one contributes the single object made by
            // this scan.
            if (b.IsTickable && Produce(b, typeof(ITickable), default) is ITickable tickable && m_tickableSet.Add(tickable))
                m_tickables.Add(tickable);
        }
    }

    private static bool ShouldRethrow => World.CurrentOrNull?.RethrowErrors == true;

    private static void Report(string operation, object target, Exception e) =>
        Log.Error("DiContainer", operation, $"{TypeNames.Of(target.GetType())} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
