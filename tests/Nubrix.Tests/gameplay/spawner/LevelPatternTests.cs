using Engine.Logging;
using Xunit.Abstractions;
using static PathObject;
using static SpawnerSetting;

namespace Nubrix.Tests.gameplay.spawner;

/// <summary>
/// The spawn patterns the levels and the tutorial ship with keep the spawner's rules (combo rows
/// apart at the slowest speed, pools never exhausted, no white pickups) and the difficulty curve:
/// every lap served, each lap at least as hard as the one before, each level at least as hard as
/// the one before at the same lap, and the tutorial teaching one thing a step.
/// </summary>
public sealed class LevelPatternTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>The parts of a lap each level has a pattern for: its opening stretch, its body and its depot zone.</summary>
    private static readonly string[] Stretches = ["Opening", "Main", "Depot"];

    private static readonly string[] Tutorial = ["TutorialOneColour", "TutorialTwoColours", "TutorialDashWalls"];

    /// <summary>Difficulty levels a run meets: the lap count (from 0) plus one on a streak, up to lap 9.</summary>
    private const int HardestServed = 8;

    // The tutorial's own speed is set with the tutorial; its patterns are kept at a depot's.
    private const float TutorialSpeed = 40f;

    private readonly GameplayWorld _g = new();
    private readonly LogCapture _log = Log.Capture();

    private GameConfig Config => GameConfig.Of(_g.World)!;

    public void Dispose()
    {
        _log.Dispose();
        _g.Dispose();
    }

    public static TheoryData<string> LevelPatterns()
    {
        var data = new TheoryData<string>();
        for (int level = 1; level <= 6; level++)
            foreach (var stretch in Stretches) data.Add($"Level{level}{stretch}");
        return data;
    }

    private SpawnerSetting Load(string name)
    {
        var pattern = SpawnerSettingReader.Load(_g.World.Content, name);
        Assert.NotNull(pattern);
        return pattern!;
    }

    [Fact]
    public void Every_shipped_pattern_loads_keeps_its_rows_apart_at_a_depots_speed_and_never_fills_a_pool_at_top_speed()
    {
        var files = _g.World.Content.ListFiles(SpawnerSettingReader.FOLDER, "*.json").ToArray();
        Assert.True(files.Length >= 21, $"{files.Length} pattern files");
        foreach (var file in files)
        {
            var pattern = Load(Path.GetFileNameWithoutExtension(file));
            Assert.Empty(SpawnContentRules.RowSpacingProblems(pattern, Config.DEPOT_SPEED, ShipRigBuilder.TRIGGER_RADIUS));
            Assert.Empty(SpawnContentRules.LiveObjectProblems(pattern, Config.TOTAL_MAX_SPEED));
        }
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(LevelPatterns))]
    public void A_level_pattern_serves_every_lap_and_never_fills_a_pool_at_the_slowest_speed_each_lap_rides(string name)
    {
        var pattern = Load(name);
        for (int level = 0; level <= HardestServed; level++)
            Assert.Single(pattern.variations, v => v.minLevel <= level && level <= v.maxLevel);
        Assert.Equal(0, pattern.variations.Min(v => v.minLevel));

        for (int v = 0; v < pattern.variations.Length; v++)
        {
            var variation = pattern.variations[v];
            // In the depot the walker rides at the depot's speed; elsewhere at least the start speed and
            // five more a lap, and a streak can add one difficulty level with no lap more.
            float slowest = name.EndsWith("Depot", StringComparison.Ordinal)
                ? Config.DEPOT_SPEED
                : MathF.Max(Config.BASE_SPEED_START, Config.BASE_SPEED_START + Config.LAP_SPEED_ADDON * (variation.minLevel - 1));
            var one = new SpawnerSetting(_g.World.Random) { Name = name, variations = [variation] };
            Assert.Empty(SpawnContentRules.LiveObjectProblems(one, slowest));
            Assert.All(variation.bursts, b => Assert.DoesNotContain(PoType.WHITE, b.typePool));
        }
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("Level6Main", 8, 75f)]
    [InlineData("Level6Depot", 8, 40f)]
    [InlineData("Level5Main", 1, 50f)]
    public void Ridden_at_the_slowest_speed_its_lap_meets_a_pattern_never_takes_the_last_of_a_pool(string name, int difficulty, float speed)
    {
        using var rig = new SpawnerRig(seed: 11);
        rig.Spawner.SetSpawnerSetting(SpawnerSettingReader.Load(rig.World.Content, name), difficulty);
        rig.Spawner.Start();
        // Touching nothing, the rider leaves everything on the track until it is passed.
        rig.Rider.trigger.Enabled = false;
        rig.Rider.speed = speed;
        int most = 0;
        for (int frame = 0; frame < 32 * 90; frame++)
        {
            rig.G.Frame();
            foreach (var inUse in ResourcePool.objectsOnLand.Values) most = Math.Max(most, inUse.Count);
        }
        output.WriteLine($"{name} at difficulty {difficulty} and {speed} units/s: at most {most} of one resource out");
        Assert.InRange(most, 10, ChunkHandler.WARMUP_COUNT - 1);
        Assert.True(rig.Passed.Count > 100, $"{rig.Passed.Count} passed");
    }

    [Fact]
    public void Laps_grow_harder_within_each_level_and_levels_harder_lap_by_lap()
    {
        for (int level = 1; level <= 6; level++)
            foreach (var stretch in Stretches)
            {
                var rates = Enumerable.Range(0, HardestServed + 1).Select(d => HazardsPerSecond(Load($"Level{level}{stretch}"), d)).ToArray();
                output.WriteLine($"Level{level}{stretch}: {string.Join(" ", rates.Select(r => r.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))}");
                for (int d = 1; d < rates.Length; d++)
                    Assert.True(rates[d] >= rates[d - 1], $"Level{level}{stretch} is easier at difficulty {d} than at {d - 1}: {rates[d]} < {rates[d - 1]}");
                if (level == 1) continue;
                for (int d = 0; d <= HardestServed; d++)
                {
                    float before = HazardsPerSecond(Load($"Level{level - 1}{stretch}"), d), now = HazardsPerSecond(Load($"Level{level}{stretch}"), d);
                    Assert.True(now >= before, $"Level{level}{stretch} is easier than Level{level - 1}{stretch} at difficulty {d}: {now} < {before}");
                }
            }
        // The first lap of the first level is gentle and the opening stretches gentler than the body.
        Assert.True(HazardsPerSecond(Load("Level1Main"), 0) < 0.15f);
        for (int level = 1; level <= 6; level++)
            for (int d = 0; d <= HardestServed; d++)
                Assert.True(HazardsPerSecond(Load($"Level{level}Opening"), d) < HazardsPerSecond(Load($"Level{level}Main"), d));
    }

    [Fact]
    public void Early_laps_teach_single_colours_and_single_obstacles_and_later_laps_bring_sets_and_enemy_ships()
    {
        var first = Load("Level1Main").variations.Single(v => v.minLevel == 0);
        Assert.All(first.bursts, b => Assert.True(b.multipleSideChance == 0f || b.sideCount < 2, "a set on the first lap"));
        Assert.All(first.bursts.Where(b => b.typePool.Any(t => !Variation.IsComboColour(t))), b => Assert.Equal(1, b.count));
        Assert.DoesNotContain(first.bursts, b => b.typePool.Contains(PoType.ENEMY_SHIP));

        var late = Load("Level1Main").variations.Single(v => v.minLevel <= 4 && 4 <= v.maxLevel);
        Assert.Contains(late.bursts, b => b.sideCount >= 3 && b.multipleSideChance > 0.5f);
        Assert.Contains(late.bursts, b => b.typePool.Contains(PoType.ENEMY_SHIP));
        Assert.Contains(late.bursts, b => b.typePool.Contains(PoType.OBSTACLE_V) && b.typePool.Any(Variation.IsComboColour));
        Assert.Contains(late.bursts, b => b.typePool.Contains(PoType.OBSTACLE_DASH) && b.count >= 2);
    }

    [Fact]
    public void The_tutorial_patterns_teach_one_colour_then_two_colours_then_walls_to_dash_through_in_one_burst_each()
    {
        var steps = Tutorial.Select(Load).ToArray();
        foreach (var step in steps)
        {
            // The tutorial plays the first variation and drops it after one burst.
            var burst = Assert.Single(step.variations[0].bursts);
            Assert.True(burst.count >= 3, $"{step} has {burst.count} spawns");
            Assert.Empty(SpawnContentRules.RowSpacingProblems(step, TutorialSpeed, ShipRigBuilder.TRIGGER_RADIUS));
            Assert.Empty(SpawnContentRules.LiveObjectProblems(step, TutorialSpeed, pTutorial: true));
        }
        var one = steps[0].variations[0].bursts[0];
        Assert.Single(one.typePool.Distinct());
        Assert.True(Variation.IsComboColour(one.typePool[0]));

        var two = steps[1].variations[0].bursts[0];
        Assert.Equal(2, two.typePool.Distinct().Count());
        Assert.All(two.typePool, t => Assert.True(Variation.IsComboColour(t)));
        Assert.Equal((2, 1f), (two.sideCount, two.multipleSideChance));

        var walls = steps[2].variations[0].bursts[0];
        Assert.Equal([PoType.OBSTACLE_DASH], walls.typePool.Distinct());
        Assert.Equal([Side.Center], walls.sides);
    }

    [Fact]
    public void Enemy_ships_fly_well_below_the_slowest_ride_so_the_ship_closes_in()
    {
        var enemy = _g.World.Instantiate(_g.World.Content.LoadTemplate(EnemyShip.RESOURCE)!, _g.LevelRoot).GetComponent<EnemyShip>()!;
        Assert.True(enemy._speed <= Config.DEPOT_SPEED / 2f, $"enemy ships fly at {enemy._speed}");
        Assert.True(enemy._speed < Config.BASE_SPEED_START / 2f);
    }

    /// <summary>
    /// What a variation throws at the ship, a second: the obstacles and enemy ships of its bursts
    /// and the wrong-coloured pickups of its sets, by the bursts' weights, over the time a burst
    /// and the pause after it take.
    /// </summary>
    private static float HazardsPerSecond(SpawnerSetting pattern, int difficulty)
    {
        var variation = pattern.variations.Single(v => v.minLevel <= difficulty && difficulty <= v.maxLevel);
        float total = variation.bursts.Sum(b => b.chance), hazards = 0f, seconds = variation.bigInterval;
        foreach (var b in variation.bursts)
        {
            float weight = b.chance / total;
            float obstacles = b.typePool.Count(t => !Variation.IsComboColour(t)) / (float)b.typePool.Length;
            float colours = 1f - obstacles;
            bool sets = b.sideCount >= 2 && b.typePool.Where(Variation.IsComboColour).Distinct().Count() >= 2;
            float wrong = sets ? colours * b.multipleSideChance * (Math.Min(b.sideCount, 3) - 1) : 0f;
            hazards += weight * b.count * (obstacles + wrong);
            seconds += weight * (b.count - 1) * b.smallInterval;
        }
        return hazards / seconds;
    }
}
