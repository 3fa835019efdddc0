/*
 * Checks the HUD's authored content against the code that uses it: node paths, animator tags, text
 * keys, signals and the fit of texts. Each test builds its own HudFixture, which gives access to
 * the module, the HUD view, the pause view and the scene's parts. Tests of moving values call
 * StartRun first, push through a signal's SwitchAndInvoke and let time pass with Real, because the
 * figures count towards a value and do not jump to it. Several tests gather every miss in a list
 * and assert once at the end, so one run names all that is absent.
 */
using Engine.Animation;
using Engine.UI;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.Globalization;
using Tarnwick.InCommon;
using Tarnwick.Modules.HudModules;
using Tarnwick.Modules.NubrixGameModules;
using Tarnwick.Modules.ViewCollections;
using Tarnwick.ProgrammableValidation;
using Tarnwick.Signals;
using Tarnwick.StoryTellers;

namespace Nubrix.Tests.ui.hud;

/// <summary>The HUD as authored: every node its components look up, every tag they fire, every text in every language, its receivers wired.</summary>
public sealed class HudContentTests
{
    /// <summary>
    /// Runs the component's own validation and keeps only the failed messages, each headed by the
    /// component's type so that joined lists stay readable.
    /// </summary>
    private static List<string> ValidationFailures(PVComponent component)
    {
        var failures = new List<string>();
        component.Validate(m =>
        {
            if (!m.success) failures.Add($"{component.GetType().Name}: {m.message}");
        });
        return failures;
    }

    [Fact]
    public void Every_node_path_of_the_view_the_lap_banner_the_inventory_and_its_slots_resolves()
    {
        using var f = new HudFixture();
        var failures = new List<string>();
        failures.AddRange(ValidationFailures(f.Hud));
        failures.AddRange(ValidationFailures(f.Hud.lapCompleteGroup!));
        failures.AddRange(ValidationFailures(f.Parts.inventory!));
        Assert.True(failures.Count == 0, string.Join("\n", failures));

        var hud = f.Hud;
        // Validation reports what the components themselves check; this list adds that these
        // fields really hold something, whatever the validation covers.
        object?[] wired =
        [
            hud.lapCompleteGroup, hud.topBarRoot, hud.muliplierRoot, hud.lapCompleteRoot, hud.inventoryRoot, hud.lifeRoot, hud.tutorialRoot,
            hud.tutorialRootAnimator, hud.subtutorialHolder, hud.feedbackAnimator, hud.skipTutorial, hud.hitFlashAnimator, hud.multiplierText,
            hud.shipQuestRoot, hud.shipQuestTypeText, hud.shipQuestTargetText, hud.shipQuestFillImage, hud.shipTemplateRoot, hud.shipQuestAnimator,
        ];
        Assert.All(wired, Assert.NotNull);
        var lap = hud.lapCompleteGroup!;
        Assert.All(new object?[] { lap.lapCompleteText, lap.multiplierText, lap.lapCredText, lap.dailyBonusText, lap.dailyBonusGroup, lap.credsIcon, lap.tokenIcon, lap.lifeIcon, lap.asm },
            Assert.NotNull);

        Assert.Equal(4, f.Parts.inventory!.itemSlots.Length);
        foreach (var slot in f.Parts.inventory.itemSlots)
        {
            Assert.NotNull(slot._frame);
            Assert.NotNull(slot._square);
            // GetValues returns the enum in ascending order, so Skip(1) drops its lowest value.
            // The sorted types of a slot must equal the rest, which rules out a missing type as
            // well as a doubled one.
            Assert.Equal(Enum.GetValues<Menu3DItemType>().Skip(1), slot.types.Select(t => t.Type).Order());
            Assert.All(slot.types, t => Assert.NotNull(t.Icon));
        }
        // The module must hold the very objects of the scene; a second inventory or pickup list
        // would leave it updating something that is not shown.
        Assert.Same(f.Parts.inventory, f.Module.inventory);
        Assert.Same(f.Parts.pickupList, f.Module.pickupList);
        f.Game.AssertNoErrors();
    }

    [Fact]
    public void Every_tag_the_hud_fires_is_a_trigger_and_a_state_of_the_graph_it_fires_it_on()
    {
        using var f = new HudFixture();
        var hud = f.Hud;
        // Pairs each animator with the tags fired on it. A new trigger in ViewHUD needs a line
        // here, otherwise nothing in this test checks it.
        var fired = new (GraphAnimator? Animator, string[] Tags)[]
        {
            (hud.hitFlashAnimator, [ViewHUD.HIT_TRIGGER]),
            (hud.shipQuestAnimator, [ViewHUD.QUEST_SHOW_TRIGGER, ViewHUD.QUEST_COMPLETED_TRIGGER]),
            (hud.tutorialRootAnimator, [ViewHUD.TUTORIAL_INTRO_TRIGGER, ViewHUD.TUTORIAL_IN_TRIGGER, ViewHUD.TUTORIAL_OUT_TRIGGER, ViewHUD.TUTORIAL_DONE_TRIGGER]),
            (hud.feedbackAnimator, [ViewHUD.FEEDBACK_GOOD_TRIGGER, ViewHUD.FEEDBACK_BAD_TRIGGER]),
        };
        var missing = new List<string>();
        foreach (var (animator, tags) in fired)
            foreach (var tag in tags)
            {
                var graph = animator!.Graph!;
                int index = graph.ParameterIndex(tag);
                // A negative index means the graph has no such parameter. One of another kind
                // counts as missing too, since firing needs a trigger.
                if (index < 0 || graph.ParameterKind(index) != GraphParameterKind.Trigger) missing.Add($"{graph.Name}: no trigger {tag}");
                // Only layer 0 is searched, so a state carrying the tag on another layer does not
                // count.
                if (!graph.Layers[0].States.Any(s => s.Tag == tag)) missing.Add($"{graph.Name}: no state tagged {tag}");
            }

        // These machines are asked for state tags alone, with no matching trigger required.
        var machines = new (AnimatorStateMachine Machine, string[] Tags)[]
        {
            (hud, [View.SHOW_STATE_TAG, View.HIDE_STATE_TAG]),
            (f.Pause, [View.SHOW_STATE_TAG, View.HIDE_STATE_TAG]),
            (hud.lapCompleteGroup!.asm!, [LapCompleteGroup.SHOW_TAG, LapCompleteGroup.HIDE_TAG]),
            (f.Parts.messageLine!.GetComponent<AnimatorStateMachine>()!, [HudContent.MESSAGE_SHOW_TAG, HudContent.MESSAGE_HIDE_TAG]),
        };
        foreach (var (machine, tags) in machines)
            foreach (var tag in tags)
                if (!machine.HasStateTag(tag)) missing.Add($"{machine.Owner.Name}: no state tagged {tag}");

        // The heart exists only as a template, so a copy is put into the world to ask its
        // ClipPlayer for the two clips.
        var heart = f.Game.World.Instantiate(f.Heart).GetComponent<ClipPlayer>()!;
        foreach (var clip in new[] { ViewHUD.HEART_OUT_CLIP, ViewHUD.HEART_IN_CLIP })
            if (heart.GetState(clip) is null) missing.Add("HUD-Life: no clip " + clip);
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Every_text_key_of_the_hud_has_a_text_in_all_seven_languages()
    {
        using var f = new HudFixture();
        var db = GameConfig.Instance!.stringDatabase!;
        // Inactive nodes are included because much of the HUD starts hidden, and their keys need
        // texts just the same. The set drops repeats.
        var keys = f.Module.viewManager!.Owner.FindComponentsInSubtree<LocalizedTextElement>(includeInactive: true).Select(t => t.key).ToHashSet();
        // These keys are added by hand since code names them through constants and they need not
        // stand on a text node of the scene.
        keys.UnionWith([ViewHUD.MULTIPLIER_KEY, ViewHUD.MULTIPLIER_MAX_KEY, ViewHUD.UNLOCK_LAP_LOC, ViewHUD.UNLOCK_SCORE_LOC, ViewHUD.UNLOCK_MULTIPLIER_LOC, LapCompleteGroup.LAP_KEY]);
        keys.UnionWith(HudContent.TUTORIAL_PAGES.Select(p => p.Key));
        keys.UnionWith(HudContent.TUTORIAL_KEYS);
        // OfType drops the nulls, so a miss without a key of its own asks for no text.
        keys.UnionWith(Enum.GetValues<TutorialMiss>().Select(HudContent.TutorialMissKey).OfType<string>());
        // Guards against an empty pass: were the search to find almost nothing, the check below
        // would succeed without having tested anything.
        Assert.True(keys.Count >= 25, $"only {keys.Count} keys found");
        var missing = keys.SelectMany(k => Globalizer.usedLanguages.Where(l => !db.HasText(k, l)).Select(l => $"{k} ({l})")).ToList();
        Assert.True(missing.Count == 0, "no text for: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_module_holds_its_signals_by_name_and_the_heart_template()
    {
        using var f = new HudFixture();
        var db = f.Module.database;
        foreach (var name in new[] { HudModule.PAUSE_PRESSED, HudModule.RESUME, HudModule.EXIT, HudModule.YES, HudModule.NO })
            Assert.NotNull(db.GetFirstAttribute<SignalObject>(name));
        Assert.NotNull(db.GetFirstAttribute<ValueChangeSignal>(HudModule.SHOW_MESSAGE));
        Assert.NotNull(db.GetFirstAttribute<ValueChangeSignal>(HudModule.HIDE_MESSAGE));
        Assert.Same(db.GetFirstAttribute<SignalObject>(HudModule.YES), f.Module.onYesPressed);
        Assert.Same(db.GetFirstAttribute<SignalObject>(HudModule.NO), f.Module.onNoPressed);
        // The four value signals must be among the database's own attributes, so that the fields
        // and the database share one object for each.
        foreach (var signal in new[] { f.Module.inputScore, f.Module.inputComboCounter, f.Module.inputCreds, f.Module.inputMultiplier })
            Assert.Contains(signal, db.attributes);
        Assert.Contains(f.Module.templates, t => t.Name == HudModule.LIFE_TEMPLATE);
        Assert.Same(f.Hud, f.Module.viewHUD);
    }

    /// <summary>
    /// The rows show the grouping and decimal signs by language: 12345 is "12,345" in English and
    /// "12.345" in German, while French parts the groups with a no-break space (U+00A0). A test
    /// comparing with a plain space would fail.
    /// </summary>
    public static TheoryData<string, float, Globalizer.Language, string> Pushes() => new()
    {
        { "score", 12345f, Globalizer.Language.ENGLISH, "12,345" },
        { "score", 12345f, Globalizer.Language.GERMAN, "12.345" },
        { "chain", 42f, Globalizer.Language.FRENCH, "42" },
        { "creds", 1234567f, Globalizer.Language.FRENCH, "1\u00A0234\u00A0567" },
        { "multiplier", 2.5f, Globalizer.Language.ENGLISH, "x2.5" },
        { "multiplier", 2.5f, Globalizer.Language.PORTUGUESE, "x2,5" },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_pushed_value_counts_up_to_its_figures_in_the_selected_language(string which, float value, Globalizer.Language language, string expected)
    {
        using var f = new HudFixture();
        f.StartRun();
        Globalizer.selectedLanguage = language;
        var (signal, text) = which switch
        {
            "score" => (f.Module.inputScore!, f.Parts.scoreText!),
            "chain" => (f.Module.inputComboCounter!, f.Parts.chainText!),
            "creds" => (f.Module.inputCreds!, f.Parts.credsText!),
            _ => (f.Module.inputMultiplier!, f.Parts.multiplierNumber!),
        };
        // The first push sets the start of the count, 1 for the multiplier and 0 for the rest. The
        // frame after it lets that value arrive before the real one is pushed.
        signal.SwitchAndInvoke(which == "multiplier" ? 1f : 0f);
        f.Game.Step();
        signal.SwitchAndInvoke(value);
        f.Real(0.5f);
        // Half a second in, the figures must still be on their way; after 1.2 seconds in all they
        // must have arrived. Together the two asserts pin the length of the count between those
        // times.
        Assert.NotEqual(expected, text.Text);
        f.Real(0.7f);
        Assert.Equal(expected, text.Text);
    }

    /// <summary>
    /// One case for each used language, so a language added to usedLanguages is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<Globalizer.Language> Languages() => new(Globalizer.usedLanguages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_fits_its_place_in_every_language_in_a_tall_and_a_wide_window(Globalizer.Language language)
    {
        foreach (var (width, height) in new[] { (540, 960), (1280, 720) })
        {
            // The fixture is rebuilt for each window size, so the wide layout starts fresh and not
            // from the state the tall one was left in.
            using var f = new HudFixture(width, height);
            Globalizer.selectedLanguage = language;
            // Both settings are needed: the static language above serves texts formatted while
            // running, and this call refills the localized texts already in the scene.
            f.Module.SetLanguage(language, GameConfig.Instance!.stringDatabase!);
            f.StartRun(hp: 4, new ShipInfo { unlockReq = { type = ShipInfo.ShipUnlockType.MULTIPLIER, value = 8 } });
            f.Hud.SetMultiplierMax(true);
            f.Module.ShowNewLapMessage(12, GameConfig.GetLapCredBonus(12), new LevelInfo.DailyInfo { type = LevelInfo.DailyType.CREDITS, amount = 500 });
            f.Module.inputScore!.SwitchAndInvoke(0f);
            f.Game.Step();
            // A seven-digit score makes a wide text. It is pushed after 0 and the wait below lasts
            // 1.5 seconds, so the count has ended before the label is measured.
            f.Module.inputScore.SwitchAndInvoke(9876543f);
            f.Pause.ShowInstantly();
            // Every part of the tutorial at once: only their sizes are looked at.
            f.Hud.tutorialRoot!.Owner.SetActive(true);
            foreach (var page in f.Hud.subtutorials) page.SetActive(true);
            f.Real(1.5f);
            foreach (var node in new[] { "Intro", "TutorialContainer", "Done" }) f.Parts.board!.Find(node)!.SetActive(true);
            foreach (var good in f.Hud.feedbackAnimator!.Owner.Children) good.SetActive(true);
            f.Game.Step();

            var texts = f.Module.viewManager!.Owner.FindComponentsInSubtree<UiLabel>();
            // Makes sure the HUD really is crowded; with few texts up, the loop would prove
            // little.
            Assert.True(texts.Count > 30, $"only {texts.Count} texts are up");
            foreach (var text in texts)
            {
                if (text.Text.Length == 0) continue;
                var rect = text.Rect!.Rect;
                // Half a unit of overhang is allowed in each direction, so tiny differences in
                // measuring do not fail the test.
                Assert.True(text.TextSize.X <= rect.Width + 0.5f && text.TextSize.Y <= rect.Height + 0.5f,
                    $"{language} at {width}x{height}: '{text.Text}' ({text.Owner.Name}) takes {text.TextSize} in {rect.Size}");
                // A text that begins with a brace is taken for a key that was never replaced, so
                // no real text of the HUD may start with one.
                Assert.False(text.Text.StartsWith('{'), $"{language}: no text for a key ('{text.Text}' on {text.Owner.Name})");
            }
        }
    }

    [Fact]
    public void A_pushed_language_reaches_every_text_of_the_scene_hidden_ones_included()
    {
        using var f = new HudFixture();
        var db = GameConfig.Instance!.stringDatabase!;
        f.Module.SetLanguage(Globalizer.Language.JAPANESE, db);
        Assert.Equal(Globalizer.Language.JAPANESE, f.Module.language);
        Assert.Same(db, f.Module.stringDatabase);
        // The pause view is still inactive here, which makes its title the proof that hidden texts
        // are refilled too.
        Assert.False(f.Pause.Owner.IsActiveSelf);
        var title = f.Pause.Owner.Find("Frame/PausePanel/Header/TitleText")!.GetComponent<UiLabel>()!;
        Assert.Equal(db.GetFirstMatch(HudContent.PAUSE_TITLE_KEY, Globalizer.Language.JAPANESE), title.Text);
        // The key is read from the tutorial page itself, so the test goes on working when the page
        // gets another key.
        var page = f.Hud.subtutorials[0].FindComponentInSubtree<LocalizedTextElement>(includeInactive: true)!;
        Assert.Equal(db.GetFirstMatch(page.key, Globalizer.Language.JAPANESE), page.Owner.GetComponent<UiLabel>()!.Text);
    }

    [Fact]
    public void The_next_run_gets_a_fresh_scene_while_the_module_and_its_signals_keep_their_values()
    {
        using var f = new HudFixture();
        f.StartRun();
        f.Module.inputScore!.SwitchAndInvoke(0f);
        f.Game.Step();
        f.Module.inputScore.SwitchAndInvoke(5000f);
        f.Real(1.5f);
        // The old view is kept to show two things after the reload: it is no longer alive, and the
        // module points at a different one.
        var firstView = f.Hud;

        f.Reload();
        Assert.False(firstView.IsAlive);
        Assert.NotSame(firstView, f.Module.viewHUD);
        // The reloaded HUD has no hearts until a run starts; the run with 2 hit points then adds a
        // single one.
        Assert.Empty(f.Hud.lives);
        f.StartRun(hp: 2);
        Assert.Single(f.Hud.lives);

        // The first push of the new run counts down from the last value of the old one.
        f.Module.inputScore.SwitchAndInvoke(0f);
        f.Real(0.5f);
        // From 5000 down to 0, half a second should leave the figure somewhere in the middle. Had
        // the signal lost its old value with the scene, the text would already read 0 and fall out
        // of the range.
        Assert.InRange(int.Parse(f.Parts.scoreText!.Text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture), 1000, 4000);
        f.Real(1f);
        Assert.Equal("0", f.Parts.scoreText.Text);
        f.Game.AssertNoErrors();
    }
}
