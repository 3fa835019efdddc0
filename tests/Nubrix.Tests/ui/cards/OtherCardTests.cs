/*
 * Fills the counter, highscore and welcome cards from templates built inside the tests, and checks
 * their texts, clicks and callbacks. The icon cards share one generic helper, while the welcome
 * card needs a root with its own text child. Only the cards that are clicked or shown go into the
 * scroll list, where game time must pass before their state is read.
 */
using Nubrix.Tests.ui.menus;
using Nubrix.UI.Kit;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;

namespace Nubrix.Tests.ui.cards;

/// <summary>The cards no menu lists yet, on small templates of their own: the counters, the highscore summary and the welcome card.</summary>
public sealed class OtherCardTests : IDisposable
{
    private readonly MenuGame _menu = new();

    public void Dispose()
    {
        // The selected language is static and outlives the test, so it is put back to English for
        // whatever runs next.
        Globalizer.selectedLanguage = Globalizer.Language.ENGLISH;
        _menu.Dispose();
    }

    private T Icon<T>() where T : NubrixMenuIconCard, new() =>
        _menu.Card<T>(MenuCardLayout.Finish(MenuCardLayout.IconCard<T>(typeof(T).Name).Object));

    [Fact]
    public void The_counter_cards_write_x_and_the_amount_they_are_given()
    {
        var creds = Icon<NubrixMenuCredsGeneric>();
        var lives = Icon<NubrixMenuLivesGeneric>();
        var tokens = Icon<NubrixMenuTokensGeneric>();
        creds.Init("5");
        lives.Init("1,000");
        // An empty amount still gets its prefix and leaves a lone "x".
        tokens.Init("");
        Assert.Equal(("x5", "x1,000", "x"), (creds.labelBig!.Text, lives.labelBig!.Text, tokens.labelBig!.Text));
        _menu.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData(Globalizer.Language.ENGLISH, 0, "0")]
    [InlineData(Globalizer.Language.ENGLISH, 1234567, "1,234,567")]
    [InlineData(Globalizer.Language.GERMAN, 12500, "12.500")]
    public void The_highscore_summary_groups_the_score_in_the_selected_language_and_shows_no_model(Globalizer.Language language, int score, string shown)
    {
        // The language is chosen before the card is filled, because the score is grouped at that
        // point: 12500 becomes "12.500" in German.
        Globalizer.selectedLanguage = language;
        var card = Icon<NubrixMenuHighscoreSummaryCard>();
        int clicks = 0;
        card.ApplyHighscoreSummaryCardSettings("Best", score, false, () => clicks++);
        Assert.Equal(("Best", shown), (card.labelSmall!.Text, card.labelBig!.Text));
        Assert.Null(card.graphicsHolder);
        _menu.Scroll.AddAndShow(card, -1);
        _menu.Game.StepSeconds(0.5f);
        _menu.Game.Click(card.clickButton!.Owner);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_highscore_card_has_neither_click_button_nor_model_holder()
    {
        var card = Icon<NubrixMenuHighscoreCard>();
        Assert.Equal((null, null), (card.clickButton, card.graphicsHolder));
        _menu.Game.AssertNoErrors();
    }

    [Fact]
    public void The_welcome_card_reports_the_end_of_its_first_show_after_being_filled_and_only_that()
    {
        var root = MenuCardLayout.Root<NubrixWelcomeCard>("WelcomeCard", 200f);
        UiKit.Text(root, "WelcomeText", UiPlace.Fill, TextStyle.Body);
        var card = _menu.Card<NubrixWelcomeCard>(MenuCardLayout.Finish(root));
        int done = 0;
        card.ApplySettings("Welcome aboard", () => done++);
        Assert.Equal("Welcome aboard", card.lable!.Text);

        _menu.Scroll.AddAndShow(card, -1);
        // Adding the card only starts its show; the callback is due once the show has played,
        // within the 0.6 seconds stepped next.
        Assert.Equal(0, done);
        _menu.Game.StepSeconds(0.6f);
        Assert.Equal(1, done);
        // A second full show must leave the count at 1, and isShowing proves that the card really
        // came back.
        card.AsmHide();
        _menu.Game.StepSeconds(0.4f);
        card.AsmShow();
        _menu.Game.StepSeconds(0.6f);
        Assert.Equal(1, done);
        Assert.True(card.isShowing);
        _menu.Game.AssertNoErrors();
    }
}
