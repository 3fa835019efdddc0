using Engine.RaylibBackend;
using Engine.UI;
using StbImageSharp;
using Xunit.Abstractions;

namespace Nubrix.Tests.app;

/// <summary>
/// The result screen after a level run, entered from the main menu and rolled once through the
/// pointer, drawn in a real window (under Xvfb). Set NUBRIX_KEEP_FRAMES to a folder to keep the frame.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class ResultDisplayTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void After_the_roll_the_result_screen_shows_its_card_the_rolled_value_the_new_total_on_collect_and_the_spent_token()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
        var backend = new RaylibHost();
        using var game = new GameDriver(new GameDriverOptions { FirstScene = GameScene.SceneName }, backend);
        FlowGame.SaveAt(game.World.Preferences, 2, boot => boot.Session.tokens = 3);
        var menu = game.WaitFor<ApplicationMainMenuState>(400);
        var session = game.Session();
        session.multiplier = 2;
        session.SelectLevel(game.Level(LevelInfo.Identifier.LEVEL_1));
        session.SaveRunResult(123456, 78, 1000, 250, 1, 0, 3);
        menu.CleanupStoreAndChangeState(new ApplicationMenuResultState(false, false, false));
        var screen = game.WaitFor<ApplicationMenuResultState>(200);
        var card = screen.card!;
        game.RunUntil(() => card.buttonCollect!.Interactable, 200, "the collect button");

        // The window's backend reads the real pointer each frame, so the roll button is pressed by its action here; the pointer plays it headless.
        Assert.True(card.buttonSpin!.Interactable);
        card.buttonSpin.OnClick.Invoke();
        Assert.True(card.bSpinning);
        game.RunUntil(() => !card.bSpinning, 120, "the roll to end");
        game.StepSeconds(1f);

        string path = Path.Combine(Path.GetTempPath(), $"nubrix-result-{Guid.NewGuid():N}.png");
        backend.RequestScreenshot(path);
        game.Step();
        Assert.True(backend.ScreenshotWritten, "the screenshot was not written");
        ImageResult image;
        try
        {
            if (Environment.GetEnvironmentVariable("NUBRIX_KEEP_FRAMES") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(path, Path.Combine(keep, "result-after-roll.png"), overwrite: true);
                output.WriteLine("kept result-after-roll.png");
            }
            using var stream = File.OpenRead(path);
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        finally
        {
            File.Delete(path);
        }

        int total = 2500 + screen.spinBonus;
        Assert.Equal(Nubrix.UI.Kit.NumberText.Grouped(total), card.buttonCollectCreds!.Text);
        Assert.Equal("2", card.spinCount!.Text);
        Assert.Equal("Results", screen.root!.labelTitle!.Text);
        Assert.True(Count(image, Rect(card.buttonCollect!), c => c.G > c.R + 30 && c.G > c.B) > 2000, "no green collect button");
        Assert.True(Count(image, Rect(card.buttonCollectCreds), c => c.R > 200 && c.G > 140 && c.B < 120) > 60, "no gold creds on collect");
        Assert.True(Count(image, Rect(card.spinText!), c => c.G > 180 && c.R < 160) > 60, "no rolled value");
        Assert.True(Count(image, Rect(screen.root.labelTitle), c => c.R + c.G + c.B > 500) > 150, "no title");
        // The ship turns in its holder: lit pixels above the score.
        Assert.True(Count(image, Rect(card.graphicsHolder!.Owner.GetComponent<UiRect>()!), c => c.R + c.G + c.B > 240) > 80, "no ship");
        game.AssertNoErrors();
    }

    private static Engine.Rect Rect(Engine.Scenes.Component part) => part.Owner.GetComponent<UiRect>()!.ScreenRect;

    private static int Count(ImageResult image, Engine.Rect area, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)area.Y); y < Math.Min(image.Height, (int)area.YMax); y++)
            for (int x = Math.Max(0, (int)area.X); x < Math.Min(image.Width, (int)area.XMax); x++)
            {
                int i = ((image.Height - 1 - y) * image.Width + x) * 4;
                if (test((image.Data[i], image.Data[i + 1], image.Data[i + 2]))) n++;
            }
        return n;
    }
}
