using System.Globalization;
using Nubrix.Tests.app;

namespace Nubrix.Tests.gameplay.game;

/// <summary>A run started from the command line through the game's own run screens: headless, and drawn in a window.</summary>
[Trait("kind", "executable")]
public sealed class RunCommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nubrix-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("LEVEL_1", null, "ARROW")]
    [InlineData("level_2", "triforce", "TRIFORCE")]
    public void A_headless_run_plays_its_frames_with_the_pilot_answering_the_begin_popup_and_ends_cleanly(string level, string? ship, string rides)
    {
        string[] shipOption = ship is null ? [] : ["--ship", ship];
        var (code, output) = DesktopExecutable.Run(_dir, ["--headless", "--frames", "400", "--run", level, .. shipOption, "--autopilot", "--data-dir", Path.Combine(_dir, "data")]);
        Assert.True(code == 0, output);
        // A first start opens the tutorial's welcome, which the popups may not have yet: then the run just starts.
        Assert.All(output.Split('\n').Where(l => l.Contains("[Error]", StringComparison.Ordinal)),
            line => Assert.Contains("'PopupWindowGameTutorialWelcome'", line));
        Assert.Contains($"Run started: {level.ToUpperInvariant()} with {rides}.", File.ReadAllText(Path.Combine(_dir, "data", "nubrix.log")));
    }

    [Theory]
    [InlineData("--run", "LEVEL_9")]
    [InlineData("--run", "1")]
    [InlineData("--ship", "SUBMARINE")]
    public void A_level_or_ship_not_in_the_game_is_refused_in_one_line(string option, string value)
    {
        var (code, output) = DesktopExecutable.Run(_dir, ["--headless", "--frames", "5", option, value, "--data-dir", Path.Combine(_dir, "data")]);
        Assert.Equal(2, code);
        Assert.Contains(option, output);
        Assert.Contains(value, output);
    }

    [SkippableFact]
    public void In_the_window_the_level_rides_under_the_HUD_and_its_values_change()
    {
        Stage.SkipWithoutDisplay();
        var early = Shot("early.png", 300);
        var later = Shot("later.png", 1000);
        var topBar = ScreenLayout.RunAndRevive().TopBar;
        foreach (var shot in new[] { early, later })
        {
            int colours = shot.Colours();
            Assert.True(colours > 20, $"the frame looks flat: {colours} colours");
            Assert.True(shot.Count(topBar, c => c.R > 200 && c.G > 200 && c.B > 200) > 200, "no HUD figures in the top bar");
        }
        // The figures of the top bar are not what they were 700 frames earlier.
        int differing = early.Pixels(topBar).Zip(later.Pixels(topBar)).Count(p => Math.Abs(p.First.R - p.Second.R) > 100);
        Assert.True(differing > 50, $"the HUD did not change: {differing} pixels differ");
    }

    /// <summary>The frame a seeded run in the window ends in: the same however busy the machine (its frames are of fixed length).</summary>
    private Frame Shot(string name, int frames)
    {
        string shot = Path.Combine(_dir, name);
        var (code, output) = DesktopExecutable.Run(_dir,
            ["--run", "LEVEL_1", "--autopilot", "--seed", "5", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot,
             "--data-dir", Path.Combine(_dir, "data-" + name), "--width", "540", "--height", "960"]);
        Assert.True(code == 0, output);
        return Frame.Load(shot);
    }
}
