using StbImageSharp;

namespace Nubrix.Tests.demos.audio;

/// <summary>Runs the real executable with the song demo option, headless and in a window.</summary>
[Collection(Nubrix.Tests.app.DesktopExecutableCollection.Name)]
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
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
        string shot = Path.Combine(_dir, "demo.png");
        var (code, output) = Run("--frames", "240", "--song-demo", "glass_tide", "--screenshot", shot, "--width", "540", "--height", "960");
        Assert.True(code == 0, output);

        ImageResult image;
        using (var stream = File.OpenRead(shot)) image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        // The text lines sit in the top 200 rows: white title and level, green-cyan bars; below is the clear colour.
        int Bright(int top, int bottom, Func<byte, byte, byte, bool> match)
        {
            int count = 0;
            for (int y = top; y < bottom; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    int i = (y * image.Width + x) * 4;
                    if (match(image.Data[i], image.Data[i + 1], image.Data[i + 2])) count++;
                }
            return count;
        }
        Assert.True(Bright(10, 80, (r, g, b) => r > 200 && g > 200 && b > 200) > 200, "no title or level text");
        Assert.True(Bright(80, 200, (r, g, b) => g > 180 && b > 150 && r < 140) > 200, "no beat bars");
        // Below the text the effects scenery is drawn: the graded tube and its beat-reactive blocks.
        Assert.True(Bright(400, 960, (r, g, b) => r > 60 || g > 60 || b > 60) > 10000, "no effects scenery below the text");
    }
}
