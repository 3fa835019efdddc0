/*
 * Boots a whole game for the menu tests and steps it frame by frame, so a click travels through
 * the scroll list, the card and the session settings before anything is checked. Tests that need
 * the menu start at Open, find a card with LanguageCard or Toggle and press it with ClickCard; the
 * radio group test needs no game and works on a bare RadioGroup. Results are read from the live
 * session, from the audio mixer, from the accepted analytics events and from the save file,
 * because memory and file may differ until a save. A language change replaces the menu state, so
 * cards must then be looked up again on the new instance.
 */
using System.Globalization;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using static ApplicationMenuOptionState;
using static Tarnwick.Globalization.Globalizer.Language;
using RadioGroup = Tarnwick.Modules.PopupModules.PopupWelcomeLanguageWindow.RadioGroup;
using RadioItem = Tarnwick.Modules.PopupModules.PopupWelcomeLanguageWindow.RadioItem;

namespace Nubrix.Tests.app;

/// <summary>
/// The options menu over the real menu module, opened by the main menu's options button and
/// played through the pointer: the toggles apply at once and are saved with the next menu, the
/// language cards act as radio buttons and a new language builds the menu again in it, the
/// tutorial card replays the tutorial.
/// </summary>
public sealed class ApplicationMenuOptionStateTests
{
    /// <summary>
    /// The game is booted with pChange applied to the boot data, so a test can preset settings or
    /// analytics marks before a menu reads them. The caller owns the returned driver and must
    /// dispose it, which the tests do with a using on the deconstructed value.
    /// </summary>
    private static (GameDriver Game, ApplicationMenuOptionState Menu) Open(Action<Nubrix.Tests.game_data.GameDataFixture.Boot>? pChange = null, int pStep = 2)
    {
        var game = MenuFlow.Boot(pStep, pChange);
        // Analytics goes on before the options button is clicked; otherwise the SEEN_OPTION_MENU
        // event, sent as the menu opens, would be missing from the accepted list.
        game.Analytics.Enabled = true;
        var main = game.WaitFor<ApplicationMainMenuState>();
        game.Step(20);
        game.Click(main.root!.buttonOptions!);
        var menu = game.WaitFor<ApplicationMenuOptionState>();
        game.Step(20);
        return (game, menu);
    }

    /// <summary>Scrolls the list until the card sits well inside the window, as a player would, then clicks it.</summary>
    private static void ClickCard(GameDriver pGame, NubrixMenuAttentionCard pCard)
    {
        // The scrolling area is two parents above the card: the card's parent is the content that
        // moves, and the wheel has to turn over the area around it.
        var scroll = pCard.Owner.Parent!.Parent!;
        // The position is measured again after each turn, since the card moves with the list. A
        // card at y = 850 gets a turn of +3 and five frames to move, then is measured anew; one at
        // y = 150 gets -3. The loop stops once y is strictly between 200 and 700, and after 20
        // turns the click is made wherever the card then is.
        for (int i = 0; i < 20; i++)
        {
            float y = pGame.ScreenPointOf(pCard.clickButton!).Y;
            if (y is > 200f and < 700f) break;
            pGame.Wheel(pGame.ScreenPointOf(scroll), y <= 200f ? -3f : 3f);
            pGame.Step(5);
        }
        pGame.Click(pCard.clickButton!);
    }

    /// <summary>
    /// Cards are matched to languages by position only: the nth language card stands for the nth
    /// entry of usedLanguages. GERMAN is at index 5 there, so it gets the sixth card. A language
    /// missing from the array gives index -1, and ElementAt throws.
    /// </summary>
    private static NubrixOptionsToggleLanguageCard LanguageCard(ApplicationMenuOptionState pMenu, Globalizer.Language pLanguage) =>
        pMenu.cardList.OfType<NubrixOptionsToggleLanguageCard>().ElementAt(Array.IndexOf(Globalizer.usedLanguages, pLanguage));

    /// <summary>
    /// Language cards are toggle cards too, so they are filtered out before the label is compared.
    /// The key is translated at the time of the call, so after a language change this finds cards
    /// of the rebuilt menu by their new text. Single throws when no card or more than one matches.
    /// </summary>
    private static NubrixOptionsToggleCard Toggle(ApplicationMenuOptionState pMenu, string pKey) =>
        pMenu.cardList.OfType<NubrixOptionsToggleCard>().Single(c => c is not NubrixOptionsToggleLanguageCard && c.textLabel!.Text == ApplicationMenuBaseState.Translate(pKey));

    /// <summary>
    /// The settings as the file holds them, read into a record of their own: reading the whole save
    /// back would load them into the installed game's one settings record.
    /// </summary>
    private static ApplicationSettings SavedSettings(GameDriver pGame)
    {
        // The session is stored as JSON text under one preferences key; its "settings" node alone
        // is copied, over a fresh default record.
        var text = Engine.Storage.Preferences.Open(pGame.PreferencesPath).GetString(NubrixBootSetup.SESSION_KEY);
        var settings = ApplicationSettings.CreateDefault();
        settings.CopyFromJSON(OxlJSON.JSONNode.CreateFromString(text)["settings"]);
        return settings;
    }

    /// <summary>
    /// Gives one digit per language card in list order, so "0000010" means that only the sixth
    /// card, German, shows on.
    /// </summary>
    private static string On(ApplicationMenuOptionState pMenu) =>
        string.Concat(pMenu.cardList.OfType<NubrixOptionsToggleLanguageCard>().Select(c => c.isOn ? '1' : '0'));

    /// <summary>Three items, those of <c>Active</c> on, then a click on <c>Clicked</c>: the actions run in list order, and one item stays on.</summary>
    [Theory]
    [InlineData("", 1, "+1", "010")]
    [InlineData("0", 2, "-0 +2", "001")]
    [InlineData("2", 0, "+0 -2", "100")]
    [InlineData("1", 1, "", "010")]
    [InlineData("02", 1, "-0 +1 -2", "010")]
    public void A_radio_group_switches_on_the_clicked_item_and_off_every_other_in_list_order(string pActive, int pClicked, string pActions, string pAfter)
    {
        var log = new List<string>();
        var group = new RadioGroup();
        for (int i = 0; i < 3; i++)
        {
            // Each pair of actions needs its own copy of the index. The lambdas would otherwise
            // share the loop variable and all log 3 once the loop has ended.
            int at = i;
            var item = RadioItem.Create(() => log.Add("+" + at), () => log.Add("-" + at));
            item.isActive = pActive.Contains((char)('0' + i));
            group.radioItems.Add(item);
        }

        // With "02" active and item 1 clicked, the walk turns 0 off, 1 on and 2 off, which logs
        // "-0 +1 -2". With "1" active and item 1 clicked nothing has to change, so no action runs
        // and the log stays empty.
        group.ChangeActive(group.radioItems[pClicked]);

        Assert.Equal(pActions, string.Join(" ", log));
        Assert.Equal(pAfter, string.Concat(group.radioItems.Select(r => r.isActive ? '1' : '0')));
    }

    [Fact]
    public void The_options_show_the_four_toggles_the_seven_languages_with_the_players_on_the_tutorial_and_privacy_cards_in_order()
    {
        // Music is turned off in the boot data so that one toggle departs from its default; the
        // "Music-" expected below then shows that cards read the saved settings.
        var (game, menu) = Open(boot => boot.Session.settings.enableMusic = false);
        using var _ = game;

        // The language arm has to come before the toggle arm, because a language card would match
        // the toggle pattern as well. An unexpected card becomes "?" and its type name, which
        // makes the failed comparison readable.
        string Kind(NubrixMenuCard c) => c switch
        {
            NubrixOptionsToggleLanguageCard l => "lang:" + l.textLabel!.Text,
            NubrixOptionsToggleCard t => t.textLabel!.Text + (t.isOn ? "+" : "-"),
            NubrixSpacingCard => "space",
            NubrixMenuLevelSelectCard => "tutorial",
            NubrixOptionsPrivacyCard => "privacy",
            _ => "?" + c.GetType().Name,
        };
        Assert.Equal(["Glow effects+", "Music-", "Sound effects+", "30 FPS (saves battery)-", "space",
            "lang:English", "lang:中文", "lang:日本語", "lang:한국어", "lang:Português", "lang:Deutsch", "lang:Français", "space", "tutorial", "privacy"],
            menu.Cards().Select(Kind));
        Assert.Equal("1000000", On(menu));
        Assert.True(menu.languageRadioGroup.radioItems[0].isActive);
        Assert.Equal("Options", menu.root!.labelTitle!.Text);
        Assert.Equal(menu.menuFogColor, menu.root.backgroundCamera!.ClearColor);
        Assert.Contains(game.Analytics.Accepted, e => e.Name == "SEEN_OPTION_MENU");
        game.AssertNoErrors();
    }

    [Fact]
    public void Under_a_Turkish_culture_every_language_card_still_finds_its_name()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            Assert.Equal("language.english", LanguageKey(ENGLISH));
            var (game, menu) = Open();
            using var _ = game;
            // A brace in a label is taken as the sign of a name that was not found.
            Assert.All(menu.cardList.OfType<NubrixOptionsToggleLanguageCard>(), c => Assert.DoesNotContain("{", c.textLabel!.Text, StringComparison.Ordinal));
        }
        finally
        {
            // The culture belongs to the running thread, so it is put back even when an assertion
            // fails, to keep it out of other tests.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Clicking_the_selected_language_changes_nothing()
    {
        var (game, menu) = Open();
        using var _ = game;

        ClickCard(game, LanguageCard(menu, ENGLISH));
        // The frames give a rebuild the chance to begin before the menu is checked to be the same
        // instance.
        game.Step(30);

        Assert.Same(menu, game.Current());
        Assert.Equal("1000000", On(menu));
        Assert.DoesNotContain(game.Analytics.Accepted, e => e.Name == "SELECT_LANGUAGE");
        game.AssertNoErrors();
    }

    [Fact]
    public void Another_language_is_set_and_reported_by_its_enum_name_and_the_options_are_built_again_in_it()
    {
        var (game, menu) = Open();
        using var _ = game;

        ClickCard(game, LanguageCard(menu, GERMAN));

        // English lies before German: it was switched off before the change, so it still shows on until the rebuild.
        Assert.Equal("1000010", On(menu));
        Assert.Equal((GERMAN, GERMAN), (game.Session().settings.language, Globalizer.selectedLanguage));
        var selected = game.Analytics.Accepted.Single(e => e.Name == "SELECT_LANGUAGE");
        Assert.Equal("GERMAN", selected.Fields["language"]);
        // The rebuilt menu has the same type as the old one, so only a reference comparison can
        // tell that the change has happened.
        game.RunUntil(() => game.Current() is ApplicationMenuOptionState again && !ReferenceEquals(again, menu), 150, "the options to be built again");
        var rebuilt = (ApplicationMenuOptionState)game.Current()!;
        game.Step(20);

        // Leaving the old menu empties its card list, so the checks that follow use the rebuilt
        // instance.
        Assert.Empty(menu.cardList);
        Assert.Equal("0000010", On(rebuilt));
        Assert.Equal("Optionen", rebuilt.root!.labelTitle!.Text);
        Assert.Equal("Musik", Toggle(rebuilt, MUSIC_KEY).textLabel!.Text);
        Assert.Equal(GERMAN, game.ReadFile().Session.settings.language);
        game.AssertNoErrors();
    }

    [Fact]
    public void A_language_before_the_selected_one_switches_it_off_after_the_change()
    {
        var (game, menu) = Open(boot => boot.Session.settings.language = FRENCH);
        using var _ = game;
        Assert.Equal("0000001", On(menu));

        ClickCard(game, LanguageCard(menu, CHINESE));

        // The group walks its items in list order: Chinese, at index 1, changes the language
        // first, and French, at index 6, is switched off after that. Its card therefore goes dark
        // at once, unlike a selected card that lies before the clicked one.
        Assert.Equal("0100000", On(menu));
        Assert.Equal(CHINESE, game.Session().settings.language);
        game.RunUntil(() => game.Current() is ApplicationMenuOptionState again && !ReferenceEquals(again, menu), 150, "the options to be built again");
        game.AssertNoErrors();
    }

    [Fact]
    public void Music_off_mutes_the_music_bus_at_once_and_music_on_resumes_the_same_song()
    {
        var (game, menu) = Open();
        using var _ = game;
        var audio = ApplicationMenuBaseState.audioManager!;
        var bus = audio.scene!.mixer!.GetBus(ApplicationSettings.MUSIC_BUS)!;
        string song = game.Session().currentSong!.GetAudioItemString();
        // The playing source is found by its owner's name, which begins with the song's name and
        // may carry a suffix.
        var sound = audio.scene.mixer.GetAllChannels().SelectMany(c => c.audioSources).First(s => s.Owner.Name.StartsWith(song, StringComparison.Ordinal));
        var music = Toggle(menu, MUSIC_KEY);

        ClickCard(game, music);
        Assert.True(bus.Mute);
        Assert.False(music.isOn);
        // The played time is noted while the bus is muted. A later, higher value shows that the
        // song ran on or resumed; a restart would count from zero again.
        double muted = sound.source!.PlayedTime;
        game.Step(10);

        ClickCard(game, music);
        game.Step(5);

        Assert.False(bus.Mute);
        Assert.True(music.isOn);
        Assert.True(sound.IsAlive && sound.source!.IsPlaying);
        Assert.True(sound.source!.PlayedTime > muted, "the song started again");
        // Exactly one "(unique)" source may be playing, so turning music on must not have started
        // a second copy of the song.
        Assert.Equal([song + " (unique)"], MenuFlow.Playing(audio).Where(n => n.EndsWith("(unique)", StringComparison.Ordinal)));
        game.AssertNoErrors();
    }

    [Fact]
    public void Each_toggle_reports_itself_once_before_its_first_change()
    {
        var (game, menu) = Open();
        using var _ = game;

        // Graphics and 30 FPS are clicked twice and end where they began, on and off; music and
        // sound effects are clicked once and end off. Six clicks still give only four reports.
        foreach (var key in (string[])[GRAPHICS_KEY, GRAPHICS_KEY, MUSIC_KEY, SOUND_EFFECTS_KEY, FPS_30_KEY, FPS_30_KEY]) ClickCard(game, Toggle(menu, key));

        Assert.Equal(["TOGGLED_GRAPHICS", "TOGGLED_MUSIC", "TOGGLED_SFX", "TOGGLED_30FPS"],
            game.Analytics.Accepted.Select(e => e.Name).Where(n => n.StartsWith("TOGGLED_", StringComparison.Ordinal)));
        var settings = game.Session().settings;
        Assert.Equal((true, false, false, false), (settings.enableAdvancedGraphics, settings.enableMusic, settings.enableSoundsEffects, settings.enable30fps));
        game.AssertNoErrors();
    }

    [Fact]
    public void The_toggles_apply_at_once_and_are_saved_only_when_the_next_menu_begins()
    {
        // Each toggle's first report saves the session; with the reports already made nothing else does.
        var (game, menu) = Open(boot => boot.Session.analyticsData!.oneTimers.AddRange(
            [AnalyticsData.OneTimer.TOGGLED_GRAPHICS, AnalyticsData.OneTimer.TOGGLED_SFX, AnalyticsData.OneTimer.TOGGLED_30FPS]));
        using var _ = game;
        var settings = game.Session().settings;

        foreach (var key in (string[])[GRAPHICS_KEY, SOUND_EFFECTS_KEY, FPS_30_KEY]) ClickCard(game, Toggle(menu, key));

        Assert.Equal((false, false, true), (settings.enableAdvancedGraphics, settings.enableSoundsEffects, settings.enable30fps));
        Assert.True(ApplicationMenuBaseState.audioManager!.scene!.mixer!.GetBus(ApplicationSettings.SFX_BUS)!.Mute);
        // Here memory and file disagree: the session already holds (false, false, true), while the
        // file still reads (true, true, false).
        var unsaved = SavedSettings(game);
        Assert.Equal((true, true, false), (unsaved.enableAdvancedGraphics, unsaved.enableSoundsEffects, unsaved.enable30fps));

        game.Click(menu.root!.buttonBack!);
        game.WaitFor<ApplicationMainMenuState>();
        game.Step(5);

        var saved = SavedSettings(game);
        // Music was not clicked, so its saved value must still be true after the other three have
        // changed.
        Assert.Equal((false, false, true, true), (saved.enableAdvancedGraphics, saved.enableSoundsEffects, saved.enable30fps, saved.enableMusic));
        game.AssertNoErrors();
    }

    [Fact]
    public void The_30_fps_setting_changes_nothing_in_the_menus_and_sets_the_frame_rate_of_the_next_run()
    {
        var (game, menu) = Open();
        using var _ = game;
        float before = game.World.Time.TargetFrameRate;

        ClickCard(game, Toggle(menu, FPS_30_KEY));
        game.Step(10);
        Assert.Equal(before, game.World.Time.TargetFrameRate);
        ClickCard(game, menu.cardList.OfType<NubrixMenuLevelSelectCard>().Single());

        // The tutorial's welcome is answered under the loading screen, then the run starts.
        game.WaitFor<Tarnwick.Applications.ApplicationLoadState>();
        // A popup on its way out does not count; the wait ends only when the top overlay is a
        // window that is not hiding.
        game.RunUntil(() => game.World.GetService<Engine.UI.UiSystem>()?.Overlays.Top?.GetComponent<Tarnwick.Modules.PopupModules.PopupWindowBase>() is { isHiding: false },
            400, "the tutorial's welcome popup");
        var window = game.World.GetService<Engine.UI.UiSystem>()!.Overlays.Top!.GetComponent<Tarnwick.Modules.PopupModules.PopupWindowBase>()!;
        game.ClickButton(window);
        var run = game.WaitFor<ApplicationPlayGameState>(400);
        // The frame rate is read only after the run has a current state of its own, because
        // entering the play state alone does not mean that the run has begun.
        game.RunUntil(() => run.gameRoot?.currentState != null, 300, "the run to start");

        Assert.Equal(30, game.World.Time.TargetFrameRate);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1000)]
    public void The_tutorial_card_selects_the_tutorial_and_leaves_for_its_run_with_that_card_last_whatever_the_journey(int pStep)
    {
        var (game, menu) = Open(pStep: pStep);
        using var _ = game;
        // Step 2 leaves the boot journey unfinished and step 1000 has completed it, so the two
        // cases cover both sides of that condition.
        Assert.Equal(pStep > 2, game.Session().bootJourney!.isCompleted);
        var tutorial = menu.cardList.OfType<NubrixMenuLevelSelectCard>().Single();
        Assert.Equal(LevelInfo.Identifier.TUTORIAL, ((LevelInfo)tutorial.infoRef!).identifier);
        Assert.False(tutorial.isSelected);

        ClickCard(game, tutorial);

        Assert.True(game.Session().playTutorial);
        Assert.Equal(LevelInfo.Identifier.TUTORIAL, game.Session().currentLevel!.identifier);
        Assert.Same(tutorial, menu.content!.selectedCard);
        Assert.Equal(FirstScreens.PLAY_GAME, game.BootToFirstScreenAfter(menu));
    }
}
