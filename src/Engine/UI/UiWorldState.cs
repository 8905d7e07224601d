using System.Runtime.CompilerServices;
using Quorvath.Engine.Rendering;

namespace Quorvath.Engine.UI;

/// <summary>
/// What the UI keeps per world: the enabled canvases, cameras, buttons and world click boxes, and the
/// world's event system. Components add themselves when enabled and leave when disabled.
/// </summary>
internal sealed class UiWorldState
{
    private static readonly ConditionalWeakTable<World, UiWorldState> s_states = new();
    private static readonly ConditionalWeakTable<World, UiWorldState>.CreateValueCallback s_create = _ => new UiWorldState();
    private static readonly Comparison<Canvas> s_canvasOrder = CompareCanvases;

    public readonly List<Canvas> Canvases = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Button> Buttons = new();
    public readonly List<Clickable> Clickables = new();
    /// <summary>The enabled buttons, sliders and other targets the keyboard focus can reach.</summary>
    public readonly List<IFocusTarget> Focusables = new();
    public EventSystem? Events;
    public FocusNavigator? Focus;
    /// <summary>Every click of any button of the world, after the button's own listeners.</summary>
    public Action<Button>? Clicked;
    /// <summary>How much larger than their own size the world's labels may draw their text (1: as set).</summary>
    public float TextScale = 1f;

    public static UiWorldState Of(World world) => s_states.GetValue(world, s_create);

    /// <summary>The enabled canvases in drawing order: sorting layer, sorting order, then hierarchy order.</summary>
    public List<Canvas> SortedCanvases()
    {
        if (Canvases.Count > 1) Canvases.Sort(s_canvasOrder);
        return Canvases;
    }

    internal static int CompareCanvases(Canvas a, Canvas b)
    {
        if (ReferenceEquals(a, b)) return 0;
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c == 0) c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : HierarchyOrder.Compare(a.Transform, b.Transform);
    }
}

/// <summary>Depth-first order of objects: parents before children, siblings in order, the active scene's
/// roots before the persistent ones. Later in this order means drawn later, so on top.</summary>
internal static class HierarchyOrder
{
    public static int Compare(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b)) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (ReferenceEquals(x, y)) return ReferenceEquals(x, a) ? -1 : 1; // one is the other's ancestor
        while (!ReferenceEquals(x.Parent, y.Parent))
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        if (x.Parent == null)
        {
            var world = x.GameObject.World;
            int sx = ReferenceEquals(x.GameObject.Scene, world.Persistent) ? 1 : 0;
            int sy = ReferenceEquals(y.GameObject.Scene, world.Persistent) ? 1 : 0;
            if (sx != sy) return sx.CompareTo(sy);
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
