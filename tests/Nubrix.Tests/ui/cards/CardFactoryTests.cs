/*
 * Builds menu cards through a real CardFactory and checks which template it picks, what a locked
 * card shows, how grinding ends in an unlock, and what happens when creds run out. The test class
 * is constructed anew for each test case, so the games, session, analytics and in-memory
 * preferences start fresh. Factory() joins them into a factory, over the loaded menu's templates
 * or over a short list made by Icon and Unlock. Tests that need input add the card to the scroll,
 * step the game until it has been shown, press or click, and step again before asserting.
 */
using Engine.Scenes;
using Engine.Storage;
using Nubrix.Tests.game_data;
using Nubrix.Tests.ui.menus;
using Tarnwick.InCommon;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.PopupModules;

namespace Nubrix.Tests.ui.cards;

/// <summary>
/// The card factory over the menu, popup and store modules loaded as a menu state loads them:
/// picking templates, the locked and unlock cards of an entry and its whole unlock step, played
/// by holding the real grind button, and the out-of-creds question answered with real clicks.
/// </summary>
public sealed class CardFactoryTests : IDisposable
{
    private const string LockedModel = "FactoryTestLockedModel";
    private const string MenuModel = "FactoryTestMenuModel";

    private readonly MenuGame _menu;
    private readonly ScreensGame _screens;
    private readonly NubrixSession _session;
    private readonly RecordingAnalytics _analytics = new();
    private readonly Preferences _preferences = Preferences.InMemory();

    public CardFactoryTests()
    {
        // The menu game comes first because the screens game is built on its driver; one step then
        // advances both the cards and the popups and store.
        _menu = new MenuGame();
        _screens = new ScreensGame(driver: _menu.Game);
        // The preferences stay in a field so a test can read the raw saved text behind the
        // session's storage. Analytics follow in a second statement because AnalyticsData takes
        // the finished session.
        _session = new NubrixSession { creds = 0, storage = new NubrixStorage(_preferences) };
        _session.analyticsData = new AnalyticsData(_session) { service = _analytics };
        // Makes both model names loadable. Without this the locked card cases naming them would
        // find no model and could not be told from the cube fallback.
        foreach (var name in (string[])[LockedModel, MenuModel])
            _menu.World.Content.RegisterTemplate(new Template(name, new SceneObject(name)));
    }

    public void Dispose() => _menu.Dispose();

    private CardFactory Factory(List<Template>? source = null) =>
        new(source ?? _menu.Menu.templates, _menu.Audio, _menu.Root, _screens.Store, _screens.Popups, _session);

    private static Template Icon(string name) => MenuCardLayout.Finish(MenuCardLayout.IconCard<NubrixMenuIconCard>(name).Object);

    private static Template Unlock(string name) => MenuCardLayout.Finish(MenuCardLayout.UnlockCard<NubrixMenuIconUnlockCard>(name).Card.Object);

    /// <summary>
    /// Single also asserts that the holder has exactly one child, so a model added twice fails
    /// here.
    /// </summary>
    private static string ModelName(NubrixMenuIconCard card) => Assert.Single(card.graphicsHolder!.Children).Name;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_named_card_comes_from_the_template_of_that_exact_name_whatever_its_position(int lockedAt)
    {
        // One name is the start of the other, so both orders are tried. With the locked template
        // first, a lookup by prefix for "SummaryCard" would wrongly return "SummaryCardLocked".
        List<Template> source = lockedAt == 0
            ? [Icon("SummaryCardLocked"), Icon("SummaryCard")]
            : [Icon("SummaryCard"), Icon("SummaryCardLocked")];
        var factory = Factory(source);

        var locked = factory.CreateCard<NubrixMenuIconCard>("SummaryCardLocked")!;
        var plain = factory.CreateCard<NubrixMenuIconCard>("SummaryCard")!;

        Assert.Equal("SummaryCardLocked", locked.Owner.Name);
        Assert.Equal("SummaryCard", plain.Owner.Name);
        // The lookup is case-sensitive: a name differing only in case gives null, not the nearest
        // template.
        Assert.Null(factory.CreateCard<NubrixMenuIconCard>("summarycard"));
        Assert.False(locked.isShowing);
        Assert.True(MenuGame.IsIn(locked.asm!, NubrixMenuCard.HIDE_STATE_TAG), "a new card is not in its hidden pose");
    }

    [Fact]
    public void A_card_asked_for_by_kind_is_the_first_template_of_that_kind_or_a_derived_one()
    {
        // The unlock card also counts as an icon card, so with it in front both requests return
        // "First". List order decides, not the closest type.
        var factory = Factory([Unlock("First"), Icon("Second")]);
        Assert.Equal("First", factory.CreateCard<NubrixMenuIconCard>()!.Owner.Name);
        Assert.Equal("First", factory.CreateCard<NubrixMenuIconUnlockCard>()!.Owner.Name);
        _menu.Game.AssertNoErrors();
    }

    [Fact]
    public void No_template_of_a_kind_or_of_a_kind_and_name_is_an_error_naming_both_and_no_card()
    {
        var factory = Factory([Icon("Only")]);
        Assert.Null(factory.CreateCard<NubrixMenuIconUnlockCard>());
        Assert.Null(factory.CreateCard<NubrixMenuIconCard>("Missing"));
        // Collection demands exactly two errors in call order: the first from the lookup by kind,
        // the second from the lookup by kind and name.
        Assert.Collection(_menu.Game.Errors,
            e => Assert.Contains(nameof(NubrixMenuIconUnlockCard), e),
            e => Assert.True(e.Contains("'Missing'") && e.Contains(nameof(NubrixMenuIconCard)), e));
    }

    [Theory]
    [InlineData(LockedModel, MenuModel, LockedModel)]
    [InlineData("", MenuModel, MenuModel)]
    [InlineData("", "", CardFactory.FALLBACK_MODEL_NAME)]
    public void A_locked_card_shows_the_locked_model_else_the_menu_model_else_a_cube(string grindTemplate, string menuTemplate, string shown)
    {
        // An empty name means no model is set. With "" and the menu model the card falls through
        // to the menu model; with two empty names it reaches the fallback, and none of these cases
        // may log an error.
        var entry = new Grindable { grindTemplate = grindTemplate, menuTemplate = menuTemplate };
        var card = Factory().CreateLockedCard<NubrixMenuIconCard>(entry, "Tri-Wing", "Locked", null)!;

        Assert.Equal(shown, ModelName(card));
        Assert.Equal(("Tri-Wing", "Locked"), (card.labelSmall!.Text, card.labelBig!.Text));
        Assert.Same(entry, card.infoRef);
        Assert.Null(card.onClicked);
        _menu.Game.AssertNoErrors();
    }

    [Fact]
    public void A_locked_card_takes_the_entrys_attention_once_and_plays_it_when_shown()
    {
        // The flag moves rather than being copied: creating the card clears it on the entry, and
        // showing the card clears it there too. A second card from the same entry therefore has
        // nothing to play.
        var entry = new Grindable { useAttention = true };
        var card = Factory().CreateLockedCard<NubrixMenuIconCard>(entry, "a", "b")!;
        Assert.False(entry.useAttention);
        Assert.True(card.useAttention);

        _menu.Scroll.AddAndShow(card, -1);
        _menu.Game.Step();
        Assert.False(card.useAttention);
        var again = Factory().CreateLockedCard<NubrixMenuIconCard>(entry, "a", "b")!;
        Assert.False(again.useAttention);
    }

    [Fact]
    public void Grinding_to_the_goal_unlocks_in_order_the_callback_once_the_replacement_in_place_and_the_save_last()
    {
        // The numbers to follow: 400 - 100 leaves 300 to grind, so the label starts at 300, the
        // entry ends at 400 and the creds fall from 1000 to 700.
        _session.creds = 1000;
        var entry = new Grindable { grindValue = 100, grindGoal = 400, state = Grindable.State.GRINDABLE, useAttention = true };
        // The entry is stored under a known key so the test can find its saved form in the
        // preferences at the end.
        _session.storage!.AddSerializableStuff("level0", entry);
        var factory = Factory();
        var steps = new List<string>();
        NubrixMenuCard? replacement = null;
        // The replacement step notes the entry's state and whether the callback has already run,
        // which turns the order of the unlock into text that can be compared. The card it returns
        // is also kept, and its arrival ends the wait below.
        var card = factory.CreateUnlockCard<NubrixMenuIconUnlockCard>(entry, "Tri-Wing", "Hold", (unlocked, info) =>
        {
            steps.Add($"replace: {info.state}, callback before: {steps.Contains("callback")}");
            return replacement = factory.CreateLockedCard<NubrixMenuIconCard>(info, "Tri-Wing", "Yours");
        }, _ => steps.Add("callback"))!;
        Assert.False(entry.useAttention);
        var before = factory.CreateLockedCard<NubrixMenuIconCard>(new Grindable(), "a", "b")!;
        var after = factory.CreateLockedCard<NubrixMenuIconCard>(new Grindable(), "c", "d")!;
        // Index -1 appends, so the column starts as before, card, after. The neighbours on both
        // sides show whether the replacement takes the same place or lands at an end.
        _menu.Scroll.AddAndShow(before, -1);
        _menu.Scroll.AddAndShow(card, -1);
        _menu.Scroll.AddAndShow(after, -1);
        _menu.Game.StepSeconds(0.5f);
        Assert.Equal("300", card.labelPercentage!.Text);

        // The button stays pressed until the replacement exists, because grinding goes on while it
        // is held.
        _menu.Game.PressOn(card.buttonGrind!.Owner);
        _menu.Game.RunUntil(() => replacement is not null, 200, "the unlock");
        _menu.Game.PointerUp();
        // A few more steps let the old card be destroyed before its existence is checked.
        _menu.Game.Step(5);

        Assert.Equal(["callback", "replace: SELECTABLE, callback before: True"], steps);
        Assert.Equal((400, 700), (entry.grindValue, _session.creds));
        Assert.False(EngineObjects.Exists(card));
        var column = before.Owner.Parent!.Children;
        Assert.Equal([before.Owner, replacement!.Owner, after.Owner], column);
        Assert.Equal("GRIND_COMPLETE", _analytics.events[0].Name);
        // Spaces are stripped so the match does not depend on how the JSON is laid out. Finding
        // SELECTABLE shows the save happened after the state changed.
        Assert.Contains("\"state\":" + (int)Grindable.State.SELECTABLE, _preferences.GetString("level0").Replace(" ", ""));
        _menu.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData(PopupModuleButtonAction.ButtonActions.NO, false)]
    [InlineData(PopupModuleButtonAction.ButtonActions.YES, true)]
    public void Holding_with_no_creds_asks_to_go_to_the_store_no_leaves_it_closed_yes_opens_it(PopupModuleButtonAction.ButtonActions answer, bool storeOpen)
    {
        _session.creds = 0;
        var entry = new Grindable { grindValue = 0, grindGoal = 400, state = Grindable.State.GRINDABLE };
        // No unlock can happen without creds, so the replacement step may return null.
        var card = Factory().CreateUnlockCard<NubrixMenuIconUnlockCard>(entry, "Tri-Wing", "Hold", (_, _) => null, null)!;
        _menu.Scroll.AddAndShow(card, -1);
        _menu.Game.StepSeconds(0.5f);

        _menu.Game.Click(card.buttonGrind!.Owner);
        // The window needs time to open before its text and buttons are looked up.
        _menu.Game.StepSeconds(0.6f);
        var window = Assert.IsType<TextFieldPopupWindow>(_screens.Popups.mainCanvas!.Owner.FindComponentsInSubtree<PopupWindowBase>().Single(), exactMatch: false);
        Assert.Equal(_screens.Text(CardFactory.OUT_OF_MONEY_TITLE_KEY), window.titleText!.Text);
        Assert.Equal(_screens.Text(CardFactory.OUT_OF_MONEY_MESSAGE_KEY), window.fieldText!.Text);
        // The button is found by its action, not its label, so the test does not depend on the
        // language.
        var button = window.Owner.FindComponentsInSubtree<PopupModuleButtonAction>().Single(b => b.buttonAction == answer);
        _menu.Game.Click(button.Owner);
        _menu.Game.StepSeconds(1f);

        Assert.False(_screens.Popups.isShowingWindow);
        Assert.Equal(storeOpen, _screens.Store.isShowing);
        // Neither answer may spend or grind anything: the question itself leaves the entry and the
        // creds at zero.
        Assert.Equal((0, 0), (entry.grindValue, _session.creds));
        _menu.Game.AssertNoErrors();
    }
}
