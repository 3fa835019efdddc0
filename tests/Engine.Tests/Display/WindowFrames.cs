using Engine.Hosting;
using Engine.RaylibBackend;
using StbImageSharp;

namespace Engine.Tests.Display;

/// <summary>Opens a real window on a world, runs some frames and returns the last one as RGBA pixels.</summary>
public static class WindowFrames
{
    /// <summary>
    /// Runs <paramref name="frames"/> frames in a new window; <paramref name="opened"/> sees the host
    /// once its window is open, <paramref name="inspect"/> after the last frame.
    /// </summary>
    public static ImageResult Render(World world, int frames = 3, int width = 320, int height = 240,
        Action<RaylibHost>? inspect = null, Action<RaylibHost>? opened = null, HostOptions? options = null)
    {
        string path = Path.Combine(Path.GetTempPath(), $"nubrix-frame-{Guid.NewGuid():N}.png");
        options = (options ?? new HostOptions()) with { Width = width, Height = height, Frames = frames, ScreenshotPath = path, Resizable = false };
        using (var backend = new RaylibHost())
        {
            backend.Open(world, options);
            opened?.Invoke(backend);
            new GameLoop(world, backend, options).Run();
            inspect?.Invoke(backend);
            Assert.True(backend.ScreenshotWritten, "the screenshot was not written");
        }
        try
        {
            using var stream = File.OpenRead(path);
            return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        finally
        {
            File.Delete(path);
        }
    }

    public static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int yFromTop)
    {
        int i = (yFromTop * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
