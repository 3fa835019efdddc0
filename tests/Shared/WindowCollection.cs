namespace TestSupport;

/// <summary>
/// Tests that open a real window run in this collection, one at a time: Raylib keeps one window
/// (and its drawing context and sound device) per process, so two windows open at once in one
/// test process would share, or close, each other's. Beside them the other tests run as usual:
/// a window test steps frames of fixed game time, so how busy the machine is changes only how
/// long it takes. The tests that start the built game (kind <c>executable</c>) are not here:
/// each start is a process of its own, and one in a window opens on a virtual screen of its own.
/// A window test that also needs the consent state runs in <c>ConsentStateCollection</c>, which
/// runs beside no test at all, so no other window either.
/// Each such class also carries <c>[Trait("kind", "display")]</c>, so the quick run leaves it out.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
