using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Quorvath.App;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Game.Tests.Bot;

/// <summary>The bot through the app, as <c>--bot</c> runs it.</summary>
public sealed class BotRunTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-bot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private GameApp MakeApp(out AppOptions options, params string[] args) =>
        MakeAppIn(Path.Combine(m_dir, Guid.NewGuid().ToString("N")), out options, args);

    private static GameApp MakeAppIn(string dataDir, out AppOptions options, params string[] args)
    {
        options = AppOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        var platform = new HeadlessPlatform(draws: false);
        Assert.True(platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        return new GameApp(options, dataDir, platform);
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
            new[] { "runs", "wins", "deaths", "moves", "seconds", "movesPerSecond", "maxStageLevel", "errors", "invariantViolations", "levels", "daily" },
            first.Select(p => p.Key));
        // The table by stage level and the daily runs add up to the runs and the wins, level by level from the first.
        var levels = first["levels"]!.AsArray();
        var daily = first["daily"]!;
        Assert.Equal(1, (int)daily["runs"]!); // the first visit home plays the day's daily run
        Assert.Equal((int)first["runs"]!, levels.Sum(l => (int)l!["runs"]!) + (int)daily["runs"]!);
        Assert.Equal((int)first["wins"]!, levels.Sum(l => (int)l!["wins"]!) + (int)daily["wins"]!);
        Assert.Equal(1, (int)levels[0]!["level"]!);
        Assert.All(levels, l => Assert.Equal((double)l!["runs"]! / Math.Max(1, (int)l["wins"]!), (double)l["triesPerWin"]!, 2));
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

    // The sections of the state dump a replay is held to: the stage, the board, the hero, the run's tally and
    // the player's record.
    private static readonly string[] ReplayedSections = { "stage", "board", "hero", "run", "player" };

    private static string Sections(JsonObject dump) =>
        new JsonObject(ReplayedSections.Select(k => KeyValuePair.Create(k, dump[k]?.DeepClone()))).ToJsonString();

    private static string Dump(GameApp app)
    {
        using var current = app.World.MakeCurrent();
        var sections = SceneContext.Of(app.World.ActiveScene)!.ResolveAll<IStateDumpSection>()
            .Concat(app.Project.Container.ResolveAll<IStateDumpSection>()).Distinct();
        return Sections(StateDump.Build(app.World, sections));
    }

    /// <summary>Plays <paramref name="replay"/> as the command line does, in a fresh app, and gives its dump.</summary>
    private string Replay(string replay)
    {
        var dumpPath = Path.Combine(m_dir, Guid.NewGuid().ToString("N") + ".json");
        var args = replay.Split(' ').Concat(new[] { "--dump-state", dumpPath }).ToArray();
        if (!replay.Contains("--data-dir")) args = args.Concat(new[] { "--data-dir", Path.Combine(m_dir, Guid.NewGuid().ToString("N")) }).ToArray();
        var options = AppOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        Assert.Equal(0, GameApp.Play(options));
        return Sections(JsonNode.Parse(File.ReadAllText(dumpPath))!.AsObject());
    }

    [Theory]
    [InlineData("--seed 9", 1, false, false)] // the first launch goes straight into the first stage
    [InlineData("--seed 9", 2, false, true)] // the bot's first visit home plays the day's daily run: replayed from its date
    [InlineData("--seed 9", 3, false, false)] // from home by the play button
    [InlineData("--seed 9", 9, false, false)] // the second act: its stages go on from the first act's levels
    [InlineData("--seed 1", 18, false, false)] // after three deaths on the stage: weaker enemies; a record of coins, keys, cards
    [InlineData("--seed 9", 1, true, false)] // a second session: the app's own start opens at home (its day's daily run was played)
    [InlineData("--seed 4 --act 2 --stage 3", 1, false, false)] // the bot's own jump, at its launch
    [InlineData("--seed 4 --act 2 --stage 3 --skip-tutorials", 3, false, false)] // a later run starts from the record
    [InlineData("--seed 4 --level 12", 1, false, false)] // a jump to a stage level, at the bot's launch
    public void ARunReplaysInAFreshAppFromTheRecordItStartedWith(string start, int runs, bool secondSession, bool daily)
    {
        var dataDir = Path.Combine(m_dir, Guid.NewGuid().ToString("N"));
        var args = start.Split(' ').Concat(new[] { "--bot", runs.ToString() }).ToArray();
        if (secondSession)
        {
            using var first = MakeAppIn(dataDir, out var firstOptions, "--bot", "3", "--seed", "2");
            new PlayTestBot(first, firstOptions).Run(TextWriter.Null);
        }
        string expected, replay;
        string? folder;
        using (var app = MakeAppIn(dataDir, out var options, args))
        {
            var bot = new PlayTestBot(app, options);
            var summary = bot.Run(TextWriter.Null);
            Assert.Equal((runs, 0, 0), (summary.Runs, summary.Errors, summary.InvariantViolations));
            expected = Dump(app);
            folder = bot.WriteReplaySnapshot();
            Assert.Equal(folder, bot.WriteReplaySnapshot());
            replay = bot.ReplayArguments();
        }
        Assert.Equal(Path.Combine(dataDir, RunStart.FOLDER, $"run-{runs}"), folder);
        Assert.Contains($"--data-dir {folder} ", replay);
        Assert.Equal(runs == 1 && start.Contains("--act"), replay.Contains("--act 2 --stage 3"));
        Assert.Equal(start.Contains("--level"), replay.Contains("--level 12"));
        Assert.Equal(start.Contains("--skip-tutorials"), replay.Contains("--skip-tutorials"));
        Assert.Equal((runs > 1 || secondSession) && !daily, replay.Contains("--moves ui:PlayButton,"));
        Assert.Equal(daily, replay.Contains($"--daily {RunHistoryEntry.DailyText(PlayTestBot.FIRST_BOT_DAY)} --moves "));
        Assert.Equal(expected, Replay(replay));
    }

    // The bot lives through days of its own, a new one every ten runs: on its first visit home of each it plays the
    // day's daily run through the home's button, whatever day the machine is on.
    [Fact]
    public void TheBotPlaysTheDailyRunOfEachOfItsDays()
    {
        using var app = MakeApp(out var options, "--bot", "12", "--seed", "1");
        var summary = new PlayTestBot(app, options).Run(TextWriter.Null);
        Assert.Equal((12, 0, 0, 2), (summary.Runs, summary.Errors, summary.InvariantViolations, summary.DailyRuns));
        var container = app.Project.Container;
        var days = container.Resolve<IDailyTable>().Entries;
        Assert.Equal(new[] { PlayTestBot.FIRST_BOT_DAY, PlayTestBot.FIRST_BOT_DAY.AddDays(1) }, days.Select(d => d.Date));
        var dailies = container.Resolve<IRunHistory>().Entries.Where(e => e.IsDaily).ToList();
        Assert.Equal(new long[] { 2, 11 }, dailies.Select(e => e.Id));
        for (int i = 0; i < days.Count; i++)
        {
            var run = Quorvath.Run.DailyRun.For(days[i].Date, app.Data.ActsData, app.Data.DailyRun);
            Assert.Equal((1, run.Level, run.Seed), (days[i].Attempts, dailies[i].StageLevel, dailies[i].Seed));
            Assert.Equal(dailies[i].Won ? DailyResult.WON : DailyResult.FELL, days[i].Result);
            Assert.Equal(dailies[i].Won, days[i].Rewarded);
        }
        Assert.Equal(summary.DailyWins, dailies.Count(e => e.Won));
    }

    [Fact]
    public void TheFirstLaunchAlsoReplaysWithoutItsSnapshotInAFreshDataDir()
    {
        string expected, replay;
        var reports = new List<string>();
        using (var app = MakeApp(out var options, "--bot", "1", "--seed", "9"))
        {
            using var capture = Engine.Log.CaptureOnThisThread((level, line) => reports.Add(line));
            var bot = new PlayTestBot(app, options);
            bot.Run(TextWriter.Null);
            expected = Dump(app);
            replay = bot.ReplayArguments();
        }
        Assert.DoesNotContain("--data-dir", replay);
        Assert.Contains(reports, line => line.EndsWith($"replay with {replay} in a fresh data dir", StringComparison.Ordinal));
        Assert.Equal(expected, Replay(replay));
    }

    [Fact]
    public void AFindingInALaterRunKeepsItsRecordAndTheLineThatReplaysIt()
    {
        using var app = MakeApp(out var options, "--bot", "4", "--seed", "5");
        // An earlier session's snapshot of the same run number stays as it is.
        var earlier = Path.Combine(app.DataDir, RunStart.FOLDER, "run-3");
        Directory.CreateDirectory(earlier);
        File.WriteAllText(Path.Combine(earlier, "prefs.json"), "earlier");
        Engine.Scene? seen = null;
        int scenes = 0;
        using var ticker = app.World.AddTicker(() =>
        {
            var scene = app.World.ActiveScene;
            if (scene == seen || SceneContext.Of(scene)?.TryResolve<Quorvath.Board.CardBoardManager>() == null) return;
            seen = scene;
            if (++scenes == 3) Engine.Log.Error("Fault", "Tick", "something broke");
        });
        var reports = new List<string>();
        var ends = new List<string>();
        using var capture = Engine.Log.CaptureOnThisThread((level, line) =>
        {
            if (level == Engine.LogLevel.ERROR && line.StartsWith("[PlayTestBot]", StringComparison.Ordinal)) reports.Add(line);
            if (line.Contains("Run 3 won") || line.Contains("Run 3 fell")) ends.Add(line);
        });
        var summary = new PlayTestBot(app, options).Run(TextWriter.Null);

        Assert.Equal((4, 1, 0), (summary.Runs, summary.Errors, summary.InvariantViolations));
        var report = Assert.Single(reports);
        Assert.Contains("seed 5, run 3, ", report);
        var folder = Path.Combine(app.DataDir, RunStart.FOLDER, "run-3-2");
        Assert.True(Regex.IsMatch(report, $@"replay with --headless --seed \d+ --data-dir {Regex.Escape(folder)} --moves ui:PlayButton$"), report);
        Assert.Equal("earlier", File.ReadAllText(Path.Combine(earlier, "prefs.json")));
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json")) && File.Exists(Path.Combine(folder, "prefs.key")));
        Assert.Equal(2, Directory.GetFileSystemEntries(Path.Combine(app.DataDir, RunStart.FOLDER)).Length);
        // The run's end names the same folder, with the whole run.
        Assert.Contains($"--data-dir {folder} --moves ui:PlayButton,", Assert.Single(ends));
    }

    [Fact]
    public void ASnapshotTheDiskRefusesLeavesALineThatSaysWhatItNeeds()
    {
        string replay;
        var lines = new List<string>();
        using (var app = MakeApp(out var options, "--bot", "2", "--seed", "9"))
        {
            // A file where the snapshots' folder should be.
            Directory.CreateDirectory(app.DataDir);
            File.WriteAllText(Path.Combine(app.DataDir, RunStart.FOLDER), "not a folder");
            using var capture = Engine.Log.CaptureOnThisThread((level, line) => lines.Add(line));
            var bot = new PlayTestBot(app, options);
            bot.Run(TextWriter.Null);
            Assert.Null(bot.WriteReplaySnapshot());
            replay = bot.ReplayArguments();
        }
        Assert.DoesNotContain("--data-dir", replay);
        Assert.Contains(lines, l => l.StartsWith("[PlayTestBot] {Write}: the record at run 2's start cannot be kept", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains($"replay with {replay} and --data-dir holding the record at the run's start"));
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
        // The first stage's lesson is in the moves too: its conversations are read and its balloons closed by their buttons.
        Assert.Matches(@"replay with --headless --seed \d+ --data-dir \S+/bot-replays/run-1 (--frames 60|--moves (tap:\d:\d|ui:\w+)(,(tap:\d:\d|ui:\w+))*)$", report);
    }

    // A run the bot cannot bring to an end is a fault of the game or of the bot's play, not a run to forget.
    [Fact]
    public void ARunThatCannotEndIsAFindingWithItsReplay()
    {
        using var app = MakeApp(out var options, "--bot", "2", "--seed", "3");
        var reports = new List<string>();
        using var capture = Engine.Log.CaptureOnThisThread((level, line) =>
        {
            if (level == Engine.LogLevel.ERROR && line.StartsWith("[PlayTestBot]", StringComparison.Ordinal)) reports.Add(line);
        });
        var bot = new PlayTestBot(app, options) { MaxTapsPerRun = 4 };
        var summary = bot.Run(TextWriter.Null);

        Assert.Equal(2, summary.Runs);
        Assert.Equal(2, summary.Errors);
        Assert.Equal(2, reports.Count);
        // Four taps on cards, between the first stage's conversations and balloons (one may open after the last tap).
        Assert.Matches(@"seed 3, run 1, act 1 stage 1 \(level 1, deaths 0\), move \d+: the run did not end after 4 taps", reports[0]);
        Assert.Matches(@"replay with --headless --seed \d+ --data-dir \S+/bot-replays/run-1 --moves (ui:\w+,)*tap:\d:\d(,(ui:\w+,)*tap:\d:\d){3}(,ui:\w+)*$", reports[0]);
        Assert.True(Directory.Exists(Path.Combine(app.DataDir, RunStart.FOLDER, "run-1")));
    }
}
