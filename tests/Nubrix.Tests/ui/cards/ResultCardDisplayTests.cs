/*
 * Plays the result demo in a window until its roll has ended, then checks the card's texts and the
 * colours drawn. The expected payout is written with the separators of the chosen language, and
 * the same string serves as the signal that the roll is over. Text bounds are checked before the
 * pixels.
 */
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
        using var stage = GameStage.DemoScreen(ResultCardDemo.NAME, 540, 960, language);
        var world = stage.World;
        var driver = stage.Driver;
        NubrixMenuResultSummaryCard? card = null;
        driver.RunUntil(() => (card = world.Content.TryLoad<NubrixMainMenu>(nameof(NubrixMainMenu))?.root?.content?.FindCards()
            .OfType<NubrixMenuResultSummaryCard>().FirstOrDefault()) is not null, 240, "the result card");
        // Both conditions are needed: the final amount has to be on the button, and the button has
        // to accept clicks.
        driver.RunUntil(() => card!.buttonCollectCreds!.Text == paid && card.buttonCollect!.Interactable, 900, "the roll to end");
        driver.StepSeconds(0.5f);
        var image = stage.Shot($"result-card-{language}");

        foreach (var text in new[] { card!.credsValue!, card.buttonCollectCreds!, card.scoreValue!, card.spinText!, card.levelTrack! })
        {
            var size = text.Rect!.Rect.Size;
            // Measured width may exceed the label by half a unit, which absorbs rounding.
            Assert.True(text.TextSize.X <= size.X + 0.5f, $"'{text.Text}' does not fit {text.Owner.Path}");
            var r = Frame.Region(text);
            Assert.True(r.XMin >= 0 && r.XMax <= 540 && r.YMin >= 0 && r.YMax <= 960, $"{text.Owner.Path} leaves the window");
        }
        // Each colour test counts pixels in one element's region; gold here means strong red,
        // fairly strong green and little blue.
        Assert.True(image.Count(Frame.Region(card.credsValue!), c => c.R > 200 && c.G > 140 && c.B < 120) > 150, "no gold creds");
        Assert.True(image.Count(Frame.Region(card.buttonCollect!), c => c.G > c.R + 30 && c.G > c.B) > 2000, "no green collect button");
        Assert.True(image.Count(Frame.Region(card.spinText!), c => c.G > 180 && c.R < 160) > 60, "no roll value");
        driver.AssertNoErrors();
    }
}
