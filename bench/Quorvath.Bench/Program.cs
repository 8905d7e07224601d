using BenchmarkDotNet.Running;
using Quorvath.Bench.Suite;

namespace Quorvath.Bench;

public static class Program
{
    /// <summary>
    /// <c>--suite [NAME ...]</c> runs the game's benchmark suite (bench/run.sh starts it under one Xvfb) and prints
    /// one "figure / target / PASS|FAIL" line each, exiting 1 when one fails; anything else goes to BenchmarkDotNet.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--suite") return SuiteRunner.Run(args.Skip(1).ToArray());
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
