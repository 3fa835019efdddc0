/*
 * Checks the popup and store content without a window, on a ScreensGame that has loaded both
 * modules and pushed a language to them. The invariant tests walk the popup templates and the
 * store's node tree, and compare what they find with the constants, node names and text keys that
 * the code relies on. Where many items are checked, problems are mostly gathered in a list and
 * asserted once at the end, so one run names them all. The steady-frame test builds its own game,
 * lets an open popup and store settle, and then measures allocation.
 */
using Engine.Scenes;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.Modules.PopupModules;
using Tarnwick.ProgrammableValidation;
using Tarnwick.StoryTellers;

namespace Nubrix.Tests.ui;

/// <summary>What the popup and store screens must hold whatever changes: valid copies, the tags the code fires, texts in every language.</summary>
public sealed class PopupStoreInvariantTests : IDisposable
{
    /// <summary>The keys the flow sets into popups (with <c>GameConfig.Translate</c>) and the store shows.</summary>
    private static readonly string[] KeysTheFlowShows =
    [
        "popup.confirm_reward_retroplayer.title", "popup.confirm_reward_retroplayer.message",
        "popup.watchedad.title", "popup.watchedad.message",
        "popup.error.video_rewards_unavailible.title", "popup.error.video_rewards_unavailible.message",
        "popup.nofillrate.title", "popup.nofillrate.message",
        "tutorial.save_me.titel", "tutorial.save_me.body",
        "popup.out_of_money_goto_store.message", "popup.out_of_money_goto_store.title",
        "popup.new_item.title_top",
        NubrixStoreModuleButton.PRICE_KEY,
    ];

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each boots its own game and
    /// windows created in one test do not reach the next.
    /// </summary>
    private readonly ScreensGame _game = new();

    public void Dispose() => _game.Dispose();

    private static List<string> Failures(SceneObject copy)
    {
        var failures = new List<string>();
        // Inactive nodes are included so that hidden parts are validated too. Validate reports
        // through the callback, and only unsuccessful results are kept, so an empty list means
        // that nothing failed.
        foreach (var component in copy.FindComponentsInSubtree<PVComponent>(includeInactive: true))
            component.Validate(m =>
            {
                if (!m.success) failures.Add($"{component.Owner.Path} {component.GetType().Name}: {m.message}");
            });
        return failures;
    }

    [Fact]
    public void Every_window_template_copy_and_the_store_scene_validate_without_a_failure()
    {
        var failures = new List<string>();
        foreach (var template in _game.Popups.templates)
        {
            // Validation runs on a created window, not on the template itself, and the window is
            // destroyed before the next template's turn.
            var window = _game.Popups.CreateWindow<PopupWindowBase>(template.Root);
            Assert.NotNull(window);
            failures.AddRange(Failures(window.Owner));
            // Only windows of the text-field kind must have a title and a body; other kinds skip
            // this check.
            if (window is TextFieldPopupWindow text)
                Assert.True(text.fieldText is not null && text.titleText is not null, $"{template.Name} lacks its texts");
            window.Owner.Destroy();
        }
        failures.AddRange(Failures(_game.StoreRoot.Owner));
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Two frames run before the log is read, so errors and warnings raised by the first
        // updates after creating and destroying the windows count as well.
        _game.Step(2);
        _game.Game.AssertNoErrors();
        // Only warnings containing one of these two phrases fail the test; other warnings are let
        // through.
        Assert.DoesNotContain(_game.Game.Logged.Messages(Engine.Logging.LogLevel.Warning), w => w.Contains("does not exist") || w.Contains("is null"));
    }

    [Fact]
    public void The_popup_module_lists_the_window_templates_the_content_registry_has_by_the_same_names()
    {
        // Comparing the sequences checks the order as well as the names, so reordering the
        // templates on one side alone fails here.
        Assert.Equal(PopupWindowTemplates.Names, _game.Popups.templates.Select(t => t.Name));
        // The registry must hand back the very same template object; an equal copy would not pass.
        foreach (var template in _game.Popups.templates)
            Assert.Same(template, _game.Game.World.Content.LoadTemplate(template.Name));
    }

    [Fact]
    public void Every_tag_the_screens_fire_is_carried_by_a_state_of_the_machine_it_is_fired_on()
    {
        foreach (var template in _game.Popups.templates)
        {
            // The machine is taken from the template's root node, so one placed on a child does
            // not satisfy this check.
            var machine = template.Root.GetComponent<AnimatorStateMachine>();
            Assert.NotNull(machine);
            Assert.True(machine.HasStateTag(PopupWindowBase.SHOW_STATE_TAG), template.Name);
            Assert.True(machine.HasStateTag(PopupWindowBase.HIDE_STATE_TAG), template.Name);
        }
        var root = _game.StoreRoot;
        var panel = _game.Store.mainCanvas!.Owner.GetComponent<AnimatorStateMachine>()!;
        Assert.True(panel.HasStateTag(NubrixStoreModule.SHOW_STATE_TAG) && panel.HasStateTag(NubrixStoreModule.HIDE_STATE_TAG));
        foreach (var counter in new[] { root.animatorCreds!, root.animatorTokens! })
            Assert.True(counter.HasStateTag(NubrixStoreModuleRoot.GRIND_ON_TAG) && counter.HasStateTag(NubrixStoreModuleRoot.GRIND_OFF_TAG), counter.Owner.Path);
        var buttons = root.Owner.FindComponentsInSubtree<NubrixStoreModuleButton>(includeInactive: true);
        // Without this, an empty result would let the loop below pass with no button checked.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
            Assert.True(button.asm!.HasStateTag(NubrixStoreModuleButton.NORMAL_STATE_TAG) && button.asm.HasStateTag(NubrixStoreModuleButton.OWNED_STATE_TAG), button.Owner.Path);
    }

    [Fact]
    public void The_store_finds_its_nodes_where_the_flow_looks_for_them()
    {
        var root = _game.StoreRoot;
        // The token counter's animator and its label must sit on one node, and the parents below
        // are matched by exact name, so renaming or regrouping these nodes breaks the test.
        Assert.Same(root.animatorTokens!.Owner, root.labelDoubloons!.Owner);
        Assert.Equal("TokenHolder", root.labelDoubloons.Owner.Parent!.Name);
        Assert.Equal("TextCredsHolder", root.labelCreds!.Owner.Parent!.Name);
        Assert.NotNull(root.buttonStore!.Owner.GetComponent<NubrixStoreToggleButton>());
        Assert.NotNull(root.loadingSplash!.Owner.GetComponent<Engine.UI.UiOverlay>());
        Assert.NotNull(_game.Store.mainCanvas);
        Assert.NotNull(_game.Popups.mainCanvas);
    }

    [Fact]
    public void Every_key_of_the_screens_and_of_the_flows_popups_has_a_text_in_all_seven_languages()
    {
        // A set drops keys shared by several screens, so the count below is of distinct keys, and
        // ordinal order keeps the list of missing texts stable.
        var keys = new SortedSet<string>(KeysTheFlowShows, StringComparer.Ordinal);
        foreach (var template in _game.Popups.templates)
            foreach (var text in template.Root.FindComponentsInSubtree<LocalizedTextElement>(includeInactive: true))
                keys.Add(text.key);
        foreach (var text in _game.StoreRoot.Owner.FindComponentsInSubtree<LocalizedTextElement>(includeInactive: true))
            keys.Add(text.key);
        foreach (var item in _game.Store.GetProducts())
        {
            keys.Add(item.localizationKeyTitle);
            keys.Add(item.localizationKeyInfo);
        }
        // Guards against a search that finds too little. The fixed list gives at most 14 keys, so
        // passing takes at least 27 more from the templates, the store scene and the products.
        Assert.True(keys.Count > 40, $"only {keys.Count} keys found");
        var missing = new List<string>();
        foreach (var key in keys)
            foreach (var language in Globalizer.usedLanguages)
                if (!_game.Texts.HasText(key, language)) missing.Add($"{key} ({language})");
        Assert.True(missing.Count == 0, "no text for: " + string.Join(", ", missing));
    }
}

/// <summary>Screens at rest cost nothing per frame.</summary>
public sealed class PopupStoreSteadyFrameTests
{
    [Fact]
    public void An_open_popup_over_the_open_store_panel_allocates_nothing_per_frame_once_settled()
    {
        using var game = new ScreensGame();
        game.Store.OpenStore(false);
        game.Popups.ShowWindow(Tarnwick.Modules.PopupModules.PopupWindowTemplates.TWO_BUTTONS);
        // The balance changes before the wait, so that whatever the update sets going falls in the
        // 3 seconds and not in the measured frames.
        game.StoreRoot.UpdateCreds(5000, false);
        game.StepSeconds(3f);
        // The delegate is created before measuring starts, and ScreensGame.Step only raises a
        // counter and steps the driver, so bytes counted here point to the game's own frames.
        long allocated = AllocationProbe.QuietestWindow(() => game.Step(30));
        Assert.Equal(0, allocated);
    }
}
