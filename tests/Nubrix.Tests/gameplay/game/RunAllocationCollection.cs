namespace Nubrix.Tests.gameplay.game;

/// <summary>
/// The run allocation check runs alone: next to other tests, the frame of each lap counted 24 B
/// that no part of the game's frame made (the thread's count shifted by the process's other work),
/// which the check, asking for none, cannot tell from the game's own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunAllocationCollection
{
    public const string Name = "Run allocations (measured alone)";
}
