namespace Quorvath.Bench.Suite;

public static class ProcessBenches
{
    public static IEnumerable<Result> Startup(string repo, int pairs) => throw new NotImplementedException("start-up is not written yet");
    public static IEnumerable<Result> Memory(string repo) => throw new NotImplementedException("memory is not written yet");
}
