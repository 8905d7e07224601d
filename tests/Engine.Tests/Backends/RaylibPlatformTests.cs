using Quorvath.Engine.Backends.Raylib;
using Quorvath.Engine.Host;

namespace Quorvath.Engine.Tests.Backends;

/// <summary>The window platform's refusals, which must happen before raylib is asked for a window.</summary>
public sealed class RaylibPlatformTests
{
    public static TheoryData<string?, string?, bool, bool> Displays => new()
    {
        // DISPLAY, WAYLAND_DISPLAY, the X server answers, a window can open
        { null, null, true, false },
        { "", null, true, false },
        { null, "wayland-0", true, false },   // raylib's build speaks X11 only
        { ":0", null, false, false },
        { ":0", null, true, true },
        { ":0", "wayland-0", true, true },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void ADisplayNeedsDisplaySetAndItsServerAnswering(string? display, string? wayland, bool answers, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var asked = false;
        var has = RaylibPlatform.HasDisplay(Environment(display, wayland), () =>
        {
            asked = true;
            return answers;
        });
        Assert.Equal(expected, has);
        // The server is only asked when DISPLAY names one.
        Assert.Equal(!string.IsNullOrEmpty(display), asked);
    }

    [Fact]
    public void WithoutADisplayTheWindowDoesNotOpenAndSaysWhy()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var platform = new RaylibPlatform(Environment(null, null), () => throw new InvalidOperationException("not asked"));
        var lines = new List<string>();
        using var capture = Log.CaptureOnThisThread((_, line) => lines.Add(line));

        Assert.False(platform.TryOpen(new PlatformOptions(), out var error));

        Assert.Equal("No display to open a window on (run with --headless to play without a window)", error);
        Assert.False(platform.IsOpen);
        Assert.True(platform.ShouldClose);
        Assert.Throws<InvalidOperationException>(() => platform.Renderer);
        Assert.False(platform.TakeScreenshot("/tmp/never.png"));
        Assert.Contains(lines, l => l.StartsWith("[RaylibPlatform] {TakeScreenshot}:", StringComparison.Ordinal));
        // Input and frame rate are ignored rather than reaching raylib.
        platform.PollInput(new InputState(), new Screen());
        platform.SetTargetFrameRate(30);
    }

    private static Func<string, string?> Environment(string? display, string? wayland) => name => name switch
    {
        "DISPLAY" => display,
        "WAYLAND_DISPLAY" => wayland,
        _ => null,
    };
}
