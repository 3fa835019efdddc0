/*
 * Checks that the names and keys the menu code holds as constants lead to real content. Card
 * templates are looked up in the menu module of a `MenuGame`, popup windows in the popup module of
 * a `ScreensGame`, and texts in the string database. The first two lookups go by name and then
 * test the component on the template's root, since a right name on the wrong kind would still
 * break the menus. Each table row runs as its own test case, so a failure points to one name or
 * key.
 */
using Nubrix.Tests.ui;
using Nubrix.Tests.ui.menus;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.PopupModules;

namespace Nubrix.Tests.app;

/// <summary>What the menu states ask of the content: each card template and popup by name with its kind, each text in every language.</summary>
public sealed class MenuFlowContentTests
{
    /// <summary>
    /// Pairs each name with the component its root must carry. Names are unique but kinds are not:
    /// the ship, power and song summaries each share one kind with their locked variant, so only
    /// the name tells the two apart.
    /// </summary>
    public static TheoryData<string, Type> CardTemplates => new()
    {
        { LevelCardLayout.SUMMARY_CARD, typeof(NubrixMenuLevelSummaryCard) },
        { LevelCardLayout.SELECT_CARD, typeof(NubrixMenuLevelSelectCard) },
        { LevelCardLayout.LOCKED_CARD, typeof(NubrixMenuLevelLockedCard) },
        { LevelCardLayout.UNLOCK_CARD, typeof(NubrixMenuLevelUnlockCard) },
        { ApplicationMainMenuState.SHIP_SUMMARY_CARD, typeof(NubrixMenuShipSummaryCard) },
        { ApplicationMainMenuState.SHIP_SUMMARY_CARD_LOCKED, typeof(NubrixMenuShipSummaryCard) },
        { ApplicationMainMenuState.POWER_SUMMARY_CARD, typeof(NubrixMenuPowerSummaryCard) },
        { ApplicationMainMenuState.POWER_SUMMARY_CARD_LOCKED, typeof(NubrixMenuPowerSummaryCard) },
        { ShipCardLayout.SELECT_CARD, typeof(NubrixMenuShipSelectCard) },
        { ShipCardLayout.LOCKED_CARD, typeof(NubrixMenuShipLockedCard) },
        { ShipCardLayout.UNLOCK_CARD, typeof(NubrixMenuShipUnlockCard) },
        { ApplicationMainMenuState.SONG_SUMMARY_CARD, typeof(NubrixMenuSongSummaryCard) },
        { ApplicationMainMenuState.SONG_SUMMARY_CARD_LOCKED, typeof(NubrixMenuSongSummaryCard) },
        { SongCardLayout.SELECT_CARD, typeof(NubrixMenuSongSelectCard) },
        { SongCardLayout.PREVIEW_CARD, typeof(NubrixMenuSongPreviewCard) },
        { SongCardLayout.PACK_OPEN_CARD, typeof(NubrixMenuSongPackOpenCard) },
        { SongCardLayout.PACK_UNLOCK_CARD, typeof(NubrixMenuSongPackUnlockCard) },
    };

    [Theory]
    [MemberData(nameof(CardTemplates))]
    public void Every_card_template_the_menus_ask_for_is_in_the_menu_module_with_its_kind(string pName, Type pKind)
    {
        using var menu = new MenuGame();
        // `SingleOrDefault` gives null when no template has the name and throws when two have it,
        // so a duplicated name fails the test as well.
        var template = menu.Menu.templates.SingleOrDefault(t => t.Name == pName);
        Assert.True(template is not null, $"the menu module has no template '{pName}'");
        var card = template.Root.GetComponent<NubrixMenuCard>();
        // `IsInstanceOfType` also accepts a class derived from the expected kind.
        Assert.True(card is not null && pKind.IsInstanceOfType(card), $"'{pName}' carries {card?.GetType().Name ?? "no card"}, not {pKind.Name}");
        // The factory takes the first template of a kind when asked by kind: the level summary must be that first one.
        if (pKind == typeof(NubrixMenuLevelSummaryCard))
            Assert.Equal(pName, menu.Menu.templates.First(t => t.Root.GetComponent<NubrixMenuLevelSummaryCard>() is not null).Name);
    }

    [Theory]
    [InlineData(PopupWindowTemplates.MENU_WELCOME, typeof(AutoOkPopupWindow))]
    [InlineData(PopupWindowTemplates.ONE_BUTTON, typeof(TextFieldPopupWindow))]
    public void Every_popup_the_menus_open_is_in_the_popup_module_with_its_kind(string pName, Type pKind)
    {
        using var screens = new ScreensGame();
        var template = screens.Popups.templates.SingleOrDefault(t => t.Name == pName);
        Assert.True(template is not null, $"the popup module has no window '{pName}'");
        // A root without any popup component fails here too, because `IsInstanceOfType` is false
        // for null.
        Assert.True(pKind.IsInstanceOfType(template.Root.GetComponent<PopupWindowBase>()), $"'{pName}' is no {pKind.Name}");
    }

    public static TheoryData<string> Keys =>
    [
        ApplicationMainMenuState.TITLE_KEY, ApplicationMainMenuState.LEVEL_SELECT_KEY, CardFactory.DAILY_COMPLETE_KEY,
        ApplicationMenuLevelState.TITLE_KEY, ApplicationMenuShipState.TITLE_KEY, ApplicationMenuShipState.BONUS_NONE_KEY,
        ApplicationMenuShipState.BONUS_EARN_KEY, ApplicationMenuShipState.UNLOCK_SCORE_LOC, ApplicationMenuShipState.UNLOCK_LAP_LOC,
        ApplicationMenuShipState.UNLOCK_MULTIPLIER_LOC, ApplicationMenuSongState.TITLE_KEY,
        ApplicationMenuMergeSaveState.TITLE_KEY, ApplicationMenuMergeSaveState.MESSAGE_KEY,
    ];

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_text_the_menus_show_is_there_in_all_seven_languages_and_formats_take_one_value(string pKey)
    {
        var texts = GameDataFixtureTexts();
        // The languages come from the enum, so a member added there is checked for every key
        // without a change here.
        foreach (var language in Enum.GetValues<Globalizer.Language>().Where(l => l != Globalizer.Language.NONE))
        {
            Assert.True(texts.HasText(pKey, language), $"'{pKey}' has no {language} text");
            string text = texts.GetFirstMatch(pKey, language);
            // Only the plain `{0}` may appear, any number of times or not at all. "Score {0}"
            // becomes "Score " and passes; "{0} of {1}" leaves " of {1}" and fails, as does a
            // placeholder with a format such as "{0:N0}".
            Assert.DoesNotContain("{", text.Replace("{0}", "", StringComparison.Ordinal), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Prefers the loaded catalogue's texts, then those of the current `GameConfig.Instance`, and
    /// throws when neither has any.
    /// </summary>
    private static StringDatabase GameDataFixtureTexts() => Nubrix.Tests.game_data.GameDataFixture.LoadCatalogue().stringDatabase
        ?? GameConfig.Instance?.stringDatabase ?? throw new InvalidOperationException("no texts");
}
