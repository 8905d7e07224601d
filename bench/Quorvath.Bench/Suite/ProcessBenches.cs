using System.Diagnostics;
using System.Globalization;
using Quorvath.Engine.Host;
using Quorvath.Engine.Prefs;

namespace Quorvath.Bench.Suite;

/// <summary>
/// Whole-process runs of the built game (src/Game/bin/Release) and of bench/RaylibReference, each under
/// <c>/usr/bin/time -v</c> for its peak resident size: start-up against a bare Raylib-cs window, and the bot's
/// memory after 10 and after 100 runs.
/// </summary>
public static class ProcessBenches
{
    public const double STARTUP_WALL_TARGET = 1.5;
    public const double STARTUP_MEMORY_TARGET = 1.25;
    public const double PEAK_MB_TARGET = 150;
    public const double FLAT_TARGET = 1.10;
    public const int LONG_RUNS = 300;

    // Frames the second start-up run plays: the splash, the loading scene, then the first stage in play for about a second.
    private const int IN_PLAY_FRAMES = 120;
    private const string GAME_LOADED = "Loaded \"Game\"";

    private sealed record Outcome(double FirstFrameMs, double PeakMb, string Stdout, double InPlayMs = 0);

    private static string GameBinary(string repo) => Binary(repo, "src/Game/bin/Release/net10.0/Quorvath");
    private static string ReferenceBinary(string repo) => Binary(repo, "bench/RaylibReference/bin/Release/net10.0/RaylibReference");

    private static string Binary(string repo, string path)
    {
        var full = Path.Combine(repo, path);
        if (!File.Exists(full)) throw new FileNotFoundException($"{full} is not built (dotnet build -c Release)");
        return full;
    }

    /// <summary>
    /// Process start to the first presented frame, alternating the game and the reference, in time and in peak memory:
    /// the game runs one frame (its first, the start-up splash) and quits, as the reference draws one frame and
    /// closes. Each pair also runs the game on to its first stage in play, whose time and peak memory are printed
    /// beside the figures: what a player's start costs until the board can be played.
    /// </summary>
    public static IEnumerable<Result> Startup(string repo, int pairs)
    {
        string game = GameBinary(repo), reference = ReferenceBinary(repo);
        var gameMs = new List<double>();
        var gameMb = new List<double>();
        var refMs = new List<double>();
        var refMb = new List<double>();
        var inPlayMs = new List<double>();
        var inPlayMb = new List<double>();
        // One round first to fill the disk cache; it is not counted.
        for (int i = -1; i < pairs; i++)
        {
            var g = RunGame(game, 1);
            var r = RunReference(reference);
            var p = RunGame(game, IN_PLAY_FRAMES);
            if (i < 0) continue;
            gameMs.Add(g.FirstFrameMs);
            gameMb.Add(g.PeakMb);
            refMs.Add(r.FirstFrameMs);
            refMb.Add(r.PeakMb);
            inPlayMs.Add(p.InPlayMs);
            inPlayMb.Add(p.PeakMb);
        }
        double gw = Measure.Median(gameMs), rw = Measure.Median(refMs), gm = Measure.Median(gameMb), rm = Measure.Median(refMb);
        double pm = Measure.Median(inPlayMb);
        yield return new Result("start-up wall time (game vs bare Raylib-cs window)", gw / rw, "", STARTUP_WALL_TARGET, true,
            $"{pairs} pairs: game {gw:0} ms, reference {rw:0} ms to the first frame; the game's first stage loaded at {Measure.Median(inPlayMs):0} ms");
        yield return new Result("start-up peak memory (game vs bare Raylib-cs window)", gm / rm, "", STARTUP_MEMORY_TARGET, true,
            $"game {gm:0.0} MB, reference {rm:0.0} MB peak resident to the first frame; with the first stage in play ({IN_PLAY_FRAMES} frames) " +
            $"the game's peak is {pm:0.0} MB, {pm / rm:0.00}x the reference");
    }

    /// <summary>
    /// Peak resident size of the headless bot after 10, 100 and 300 runs, three times each, medians. Flat means the
    /// 300-run peak within 1.10 of the 100-run one: until about run 50 the managed heap is still growing into its
    /// first-generation budget and the JIT is still meeting the code of the later acts for the first time, so the
    /// 10-run peak says how large the start is, not how a long session grows.
    /// </summary>
    public static IEnumerable<Result> Memory(string repo)
    {
        string game = GameBinary(repo);
        var ten = new List<double>();
        var hundred = new List<double>();
        var longer = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            ten.Add(RunBot(game, 10).PeakMb);
            hundred.Add(RunBot(game, 100).PeakMb);
            longer.Add(RunBot(game, LONG_RUNS).PeakMb);
        }
        double t = Measure.Median(ten), h = Measure.Median(hundred), l = Measure.Median(longer);
        yield return new Result("memory: peak resident after 100 bot runs", h, " MB", PEAK_MB_TARGET, true, $"after 10 runs {t:0.0} MB");
        yield return new Result($"memory: growth from run 100 to run {LONG_RUNS}", l / h, "", FLAT_TARGET, true,
            $"{h:0.0} MB -> {l:0.0} MB (warm-up from run 10: {t:0.0} MB -> {h:0.0} MB, {h / t:0.00}x)");
    }

    private static Outcome RunGame(string binary, int frames)
    {
        // A first start, every time: a fresh data dir.
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvath-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            var started = DateTime.UtcNow;
            // Benchmarks are silent, on a machine with a sound device too (bench/README.md has the figures with sound).
            var outcome = Timed(binary, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--data-dir", dataDir, "--mute");
            var log = File.ReadAllLines(Path.Combine(dataDir, Quorvath.Foundation.GameIdentity.LOG_FILE));
            double Since(string message, string missing)
            {
                var line = log.FirstOrDefault(l => l.Contains(message, StringComparison.Ordinal)) ?? throw new InvalidOperationException(missing);
                var at = DateTime.Parse(line[..line.IndexOf(' ')], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
                return (at - started).TotalMilliseconds;
            }
            return outcome with
            {
                FirstFrameMs = Since(GameHost.FIRST_FRAME_MESSAGE, "The game logged no first frame"),
                InPlayMs = frames > 1 ? Since(GAME_LOADED, $"The game did not reach its first stage in {frames} frames") : 0,
            };
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private static Outcome RunReference(string binary)
    {
        var started = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var outcome = Timed(binary);
        var line = outcome.Stdout.Split('\n').FirstOrDefault(l => l.StartsWith("first-frame ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException("The reference printed no first frame");
        return outcome with { FirstFrameMs = long.Parse(line["first-frame ".Length..].Trim(), CultureInfo.InvariantCulture) - started };
    }

    private static Outcome RunBot(string binary, int runs)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvath-memory-" + Guid.NewGuid().ToString("N"));
        try
        {
            var outcome = Timed(binary, "--bot", runs.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--data-dir", dataDir);
            if (!outcome.Stdout.Contains($"\"runs\": {runs}", StringComparison.Ordinal))
                throw new InvalidOperationException($"The bot did not report {runs} runs: {outcome.Stdout.Trim()}");
            return outcome;
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>Runs a program under /usr/bin/time -v and reads its peak resident size.</summary>
    private static Outcome Timed(string binary, params string[] args)
    {
        var report = Path.GetTempFileName();
        try
        {
            var info = new ProcessStartInfo("/usr/bin/time") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-v", "-o", report, binary }.Concat(args)) info.ArgumentList.Add(a);
            // The suite's own tiering setting (bench/run.sh) is for the in-process benchmarks; these run as a player's start.
            info.Environment.Remove("DOTNET_TC_CallCountingDelayMs");
            using var process = Process.Start(info) ?? throw new InvalidOperationException("/usr/bin/time did not start");
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"{Path.GetFileName(binary)} exited with {process.ExitCode}: {stderr.Result.Trim()}");
            var rss = File.ReadLines(report).Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("Maximum resident set size (kbytes):", StringComparison.Ordinal))
                ?? throw new InvalidOperationException("/usr/bin/time gave no peak resident size");
            var kb = double.Parse(rss[(rss.IndexOf(':') + 1)..].Trim(), CultureInfo.InvariantCulture);
            return new Outcome(0, kb / 1024.0, stdout);
        }
        finally
        {
            File.Delete(report);
        }
    }
}
