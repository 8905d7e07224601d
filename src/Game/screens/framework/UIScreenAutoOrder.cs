using Quorvath.Engine;
using Quorvath.Engine.UI;

namespace Quorvath.Screens;

/// <summary>
/// Put on a part of a screen that draws outside the screen's canvas (a nested canvas, world sprites): every
/// show of the screen places it at the screen's drawing order plus its own offset.
/// </summary>
public abstract class UIScreenAutoOrder : Component
{
    /// <summary>The offset above the screen's own order.</summary>
    public int _order;

    public void UpdateOrder(int order, int layerId) => SetOrder(order + _order, layerId);

    protected virtual void SetOrder(int order, int layerId) { }
}

/// <summary>Keeps a nested canvas at its screen's order plus the offset, in the screen's layer.</summary>
public sealed class UIScreenCanvasAutoOrder : UIScreenAutoOrder
{
    private Canvas? m_canvas;

    public Canvas Canvas => m_canvas ??= GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();

    protected override void SetOrder(int order, int layerId)
    {
        Canvas.SortingOrder = order;
        Canvas.SortingLayer = layerId;
    }
}

/// <summary>Keeps the pictures on its object at their screen's order plus the offset. World pictures share
/// one layer, so only the order is set.</summary>
public sealed class UIScreenRendererAutoOrder : UIScreenAutoOrder
{
    private List<Graphic>? m_renderers;

    public IReadOnlyList<Graphic> Renderers => m_renderers ??= GameObject.GetComponents<Graphic>();

    protected override void SetOrder(int order, int layerId)
    {
        foreach (var renderer in Renderers) renderer.SortingOrder = order;
    }
}
