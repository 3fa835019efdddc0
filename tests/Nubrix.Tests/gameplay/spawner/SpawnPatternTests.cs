/*
 * Exercises the pattern side of the spawner: choosing a variation by level, choosing a burst by
 * weight and lap position, and stepping through a burst. Tests write small JSON patterns with
 * Variation and Burst, which the rig parses. Enabled then puts a single variation on the spawner,
 * which also ties the variation to that spawner. From there a test calls GetBurst or Spawn by
 * hand, or runs Spawner.Start and reads what the rig recorded. The random source has a fixed seed,
 * so the draws repeat from run to run.
 */
using Engine.Logging;
using static PathObject;
using static SpawnerSetting;

namespace Nubrix.Tests.gameplay.spawner;

/// <summary>Variation selection, the weighted burst choice by lap third, and the spawn steps with their multi-colour sets.</summary>
public sealed class SpawnPatternTests : IDisposable
{
    private readonly SpawnerRig _rig = new(seed: 11);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The default burst names no lap position and has chance 1, for tests that only care about
    /// levels. With the $$ prefix single braces stay literal JSON and only double braces are filled
    /// in.
    /// </summary>
    private static string Variation(int min, int max, string bursts = """{ "sides": ["SideB"], "typePool": ["RED"], "count": 1, "smallInterval": 0, "chance": 1 }""") =>
        $$"""{ "minLevel": {{min}}, "maxLevel": {{max}}, "bigInterval": 1, "bursts": [ {{bursts}} ] }""";

    /// <summary>
    /// Makes one variation per pair in the order given, so variations[i] belongs to ranges[i].
    /// </summary>
    private SpawnerSetting Levels(params (int min, int max)[] ranges) =>
        _rig.Pattern("{ \"variations\": [" + string.Join(",", ranges.Select(r => Variation(r.min, r.max))) + "] }");

    /// <summary>
    /// The invariant culture keeps the decimal point; a culture that writes 0,5 would make the JSON
    /// invalid.
    /// </summary>
    private static string Burst(string position, float chance) =>
        $$"""{ "pathSpawnPosition": "{{position}}", "sides": ["SideB"], "typePool": ["RED"], "count": 2, "smallInterval": 0.5, "chance": {{chance.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }""";

    /// <summary>The variation of a pattern of one variation with these bursts, enabled on the spawner.</summary>
    private Variation Enabled(params string[] bursts)
    {
        // The range -1 to 9 plays no part here, because the variation is handed to the spawner
        // directly instead of being selected by level.
        var variation = _rig.Pattern("{ \"variations\": [" + Variation(-1, 9, string.Join(",", bursts)) + "] }").variations[0];
        _rig.Spawner.ForceSpawnerSetting(variation);
        return variation;
    }

    [Fact]
    public void Past_every_range_the_variations_of_the_highest_level_keep_serving()
    {
        // Level 9 lies past all three ranges. The highest maxLevel is 5 and two variations share
        // it, so both must turn up among the 60 draws, while (0, 2) must not.
        var pattern = Levels((0, 2), (3, 5), (4, 5));
        using var log = Log.Capture();
        var chosen = Enumerable.Range(0, 60).Select(_ => pattern.Select(9)).ToList();

        Assert.All(chosen, v => Assert.Equal(5, v!.maxLevel));
        Assert.Contains(pattern.variations[1], chosen);
        Assert.Contains(pattern.variations[2], chosen);
        Assert.Contains("SELECT TestPattern LEVEL 9 RESULT [Spawn Variation minlap:3 maxlap:5]", log.Messages(LogLevel.Info));
        // Level 2 is inside the first range only, so the fallback does not come into play.
        Assert.Same(pattern.variations[0], pattern.Select(2));
    }

    [Fact]
    public void Level_minus_one_takes_only_a_variation_whose_range_holds_it_and_says_nothing()
    {
        using var log = Log.Capture();
        // Unlike level 9 past the ranges, level -1 gets no fallback: with no range holding it the
        // result is null.
        Assert.Null(Levels((0, 2), (3, 5)).Select(-1));
        var serving = Levels((0, 2), (-1, 0));
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Same(serving.variations[1], serving.Select(-1)));
        // The capture spans the failed and the successful selections, so neither may log at any
        // level.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_pattern_whose_levels_all_lie_below_0_has_no_fallback()
    {
        using var log = Log.Capture();
        // The fallback takes the highest maxLevel but at least 0: no variation has that.
        Assert.Null(Levels((-5, -3)).Select(4));
        Assert.Equal(["SELECT TestPattern LEVEL 4 RESULT NULL2"], log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_burst_wins_with_its_share_of_the_chances()
    {
        // The expected share of the first burst is 1 / (1 + 3) = 0.25. Over 4000 draws the
        // standard deviation is about 0.007, so the band of 0.03 either side leaves more than four
        // of them.
        var variation = Enabled(Burst("ANY", 1f), Burst("ANY", 3f));
        const int draws = 4000;
        int first = Enumerable.Range(0, draws).Count(_ => ReferenceEquals(variation.GetBurst(), variation.bursts[0]));
        Assert.InRange(first / (float)draws, 0.22f, 0.28f);

        // All chances 0: the first candidate wins.
        var zero = Enabled(Burst("ANY", 0f), Burst("ANY", 0f));
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Same(zero.bursts[0], zero.GetBurst()));
    }

    /// <summary>
    /// The thirds include their lower bound and exclude their upper one: 0.3333 is still START, 1/3
    /// is already MIDDLE, 2/3 is END, and 1 belongs to no third. ANY passes even at 1.
    /// </summary>
    [Theory]
    [InlineData(SpawnPathPosition.ANY, 1f, true)]
    [InlineData(SpawnPathPosition.START, 0f, true)]
    [InlineData(SpawnPathPosition.START, 0.3333f, true)]
    [InlineData(SpawnPathPosition.START, 1f / 3f, false)]
    [InlineData(SpawnPathPosition.MIDDLE, 1f / 3f, true)]
    [InlineData(SpawnPathPosition.MIDDLE, 2f / 3f, false)]
    [InlineData(SpawnPathPosition.END, 2f / 3f, true)]
    [InlineData(SpawnPathPosition.END, 0.9999f, true)]
    [InlineData(SpawnPathPosition.END, 1f, false)]
    public void A_burst_is_chosen_only_in_its_third_of_the_lap(SpawnPathPosition position, float lapPosition, bool valid) =>
        Assert.Equal(valid, IsValidBurst(lapPosition, new Burst { pathSpawnPosition = position }));

    [Fact]
    public void The_walkers_lap_position_picks_the_bursts_and_at_exactly_1_only_any_burst_is_a_candidate()
    {
        var variation = Enabled(Burst("START", 1f), Burst("MIDDLE", 1f), Burst("END", 1f), Burst("ANY", 1f));
        _rig.Rider.lapPosition = 0.5f;
        var middle = Enumerable.Range(0, 100).Select(_ => variation.GetBurst()).Distinct().ToList();
        // Distinct keeps the order of first appearance, which depends on the draws; sorting by
        // index makes the comparison independent of it.
        Assert.Equal([variation.bursts[1], variation.bursts[3]], middle.OrderBy(b => Array.IndexOf(variation.bursts, b)));

        _rig.Rider.lapPosition = 1f;
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Same(variation.bursts[3], variation.GetBurst()));
    }

    [Fact]
    public void With_no_candidate_the_first_burst_is_taken_as_it_stands_and_the_fault_is_said()
    {
        // Without an ANY burst, and with lap position 1 outside both START and END, no candidate
        // is left.
        var variation = Enabled(Burst("START", 1f), Burst("END", 1f));
        _rig.Rider.lapPosition = 1f;
        // A known counter value lets the check below show that this path returns the burst without
        // refilling it.
        variation.bursts[0].counter = 0;
        using var log = Log.Capture();
        Assert.Same(variation.bursts[0], variation.GetBurst());
        Assert.Equal(0, variation.bursts[0].counter);
        Assert.Equal(["GetBurst malfunction"], log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The expected number counts the first pickup too. Three sides with two colours give one
    /// pickup and two extras that share the other colour. With a single colour in the pool no other
    /// colour is left, so no extras appear.
    /// </summary>
    [Theory]
    [InlineData(3, "\"YELLOW\", \"RED\"", 3)]
    [InlineData(3, "\"YELLOW\"", 1)]
    [InlineData(2, "\"YELLOW\", \"RED\"", 2)]
    public void A_colour_spawn_fills_other_faces_with_other_colours_of_which_none_is_a_combo_pickup(int sideCount, string pool, int expected)
    {
        var variation = Enabled($$"""{ "sides": ["SideB"], "typePool": [{{pool}}], "count": 1, "sideCount": {{sideCount}}, "multipleSideChance": 1, "smallInterval": 0, "chance": 1 }""");
        var extraFaces = new HashSet<Side>();
        // With sideCount 2 a round fills only one extra face, so seeing both SideA and SideC takes
        // several rounds.
        for (int round = 0; round < 30; round++)
        {
            // Each round starts from nothing: the record, the pickup list and the variation's
            // progress are all reset, or the counts below would add up across rounds.
            _rig.Spawned.Clear();
            _rig.Spawner._pickupList.Clear();
            _rig.Spawner.ForceSpawnerSetting(variation);
            _rig.Spawner.Start();

            Assert.Equal(expected, _rig.Spawned.Count);
            var (_, firstType, at, firstSide, combo) = _rig.Spawned[0];
            Assert.Equal((Side.SideB, true), (firstSide, combo));
            // Only the first pickup's colour enters the combo list; the extras stay out of it.
            Assert.Equal([firstType], _rig.Spawner.GetComboList());
            var others = _rig.Spawned.Skip(1).ToList();
            Assert.All(others, o => Assert.Equal((firstType == PoType.YELLOW ? PoType.RED : PoType.YELLOW, false, at), (o.type, o.combo, o.at)));
            Assert.Equal(others.Count, others.Select(o => o.side).Distinct().Count());
            Assert.DoesNotContain(Side.SideB, others.Select(o => o.side));
            extraFaces.UnionWith(others.Select(o => o.side));
        }
        // The extra faces are drawn: over the rounds each free face gets its turn.
        Assert.Equal(expected == 1 ? [] : new[] { Side.SideA, Side.SideC }, extraFaces.Order());
    }

    [Fact]
    public void During_a_colour_clear_a_colour_spawn_is_one_white_pickup()
    {
        // Three sides at chance 1 would otherwise fill extra faces, so a single white pickup shows
        // that the colour clear overrides both the pool and the side count.
        var variation = Enabled("""{ "sides": ["SideA"], "typePool": ["BLUE", "GREEN"], "count": 1, "sideCount": 3, "multipleSideChance": 1, "smallInterval": 0, "chance": 1 }""");
        _rig.Spawner.OnColorClear();
        _rig.Spawner.ForceSpawnerSetting(variation);
        _rig.Spawner.Start();

        Assert.Equal([(PoType.WHITE, Side.SideA, true)], _rig.Spawned.Select(s => (s.obj.poType, s.side, s.combo)));
        Assert.Equal([PoType.WHITE], _rig.Spawner.GetComboList());
    }

    [Fact]
    public void A_burst_with_an_empty_type_pool_spawns_nothing_but_takes_its_small_intervals()
    {
        // A variation needs something to spawn: the pause burst sits beside one that never wins (chance 0).
        var variation = Enabled("""{ "typePool": [], "count": 3, "smallInterval": 0.5, "chance": 1 }""",
            """{ "sides": ["SideB"], "typePool": ["RED"], "count": 1, "smallInterval": 0, "chance": 0 }""");
        // Count 3 gives two small intervals of 0.5, then the big interval of 1 after the last
        // step; the fourth call begins the next burst with 0.5 again.
        Assert.Equal([0.5f, 0.5f, 1f, 0.5f], Enumerable.Range(0, 4).Select(_ => variation.Spawn()));
        Assert.Empty(_rig.Spawned);
    }

    [Fact]
    public void Enabling_a_variation_starts_it_over_a_big_interval_away()
    {
        var variation = Enabled("""{ "sides": ["SideC"], "typePool": ["GREEN"], "count": 5, "smallInterval": 0.25, "chance": 1 }""");
        // One step out of five leaves a burst in progress, so the null currentBurst further down
        // can only come from enabling the variation again.
        variation.Spawn();
        Assert.NotNull(variation.currentBurst);
        // Zeroing the interval first proves that the 1 read below is the new variation's
        // bigInterval and not a leftover.
        _rig.Spawner.ResetInterval(0f);

        _rig.Spawner.SetSpawnerSetting(_rig.Pattern("{ \"variations\": [" + Variation(0, 3) + "] }"), 1);

        Assert.Equal(1f, _rig.Spawner.SpawnIntervalCounter);
        _rig.Spawner.ForceSpawnerSetting(variation);
        Assert.Null(variation.currentBurst);
        Assert.Same(_rig.Spawner, variation.chunkHandler);
    }
}
