using Engine;
using static PathObject;
using Nubrix.Tests.audio.Game;

namespace Nubrix.Tests.gameplay.spawner;

/// <summary>The rules level content keeps for the spawner: combo rows far enough apart, laps long enough to retire anything.</summary>
[Collection(nameof(GameAudioStatics))]
public sealed class SpawnContentRulesTests
{
    private const float ShipReach = 1f;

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

    [Theory]
    [InlineData(false, 820f, false)]
    [InlineData(false, 820.5f, true)]
    [InlineData(true, 420f, false)]
    [InlineData(true, 421f, true)]
    public void A_lap_retires_anything_only_when_longer_than_twice_the_retirement_distance(bool tutorial, float lap, bool retires) =>
        Assert.Equal(retires, SpawnContentRules.LapRetires(lap, tutorial));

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

        rig.RideTo(2f * lap);

        Assert.Equal(SpawnContentRules.LapRetires(lap, pTutorial: false), rig.Passed.Count == 1);
        Assert.Equal(radius < 130f, lap < 820f);
        Assert.Equal(rig.Passed.Count == 0, pickup.isAlive);
    }
}
