using Engine;
using Engine.RaylibBackend;
using StbImageSharp;
using Xunit.Abstractions;

namespace Nubrix.Tests.ui.cards;

/// <summary>What the cards' display tests share: a frame from the window, and which pixels of a screen area are lit.</summary>
internal static class CardFrames
{
    /// <summary>The next frame as an image; kept under NUBRIX_KEEP_FRAMES as NAME.png when that is set.</summary>
    public static ImageResult Shot(RaylibHost backend, WorldDriver driver, string name, ITestOutputHelper output)
    {
        string path = Path.Combine(Path.GetTempPath(), $"nubrix-{name}-{Guid.NewGuid():N}.png");
        backend.RequestScreenshot(path);
        driver.Step();
        Assert.True(backend.ScreenshotWritten, "the screenshot was not written");
        try
        {
            if (Environment.GetEnvironmentVariable("NUBRIX_KEEP_FRAMES") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(path, Path.Combine(keep, name + ".png"), overwrite: true);
                output.WriteLine($"kept {name}.png");
            }
            using var stream = File.OpenRead(path);
            return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Which pixels of the area (screen units, y up) are lit well above a card's dark face.</summary>
    public static bool[] Lit(ImageResult image, Rect area)
    {
        int w = (int)area.Width, h = (int)area.Height;
        var mask = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int px = Math.Clamp((int)area.X + x, 0, image.Width - 1);
                int py = Math.Clamp(image.Height - 1 - ((int)area.Y + y), 0, image.Height - 1);
                int i = (py * image.Width + px) * 4;
                mask[y * w + x] = Math.Max(image.Data[i], Math.Max(image.Data[i + 1], image.Data[i + 2])) > 110;
            }
        return mask;
    }

    /// <summary>A card's model square, a little inside its holder.</summary>
    public static Rect ModelSquare(Tarnwick.Modules.NubrixMainMenus.NubrixMenuIconCard card)
    {
        var holder = card.graphicsHolder!.GetComponent<Engine.UI.UiRect>()!.ScreenRect;
        return new Rect(holder.X + 4, holder.Y + 4, holder.Width - 8, holder.Height - 8);
    }

    /// <summary>Asserts that two masks of one size draw clearly different shapes.</summary>
    public static void AssertDifferentShapes(bool[] a, bool[] b, string what)
    {
        int differ = a.Zip(b).Count(p => p.First != p.Second);
        int either = a.Zip(b).Count(p => p.First || p.Second);
        Assert.True(differ > either / 4, $"{what} draw nearly the same shape ({differ} of {either} pixels differ)");
    }
}
