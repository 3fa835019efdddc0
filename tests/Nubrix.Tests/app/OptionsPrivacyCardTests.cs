/*
 * Plays through the privacy card of the options menu with the consent gate running in the same
 * game. All sections are approved beforehand, the game boots in German from a prepared save, and
 * the card is clicked to bring the gate's pages back. The test then walks the four pages, answers
 * the third again and closes them, checking that the menu, the gate's labels and the count of
 * consent forms are as they were.
 */
using Engine.Content;
using Engine.UI;
using Nubrix.Tests.privacy;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Privacy;

namespace Nubrix.Tests.app;

/// <summary>The options' privacy card in the game as the executable starts it, behind the consent gate whose handler stays to serve it.</summary>
[Collection(ConsentStateCollection.Name)]
public sealed class OptionsPrivacyCardTests
{
    private static readonly StringDatabase PrivacyTexts = StringDatabaseCsv.Load(new ContentLibrary(), SectionDatabaseReader.TEXTS_FILE);

    /// <summary>
    /// Expected labels come from the same text table the pages are compared against, so rewording a
    /// text does not break the test.
    /// </summary>
    private static string German(string pKey) => PrivacyTexts.GetFirstMatch(pKey, Globalizer.Language.GERMAN);

    [Fact]
    public void The_privacy_card_shows_every_page_again_in_the_games_language_the_video_offers_page_answerable_and_Close_puts_them_away()
    {
        using var consent = new ConsentGame(new GameDriverOptions { FirstScene = NubrixGame.FirstScene });
        // Approved before the game is run on, so that the gate opens the game scene without a page
        // being answered.
        for (int i = 0; i < consent.Database.sections.Length; i++) consent.Database.sections[i].Approve();
        var game = consent.Driver;
        // The save has to be in the preferences before the game scene boots, since the language is
        // taken from there.
        FlowGame.SaveAt(game.World.Preferences, 2, boot => boot.Session.settings.language = Globalizer.Language.GERMAN);
        game.RunUntil(() => game.World.FindComponent<ApplicationRunner>() is not null, 120, "the consent gate to open the game scene");
        var main = game.WaitFor<ApplicationMainMenuState>(400);
        game.Step(20);
        game.Click(main.root!.buttonOptions!);
        var menu = game.WaitFor<ApplicationMenuOptionState>();
        game.Step(20);
        var card = menu.cardList.OfType<NubrixOptionsPrivacyCard>().Single();
        var button = card.Owner.FindComponentInSubtree<Engine.UI.UiPushButton>()!;
        // Scrolls the list until the button's Y reaches 200, giving up after 20 turns of the
        // wheel; the frames between turns let the list move before it is measured again.
        for (int i = 0; i < 20 && game.ScreenPointOf(button).Y < 200f; i++)
        {
            game.Wheel(game.ScreenPointOf(card.Owner.Parent!.Parent!), -3f);
            game.Step(5);
        }
        // The video offers were answered under an older wording: the page can be answered again.
        var videoOffers = consent.Database.sections.Single(s => s.type == SectionType.AdMediation);
        game.World.Preferences.DeleteKey(videoOffers.GetIdentifierKey(SectionAsset.APPROVED_KEY));
        // Remembered so that the end of the test can show that revisiting the pages opened no
        // further consent form.
        int formsShown = game.Advertising.Consent.FormsShown;

        game.Click(button);
        consent.WaitForPage("1/4");
        Assert.Equal(German("privacy.information.title"), consent.Title);
        Assert.Equal(German(ConsentButtonTexts.CONTINUE_KEY), Label(consent.Button(UIElement.Category.CONTINUE).Owner));
        var close = consent.Page.Owner.Find("Answers/CloseButton")!;
        Assert.True(close.IsActiveInTree);
        Assert.Equal(German(ConsentButtonTexts.CLOSE_KEY), Label(close));

        game.Click(consent.Arrow(InteractState.SHOW_NEXT));
        consent.WaitForPage("2/4");
        game.Click(consent.Arrow(InteractState.SHOW_NEXT));
        consent.WaitForPage("3/4");
        Assert.Equal(German("privacy.video_offers.title"), consent.Title);
        // Answering page three both records the approval that was deleted above and moves on to
        // the last page.
        consent.Continue();
        consent.WaitForPage("4/4");
        Assert.True(videoOffers.IsApproved && videoOffers.IsUpdated, "the video offers' answer was not recorded in the gate's wording");

        game.Click(close.GetComponent<UiPushButton>()!);
        game.RunUntil(() => !consent.PageShown && !consent.Handler.background!.IsActiveSelf, 10, "the pages to be put away");
        Assert.Same(menu, game.Current());
        Assert.Equal(formsShown, game.Advertising.Consent.FormsShown);
        Assert.Empty(consent.Database.GetUpdatedSections());
        // The gate's own labels are back, and no Close, should the gate ever show its pages again.
        Assert.False(close.IsActiveSelf);
        // The label is compared with the gate's own button asset, not the German table, to show
        // that the translated text was taken off again.
        Assert.Equal(consent.World.Content.Load<ConsentButtonTexts>(PrivacyContent.BUTTON_TEXTS)!.continueText, Label(consent.Button(UIElement.Category.CONTINUE).Owner));
        game.AssertNoErrors();
    }

    private static string Label(Engine.Scenes.SceneObject pButton) => pButton.Find("Label")!.GetComponent<UiLabel>()!.Text;
}
