using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quorvath.Bench.Suite;

/// <summary>The clocks and statistics the suite measures with.</summary>
public static class Measure
{
    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec time);

    /// <summary>CPU time this thread has used, in seconds (nanosecond resolution on Linux).</summary>
    public static double ThreadCpuSeconds()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var t) == 0)
            return t.Seconds + t.Nanoseconds * 1e-9;
        // Elsewhere the process's CPU time stands in: coarser, and it counts the other threads too.
        return Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
    }

    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) throw new ArgumentException("No values to take the median of", nameof(values));
        var sorted = values.OrderBy(v => v).ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }

    /// <summary>Runs <paramref name="action"/> until at least <paramref name="seconds"/> of wall time have passed.</summary>
    public static void WarmUp(double seconds, Action action)
    {
        var watch = Stopwatch.StartNew();
        do action(); while (watch.Elapsed.TotalSeconds < seconds);
    }

    /// <summary>
    /// Alternates blocks of the two sides (A first, then B, then A, ...) and returns the median CPU seconds of
    /// this thread per block for each side.
    /// </summary>
    public static (double a, double b) AlternateCpu(int pairs, Action blockA, Action blockB)
    {
        var a = new List<double>(pairs);
        var b = new List<double>(pairs);
        for (int i = 0; i < pairs; i++)
        {
            a.Add(CpuOf(blockA));
            b.Add(CpuOf(blockB));
        }
        return (Median(a), Median(b));
    }

    public static double CpuOf(Action block)
    {
        var start = ThreadCpuSeconds();
        block();
        return ThreadCpuSeconds() - start;
    }
}

/// <summary>One figure against its target, printed as "name: figure / target / PASS|FAIL".</summary>
public sealed record Result(string Name, double Figure, string Unit, double Target, bool AtMost, string Detail)
{
    public bool Passed => AtMost ? Figure <= Target : Figure >= Target;

    public string Line => $"{Name}: {Format(Figure)}{Unit} / target {(AtMost ? "<=" : ">=")} {Format(Target)}{Unit} / {(Passed ? "PASS" : "FAIL")}"
        + (Detail.Length > 0 ? $"  ({Detail})" : "");

    public static string Format(double v) => Math.Abs(v) >= 1000 ? v.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)
        : v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
