namespace TestSupport;

/// <summary>
/// Tests that open a real window run in this collection, one at a time: Raylib keeps one window
/// (and its drawing context and sound device) per process, so two windows open at once in one
/// test process would share, or close, each other's. The tests that start the built game run
/// here too (kind <c>executable</c>): its windows open on the same virtual screen as the test
/// process's, and a script's run there was seen to lose its way while a window test drew beside
/// it on a busy machine; one at a time, each start also boots without others competing for the
/// machine. Beside them the other tests run as usual:
/// a window test steps frames of fixed game time, so how busy the machine is changes only how
/// long it takes. A window test that also needs the consent state runs in
/// <c>ConsentStateCollection</c>, which runs beside no test at all, so no other window either.
/// Each such class also carries <c>[Trait("kind", "display")]</c>, so the quick run leaves it out.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
