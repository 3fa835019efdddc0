using Tarnwick.Modules.NubrixMainMenus;

namespace Nubrix.Tests.demos.ui;

/// <summary>The developer's preview of the result screen plays its reveal, both bonus lines and a roll without an error.</summary>
public sealed class ResultCardDemoTests
{
    [Fact]
    public void The_preview_counts_the_bonuses_in_and_ends_its_roll()
    {
        using var game = new GameDriver();
        UiDemoScreens.Install(game.World, ResultCardDemo.NAME);
        NubrixMenuResultSummaryCard? card = null;
        game.RunUntil(() => (card = game.World.Content.TryLoad<NubrixMainMenu>(nameof(NubrixMainMenu))?.root?.content?.FindCards()
            .OfType<NubrixMenuResultSummaryCard>().FirstOrDefault()) is not null, 240, "the result card to show");
        game.RunUntil(() => card!.credsValue!.Text == "2,500", 600, "both bonus lines to be counted in");
        game.RunUntil(() => card!.buttonCollectCreds!.Text == "3,750" && card.buttonCollect!.Interactable, 600, "the roll to end");
        Assert.Null(card!.bonusObj);
        game.AssertNoErrors();
    }
}
