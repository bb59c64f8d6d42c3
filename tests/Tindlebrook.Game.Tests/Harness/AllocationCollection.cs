namespace Tindlebrook.Game.Tests.Harness;

/// <summary>Tests that count what a frame allocates run alone, once the others are done. Beside other tests, a measured
/// frame can be the first in the process to run some code path (a class's first use, a generic type's first instance),
/// and those one-off bytes land in its count although steady play allocates nothing.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "frame allocations";
}
