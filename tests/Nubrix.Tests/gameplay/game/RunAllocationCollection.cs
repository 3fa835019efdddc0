namespace Nubrix.Tests.gameplay.game;

/// <summary>
/// The run allocation check runs alone: running next to other tests, the frame of each lap
/// counted 24 B that the same frames do not count when the check runs by itself.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunAllocationCollection
{
    public const string Name = "Run allocations (measured alone)";
}
