/*
 * Checks the arithmetic and the bookkeeping of GameSessionInfo without playing a level: the score
 * multiplier, the credits earned, the inventory slots and what ResetRun clears or keeps. The
 * record reads its limits from the installed game's configuration, so the constructor installs the
 * game into a world and Dispose uninstalls it. xUnit builds a new instance for each test case, so
 * each case gets its own installation.
 */
using Engine;
using Engine.Content;
using Engine.Logging;

namespace Nubrix.Tests.gameplay.session;

public sealed class GameSessionInfoTests : IDisposable
{
    // The game is installed so that the record reads this world's own configuration.
    private readonly World _world = new(new ContentLibrary(GameplayWorld.ContentFolder));

    public GameSessionInfoTests() => NubrixGame.Install(_world, NubrixGameOptions.WithoutScene);

    public void Dispose() => NubrixGame.Uninstall(_world);

    [Theory]
    [InlineData(0, 100f, 1.0f)]
    [InlineData(7, 100f, 1.7f)]
    [InlineData(25, 100f, 3.5f)]
    [InlineData(989, 100f, 99.9f)]
    [InlineData(990, 100f, 100f)]
    [InlineData(50_000, 100f, 100f)]
    [InlineData(39, 5f, 4.9f)]
    [InlineData(40, 5f, 5f)]
    [InlineData(500, 5f, 5f)]
    public void The_multiplier_is_one_plus_a_tenth_of_the_chain_up_to_the_configured_cap(int pChain, float pMax, float pMultiplier)
    {
        // The cap has to be set before GetMultiplier reads it. With a cap of 5, a chain of 39
        // gives 1 + 3.9 = 4.9, 40 gives exactly 5, and 500 would give 51 but is held at 5.
        GameConfig.Instance!.MULTIPLIER_MAX = pMax;
        var session = new GameSessionInfo { chain = pChain };

        Assert.Equal(pMultiplier, session.GetMultiplier());
    }

    [Theory]
    [InlineData(0, 300, 12, 0)]
    [InlineData(-5, 300, 12, 0)]
    [InlineData(1, 300, 12, 360)]
    [InlineData(4500, 0, 0, 0)]
    public void Credits_are_the_lap_credits_and_five_per_current_chain_step_but_nothing_without_a_score(int pScore, int pRunCreds, int pChain, int pCredits)
    {
        // The best chain differs from the current one on purpose: 300 + 5 * 12 = 360, whereas
        // counting the best chain would give 500. A score of 0 or below yields 0 whatever the
        // other values are.
        var session = new GameSessionInfo { score = pScore, runCreds = pRunCreds, chain = pChain, bestChain = 40 };

        Assert.Equal(pCredits, session.creditsEarned);
    }

    [Fact]
    public void Using_an_item_takes_the_first_of_exactly_that_type()
    {
        var multi = Item(InventoryItem.Type.MULTI_SCORE);
        var firstHeal = Item(InventoryItem.Type.HEAL);
        var secondHeal = Item(InventoryItem.Type.HEAL);
        using var log = Log.Capture();
        var session = new GameSessionInfo { inventory = [multi, firstHeal, secondHeal] };

        // MULTI_SCORE is held but does not stand in for MULTI_SCORE_2: the result is null, nothing
        // is taken and the miss is logged.
        Assert.Null(session.UseItem(InventoryItem.Type.MULTI_SCORE_2));
        Assert.Same(firstHeal, session.UseItem(InventoryItem.Type.HEAL));

        // The used slot becomes null in place. The items behind it keep their index, so slot 1 is
        // the one reported as empty.
        Assert.Equal([multi, null, secondHeal], session.inventory);
        Assert.Equal((1, 1), (session.freeInventorySlots, session.GetEmptyInventorySlot()));
        Assert.Contains("NO ITEM IN INVENTORY MULTI_SCORE_2", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_new_record_has_one_empty_slot_per_slot_of_the_default_ship_and_clearing_empties_every_slot()
    {
        var session = new GameSessionInfo();
        Assert.Equal(new ShipInfo().slotCount, session.inventory.Length);
        Assert.Equal(session.inventory.Length, session.freeInventorySlots);

        session.inventory = [Item(InventoryItem.Type.HEAL), Item(InventoryItem.Type.COLOR_CLEAR)];
        // -1 means that the inventory is full. The slot count follows the assigned array, here
        // two, not the ship.
        Assert.Equal(-1, session.GetEmptyInventorySlot());
        session.ClearInventory();
        Assert.Equal(2, session.freeInventorySlots);
    }

    [Fact]
    public void Resetting_after_the_ship_is_set_gives_its_full_hit_points_and_keeps_what_the_flow_set()
    {
        var level = new LevelInfo { identifier = LevelInfo.Identifier.LEVEL_2 };
        var daily = new LevelInfo.DailyInfo { amount = 3 };
        var heal = Item(InventoryItem.Type.HEAL);
        var session = new GameSessionInfo { level = level, inventory = [heal], enableMusic = false };
        // ResetRun takes the hit points from the ship, so the ship must be set first. Its 3 points
        // are what hp is checked against.
        session.ship = new ShipInfo { HP = 3 };
        session.score = 900;
        session.chain = session.bestChain = 12;
        // Every counter starts away from zero, so that a zero afterwards can only come from the
        // reset.
        session.lap = session.hpLost = session.livesUsed = session.tutorialIndex = 2;
        session.nextChain = 4;
        session.earnedDaily = daily;
        session.nextChainItem = heal;
        var oldHandler = session.powerupHandler;

        session.ResetRun();

        Assert.Equal(3, session.hp);
        Assert.Equal((0, 0, 0, 0, 0, 0, 0), (session.score, session.chain, session.bestChain, session.lap, session.hpLost, session.livesUsed, session.tutorialIndex));
        Assert.NotSame(oldHandler, session.powerupHandler);
        Assert.Null(session.nextChainItem);
        // The pending chain item is dropped, but the nextChain value of 4 survives the reset.
        Assert.Equal(4, session.nextChain);
        Assert.Same(daily, session.earnedDaily);
        Assert.Same(level, session.level);
        Assert.Equal([heal], session.inventory);
        Assert.False(session.enableMusic);
    }

    private static InventoryItem Item(InventoryItem.Type pType) => new() { itmType = pType, duration = 1f };
}
