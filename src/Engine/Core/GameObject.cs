using System.Diagnostics.CodeAnalysis;

namespace Quorvath.Engine;

/// <summary>
/// A scene object: a name, a <see cref="Transform"/> in the object tree, an active flag and components.
/// It belongs to the world's active scene when made, unless parented elsewhere.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> m_components = new();
    private bool m_activeSelf = true;
    internal bool m_activeInHierarchy;
    internal bool m_destroyPending;
    internal bool m_destroyed;
    internal Scene? m_scene;

    public GameObject(string name = "GameObject") : this(name, World.Current) { }

    public GameObject(string name, World world)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
        m_scene = world.ActiveScene;
        m_scene.AddNewRoot(this);
        m_activeInHierarchy = true;
    }

    public string Name { get; set; }

    /// <summary>A label for finding objects by role ("MainCamera", "UICamera").</summary>
    public string Tag { get; set; } = UNTAGGED;

    public const string UNTAGGED = "Untagged";

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);
    public World World { get; }
    public Transform Transform { get; }
    public Scene Scene => Transform.Root.GameObject.m_scene!;
    public bool ActiveSelf => m_activeSelf;
    public bool ActiveInHierarchy => m_activeInHierarchy;
    public bool IsAlive => !m_destroyed && !m_destroyPending;
    /// <summary>Marked for destruction at the end of this frame, or already gone.</summary>
    public bool IsDestroyed => m_destroyed || m_destroyPending;
    /// <summary>Hidden from object listings (debug views, dumps).</summary>
    public bool HideInHierarchy { get; set; }
    public IReadOnlyList<Component> Components => m_components;

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type) => AttachComponent((Component)Activator.CreateInstance(type)!);

    internal Component AttachComponent(Component c)
    {
        if (m_destroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object {Name}");
        c.GameObject = this;
        m_components.Add(c);
        if (c is RectTransform rect) Transform.AttachRect(rect);
        World.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && !m_components[i].m_destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in m_components) if (c is T t && !c.m_destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components of type T on this object and its descendants to a list the caller reuses.</summary>
    public void CollectInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy) return;
        for (int i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && !m_components[i].m_destroyed) into.Add(t);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (m_activeSelf == value) return;
        m_activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = m_activeSelf && !m_destroyed && (parent == null || parent.GameObject.m_activeInHierarchy);
        if (now == m_activeInHierarchy) return;
        m_activeInHierarchy = now;
        if (!now) World.Routines.StopAllOn(this);
        // Children first on deactivate would change the order of OnDisable; keep parent-first both ways.
        for (int i = 0; i < m_components.Count; i++) RefreshComponent(m_components[i]);
        using var children = new ListSnapshot<Transform>(Transform.Children);
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
    }

    internal void RefreshComponent(Component c) => World.RefreshComponent(c);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.m_destroyPending || obj.m_destroyed) return;
        obj.m_destroyPending = true;
        obj.World.QueueDestroy(obj);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.m_destroyed) return;
        c.GameObject.World.QueueDestroy(c);
    }

    /// <summary>Destroys at once (scene teardown, tests).</summary>
    public static void DestroyImmediate(GameObject obj) => obj.World.DestroyNow(obj);

    internal void RemoveComponentNow(Component c) => m_components.Remove(c);

    public override string ToString() => Name;
}
