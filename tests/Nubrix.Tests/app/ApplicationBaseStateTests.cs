/*
 * Checks the catalogue methods of ApplicationBaseState: lookups, unlock-all calls and storing
 * entries back. The constructor installs the game into a fresh world, which fills the static
 * GameConfig.Instance, and Dispose uninstalls it, so each test starts from its own installation.
 * The tests read the live catalogue through Config and use the captured log to tell an accepted
 * call from a refused one.
 */
using Engine;
using Engine.Logging;
using static Grindable.State;

namespace Nubrix.Tests.app;

/// <summary>The base state's lookups and unlocks over the installed game's live catalogue.</summary>
public sealed class ApplicationBaseStateTests : IDisposable
{
    private readonly World _world = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture is already open while the
    /// game installs. It is disposed last, after the uninstall.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();
    private readonly ApplicationBaseState _state = new();

    public ApplicationBaseStateTests() => NubrixGame.Install(_world, NubrixGameOptions.WithoutScene);

    public void Dispose()
    {
        NubrixGame.Uninstall(_world);
        _log.Dispose();
    }

    private static GameConfig Config => GameConfig.Instance!;

    [Fact]
    public void Lookups_find_entries_by_identifier_and_slots_by_catalogue_index_whatever_their_id()
    {
        // Gives slot 2 an id that differs from its index, so a lookup by id would not return it
        // for GetSlot(2).
        Config.slots[2].id = 7;

        Assert.Same(Config.slots[2], _state.GetSlot(2));
        Assert.Same(Array.Find(Config.levels, l => l.identifier == LevelInfo.Identifier.LEVEL_4), _state.GetLevel(LevelInfo.Identifier.LEVEL_4));
        Assert.Same(_state.GetLevel(LevelInfo.Identifier.LEVEL_4), _state.GetLevelByIdentifierIndex(4));
        Assert.Same(_state.GetShip(ShipInfo.Identifier.DRAGON), _state.GetShipByIdentifierIndex((int)ShipInfo.Identifier.DRAGON));
        Assert.Equal(ShipInfo.Identifier.DRAGON, _state.GetShip(ShipInfo.Identifier.DRAGON)!.identifier);
        // An unknown level number answers null and logs nothing, unlike a slot index out of range,
        // which logs an error.
        Assert.Null(_state.GetLevelByIdentifierIndex(99));
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Unlocking_all_opens_every_entry_with_attention_but_leaves_the_tutorial_level_alone()
    {
        var tutorial = _state.GetLevel(LevelInfo.Identifier.TUTORIAL)!;
        // State and attention flag are noted before the unlock calls, so the tutorial is compared
        // with its own earlier values and not with assumed ones.
        var before = (tutorial.state, tutorial.useAttention);

        _state.UnlockAllLevels();
        _state.UnlockAllShips();
        _state.UnlockAllSlots();

        Assert.Equal(before, (tutorial.state, tutorial.useAttention));
        IEnumerable<Grindable> opened = [.. Config.levels.Where(l => l != tutorial), .. Config.ships, .. Config.slots];
        Assert.All(opened, g => Assert.Equal((SELECTABLE, true), (g.state, g.useAttention)));
    }

    /// <summary>
    /// The two values lie just outside the valid range: the catalogue has four slots, with indexes
    /// 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_slot_index_out_of_range_answers_none_with_an_error(int pIndex)
    {
        Assert.Null(_state.GetSlot(pIndex));
        Assert.Contains($"no power slot at index {pIndex}", Assert.Single(_log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Storing_back_an_object_that_is_not_in_the_catalogue_changes_nothing_and_says_so()
    {
        // These are copies of the arrays. Comparing against the live arrays themselves would not
        // show a replaced element.
        LevelInfo[] levels = [.. Config.levels];
        ShipInfo[] ships = [.. Config.ships];
        Song[] songs = [.. Config.songs];

        _state.UpdateLevel(new LevelInfo());
        _state.UpdateShip(new ShipInfo());
        _state.UpdateSong(new Song());
        // This level is in the catalogue and is stored back without complaint, so the log holds
        // three errors for four calls.
        _state.UpdateLevel(Config.levels[3]);

        Assert.Equal(levels, Config.levels);
        Assert.Equal(ships, Config.ships);
        Assert.Equal(songs, Config.songs);
        Assert.Equal(3, _log.Messages(LogLevel.Error).Count(m => m.Contains("is not an entry of the catalogue")));
    }
}
