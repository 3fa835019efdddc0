/*
 * Checks the spawner's content rules as arithmetic and against rides. Helpers write a one-burst
 * pattern as JSON and pass it through the reader, so the rules see what a pattern file would give
 * them. The row spacing, lap length and live object rules are then asked for their verdict at
 * chosen speeds. Two tests ride a rig frame by frame and compare what is passed or still out with
 * what the rules foretold, so a change to spawning or retiring shows up as a disagreement.
 */
using Engine;
using static PathObject;

namespace Nubrix.Tests.gameplay.spawner;

/// <summary>The rules level content keeps for the spawner: combo rows far enough apart, laps long enough to retire anything.</summary>
public sealed class SpawnContentRulesTests
{
    private const float ShipReach = 1f;

    /// <summary>
    /// Both faces are offered and one burst is certain, so only the intervals, the types and the
    /// count vary between cases. The numbers are written in the invariant culture, since a decimal
    /// comma would break the JSON.
    /// </summary>
    private static SpawnerSetting Pattern(float bigInterval, string pool, int count, float smallInterval)
    {
        var json = $$"""
            { "variations": [ { "minLevel": 0, "maxLevel": 9, "bigInterval": {{bigInterval.ToString(System.Globalization.CultureInfo.InvariantCulture)}},
              "bursts": [ { "sides": ["SideA", "SideB"], "typePool": [{{pool}}], "count": {{count}}, "smallInterval": {{smallInterval.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "chance": 1 } ] } ] }
            """;
        var pattern = SpawnerSettingReader.Parse(json, "patterns/Rows.json", new RandomSource(1))!;
        pattern.Name = "Rows";
        return pattern;
    }

    /// <summary>
    /// The gap is interval times speed. At 40 units a second 0.125 s gives 5 units and is refused,
    /// 0.35 s gives exactly 14 and is refused too, and 0.36 s gives 14.4 and passes. A burst of one
    /// has no gap inside it, so its 0.1 s is ignored and only bigInterval counts. Obstacles and
    /// white pickups form no combo rows, so they may stand 4 units apart.
    /// </summary>
    [Theory]
    // 10 behind the walker, 3 of pickup trigger and 1 of ship: rows need more than 14 units.
    [InlineData(2f, "\"YELLOW\", \"RED\"", 3, 0.125f, "variations[0].bursts[0].smallInterval")]
    [InlineData(0.35f, "\"YELLOW\"", 3, 0.5f, "variations[0].bigInterval")]
    [InlineData(0.35f, "\"YELLOW\"", 1, 0.1f, "variations[0].bigInterval")]
    [InlineData(2f, "\"YELLOW\", \"RED\"", 1, 0.1f, null)]
    [InlineData(2f, "\"OBSTACLE_V\", \"WHITE\"", 4, 0.1f, null)]
    [InlineData(0.36f, "\"BLUE\"", 4, 0.36f, null)]
    public void Combo_rows_closer_than_the_margin_and_reach_at_the_slowest_speed_are_named(float bigInterval, string pool, int count, float smallInterval, string? field)
    {
        var problems = SpawnContentRules.RowSpacingProblems(Pattern(bigInterval, pool, count, smallInterval), 40f, ShipReach);
        if (field is null) Assert.Empty(problems);
        else Assert.StartsWith($"Spawn pattern 'Rows', field '{field}': ", Assert.Single(problems));
        Assert.Equal(14f, SpawnContentRules.RequiredRowGap(ShipReach));
    }

    /// <summary>
    /// The bound itself does not retire: 820 is twice 410 and still fails, 820.5 passes. The
    /// tutorial's bound of 420 implies a retirement distance of 210.
    /// </summary>
    [Theory]
    [InlineData(false, 820f, false)]
    [InlineData(false, 820.5f, true)]
    [InlineData(true, 420f, false)]
    [InlineData(true, 421f, true)]
    public void A_lap_retires_anything_only_when_longer_than_twice_the_retirement_distance(bool tutorial, float lap, bool retires) =>
        Assert.Equal(retires, SpawnContentRules.LapRetires(lap, tutorial));

    /// <summary>
    /// The radii lie either side of the 820 bound: a circle of 127 is about 798 units round, one of
    /// 135 about 848.
    /// </summary>
    [Theory]
    [InlineData(127f)]
    [InlineData(135f)]
    public void On_a_ring_too_short_for_the_rule_a_ride_of_two_laps_retires_nothing(float radius)
    {
        using var rig = new SpawnerRig(ringRadius: radius);
        float lap = rig.Path.Length();
        rig.Spawner.Start();
        var pickup = rig.Pickup(PoType.YELLOW, 100f, Side.SideA);
        rig.Rider.speed = 110f;

        // Two laps give the pickup at 100 the chance to be passed whatever the ring's length, so
        // one still alive was kept by the lap rule and not by a ride cut short.
        rig.RideTo(2f * lap);

        Assert.Equal(SpawnContentRules.LapRetires(lap, pTutorial: false), rig.Passed.Count == 1);
        Assert.Equal(radius < 130f, lap < 820f);
        Assert.Equal(rig.Passed.Count == 0, pickup.isAlive);
    }

    /// <summary>
    /// The set chance is 1, so a sideCount above 1 counts in full when the pool has the colours for
    /// it. The caller gets the bare variation, as the count needs no pattern name.
    /// </summary>
    private static SpawnerSetting.Variation Steps(string pool, int count, int sideCount, float smallInterval, float bigInterval, string sides = "\"SideA\"")
    {
        string F(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var json = $$"""
            { "variations": [ { "minLevel": 0, "maxLevel": 9, "bigInterval": {{F(bigInterval)}},
              "bursts": [ { "sides": [{{sides}}], "typePool": [{{pool}}], "count": {{count}}, "sideCount": {{sideCount}}, "multipleSideChance": 1,
                            "smallInterval": {{F(smallInterval)}}, "chance": 1 } ] } ] }
            """;
        return SpawnerSettingReader.Parse(json, "patterns/Live.json", new RandomSource(1))!.variations[0];
    }

    /// <summary>
    /// The count is the steps that fit in a lifetime plus the one at its start: 8.2 s holds 16
    /// intervals of 0.5 s, hence 17, and sets of three make that 51. With a count of 1 the pace
    /// comes from bigInterval alone. The bursts of three repeat every 2.8 s (two gaps of 0.4 and a
    /// pause of 2).
    /// </summary>
    [Theory]
    // An object lives while the walker rides 410 units: 8.2 s at 50 units/s, 15.2 s at 27.
    [InlineData("\"YELLOW\"", 1, 1, 0.5f, 0.5f, 50f, 17)]
    [InlineData("\"YELLOW\"", 1, 1, 0.5f, 0.5f, 27f, 31)]
    [InlineData("\"YELLOW\"", 1, 1, 0.5f, 0.5f, 110f, 8)]
    // Every colour step a full set of three; a set needs a second colour to draw from.
    [InlineData("\"YELLOW\", \"RED\"", 1, 3, 0.5f, 0.5f, 50f, 51)]
    [InlineData("\"YELLOW\"", 1, 3, 0.5f, 0.5f, 50f, 17)]
    // Bursts of three 0.4 s apart, 2 s between bursts: at most nine steps in 8.2 s, wherever the count begins.
    [InlineData("\"BLUE\"", 3, 1, 0.4f, 2f, 50f, 9)]
    public void The_most_pickups_out_at_once_follow_from_the_intervals_the_counts_and_the_sets(string pool, int count, int sideCount, float small, float big, float speed, int most) =>
        Assert.Equal(most, SpawnContentRules.MostLiveObjects(Steps(pool, count, sideCount, small, big), Pickup.RESOURCE, speed));

    [Fact]
    public void Enemy_ships_live_until_the_walker_closes_on_them_and_only_the_resource_of_a_type_counts()
    {
        var enemies = Steps("\"ENEMY_SHIP\", \"OBSTACLE_V\"", 1, 1, 1f, 1f);
        // An enemy ship flies on ahead, so its lifetime is 410 units over the difference of the
        // speeds, while a V obstacle at 110 lives 3.7 s and gives 4 at one step a second.
        float closing = 110f - EnemyShipTemplate.SPEED;
        Assert.Equal((int)(410f / closing) + 1, SpawnContentRules.MostLiveObjects(enemies, EnemyShip.RESOURCE, 110f));
        Assert.Equal(4, SpawnContentRules.MostLiveObjects(enemies, VObstacle.RESOURCE, 110f));
        Assert.Equal(0, SpawnContentRules.MostLiveObjects(enemies, Pickup.RESOURCE, 110f));
        // At the enemy's own speed the gap never closes, so the count is unbounded and
        // int.MaxValue stands for that.
        Assert.Equal(int.MaxValue, SpawnContentRules.MostLiveObjects(enemies, EnemyShip.RESOURCE, EnemyShipTemplate.SPEED));

        var pattern = SpawnerSettingReader.Parse("""{ "variations": [ { "minLevel": 0, "maxLevel": 9, "bigInterval": 0.4, "bursts": [ { "sides": ["SideA"], "typePool": ["ENEMY_SHIP"], "count": 1, "smallInterval": 1, "chance": 1 } ] } ] }""",
            "patterns/Swarm.json", new RandomSource(1))!;
        pattern.Name = "Swarm";
        // The same pattern passes at 110 and fails at 40, because the slower ride closes in more
        // slowly. The 52 ships need 51 gaps of 0.4 s, so each lives at least 20.4 s.
        Assert.Empty(SpawnContentRules.LiveObjectProblems(pattern, 110f));
        Assert.StartsWith("Spawn pattern 'Swarm', field 'variations[0]': at 40 units/s it can keep 52 of 'Obstacles/EnemyA' on the track at once",
            Assert.Single(SpawnContentRules.LiveObjectProblems(pattern, 40f)));
    }

    [Theory]
    [InlineData(50f, 0.45f)]
    [InlineData(80f, 0.3f)]
    public void A_ride_never_has_more_out_at_once_than_counted_and_comes_within_one_of_it(float speed, float interval)
    {
        using var rig = new SpawnerRig();
        var pattern = rig.OneBurst($$"""  "sides": ["SideA"], "typePool": ["GREEN", "OBSTACLE_V"], "count": 4, "smallInterval": {{interval.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "chance": 1 """, bigInterval: 1f);
        rig.Spawner.SetSpawnerSetting(pattern, 0);
        rig.Spawner.Start();
        rig.Rider.speed = speed;
        int most = 0;
        // The ride covers more than three lifetimes of 410 units, so objects retire as new ones
        // spawn and the peak is not just the opening build-up.
        while (rig.Rider.distance < 1500f)
        {
            rig.G.Frame();
            most = Math.Max(most, rig.Spawner.allObjects.Count);
        }
        // Both resources together: each step spawns one of either.
        int counted = SpawnContentRules.MostLiveObjects(pattern.variations[0], Pickup.RESOURCE, speed);
        // Any step may draw either type, so each resource alone is counted as if it took every
        // step. That makes one resource's count a bound for both together, which is what
        // allObjects holds.
        Assert.Equal(counted, SpawnContentRules.MostLiveObjects(pattern.variations[0], VObstacle.RESOURCE, speed));
        Assert.InRange(most, counted - 1, counted);
    }
}
