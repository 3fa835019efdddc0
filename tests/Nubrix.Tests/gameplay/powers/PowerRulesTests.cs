/*
 * Checks when PowerRules accepts a power request and what an accepted power does to hit points,
 * inventory, pickups and its host. The rules and the tests share the rig's session, and the
 * callbacks given to the rules write to _host, so a test can compare the events and their order. A
 * test fills the inventory with Hold, asks through OnTryUsePower and, where the end matters, lets
 * time pass with Run or completes the powers directly.
 */
using Engine.Logging;
using static PathObject;
using Type = InventoryItem.Type;

namespace Nubrix.Tests.gameplay.powers;

/// <summary>The play state's power rules in a run of ARROW (3 hit points, one slot here widened to three), their host played by the test.</summary>
public sealed class PowerRulesTests : IDisposable
{
    private readonly EffectsRig _rig = new();
    private readonly List<string> _host = [];
    private readonly PowerRules _rules;

    public PowerRulesTests()
    {
        _rules = new PowerRules(_rig.Session, _rig.Level, _rig.Spawner, UpdateStats,
            () => _host.Add("power begin"), () => _host.Add("power end"));
        _rig.Spawner.Start();
    }

    public void Dispose() => _rig.Dispose();

    private GameSessionInfo Session => _rig.Session;

    /// <summary>The host's stats update: it stores what it is given.</summary>
    private void UpdateStats(int pNewHp, int pChain, int pNewScore, int pNextChain)
    {
        // Only the hit points are logged; chain, score and next chain go straight to the session.
        _host.Add($"stats hp {pNewHp}");
        (Session.hp, Session.chain, Session.score, Session.nextChain) = (pNewHp, pChain, pNewScore, pNextChain);
    }

    /// <summary>
    /// Replaces the whole inventory with one catalogue item per type, in the given order, so slot 0
    /// holds the first type and there are as many slots as types passed.
    /// </summary>
    private void Hold(params Type[] types) =>
        Session.inventory = [.. types.Select(t => (InventoryItem?)GameConfig.Instance!.GetItem(t))];

    /// <summary>Runs the frames and advances the power timers with them, as the level does.</summary>
    private void Run(float seconds)
    {
        // Rounds instead of truncating, because a float quotient may land just below a whole
        // number and would then lose a frame.
        for (int i = 0; i < (int)MathF.Round(seconds / EffectsRig.FrameTime); i++)
        {
            _rig.Step();
            Session.powerupHandler.Update();
        }
    }

    [Theory]
    [InlineData(Type.MULTI_SCORE, Type.MULTI_SCORE_2, false)]
    [InlineData(Type.MULTI_SCORE_2, Type.MULTI_SCORE, false)]
    [InlineData(Type.COLOR_CLEAR, Type.COLOR_CLEAR_2, false)]
    [InlineData(Type.COLOR_CLEAR_2, Type.COLOR_CLEAR, false)]
    [InlineData(Type.HEAL, Type.HEAL_2, false)]
    [InlineData(Type.HEAL_2, Type.HEAL, false)]
    [InlineData(Type.MULTI_SCORE, Type.HEAL, true)]
    [InlineData(Type.HEAL, Type.MULTI_SCORE_2, true)]
    [InlineData(Type.COLOR_CLEAR, Type.MULTI_SCORE, true)]
    [InlineData(Type.MULTI_SCORE_2, Type.COLOR_CLEAR_2, true)]
    public void A_power_is_refused_while_one_of_its_family_runs_and_the_refused_item_stays(Type pRunning, Type pAsked, bool pStarts)
    {
        // Leaves room for healing: in the HEAL then HEAL_2 row the first heal gives 1 + 1 = 2 of
        // 3, so the second is refused for its family and not for full hit points.
        Session.hp = 1;
        Hold(pRunning, pAsked);
        Assert.True(_rules.OnTryUsePower(pRunning));

        Assert.Equal(pStarts, _rules.OnTryUsePower(pAsked));

        // Starting a power sets its slot to null, so two accepted requests leave 0 items, while a
        // refused second one leaves its own.
        Assert.Equal(pStarts ? 0 : 1, Session.inventory.Count(i => i != null));
        Assert.Equal(pStarts ? 2 : 1, Session.powerupHandler.activePowers.Count);
    }

    [Theory]
    [InlineData(Type.HEAL, 3, false, 3)]
    [InlineData(Type.HEAL_2, 3, false, 3)]
    [InlineData(Type.HEAL, 2, true, 3)]
    [InlineData(Type.HEAL, 1, true, 2)]
    [InlineData(Type.HEAL_2, 1, true, 3)]
    public void A_heal_adds_one_hit_point_a_strong_heal_gives_them_all_and_neither_starts_at_full_hit_points(Type pHeal, int pHp, bool pStarts, int pHpAfter)
    {
        Session.hp = pHp;
        Hold(pHeal);

        Assert.Equal(pStarts, _rules.OnTryUsePower(pHeal));

        Assert.Equal(pHpAfter, Session.hp);
        Assert.Equal(pStarts, Session.inventory[0] is null);
        // An accepted heal reports its stats before the begin event; a refused one reaches neither
        // callback.
        Assert.Equal(pStarts ? ["stats hp " + pHpAfter, "power begin"] : [], _host);
    }

    [Theory]
    [InlineData(Type.MULTI_SCORE)]
    [InlineData(Type.COLOR_CLEAR)]
    [InlineData(Type.HEAL)]
    [InlineData(Type.MULTI_SCORE_2)]
    [InlineData(Type.COLOR_CLEAR_2)]
    [InlineData(Type.HEAL_2)]
    public void Every_request_is_refused_without_hit_points(Type pType)
    {
        Session.hp = 0;
        Hold(pType);

        Assert.False(_rules.OnTryUsePower(pType));

        Assert.NotNull(Session.inventory[0]);
        Assert.False(Session.powerupHandler.isAnyPowerActive);
        Assert.Empty(_host);
    }

    [Fact]
    public void A_request_for_a_type_the_inventory_lacks_is_refused_and_logged()
    {
        // The held item is of the same family as the type asked for, so the refusal shows that the
        // inventory is searched by exact type.
        Hold(Type.MULTI_SCORE);
        using var log = Log.Capture();

        Assert.False(_rules.OnTryUsePower(Type.MULTI_SCORE_2));

        Assert.Contains("NO ITEM IN INVENTORY MULTI_SCORE_2", log.Messages(LogLevel.Info));
        Assert.NotNull(Session.inventory[0]);
        Assert.Empty(_host);
    }

    [Fact]
    public void A_power_runs_for_its_catalogue_duration_and_its_start_and_end_are_logged_then_raised()
    {
        Hold(Type.MULTI_SCORE);
        using var log = Log.Capture();

        Assert.True(_rules.OnTryUsePower(Type.MULTI_SCORE));
        Assert.Equal(["power begin"], _host);
        // Stops one frame short of 20 s, so the power must still run, and the single frame after
        // that must end it. Asking for MULTI_SCORE_2 works because activity is answered per
        // family.
        Run(20f - EffectsRig.FrameTime);
        Assert.True(Session.powerupHandler.IsPowerActive(Type.MULTI_SCORE_2));
        Run(EffectsRig.FrameTime);

        Assert.False(Session.powerupHandler.isAnyPowerActive);
        Assert.Equal(["power begin", "power end"], _host);
        Assert.Equal(["POWER BEGIN MULTI_SCORE", "POWER END MULTI_SCORE"], log.Messages(LogLevel.Info).Where(m => m.StartsWith("POWER")));
    }

    [Fact]
    public void A_colour_clear_whitens_the_track_and_when_it_ends_its_pickups_stay_white_but_no_longer_count_as_combo_pickups()
    {
        var taken = new[] { _rig.Pickup(PoType.RED, 100f), _rig.Pickup(PoType.BLUE, 120f, combo: false), _rig.Pickup(PoType.GREEN, 140f) };
        Hold(Type.COLOR_CLEAR_2);

        Assert.True(_rules.OnTryUsePower(Type.COLOR_CLEAR_2));
        var spawnedDuring = _rig.Pickup(PoType.YELLOW, 160f);
        Assert.All(taken.Append(spawnedDuring), p => Assert.Equal(PoType.WHITE, p.poType));
        // Four entries mean that blue, placed with combo: false, counts too while the power runs,
        // as does yellow, placed after it began.
        Assert.Equal(Enumerable.Repeat(PoType.WHITE, 4), _rig.Spawner.GetComboList());

        Run(40f);

        Assert.Equal(["power begin", "power end"], _host);
        Assert.Empty(_rig.Spawner.GetComboList());
        Assert.All(taken.Append(spawnedDuring), p => Assert.Equal((PoType.WHITE, false, true), (p.poType, p.bIsCombo, p.isAlive)));
    }

    [Fact]
    public void Completing_every_power_at_once_runs_each_end()
    {
        Session.hp = 2;
        Hold(Type.MULTI_SCORE_2, Type.COLOR_CLEAR, Type.HEAL);
        _rig.Pickup(PoType.RED, 100f);
        foreach (var type in new[] { Type.MULTI_SCORE_2, Type.COLOR_CLEAR, Type.HEAL }) Assert.True(_rules.OnTryUsePower(type));
        // Drops the three begins and the heal's stats entry, so that only what CompleteAll raises
        // is compared.
        _host.Clear();

        Session.powerupHandler.CompleteAll();

        Assert.Equal(["power end", "power end", "power end"], _host);
        Assert.Empty(_rig.Spawner.GetComboList());
    }
}
