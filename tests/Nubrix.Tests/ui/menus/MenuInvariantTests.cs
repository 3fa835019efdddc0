/*
 * Guards rules that the main menu's templates and scene must keep when content changes: template
 * order, validation, animator tags, translated texts and frames free of allocation. The tests walk
 * the module's template list instead of naming each card, so a newly added template is checked
 * too. Copies are made through MenuGame, checked and destroyed before the next one. Validation
 * failures and missing texts are collected first and asserted together, so one run reports them
 * all.
 */
using Engine.Scenes;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.ProgrammableValidation;
using Tarnwick.StoryTellers;

namespace Nubrix.Tests.ui.menus;

/// <summary>What the menu scene and its card templates must hold whatever changes: valid copies, the tags the code fires, texts in every language.</summary>
public sealed class MenuInvariantTests : IDisposable
{
    /// <summary>
    /// The tags each card's own state machine must have; the attention and unlock kinds have
    /// further ones, checked separately.
    /// </summary>
    private static readonly string[] CardTags =
    [
        NubrixMenuCard.SHOW_STATE_TAG, NubrixMenuCard.HIDE_STATE_TAG, NubrixMenuCard.UNLOCKED_STATE_TAG,
        NubrixMenuCard.LOCKED_STATE_TAG, NubrixMenuCard.CLICKED_STATE_TAG,
    ];

    private readonly MenuGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Validates the whole subtree, inactive objects included, and returns one line per failed
    /// check with the component's path and type. An empty list means that no check reported a
    /// failure.
    /// </summary>
    private static List<string> Failures(SceneObject tree)
    {
        var failures = new List<string>();
        foreach (var component in tree.FindComponentsInSubtree<PVComponent>(includeInactive: true))
            component.Validate(m =>
            {
                if (!m.success) failures.Add($"{component.Owner.Path} {component.GetType().Name}: {m.message}");
            });
        return failures;
    }

    /// <summary>True when the machine or one of its child machines has a state with the tag, as a fired tag reaches them.</summary>
    private static bool Reaches(AnimatorStateMachine machine, string tag)
    {
        // The action visits the machines in turn and the results are combined with or, so one
        // match anywhere is enough and a later miss cannot undo it.
        bool found = false;
        machine.RecursiveAnimatorAction(m => found |= m.HasStateTag(tag));
        return found;
    }

    [Fact]
    public void The_module_lists_the_card_templates_of_the_content_registry_in_their_fixed_order()
    {
        // Compares the names as sequences, so a changed order fails just as a missing template
        // does.
        Assert.Equal(NubrixMainMenuContent.CardTemplates.Select(t => t.Name), _game.Menu.templates.Select(t => t.Name));
        // Loading by name must return the very template object the module holds, not an equal one.
        foreach (var template in _game.Menu.templates)
            Assert.Same(template, _game.World.Content.LoadTemplate(template.Name));
    }

    [Fact]
    public void Every_card_copy_and_the_menu_scene_validate_without_a_failure_and_carry_every_tag_the_code_fires()
    {
        var failures = new List<string>();
        foreach (var template in _game.Menu.templates)
        {
            // The list holds parts that cards place too (the result card's bonus lines): they validate, and carry no card tags.
            if (template.Root.GetComponent<NubrixMenuCard>() is null)
            {
                // Parts without a card component cannot go through the card helper, so they are
                // instantiated directly, validated and destroyed.
                var part = _game.World.Instantiate(template);
                failures.AddRange(Failures(part));
                part.Destroy();
                continue;
            }
            var card = _game.Card<NubrixMenuCard>(template);
            failures.AddRange(Failures(card.Owner));
            // Looks at the card's own machine, whereas the attention and grind tags below may also
            // sit on a child machine.
            foreach (var tag in CardTags) Assert.True(card.asm!.HasStateTag(tag), $"{template.Name} lacks {tag}");
            if (card is NubrixMenuAttentionCard)
                foreach (var tag in new[] { NubrixMenuAttentionCard.ATTENTION_ON_STATE_TAG, NubrixMenuAttentionCard.ATTENTION_OFF_STATE_TAG })
                    Assert.True(Reaches(card.asm!, tag), $"{template.Name} lacks {tag}");
            if (card is NubrixMenuIconUnlockCard unlock)
            {
                foreach (var tag in new[] { NubrixMenuIconUnlockCard.GRIND_ON_STATE_TAG, NubrixMenuIconUnlockCard.GRIND_OFF_STATE_TAG })
                    Assert.True(Reaches(unlock.grindAnimator!, tag), $"{template.Name} lacks {tag}");
                Assert.NotNull(unlock.buttonGrind);
                Assert.NotNull(unlock.labelPercentage);
            }
            // An empty templateHolderName makes a missing graphicsHolder acceptable; with a name
            // given, the holder must have been found. Both labels are required either way.
            if (card is NubrixMenuIconCard icon)
                // A kind that names no holder (its picture is part of the template) has none to find.
                Assert.True(icon.labelBig is not null && icon.labelSmall is not null && (icon.templateHolderName.Length == 0 || icon.graphicsHolder is not null),
                    $"{template.Name} lacks a label or its holder");
            card.Owner.Destroy();
        }
        var root = _game.Root;
        failures.AddRange(Failures(root.Owner));
        // Asserted once the scene has been added to the cards, so the message lists the failures
        // of both.
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        foreach (var machine in new[] { root.titleAnimator!, root.buttonPlayAnimator!, root.buttonBackAnimator!, root.buttonOptionsAnimator! })
            Assert.True(machine.HasStateTag(NubrixMainMenuSceneRoot.SHOW_STATE_TAG) && machine.HasStateTag(NubrixMainMenuSceneRoot.HIDE_STATE_TAG), machine.Owner.Path);
        // Two frames give problems that appear only when the world runs a chance to reach the log.
        // Warnings about missing or null things count as failures too.
        _game.Game.Step(2);
        _game.Game.AssertNoErrors();
        Assert.DoesNotContain(_game.Game.Logged.Messages(Engine.Logging.LogLevel.Warning), w => w.Contains("does not exist") || w.Contains("is null"));
    }

    [Fact]
    public void Every_key_of_the_menu_scene_and_its_cards_has_a_text_in_all_seven_languages()
    {
        // The title's key is entered by hand, so it is checked whether or not a text element
        // carries it. The set drops duplicates, so a key shared by several cards is tested once
        // per language.
        var keys = new SortedSet<string>(StringComparer.Ordinal) { "menu.title" };
        foreach (var template in _game.Menu.templates)
            foreach (var text in template.Root.FindComponentsInSubtree<LocalizedTextElement>(includeInactive: true))
                keys.Add(text.key);
        foreach (var text in _game.Root.Owner.FindComponentsInSubtree<LocalizedTextElement>(includeInactive: true))
            keys.Add(text.key);
        // Proves that the search really found the keys of the scene and cards; with an empty
        // result the check for missing texts would pass without testing anything.
        Assert.Superset(new SortedSet<string> { NubrixMainMenuContent.PLAY_KEY, MenuCardLayout.NEW_KEY, MenuCardLayout.HOLD_KEY }, keys);

        var missing = new List<string>();
        foreach (var key in keys)
            foreach (var language in Globalizer.usedLanguages)
                if (!_game.Texts.HasText(key, language)) missing.Add($"{key} ({language})");
        Assert.True(missing.Count == 0, "no text for: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_menu_at_rest_with_its_cards_shown_allocates_nothing_per_frame()
    {
        // Turns on the title, the three buttons and a background colour, so the measured frames
        // include their update work.
        var root = _game.Root;
        root.ShowTitle("Menu");
        root.ShowPlayButton(() => { }, true);
        root.EnableBackButton(() => { });
        root.ShowOptionsButton(() => { });
        root.ChangeBackgroundColor(Engine.Color.Black);
        var cards = new List<NubrixMenuCard>(_game.IconCards(3));
        var unlock = _game.Card<NubrixMenuIconUnlockCard>(NubrixMainMenuContent.ICON_UNLOCK_CARD);
        // The meter stands at 10 of 100 and nobody presses the button, so the unlock card is shown
        // part way but at rest.
        unlock.ApplySettings(null, "", "", new GrindMeter(10, 100, null), true);
        cards.Add(unlock);
        _game.Scroll.AnimateShow(cards, null);
        // Two seconds let the show animations finish, since the rule covers the menu at rest and
        // not its opening.
        _game.Game.StepSeconds(2f);

        // The measured action is thirty frames long, so a result of zero means that none of them
        // allocated in that window.
        long allocated = AllocationProbe.QuietestWindow(() => _game.Game.Step(30));
        Assert.Equal(0, allocated);
    }
}
