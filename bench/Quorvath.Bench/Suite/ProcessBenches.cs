using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quorvath.App;
using Quorvath.Engine.Host;
using Quorvath.Engine.Prefs;
using Quorvath.Foundation;

namespace Quorvath.Bench.Suite;

/// <summary>
/// Whole-process runs of the native game (src/Game/bin/Release/net10.0/linux-x64/publish, made by bench/run.sh),
/// the JIT game (src/Game/bin/Release) and bench/RaylibReference, each under <c>/usr/bin/time -v</c> for its
/// CPU time and peak resident size: the start to the first stage in play against a bare Raylib-cs window, the
/// bot's moves per CPU second on one core, and the windowed game's memory after 20 stages of the bot's play.
/// </summary>
public static partial class ProcessBenches
{
    public const double STARTUP_WALL_TARGET = 2.0;
    public const double STARTUP_MEMORY_TARGET = 1.25;
    public const double BOT_MOVES_TARGET = 10_000;
    public const double PEAK_MB_TARGET = 150;
    public const double FLAT_TARGET = 1.10;
    public const int LONG_RUNS = 300;
    public const int BOT_RUNS = 300;
    public const int WINDOWED_STAGES = 20;

    // Frames a start-up run plays: its first stage takes input within about ten.
    private const int STARTUP_FRAMES = 60;

    private sealed record Outcome(double Ms, double PeakMb, double CpuSeconds, string Stdout);

    private static string NativeBinary(string repo) => Binary(repo, "src/Game/bin/Release/net10.0/linux-x64/publish/Quorvath");
    private static string JitBinary(string repo) => Binary(repo, "src/Game/bin/Release/net10.0/Quorvath");
    private static string ReferenceBinary(string repo) => Binary(repo, "bench/RaylibReference/bin/Release/net10.0/RaylibReference");

    private static string Binary(string repo, string path)
    {
        var full = Path.Combine(repo, path);
        if (!File.Exists(full)) throw new FileNotFoundException($"{full} is not built (bench/run.sh builds and publishes it)");
        return full;
    }

    [GeneratedRegex(@"First stage in play (\d+) ms after the process started \(frame \d+, peak resident ([\d.]+) MB\)")]
    private static partial Regex InPlayLine();

    /// <summary>
    /// Process start to the first drawn frame of the first stage in play (its board laid out and taking input, as
    /// the game logs it), and the peak resident size until then: the native game against a bare Raylib-cs window
    /// drawing one frame, alternating with the JIT game, fresh data dirs, after one uncounted round.
    /// </summary>
    public static IEnumerable<Result> Startup(string repo, int rounds)
    {
        string native = NativeBinary(repo), jit = JitBinary(repo), reference = ReferenceBinary(repo);
        var nMs = new List<double>(); var nMb = new List<double>();
        var jMs = new List<double>(); var jMb = new List<double>();
        var rMs = new List<double>(); var rMb = new List<double>();
        for (int i = -1; i < rounds; i++)
        {
            var n = RunToPlay(native);
            var r = RunReference(reference);
            var j = RunToPlay(jit);
            if (i < 0) continue;
            nMs.Add(n.Ms); nMb.Add(n.PeakMb);
            rMs.Add(r.Ms); rMb.Add(r.PeakMb);
            jMs.Add(j.Ms); jMb.Add(j.PeakMb);
        }
        double nw = Measure.Median(nMs), jw = Measure.Median(jMs), rw = Measure.Median(rMs);
        double nm = Measure.Median(nMb), jm = Measure.Median(jMb), rm = Measure.Median(rMb);
        yield return new Result("start-up to the first stage in play, wall (native vs bare Raylib-cs window)", nw / rw, "", STARTUP_WALL_TARGET, true,
            $"{rounds} rounds: native {nw:0} ms, reference {rw:0} ms to its first frame; JIT {jw:0} ms, {jw / rw:0.00}x");
        yield return new Result("start-up to the first stage in play, peak memory (native vs bare Raylib-cs window)", nm / rm, "", STARTUP_MEMORY_TARGET, true,
            $"native {nm:0.0} MB, reference {rm:0.0} MB; JIT {jm:0.0} MB, {jm / rm:0.00}x");
    }

    /// <summary>
    /// <c>--bot 300 --seed 1</c> in a process of its own pinned to one core: the moves it makes per second of the
    /// whole process's CPU time (user and system, every thread: the collector's, the runtime's), native and JIT
    /// alternating, medians.
    /// </summary>
    public static IEnumerable<Result> BotThroughput(string repo, int rounds)
    {
        string native = NativeBinary(repo), jit = JitBinary(repo);
        var n = new List<double>(); var j = new List<double>();
        var nCpu = new List<double>(); var jCpu = new List<double>();
        int moves = 0;
        var core = LowestCore().ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < rounds; i++)
        {
            foreach (var (binary, into, cpu) in new[] { (native, n, nCpu), (jit, j, jCpu) })
            {
                var outcome = RunBot(binary, BOT_RUNS, window: false, pinTo: core);
                moves = Moves(outcome.Stdout);
                into.Add(moves / outcome.CpuSeconds);
                cpu.Add(outcome.CpuSeconds);
            }
        }
        yield return new Result($"bot throughput, --bot {BOT_RUNS} on one core (native, moves per CPU second)", Measure.Median(n), " moves/s",
            BOT_MOVES_TARGET, false,
            $"{moves} moves in {Measure.Median(nCpu):0.000} s of CPU; JIT {Measure.Median(j):N0} moves/s ({Measure.Median(jCpu):0.000} s); {rounds} rounds");
    }

    /// <summary>
    /// The native game in a window while the bot plays 20 stages in it (<c>--bot-window 20</c>), peak resident
    /// size, medians of three; beside it the headless JIT bot's growth from run 100 to run 300 (flat: no leak).
    /// </summary>
    public static IEnumerable<Result> Memory(string repo)
    {
        string native = NativeBinary(repo), jit = JitBinary(repo);
        var windowed = new List<double>();
        var hundred = new List<double>();
        var longer = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            windowed.Add(RunBot(native, WINDOWED_STAGES, window: true).PeakMb);
            hundred.Add(RunBot(jit, 100, window: false).PeakMb);
            longer.Add(RunBot(jit, LONG_RUNS, window: false).PeakMb);
        }
        double w = Measure.Median(windowed), h = Measure.Median(hundred), l = Measure.Median(longer);
        yield return new Result($"memory: native game in a window after {WINDOWED_STAGES} stages of the bot's play, peak", w, " MB", PEAK_MB_TARGET, true,
            $"runs: {string.Join(", ", windowed.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)))} MB");
        yield return new Result($"memory: headless bot's growth from run 100 to run {LONG_RUNS} (JIT)", l / h, "", FLAT_TARGET, true,
            $"{h:0.0} MB -> {l:0.0} MB");
    }

    private static Outcome RunToPlay(string binary)
    {
        // A first start, every time: a fresh data dir. The first lesson would hold the board until its dialogue is
        // read, so the lessons are skipped: the board a player meets once the dialogue is gone, at the same start.
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvath-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            Timed(binary, null, "--frames", STARTUP_FRAMES.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--data-dir", dataDir, "--mute", "--skip-tutorials");
            var log = File.ReadAllText(Path.Combine(dataDir, Quorvath.Foundation.GameIdentity.LOG_FILE));
            var m = InPlayLine().Match(log);
            if (!m.Success) throw new InvalidOperationException($"{Path.GetFileName(binary)} logged no \"{GameApp.IN_PLAY_MESSAGE}\" in {STARTUP_FRAMES} frames");
            return new Outcome(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
                double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), 0, "");
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private static Outcome RunReference(string binary)
    {
        var outcome = Timed(binary, null);
        var line = outcome.Stdout.Split('\n').FirstOrDefault(l => l.StartsWith("first-frame-ms ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException("The reference printed no first frame");
        return outcome with { Ms = double.Parse(line["first-frame-ms ".Length..].Trim(), CultureInfo.InvariantCulture) };
    }

    private static Outcome RunBot(string binary, int runs, bool window, string? pinTo = null)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvath-bot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var outcome = Timed(binary, pinTo, window ? "--bot-window" : "--bot", runs.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--data-dir", dataDir, "--mute");
            if (!outcome.Stdout.Contains($"\"runs\": {runs},", StringComparison.Ordinal))
                throw new InvalidOperationException($"The bot did not report {runs} runs: {outcome.Stdout.Trim()}");
            return outcome;
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private static int Moves(string stdout)
    {
        var m = Regex.Match(stdout, "\"moves\": (\\d+)");
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : throw new InvalidOperationException("No moves in the bot's summary");
    }

    private static int LowestCore()
    {
        // The core this process may run on with the lowest number: the bot gets that one alone.
        if (!OperatingSystem.IsLinux()) return 0;
        var mask = (long)Process.GetCurrentProcess().ProcessorAffinity;
        for (int i = 0; i < 64; i++) if ((mask & (1L << i)) != 0) return i;
        return 0;
    }

    /// <summary>Runs a program under /usr/bin/time -v (pinned to one core with taskset when asked): its output, CPU time and peak resident size.</summary>
    private static Outcome Timed(string binary, string? pinTo, params string[] args)
    {
        var report = Path.GetTempFileName();
        try
        {
            var info = new ProcessStartInfo("/usr/bin/time") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            var command = new List<string> { "-v", "-o", report };
            if (pinTo != null) command.AddRange(new[] { "taskset", "-c", pinTo });
            command.Add(binary);
            command.AddRange(args);
            foreach (var a in command) info.ArgumentList.Add(a);
            // The suite's own settings (bench/run.sh) are for the in-process benchmarks; these run as a player's game does.
            info.Environment.Remove("DOTNET_TC_CallCountingDelayMs");
            info.Environment.Remove("LP_NUM_THREADS");
            using var process = Process.Start(info) ?? throw new InvalidOperationException("/usr/bin/time did not start");
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"{Path.GetFileName(binary)} exited with {process.ExitCode}: {stderr.Result.Trim()}");
            var lines = File.ReadLines(report).Select(l => l.Trim()).ToList();
            double Field(string name)
            {
                var line = lines.FirstOrDefault(l => l.StartsWith(name, StringComparison.Ordinal))
                    ?? throw new InvalidOperationException($"/usr/bin/time gave no \"{name}\"");
                return double.Parse(line[(line.LastIndexOf(':') + 1)..].Trim(), CultureInfo.InvariantCulture);
            }
            return new Outcome(0, Field("Maximum resident set size (kbytes):") / 1024.0,
                Field("User time (seconds):") + Field("System time (seconds):"), stdout);
        }
        finally
        {
            File.Delete(report);
        }
    }
}
