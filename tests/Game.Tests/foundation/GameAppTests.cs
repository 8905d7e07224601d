using System.Text.Json.Nodes;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Foundation;

public sealed class GameAppTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-app-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private int Run(out GameApp app, params string[] args)
    {
        var options = AppOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        var platform = new HeadlessPlatform(draws: true);
        Assert.True(platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        app = new GameApp(options, m_dir, platform);
        return app.Run();
    }

    [Fact]
    public void AScriptedClickOnTheQuitButtonEndsTheRunAndTheDumpNamesTheScene()
    {
        var dump = Path.Combine(m_dir, "state.json");
        var exit = Run(out var app, "--headless", "--frames", "600", "--seed", "5", "--moves", "ui:QuitButton", "--dump-state", dump);
        using (app)
        {
            Assert.Equal(0, exit);
            Assert.True(app.World.Time.FrameCount < 600, "the quit button should end the run before the frame limit");
            var json = JsonNode.Parse(File.ReadAllText(dump))!.AsObject();
            Assert.Equal("Title", (string?)json["scene"]);
        }
    }

    [Fact]
    public void AHeadlessRunWithoutAFrameCountStopsAfterItsScriptSettles()
    {
        var exit = Run(out var app, "--headless", "--moves", "ui:NoSuchButton");
        using (app)
        {
            Assert.Equal(0, exit);
            // The missing button is waited for, skipped, then the run settles and stops.
            Assert.InRange(app.World.Time.FrameCount, 600, 800);
        }
    }
}
