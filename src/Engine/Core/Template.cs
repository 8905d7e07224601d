namespace Quorvath.Engine;

/// <summary>
/// A template ("prefab"): a builder of an object tree. Every copy is a fresh build; the copy's components
/// awake once the whole tree is built (after injection when a container makes the copy).
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> m_build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        m_build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy under <paramref name="parent"/> (keeping its local layout) and awakens it.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var world = World.Current;
        world.BeginDeferAwake();
        try
        {
            return Build(parent);
        }
        finally
        {
            world.EndDeferAwake();
        }
    }

    /// <summary>Builds a copy without flushing awakes: the caller holds the world's awake deferral.</summary>
    public GameObject Build(Transform? parent)
    {
        var go = m_build();
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    public override string ToString() => Name;
}
