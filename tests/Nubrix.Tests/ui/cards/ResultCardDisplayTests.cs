using Engine;
using Engine.Hosting;
using Engine.RaylibBackend;
using Engine.UI;
using StbImageSharp;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;

namespace Nubrix.Tests.ui.cards;

/// <summary>The result preview drawn in a real 540 x 960 window (under Xvfb) once its roll has ended, in languages with different separators.</summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class ResultCardDisplayTests
{
    [SkippableTheory]
    [InlineData(Globalizer.Language.ENGLISH, "3,750")]
    [InlineData(Globalizer.Language.GERMAN, "3.750")]
    [InlineData(Globalizer.Language.JAPANESE, "3,750")]
    public void The_card_draws_its_creds_roll_and_collect_button_with_every_text_fitting(Globalizer.Language language, string paid)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
        using var backend = new RaylibHost();
        var world = new World();
        NubrixGame.Install(world);
        Globalizer.selectedLanguage = language;
        backend.Open(world, new HostOptions { Width = 540, Height = 960, Resizable = false });
        var driver = new WorldDriver(world, 1f / 30f, backend);
        try
        {
            UiDemoScreens.Install(world, ResultCardDemo.NAME);
            // Installing the game picks its language afresh; the card is filled later, once the modules have loaded.
            Globalizer.selectedLanguage = language;
            NubrixMenuResultSummaryCard? card = null;
            driver.RunUntil(() => (card = world.Content.TryLoad<NubrixMainMenu>(nameof(NubrixMainMenu))?.root?.content?.FindCards()
                .OfType<NubrixMenuResultSummaryCard>().FirstOrDefault()) is not null, 240, "the result card");
            driver.RunUntil(() => card!.buttonCollectCreds!.Text == paid && card.buttonCollect!.Interactable, 900, "the roll to end");
            driver.StepSeconds(0.5f);
            var image = Shot(backend, driver);

            foreach (var text in new[] { card!.credsValue!, card.buttonCollectCreds!, card.scoreValue!, card.spinText!, card.levelTrack! })
            {
                var size = text.Rect!.Rect.Size;
                Assert.True(text.TextSize.X <= size.X + 0.5f, $"'{text.Text}' does not fit {text.Owner.Path}");
                var r = text.Owner.GetComponent<UiRect>()!.ScreenRect;
                Assert.True(r.XMin >= 0 && r.XMax <= 540 && r.YMin >= 0 && r.YMax <= 960, $"{text.Owner.Path} leaves the window");
            }
            Assert.True(Count(image, Rect(card.credsValue!), c => c.R > 200 && c.G > 140 && c.B < 120) > 150, "no gold creds");
            Assert.True(Count(image, Rect(card.buttonCollect!), c => c.G > c.R + 30 && c.G > c.B) > 2000, "no green collect button");
            Assert.True(Count(image, Rect(card.spinText!), c => c.G > 180 && c.R < 160) > 60, "no roll value");
            driver.AssertNoErrors();
        }
        finally
        {
            driver.Dispose();
            world.DestroyAllScenes();
            NubrixGame.Uninstall(world);
            backend.Dispose();
            Globalizer.selectedLanguage = Globalizer.Language.ENGLISH;
        }
    }

    private static Rect Rect(Engine.Scenes.Component part) => part.Owner.GetComponent<UiRect>()!.ScreenRect;

    private static ImageResult Shot(RaylibHost backend, WorldDriver driver)
    {
        string path = Path.Combine(Path.GetTempPath(), $"nubrix-result-{Guid.NewGuid():N}.png");
        backend.RequestScreenshot(path);
        driver.Step();
        Assert.True(backend.ScreenshotWritten, "the screenshot was not written");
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

    /// <summary>Pixels of a screen rectangle (y up) whose colour passes the test.</summary>
    private static int Count(ImageResult image, Rect area, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = (int)area.Y; y < (int)area.YMax; y++)
            for (int x = (int)area.X; x < (int)area.XMax; x++)
            {
                int px = Math.Clamp(x, 0, image.Width - 1), py = Math.Clamp(image.Height - 1 - y, 0, image.Height - 1);
                int i = (py * image.Width + px) * 4;
                if (test((image.Data[i], image.Data[i + 1], image.Data[i + 2]))) n++;
            }
        return n;
    }
}
