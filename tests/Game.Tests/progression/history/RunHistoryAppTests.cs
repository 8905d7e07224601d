using System.Diagnostics;
using System.Text.Json.Nodes;
using Quorvath.App;
using Quorvath.Engine;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Game.Tests.Progression.History;

/// <summary>The history as the real game fills it: every run the bot plays, each with the line that plays it again.</summary>
public sealed class RunHistoryAppTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("quorvath-history-app-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private string NewDir() => Path.Combine(m_dir, Guid.NewGuid().ToString("N"));

    private static GameApp MakeApp(string dataDir, params string[] args)
    {
        var options = AppOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        var platform = new HeadlessPlatform(draws: false);
        Assert.True(platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        return new GameApp(options, dataDir, platform);
    }

    /// <summary>The bot's runs in a fresh data dir: its summary and the history they left.</summary>
    private (BotSummary summary, IRunHistory history, RunReplays replays) PlayBot(string dataDir, params string[] args)
    {
        var all = args.Concat(new[] { "--headless" }).ToArray();
        using var app = MakeApp(dataDir, all);
        var summary = new PlayTestBot(app, AppOptions.Parse(all, out _)!).Run(TextWriter.Null);
        var container = app.Project.Container;
        return (summary, container.Resolve<IRunHistory>(), container.Resolve<RunReplays>());
    }

    // Act 2 is hard for a fresh hero: falls (with revives bought now and then) and wins both come.
    [Fact]
    public void EveryRunIsInTheHistoryWithWhatTheRunDidAndWhatFelledTheHero()
    {
        var dir = NewDir();
        var (summary, history, _) = PlayBot(dir, "--bot", "8", "--seed", "8", "--act", "2", "--stage", "5");
        Assert.Equal((8, 0, 0), (summary.Runs, summary.Errors, summary.InvariantViolations));
        Assert.True(summary.Deaths > 0 && summary.Wins > 0, $"{summary.Wins} wins, {summary.Deaths} deaths");

        var again = new RunHistory(dir, () => DateTime.UtcNow);
        Assert.Equal(Enumerable.Range(1, 8).Select(i => (long)i), again.Entries.Select(e => e.Id));
        Assert.Equal((summary.Wins, summary.Deaths), (again.Totals.Wins, again.Totals.Falls));
        Assert.All(again.Entries, e =>
        {
            Assert.True(e.Moves > 0);
            if (e.Won) Assert.Null(e.Killer);
            else
            {
                // A fall names its killer and brings nothing home.
                Assert.Matches("^(enemy_|trap)", e.Killer);
                Assert.Equal((0, 0), (e.Coins, e.Diamonds));
            }
        });
        // The bot's road leaves the daily runs out: theirs are the days' levels.
        Assert.Equal(summary.MaxStageLevel, again.Entries.Where(e => !e.IsDaily).Max(e => e.StageLevel));
        Assert.Equal((summary.DailyRuns, summary.DailyWins), (again.Totals.Daily.Played, again.Totals.Daily.Won));
        Assert.Equal(history.Entries, again.Entries);
    }

    // The line each of the last runs keeps plays it again in a fresh game, from the save it began with: the same
    // stage, the same falls and revives, the same figures.
    [Fact]
    public void TheLastRunsEachReplayFromTheirHistoryLine()
    {
        var dir = NewDir();
        var (_, history, replays) = PlayBot(dir, "--bot", "6", "--seed", "4", "--act", "2", "--stage", "3");
        Assert.Equal(6, history.Entries.Count);
        foreach (var entry in history.Entries.TakeLast(4))
        {
            var line = replays.Line(entry.Id);
            Assert.NotNull(line);
            Assert.StartsWith($"--seed {entry.Seed} --data-dir ", line);
            // Copied first: a replay plays and saves in its folder.
            var copy = NewDir();
            CopyFolder(replays.FolderOf(entry.Id), copy);
            var dump = Path.Combine(m_dir, Guid.NewGuid().ToString("N") + ".json");
            var args = line.Replace(replays.FolderOf(entry.Id), copy).Split(' ').Concat(new[] { "--headless", "--dump-state", dump }).ToArray();
            Assert.Equal(0, GameApp.Play(AppOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error)));
            var last = JsonNode.Parse(File.ReadAllText(dump))!["history"]!["last"]!.AsObject();
            Assert.Equal(Figures(entry), Figures(last));
        }
    }

    // A player's session, no bot: its first run draws from the session's seed, the next from a seed made from it,
    // and the later run's line plays it again as the first run of a fresh game.
    [Fact]
    public void ALaterRunOfASessionReplaysAsTheFirstRunOfAFreshGame()
    {
        var dir = NewDir();
        string live, line;
        using (var s = new GameServices.ServicesApp(dir, "--seed", "5", "--act", "1", "--stage", "4"))
        {
            s.Until(() => s.InRun);
            Fall(s);
            s.App.Flow.LoadHome();
            s.Click(Screens.UIPlayButton.BUTTON_NAME);
            s.Until(() => s.InRun && s.App.Flow.CurrentRun!.Origin == RunOrigin.HOME);
            var target = s.Scene.Resolve<IScriptedInputTarget>();
            for (int tap = 0; tap < 3; tap++)
            {
                s.Until(() => target.AcceptsInput);
                var next = BotPolicy.Choose(s.Board)!.MatrixPosition;
                Assert.True(target.TapCell(next.x, next.y));
                s.Frames(1);
            }
            s.Until(() => target.AcceptsInput);
            s.Frames(130);
            live = BoardOf(s.App);
            Fall(s);
            var history = s.App.Project.Container.Resolve<IRunHistory>();
            Assert.Equal(new[] { 5, GameFlow.RunSeed(5, 2) }, history.Entries.Select(e => e.Seed));
            line = s.App.Project.Container.Resolve<RunReplays>().Line(history.Last!.Id)!;
        }
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(line, @"--moves ui:PlayButton(,tap:\d:\d){3}$"), line);
        var dump = Path.Combine(m_dir, Guid.NewGuid().ToString("N") + ".json");
        var args = line.Split(' ').Concat(new[] { "--headless", "--dump-state", dump }).ToArray();
        Assert.Equal(0, GameApp.Play(AppOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error)));
        Assert.Equal(live, JsonNode.Parse(File.ReadAllText(dump))!["board"]!.ToJsonString());
    }

    private static void Fall(GameServices.ServicesApp s)
    {
        s.Board.PlayerElement!.SufferDamageOrRecoveryHp(-999, true);
        s.Frames(2);
    }

    private static string BoardOf(GameApp app)
    {
        using var current = app.World.MakeCurrent();
        var section = SceneContext.Of(app.World.ActiveScene)!.ResolveAll<IStateDumpSection>().First(x => x.SectionName == "board");
        return section.DumpSection()!.ToJsonString();
    }

    private static string Figures(RunHistoryEntry e)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer)) e.Write(w, withTime: false);
        return Figures(JsonNode.Parse(buffer.WrittenSpan)!.AsObject());
    }

    private static string Figures(JsonObject o)
    {
        o.Remove("id");
        return o.ToJsonString();
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    [Fact]
    public void OnlyTheLastRunsKeepTheirReplay()
    {
        var dir = NewDir();
        var (_, history, replays) = PlayBot(dir, "--bot", (RunReplays.KEPT + 2).ToString(), "--seed", "1");
        Assert.Equal(RunReplays.KEPT + 2, history.Entries.Count);
        Assert.Null(replays.Line(1));
        Assert.Null(replays.Line(2));
        Assert.NotNull(replays.Line(3));
        Assert.Equal(RunReplays.KEPT, Directory.GetDirectories(Path.Combine(dir, RunReplays.FOLDER)).Length);
    }

    // The real game killed (SIGKILL) at moments nobody chose while it plays run after run: the history it left
    // reads whole every time, with no line lost or damaged, and never shorter than before; so does the save.
    [Fact]
    public void TheHistorySurvivesTheGameBeingKilledAtAnyMoment()
    {
        if (OperatingSystem.IsWindows()) return;
        var game = Path.Combine(AppContext.BaseDirectory, "Quorvath");
        Assert.True(File.Exists(game), $"the game's executable is next to the tests: {game}");
        var dir = NewDir();
        var random = new Random(7);
        int before = 0;
        long lastId = 0;
        for (int round = 0; round < 5; round++)
        {
            var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "--bot", "400", "--seed", (round + 1).ToString(), "--data-dir", dir }) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            process.StandardOutput.ReadLineAsync();
            process.StandardError.ReadToEndAsync();
            // Once a run of this round is in the history (however long the start took), at a moment that differs every round.
            var file = Path.Combine(dir, RunHistory.FILE_NAME);
            var until = Stopwatch.StartNew();
            while (LastRunOnDisk(file) <= lastId && until.Elapsed.TotalSeconds < 60 && !process.HasExited) Thread.Sleep(20);
            Thread.Sleep(random.Next(400));
            Assert.False(process.HasExited, "the game was still playing when it was killed");
            process.Kill();
            process.WaitForExit();

            var lines = new List<(LogLevel level, string line)>();
            RunHistory history;
            using (Log.CaptureOnThisThread((level, line) => lines.Add((level, line))))
            {
                history = new RunHistory(dir, () => DateTime.UtcNow);
                var store = PreferenceStore.Open(dir);
                Assert.Equal(StoreSource.PRIMARY, store.LoadedFrom);
            }
            Assert.DoesNotContain(lines, l => l.level >= LogLevel.WARNING);
            Assert.True(history.Totals.Runs > before, $"round {round}: {history.Totals.Runs} runs after {before}");
            Assert.Empty(Directory.GetFiles(dir, "history.damaged-*"));
            before = history.Totals.Runs;
            lastId = history.Last!.Id;
        }
    }

    // The number of the newest run in the history file as it is on disk now (it is replaced whole, so it reads whole).
    private static long LastRunOnDisk(string file)
    {
        try
        {
            if (!File.Exists(file)) return 0;
            var last = File.ReadAllLines(file).LastOrDefault(l => l.StartsWith("{\"id\":", StringComparison.Ordinal));
            return last == null ? 0 : long.Parse(last.AsSpan(6, last.IndexOf(',') - 6));
        }
        catch (IOException)
        {
            return 0;
        }
    }
}
