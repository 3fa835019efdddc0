/*
 * Runs the power demo in a window, waits for the slot to spin by itself, and compares the finished
 * card with the game configuration and with the pixels drawn. The outcome is not known beforehand,
 * so the picture on the card is used to look up the item whose title and description must appear.
 */
using Engine.UI;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;

namespace Nubrix.Tests.ui.cards;

/// <summary>The power preview drawn in a real window (under Xvfb): the self-spinning slot once its outcome shows.</summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class PowerCardDisplayTests
{
    [SkippableTheory]
    [InlineData(540, 960, Globalizer.Language.ENGLISH)]
    [InlineData(1280, 720, Globalizer.Language.GERMAN)]
    public void The_spin_card_shows_the_drawn_powers_badge_title_and_description_inside_the_card(int width, int height, Globalizer.Language language)
    {
        using var shot = GameStage.DemoScreen(PowerCardsDemo.NAME, width, height, language);
        var driver = shot.Driver;
        NubrixMenuPowerSpinCard? card = null;
        // Any missing link while the menu loads yields null, which keeps the wait going instead of
        // throwing.
        driver.RunUntil(() => (card = shot.World.Content.TryLoad<NubrixMainMenu>(nameof(NubrixMainMenu))?.root?.content?.FindCards()
            .OfType<NubrixMenuPowerSpinCard>().FirstOrDefault()) is not null, 300, "the spin card");
        // The start has to be seen first: a card that has not begun is also not spinning, so
        // waiting only for the end would pass at once.
        driver.RunUntil(() => card!.isSpinning, 200, "the slot to spin by itself");
        driver.RunUntil(() => !card!.isSpinning, 200, "the spin to end");
        // The texts change TEXT_DELAY after the spin ends, so an earlier frame would show the old
        // ones.
        driver.StepSeconds(NubrixMenuPowerSpinCard.TEXT_DELAY + 0.3f);
        var image = shot.Shot($"powers-{width}x{height}");

        var picture = card!.spriteSwapper!.Owner.GetComponent<UiImage>()!.Sprite!.Name;
        var item = Array.Find(GameConfig.Instance!.items, i => PowerSprites.NameOf(i.itmType) == picture);
        Assert.NotNull(item);
        Assert.Equal((item.title, item.description), (card.labelSmall!.Text, card.labelBig!.Text));
        foreach (var text in new[] { card.labelSmall, card.labelBig }) LayoutChecks.AssertFits(text, width, height);
        // A power's badge is saturated (violet, orange or green); the empty slot's ring is grey.
        int badge = image.Count(Frame.Region(card.spriteSwapper.Owner), c => Frame.Saturation(c) > 90);
        var area = Frame.Region(card.spriteSwapper.Owner);
        // A quarter of the region must be coloured; a 100 by 100 badge needs more than 2500 such
        // pixels.
        Assert.True(badge > area.Width * area.Height * 0.25f, $"the badge shows only {badge} coloured pixels");
        int ink = image.Count(Frame.Region(card.labelBig.Owner), c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(ink > 80, $"the description drew {ink} light pixels");
        driver.AssertNoErrors();
    }
}
