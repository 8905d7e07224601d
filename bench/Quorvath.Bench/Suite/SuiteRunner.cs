/*
 * Turns the command line into a list of benchmarks, runs them in order and reports each result as
 * it arrives. The window is opened once, only if a chosen benchmark can use it, and is shared
 * until all have finished. Failures become results too, so one broken benchmark does not stop the
 * rest. The exit code is 0 when all results passed, 1 when any failed and 2 for an argument it
 * does not know.
 */
using Quorvath.Engine;
using Quorvath.Engine.Backends.Headless;

namespace Quorvath.Bench.Suite;

/// <summary>Runs the benchmarks asked for (all by default) and prints their lines.</summary>
public static class SuiteRunner
{
    /// <summary>
    /// Both the accepted arguments and the default order. A name added here needs its own case in
    /// Run, since the switch passes over unknown names without a word.
    /// </summary>
    public static readonly string[] Names = { "frame", "scaling", "alloc", "bot", "rules", "startup", "memory" };

    /// <summary>The renderer draws on the measured thread alone: the window figures then measure pixels.</summary>
    public static bool OneRenderThread => Environment.GetEnvironmentVariable("LP_NUM_THREADS") == "0";

    public static int Run(string[] args)
    {
        var wanted = new List<string>();
        string? repo = null;
        for (int i = 0; i < args.Length; i++)
        {
            // A closing "--repo" with no path after it falls through to the unknown-argument
            // branch.
            if (args[i] == "--repo" && i + 1 < args.Length) repo = args[++i];
            else if (Array.IndexOf(Names, args[i]) >= 0) wanted.Add(args[i]);
            else
            {
                Console.Error.WriteLine($"quorvath-bench: unknown benchmark \"{args[i]}\" (known: {string.Join(", ", Names)})");
                return 2;
            }
        }
        // The in-process rules figure is a profiling aid now (the bot's own process is the figure): asked for by name only.
        if (wanted.Count == 0) wanted.AddRange(Names.Where(n => n != "rules"));
        repo ??= FindRepository();
        // The game's own log lines stay out of the figures; errors still show.
        Log.MinimumLevel = LogLevel.WARNING;
        // The sink stays registered until Run returns, so errors logged during any benchmark reach
        // standard error.
        using var console = Log.AddGlobalSink((level, line) => { if (level >= LogLevel.ERROR) Console.Error.WriteLine(line); });

        Console.WriteLine($"Quorvath benchmarks, {Environment.ProcessorCount} cores, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)"}");
        var results = new List<Result>();
        // Prints at once instead of at the end, so a long run shows its progress and finished
        // lines survive a later failure.
        void Add(Result r)
        {
            results.Add(r);
            Console.WriteLine(r.Line);
        }
        void Failed(string name, string why)
        {
            // NaN marks a missing figure; no comparison with a target holds for it.
            var r = new Result(name, double.NaN, "", 0, true, why);
            results.Add(r);
            Console.WriteLine($"{name}: not measured / FAIL  ({why})");
        }

        bool needsWindow = wanted.Contains("frame") || wanted.Contains("scaling") || wanted.Contains("alloc");
        Engine.Backends.Raylib.RaylibPlatform? window = null;
        string? windowError = null;
        // A failure to open is kept as text rather than ending the run, because the benchmarks
        // without a window can still be measured.
        if (needsWindow) window = WindowBenches.OpenWindow(out windowError);
        try
        {
            foreach (var name in wanted)
            {
                // The catch sits inside the loop, so an exception costs only the current
                // benchmark. Results it had already yielded stay in the list beside the failure.
                try
                {
                    switch (name)
                    {
                        case "frame":
                            if (window == null) Failed("frame cost", windowError ?? "no window");
                            else Add(WindowBenches.FrameCost(window, 20));
                            break;
                        case "scaling":
                            if (window == null) Failed("scaling", windowError ?? "no window");
                            else Add(WindowBenches.Scaling(window, 12, "windowed"));
                            // Leaves the switch case, so with one render thread only the windowed
                            // scaling figure is taken.
                            if (OneRenderThread) break;
                            var headless = new HeadlessPlatform(draws: true);
                            headless.TryOpen(new Engine.Host.PlatformOptions(), out _);
                            Add(WindowBenches.Scaling(headless, 12, "headless"));
                            break;
                        case "alloc":
                            // Gets the window even when it is null, unlike the two cases above,
                            // which report a failure themselves.
                            foreach (var r in AllocationBench.Run(window)) Add(r);
                            break;
                        case "bot":
                            foreach (var r in ProcessBenches.BotThroughput(repo, 5)) Add(r);
                            break;
                        case "rules":
                            // RulesBench.Run is marked as Linux only, so this check has to come
                            // before the call.
                            if (!OperatingSystem.IsLinux()) Failed("rules throughput", "pins itself to one core on Linux only");
                            else foreach (var r in RulesBench.Run()) Add(r);
                            break;
                        case "startup":
                            foreach (var r in ProcessBenches.Startup(repo, 10)) Add(r);
                            break;
                        case "memory":
                            foreach (var r in ProcessBenches.Memory(repo)) Add(r);
                            break;
                    }
                }
                catch (Exception e)
                {
                    Failed(name, $"{e.GetType().Name}: {e.Message}");
                }
            }
        }
        finally
        {
            // Comes after the whole loop because several benchmarks draw into the same window.
            window?.Dispose();
        }
        int failed = results.Count(r => !r.Passed);
        Console.WriteLine($"{results.Count - failed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    private static string FindRepository()
    {
        // Climbs from the program's own folder to the nearest parent holding the solution file, so
        // the working directory matters only when none is found.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorvath.sln"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
