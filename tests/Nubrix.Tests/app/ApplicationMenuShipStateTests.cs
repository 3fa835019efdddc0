/*
 * Forces ships into chosen states in a booted game, opens the ship menu on them and checks the
 * resulting cards. Open does the setup and hands back the driver and the menu; Shape then flattens
 * the cards into one string, so a single equality covers order, card kind, selection and
 * requirement text. The two theories skip the menu and call its static text helpers after a plain
 * boot. Ship data is looked up through the static GameConfig.Instance, so the lookups come after a
 * boot.
 */
using System.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using static Grindable.State;
using static ShipInfo.Identifier;

namespace Nubrix.Tests.app;

/// <summary>The ship menu over the real menu module: its order and cards by state, the bonus and requirement texts, the child ship's chaining and picking.</summary>
public sealed class ApplicationMenuShipStateTests
{
    /// <summary>
    /// The position here is the position in the state string given to Open, so reordering this
    /// array changes the meaning of the strings in the tests.
    /// </summary>
    private static readonly ShipInfo.Identifier[] All = [ARROW, TRIFORCE, ROYAL, BAT, TWINHEAD, SCORPION, NUBRIX, DRAGON, SAILBOAT, COASTER];

    /// <summary>
    /// Reads the static instance on every call, so the ship belongs to the configuration current at
    /// that moment. Single throws when the identifier is missing or occurs twice.
    /// </summary>
    private static ShipInfo Ship(ShipInfo.Identifier pId) => GameConfig.Instance!.ships.Single(s => s.identifier == pId);

    /// <summary>The main menu over a save at step 2 with these ship states (S, G, L, ? secret, H, B), then the ship menu.</summary>
    private static (GameDriver Game, ApplicationMenuShipState Menu) Open(string pStates, Action? pBeforeMenu = null, int pCreds = 50000)
    {
        // The states, credits and selection are set inside the boot callback, while pBeforeMenu
        // runs once the main menu is up and before the ship menu is entered, the last moment to
        // alter ship data ahead of it.
        var game = MenuFlow.Boot(2, boot =>
        {
            // One letter per ship: "SG?..." makes ARROW selectable, TRIFORCE grindable and ROYAL
            // secret. A string shorter than the array fails on the index, and an unknown letter
            // throws with the whole string as its message.
            for (int i = 0; i < All.Length; i++)
                boot.Ship(All[i]).state = pStates[i] switch { 'S' => SELECTABLE, 'G' => GRINDABLE, 'L' => LOCKED, '?' => SECRETLOCKED, 'H' => HIDDEN, 'B' => BUYABLE, _ => throw new ArgumentException(pStates) };
            boot.Session.creds = pCreds;
            // ARROW is the selected ship at the start, which is why the tests give it S as their
            // first letter and expect "s:ARROW" first.
            boot.Session.SelectShip(boot.Ship(ARROW));
        });
        game.WaitFor<ApplicationMainMenuState>();
        pBeforeMenu?.Invoke();
        var menu = game.Enter(new ApplicationMenuShipState());
        return (game, menu);
    }

    /// <summary>
    /// A small s marks the selected card and a capital S another selectable one. A card of some
    /// other type comes out as "?" plus its type name, so it breaks the comparison visibly instead
    /// of being dropped.
    /// </summary>
    private static string Shape(ApplicationMenuShipState pMenu) => string.Join(" ", pMenu.Cards().Select(c => c switch
    {
        NubrixMenuShipUnlockCard u => "U:" + Id(u),
        NubrixMenuShipSelectCard s => (s.isSelected ? "s:" : "S:") + Id(s),
        NubrixMenuShipLockedCard l => "L:" + Id(l) + "(" + l.unlockReqText!.Text + ")",
        _ => "?" + c.GetType().Name,
    }));

    private static ShipInfo.Identifier Id(NubrixMenuCard c) => ((ShipInfo)c.infoRef!).identifier;

    [Fact]
    public void Basic_ships_come_first_then_the_others_hidden_ones_never_and_locked_ones_show_their_requirement_or_three_marks()
    {
        // TWINHEAD and SAILBOAT are H and must be absent. ROYAL is third in the array, but losing
        // isBasic moves it behind SCORPION, the last visible basic ship, and ahead of NUBRIX.
        var (game, menu) = Open("SGL?HLSLH?", () => Ship(ROYAL).isBasic = false);
        // The underscore is a real variable here, not a discard: a deconstructed tuple can't carry
        // using itself, so this line is what disposes the game when the test ends.
        using var _ = game;
        // The expected texts come from the menu's own formatter, so this test fixes which
        // requirement a ship has, such as 100000 for SCORPION, while the wording is checked in the
        // requirement theory.
        string score(int v) => ApplicationMenuShipState.RequirementText(new() { type = ShipInfo.ShipUnlockType.SCORE, value = v });
        string lap(int v) => ApplicationMenuShipState.RequirementText(new() { type = ShipInfo.ShipUnlockType.LAP, value = v });

        Assert.Equal($"s:ARROW U:TRIFORCE L:BAT(???) L:SCORPION({score(100000)}) L:ROYAL({score(25000)}) S:NUBRIX L:DRAGON({lap(8)}) L:COASTER(???)", Shape(menu));
        Assert.Equal(ApplicationMenuBaseState.Translate(ApplicationMenuShipState.TITLE_KEY), menu.root!.labelTitle!.Text);
        Assert.False(game.Session().shipUseAttention);
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData(1f, "ships.cred_bonus.none", null)]
    [InlineData(0.9f, "ships.cred_bonus.none", null)]
    [InlineData(1.5f, "ships.cred_bonus.earn", "50")]
    [InlineData(1.1f, "ships.cred_bonus.earn", "10")]
    public void The_unlock_cards_bonus_line_is_the_none_text_up_to_a_multiplier_of_1_and_the_earn_text_with_the_bonus_above(float pMultiplier, string pKey, string? pNumber)
    {
        // 1.1f is slightly more than 1.1 in binary, so the row expecting "10" also demands that no
        // stray digits reach the text. The 0.9 row shows that a multiplier below 1 reads as no
        // bonus, not as a negative one.
        using var game = MenuFlow.Boot(1);
        float bonus = ApplicationMenuShipState.Bonus(new ShipInfo { scoreMultiplier = pMultiplier });
        string expected = ApplicationMenuBaseState.Translate(pKey);
        if (pNumber is not null) expected = expected.Replace("{0}", pNumber, StringComparison.Ordinal);
        Assert.Equal(expected, ApplicationMenuShipState.BonusText(bonus));
    }

    [Theory]
    [InlineData(ShipInfo.ShipUnlockType.LAP, 5, "ships.unlockreq.lap")]
    [InlineData(ShipInfo.ShipUnlockType.SCORE, 25000, "ships.unlockreq.score")]
    [InlineData(ShipInfo.ShipUnlockType.MULTIPLIER, 8, "ships.unlockreq.multiplier")]
    [InlineData(ShipInfo.ShipUnlockType.NONE, 3, null)]
    public void A_requirement_reads_its_kinds_text_with_the_value(ShipInfo.ShipUnlockType pType, int pValue, string? pKey)
    {
        using var game = MenuFlow.Boot(1);
        string expected = pKey is null ? "" : ApplicationMenuBaseState.Translate(pKey).Replace("{0}", pValue.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Assert.Equal(expected, ApplicationMenuShipState.RequirementText(new() { type = pType, value = pValue }));
        // Checks the expected side: a placeholder left in it would mean the translation wasn't
        // filled by the replacement above, and the equality would then prove little.
        Assert.DoesNotContain("{", expected, StringComparison.Ordinal);
    }

    [Fact]
    public void Grinding_a_ship_open_turns_its_secret_child_into_an_unlock_card_in_place_and_picking_keeps_one_card_marked_without_leaving_or_saving()
    {
        var (game, menu) = Open("SG?LLLHHHH");
        using var _ = game;
        // With "SG?LLLHHHH" index 1 is TRIFORCE, the grindable ship whose secret child is ROYAL.
        var unlock = (NubrixMenuShipUnlockCard)menu.cardList[1];

        // The pointer stays down until TRIFORCE turns selectable, since grinding needs a held
        // press; it's released only then, and a few steps pass before the cards are read.
        game.PressOn(unlock.buttonGrind!.Owner);
        game.RunUntil(() => Ship(TRIFORCE).state == SELECTABLE, 200, "the grind to complete");
        game.PointerUp();
        game.Step(10);

        Assert.Equal("s:ARROW S:TRIFORCE U:ROYAL L:BAT(" + ApplicationMenuShipState.RequirementText(Ship(BAT).unlockReq) + ") L:TWINHEAD(" + ApplicationMenuShipState.RequirementText(Ship(TWINHEAD).unlockReq) + ") L:SCORPION(" + ApplicationMenuShipState.RequirementText(Ship(SCORPION).unlockReq) + ")", Shape(menu));
        Assert.Equal(GRINDABLE, Ship(ROYAL).state);
        // Taken from the save file after the grind and before the clicks, so the comparison at the
        // end covers only what picking does.
        int savedShip = (int)game.ReadFile().Session.currentShipID;

        var triforce = menu.Cards().OfType<NubrixMenuShipSelectCard>().Single(c => Id(c) == TRIFORCE);
        game.Click(triforce.clickButton!);
        Assert.Equal(TRIFORCE, game.Session().currentShipID);
        var arrow = menu.Cards().OfType<NubrixMenuShipSelectCard>().Single(c => Id(c) == ARROW);
        game.Click(arrow.clickButton!);
        game.Step(5);

        // Comparing the whole list of selected cards, not just ARROW's flag, also fails if
        // TRIFORCE kept its mark from the earlier pick.
        Assert.Equal([ARROW], menu.Cards().OfType<NubrixMenuShipSelectCard>().Where(c => c.isSelected).Select(Id));
        Assert.Equal(ARROW, game.Session().currentShipID);
        Assert.Same(menu, game.Current());
        Assert.Equal(savedShip, (int)game.ReadFile().Session.currentShipID);
        game.AssertNoErrors();
    }

    [Fact]
    public void A_ship_picked_is_saved_when_the_main_menu_opens_and_survives_a_restart()
    {
        var (game, menu) = Open("SSLLLLHHHH");
        using var _ = game;
        game.Click(menu.Cards().OfType<NubrixMenuShipSelectCard>().Single(c => Id(c) == TRIFORCE).clickButton!);
        game.Click(menu.root!.buttonBack!);
        // Reaching the main menu is what the save is tied to, so the preferences must not be
        // copied before this wait ends.
        game.WaitFor<ApplicationMainMenuState>();

        // A second game starts from a copy of the first one's preferences, so the pick can reach
        // its session only through what was stored.
        using var restarted = FlowGame.New();
        MenuFlow.CopyPreferences(game.World.Preferences, restarted.World.Preferences);
        restarted.RunUntil(() => restarted.Current() is ApplicationMainMenuState, 400, "the restarted game's main menu");
        Assert.Equal(TRIFORCE, restarted.Session().currentShipID);
    }
}
