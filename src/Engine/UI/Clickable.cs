using System.Numerics;

namespace Quorvath.Engine.UI;

/// <summary>
/// Makes a world object hit by pointers the UI did not take: a box of <see cref="Size"/> world units centred
/// on the object (scaled with it). Components on the object or its parents that implement the pointer
/// handler interfaces then receive the events.
/// </summary>
public sealed class Clickable : Component
{
    private int? m_sortingOrder;

    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    /// <summary>Higher orders are hit first; unless set, the order of a graphic on the same object.</summary>
    public int SortingOrder
    {
        get => m_sortingOrder ?? GetComponent<Graphic>()?.SortingOrder ?? 0;
        set => m_sortingOrder = value;
    }

    public bool Contains(Vector2 world)
    {
        var p = Transform.Position;
        var s = Transform.LossyScale;
        var half = new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) / 2f;
        var c = new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
        return MathF.Abs(world.X - c.X) <= half.X && MathF.Abs(world.Y - c.Y) <= half.Y;
    }

    protected internal override void OnEnable()
    {
        var list = UiWorldState.Of(World).Clickables;
        if (!list.Contains(this)) list.Add(this);
        EventSystem.For(World);
    }

    protected internal override void OnDisable() => UiWorldState.Of(World).Clickables.Remove(this);
}
