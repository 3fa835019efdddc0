using static PathObject;

namespace Nubrix.Tests.gameplay.spawner;

/// <summary>A long ride with a shipped pattern: steady frames allocate nothing, and a seed replays the same track.</summary>
public sealed class SpawnerRideTests
{
    private static SpawnerRig Riding(int seed, string pattern = "StarterMixed", int level = 5)
    {
        var rig = new SpawnerRig(seed);
        rig.Spawner.SetSpawnerSetting(SpawnerSettingReader.Load(rig.World.Content, pattern), level);
        rig.Spawner.Start();
        rig.Rider.speed = 100f;
        return rig;
    }

    [Fact]
    public void Spawning_and_retiring_for_900_frames_allocates_nothing()
    {
        using var rig = Riding(seed: 5);
        rig.G.Frame(300);
        rig.Spawned.Clear();
        rig.Passed.Clear();

        // A clean first window is the only one ridden: it is long enough for the counts below.
        long allocated = AllocationProbe.QuietestWindow(() => rig.G.Frame(900));

        Assert.Equal(0, allocated);
        Assert.True(rig.Spawned.Count > 50, $"{rig.Spawned.Count} spawned");
        Assert.True(rig.Passed.Count > 50, $"{rig.Passed.Count} retired");
        Assert.Contains(rig.Spawned, s => s.type == PoType.ENEMY_SHIP);
        Assert.Contains(rig.Spawned, s => !s.combo && IsColor(s.type));
        // Nothing was recycled from under the track: every resource kept idle copies.
        Assert.All(ResourcePool.objectsOnLand.Values, inUse => Assert.True(inUse.Count < 30));
    }

    [Fact]
    public void The_same_seed_spawns_the_same_track_and_another_seed_another()
    {
        static List<(PoType, float, Side, bool)> Ride(int seed)
        {
            using var rig = Riding(seed);
            rig.G.Seconds(10f);
            return rig.Spawned.Select(s => (s.type, s.at, s.side, s.combo)).ToList();
        }

        var first = Ride(3);
        Assert.True(first.Count > 10, $"{first.Count} spawned");
        Assert.Equal(first, Ride(3));
        Assert.NotEqual(first, Ride(4));
    }
}
