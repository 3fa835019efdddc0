using Engine;
using Engine.Hosting;
using Engine.RaylibBackend;
using StbImageSharp;
using Tarnwick.Globalization;

namespace Nubrix.Tests.ui;

/// <summary>
/// A preview screen played in a real window (under Xvfb) through the driver, frame by frame, and
/// the frames it draws read back as pixels. Set NUBRIX_KEEP_UI_FRAMES to a folder to keep them.
/// </summary>
internal sealed class WindowShot : IDisposable
{
    public readonly RaylibHost Backend = new();
    public readonly World World = new();
    public readonly WorldDriver Driver;

    public WindowShot(string screen, int width, int height, Globalizer.Language language)
    {
        NubrixGame.Install(World);
        Backend.Open(World, new HostOptions { Width = width, Height = height, Resizable = false });
        Driver = new WorldDriver(World, 1f / 30f, Backend);
        UiDemoScreens.Install(World, screen);
        // Installing the game picks its language afresh; the screens take it once their modules have loaded.
        Globalizer.selectedLanguage = language;
    }

    public static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");

    /// <summary>The next frame as RGBA pixels, kept under <paramref name="keepAs"/> when asked to.</summary>
    public ImageResult Shot(string keepAs)
    {
        string path = Path.Combine(Path.GetTempPath(), $"nubrix-shot-{Guid.NewGuid():N}.png");
        Backend.RequestScreenshot(path);
        Driver.Step();
        Assert.True(Backend.ScreenshotWritten, "the screenshot was not written");
        try
        {
            if (Environment.GetEnvironmentVariable("NUBRIX_KEEP_UI_FRAMES") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(path, Path.Combine(keep, keepAs + ".png"), overwrite: true);
            }
            using var stream = File.OpenRead(path);
            return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Pixels of a screen rectangle (y up) whose colour passes the test.</summary>
    public static int Count(ImageResult image, Rect area, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = (int)area.Y; y < (int)area.YMax; y++)
            for (int x = (int)area.X; x < (int)area.XMax; x++)
            {
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                int i = ((image.Height - 1 - y) * image.Width + x) * 4;
                if (test((image.Data[i], image.Data[i + 1], image.Data[i + 2]))) n++;
            }
        return n;
    }

    public static Rect ScreenRect(Engine.Scenes.SceneObject node) => node.GetComponent<Engine.UI.UiRect>()!.ScreenRect;

    /// <summary>True when the text fits its rectangle and the rectangle lies inside the window.</summary>
    public static void AssertFits(Engine.UI.UiLabel text, int width, int height)
    {
        var size = text.Rect!.Rect.Size;
        Assert.True(text.TextSize.X <= size.X + 0.5f && text.TextSize.Y <= size.Y + 0.5f, $"'{text.Text}' does not fit {text.Owner.Path}");
        var r = ScreenRect(text.Owner);
        Assert.True(r.XMin >= -0.5f && r.XMax <= width + 0.5f && r.YMin >= -0.5f && r.YMax <= height + 0.5f, $"{text.Owner.Path} leaves the window");
    }

    public void Dispose()
    {
        Driver.Dispose();
        World.DestroyAllScenes();
        NubrixGame.Uninstall(World);
        Backend.Dispose();
        Globalizer.selectedLanguage = Globalizer.Language.ENGLISH;
    }
}
