using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.RaylibBackend;
using Engine.UI;
using StbImageSharp;
using Tarnwick.Privacy;
using Xunit.Abstractions;

namespace Nubrix.Tests.privacy;

/// <summary>
/// The consent screen drawn in a real window (under Xvfb), played through the driver's clicks:
/// the first page readable in a portrait and a landscape window, in Chinese and in French, and
/// the game's first scene after the last answer. Set NUBRIX_KEEP_UI_FRAMES to a folder to keep
/// the frames.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class ConsentDisplayTests(ITestOutputHelper output)
{
    private static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");

    [SkippableTheory]
    [InlineData("zh-CN", 540, 960)]
    [InlineData("zh-CN", 1280, 720)]
    [InlineData("fr-FR", 540, 960)]
    [InlineData("fr-FR", 1280, 720)]
    public void The_first_page_is_readable_in_a_portrait_and_a_landscape_window(string culture, int width, int height)
    {
        SkipWithoutDisplay();
        using var window = new ScriptedWindow();
        using var game = Boot(culture, width, height, window);
        game.WaitForPage("1/4");
        var image = Shoot(game, window, $"consent-{culture}-{width}x{height}");
        Assert.Equal((width, height), (image.Width, image.Height));

        float scale = Math.Min(width / 540f, height / 960f);
        foreach (var category in new[] { UIElement.Category.TITLE, UIElement.Category.BODY, UIElement.Category.CTA, UIElement.Category.PAGINA })
        {
            var text = game.TextElement(category).GetComponent<UiLabel>()!;
            AssertReadable(image, text, scale, category.ToString());
        }
        var label = game.Button(UIElement.Category.CONTINUE).Owner.Find("Label")!.GetComponent<UiLabel>()!;
        Assert.Equal(game.Database.lang == "zh" ? "继续" : "Continuer", label.Text);
        AssertReadable(image, label, scale, "the Continue label");
        // The page lies over the whole window's sky: no corner shows the plain clear colour.
        var corner = Pixel(image, 2, 2);
        Assert.True(corner.B > corner.R && corner.B >= 30, $"corner {corner} is not the sky");
    }

    [SkippableFact]
    public void The_game_s_first_scene_follows_the_last_answer()
    {
        SkipWithoutDisplay();
        using var window = new ScriptedWindow();
        using var game = Boot("fr-FR", 540, 960, window);
        for (int page = 1; page <= 4; page++)
        {
            game.WaitForPage($"{page}/4");
            game.Driver.Step();
            game.Continue();
        }
        game.Driver.RunUntil(() => game.GameSceneLoaded, 32, "the game's first scene");
        game.Driver.Step(10);
        var image = Shoot(game, window, "consent-after");

        Assert.False(game.Handler.background!.IsActiveInTree);
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Data.Length; i += 4 * 97)
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        Assert.True(colours.Count > 20, $"the frame looks flat: {colours.Count} colours");
        // The showcase's frame counter, white in the top left corner, is no longer covered.
        Assert.True(Count(image, 8, 8, 120, 32, c => c.R > 200 && c.G > 200 && c.B > 200) > 0, "no frame counter in the top left corner");
    }

    private static ConsentGame Boot(string culture, int width, int height, ScriptedWindow window)
    {
        // The gate speaks the system's language, read when the game is installed.
        var saved = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            return new ConsentGame(new GameDriverOptions { Width = width, Height = height }, backend: window);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    /// <summary>
    /// A text is readable when it is laid out whole within its rectangle at a size of at least
    /// 16 pixels and its glyphs put light ink into that rectangle on the screen.
    /// </summary>
    private static void AssertReadable(ImageResult image, UiLabel text, float scale, string what)
    {
        Assert.False(string.IsNullOrEmpty(text.Text), $"{what} is empty");
        var rect = text.Owner.GetComponent<UiRect>()!;
        Assert.True(text.ShownFontSize * scale >= 16f, $"{what} is drawn {text.ShownFontSize * scale:0.#} pixels high");
        Assert.True(text.TextSize.X <= rect.Width + 0.5f, $"{what} runs past its rectangle: {text.TextSize.X:0} > {rect.Width:0}");
        if (text.GetComponent<UIText>()?.category != UIElement.Category.BODY)
            Assert.True(text.TextSize.Y <= rect.Height + 0.5f, $"{what} runs past its rectangle: {text.TextSize.Y:0} > {rect.Height:0}");
        var screen = rect.ScreenRect;
        int top = image.Height - (int)screen.YMax, bottom = image.Height - (int)screen.Y;
        int ink = Count(image, (int)screen.X, top, (int)screen.XMax, bottom, c => c.R + c.G + c.B > 420 || (c.G > 170 && c.B > 170));
        Assert.True(ink > 60, $"{what} put {ink} light pixels on the screen");
    }

    private ImageResult Shoot(ConsentGame game, ScriptedWindow window, string name)
    {
        string path = Path.Combine(Path.GetTempPath(), $"nubrix-{name}-{Guid.NewGuid():N}.png");
        window.RequestScreenshot(path);
        game.Driver.Step();
        Assert.True(window.ScreenshotWritten, "the screenshot was not written");
        try
        {
            if (Environment.GetEnvironmentVariable("NUBRIX_KEEP_UI_FRAMES") is { Length: > 0 } keep)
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

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int yFromTop)
    {
        int i = (yFromTop * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static int Count(ImageResult image, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
                if (test(Pixel(image, x, y))) n++;
        return n;
    }

    /// <summary>A real window whose input comes from the driver: the pointer of the desktop is not read.</summary>
    private sealed class ScriptedWindow : IHostBackend
    {
        private readonly RaylibHost _host = new();

        public bool IsHeadless => false;

        public bool CloseRequested => false;

        public bool ScreenshotWritten => _host.ScreenshotWritten;

        public void Open(World world, HostOptions options) => _host.Open(world, options);

        public void PollInput(World world) { }

        public void Draw(World world) => _host.Draw(world);

        public void RequestScreenshot(string path) => _host.RequestScreenshot(path);

        public void Pace(World world) { }

        public void Dispose() => _host.Dispose();
    }
}
