using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Quorvath.Engine;

/// <summary>
/// A behaviour on a scene object, with the usual moments: awake (once, when the object is first active),
/// enable and disable (as the object and the component turn on and off), start (before its first update),
/// update and late update (every frame while on), destroy (at the end of the frame it was destroyed in).
/// Every member of every component class is kept in a trimmed or native build: the world looks up which
/// moments a class overrides and the container fills marked fields, both by reflection on the class.
/// </summary>
[DynamicallyAccessedMembers(DI.Injectable.MEMBERS)]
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

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
