namespace Pelita.Platform.Tests.Support;

/// <summary>
/// Tests that count allocated bytes run on their own, after the parallel ones: under a full
/// parallel run the counts picked up stray bytes that no single run ever shows.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "allocation counting";
}
