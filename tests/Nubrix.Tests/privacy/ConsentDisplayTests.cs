using System.Globalization;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Privacy;
using Xunit.Abstractions;

namespace Nubrix.Tests.privacy;

/// <summary>
/// The consent screen drawn in a real window (under Xvfb), played through the driver's clicks:
/// the first page readable in a portrait and a landscape window, in Chinese and in French, and
/// the game's first scene after the last answer. Set NUBRIX_KEEP_FRAMES to a folder to keep
/// the frames.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class ConsentDisplayTests(ITestOutputHelper output)
{
    [SkippableTheory]
    [InlineData("zh-CN", 540, 960)]
    [InlineData("zh-CN", 1280, 720)]
    [InlineData("fr-FR", 540, 960)]
    [InlineData("fr-FR", 1280, 720)]
    public void The_first_page_is_readable_in_a_portrait_and_a_landscape_window(string culture, int width, int height)
    {
        using var stage = Stage.Window(windowInput: false);
        stage.Output = output;
        using var game = Boot(culture, width, height, stage);
        game.WaitForPage("1/4");
        var image = stage.Shot($"consent-{culture}-{width}x{height}");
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
        var corner = image.PixelFromTop(2, 2);
        Assert.True(corner.B > corner.R && corner.B >= 30, $"corner {corner} is not the sky");
    }

    [SkippableFact]
    public void The_game_s_first_scene_follows_the_last_answer()
    {
        using var stage = Stage.Window(windowInput: false);
        stage.Output = output;
        using var game = Boot("fr-FR", 540, 960, stage);
        for (int page = 1; page <= 4; page++)
        {
            game.WaitForPage($"{page}/4");
            game.Driver.Step();
            game.Continue();
        }
        game.Driver.RunUntil(() => game.GameSceneLoaded, 32, "the game's first scene");
        game.Driver.Step(10);
        var image = stage.Shot("consent-after");
        var counter = game.Driver.World.FindComponent<FrameCounterDisplay>()!.GetComponent<OverlayText>()!;

        Assert.False(game.Handler.background!.IsActiveInTree);
        int colours = image.Colours();
        Assert.True(colours > 20, $"the frame looks flat: {colours} colours");
        // The showcase's frame counter, white in the top left corner, is no longer covered.
        Assert.True(image.Count(image.OverlayArea(counter), c => c.R > 200 && c.G > 200 && c.B > 200) > 0, $"no frame counter \"{counter.Text}\" in the top left corner");
    }

    private static ConsentGame Boot(string culture, int width, int height, Stage stage)
    {
        // The gate speaks the system's language, read when the game is installed.
        var saved = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var game = new ConsentGame(new GameDriverOptions { Width = width, Height = height }, backend: stage.Backend);
            stage.Drive(game.Driver);
            return game;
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
    private static void AssertReadable(Frame image, UiLabel text, float scale, string what)
    {
        Assert.False(string.IsNullOrEmpty(text.Text), $"{what} is empty");
        var rect = text.Owner.GetComponent<UiRect>()!;
        Assert.True(text.ShownFontSize * scale >= 16f, $"{what} is drawn {text.ShownFontSize * scale:0.#} pixels high");
        Assert.True(text.TextSize.X <= rect.Width + 0.5f, $"{what} runs past its rectangle: {text.TextSize.X:0} > {rect.Width:0}");
        if (text.GetComponent<UIText>()?.category != UIElement.Category.BODY)
            Assert.True(text.TextSize.Y <= rect.Height + 0.5f, $"{what} runs past its rectangle: {text.TextSize.Y:0} > {rect.Height:0}");
        int ink = image.Count(rect.ScreenRect, c => c.R + c.G + c.B > 420 || (c.G > 170 && c.B > 170));
        Assert.True(ink > 60, $"{what} put {ink} light pixels on the screen");
    }
}
