using StbImageSharp;

namespace Nubrix.Tests.app;

/// <summary>Runs the real executable, headless and in a window, as a player would start it.</summary>
[Collection("Desktop executable")]
public sealed class DesktopExecutableTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nubrix-exe-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Output) Run(params string[] args) => DesktopExecutable.Run(_dir, args);

    [Fact]
    public void Headless_runs_a_thousand_frames_without_a_window_and_prints_stats()
    {
        var (code, output) = Run("--headless", "--frames", "1000", "--data-dir", Path.Combine(_dir, "data"), "--stats");
        Assert.True(code == 0, output);
        Assert.Contains("frames: 1000", output);
        Assert.Contains("frame time p99", output);
        Assert.Equal(0, SteadyAllocation(output));
    }

    /// <summary>The steady bytes allocated per frame that --stats printed.</summary>
    private static double SteadyAllocation(string output)
    {
        var match = System.Text.RegularExpressions.Regex.Match(output, @"allocated per frame \(steady\): (\d+) bytes");
        Assert.True(match.Success, output);
        return double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData("--frames", "ten")]
    [InlineData("--nonsense")]
    public void Bad_options_exit_with_code_2_and_one_error_line(params string[] args)
    {
        var (code, output) = Run(args);
        Assert.Equal(2, code);
        Assert.StartsWith("Nubrix.Desktop: ", output);
    }

    [SkippableFact]
    public void Drawing_frames_in_the_window_allocates_nothing_once_warm()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
        var (code, output) = Run("--frames", "120", "--data-dir", Path.Combine(_dir, "data"), "--stats");
        Assert.True(code == 0, output);
        // The median frame: anything allocated every frame shows there, a one-off on a loaded machine does not.
        var median = System.Text.RegularExpressions.Regex.Match(output, @"allocated per frame \(median\): (\d+) bytes");
        Assert.True(median.Success, output);
        Assert.True(median.Groups[1].Value == "0", "drawing a frame in the window allocates: " + output);
    }

    [SkippableFact]
    public void In_a_window_the_placeholder_scene_is_drawn_with_its_frame_counter()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
        string shot = Path.Combine(_dir, "shot.png");
        var (code, output) = Run("--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--width", "540", "--height", "960");
        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), output);

        ImageResult image;
        using (var stream = File.OpenRead(shot)) image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);

        var colours = new HashSet<int>();
        for (int i = 0; i < image.Data.Length; i += 4 * 97)
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        Assert.True(colours.Count > 20, $"the frame looks flat: {colours.Count} colours");

        // The counter is white text in the top left corner over the dark fog colour.
        bool ink = false;
        for (int y = 8; y < 32 && !ink; y++)
            for (int x = 8; x < 120 && !ink; x++)
            {
                int i = (y * image.Width + x) * 4;
                ink = image.Data[i] > 200 && image.Data[i + 1] > 200 && image.Data[i + 2] > 200;
            }
        Assert.True(ink, "no frame counter text in the top left corner");
    }
}
