namespace TestSupport;

/// <summary>
/// Tests that open a real window run in this collection, one at a time and beside no other test:
/// Raylib keeps one window (and its drawing context and sound device) per process, so two windows
/// open at once in one test process would share, or close, each other's. Each such class also
/// carries <c>[Trait("kind", "display")]</c>, so the quick run leaves it out.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
