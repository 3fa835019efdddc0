/*
 * Drives PowerupHandler directly, with hand-made items, to pin down its timers, family lookup,
 * pause, invulnerability and early completion. Tests start powers through Start, move time on with
 * Run and compare the entries that the callbacks add to _ended, whose order is the order of the
 * calls. The constructor installs the game into a world before it creates the handler, and Dispose
 * uninstalls it.
 */
using Engine;
using Engine.Content;

namespace Nubrix.Tests.gameplay.powers;

public sealed class PowerupHandlerTests : IDisposable
{
    /// <summary>
    /// A power of two, so float holds it and the multiples used here exactly: 0.25 s is 8 frames
    /// and 1 s is 32, and a test can check the very frame on which a timer ends.
    /// </summary>
    private const float Frame = 1f / 32f;

    private readonly World _world = new(new ContentLibrary(GameplayWorld.ContentFolder));
    private readonly PowerupHandler _handler;
    private readonly List<string> _ended = [];

    public PowerupHandlerTests()
    {
        NubrixGame.Install(_world, NubrixGameOptions.WithoutScene);
        _handler = new PowerupHandler();
    }

    public void Dispose() => NubrixGame.Uninstall(_world);

    /// <summary>Steps the world and the timers together, as the level does while it runs.</summary>
    private void Run(float seconds, bool advanceTimers = true)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            _world.Step(Frame);
            // With advanceTimers false the world's time goes on while the handler gets no update,
            // as the pause test needs.
            if (advanceTimers) _handler.Update();
        }
    }

    /// <summary>
    /// The begin entry gets a suffix if another handler instance is passed, so a plain "begin HEAL"
    /// in a list comparison also proves which handler the item received.
    /// </summary>
    private InventoryItem Item(InventoryItem.Type pType, float pDuration) => new()
    {
        itmType = pType,
        duration = pDuration,
        OnBegin = (item, handler) => _ended.Add("begin " + item.itmType + (ReferenceEquals(handler, _handler) ? "" : " (other handler)")),
        OnComplete = (item, _) => _ended.Add("item " + item.itmType),
    };

    /// <summary>
    /// Gives the power an end action apart from the item's own OnComplete, so the "end" and "item"
    /// entries show which of the two runs first.
    /// </summary>
    private void Start(InventoryItem.Type pType, float pDuration) =>
        _handler.ActivatePower(Item(pType, pDuration), () => _ended.Add("end " + pType));

    [Theory]
    [InlineData(InventoryItem.Type.MULTI_SCORE, InventoryItem.Type.MULTI_SCORE, true)]
    [InlineData(InventoryItem.Type.MULTI_SCORE, InventoryItem.Type.MULTI_SCORE_2, true)]
    [InlineData(InventoryItem.Type.MULTI_SCORE_2, InventoryItem.Type.MULTI_SCORE, true)]
    [InlineData(InventoryItem.Type.COLOR_CLEAR_2, InventoryItem.Type.COLOR_CLEAR, true)]
    [InlineData(InventoryItem.Type.HEAL, InventoryItem.Type.HEAL_2, true)]
    [InlineData(InventoryItem.Type.MULTI_SCORE, InventoryItem.Type.HEAL, false)]
    [InlineData(InventoryItem.Type.HEAL_2, InventoryItem.Type.MULTI_SCORE_2, false)]
    [InlineData(InventoryItem.Type.COLOR_CLEAR, InventoryItem.Type.MULTI_SCORE, false)]
    [InlineData(InventoryItem.Type.MULTI_SCORE, InventoryItem.Type.UNDEFINED, false)]
    [InlineData(InventoryItem.Type.MULTI_SCORE, (InventoryItem.Type)7, false)]
    [InlineData(InventoryItem.Type.HEAL, (InventoryItem.Type)(-1), false)]
    public void A_running_power_makes_its_whole_family_active_and_no_other(InventoryItem.Type pRunning, InventoryItem.Type pAsked, bool pActive)
    {
        Assert.False(_handler.IsPowerActive(pAsked));
        Start(pRunning, 5f);

        Assert.Equal(pActive, _handler.IsPowerActive(pAsked));
        Assert.True(_handler.isAnyPowerActive);
    }

    [Fact]
    public void When_a_timer_ends_the_item_ends_its_entries_go_and_then_the_end_action_runs()
    {
        // The later start has the shorter time, so the ends must follow the timers and not the
        // order of starting: HEAL after 8 frames, COLOR_CLEAR after 16.
        Start(InventoryItem.Type.COLOR_CLEAR, 0.5f);
        Start(InventoryItem.Type.HEAL, 0.25f);
        Assert.Equal(["begin COLOR_CLEAR", "begin HEAL"], _ended);
        Assert.Equal([InventoryItem.Type.COLOR_CLEAR, InventoryItem.Type.HEAL], _handler.activePowers.Select(p => p.First));
        Assert.All(_handler.activePowers, p => Assert.StartsWith("__TIMEOUT__", p.Second));

        Run(0.25f);
        Assert.Equal(["begin COLOR_CLEAR", "begin HEAL", "item HEAL", "end HEAL"], _ended);
        Assert.False(_handler.IsPowerActive(InventoryItem.Type.HEAL_2));

        Run(0.25f);
        Assert.Equal(["item COLOR_CLEAR", "end COLOR_CLEAR"], _ended.Skip(4));
        Assert.False(_handler.isAnyPowerActive);
    }

    [Fact]
    public void Paused_time_does_not_count()
    {
        Start(InventoryItem.Type.MULTI_SCORE, 1f);
        Run(0.5f);

        _handler.PausePowerups();
        // The power counts 16 frames before the pause, none of these 96, and 15 after it: 31 of
        // the 32 that 1 s needs, so one more frame ends it.
        Run(3f, advanceTimers: false);
        _handler.Unpause();
        Run(0.5f - Frame);
        Assert.True(_handler.IsPowerActive(InventoryItem.Type.MULTI_SCORE));

        Run(Frame);
        Assert.False(_handler.IsPowerActive(InventoryItem.Type.MULTI_SCORE));
    }

    [Fact]
    public void Invulnerability_is_timed_apart_from_the_powers()
    {
        _handler.ActivateInvulnerability(2f, () => _ended.Add("invulnerable"));
        Assert.True(_handler.invurnable);
        Assert.False(_handler.isAnyPowerActive);

        Run(2f - Frame);
        Assert.True(_handler.invurnable);
        Run(Frame);
        Assert.False(_handler.invurnable);
        Assert.Equal(["invulnerable"], _ended);
    }

    [Fact]
    public void Of_two_overlapping_invulnerabilities_the_first_to_end_clears_the_flag()
    {
        _handler.ActivateInvulnerability(2f, null);
        Run(1f);
        _handler.ActivateInvulnerability(2f, null);

        // Brings the time to 2 s, when the first invulnerability ends; the second, started at 1 s,
        // would last until 3 s, yet the flag is already clear.
        Run(1f);

        Assert.False(_handler.invurnable);
    }

    [Fact]
    public void Completing_a_power_ends_only_the_first_of_exactly_its_type_at_once()
    {
        Start(InventoryItem.Type.MULTI_SCORE, 5f);
        Start(InventoryItem.Type.HEAL, 5f);
        _ended.Clear();

        // Unlike IsPowerActive, CompletePower matches the exact type, so naming the sibling of a
        // running power changes nothing.
        _handler.CompletePower(InventoryItem.Type.MULTI_SCORE_2);
        Assert.Empty(_ended);
        _handler.CompletePower(InventoryItem.Type.MULTI_SCORE);

        Assert.Equal(["item MULTI_SCORE", "end MULTI_SCORE"], _ended);
        Assert.Equal([InventoryItem.Type.HEAL], _handler.activePowers.Select(p => p.First));
    }

    [Fact]
    public void Completing_all_runs_every_end_action_invulnerability_included()
    {
        Start(InventoryItem.Type.MULTI_SCORE_2, 40f);
        Start(InventoryItem.Type.COLOR_CLEAR, 20f);
        _handler.ActivateInvulnerability(2f, () => _ended.Add("invulnerable"));
        _ended.Clear();

        _handler.CompleteAll();

        // Powers complete in the order they were started, each with its item entry before its end
        // action; invulnerability has no item and adds one entry after them, which makes 2 + 2 + 1
        // = 5.
        Assert.Equal(["item MULTI_SCORE_2", "end MULTI_SCORE_2", "item COLOR_CLEAR", "end COLOR_CLEAR", "invulnerable"], _ended);
        Assert.False(_handler.isAnyPowerActive || _handler.invurnable);
        Run(1f);
        Assert.Equal(5, _ended.Count);
    }
}
