using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class CommandLineOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = CommandLineOptions.Parse(
            ["--width", "800", "--height", "600", "--frames", "30", "--screenshot", "a.png", "--headless", "--data-dir", "d", "--stats", "--song-demo", "glass_tide"], out var error);
        Assert.Null(error);
        Assert.Equal(new CommandLineOptions
        {
            Width = 800, Height = 600, Frames = 30, ScreenshotPath = "a.png", Headless = true, DataDirectory = "d", Stats = true, SongDemo = "glass_tide",
        }, o);
    }

    [Theory]
    [InlineData("--width", "wide")]
    [InlineData("--width", "-5")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--screenshot")]
    [InlineData("--song-demo")]
    [InlineData("--bogus")]
    [InlineData("--headless")]
    public void Bad_options_give_a_one_line_error(params string[] args)
    {
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
    }
}
