namespace Nubrix.Tests.app;

/// <summary>
/// Tests that start the built game start it one at a time (beside the other tests): each start
/// boots the whole game in a process of its own, and the runs in a window play in real time,
/// which several games booting at once on a busy machine would slow past their time limits.
/// Each such class also carries <c>[Trait("kind", "executable")]</c>, so the quick run leaves it out.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DesktopExecutableCollection
{
    public const string Name = "Desktop executable";
}
