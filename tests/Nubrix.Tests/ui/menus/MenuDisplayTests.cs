using Engine;
using Engine.Hosting;
using Engine.RaylibBackend;
using Engine.Scenes;
using Engine.UI;
using StbImageSharp;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Xunit.Abstractions;

namespace Nubrix.Tests.ui.menus;

/// <summary>
/// The menu screen drawn in a real window (under Xvfb), portrait and landscape, as its preview
/// shows it: the frame over the night background, sample cards running past both edges of the
/// list, and an unlock card ground part way. Set NUBRIX_KEEP_FRAMES to a folder to keep the frames.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class MenuDisplayTests(ITestOutputHelper output)
{
    private static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");

    private sealed class Window : IDisposable
    {
        public readonly RaylibHost Backend = new();
        public readonly World World = new();
        public readonly WorldDriver Driver;
        public readonly int Width, Height;

        public Window(Globalizer.Language language, int width, int height)
        {
            Width = width;
            Height = height;
            NubrixGame.Install(World);
            Globalizer.selectedLanguage = language;
            Backend.Open(World, new HostOptions { Width = width, Height = height, Resizable = false });
            Driver = new WorldDriver(World, 1f / 30f, Backend);
            UiDemoScreens.Install(World, "menu");
        }

        public NubrixMainMenu Menu => World.Content.TryLoad<NubrixMainMenu>(nameof(NubrixMainMenu))!;

        public ImageResult Shot(string name, ITestOutputHelper output)
        {
            string path = Path.Combine(Path.GetTempPath(), $"nubrix-{name}-{Guid.NewGuid():N}.png");
            Backend.RequestScreenshot(path);
            Driver.Step();
            Assert.True(Backend.ScreenshotWritten, "the screenshot was not written");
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

        public void Dispose()
        {
            Driver.Dispose();
            World.DestroyAllScenes();
            NubrixGame.Uninstall(World);
            Backend.Dispose();
            Globalizer.selectedLanguage = Globalizer.Language.ENGLISH;
        }
    }

    private static (int R, int G, int B) Pixel(ImageResult image, float x, float yUp)
    {
        int px = Math.Clamp((int)x, 0, image.Width - 1), py = Math.Clamp(image.Height - 1 - (int)yUp, 0, image.Height - 1);
        int i = (py * image.Width + px) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>Pixels of a screen rectangle (y up) whose colour passes the test.</summary>
    private static int Count(ImageResult image, Rect area, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = (int)area.Y; y < (int)area.YMax; y++)
            for (int x = (int)area.X; x < (int)area.XMax; x++)
                if (test(Pixel(image, x, y))) n++;
        return n;
    }

    private static Rect ScreenRect(Component part) => part.Owner.GetComponent<UiRect>()!.ScreenRect;

    private static void AssertInside(Window window, Component part)
    {
        var r = ScreenRect(part);
        Assert.True(r.Width > 0 && r.Height > 0, $"{part.Owner.Name} has no size");
        Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= window.Width && r.YMax <= window.Height,
            $"{part.Owner.Name} at {r} leaves the {window.Width} x {window.Height} window");
    }

    private static void AssertTextFits(UiLabel text)
    {
        var size = text.Rect!.Rect.Size;
        Assert.False(string.IsNullOrEmpty(text.Text), $"{text.Owner.Path} is empty");
        Assert.True(text.TextSize.X <= size.X + 0.5f && text.TextSize.Y <= size.Y + 0.5f,
            $"'{text.Text}' ({text.TextSize}) does not fit {text.Owner.Path} ({size})");
    }

    private static bool Gold((int R, int G, int B) c) => c.R > 200 && c.G > 140 && c.B < 120;

    [SkippableTheory]
    [InlineData(Globalizer.Language.ENGLISH, 540, 960)]
    [InlineData(Globalizer.Language.ENGLISH, 1280, 720)]
    [InlineData(Globalizer.Language.GERMAN, 540, 960)]
    [InlineData(Globalizer.Language.FRENCH, 1280, 720)]
    public void The_menu_shows_its_frame_over_the_night_and_cards_past_the_list_edges_with_an_unlock_card_ground_part_way(Globalizer.Language language, int width, int height)
    {
        SkipWithoutDisplay();
        using var window = new Window(language, width, height);
        window.Driver.RunUntil(() => window.Menu?.root?.content?.FindCards().Length == 6, 120, "the sample cards");
        window.Driver.StepSeconds(3.5f);
        var image = window.Shot($"menu-{language}-{width}x{height}", output);

        var root = window.Menu.root!;
        var scroll = root.content!;
        foreach (var part in new Component[] { root.labelTitle!, root.buttonPlay!, root.buttonBack!, root.buttonOptions!, scroll })
            AssertInside(window, part);
        AssertTextFits(root.labelTitle!);
        AssertTextFits(root.buttonPlay!.Owner.FindComponentInSubtree<UiLabel>()!);
        Assert.True(root.playAttention!.IsActiveInTree);
        Assert.True(Count(image, ScreenRect(root.playAttention.GetComponent<UiRect>()!), c => c.G > 180 && c.R < 150) > 60, "no attention arrow");
        Assert.True(Count(image, ScreenRect(root.buttonPlay), c => c.G > c.R + 30 && c.G > c.B) > 800, "no play button");

        // The night: the background camera's blue with the neon scenery, not black, beside the list.
        var viewport = ScreenRect(scroll);
        var night = Pixel(image, 3, viewport.Center.Y);
        Assert.True(night.B > night.R && night.B > 60, $"the background at the left edge is {night}");

        // The list runs past both edges of its viewport, and what lies outside is not drawn.
        var cards = scroll.FindCards();
        Assert.True(ScreenRect(cards[0]).YMax > viewport.YMax + 10, "the first card does not run past the top");
        Assert.True(ScreenRect(cards[^1]).YMin < viewport.YMin - 10, "the last card does not run past the bottom");
        foreach (var card in cards.OfType<NubrixMenuIconCard>())
            foreach (var label in new[] { card.labelSmall!, card.labelBig! })
                if (ScreenRect(label).YMin > viewport.YMin && ScreenRect(label).YMax < viewport.YMax) AssertTextFits(label);

        // The unlock card: ground part way, its bar filled as far as the meter, what is left beside it.
        var unlock = cards.OfType<NubrixMenuIconUnlockCard>().Single();
        var meter = unlock.grindMeter!;
        Assert.False(meter.isGrinding);
        Assert.InRange(meter.progress, 0.35f, 0.75f);
        Assert.Equal((meter.goal - meter.value).ToString(System.Globalization.CultureInfo.InvariantCulture), unlock.labelPercentage!.Text);
        AssertTextFits(unlock.labelPercentage);
        var bar = ScreenRect(unlock.Owner.Find(MenuCardLayout.PROGRESS_BAR)!.GetComponent<UiRect>()!);
        float filledTo = bar.X + bar.Width * meter.progress;
        Assert.True(Gold(Pixel(image, bar.X + 4, bar.Center.Y)), $"the bar's start is {Pixel(image, bar.X + 4, bar.Center.Y)}");
        Assert.True(Gold(Pixel(image, filledTo - 6, bar.Center.Y)), "the fill stops short of the progress");
        Assert.False(Gold(Pixel(image, filledTo + 8, bar.Center.Y)), "the fill runs past the progress");
        Assert.True(Count(image, ScreenRect(unlock.buttonGrind!), Gold) > 150, "no progress ring on the grind button");
        Assert.True(Count(image, ScreenRect(unlock.graphicsHolder!.GetComponent<UiRect>()!), Gold) > 40, "the model shows no fill");
    }
}
