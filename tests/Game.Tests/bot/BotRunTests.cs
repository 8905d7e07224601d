using System.Text.Json.Nodes;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Bot;

/// <summary>The bot through the app, as <c>--bot</c> runs it.</summary>
public sealed class BotRunTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-bot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private GameApp MakeApp(out AppOptions options, params string[] args)
    {
        options = AppOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        var platform = new HeadlessPlatform(draws: false);
        Assert.True(platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        return new GameApp(options, Path.Combine(m_dir, Guid.NewGuid().ToString("N")), platform);
    }

    private JsonObject Summary(params string[] args)
    {
        using var app = MakeApp(out _, args);
        var output = new StringWriter();
        Assert.Equal(0, app.RunBot(output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return JsonNode.Parse(Assert.Single(lines))!.AsObject();
    }

    [Fact]
    public void AShortRunFindsNothingAndTheSameSeedGivesTheSameCounts()
    {
        var first = Summary("--bot", "3", "--seed", "4");
        Assert.Equal(
            new[] { "runs", "wins", "deaths", "moves", "seconds", "movesPerSecond", "maxStageLevel", "errors", "invariantViolations" },
            first.Select(p => p.Key));
        Assert.Equal((3, 0, 0), ((int)first["runs"]!, (int)first["errors"]!, (int)first["invariantViolations"]!));
        Assert.Equal(3, (int)first["wins"]! + (int)first["deaths"]!);
        // The first stages are gentle: a fresh record gets past the first one.
        Assert.True((int)first["wins"]! >= 1);
        Assert.True((int)first["maxStageLevel"]! >= 2);
        Assert.True((int)first["moves"]! > 3);

        var second = Summary("--bot", "3", "--seed", "4");
        foreach (var key in new[] { "runs", "wins", "deaths", "moves", "maxStageLevel", "errors", "invariantViolations" })
            Assert.Equal((int)first[key]!, (int)second[key]!);
    }

    /// <summary>The sections of the state dump a replay can be held to: the board, the hero, the run's tally, the stage.</summary>
    private static string Dump(GameApp app)
    {
        using var current = app.World.MakeCurrent();
        var sections = SceneContext.Of(app.World.ActiveScene)!.ResolveAll<IStateDumpSection>();
        var dump = StateDump.Build(app.World, sections);
        return new JsonObject
        {
            ["stage"] = dump["stage"]!.DeepClone(),
            ["board"] = dump["board"]!.DeepClone(),
            ["hero"] = dump["hero"]!.DeepClone(),
            ["run"] = dump["run"]!.DeepClone(),
        }.ToJsonString();
    }

    [Theory]
    [InlineData(1)] // the very first stage, replayed without --act and --stage
    [InlineData(2)] // the second stage after the bot's jump past the first
    public void ARunReplaysFromItsSeedAndTapsToTheSameEnd(int runs)
    {
        string expected, replay;
        using (var app = MakeApp(out var options, "--bot", runs.ToString(), "--seed", "9"))
        {
            var bot = new PlayTestBot(app, options);
            bot.Run(TextWriter.Null);
            expected = Dump(app);
            replay = bot.ReplayArguments();
        }
        Assert.Equal(runs == 1, !replay.Contains("--act"));

        var dumpPath = Path.Combine(m_dir, "replay.json");
        using (var again = MakeApp(out _, replay.Split(' ').Concat(new[] { "--dump-state", dumpPath }).ToArray()))
            Assert.Equal(0, again.Run());
        var actual = JsonNode.Parse(File.ReadAllText(dumpPath))!.AsObject();
        Assert.Equal(expected, new JsonObject
        {
            ["stage"] = actual["stage"]!.DeepClone(),
            ["board"] = actual["board"]!.DeepClone(),
            ["hero"] = actual["hero"]!.DeepClone(),
            ["run"] = actual["run"]!.DeepClone(),
        }.ToJsonString());
    }

    [Theory]
    // what goes wrong in the first run → errors, broken invariants
    [InlineData("an error line", 1, 0)]
    [InlineData("an exception", 1, 0)]
    [InlineData("a board that never takes taps again", 0, 1)]
    public void EveryFindingIsCountedAndLoggedWithTheRunThatReplaysIt(string fault, int errors, int violations)
    {
        using var app = MakeApp(out var options, "--bot", "2", "--seed", "3");
        int frames = 0;
        bool done = false;
        Engine.Scene? first = null;
        using var ticker = app.World.AddTicker(() =>
        {
            if (++frames < 30 || done) return;
            var board = SceneContext.Of(app.World.ActiveScene)?.TryResolve<Quorvath.Board.CardBoardManager>();
            switch (fault)
            {
                case "an error line":
                    done = true;
                    Engine.Log.Error("Fault", "Tick", "something broke");
                    break;
                case "an exception":
                    done = true;
                    throw new InvalidOperationException("something broke");
                default:
                    // Keeps the first run's board busy until the bot gives the run up.
                    first ??= app.World.ActiveScene;
                    if (board != null && app.World.ActiveScene == first) board.IsMoving = true;
                    else done = true;
                    break;
            }
        });
        var reports = new List<string>();
        using var capture = Engine.Log.CaptureOnThisThread((level, line) =>
        {
            if (level == Engine.LogLevel.ERROR && line.StartsWith("[PlayTestBot]", StringComparison.Ordinal)) reports.Add(line);
        });
        var summary = new PlayTestBot(app, options).Run(TextWriter.Null);

        Assert.Equal((2, errors, violations), (summary.Runs, summary.Errors, summary.InvariantViolations));
        var report = Assert.Single(reports);
        Assert.Contains("seed 3, run 1, act 1 stage 1", report);
        Assert.Matches(@"replay with --headless --seed \d+ (--frames 60|--moves tap:\d:\d(,tap:\d:\d)*)$", report);
    }
}
