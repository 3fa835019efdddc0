using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Xunit.Abstractions;

namespace Nubrix.Tests.ui.cards;

/// <summary>
/// The ship cards of the "ships" preview drawn in a real window (under Xvfb): each ship shows its
/// own silhouette in its card, and every label that lies inside the list fits. Set
/// NUBRIX_KEEP_FRAMES to a folder to keep the frames.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class ShipCardDisplayTests(ITestOutputHelper output)
{
    [SkippableTheory]
    [InlineData(Globalizer.Language.ENGLISH, 540, 960)]
    [InlineData(Globalizer.Language.KOREAN, 1280, 720)]
    public void Each_ship_card_shows_its_own_ships_silhouette_turning_in_its_model_square(Globalizer.Language language, int width, int height)
    {
        using var stage = GameStage.DemoScreen(ShipsDemo.NAME, width, height, language);
        stage.Output = output;
        var world = stage.World;
        var driver = stage.Driver;
        driver.RunUntil(() => ShipsDemo.Cards(world).Count == 7, 240, "the ship cards");
        var cards = ShipsDemo.Cards(world);
        var scroll = world.Content.TryLoad<NubrixMainMenu>(nameof(NubrixMainMenu))!.root!.content!;
        driver.StepSeconds(1f);
        // The two select cards (ARROW selected, ROYAL) in the middle of the list.
        scroll.VerticalNormalizedPosition = 0.62f;
        driver.StepSeconds(0.5f);
        var image = stage.Shot($"ships-{language}-{width}x{height}");

        var arrow = (NubrixMenuShipSelectCard)cards[2];
        var royal = (NubrixMenuShipSelectCard)cards[3];
        var viewport = Frame.Region(scroll);
        var arrowMask = CardFrames.Lit(image, CardFrames.ModelSquare(arrow));
        var royalMask = CardFrames.Lit(image, CardFrames.ModelSquare(royal));
        foreach (var (card, mask) in new[] { (arrow, arrowMask), (royal, royalMask) })
        {
            var square = CardFrames.ModelSquare(card);
            Assert.True(square.YMin >= viewport.YMin && square.YMax <= viewport.YMax, $"{card.labelSmall!.Text}'s model is outside the list");
            int lit = mask.Count(b => b);
            // A shape, not a blank square and not a filled one.
            Assert.InRange(lit, mask.Length / 40, mask.Length / 2);
        }
        CardFrames.AssertDifferentShapes(arrowMask, royalMask, "the two ships");

        foreach (var card in cards.OfType<NubrixMenuIconCard>())
            foreach (var label in new[] { card.labelSmall!, card.labelBig! })
            {
                var r = Frame.Region(label);
                if (r.YMin < viewport.YMin || r.YMax > viewport.YMax) continue;
                LayoutChecks.AssertFits(label);
            }
        driver.StepSeconds(0.5f);
        Assert.Empty(driver.Errors);
    }
}
