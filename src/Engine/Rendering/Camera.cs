using System.Numerics;
using Quorvath.Engine.UI;

namespace Quorvath.Engine.Rendering;

/// <summary>
/// The 2D orthographic camera that shows the world in the letterboxed viewport. Its object's position is
/// the centre of the view; <see cref="OrthographicSize"/> is half the view's height in world units.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(24, 18, 30);

    /// <summary>The first enabled camera of the thread's current world.</summary>
    public static Camera? Main => World.CurrentOrNull is { } w ? MainOf(w) : null;

    /// <summary>The first enabled camera of <paramref name="world"/>.</summary>
    public static Camera? MainOf(World world)
    {
        var cams = UiWorldState.Of(world).Cameras;
        return cams.Count > 0 ? cams[0] : null;
    }

    protected internal override void OnEnable()
    {
        var cams = UiWorldState.Of(World).Cameras;
        if (!cams.Contains(this)) cams.Add(this);
    }

    protected internal override void OnDisable() => UiWorldState.Of(World).Cameras.Remove(this);

    public float HalfWidth => OrthographicSize * Screen.ReferenceWidth / Screen.ReferenceHeight;

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => World.Screen.Viewport.height / (2f * OrthographicSize);

    /// <summary>The world rectangle the camera shows.</summary>
    public RectF ViewRect
    {
        get
        {
            var p = Transform.Position;
            return new RectF(p.X - HalfWidth, p.Y - OrthographicSize, 2 * HalfWidth, 2 * OrthographicSize);
        }
    }

    /// <summary>World point to viewport coordinates (0..1, y up).</summary>
    public Vector2 WorldToViewport(Vector3 world)
    {
        var p = Transform.Position;
        return new Vector2((world.X - p.X) / (2 * HalfWidth) + 0.5f, (world.Y - p.Y) / (2 * OrthographicSize) + 0.5f);
    }

    public Vector3 ViewportToWorld(Vector2 viewport)
    {
        var p = Transform.Position;
        return new Vector3(p.X + (viewport.X - 0.5f) * 2 * HalfWidth, p.Y + (viewport.Y - 0.5f) * 2 * OrthographicSize, 0f);
    }

    public Vector2 WorldToCanvas(Vector3 world) => World.Screen.ViewportToCanvas(WorldToViewport(world));
    public Vector3 CanvasToWorld(Vector2 canvas) => ViewportToWorld(World.Screen.CanvasToViewport(canvas));
    public Vector2 WorldToWindow(Vector3 world) => World.Screen.CanvasToWindow(WorldToCanvas(world));
    public Vector3 WindowToWorld(Vector2 window) => CanvasToWorld(World.Screen.WindowToCanvas(window));
}
