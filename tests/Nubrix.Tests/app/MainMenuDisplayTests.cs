using Engine.RaylibBackend;
using Engine.Scenes;
using Engine.UI;
using StbImageSharp;
using Tarnwick.Modules.NubrixMainMenus;
using Xunit.Abstractions;

namespace Nubrix.Tests.app;

/// <summary>
/// The main menu as a launch at journey step 2 opens it, drawn in a real window (under Xvfb):
/// after the welcome, the four summary cards, the title, the play and options buttons and the
/// top bar. Set NUBRIX_KEEP_FRAMES to a folder to keep the frame.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class MainMenuDisplayTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void After_the_welcome_the_main_menu_shows_its_four_summary_cards_title_buttons_and_top_bar()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
        var backend = new RaylibHost();
        using var game = new GameDriver(new GameDriverOptions { FirstScene = GameScene.SceneName }, backend);
        FlowGame.SaveAt(game.World.Preferences, 2, boot => boot.Session.creds = 4321);
        game.RunUntil(() => game.Current() is ApplicationMainMenuState, 400, "the main menu");
        game.StepSeconds(2f);
        var menu = (ApplicationMainMenuState)game.Current()!;

        string path = Path.Combine(Path.GetTempPath(), $"nubrix-main-menu-{Guid.NewGuid():N}.png");
        backend.RequestScreenshot(path);
        game.Step();
        Assert.True(backend.ScreenshotWritten, "the screenshot was not written");
        ImageResult image;
        try
        {
            if (Environment.GetEnvironmentVariable("NUBRIX_KEEP_FRAMES") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(path, Path.Combine(keep, "main-menu.png"), overwrite: true);
                output.WriteLine("kept main-menu.png");
            }
            using var stream = File.OpenRead(path);
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        finally
        {
            File.Delete(path);
        }

        var cards = menu.Cards();
        Assert.Equal(4, cards.Length);
        Assert.All(cards, c => Assert.True(c.isShowing));
        var root = menu.root!;
        Assert.Equal(ApplicationMenuBaseState.Translate(ApplicationMainMenuState.TITLE_KEY), root.labelTitle!.Text);
        // Each visible card draws its panel: many pixels brighter than the night behind it.
        foreach (var card in cards)
        {
            var r = card.Owner.GetComponent<UiRect>()!.ScreenRect;
            if (r.YMin >= game.Options.Height || r.YMax <= 0) continue;
            Assert.True(Bright(image, r) > 500, $"{card.Owner.Name} draws nothing at {r}");
        }
        foreach (var part in new Component[] { root.labelTitle, root.buttonPlay!, root.buttonOptions! })
            Assert.True(Bright(image, part.Owner.GetComponent<UiRect>()!.ScreenRect) > 200, $"{part.Owner.Name} draws nothing");
        Assert.Equal("4,321", menu.storeModule!.root!.labelCreds!.Text);
        game.AssertNoErrors();
    }

    private static int Bright(ImageResult image, Engine.Rect area)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)area.Y); y < Math.Min(image.Height, (int)area.YMax); y++)
            for (int x = Math.Max(0, (int)area.X); x < Math.Min(image.Width, (int)area.XMax); x++)
            {
                int i = ((image.Height - 1 - y) * image.Width + x) * 4;
                if (image.Data[i] + image.Data[i + 1] + image.Data[i + 2] > 240) n++;
            }
        return n;
    }
}
