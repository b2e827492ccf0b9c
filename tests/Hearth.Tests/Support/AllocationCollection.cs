namespace Hearth.Tests.Support;

/// <summary>
/// Tests that count the bytes a frame allocates run on their own, after the parallel ones: a collection started by
/// another test's thread in the middle of a measurement shows up in the measuring thread's counter.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation";
}
