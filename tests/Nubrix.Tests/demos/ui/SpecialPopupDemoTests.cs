/*
 * Plays the welcome and item previews through the pointer, from the window opening to its closing.
 * Both tests poll for the window with the same helper, give it 0.6 seconds to settle, click, and
 * wait for its owner to die. After that the first expects a new welcome window, the second a
 * higher token count in the store's top bar.
 */
using Engine.UI;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.Modules.PopupModules;

namespace Nubrix.Tests.demos.ui;

/// <summary>The developer's previews of the special windows, played headless through the pointer.</summary>
public sealed class SpecialPopupDemoTests
{
    /// <summary>
    /// Searches below the popup module's main canvas and gives null while the module, its canvas or
    /// the window is not there yet, so it can be polled from the first frame.
    /// </summary>
    private static T? Window<T>(GameDriver game) where T : PopupWindowBase =>
        game.World.Content.TryLoad<PopupModule>(nameof(PopupModule))?.mainCanvas?.Owner.FindComponentInSubtree<T>();

    [Fact]
    public void The_welcome_preview_switches_the_screens_language_from_a_card_and_opens_again_after_start()
    {
        using var game = new GameDriver();
        UiDemoScreens.Install(game.World, SpecialPopupsDemo.WELCOME);
        PopupWelcomeLanguageWindow? window = null;
        game.RunUntil(() => (window = Window<PopupWelcomeLanguageWindow>(game)) is { languageOptionCards.Count: 7 }, 300, "the welcome window");
        game.StepSeconds(0.6f);
        var title = window!.Owner.Find("TitleText")!.GetComponent<UiLabel>()!;
        // The cards stand in the order of usedLanguages, so an index into that array also picks
        // the card.
        int japanese = Array.IndexOf(Globalizer.usedLanguages, Globalizer.Language.JAPANESE);
        game.Click(window.languageOptionCards[japanese].clickButton!.Owner);
        game.Step(2);
        Assert.Equal(Globalizer.Language.JAPANESE, Globalizer.selectedLanguage);
        Assert.Equal(GameConfig.Instance!.stringDatabase!.GetFirstMatch("popup.tutorial_welcome.title", Globalizer.Language.JAPANESE), title.Text);

        game.Click(window.Owner.FindComponentInSubtree<PopupModuleButtonAction>()!.Owner);
        game.RunUntil(() => !window.Owner.IsAlive, 60, "the window to close");
        // The old window is dead by now, so the lookup is repeated and the new window's card must
        // show the language chosen in the old one.
        game.RunUntil(() => Window<PopupWelcomeLanguageWindow>(game) is { isHiding: false }, 120, "the window to open again");
        Assert.True(Window<PopupWelcomeLanguageWindow>(game)!.languageOptionCards[japanese].isOn);
        game.AssertNoErrors();
    }

    [Fact]
    public void The_item_preview_grants_the_tokens_and_closes_on_ok()
    {
        using var game = new GameDriver();
        UiDemoScreens.Install(game.World, SpecialPopupsDemo.ITEM);
        ItemHighlightPopup? window = null;
        game.RunUntil(() => (window = Window<ItemHighlightPopup>(game)) is not null, 300, "the item window");
        game.StepSeconds(0.6f);
        Assert.Single(window!.templateHolder!.Owner.Children);
        game.Click(window.Owner.FindComponentInSubtree<PopupModuleButtonAction>()!.Owner);
        game.RunUntil(() => !window.Owner.IsAlive, 60, "the window to close");
        var tokens = game.World.Content.TryLoad<NubrixStoreModule>(nameof(NubrixStoreModule))!.root!.labelDoubloons!;
        // Four tokens bring the count to 6, so the preview starts from 2.
        game.RunUntil(() => tokens.Text == "6", 150, "the top bar to count the four tokens in");
        game.AssertNoErrors();
    }
}
