using System.Numerics;

namespace Quorvath.Engine;

/// <summary>
/// A scene object's place in the object tree: parent, children, local position, scale and rotation (degrees
/// about z; the game is flat). Objects with a <see cref="RectTransform"/> keep their local position as an
/// anchored position inside the parent's rectangle.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> m_children = new();
    private Vector3 m_localPosition;
    private Vector3 m_localScale = Vector3.One;
    private Vector3 m_localEuler;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => m_children;

    /// <summary>The children as the list itself, for walks that must not box an enumerator.</summary>
    internal List<Transform> ChildList => m_children;
    public int ChildCount => m_children.Count;
    public Transform GetChild(int index) => m_children[index];
    public RectTransform? Rect { get; private set; }
    public string Name => GameObject.Name;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    internal void AttachRect(RectTransform rect) => Rect = rect;

    public Vector3 LocalPosition
    {
        get => Rect != null ? new Vector3(Rect.AnchorReferencePoint() + Rect.AnchoredPosition, m_localPosition.Z) : m_localPosition;
        set
        {
            if (Rect != null)
            {
                Rect.AnchoredPosition = new Vector2(value.X, value.Y) - Rect.AnchorReferencePoint();
                m_localPosition.Z = value.Z;
            }
            else m_localPosition = value;
        }
    }

    public Vector3 LocalScale { get => m_localScale; set => m_localScale = value; }

    /// <summary>Local rotation as Euler angles in degrees; only z turns a flat picture.</summary>
    public Vector3 LocalEulerAngles { get => m_localEuler; set => m_localEuler = value; }

    public float LocalRotation { get => m_localEuler.Z; set => m_localEuler = m_localEuler with { Z = value }; }

    public float Rotation => (Parent?.Rotation ?? 0f) + m_localEuler.Z;

    public Vector3 EulerAngles
    {
        get => new(m_localEuler.X, m_localEuler.Y, Rotation);
        set => m_localEuler = new Vector3(value.X, value.Y, value.Z - (Parent?.Rotation ?? 0f));
    }

    public Vector3 LossyScale => Parent == null ? m_localScale : Parent.LossyScale * m_localScale;

    /// <summary>Position in the space of the tree's root (world units for world objects, canvas units for UI).</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent == null) return LocalPosition;
            Parent.Place(out var position, out var scale, out var rotation);
            return position + Mathf.Rotate(LocalPosition * scale, rotation);
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Place(out var position, out var scale, out var rotation);
        return position + Mathf.Rotate(local * scale, rotation);
    }

    // Position, scale and rotation in the root's space in one walk up the tree (the same sums as Position,
    // LossyScale and Rotation, which asked for separately made a deep object's position cost its depth squared).
    private void Place(out Vector3 position, out Vector3 scale, out float rotation)
    {
        if (Parent == null)
        {
            position = LocalPosition;
            scale = m_localScale;
            rotation = 0f + m_localEuler.Z;
            return;
        }
        Parent.Place(out var parentPosition, out var parentScale, out var parentRotation);
        position = parentPosition + Mathf.Rotate(LocalPosition * parentScale, parentRotation);
        scale = parentScale * m_localScale;
        rotation = parentRotation + m_localEuler.Z;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var d = world - Position;
        var unrotated = Mathf.Rotate(d, -Rotation);
        var s = LossyScale;
        return new Vector3(s.X == 0 ? 0 : unrotated.X / s.X, s.Y == 0 ? 0 : unrotated.Y / s.Y, s.Z == 0 ? 0 : unrotated.Z / s.Z);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {parent!.Name}");
        var world = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasRoot = Parent == null;
        Parent?.m_children.Remove(this);
        if (wasRoot) GameObject.m_scene?.RemoveRoot(GameObject);
        Parent = parent;
        if (parent != null)
        {
            parent.m_children.Add(this);
            GameObject.m_scene = null;
        }
        else
        {
            GameObject.m_scene = GameObject.World.ActiveScene;
            GameObject.m_scene.AddRoot(GameObject);
        }
        if (worldPositionStays)
        {
            Position = world;
            LocalRotation = worldRot - (parent?.Rotation ?? 0f);
            var ps = parent?.LossyScale ?? Vector3.One;
            m_localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        GameObject.RefreshActiveInHierarchy();
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    internal void DetachFromParentForDestroy()
    {
        Parent?.m_children.Remove(this);
    }

    public int GetSiblingIndex() => Parent?.m_children.IndexOf(this) ?? GameObject.Scene.IndexOfRoot(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.m_children.Remove(this);
        Parent.m_children.Insert(Math.Clamp(index, 0, Parent.m_children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Title").</summary>
    public Transform? Find(string path)
    {
        // Walked part by part without splitting the path: a lookup made every play of an effect makes nothing.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            var children = t.m_children;
            for (int i = 0; i < children.Count; i++)
                if (part.SequenceEqual(children[i].Name)) { next = children[i]; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Depth-first search for a descendant with the given name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in m_children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public override string ToString() => Name;
}
