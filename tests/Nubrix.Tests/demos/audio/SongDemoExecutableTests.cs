
namespace Nubrix.Tests.demos.audio;

/// <summary>Runs the real executable with the song demo option, headless and in a window.</summary>
[Trait("kind", "executable")]
public sealed class SongDemoExecutableTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nubrix-demo-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Output) Run(params string[] args) =>
        Nubrix.Tests.app.DesktopExecutable.Run(_dir, [.. args, "--data-dir", Path.Combine(_dir, "data")]);

    [Fact]
    public void The_song_demo_runs_headless_through_level_changes_without_allocating_per_frame()
    {
        var (code, output) = Run("--headless", "--frames", "600", "--song-demo", "glass_tide", "--stats");

        Assert.True(code == 0, output);
        Assert.Contains("allocated per frame (steady): 0 bytes", output);
        Assert.DoesNotContain("no configured song", File.ReadAllText(Path.Combine(_dir, "data", "nubrix.log")));
    }

    [SkippableFact]
    public void In_a_window_the_song_demo_shows_its_title_level_and_beat_bars()
    {
        Stage.SkipWithoutDisplay();
        string shot = Path.Combine(_dir, "demo.png");
        var (code, output) = Run("--frames", "240", "--song-demo", "glass_tide", "--screenshot", shot, "--width", "540", "--height", "960");
        Assert.True(code == 0, output);

        var image = Frame.Load(shot);
        // The text lines sit in the top 200 rows: white title and level, green-cyan bars; below is the clear colour.
        int Bright(int top, int bottom, Func<(int R, int G, int B), bool> match) => image.Count(image.FromTop(0, top, image.Width, bottom), match);
        Assert.True(Bright(10, 80, c => c.R > 200 && c.G > 200 && c.B > 200) > 200, "no title or level text");
        Assert.True(Bright(80, 200, c => c.G > 180 && c.B > 150 && c.R < 140) > 200, "no beat bars");
        // Below the text the effects scenery is drawn: the graded tube and its beat-reactive blocks.
        Assert.True(Bright(400, 960, c => c.R > 60 || c.G > 60 || c.B > 60) > 10000, "no effects scenery below the text");
    }
}
