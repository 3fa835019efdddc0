using Engine;
using Engine.Hosting;
using Engine.RaylibBackend;
using Engine.UI;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Xunit.Abstractions;

namespace Nubrix.Tests.ui.cards;

/// <summary>
/// The level cards of the "cards" preview drawn in a real window (under Xvfb): each level's card
/// shows a band shaped like its own track. Set NUBRIX_KEEP_FRAMES to a folder to keep the frames.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class LevelCardDisplayTests(ITestOutputHelper output)
{
    [SkippableTheory]
    [InlineData(Globalizer.Language.ENGLISH, 540, 960)]
    [InlineData(Globalizer.Language.KOREAN, 1280, 720)]
    public void Two_levels_cards_show_bands_of_two_different_track_shapes(Globalizer.Language language, int width, int height)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
        using var backend = new RaylibHost();
        var world = new World();
        NubrixGame.Install(world);
        backend.Open(world, new HostOptions { Width = width, Height = height, Resizable = false });
        var driver = new WorldDriver(world, 1f / 30f, backend);
        try
        {
            UiDemoScreens.Install(world, "cards");
            Globalizer.selectedLanguage = language;
            NubrixMainVerticalScroll? scroll = null;
            driver.RunUntil(() => (scroll = world.Content.TryLoad<NubrixMainMenu>(nameof(NubrixMainMenu))?.root?.content)?.FindCards()
                .OfType<NubrixMenuLevelSelectCard>().Count() == 2, 240, "the level cards");
            driver.StepSeconds(2f);
            var image = CardFrames.Shot(backend, driver, $"levels-{language}-{width}x{height}", output);

            var viewport = scroll!.Owner.GetComponent<UiRect>()!.ScreenRect;
            var masks = new List<bool[]>();
            foreach (var card in scroll.FindCards().OfType<NubrixMenuLevelSelectCard>())
            {
                var square = CardFrames.ModelSquare(card);
                Assert.True(square.YMin >= viewport.YMin && square.YMax <= viewport.YMax, $"{card.labelSmall!.Text}'s model is outside the list");
                var mask = CardFrames.Lit(image, square);
                // A thin band round a hollow middle, not a blank square and not a filled one.
                Assert.InRange(mask.Count(b => b), mask.Length / 60, mask.Length / 3);
                masks.Add(mask);
            }
            CardFrames.AssertDifferentShapes(masks[0], masks[1], "the two levels");
            Assert.Empty(driver.Errors);
        }
        finally
        {
            driver.Dispose();
            world.DestroyAllScenes();
            NubrixGame.Uninstall(world);
            Globalizer.selectedLanguage = Globalizer.Language.ENGLISH;
        }
    }
}
