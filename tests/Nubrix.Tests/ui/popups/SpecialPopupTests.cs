/*
 * Drives three kinds of popup in a headless game and checks what the player would see or cause:
 * the item windows, the first-run language choice and the promotion panel. Tests share one
 * pattern: a helper opens the window from its template, frames are stepped so it can start and
 * settle, the pointer clicks a button, and the result is read back. Results come from labels,
 * toggles and child objects, and also from what the driver recorded: log messages, analytics
 * events and opened addresses. The selected language lives in the static Globalizer, so a test
 * that depends on a particular one sets it before opening the window.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.PopupModules;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

namespace Nubrix.Tests.ui.popups;

/// <summary>The windows with behaviour of their own, played through the pointer: the item window, the first-run language choice and the promotion panel.</summary>
public sealed class SpecialPopupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case, including each
    /// row of a theory, plays in its own game and disposes it afterwards.
    /// </summary>
    private readonly ScreensGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The cast gives access to the recorded analytics events and opened addresses, which the tests
    /// read through this property.
    /// </summary>
    private TestSupport.GameDriver Driver => (TestSupport.GameDriver)_game.Game;

    private static SceneObject Model(string name)
    {
        var model = new SceneObject(name);
        // The offset is deliberately not zero: a window that reset the position when taking the
        // model into its holder would be caught by the comparison with the same vector later.
        model.Transform.LocalPosition = new Vector3(0f, 12f, -5f);
        var mesh = new SceneObject("Mesh");
        // Without keeping the world pose, the mesh stays at local zero and moves with the model.
        // Keeping it would leave the mesh at the world origin, with a local offset of (0, -12, 5).
        mesh.SetParent(model, keepWorldPose: false);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh("dot") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        renderer.SharedMaterial = new Material("unlit", name);
        return model;
    }

    // ---- The item window ----

    public static TheoryData<Type> ItemWindowKinds => new() { typeof(ItemHighlightPopup), typeof(PopupWatchAd) };

    private PopupWindowBase ShowItemWindow(Type kind)
    {
        if (kind == typeof(ItemHighlightPopup)) return _game.Popups.ShowWindow(SpecialPopupTemplates.ITEM_HIGHLIGHT)!;
        // This kind is shown from a template built here, which has to be in the module's list
        // before ShowWindow is asked for it by name.
        var template = SpecialPopupTemplates.ItemWindow<PopupWatchAd>("PopupWatchAdItem");
        _game.Popups.templates.Add(template);
        return _game.Popups.ShowWindow(template.Name)!;
    }

    private static void Apply(PopupWindowBase window, string top, SceneObject model, Action onOk)
    {
        // The two kinds are reached through their own types, so one set of assertions can serve
        // both. A window of any third type fails at the cast below.
        if (window is ItemHighlightPopup highlight) highlight.Apply(top, model, "Tokens", "Four tokens to spend", onOk);
        else ((PopupWatchAd)window).Apply(top, model, "Tokens", "Four tokens to spend", onOk);
    }

    [Theory]
    [MemberData(nameof(ItemWindowKinds))]
    public void Applying_an_item_replaces_the_model_shown_before_and_writes_the_three_texts(Type kind)
    {
        var window = ShowItemWindow(kind);
        int oks = 0;
        Apply(window, "First", Model("OldModel"), () => oks++);
        _game.Step();
        Apply(window, "You got", Model("NewModel"), () => oks++);
        _game.Step();

        var holder = FindNode(window.Owner, ItemHighlightParts.TEMPLATE_HOLDER);
        // Single both counts and fetches: had the first model stayed in the holder beside the
        // second, there would be two children and the test would stop here.
        var shown = Assert.Single(holder.Children);
        Assert.Equal("NewModel", shown.Name);
        Assert.Equal(new Vector3(0f, 12f, -5f), shown.Transform.LocalPosition);
        Assert.Equal(["You got", "Tokens", "Four tokens to spend"],
            new[] { ItemHighlightParts.TEXT_LARGE_TOP, ItemHighlightParts.TEXT_LARGE_BOTTOM, ItemHighlightParts.TEXT_MEDIUM_BOTTOM }
                .Select(n => FindNode(window.Owner, n).GetComponent<UiLabel>()!.Text));
        // Applying only hands the action over. Two applications without a click must leave the
        // count at zero.
        Assert.Equal(0, oks);
        _game.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData(ButtonActions.OK)]
    [InlineData(ButtonActions.CANCEL)]
    [InlineData(ButtonActions.NO)]
    public void Any_button_of_the_item_window_whatever_its_code_runs_the_openers_action_once(ButtonActions code)
    {
        var window = (ItemHighlightPopup)_game.Popups.ShowWindow(SpecialPopupTemplates.ITEM_HIGHLIGHT)!;
        var button = window.Owner.FindComponentInSubtree<PopupModuleButtonAction>()!;
        // The code is overwritten on the live button before the click, so the same window is tried
        // with OK, CANCEL and NO, and each must lead to the same action.
        button.buttonAction = code;
        int oks = 0;
        // The action given here closes the window itself, as an opener would, so the test covers
        // hiding a window from within its own button's callback.
        window.Apply("You got", Model("Item"), "Tokens", "Four", () =>
        {
            oks++;
            _game.Popups.HideWindow();
        });
        _game.StepSeconds(0.5f);
        _game.Game.Click(button.Owner);
        _game.StepSeconds(0.5f);
        Assert.Equal(1, oks);
        Assert.False(_game.Popups.isShowingWindow);
    }

    /// <summary>
    /// Only nodes carrying a UiRect are searched, inactive ones included. The first match wins, and
    /// a missing name throws rather than returning null.
    /// </summary>
    private static SceneObject FindNode(SceneObject root, string name) =>
        root.FindComponentsInSubtree<UiRect>(includeInactive: true).Select(r => r.Owner).First(o => o.Name == name);

    // ---- The first-run language window ----

    private (PopupWelcomeLanguageWindow Window, NubrixSession Session) ShowWelcome(bool withSession, Action? callback)
    {
        NubrixSession? session = null;
        if (withSession)
        {
            session = new NubrixSession { gameConfig = GameConfig.Instance };
            session.analyticsData = new AnalyticsData(session);
        }
        var window = Assert.IsType<PopupWelcomeLanguageWindow>(_game.Popups.ShowWindow(SpecialPopupTemplates.GAME_TUTORIAL_WELCOME, session));
        // The callback is set after the window is shown but before any click, which is early
        // enough because the tests expect it to run only when a language is picked.
        window.updateLanguagesCallback = callback;
        _game.StepSeconds(0.6f);
        // The session is null when none was asked for, despite the non-null type. Callers here
        // discard it.
        return (window, session!);
    }

    /// <summary>
    /// Filters the whole record afresh at each call, so counts add up over a test: one after the
    /// first change of language, two after the second.
    /// </summary>
    private List<(string Name, Dictionary<string, object?> Fields)> LanguageEvents() =>
        [.. Driver.Analytics.Accepted.Where(e => e.Name == "SELECT_LANGUAGE")];

    private static string Flag(NubrixOptionsToggleLanguageCard card) => card.flagSwapper!.Owner.GetComponent<UiImage>()!.Sprite!.Name;

    [Fact]
    public void The_welcome_shows_one_card_per_offered_language_in_order_with_its_name_and_flag_and_the_selected_one_on()
    {
        // German is not the first card, so finding it switched on shows that the window follows
        // the selected language and not merely the order of the list.
        _game.SetLanguage(Globalizer.Language.GERMAN);
        var (window, _) = ShowWelcome(true, null);
        var cards = window.languageOptionCards;
        Assert.Equal(Globalizer.usedLanguages.Length, cards.Count);
        // The expected name comes from the text table under a key made from the enum name: GERMAN
        // gives "language.german".
        Assert.Equal(Globalizer.usedLanguages.Select(l => _game.Text("language." + l.ToString().ToLowerInvariant())), cards.Select(c => c.textLabel!.Text));
        Assert.Equal(Globalizer.usedLanguages.Select(NubrixOptionsToggleLanguageCard.FlagName), cards.Select(Flag));
        Assert.Equal(Globalizer.usedLanguages.Select(l => l == Globalizer.Language.GERMAN), cards.Select(c => c.isOn));
        Assert.All(cards, c => Assert.Equal(1f, ScreensGame.Alpha(c.Owner), 2));
        // Switching on the preselected card while opening must not be reported as a choice by the
        // player.
        Assert.Empty(LanguageEvents());
        _game.Game.AssertNoErrors();
    }

    [Fact]
    public void Tapping_the_card_of_the_selected_language_runs_nothing()
    {
        int callbacks = 0;
        var (window, _) = ShowWelcome(true, () => callbacks++);
        var english = window.languageOptionCards[0];
        _game.Game.Click(english.clickButton!.Owner);
        _game.Step(3);
        Assert.Equal((0, 0), (callbacks, LanguageEvents().Count));
        Assert.True(english.isOn);
        Assert.Equal(Globalizer.Language.ENGLISH, Globalizer.selectedLanguage);
    }

    [Fact]
    public void Tapping_another_language_selects_it_reports_it_once_runs_the_callback_once_and_swaps_the_cards()
    {
        int callbacks = 0;
        var (window, _) = ShowWelcome(true, () => callbacks++);
        var cards = window.languageOptionCards;
        var names = cards.Select(c => c.textLabel!.Text).ToList();
        int korean = Array.IndexOf(Globalizer.usedLanguages, Globalizer.Language.KOREAN);

        _game.Game.Click(cards[korean].clickButton!.Owner);
        _game.Step(3);
        Assert.Equal(Globalizer.Language.KOREAN, Globalizer.selectedLanguage);
        Assert.Equal(Globalizer.Language.KOREAN, NubrixSession.staticSettings.language);
        var report = Assert.Single(LanguageEvents());
        Assert.Equal("KOREAN", report.Fields["language"]);
        Assert.Equal(1, callbacks);
        Assert.Equal(Globalizer.usedLanguages.Select(l => l == Globalizer.Language.KOREAN), cards.Select(c => c.isOn));
        // The names were taken before the change, so this checks that each card keeps its text
        // when the game's language switches.
        Assert.Equal(names, cards.Select(c => c.textLabel!.Text));

        // Korean is already selected, so this click must add nothing. The click on the first card,
        // English, then brings both events and callbacks from one to two, not three.
        _game.Game.Click(cards[korean].clickButton!.Owner);
        _game.Game.Click(cards[0].clickButton!.Owner);
        _game.Step(3);
        Assert.Equal(Globalizer.Language.ENGLISH, Globalizer.selectedLanguage);
        Assert.Equal(2, LanguageEvents().Count);
        Assert.Equal(2, callbacks);
        Assert.Equal(Globalizer.usedLanguages.Select(l => l == Globalizer.Language.ENGLISH), cards.Select(c => c.isOn));
        _game.Game.AssertNoErrors();
    }

    [Fact]
    public void A_language_picked_in_a_window_without_a_session_still_changes_and_runs_the_callback_but_only_warns_for_the_report()
    {
        int callbacks = 0;
        var (window, _) = ShowWelcome(false, () => callbacks++);
        int french = Array.IndexOf(Globalizer.usedLanguages, Globalizer.Language.FRENCH);
        _game.Game.Click(window.languageOptionCards[french].clickButton!.Owner);
        _game.Step(3);

        Assert.Equal(Globalizer.Language.FRENCH, Globalizer.selectedLanguage);
        Assert.Equal(1, callbacks);
        Assert.Empty(LanguageEvents());
        // The report needs a session, the change of language does not: the missing session costs
        // the event and leaves a warning, while the selection and callback go ahead.
        Assert.Contains(_game.Game.Logged.Messages(LogLevel.Warning), w => w.Contains("no session"));
        Assert.True(window.languageOptionCards[french].isOn);
    }

    [Fact]
    public void The_start_button_answers_the_opener_and_the_radio_group_never_holds_two_active_items()
    {
        var (window, _) = ShowWelcome(true, null);
        var answers = new List<ButtonActions>();
        window.OnInteract = answers.Add;
        _game.Game.Click(window.Owner.FindComponentInSubtree<PopupModuleButtonAction>()!.Owner);
        _game.Step(2);
        Assert.Equal([ButtonActions.OK], answers);

        var group = new PopupWelcomeLanguageWindow.RadioGroup();
        var log = new List<string>();
        var a = PopupWelcomeLanguageWindow.RadioItem.Create(() => log.Add("a on"), () => log.Add("a off"));
        var b = PopupWelcomeLanguageWindow.RadioItem.Create(() => log.Add("b on"), () => log.Add("b off"));
        group.radioItems.AddRange([a, b]);
        group.ChangeActive(a);
        group.ChangeActive(a);
        group.ChangeActive(b);
        // The second activation of a logs nothing because a is already active. Changing to b
        // switches a off before b on, so at no moment are both on.
        Assert.Equal(["a on", "a off", "b on"], log);
        Assert.Equal((false, true), (a.isActive, b.isActive));
    }

    [Fact]
    public void A_card_past_the_offered_languages_is_reported_and_left_unbound()
    {
        var template = _game.Popups.templates.Single(t => t.Name == SpecialPopupTemplates.GAME_TUTORIAL_WELCOME);
        // Creating and showing are separate steps here, which leaves room to add a card before the
        // window binds its list to the languages.
        var window = _game.Popups.CreateWindow<PopupWelcomeLanguageWindow>(template.Root)!;
        var list = FindNode(window.Owner, SpecialPopupTemplates.LANGUAGES);
        // A copy of the first card joins the seven in the list. As the eighth it has no language,
        // so it must get no click handler and no place in the radio group.
        var extra = _game.Game.World.Instantiate(list.Children[0], list).GetComponent<NubrixOptionsToggleLanguageCard>()!;
        window.Show(null);
        _game.StepSeconds(0.6f);

        Assert.Equal(8, window.languageOptionCards.Count);
        Assert.Contains(_game.Game.Errors, e => e.Contains("8 language cards for 7 languages"));
        Assert.Null(extra.onClicked);
        Assert.Equal(7, window.languageRadioGroup.radioItems.Count);
    }

    // ---- The promotion panel ----

    private PopupGalloranPromo Promo(string address)
    {
        var copy = _game.Game.World.Instantiate(_game.Game.World.Content.LoadTemplate(SpecialPopupTemplates.PROMO_PANEL)!, _game.Popups.mainCanvas!.Owner);
        var promo = copy.GetComponent<PopupGalloranPromo>()!;
        // Set before any frame runs, so that the panel already finds this address when it starts
        // up during the steps below.
        promo.configuredStoreURL = address;
        _game.Step(12);
        return promo;
    }

    /// <summary>
    /// The rows are an empty address, plain http, a scheme that is not a web page, and a path
    /// without a host. On Unix, .NET parses a rooted path as an absolute file address, so testing
    /// for absoluteness alone would not turn the last one away; the scheme matters too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("http://store.example.com/app/nubrix-next")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/apps/nubrix-next")]
    public void The_promotion_panel_opens_nothing_but_an_absolute_https_address(string address)
    {
        var promo = Promo(address);
        Assert.True(promo.Owner.IsActiveSelf);
        Assert.True(promo.viewAnimator!.GetBool(PopupGalloranPromo.SHOW_PARAMETER));
        Assert.Equal(address, promo.storeURL);
        _game.Game.Click(promo.Owner.Find("ButtonOpen")!);
        Assert.Empty(Driver.UrlOpener.Opened);
        // The request is logged even when it is refused. This compares a whole message, while the
        // error below is matched by a part of its text.
        Assert.Contains("Open URL", _game.Game.Logged.Messages(LogLevel.Info));
        Assert.Contains(_game.Game.Errors, e => e.Contains("refused"));
    }

    [Fact]
    public void The_promotion_panel_opens_its_https_page_and_hides_for_good_on_ok()
    {
        const string page = "https://store.example.com/app/nubrix-next";
        var promo = Promo(page);
        _game.Game.Click(promo.Owner.Find("ButtonOpen")!);
        Assert.Equal([new Uri(page)], Driver.UrlOpener.Opened);

        _game.Game.Click(promo.Owner.Find("ButtonOk")!);
        // The frames give the panel time to finish hiding, after which both the object's active
        // flag and the animator's parameter must be off.
        _game.Step(5);
        Assert.False(promo.Owner.IsActiveSelf);
        Assert.False(promo.viewAnimator!.GetBool(PopupGalloranPromo.SHOW_PARAMETER));
        _game.Game.AssertNoErrors();
    }
}
