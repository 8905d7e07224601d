using System.Numerics;
using Quorvath.Engine.Backends.Raylib;
using Quorvath.Engine.Host;
using Quorvath.Engine.Painting;
using Quorvath.Engine.Rendering;
using Xunit.Abstractions;
using Rl = Raylib_cs.Raylib;

namespace Quorvath.Engine.Tests.Backends;

/// <summary>
/// One real frame in a real window, read back from the screenshot. Needs a display (run the tests under
/// xvfb-run to include it); without one it passes at once, saying so.
/// </summary>
public sealed class RaylibWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"quorvath-window-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(m_folder)) Directory.Delete(m_folder, true);
    }

    [Fact]
    public void AFrameDrawsShapesClipsTexturesAndTextWhereAsked()
    {
        using var platform = new RaylibPlatform();
        if (!platform.TryOpen(new PlatformOptions { Width = 400, Height = 400, Resizable = false }, out var error))
        {
            output.WriteLine($"Skipped: {error}");
            return;
        }
        var renderer = platform.Renderer;
        var image = new PixelImage(2, 2);
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 2; x++) image.SetPixel(x, y, new Color(200, 100, 0));
        var texture = renderer.CreateTexture(image);
        var textSize = renderer.MeasureText("HHHH", 40, FontWeight.BOLD);
        // Path under a folder that does not exist yet: the platform makes it.
        var shot = Path.Combine(m_folder, "frames", "frame.png");

        var exit = GameHost.Run(new World(), platform, new HostOptions { Frames = 2, ScreenshotPath = shot }, r =>
        {
            r.FillRect(new RectF(10, 10, 50, 50), new Color(255, 0, 0));
            r.FillRoundedRect(new RectF(200, 10, 100, 100), 30, new Color(0, 0, 255));
            r.PushClip(new RectF(100, 100, 50, 50));
            r.PushClip(new RectF(125, 125, 50, 50));
            r.FillRect(new RectF(0, 0, 400, 400), new Color(0, 255, 0));
            r.PopClip();
            r.PopClip();
            r.DrawTexture(texture, new RectF(0, 0, 2, 2), new RectF(10, 200, 40, 40), Vector2.Zero, 0, Color.white);
            r.DrawText("HHHH", new Vector2(100, 300), 40, FontWeight.BOLD, Color.white);
        });

        Assert.Equal(0, exit);
        Assert.True(File.Exists(shot));
        var frame = Rl.LoadImage(shot);
        try
        {
            Assert.Equal((400, 400), (frame.Width, frame.Height));
            Color At(int x, int y)
            {
                var c = Rl.GetImageColor(frame, x, y);
                return new Color(c.R, c.G, c.B, c.A);
            }
            Assert.Equal(new Color(255, 0, 0), At(35, 35));
            Assert.Equal(Color.black, At(5, 5));
            // Rounded: the corner stays clear, the middle and the edge's middle are filled.
            Assert.Equal(Color.black, At(202, 12));
            Assert.Equal(new Color(0, 0, 255), At(250, 60));
            Assert.Equal(new Color(0, 0, 255), At(201, 60));
            // Only the overlap of the two clips is green.
            Assert.Equal(new Color(0, 255, 0), At(137, 137));
            Assert.Equal(Color.black, At(110, 110));
            Assert.Equal(Color.black, At(160, 160));
            Assert.Equal(new Color(200, 100, 0), At(30, 220));

            // The drawn text spans what was measured, give or take the glyphs' side bearings.
            int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
            for (var y = 280; y < 360; y++)
                for (var x = 90; x < 400; x++)
                {
                    if (At(x, y).r < 128) continue;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            output.WriteLine($"measured {textSize}, drawn x {left}..{right}, y {top}..{bottom}");
            Assert.InRange(left, 100, 106);
            Assert.InRange(right, 100 + textSize.X - 8, 100 + textSize.X + 1);
            Assert.InRange(top, 300, 300 + textSize.Y / 2);
            Assert.InRange(bottom, 300 + textSize.Y / 2, 300 + textSize.Y);
        }
        finally
        {
            Rl.UnloadImage(frame);
        }
        renderer.DestroyTexture(texture);
        Assert.Null(texture.Native);
    }

    // The window's place is asked of the X server only now and then; what the game itself changes shows at the next poll.
    [Fact]
    public void TheWindowsPlacementIsReadAtOnceAfterTheGameSizesOrMovesIt()
    {
        using var platform = new RaylibPlatform();
        if (!platform.TryOpen(new PlatformOptions { Width = 400, Height = 500, X = 30, Y = 40, MinimumWidth = 200, MinimumHeight = 200 }, out var error))
        {
            output.WriteLine($"Skipped: {error}");
            return;
        }
        var screen = new Screen();
        var input = new InputState();
        platform.PollInput(input, screen);
        Assert.Equal((400, 500), (screen.Windowed.Width, screen.Windowed.Height));
        Assert.True(screen.MonitorWidth > 0 && screen.MonitorHeight > 0);

        platform.SetWindowSize(300, 350);
        // Some X servers apply a resize a little later: a few polls, never the quarter second between reads.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        do platform.PollInput(input, screen);
        while (screen.Windowed.Width != 300 && watch.ElapsedMilliseconds < 200);
        Assert.Equal((300, 350), (screen.Windowed.Width, screen.Windowed.Height));
        Assert.Equal((300, 350), (screen.WindowWidth, screen.WindowHeight));
    }

    // Small pictures share an atlas page; each still draws its own pixels, its edges not tinted by its neighbour's.
    [Fact]
    public void PicturesOnOneAtlasPageDrawTheirOwnPixels()
    {
        using var platform = new RaylibPlatform();
        if (!platform.TryOpen(new PlatformOptions { Width = 200, Height = 200, Resizable = false }, out var error))
        {
            output.WriteLine($"Skipped: {error}");
            return;
        }
        var renderer = (RaylibBackend)platform.Renderer;
        TextureHandle Solid(Color c)
        {
            var image = new PixelImage(4, 4);
            for (var y = 0; y < 4; y++)
                for (var x = 0; x < 4; x++) image.SetPixel(x, y, c);
            return renderer.CreateTexture(image);
        }
        var red = Solid(new Color(255, 0, 0));
        var blue = Solid(new Color(0, 0, 255));
        Assert.IsType<AtlasSlot>(red.Native);
        Assert.Equal(((AtlasSlot)red.Native!).Page.Id, ((AtlasSlot)blue.Native!).Page.Id);
        var shot = Path.Combine(m_folder, "atlas.png");
        GameHost.Run(new World(), platform, new HostOptions { Frames = 1, ScreenshotPath = shot }, r =>
        {
            r.DrawTexture(red, new RectF(0, 0, 4, 4), new RectF(10, 10, 80, 80), Vector2.Zero, 0, Color.white);
            r.DrawTexture(blue, new RectF(0, 0, 4, 4), new RectF(100, 10, 80, 80), Vector2.Zero, 0, Color.white);
        });
        var frame = Rl.LoadImage(shot);
        try
        {
            foreach (var (x, y) in new[] { (11, 11), (88, 88), (50, 50) })
                Assert.Equal((255, 0, 0), RGB(Rl.GetImageColor(frame, x, y)));
            foreach (var (x, y) in new[] { (101, 11), (178, 88), (140, 50) })
                Assert.Equal((0, 0, 255), RGB(Rl.GetImageColor(frame, x, y)));
        }
        finally
        {
            Rl.UnloadImage(frame);
        }
    }

    private static (int, int, int) RGB(Raylib_cs.Color c) => (c.R, c.G, c.B);
}
