/*
 * Drives the level cards of the menu and checks their daily reward, cost, attention arrow,
 * selection and clicks. Most cards are copied straight from a template by MenuGame and set with
 * InitDaily, while the selection tests go through CardFactory with a session. Shown() turns a
 * card's visible parts into one line of text, so a whole display rule is compared at once. The
 * levels come from the shared GameConfig instance, so a test that changes one must put it back.
 */
using Engine.UI;
using Nubrix.Tests.ui.menus;
using Tarnwick.Modules.NubrixMainMenus;
using Tarnwick.Modules.NubrixSessions;
using static LevelInfo;

namespace Nubrix.Tests.ui.cards;

/// <summary>The level cards copied from the shipped templates: the daily reward rules, the cost, the arrow, and the select card the factory builds and the player clicks.</summary>
public sealed class LevelCardTests : IDisposable
{
    private readonly MenuGame _menu = new();
    private readonly NubrixSession _session = new() { gameConfig = GameConfig.Instance };

    public void Dispose() => _menu.Dispose();

    /// <summary>
    /// Level select cards need no store or popups here, so both are null.
    /// </summary>
    private CardFactory Factory() => new(_menu.Menu.templates, _menu.Audio, _menu.Root, null, null, _session);

    private static readonly DailyInfo Tokens3 = new() { type = DailyType.TOKENS, amount = 3 };

    /// <summary>What the card shows: the reward block, the big label, the three icons and the amount.</summary>
    private static string Shown(LevelDailyBlock daily, UiLabel? big) =>
        $"daily {On(daily.dailyRoot)} big {On(big?.Owner)} creds {On(daily.iconCreds)} tokens {On(daily.iconTokens)} lives {On(daily.iconLives)} '{daily.amountText!.Text}'";

    /// <summary>
    /// Reads the node's own switch and not that of its parents, so a card that was never put in the
    /// scroll can be checked. A missing node gives "?", which matches no expected text.
    /// </summary>
    private static string On(Engine.Scenes.SceneObject? node) => node is null ? "?" : node.IsActiveSelf ? "on" : "off";

    /// <summary>
    /// Icons and amount read tokens and '3' in each row, since a null reward hides the block
    /// without clearing what is in it. The flag works differently by card: on a summary card a
    /// given reward wins over it, on a select card the flag hides the reward as well. Without a
    /// reward, the flag keeps the big label hidden too.
    /// </summary>
    public static TheoryData<string, bool, bool, string> DailyRules => new()
    {
        // card, reward given, flag (first run / tutorial), what shows
        { "locked", true, false, "daily on big off creds off tokens on lives off '3'" },
        { "locked", false, false, "daily off big on creds off tokens on lives off '3'" },
        { "locked", false, true, "daily off big off creds off tokens on lives off '3'" },
        { "summary", true, true, "daily on big off creds off tokens on lives off '3'" },
        { "summary", false, false, "daily off big on creds off tokens on lives off '3'" },
        { "summary", false, true, "daily off big off creds off tokens on lives off '3'" },
        { "select", true, false, "daily on big off creds off tokens on lives off '3'" },
        { "select", true, true, "daily off big off creds off tokens on lives off '3'" },
        { "select", false, false, "daily off big on creds off tokens on lives off '3'" },
        { "unlock", false, false, "daily off big on creds off tokens on lives off '3'" },
    };

    /// <summary>Each card first shows a reward of 3 tokens, then the case: the rules for "none" must undo a reward.</summary>
    [Theory]
    [MemberData(nameof(DailyRules))]
    public void The_daily_reward_takes_the_big_labels_place_and_goes_by_the_rules_of_each_card(string kind, bool reward, bool flag, string shown)
    {
        // The second InitDaily call gets this value; null stands for no reward.
        var info = reward ? Tokens3 : null;
        (LevelDailyBlock Daily, UiLabel? Big) card;
        switch (kind)
        {
            case "locked":
                var locked = _menu.Card<NubrixMenuLevelLockedCard>(LevelCardLayout.LOCKED_CARD);
                locked.InitDaily(Tokens3, false);
                // For flagged rows the big label is already off before the second call. The
                // expected text has it still off, so the flagged call must not switch it back on.
                if (flag) locked.labelBig!.Owner.SetActive(false);
                locked.InitDaily(info, flag);
                card = (locked.daily, locked.labelBig);
                break;
            case "summary":
                var summary = _menu.Card<NubrixMenuLevelSummaryCard>(LevelCardLayout.SUMMARY_CARD);
                summary.InitDaily(Tokens3, false);
                summary.InitDaily(info, flag);
                card = (summary.daily, summary.labelBig);
                break;
            case "select":
                var select = _menu.Card<NubrixMenuLevelSelectCard>(LevelCardLayout.SELECT_CARD);
                select.InitDaily(Tokens3, false);
                select.InitDaily(info, flag);
                card = (select.daily, select.labelBig);
                break;
            // The unlock card's InitDaily takes no flag, so the flag in its row has no effect.
            default:
                var unlock = _menu.Card<NubrixMenuLevelUnlockCard>(LevelCardLayout.UNLOCK_CARD);
                unlock.InitDaily(Tokens3);
                unlock.InitDaily(info);
                card = (unlock.daily, unlock.labelBig);
                break;
        }
        Assert.Equal(shown, Shown(card.Daily, card.Big));
        _menu.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData(DailyType.CREDITS, 250, "daily on big off creds on tokens off lives off '250'")]
    [InlineData(DailyType.LIVES, 1, "daily on big off creds off tokens off lives on '1'")]
    public void Each_reward_type_lights_its_own_icon_alone(DailyType type, int amount, string shown)
    {
        // The card is new and set once, so a wrong icon that is lit comes from this call or from
        // the template.
        var card = _menu.Card<NubrixMenuLevelUnlockCard>(LevelCardLayout.UNLOCK_CARD);
        card.InitDaily(new DailyInfo { type = type, amount = amount });
        Assert.Equal(shown, Shown(card.daily, card.labelBig));
    }

    [Fact]
    public void Each_copy_of_a_level_card_shows_its_reward_on_its_own_nodes()
    {
        // Two copies of one template are set to opposite states. If they shared nodes, the null
        // for the second would hide the first one's reward.
        var first = _menu.Card<NubrixMenuLevelSelectCard>(LevelCardLayout.SELECT_CARD);
        var second = _menu.Card<NubrixMenuLevelSelectCard>(LevelCardLayout.SELECT_CARD);
        first.InitDaily(Tokens3, false);
        second.InitDaily(null, false);
        Assert.Equal("daily on big off creds off tokens on lives off '3'", Shown(first.daily, first.labelBig));
        Assert.NotSame(first.daily, second.daily);
        // Climbing from the reward block must end at the first card itself, which works because
        // the card has not been added to the scroll and has no parent.
        Assert.Same(first.Owner, Ancestor(first.daily.dailyRoot!));
        Assert.False(second.daily.dailyRoot!.IsActiveSelf);
    }

    private static Engine.Scenes.SceneObject Ancestor(Engine.Scenes.SceneObject node)
    {
        var o = node;
        while (o.Parent is not null) o = o.Parent;
        return o;
    }

    [Fact]
    public void A_locked_card_writes_its_cost_ungrouped_and_the_arrow_follows_its_switch()
    {
        var locked = _menu.Card<NubrixMenuLevelLockedCard>(LevelCardLayout.LOCKED_CARD);
        // The cost has no thousands separator: 12500, not "12,500".
        locked.SetCost(12500);
        Assert.Equal("12500", locked.costText!.Text);

        var summary = _menu.Card<NubrixMenuLevelSummaryCard>(LevelCardLayout.SUMMARY_CARD);
        // The arrow starts hidden in the template, then is switched both ways to show that the
        // call can also undo itself.
        Assert.False(summary.attnArrow!.IsActiveSelf);
        summary.InitAttentionArrow(true);
        Assert.True(summary.attnArrow.IsActiveSelf);
        summary.InitAttentionArrow(false);
        Assert.False(summary.attnArrow.IsActiveSelf);
        _menu.Game.AssertNoErrors();
    }

    [Fact]
    public void The_x_summary_card_binds_no_labels_and_no_holder()
    {
        // The template is a bare root without labels or a model holder, so all three references
        // stay null.
        var template = MenuCardLayout.Finish(MenuCardLayout.Root<NubrixMenuLevelXSummaryCard>("XSummary", 150f));
        var card = _menu.Card<NubrixMenuLevelXSummaryCard>(template);
        Assert.Equal((null, null, null), (card.labelBig, card.labelSmall, card.graphicsHolder));
        // Setting labels on such a card must do nothing and log no error.
        card.SetIconAndLabels(null, "a", "b", false, null);
        _menu.Game.AssertNoErrors();
    }

    /// <summary>
    /// Single throws when the identifier is missing or doubled. The result is the shared config
    /// entry and not a copy, so changes to it outlive the test.
    /// </summary>
    private LevelInfo Level(Identifier id) => GameConfig.Instance!.levels.Single(l => l.identifier == id);

    [Fact]
    public void Clicking_a_select_card_selects_its_level_in_the_session_before_the_menus_callback()
    {
        // The session starts on another level, so hearing LEVEL_2 can only come from the click.
        _session.currentLevelID = Identifier.LEVEL_1;
        var level = Level(Identifier.LEVEL_2);
        var heard = new List<Identifier?>();
        // The callback reads the session at the moment it runs. Had the selection come after it,
        // the list would hold LEVEL_1.
        var card = (NubrixMenuLevelSelectCard)Factory().CreateLevelSelectCard(level, c => heard.Add(_session.currentLevel?.identifier))!;
        Assert.Equal(_menu.Texts.GetFirstMatch(level.localeTitleKey, Tarnwick.Globalization.Globalizer.Language.ENGLISH), card.labelSmall!.Text);
        Assert.Same(level, card.infoRef);
        _menu.Scroll.AddAndShow(card, -1);
        _menu.Game.StepSeconds(0.5f);

        _menu.Game.Click(card.clickButton!.Owner);
        _menu.Game.Step(2);
        // One entry in the list also shows that a single click calls back once.
        Assert.Equal([Identifier.LEVEL_2], heard);
        _menu.Game.AssertNoErrors();
    }

    /// <summary>
    /// The tutorial row sets playTutorial while LEVEL_1 stays the current level; the tutorial card
    /// must still be unselected and clickable.
    /// </summary>
    [Theory]
    [InlineData(Identifier.LEVEL_1, false, true)]
    [InlineData(Identifier.LEVEL_2, false, false)]
    [InlineData(Identifier.TUTORIAL, true, false)]
    public void The_current_level_shows_selected_and_takes_no_click_but_the_tutorial_never_does(Identifier id, bool playTutorial, bool selected)
    {
        _session.currentLevelID = Identifier.LEVEL_1;
        _session.playTutorial = playTutorial;
        int clicks = 0;
        var card = (NubrixMenuLevelSelectCard)Factory().CreateLevelSelectCard(Level(id), _ => clicks++)!;
        _menu.Scroll.AddAndShow(card, -1);
        _menu.Game.StepSeconds(0.5f);

        Assert.Equal(selected, card.isSelected);
        // Seen at a glance: the current card's edge is lit, and its face is not greyed as a disabled button's.
        Assert.Equal(selected, card.selectedEdge!.Color == Nubrix.UI.Kit.Palette.Selected);
        // Checked for selected cards too: they ignore clicks without taking on a disabled tint.
        Assert.Equal(Engine.Color.White, card.clickButton!.Owner.GetComponent<UiImage>()!.StateTint);
        _menu.Game.Click(card.clickButton!.Owner);
        _menu.Game.Step(2);
        // The click is sent in every case, and the selected card swallows it: 0 calls there, 1 for
        // the others.
        Assert.Equal(selected ? 0 : 1, clicks);
    }

    [Fact]
    public void A_select_card_takes_the_levels_attention_and_the_entry_loses_it()
    {
        var level = Level(Identifier.LEVEL_3);
        level.useAttention = true;
        // The level belongs to the shared config, so the flag is cleared in finally even when an
        // assertion fails before the card has taken it.
        try
        {
            var card = (NubrixMenuLevelSelectCard)Factory().CreateLevelSelectCard(level, null)!;
            Assert.False(level.useAttention);
            Assert.True(card.useAttention);
            // Showing the card uses up the attention, and one step is enough for that.
            _menu.Scroll.AddAndShow(card, -1);
            _menu.Game.Step();
            Assert.False(card.useAttention);
        }
        finally
        {
            level.useAttention = false;
        }
    }

    [Fact]
    public void Cards_of_one_template_each_show_their_own_daily_reward()
    {
        var first = (NubrixMenuLevelSelectCard)Factory().CreateLevelSelectCard(Level(Identifier.LEVEL_2), null)!;
        var second = (NubrixMenuLevelSelectCard)Factory().CreateLevelSelectCard(Level(Identifier.LEVEL_3), null)!;
        first.InitDaily(Tokens3, false);
        // The second card is set after the first with another type and amount. If the template's
        // block were shared, the first would now show creds and 250.
        second.InitDaily(new DailyInfo { type = DailyType.CREDITS, amount = 250 }, false);
        Assert.Equal("daily on big off creds off tokens on lives off '3'", Shown(first.daily, first.labelBig));
        Assert.Equal("daily on big off creds on tokens off lives off '250'", Shown(second.daily, second.labelBig));
        Assert.NotSame(first.daily, second.daily);
        // Walks up from the reward block to the nearest select card, which must be the first card
        // and not its sibling.
        Assert.Same(first.Owner, first.daily.dailyRoot!.FindComponentInAncestors<NubrixMenuLevelSelectCard>()!.Owner);
    }
}
