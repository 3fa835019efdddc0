namespace Engine.Tests.Display;

/// <summary>Tests that open a real window run one at a time: there is one window per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayTestCollection
{
    public const string Name = "Display";

    public static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
}
