/*
 * Checks that window pixels, canvas units, viewport shares and world positions convert into each
 * other consistently when the 9:16 viewport leaves bars in the window. It compares known corners,
 * converts points there and back, and holds the drawn picture to the same mapping. A second test
 * covers which camera a world treats as its main one.
 */
using System.Numerics;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;

namespace Quorvath.Engine.Tests.UI;

public class ConversionTests
{
    // A wide window puts bars left and right, a tall one above and below.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1000, 2400)]
    public void CanvasWindowAndWorldAgreeUnderLetterboxing(int width, int height)
    {
        var f = new UiFixture(width, height, cameraSize: 10f);
        f.Camera.Transform.Position = new Vector3(3, -2, 0);
        var vp = f.World.Screen.Viewport;
        Assert.Equal(9f / 16f, vp.width / vp.height, 3);
        Assert.True(vp.width <= width + 0.01f && vp.height <= height + 0.01f);

        var cam = f.Camera;
        // The camera size is half the visible height: 10 units up and down, and 5.625 to each side
        // at 9:16.
        float halfW = 10f * 9f / 16f;
        AssertNear(vp.center, cam.WorldToWindow(new Vector3(3, -2, 0)));
        // Window y grows downwards and world y upwards, so the top edge vp.y matches world y -2 +
        // 10 = 8.
        AssertNear(new Vector2(vp.xMax, vp.y), cam.WorldToWindow(new Vector3(3 + halfW, 8, 0)));
        // The canvas has its origin in the middle and spans 1080 by 1920, so its top edge is at
        // 960.
        AssertNear(new Vector2(0, 960), cam.WorldToCanvas(new Vector3(3, 8, 0)));
        AssertNear(new Vector2(3 + halfW, -12), Xy(cam.CanvasToWorld(new Vector2(540, -960))));
        AssertNear(new Vector2(0.75f, 0.25f), cam.WorldToViewport(cam.ViewportToWorld(new Vector2(0.75f, 0.25f))));
        AssertNear(new Vector2(-540, 960), f.World.Screen.WindowToCanvas(new Vector2(vp.x, vp.y)));

        var p = new Vector3(7.5f, -4.25f, 0);
        AssertNear(Xy(p), Xy(cam.WindowToWorld(cam.WorldToWindow(p))));
        // Going through the canvas must give the same pixel as going straight to the window.
        AssertNear(cam.WorldToWindow(p), f.World.Screen.CanvasToWindow(cam.WorldToCanvas(p)));

        // A world picture is drawn where the camera says its centre is, at the camera's scale.
        var sprite = Ui.WorldSprite(null, "Card", UiFixture.Sprite("card", 200, 200), new Vector2(p.X, p.Y));
        sprite.Size = new Vector2(2, 2);
        f.Draw();
        var drawn = f.Backend.Of(RecordingBackend.Kind.TEXTURE).Single().Rect;
        AssertNear(cam.WorldToWindow(p), drawn.center);
        Assert.Equal(2 * cam.PixelsPerUnit, drawn.width, 2);
        // The viewport height covers 20 units: 1080 / 20 = 54 pixels per unit in the wide window.
        Assert.Equal(vp.height / 20f, cam.PixelsPerUnit, 3);
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraOfItsOwnWorld()
    {
        var a = new UiFixture();
        var b = new UiFixture();
        Assert.Same(a.Camera, Camera.MainOf(a.World));
        Assert.Same(b.Camera, Camera.MainOf(b.World));
        // Camera.Main follows the current world, while MainOf is told which world to ask.
        using (b.World.MakeCurrent()) Assert.Same(b.Camera, Camera.Main);

        var second = new GameObject("Second", a.World).AddComponent<Camera>();
        Assert.Same(a.Camera, Camera.MainOf(a.World));
        a.Camera.Enabled = false;
        Assert.Same(second, Camera.MainOf(a.World));
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
