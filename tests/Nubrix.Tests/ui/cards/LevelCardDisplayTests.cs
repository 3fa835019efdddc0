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
        using var stage = GameStage.DemoScreen("cards", width, height, language);
        stage.Output = output;
        var world = stage.World;
        var driver = stage.Driver;
        NubrixMainVerticalScroll? scroll = null;
        driver.RunUntil(() => (scroll = world.Content.TryLoad<NubrixMainMenu>(nameof(NubrixMainMenu))?.root?.content)?.FindCards()
            .OfType<NubrixMenuLevelSelectCard>().Count() == 2, 240, "the level cards");
        driver.StepSeconds(2f);
        var image = stage.Shot($"levels-{language}-{width}x{height}");

        var viewport = Frame.Region(scroll!);
        var masks = new List<bool[]>();
        foreach (var card in scroll!.FindCards().OfType<NubrixMenuLevelSelectCard>())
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
}
