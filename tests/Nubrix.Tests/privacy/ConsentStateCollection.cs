namespace Nubrix.Tests.privacy;

/// <summary>
/// Tests that go through the consent gate or set the consent database run alone: the database in
/// force and the consent handler's request and answer events are the whole process's by design
/// (<see cref="NubrixGame.ProcessWide"/>), so a gate in one test would answer, or clear, another's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsentStateCollection
{
    public const string Name = "Consent state (process-wide)";
}
