/*
 * Opens the level menu over a save whose six level states are given as a string of letters, and
 * checks its cards as a string too. Open writes the states, boots into the main menu and enters
 * the level menu from there; Shape turns the cards into text such as "s1 U2 L3". GrindOpen holds
 * the pointer on an unlock card until its level is selectable, after which the tests read the
 * cards, the live config and the save file. Open hands the running game to its caller, who must
 * dispose it.
 */
using Nubrix.Tests.game_data;
using Tarnwick.Modules.NubrixMainMenus;
using static Grindable.State;
using static LevelInfo.Identifier;

namespace Nubrix.Tests.app;

/// <summary>The level menu over the real menu module: its cards by level state, grinding a level open with the mouse, the chaining in place, and picking.</summary>
public sealed class ApplicationMenuLevelStateTests
{
    /// <summary>
    /// The order matters: the character at index i of a state string belongs to the level at index
    /// i, both when a save is set up and when the states are written out again.
    /// </summary>
    private static readonly LevelInfo.Identifier[] Playable = [LEVEL_1, LEVEL_2, LEVEL_3, LEVEL_4, LEVEL_5, LEVEL_6];

    /// <summary>The main menu over a save at step 1 with these level states (L1..L6, "G" grindable, "S" selectable, "L" locked, "H" hidden, "B" buyable), then the level menu.</summary>
    private static (GameDriver Game, ApplicationMenuLevelState Menu) Open(string pStates, int pCreds = 50000, LevelInfo.Identifier? pCurrent = null,
        Action<GameDataFixture.Boot>? pMore = null)
    {
        var game = MenuFlow.Boot(1, boot =>
        {
            // The string needs six letters; a shorter one fails here with an index error, and
            // extra letters are ignored.
            for (int i = 0; i < Playable.Length; i++) boot.Level(Playable[i]).state = StateOf(pStates[i]);
            boot.Session.creds = pCreds;
            // Without pCurrent the level chosen by the boot itself stays current.
            if (pCurrent is { } current) boot.Session.SelectLevel(boot.Level(current));
            pMore?.Invoke(boot);
        });
        game.WaitFor<ApplicationMainMenuState>();
        var menu = game.Enter(new ApplicationMenuLevelState());
        return (game, menu);
    }

    /// <summary>
    /// An unknown letter throws, so a typing error in a test's string fails during the boot instead
    /// of passing as some other state.
    /// </summary>
    private static Grindable.State StateOf(char c) => c switch
    {
        'G' => GRINDABLE,
        'S' => SELECTABLE,
        'L' => LOCKED,
        'H' => HIDDEN,
        'B' => BUYABLE,
        _ => throw new ArgumentOutOfRangeException(nameof(c)),
    };

    /// <summary>The menu's cards as letters: U unlock, S select (s when selected), L locked; each with its level's number.</summary>
    private static string Shape(ApplicationMenuLevelState pMenu) => string.Join(" ", pMenu.Cards().Select(c => c switch
    {
        NubrixMenuLevelUnlockCard u => "U" + Number(u),
        NubrixMenuLevelSelectCard s => (s.isSelected ? "s" : "S") + Number(s),
        NubrixMenuLevelLockedCard l => "L" + Number(l),
        _ => "?" + c.GetType().Name,
    }));

    /// <summary>
    /// The digit in a card's text is the enum's numeric value, so the expected strings hold only
    /// while LEVEL_1 is 1, LEVEL_2 is 2 and so on.
    /// </summary>
    private static int Number(NubrixMenuCard c) => (int)((LevelInfo)c.infoRef!).identifier;

    /// <summary>
    /// Looked up anew at each call, so it gives the level's present state; a missing or duplicate
    /// identifier throws.
    /// </summary>
    private static LevelInfo Level(LevelInfo.Identifier pId) => GameConfig.Instance!.levels.Single(l => l.identifier == pId);

    /// <summary>
    /// The pointer stays down over many frames, as grinding goes on only while the button is held.
    /// The wait watches the level and not the card, because the card is replaced once the level is
    /// open.
    /// </summary>
    private static void GrindOpen(GameDriver pGame, NubrixMenuLevelUnlockCard pCard)
    {
        // The wheel brings a card below the viewport up, as a player scrolls to it.
        if (pCard.Owner.ChildIndex > 2)
        {
            // The wheel turns over the card's grandparent, not over the card, which may be out of
            // view. The frames after it let the scroll come to rest before the button is pressed.
            pGame.Wheel(pGame.ScreenPointOf(pCard.Owner.Parent!.Parent!), -30f);
            pGame.Step(15);
        }
        pGame.PressOn(pCard.buttonGrind!.Owner);
        pGame.RunUntil(() => ((LevelInfo)pCard.infoRef!).state == SELECTABLE, 200, "the grind to complete");
        pGame.PointerUp();
        // Gives the menu time to swap the cards after the release.
        pGame.Step(10);
    }

    [Fact]
    public void A_fresh_journey_shows_level_1_to_grind_with_its_arrow_and_the_others_locked_with_their_costs()
    {
        var (game, menu) = Open("GLLLLL");
        using var _ = game;

        Assert.Equal("U1 L2 L3 L4 L5 L6", Shape(menu));
        var unlock = (NubrixMenuLevelUnlockCard)menu.cardList[0];
        Assert.True(unlock.attnArrow!.IsActiveSelf);
        Assert.Equal(ApplicationMenuBaseState.Translate(Level(LEVEL_1).localeTitleKey), unlock.labelSmall!.Text);
        // A locked card shows the full goal of its own level, whatever has been ground so far.
        Assert.All(menu.cardList.Skip(1).Cast<NubrixMenuLevelLockedCard>(), c => Assert.Equal(((LevelInfo)c.infoRef!).grindGoal.ToString(System.Globalization.CultureInfo.InvariantCulture), c.costText!.Text));
        Assert.Equal(ApplicationMenuBaseState.Translate(ApplicationMenuLevelState.TITLE_KEY), menu.root!.labelTitle!.Text);
        game.AssertNoErrors();
    }

    [Fact]
    public void Holding_level_1s_unlock_card_grinds_it_open_picks_it_and_makes_level_2_grindable_in_place()
    {
        var (game, menu) = Open("GLLLLL", pCreds: 50000, pCurrent: TUTORIAL);
        using var _ = game;
        // Only the missing part is paid, and it is worked out before the grind changes the values:
        // with a goal of 500 and 100 already ground, 400 would be taken and 49600 left.
        int goal = Level(LEVEL_1).grindGoal - Level(LEVEL_1).grindValue;

        GrindOpen(game, (NubrixMenuLevelUnlockCard)menu.cardList[0]);

        // The small s shows that level 1 was also picked, since the tutorial was current before.
        // In the chain cases level 1 is already current and stays so.
        Assert.Equal("s1 U2 L3 L4 L5 L6", Shape(menu));
        Assert.Equal((GRINDABLE, LEVEL_1, false, 50000 - goal), (Level(LEVEL_2).state, game.Session().currentLevel!.identifier, game.Session().playTutorial, game.Session().creds));
        // Both level states and the credits must be in the file together, or a restart would lose
        // part of the unlock.
        var saved = game.ReadFile();
        Assert.Equal((SELECTABLE, GRINDABLE, 50000 - goal), (saved.Level(LEVEL_1).state, saved.Level(LEVEL_2).state, saved.Session.creds));
        game.AssertNoErrors();
    }

    /// <summary>Level states before, the level ground open, the cards and states after.</summary>
    public sealed record ChainCase(string Before, LevelInfo.Identifier Ground, string Cards, string After);

    /// <summary>
    /// In the first row level 3 is ground open, so level 4 goes from L to G and its card from L4 to
    /// U4, while 5 and 6 stay locked. Level 6 has no successor, so its row just ends with six owned
    /// levels.
    /// </summary>
    public static TheoryData<ChainCase> ChainCases =>
    [
        new("SSGLLL", LEVEL_3, "s1 S2 S3 U4 L5 L6", "SSSGLL"),
        new("SSSSSG", LEVEL_6, "s1 S2 S3 S4 S5 S6", "SSSSSS"),
        // An owned level after the one ground open is never locked again.
        new("SGSLLL", LEVEL_2, "s1 S2 S3 L4 L5 L6", "SSSLLL"),
        // A hidden level between: the next level opens for grinding; the card after it stays the one of its own level.
        new("SGHLLL", LEVEL_2, "s1 S2 U3 L4 L5 L6", "SSGLLL"),
    ];

    [Theory]
    [MemberData(nameof(ChainCases))]
    public void Grinding_a_level_open_makes_the_next_level_grindable_in_its_own_place_and_leaves_the_current_level(ChainCase pCase)
    {
        var (game, menu) = Open(pCase.Before, pCurrent: LEVEL_1);
        using var _ = game;
        var card = menu.cardList.OfType<NubrixMenuLevelUnlockCard>().Single(c => ((LevelInfo)c.infoRef!).identifier == pCase.Ground);

        GrindOpen(game, card);

        Assert.Equal(pCase.Cards, Shape(menu));
        // Any other state becomes a question mark, so it shows up as a difference in the compared
        // text instead of an exception.
        Assert.Equal(pCase.After, string.Concat(Playable.Select(id => Level(id).state switch { SELECTABLE => 'S', GRINDABLE => 'G', LOCKED => 'L', HIDDEN => 'H', _ => '?' })));
        Assert.Equal(LEVEL_1, game.Session().currentLevel!.identifier);
        game.AssertNoErrors();
    }

    [Fact]
    public void A_buyable_level_is_reported_and_gets_no_card_and_the_menu_goes_on()
    {
        var (game, menu) = Open("SBLLLL", pCurrent: LEVEL_1);
        using var _ = game;

        // The numbers jump from 1 to 3: the buyable level leaves no gap and no placeholder, and
        // the later cards are still built.
        Assert.Equal("s1 L3 L4 L5 L6", Shape(menu));
        // The report must name the level as well. An error is expected here, so the usual check
        // for an empty error list is left out.
        Assert.Contains(game.Errors, e => e.Contains(ApplicationMenuLevelState.BUYABLE_ERROR, StringComparison.Ordinal) && e.Contains("LEVEL_2", StringComparison.Ordinal));
    }

    [Fact]
    public void Picking_another_level_moves_the_selection_leaves_with_that_card_last_and_opens_the_main_menu_on_it()
    {
        var (game, menu) = Open("SSGLLL", pCurrent: LEVEL_1);
        using var _ = game;
        // Each of the six levels has a card here, so index 1 is level 2.
        var second = (NubrixMenuLevelSelectCard)menu.cardList[1];

        game.Click(second.clickButton!);

        // The selection has moved before any frame is stepped by the test, so it is visible while
        // the cards leave.
        Assert.Equal("S1 s2 U3 L4 L5 L6", Shape(menu));
        Assert.Same(second, menu.content!.selectedCard);
        Assert.Equal(LEVEL_2, game.Session().currentLevel!.identifier);
        var main = game.WaitFor<ApplicationMainMenuState>();
        game.Step(15);
        Assert.Equal(ApplicationMenuBaseState.Translate(Level(LEVEL_2).localeTitleKey), main.levelCard!.labelSmall!.Text);
        game.AssertNoErrors();
    }

    [Fact]
    public void A_resume_on_a_new_day_shows_the_new_daily_on_select_cards_only()
    {
        var (game, menu) = Open("SGLLLL", pCurrent: LEVEL_1);
        using var _ = game;
        // Both levels get the same two dailies, so a card that stays unchanged does so because of
        // its kind and not for lack of a new daily.
        foreach (var id in (LevelInfo.Identifier[])[LEVEL_1, LEVEL_2])
            Level(id).dailies = [new() { type = LevelInfo.DailyType.CREDITS, amount = 100 }, new() { type = LevelInfo.DailyType.CREDITS, amount = 200 }];
        GameConfig.Instance!.appDate.dateInt = GameConfig.GetCurrentDateInt();
        var select = (NubrixMenuLevelSelectCard)menu.cardList[0];
        var unlock = (NubrixMenuLevelUnlockCard)menu.cardList[1];
        string unlockBefore = unlock.daily.amountText!.Text;
        game.Clock().FixedNow = game.Clock().Now.AddDays(1);
        // Index 0 stands for 100 and index 1 for 200, so an odd day number must show 200.
        int expected = (GameConfig.GetCurrentDateInt() % 2 + 1) * 100;

        menu.OnApplicationPaused(true);
        menu.OnApplicationPaused(false);

        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), select.daily.amountText!.Text);
        // Level 2 is still being ground; its card keeps the text it had before the pause.
        Assert.Equal(unlockBefore, unlock.daily.amountText.Text);
    }

    [Fact]
    public void The_back_button_clears_all_cards_together_and_returns_to_the_main_menu()
    {
        var (game, menu) = Open("SGLLLL", pCurrent: LEVEL_1);
        using var _ = game;

        game.Click(menu.root!.buttonBack!);

        // With no selected card there is none to hold back, so all of them hide at the click,
        // unlike an exit by a card.
        Assert.Null(menu.content!.selectedCard);
        Assert.All(menu.cardList, c => Assert.False(c.isShowing));
        game.WaitFor<ApplicationMainMenuState>();
        game.AssertNoErrors();
    }
}
