namespace Nubrix.Tests.app;

/// <summary>
/// Tests that start the built game start it one at a time (beside the other tests): each start
/// boots the whole game in a process of its own, and several games booting and drawing at once
/// on a busy machine would slow each past its time limit. Their runs in a window step fixed
/// frames, so what they show does not depend on how fast they go.
/// Each such class also carries <c>[Trait("kind", "executable")]</c>, so the quick run leaves it out.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DesktopExecutableCollection
{
    public const string Name = "Desktop executable";
}
