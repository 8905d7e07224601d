using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.Host;

namespace Quorvath.Engine.Tests.Backends;

/// <summary>Where a remembered window may go back to, and how the headless window answers the game's requests.</summary>
public sealed class WindowPlacementTests
{
    private static readonly MonitorArea[] TwoMonitors = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    public static TheoryData<WindowPlacement, bool, WindowPlacement> Placements => new()
    {
        // wanted, has a position, placed
        { new(100, 50, 540, 960), true, new(100, 50, 540, 960) },          // on the first monitor: kept
        { new(2000, 10, 540, 960), true, new(2000, 10, 540, 960) },        // on the second: kept
        { new(5000, 5000, 540, 960), true, new(690, 60, 540, 960) },       // the monitor it was on is gone: centred
        { new(-600, 40, 540, 960), true, new(690, 60, 540, 960) },         // its top edge is off every monitor
        { new(1500, 300, 540, 960), true, new(1380, 120, 540, 960) },      // partly over the edges: moved in
        { new(0, 0, 100, 100), false, new(780, 220, 360, 640) },           // below the minimum: the minimum
        { new(0, 0, 1080, 1920), false, new(420, 0, 1080, 1080) },         // taller than the monitor: its height
        { new(2100, 0, 2000, 2000), true, new(1920, 0, 1280, 1024) },      // larger than the second monitor
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AWindowIsPlacedWhereItCanBeSeenAndGrabbed(WindowPlacement wanted, bool hasPosition, WindowPlacement placed) =>
        Assert.Equal(placed, WindowFit.Fit(wanted, hasPosition, TwoMonitors, 360, 640));

    [Fact]
    public void TheMinimumWinsOnAMonitorSmallerThanIt()
    {
        var placed = WindowFit.Fit(new WindowPlacement(0, 0, 800, 800), false, new[] { new MonitorArea(0, 0, 320, 480) }, 360, 640);
        Assert.Equal((360, 640), (placed.Width, placed.Height));
    }

    [Fact]
    public void TheHeadlessWindowResizesAtTheNextFrameAndGivesTheWindowBackAfterFullscreen()
    {
        var platform = new HeadlessPlatform();
        Assert.True(platform.TryOpen(new PlatformOptions { Width = 540, Height = 960, X = 40, Y = 30, MinimumWidth = 360, MinimumHeight = 640 }, out _));
        var screen = new Screen();
        var input = new InputState();
        platform.PollInput(input, screen);
        Assert.Equal(new WindowPlacement(40, 30, 540, 960), screen.Windowed);

        platform.SetWindowSize(200, 5000);
        Assert.Equal(540, screen.WindowWidth);
        platform.PollInput(input, screen);
        // Between the minimum and the monitor, where it stood.
        Assert.Equal((360, 1080), (screen.WindowWidth, screen.WindowHeight));
        Assert.Equal(new WindowPlacement(40, 0, 360, 1080), screen.Windowed);

        platform.SetFullscreen(true);
        platform.PollInput(input, screen);
        Assert.True(screen.IsFullscreen);
        Assert.Equal((1920, 1080), (screen.WindowWidth, screen.WindowHeight));
        // What the game remembers is the window, not the monitor it covers.
        Assert.Equal(new WindowPlacement(40, 0, 360, 1080), screen.Windowed);

        platform.SetFullscreen(false);
        platform.PollInput(input, screen);
        Assert.False(screen.IsFullscreen);
        Assert.Equal((360, 1080), (screen.WindowWidth, screen.WindowHeight));
    }

    [Fact]
    public void TheLetterboxFollowsEveryResize()
    {
        var screen = new Screen();
        foreach (var (w, h) in new[] { (540, 960), (1920, 1080), (360, 1080), (1000, 1000) })
        {
            screen.Resize(w, h);
            var vp = screen.Viewport;
            // 9:16, as large as fits, centred.
            Assert.True(MathF.Abs(vp.width / vp.height - 9f / 16f) < 1e-4f);
            Assert.True(vp.width <= w + 0.01f && vp.height <= h + 0.01f);
            Assert.True(MathF.Abs(vp.width - w) < 0.01f || MathF.Abs(vp.height - h) < 0.01f);
            Assert.Equal(w / 2f, vp.x + vp.width / 2f, 2);
            Assert.Equal(h / 2f, vp.y + vp.height / 2f, 2);
        }
    }
}
