using Engine;
using Engine.Hosting;
using Engine.RaylibBackend;
using Nubrix.UI.Kit;
using StbImageSharp;
using Xunit.Abstractions;

namespace Nubrix.Tests.ui;

/// <summary>
/// The user interface drawn in a real window (under Xvfb): the icon sheet and the loading screen
/// in a portrait and a landscape window. Set NUBRIX_KEEP_UI_FRAMES to a folder to keep the frames.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class UiDisplayTests(ITestOutputHelper output)
{
    private static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");

    private ImageResult Render(string screen, int width, int height, int frames = 12)
    {
        var world = new World();
        Engine.UI.UiSystem.For(world).FontPath = NubrixOptions.FontPath;
        UiDemoScreens.Install(world, screen);
        string path = Path.Combine(Path.GetTempPath(), $"nubrix-ui-{Guid.NewGuid():N}.png");
        var options = new HostOptions { Width = width, Height = height, Frames = frames, ScreenshotPath = path, Resizable = false };
        using (var backend = new RaylibHost())
        {
            backend.Open(world, options);
            new GameLoop(world, backend, options).Run();
            Assert.True(backend.ScreenshotWritten, "the screenshot was not written");
        }
        world.DestroyAllScenes();
        NubrixGame.Uninstall(world);
        try
        {
            if (Environment.GetEnvironmentVariable("NUBRIX_KEEP_UI_FRAMES") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(path, Path.Combine(keep, $"ui-{screen}-{width}x{height}.png"), overwrite: true);
                output.WriteLine($"kept ui-{screen}-{width}x{height}.png");
            }
            using var stream = File.OpenRead(path);
            return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int yFromTop)
    {
        int i = (yFromTop * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>Pixels in the area (from the top left) whose colour passes the test.</summary>
    private static int Count(ImageResult image, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
                if (test(Pixel(image, x, y))) n++;
        return n;
    }

    private static bool Cyan((int R, int G, int B) c) => c.B > 170 && c.G > 150 && c.R < 150;

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_loading_screen_covers_the_window_with_its_sky_and_shows_title_tube_and_line(int width, int height)
    {
        SkipWithoutDisplay();
        var image = Render("loading", width, height);
        float scale = Math.Min(width / 540f, height / 960f);
        int frameLeft = (int)((width - 540 * scale) / 2), frameTop = (int)((height - 960 * scale) / 2);
        int X(float reference) => frameLeft + (int)(reference * scale);
        int Y(float reference) => frameTop + (int)(reference * scale);

        // The sky stretches to every edge: its violet top, not the camera's plain night, fills the corners.
        foreach (var x in new[] { 2, width - 3 })
        {
            var corner = Pixel(image, x, 2);
            Assert.True(corner.B > corner.R && corner.B >= 40 && corner.R >= 15, $"corner at x {x} is {corner}, not the sky");
        }
        Assert.True(Count(image, X(30), Y(190), X(510), Y(300), Cyan) > 400, "no title");
        Assert.True(Count(image, X(160), Y(360), X(380), Y(600), Cyan) > 300, "no tube");
        Assert.True(Count(image, X(40), Y(666), X(500), Y(750), c => c.R > 200 && c.G > 200 && c.B > 200) > 150, "no loading line");
    }

    [SkippableFact]
    public void The_icon_sheet_shows_every_icon_in_its_cell()
    {
        SkipWithoutDisplay();
        var image = Render("icons", 540, 960);
        var background = Pixel(image, 270, 480 - 470);
        int columns = 4, cellW = 128, cellH = 126, left = 12 + 10 + (540 - 24 - 20 - columns * cellW) / 2, top = 12 + 10;
        var empty = new List<string>();
        var sprites = Icons.All.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            int cx = left + i % columns * cellW + cellW / 2, cy = top + i / columns * cellH + 2 + 46;
            int ink = Count(image, cx - 40, cy - 40, cx + 40, cy + 40,
                c => Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) > 90);
            if (ink < 500) empty.Add($"{sprites[i].Name} ({ink})");
        }
        Assert.True(empty.Count == 0, "icons that drew (almost) nothing: " + string.Join(", ", empty));
    }
}
