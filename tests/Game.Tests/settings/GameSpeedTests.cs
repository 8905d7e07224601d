using System.Text.Json.Nodes;
using Quorvath.App;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.Prefs;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Game.Tests.Settings;

/// <summary>The game speed: a run plays faster and the rules do exactly what they did.</summary>
public sealed class GameSpeedTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-speed-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private static GameApp MakeApp(string[] args, string? dataDir = null)
    {
        var options = AppOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        var platform = new HeadlessPlatform(draws: false);
        Assert.True(platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        return new GameApp(options, dataDir ?? options.DataDir!, platform);
    }

    private static readonly string[] ReplayedSections = { "stage", "board", "hero", "run", "player", "history" };

    /// <summary>Plays a bot's run again from its snapshot at <paramref name="speed"/>: the dump and the frames it took.</summary>
    private (string dump, long frames) Replay(string snapshot, string replay, GameSpeed speed)
    {
        var dataDir = Path.Combine(m_dir, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        foreach (var file in Directory.GetFiles(snapshot)) File.Copy(file, Path.Combine(dataDir, Path.GetFileName(file)));
        var store = PreferenceStore.Open(dataDir);
        new GamePrefs(store).GameSpeed = speed;
        Assert.True(store.Save());

        var dumpPath = Path.Combine(m_dir, Guid.NewGuid().ToString("N") + ".json");
        var args = replay.Replace(snapshot, dataDir).Split(' ').Concat(new[] { "--dump-state", dumpPath }).ToArray();
        long frames;
        using (var app = MakeApp(args))
        {
            Assert.Equal(0, app.Run());
            frames = app.World.Time.FrameCount;
        }
        var dump = JsonNode.Parse(File.ReadAllText(dumpPath))!.AsObject();
        var kept = new JsonObject(ReplayedSections.Select(k => KeyValuePair.Create(k, dump[k]?.DeepClone())));
        return (kept.ToJsonString(), frames);
    }

    [Theory]
    [InlineData("--seed 1", 18)] // after three deaths on a stage, with a record of coins, keys and cards
    [InlineData("--seed 9", 9)] // the second act: dashes, a boss's stages
    [InlineData("--seed 4 --act 2 --stage 3", 1)] // straight into a stage at the launch: a bone hound's dash kills the hero
    [InlineData("--seed 11 --act 3 --stage 6", 2)] // the third act's boss stage
    public void ARunReplayedAtEachSpeedEndsTheSameAndTakesFewerFramesFaster(string start, int runs)
    {
        string snapshot, replay;
        using (var app = MakeApp(start.Split(' ').Concat(new[] { "--bot", runs.ToString() }).ToArray(), Path.Combine(m_dir, "bot")))
        {
            var bot = new PlayTestBot(app, AppOptions.Parse(start.Split(' ').Concat(new[] { "--bot", runs.ToString() }).ToArray(), out _)!);
            var summary = bot.Run(TextWriter.Null);
            Assert.Equal((runs, 0, 0), (summary.Runs, summary.Errors, summary.InvariantViolations));
            snapshot = bot.WriteReplaySnapshot()!;
            replay = bot.ReplayArguments();
        }
        var (normal, normalFrames) = Replay(snapshot, replay, GameSpeed.NORMAL);
        var previous = normalFrames;
        foreach (var speed in new[] { GameSpeed.FAST, GameSpeed.FASTER, GameSpeed.FASTEST })
        {
            var (dump, frames) = Replay(snapshot, replay, speed);
            Assert.Equal(normal, dump);
            Assert.True(frames < previous, $"{speed}: {frames} frames, not fewer than {previous} at the speed below");
            previous = frames;
        }
    }
}
