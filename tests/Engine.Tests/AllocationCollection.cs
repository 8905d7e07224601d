namespace Quorvath.Engine.Tests;

/// <summary>
/// Tests that count the bytes a steady frame allocates run alone: other tests warming shared caches and the
/// runtime's own start-up work on a busy machine are not what they measure.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string NAME = "Allocation counts";
}
