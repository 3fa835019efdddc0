/*
 * Rides a walker past objects placed by hand and checks how the combo list follows. The rig
 * records each object left behind in Passed and each one touched in Hit. The ship keeps to one
 * face: pickups placed without a side lie in its way, while those on SideA and SideC are missed
 * and retired once more than 10 behind. Entries are taken from the head of the list, so tests
 * depend on the order in which objects are met as well as on their colours.
 */
using Engine.Logging;
using Engine.Physics;
using static PathObject;

namespace Nubrix.Tests.gameplay.spawner;

/// <summary>
/// The combo list kept in track order while a ship rides the floor face: what passing and hitting
/// objects do to it, the colour clear, clearing, and the collision entry's guards.
/// </summary>
public sealed class ComboListTests : IDisposable
{
    private readonly SpawnerRig _rig = new();

    public ComboListTests()
    {
        // The spawner is started without a pattern being set here, so the tests put their own
        // objects on the track.
        _rig.Spawner.Start();
        _rig.Rider.speed = 60f;
    }

    public void Dispose() => _rig.Dispose();

    private List<PoType> Combo => _rig.Spawner.GetComboList();

    [Fact]
    public void Passing_a_combo_pickup_takes_the_head_and_passing_anything_else_leaves_the_list()
    {
        var yellow = _rig.Pickup(PoType.YELLOW, 100f, Side.SideA);
        var red = _rig.Pickup(PoType.RED, 110f, Side.SideA, combo: false);
        var barrier = _rig.Spawner.SpawnAt(PoType.OBSTACLE_V, VObstacle.RESOURCE, 120f, Side.SideA, Lane.Center, false, false)!;
        var blue = _rig.Pickup(PoType.BLUE, 130f, Side.SideA);
        _rig.Pickup(PoType.GREEN, 300f, Side.SideA);
        // Only pickups placed as combo pickups are listed; the red one and the barrier are on the
        // track but not in the list.
        Assert.Equal([PoType.YELLOW, PoType.BLUE, PoType.GREEN], Combo);

        // At 112 yellow is 12 behind and retired, while red, 2 behind, is still on the track.
        _rig.RideTo(112f);
        Assert.Equal([(yellow, PoType.YELLOW, true)], _rig.Passed);
        Assert.Equal([PoType.BLUE, PoType.GREEN], Combo);

        _rig.RideTo(142f);
        // Red and barrier are reported as passed with combo false and take nothing from the list;
        // only yellow and blue each removed the head.
        Assert.Equal([(yellow, true), (red, false), (barrier, false), (blue, true)], _rig.Passed.Select(p => (p.obj, p.combo)));
        Assert.Equal([PoType.GREEN], Combo);
        Assert.Empty(_rig.Hit);
    }

    [Fact]
    public void A_hit_is_valid_for_a_combo_pickup_or_a_pickup_of_the_heads_colour_and_never_for_an_obstacle()
    {
        _rig.Pickup(PoType.GREEN, 90f);
        _rig.Pickup(PoType.YELLOW, 200f, Side.SideA);
        // Not a combo pickup, but once green is taken the head is yellow, so this one counts as
        // valid and uses up the entry of the yellow pickup at 200.
        _rig.Pickup(PoType.YELLOW, 100f, combo: false);
        _rig.Pickup(PoType.RED, 120f, combo: false);
        _rig.Spawner.SpawnAt(PoType.OBSTACLE_V, VObstacle.RESOURCE, 140f, Side.SideB, Lane.Center, false, false);
        Assert.Equal([PoType.GREEN, PoType.YELLOW], Combo);

        _rig.RideTo(150f);

        // Red meets an empty list and so matches nothing. The obstacle is invalid whatever the
        // list holds.
        Assert.Equal([(PoType.GREEN, true), (PoType.YELLOW, true), (PoType.RED, false), (PoType.OBSTACLE_V, false)], _rig.Hit.Select(h => (h.type, h.valid)));
        Assert.Empty(Combo);
        Assert.All(_rig.Hit, h => Assert.False(h.obj.isAlive));
        Assert.Single(_rig.Spawner.allObjects);

        // The combo pickup further on is passed with the list already empty.
        _rig.RideTo(212f);
        // The pickup keeps its combo flag although its entry is already spent, and passing it with
        // an empty list must do no harm.
        Assert.Equal([(PoType.YELLOW, true)], _rig.Passed.Select(p => (p.type, p.combo)));
        Assert.Empty(Combo);
    }

    [Fact]
    public void A_colour_clear_turns_every_pickup_white_and_lists_each_once_until_it_ends()
    {
        var pickups = new[] { _rig.Pickup(PoType.YELLOW, 100f), _rig.Pickup(PoType.RED, 110f, combo: false), _rig.Pickup(PoType.BLUE, 120f, Side.SideC) };
        _rig.Spawner.SpawnAt(PoType.OBSTACLE_DASH, DashObstacle.RESOURCE, 130f, Side.SideA, Lane.Center, false, false);

        _rig.Spawner.OnColorClear();

        // Three entries for three pickups: the red one is added, the two already listed are not
        // added again, and the obstacle is left out.
        Assert.Equal([PoType.WHITE, PoType.WHITE, PoType.WHITE], Combo);
        Assert.All(pickups, p => Assert.Equal(PoType.WHITE, p.poType));
        Assert.All(pickups, p => Assert.True(p.Owner.Find("Body/WhiteBody")!.IsActiveSelf));
        Assert.All(pickups, p => Assert.False(p.Owner.Find("Body/RedBody")!.IsActiveSelf));

        // While the clear lasts, a new pickup turns white and joins the list even when it is
        // placed as no combo pickup.
        var later = _rig.Pickup(PoType.GREEN, 200f, Side.SideA, combo: false);
        Assert.Equal(PoType.WHITE, later.poType);
        Assert.Equal(4, Combo.Count);

        _rig.Spawner.EndColorClear();
        // Ending the clear affects only what is placed afterwards; the four whites on the track
        // and in the list stay white.
        Assert.Equal(PoType.GREEN, _rig.Pickup(PoType.GREEN, 210f, Side.SideA).poType);
        Assert.Equal([PoType.WHITE, PoType.WHITE, PoType.WHITE, PoType.WHITE, PoType.GREEN], Combo);

        // Every white pickup the ship takes is good.
        _rig.RideTo(125f);
        // Two hits, from 100 and 110; the pickup at 120 lies on SideC and is missed. The one at
        // 110 was placed as no combo pickup and is still good.
        Assert.Equal([true, true], _rig.Hit.Select(h => h.valid));
    }

    [Fact]
    public void After_clearing_the_combo_list_no_pickup_on_the_track_is_a_combo_pickup()
    {
        var yellow = _rig.Pickup(PoType.YELLOW, 100f);
        var blue = _rig.Pickup(PoType.BLUE, 110f, Side.SideA);
        var green = _rig.Pickup(PoType.GREEN, 120f);

        _rig.Spawner.ClearComboList();
        Assert.Empty(Combo);
        // Emptying the list is not enough: a flag left on a pickup would let it take the head from
        // a later combo when passed.
        Assert.All([yellow, blue, green], p => Assert.False(p.bIsCombo));
        // Placed after the clearing, this is the only entry in the list and so its head.
        _rig.Pickup(PoType.GREEN, 300f, Side.SideA);

        _rig.RideTo(130f);

        // Passing the blue one removes nothing; only the green one matches the later head.
        Assert.Equal([(blue, false)], _rig.Passed.Select(p => (p.obj, p.combo)));
        // Yellow has neither flag nor matching head and is invalid. The green at 120 matches the
        // head by colour and spends the entry of the green at 300.
        Assert.Equal([(yellow, false), (green, true)], _rig.Hit.Select(h => (h.obj, h.valid)));
        Assert.Empty(Combo);
    }

    [Fact]
    public void Clearing_everything_empties_both_lists_and_gives_the_objects_back()
    {
        var placed = new PathObject[] { _rig.Pickup(PoType.YELLOW, 100f), _rig.Pickup(PoType.RED, 110f), _rig.Spawner.SpawnAt(PoType.ENEMY_SHIP, EnemyShip.RESOURCE, 120f, Side.SideC, Lane.Center, false, false)! };

        _rig.Spawner.ClearAll();

        Assert.Empty(Combo);
        Assert.Empty(_rig.Spawner.allObjects);
        Assert.All(placed, o => Assert.False(o.isAlive));
        Assert.All(placed, o => Assert.False(o.Owner.IsActiveSelf));
        // Cleared objects are given back without being reported as passed, so clearing does not
        // look like missed pickups.
        Assert.Empty(_rig.Passed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collision_whose_handler_clears_the_track_despawns_the_object_exactly_once(bool spawnAgain)
    {
        var hit = _rig.Pickup(PoType.YELLOW, 100f);
        _rig.Pickup(PoType.BLUE, 150f);
        Pickup? respawned = null;
        _rig.Spawner.ObjectPickupEvent += (_, _) =>
        {
            // Only the first hit clears the track, so a repeated report would show up in Hit
            // without the handler running its course again.
            if (_rig.Hit.Count > 1) return;
            _rig.Spawner.ClearAll();
            if (spawnAgain) respawned = _rig.Pickup(PoType.RED, 300f, Side.SideA);
        };
        using var log = Log.Capture();

        _rig.RideTo(110f);

        Assert.Single(_rig.Hit);
        if (spawnAgain)
        {
            // The pool hands out the first idle copy, the one just hit: it must stay on the track.
            Assert.Same(hit, respawned);
            Assert.True(respawned!.isAlive);
            Assert.True(respawned.Owner.IsActiveSelf);
            Assert.Equal([respawned], _rig.Spawner.allObjects);
            Assert.Equal([PoType.RED], Combo);
        }
        else
        {
            Assert.False(hit.Owner.IsActiveSelf);
            Assert.Empty(_rig.Spawner.allObjects);
            Assert.Empty(Combo);
        }
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void An_object_with_two_colliders_touched_in_one_step_is_reported_once()
    {
        var pickup = _rig.Pickup(PoType.YELLOW, 100f);
        // A second trigger of the same size and centre under the pickup's body, so the ship
        // touches both in the same step.
        var twin = _rig.World.CreateObject("SecondTrigger", pickup.body!.Owner).AddComponent<BoxVolume>();
        var first = pickup.body.Owner.GetComponent<BoxVolume>()!;
        (twin.Center, twin.Size) = (first.Center, first.Size);
        _rig.Pickup(PoType.BLUE, 200f);

        _rig.RideTo(110f);

        Assert.Equal([(pickup, PoType.YELLOW, true)], _rig.Hit);
        // A second report would have taken the blue entry too.
        Assert.Equal([PoType.BLUE], Combo);
    }

    [Fact]
    public void A_copy_handed_out_again_by_an_exhausted_pool_is_listed_once_and_retired_once()
    {
        // Thirty pickups use up every copy the warm-up made. They lie at 100 to 129, so the next
        // one has to reuse a copy that is still on the track.
        var placed = Enumerable.Range(0, 30).Select(i => _rig.Pickup(PoType.RED, 100f + i, Side.SideA, combo: false)).ToList();
        using var log = Log.Capture();

        var recycled = _rig.Pickup(PoType.GREEN, 600f, Side.SideA, combo: false);

        Assert.Same(placed[0], recycled);
        Assert.Equal(30, _rig.Spawner.allObjects.Count);
        Assert.Equal(30, _rig.Spawner.allObjects.Distinct().Count());
        // The reused copy leaves its old place at the front and goes to the end, so the list holds
        // 30 objects, not 31.
        Assert.Same(recycled, _rig.Spawner.allObjects[^1]);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(recycled.Owner.Name, StringComparison.Ordinal) && m.Contains("earlier entry", StringComparison.Ordinal));

        // At 140 even the last of the row, at 129, is 11 behind. The 29 other copies are passed,
        // while the reused one now lies at 600 and must survive its old position.
        _rig.RideTo(140f);
        Assert.True(recycled.isAlive);
        Assert.Equal(29, _rig.Passed.Count);
        _rig.RideTo(612f);
        Assert.Single(_rig.Passed, p => ReferenceEquals(p.obj, recycled));
        Assert.Empty(_rig.Spawner.allObjects);
    }

    /// <summary>
    /// With a gap of 5, blue is taken while yellow is still listed: yellow, blue, green becomes
    /// blue, green. With a gap of 20, yellow is retired past 210, before blue at 220 is reached, so
    /// taking blue leaves green alone.
    /// </summary>
    [Theory]
    [InlineData(5f, new[] { PoType.BLUE, PoType.GREEN })]
    [InlineData(20f, new[] { PoType.GREEN })]
    public void A_row_closer_behind_than_the_retirement_margin_shifts_the_list(float rowGap, PoType[] afterTakingBlue)
    {
        // Yellow on a face the ship misses, blue on the ship's face one row later, green further on.
        _rig.Pickup(PoType.YELLOW, 200f, Side.SideA);
        _rig.Pickup(PoType.BLUE, 200f + rowGap);
        _rig.Pickup(PoType.GREEN, 260f + rowGap, Side.SideA);
        PoType[]? listed = null;
        // Copied at the moment of the hit, because the list goes on changing during the rest of
        // the ride.
        _rig.Spawner.ObjectPickupEvent += (_, _) => listed = [.. Combo];

        _rig.RideTo(200f + rowGap);

        // Taken while yellow was still on the track behind, blue takes yellow's entry: the list
        // then names blue, which is gone, until yellow is retired and takes blue's entry.
        Assert.Equal([(PoType.BLUE, true)], _rig.Hit.Select(h => (h.type, h.valid)));
        Assert.Equal(afterTakingBlue, listed);
        // Rides 15 past blue, so yellow is beyond the margin in both cases and the list ends the
        // same.
        _rig.RideTo(215f + rowGap);
        Assert.Equal([PoType.GREEN], Combo);
    }
}
