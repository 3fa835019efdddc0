namespace Nubrix.Tests.ui;

/// <summary>Tests of the screens that open a real window run one at a time: there is one window per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScreensDisplayCollection
{
    public const string Name = "Screens in a window";

    /// <summary>Where the screenshots of these tests are kept, to be looked at.</summary>
    public static string ShotFolder => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "nubrix-screens")).FullName;

    public static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
}
