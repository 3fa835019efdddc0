namespace Engine.Tests.Display;

/// <summary>The display check of the engine's window tests, which run in <see cref="WindowCollection"/>.</summary>
public static class DisplayTestCollection
{
    public static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
}
