namespace Quorvath.Bench.Suite;

public static class RulesBench
{
    public static IEnumerable<Result> Run() => throw new NotImplementedException("rules throughput is not written yet");
}
