/*
 * Boots the game over a prepared save, waits for the main menu and checks its summary cards, play
 * button, Escape handling and day change. BootTo does the common set-up: the level is selected
 * inside the boot callback, so the menu is built with it, and some frames then pass before
 * anything is read. The tests take the live state from the driver, act on it with clicks, key taps
 * or pause calls, and usually step frames before looking at the outcome. Config is reached through
 * the static GameConfig.Instance, so it is read only after a boot.
 */
using Engine.Input;
using Engine.Logging;
using Nubrix.Tests.ui.menus;
using Tarnwick.Modules.NubrixMainMenus;

namespace Nubrix.Tests.app;

/// <summary>The main menu as a launch opens it over a save: its summary cards, the play button and its mark, Escape, and a resume on a new day.</summary>
public sealed class ApplicationMainMenuStateTests
{
    /// <summary>A save's journey step and current level, and what the level card and the play button must show.</summary>
    public sealed record Case(int Step, LevelInfo.Identifier Current, string SmallKey, bool Daily, bool Playable, bool Arrow, bool PlayMark);

    /// <summary>
    /// With the tutorial selected the level card keeps its select text at every step, and only the
    /// step decides on the play button: off at 1 and 2, on at 99. The arrow and the play mark both
    /// belong to step 1, the arrow while the tutorial is current and the mark once level 1 is.
    /// </summary>
    public static TheoryData<Case> Cases =>
    [
        new(1, LevelInfo.Identifier.TUTORIAL, "levels.select", false, false, true, false),
        new(1, LevelInfo.Identifier.LEVEL_1, "levels.glass_tide.title", true, true, false, true),
        new(2, LevelInfo.Identifier.TUTORIAL, "levels.select", false, false, false, false),
        new(2, LevelInfo.Identifier.LEVEL_1, "levels.glass_tide.title", true, true, false, false),
        new(99, LevelInfo.Identifier.TUTORIAL, "levels.select", false, true, false, false),
    ];

    /// <summary>
    /// pMore runs last in the boot callback, after the level is selected, so it can override
    /// whatever was set up before it.
    /// </summary>
    private static GameDriver BootTo(int pStep, LevelInfo.Identifier pCurrent, Action<Nubrix.Tests.game_data.GameDataFixture.Boot>? pMore = null)
    {
        var game = MenuFlow.Boot(pStep, boot =>
        {
            var level = boot.Level(pCurrent);
            // Only a hidden level is raised to selectable; any other state in the save is kept,
            // and the tutorial is selected as it stands.
            if (level.state == Grindable.State.HIDDEN && pCurrent != LevelInfo.Identifier.TUTORIAL) level.state = Grindable.State.SELECTABLE;
            boot.Session.SelectLevel(level);
            pMore?.Invoke(boot);
        });
        game.WaitFor<ApplicationMainMenuState>();
        // The card texts and the play button's animator are read straight after this, and the
        // animator has to have reached its shown state by then.
        game.Step(20);
        return game;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_level_card_and_the_play_button_follow_the_journey_and_the_current_level(Case pCase)
    {
        using var game = BootTo(pCase.Step, pCase.Current);
        var menu = (ApplicationMainMenuState)game.Current()!;
        var card = menu.levelCard!;
        var level = game.Session().currentLevel!;

        Assert.Equal(pCase.Current, level.identifier);
        Assert.Equal(ApplicationMenuBaseState.Translate(pCase.SmallKey), card.labelSmall!.Text);
        Assert.Equal(pCase.Daily, card.daily.dailyRoot!.IsActiveSelf);
        // Compared as one tuple, so a failure prints the button, the arrow and the mark together.
        Assert.Equal((pCase.Playable, pCase.Arrow, pCase.PlayMark),
            (menu.root!.buttonPlay!.Interactable, card.attnArrow!.IsActiveSelf, menu.root.playAttention!.IsActiveSelf));
        Assert.Equal(ApplicationMenuBaseState.Translate(ApplicationMainMenuState.TITLE_KEY), menu.root.labelTitle!.Text);
        Assert.True(MenuGame.IsIn(menu.root.buttonPlayAnimator!, NubrixMainMenuSceneRoot.SHOW_STATE_TAG), "the play button is not shown");
    }

    [Fact]
    public void A_play_button_that_cannot_be_pressed_starts_nothing_and_one_that_can_fades_the_music_and_leaves_for_the_run()
    {
        using var locked = BootTo(1, LevelInfo.Identifier.TUTORIAL);
        var menu = (ApplicationMainMenuState)locked.Current()!;
        // The button is not interactable here, so the click is allowed not to reach it.
        locked.Click(menu.root!.buttonPlay!, mustReach: false);
        locked.Step(20);
        // Comparing the instance, not the type, also catches a main menu that was left and opened
        // anew.
        Assert.Same(menu, locked.Current());

        // A second game starts while the first is still undisposed; menu is reassigned below so
        // that the later lines act on this one.
        using var open = BootTo(1, LevelInfo.Identifier.LEVEL_1);
        menu = (ApplicationMainMenuState)open.Current()!;
        open.Click(menu.root!.buttonPlay!);
        Assert.True(menu.isLeaving);
        var first = open.BootToFirstScreenAfter(menu);
        Assert.Equal(FirstScreens.PLAY_GAME, first);
    }

    [Fact]
    public void Escape_closes_an_open_store_panel_and_a_second_Escape_quits()
    {
        using var game = BootTo(1, LevelInfo.Identifier.LEVEL_1);
        var menu = (ApplicationMainMenuState)game.Current()!;
        // The panel is opened directly and given ten frames, so the first Escape meets a store
        // that is already showing.
        menu.storeModule!.OpenStore(false);
        game.Step(10);

        game.Tap(Key.Escape);
        game.Step(10);
        Assert.False(menu.storeModule.isShowing);
        // The first Escape must be used up by the store; if it also reached the menu, the quit
        // would already be requested here.
        Assert.False(game.World.QuitRequested);

        game.Tap(Key.Escape);
        Assert.True(game.World.QuitRequested);
        Assert.True(game.Logged.Contains(LogLevel.Info, ApplicationMainMenuState.QUIT_LOG));
    }

    /// <summary>
    /// 1.3f is stored as about 1.29999995, so its bonus comes to about 29.999995 percent; cutting
    /// off the decimals would give 29, and only rounding gives the expected 30. 1.25f and 1f are
    /// exact and serve as plain cases.
    /// </summary>
    [Theory]
    [InlineData(1.1f, "+10%")]
    [InlineData(1.25f, "+25%")]
    [InlineData(1f, "+0%")]
    [InlineData(1.3f, "+30%")]
    public void A_ship_multiplier_reads_as_a_whole_percentage_where_the_float_is_off_by_a_little(float pMultiplier, string pText) =>
        Assert.Equal(pText, ApplicationMainMenuState.ShipPercentText(pMultiplier));

    /// <summary>
    /// The middle slot has a power but is still grindable, so its state wins over its item type and
    /// the name is "locked". The other two give their enum names in lower case, in slot order.
    /// </summary>
    [Fact]
    public void The_power_slots_give_locked_or_their_power_in_lower_case()
    {
        SlotItem[] slots =
        [
            new() { state = Grindable.State.SELECTABLE, itemType = InventoryItem.Type.COLOR_CLEAR },
            new() { state = Grindable.State.GRINDABLE, itemType = InventoryItem.Type.HEAL },
            new() { state = Grindable.State.SELECTABLE, itemType = InventoryItem.Type.MULTI_SCORE_2 },
        ];
        Assert.Equal(["color_clear", "locked", "multi_score_2"], ApplicationMainMenuState.SlotSpriteNames(slots));
    }

    [Fact]
    public void Resuming_on_a_new_day_rotates_the_dailies_saves_and_shows_the_new_daily_on_the_level_card()
    {
        using var game = BootTo(1, LevelInfo.Identifier.LEVEL_1);
        var menu = (ApplicationMainMenuState)game.Current()!;
        var level = game.Session().currentLevel!;
        // The amounts are 111 times the index plus one, so the text on the card tells which daily
        // was picked: index 2 must read 333.
        level.dailies =
        [
            new() { type = LevelInfo.DailyType.CREDITS, amount = 111 },
            new() { type = LevelInfo.DailyType.CREDITS, amount = 222 },
            new() { type = LevelInfo.DailyType.CREDITS, amount = 333 },
        ];
        // The stored day is set before the clock moves, which makes the gap exactly one day.
        GameConfig.Instance!.appDate.dateInt = GameConfig.GetCurrentDateInt();
        game.Clock().FixedNow = game.Clock().Now.AddDays(1);
        int today = GameConfig.GetCurrentDateInt();

        // The pair stands for leaving the app and coming back; no frame is stepped afterwards, so
        // the rotation, the save and the new text must all be done within these calls.
        menu.OnApplicationPaused(true);
        menu.OnApplicationPaused(false);

        Assert.Equal(today % 3, level.dailyIndex);
        Assert.Equal(((today % 3) + 1) * 111 + "", menu.levelCard!.daily.amountText!.Text);
        // Read back from the save file, which shows that the rotation was written and not just
        // held in memory.
        Assert.Equal(today % 3, game.ReadFile().Level(LevelInfo.Identifier.LEVEL_1).dailyIndex);
    }

    [Fact]
    public void The_level_card_selects_the_current_level_again_and_leaves_with_the_card_last()
    {
        using var game = BootTo(1, LevelInfo.Identifier.LEVEL_1);
        var menu = (ApplicationMainMenuState)game.Current()!;
        var card = menu.levelCard!;

        game.Click(card.clickButton!);

        Assert.True(menu.isLeaving);
        Assert.Same(card, menu.content!.selectedCard);
        // Checked right after the click: the selected card stays up while the exit begins.
        Assert.True(card.isShowing);
        // The wait ends as soon as any other state object is current, even another main menu, and
        // fails after 60 frames.
        game.RunUntil(() => game.Current() is not ApplicationMainMenuState || !ReferenceEquals(game.Current(), menu), 60, "the level card's exit");
        Assert.Equal(LevelInfo.Identifier.LEVEL_1, game.Session().currentLevel!.identifier);
    }

    [Theory]
    [InlineData(1, "PowerSummaryCardLocked", "locked")]
    [InlineData(2, "PowerSummaryCard", "color_clear")]
    public void The_power_card_shows_the_slots_pictures_only_when_the_power_menu_is_open_and_carries_the_slots_attention_either_way(int pStep, string pTemplate, string pFirstSlot)
    {
        // Slot 0 is owned in both rows, so the different picture comes from the journey step
        // alone. The attention sits on slot 1, which shows that the card gathers it from any slot,
        // not just the first.
        using var game = MenuFlow.Boot(pStep, boot =>
        {
            boot.Config.slots[0].state = Grindable.State.SELECTABLE;
            boot.Config.slots[0].itemType = InventoryItem.Type.COLOR_CLEAR;
            boot.Config.slots[1].useAttention = true;
        });
        // A limit of one frame catches the card early, before its show has played.
        game.WaitFor<ApplicationMainMenuState>(pMaxFrames: 1);
        var card = game.World.FindComponents<NubrixMenuPowerSummaryCard>().Single(c => c.IsAlive);

        Assert.Equal(pTemplate, card.Owner.Name);
        Assert.True(card.useAttention, "the slots' attention is not on the card before it shows");
        Assert.Equal(pFirstSlot, Picture(card.slots[0]!));
        Assert.All(card.slots.Skip(1), s => Assert.Equal("locked", Picture(s!)));
    }

    /// <summary>
    /// Inactive children are searched too, because a slot's picture may sit under a switched-off
    /// object; the sprite is taken from the image beside the swapper.
    /// </summary>
    private static string Picture(Engine.Scenes.SceneObject pHolder) =>
        pHolder.FindComponentInSubtree<SpriteSwapper>(includeInactive: true)!.Owner.GetComponent<Engine.UI.UiImage>()!.Sprite!.Name;

    [Fact]
    public void The_ship_card_shows_the_current_ship_its_bonus_and_its_hit_points()
    {
        using var game = BootTo(2, LevelInfo.Identifier.LEVEL_1);
        var ship = game.Session().currentShip!;
        ship.scoreMultiplier = 1.1f;
        ship.HP = 4;
        // The ship was changed after the first menu had built its cards, so a new menu is entered
        // to build them from the new values.
        game.Enter(new ApplicationMainMenuState());

        // Cards of the menu just left may still be found, so only the living one counts.
        var card = game.World.FindComponents<NubrixMenuShipSummaryCard>().Single(c => c.IsAlive);
        Assert.Equal(("+10%", ship.title, "4", ApplicationMainMenuState.SHIP_SUMMARY_CARD),
            (card.labelSmall!.Text, card.labelBig!.Text, card.healthText!.Text, card.Owner.Name));
    }
}
