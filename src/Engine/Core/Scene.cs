namespace Quorvath.Engine;

/// <summary>A loaded scene: a name and its root objects, in the order they were made.</summary>
public sealed class Scene
{
    private readonly List<GameObject> m_roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<GameObject> Roots => m_roots;

    /// <summary>Whatever the scene's set-up attached (its dependency container, for one).</summary>
    public object? Context { get; set; }

    /// <summary>Runs when the scene is unloaded, before its objects are destroyed.</summary>
    public event Action? Unloading;

    internal void AddRoot(GameObject go)
    {
        if (!m_roots.Contains(go)) m_roots.Add(go);
    }

    /// <summary>A new object: it cannot be listed yet.</summary>
    internal void AddNewRoot(GameObject go) => m_roots.Add(go);

    // Searched from the end: an object made a moment ago (and at once given a parent) is the last root.
    internal void RemoveRoot(GameObject go)
    {
        int i = m_roots.LastIndexOf(go);
        if (i >= 0) m_roots.RemoveAt(i);
    }
    internal int IndexOfRoot(GameObject go) => m_roots.IndexOf(go);
    internal void RaiseUnloading() => Unloading?.Invoke();

    public override string ToString() => Name;
}

/// <summary>What a scene's builder receives: the new scene, what the load passed along, and a hook for the
/// moment after every object made during the build has awoken.</summary>
public sealed class SceneBuildContext
{
    internal readonly List<Action> m_afterAwake = new();

    internal SceneBuildContext(Scene scene, object? payload)
    {
        Scene = scene;
        Payload = payload;
    }

    public Scene Scene { get; }
    public object? Payload { get; }

    public void AfterAwake(Action action) => m_afterAwake.Add(action);
}

/// <summary>
/// Loads scenes by name. A load replaces the current scene; it takes effect at the start of the next frame
/// so the frame that asked for it finishes in the old scene.
/// </summary>
public sealed class SceneManager
{
    private readonly World m_world;
    private readonly Dictionary<string, Action<SceneBuildContext>> m_builders = new();
    private (string name, object? payload)? m_pending;

    internal SceneManager(World world) => m_world = world;

    public event Action<Scene>? SceneLoaded;

    public bool IsLoadPending => m_pending != null;
    public string? PendingSceneName => m_pending?.name;

    public void Register(string name, Action<SceneBuildContext> builder) => m_builders[name] = builder;

    public bool Has(string name) => m_builders.ContainsKey(name);

    /// <summary>Asks for a scene; the payload reaches its builder (extra bindings, for one).</summary>
    public void LoadScene(string name, object? payload = null)
    {
        if (!m_builders.ContainsKey(name))
        {
            Log.Error("SceneManager", "LoadScene", $"No scene named \"{name}\"");
            return;
        }
        m_pending = (name, payload);
    }

    internal void ProcessPending()
    {
        if (m_pending is not { } load) return;
        m_pending = null;
        LoadNow(load.name, load.payload);
    }

    /// <summary>Replaces the current scene at once.</summary>
    public Scene LoadNow(string name, object? payload = null)
    {
        var builder = m_builders[name];
        var old = m_world.ActiveScene;
        old.RaiseUnloading();
        old.IsLoaded = false;
        foreach (var root in old.Roots.ToArray()) m_world.DestroyNow(root);
        var scene = new Scene(name);
        m_world.SetActiveScene(scene);
        var ctx = new SceneBuildContext(scene, payload);
        m_world.BeginDeferAwake();
        try
        {
            builder(ctx);
        }
        finally
        {
            m_world.EndDeferAwake();
        }
        foreach (var a in ctx.m_afterAwake) a();
        Log.Info("SceneManager", "LoadScene", $"Loaded \"{name}\"");
        SceneLoaded?.Invoke(scene);
        return scene;
    }
}
