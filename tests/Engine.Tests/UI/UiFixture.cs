using System.Numerics;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;

namespace Quorvath.Engine.Tests.UI;

/// <summary>A world with a window of a chosen size, a camera and a render system, and pointer helpers.</summary>
internal sealed class UiFixture
{
    public UiFixture(int windowWidth = 540, int windowHeight = 960, float cameraSize = 14f)
    {
        var screen = new Screen();
        screen.Resize(windowWidth, windowHeight);
        World = new World(screen: screen) { RethrowErrors = true };
        var cam = new GameObject("Camera", World);
        Camera = cam.AddComponent<Camera>();
        Camera.OrthographicSize = cameraSize;
        Render = new RenderSystem(ApproximateTextMeasurer.Instance);
    }

    public World World { get; }
    public Camera Camera { get; }
    public RenderSystem Render { get; }
    public RecordingBackend Backend { get; } = new();

    public Vector2 Window(Vector2 canvas) => World.Screen.CanvasToWindow(canvas);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(1 / 60f);
    }

    public void Draw() => Render.Draw(World, Backend);

    /// <summary>A press and a release at a canvas point, both inside one frame.</summary>
    public void Tap(Vector2 canvas)
    {
        World.Input.PushPointer(PointerEventKind.DOWN, Window(canvas));
        World.Input.PushPointer(PointerEventKind.UP, Window(canvas));
        Step();
    }

    public void Pointer(PointerEventKind kind, Vector2 canvas)
    {
        World.Input.PushPointer(kind, Window(canvas));
        Step();
    }

    public static Sprite Sprite(string path, int w = 100, int h = 100) => new(path, w, h, new TextureHandle(w, h, null));
}
