using System.Collections;
using System.Reflection;

namespace Quorvath.Engine;

/// <summary>
/// A behaviour on a scene object, with the usual moments: awake (once, when the object is first active),
/// enable and disable (as the object and the component turn on and off), start (before its first update),
/// update and late update (every frame while on), destroy (at the end of the frame it was destroyed in).
/// </summary>
public abstract class Component
{
    private bool m_enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;

    internal bool m_awoken;
    internal bool m_started;
    internal bool m_isOn;          // OnEnable has run and OnDisable has not
    internal bool m_destroyed;
    internal bool m_awakeQueued;   // waits in the world's deferred awakes
    internal bool m_startQueued;   // waits in the world's start queue
    internal bool m_inUpdateList;  // has an Update the world calls
    internal bool m_inLateList;    // has a LateUpdate the world calls
    internal readonly int m_order = NextOrder();
    private static int s_order;
    private static int NextOrder() => Interlocked.Increment(ref s_order);

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            GameObject?.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => m_isOn;

    /// <summary>False once the component (or its object) has been destroyed.</summary>
    public bool IsAlive => !m_destroyed && GameObject is { IsAlive: true };

    public string name => GameObject.Name;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a resumable routine owned by this component's object; it runs up to its first yield at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine != null) World.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => World.Routines.StopAll(this);

    // Which lifecycle methods a type overrides: only those get a call every frame.
    // Read on every component added (a game may add dozens a frame): looked up without taking a lock.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool update, bool late)> s_overrides = new();

    internal static (bool update, bool late) Overrides(Type t)
    {
        if (s_overrides.TryGetValue(t, out var o)) return o;
        const BindingFlags f = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        var u = t.GetMethod(nameof(Update), f, Type.EmptyTypes)!.DeclaringType != typeof(Component);
        var l = t.GetMethod(nameof(LateUpdate), f, Type.EmptyTypes)!.DeclaringType != typeof(Component);
        return s_overrides.GetOrAdd(t, (u, l));
    }

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
