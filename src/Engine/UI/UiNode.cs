using System.Numerics;

namespace Quorvath.Engine.UI;

/// <summary>
/// One object's place while the tree is walked from a canvas (or a world root) down: the pivot's position,
/// rotation and scale in the root's space, the unscaled rectangle, and what the canvas groups above it say.
/// Computed top-down in one pass, so drawing a deep tree costs one step per object.
/// </summary>
internal struct UiNode
{
    public Vector2 Position;
    public float Rotation;
    public Vector2 Scale;
    public Vector2 Size;
    public Vector2 Pivot;
    public float Alpha;
    public bool BlocksRaycasts;
    public bool Interactable;

    public static UiNode Identity => new()
    {
        Scale = Vector2.One,
        Pivot = new Vector2(0.5f, 0.5f),
        Alpha = 1f,
        BlocksRaycasts = true,
        Interactable = true,
    };

    /// <summary>The rectangle in the object's own space, pivot at the origin.</summary>
    public readonly RectF LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    public readonly bool IsRotated => Rotation != 0f && MathF.Abs(Rotation % 360f) > 0.001f;

    /// <summary>A point of the object's own space in the root's space.</summary>
    public readonly Vector2 ToRoot(Vector2 local)
    {
        var s = local * Scale;
        if (!IsRotated) return Position + s;
        var r = Rotation * Mathf.Deg2Rad;
        float c = MathF.Cos(r), n = MathF.Sin(r);
        return Position + new Vector2(s.X * c - s.Y * n, s.X * n + s.Y * c);
    }

    /// <summary>A point of the root's space in the object's own space.</summary>
    public readonly Vector2 ToLocal(Vector2 root)
    {
        var d = root - Position;
        if (IsRotated)
        {
            var r = -Rotation * Mathf.Deg2Rad;
            float c = MathF.Cos(r), n = MathF.Sin(r);
            d = new Vector2(d.X * c - d.Y * n, d.X * n + d.Y * c);
        }
        return new Vector2(Scale.X == 0 ? float.NaN : d.X / Scale.X, Scale.Y == 0 ? float.NaN : d.Y / Scale.Y);
    }

    /// <summary>The child's node: the same arithmetic as <see cref="RectTransform"/> and
    /// <see cref="Transform.TransformPoint"/>, fed by the parent's node instead of walking up again.</summary>
    public static UiNode Child(in UiNode parent, Transform child, float extraScale)
    {
        var node = parent;
        Vector2 local;
        var rt = child.Rect;
        if (rt != null)
        {
            var span = rt.AnchorMax - rt.AnchorMin;
            var parentMin = -parent.Pivot * parent.Size;
            node.Size = span * parent.Size + rt.SizeDelta;
            node.Pivot = rt.Pivot;
            local = parentMin + (rt.AnchorMin + span * rt.Pivot) * parent.Size + rt.AnchoredPosition;
        }
        else
        {
            var lp = child.LocalPosition;
            local = new Vector2(lp.X, lp.Y);
            node.Size = Vector2.Zero;
            node.Pivot = new Vector2(0.5f, 0.5f);
        }
        node.Position = parent.ToRoot(local);
        node.Rotation = parent.Rotation + child.LocalRotation;
        var ls = child.LocalScale;
        node.Scale = parent.Scale * new Vector2(ls.X, ls.Y) * extraScale;
        return node;
    }
}

/// <summary>What one object contributes to a walk of the UI tree, found in one pass over its components.</summary>
internal struct UiNodeComponents
{
    public CanvasGroup? Group;
    public RectMask? Mask;
    public Canvas? Canvas;
    public Button? Button;

    public static UiNodeComponents Scan(GameObject go)
    {
        var found = default(UiNodeComponents);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.Enabled: found.Group = g; break;
                case RectMask m when m.Enabled: found.Mask = m; break;
                case Canvas c: found.Canvas = c; break;
                case Button b when b.Enabled: found.Button = b; break;
            }
        }
        return found;
    }

    /// <summary>Steps into an object from its parent's node. False when the object is off, or is a nested
    /// canvas met inside another canvas (that one is drawn and hit in its own turn).</summary>
    public static bool Enter(in UiNode parent, Transform t, bool isGroupRoot, out UiNode node, out UiNodeComponents found)
    {
        var go = t.GameObject;
        found = default;
        node = default;
        if (!go.ActiveInHierarchy || go.IsDestroyed) return false;
        found = Scan(go);
        if (found.Canvas != null && !isGroupRoot) return false;
        node = UiNode.Child(parent, t, found.Button?.VisualScale ?? 1f);
        if (found.Group != null)
        {
            node.Alpha *= found.Group.Alpha;
            node.BlocksRaycasts &= found.Group.BlocksRaycasts;
            node.Interactable &= found.Group.Interactable;
        }
        return true;
    }

    /// <summary>The node a canvas object is entered from: a top canvas is laid out in canvas space from its
    /// own transform; a nested canvas sits where its parents put it.</summary>
    public static bool CanvasParentNode(Transform canvasTransform, out UiNode parent)
    {
        parent = UiNode.Identity;
        return IsTopCanvas(canvasTransform) || NodeOf(canvasTransform.Parent!, out parent);
    }

    private static bool NodeOf(Transform t, out UiNode node)
    {
        var parent = UiNode.Identity;
        if (t.Parent != null && !IsTopCanvas(t) && !NodeOf(t.Parent, out parent))
        {
            node = default;
            return false;
        }
        return Enter(parent, t, true, out node, out _);
    }

    /// <summary>True when no canvas sits above this object.</summary>
    public static bool IsTopCanvas(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() != null) return false;
        return true;
    }
}
