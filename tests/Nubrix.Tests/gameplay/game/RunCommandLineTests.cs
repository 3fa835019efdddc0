using System.Globalization;
using Nubrix.Tests.app;
using StbImageSharp;

namespace Nubrix.Tests.gameplay.game;

/// <summary>A run started from the command line through the game's own run screens: headless, and drawn in a window.</summary>
[Collection(DesktopExecutableCollection.Name)]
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
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
        var early = Shot("early.png", 300);
        var later = Shot("later.png", 1000);
        foreach (var shot in new[] { early, later })
        {
            var colours = new HashSet<int>();
            for (int i = 0; i < shot.Data.Length; i += 4 * 97) colours.Add(shot.Data[i] << 16 | shot.Data[i + 1] << 8 | shot.Data[i + 2]);
            Assert.True(colours.Count > 20, $"the frame looks flat: {colours.Count} colours");
            Assert.True(Ink(shot, 0, 0, 540, 110) > 200, "no HUD figures in the top bar");
        }
        // The figures of the top bar are not what they were 700 frames earlier.
        int differing = 0;
        for (int y = 0; y < 110; y++)
            for (int x = 0; x < 540; x++)
            {
                int i = (y * early.Width + x) * 4;
                if (Math.Abs(early.Data[i] - later.Data[i]) > 100) differing++;
            }
        Assert.True(differing > 50, $"the HUD did not change: {differing} pixels differ");
    }

    private ImageResult Shot(string name, int frames)
    {
        string shot = Path.Combine(_dir, name);
        var (code, output) = DesktopExecutable.Run(_dir,
            ["--run", "LEVEL_1", "--autopilot", "--seed", "5", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot,
             "--data-dir", Path.Combine(_dir, "data-" + name), "--width", "540", "--height", "960"]);
        Assert.True(code == 0, output);
        using var stream = File.OpenRead(shot);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    // Bright figures over the top bar's dark backings.
    private static int Ink(ImageResult image, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (image.Data[i] > 200 && image.Data[i + 1] > 200 && image.Data[i + 2] > 200) n++;
            }
        return n;
    }
}
