using System.Numerics;
using Engine;
using Engine.Logging;
using Nubrix.Tests.gameplay;
using Nubrix.Tests.gameplay.level;

namespace Nubrix.Tests.content;

/// <summary>
/// The tutorial's and the six levels' tracks as the catalogue names them: each scene registered
/// and built without an error, a closed ring of nodes apart from one another, a lap long enough to
/// retire its objects, the event nodes the run needs with patterns that load and keep the spawner's
/// rules, and a look of its own whose fog stays clear of the pickup colours.
/// </summary>
public sealed class LevelTrackContentTests : IDisposable
{
    /// <summary>No two nodes of a ring closer than this: the tube would fold on itself.</summary>
    private const float MinNodeDistance = 20f;
    private const float LongestLap = 3500f;
    private const float SpawnerLead = 400f;
    /// <summary>Least RGB distance (0..1 per channel) between a fog colour and a pickup colour at any loop level.</summary>
    private const float PickupClearance = 0.45f;

    private readonly LevelStage _s = new();

    public void Dispose() => _s.Dispose();

    public static TheoryData<string> LevelScenes()
    {
        using var g = new GameplayWorld();
        return new TheoryData<string>(GameConfig.Of(g.World)!.levels.Select(l => l.scene));
    }

    private LevelInfo Info(string scene) => GameConfig.Of(_s.World)!.levels.Single(l => l.scene == scene);

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void A_catalogue_level_is_registered_and_builds_a_closed_ring_of_spaced_nodes_with_a_lap_in_range(string scene)
    {
        bool tutorial = Info(scene).identifier == LevelInfo.Identifier.TUTORIAL;
        Assert.True(_s.World.Scenes.Has(scene), $"no scene registered as '{scene}'");
        using var log = Log.Capture();
        var built = _s.Load(scene);
        _s.Frame();
        Assert.Empty(log.Messages(LogLevel.Error));

        var nodes = built.Nodes;
        Assert.Equal(nodes.Length, built.Level.startNode!.CountTail());
        for (int i = 0; i < nodes.Length; i++)
        {
            Assert.Same(nodes[(i + 1) % nodes.Length], nodes[i].nextNode);
            Assert.Same(nodes[(i + nodes.Length - 1) % nodes.Length], nodes[i].previousNode);
            for (int j = i + 1; j < nodes.Length; j++)
            {
                float apart = Vector3.Distance(nodes[i].Transform.Position, nodes[j].Transform.Position);
                Assert.True(apart > MinNodeDistance, $"{scene}: nodes {i} and {j} are {apart:0.0} apart");
            }
        }

        float lap = built.Level.BuildPath()!.Length();
        Assert.True(SpawnContentRules.LapRetires(lap, tutorial), $"{scene}: a lap of {lap:0} retires no objects");
        Assert.InRange(lap, tutorial ? 420f : 1000f, LongestLap);

        // What the run looks up by name and tag.
        Assert.NotNull(_s.World.FindObject(Level.CAMERA_OBJECT));
        Assert.NotNull(built.Root.Find($"{Level.CAMERA_OBJECT}/{LevelSceneBuilder.ACTUAL_CAMERA}"));
        Assert.NotNull(built.Walker.Owner.Find(ShipControl.MID_POINT));
        Assert.NotNull(_s.World.FindByTag(GameplayTags.ShipParticleTrailFollower));
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void A_level_starts_its_lap_at_the_line_and_spawns_from_its_own_patterns_through_one_depot_zone(string scene)
    {
        var info = Info(scene);
        var built = _s.Load(scene);
        var level = built.Level;
        float lap = level.BuildPath()!.Length();
        var ship = level.shipEvents.events;
        var spawner = level.spawnerEvents.events;
        Assert.Equal((0f, EventNode.Type.NEW_LAP), (ship[0].time, ship[0].nodeType));
        Assert.All(ship.Concat(spawner), e => Assert.InRange(e.time, 0f, lap));

        if (info.identifier == LevelInfo.Identifier.TUTORIAL)
        {
            // The tutorial forces its own patterns, step by step.
            Assert.Empty(spawner);
            return;
        }
        int n = (int)info.identifier - (int)LevelInfo.Identifier.LEVEL_1 + 1;
        var depotStart = Assert.Single(ship, e => e.nodeType == EventNode.Type.DEPOT_MODE_START);
        var depotEnd = Assert.Single(ship, e => e.nodeType == EventNode.Type.DEPOT_MODE_END);
        Assert.True(depotStart.time < depotEnd.time);

        Assert.All(spawner, e => Assert.Equal(EventNode.Type.SET_SPAWN_SETTINGS, e.nodeType));
        Assert.True(spawner[0].time <= SpawnerLead, $"{scene}: the first pattern starts at {spawner[0].time}");
        Assert.Equal($"Level{n}Opening", spawner[0].name);
        Assert.Equal($"Level{n}Main", spawner[1].name);
        var depot = Assert.Single(spawner, e => e.name.EndsWith("Depot", StringComparison.Ordinal));
        Assert.Equal(($"Level{n}Depot", depotStart.time), (depot.name, depot.time));
        // The rows laid while the ship rides the depot are ridden after it at full speed: the
        // run-out pattern lays them, and the body of the lap comes back once the ship is out.
        var runOut = Assert.Single(spawner, e => e.name.EndsWith("RunOut", StringComparison.Ordinal));
        Assert.Equal(($"Level{n}RunOut", MathF.Max(depotEnd.time, depotStart.time + SpawnerLead)), (runOut.name, runOut.time));
        Assert.Contains(spawner, e => e.name == $"Level{n}Main" && e.time == depotEnd.time + SpawnerLead);
        var config = GameConfig.Of(_s.World)!;
        foreach (var e in spawner)
        {
            Assert.NotNull(e.spawnerSettings);
            Assert.Empty(SpawnContentRules.RowSpacingProblems(e.spawnerSettings!, config.DEPOT_SPEED, ShipRigBuilder.TRIGGER_RADIUS));
            Assert.Empty(SpawnContentRules.LiveObjectProblems(e.spawnerSettings!, config.TOTAL_MAX_SPEED));
        }
    }

    [Fact]
    public void Every_level_has_a_grading_row_and_fog_of_its_own_kept_clear_of_the_pickup_colours()
    {
        var scenes = GameConfig.Of(_s.World)!.levels.Select(l => l.scene).ToArray();
        var layouts = scenes.Select(s => LevelLayoutReader.Read(_s.World.Content, s)!).ToArray();
        Assert.Equal(scenes.Length, layouts.Select(l => l.gradingRow).Distinct().Count());
        var fogs = layouts.Select(l => l.fog.ColorsFor(l.gradingRow)).ToArray();
        for (int a = 0; a < fogs.Length; a++)
        {
            Assert.Equal(9, fogs[a].Length);
            for (int b = a + 1; b < fogs.Length; b++)
                Assert.True(Distance(fogs[a][^1], fogs[b][^1]) > 0.05f, $"{scenes[a]} and {scenes[b]} share a fog");
            for (int level = 0; level < fogs[a].Length; level++)
                for (int pickup = 0; pickup < 5; pickup++)
                {
                    var colour = FxGradingPalette.Pickup(pickup, Math.Min(level, 7) / 7f);
                    float d = Distance(fogs[a][level], colour);
                    Assert.True(d > PickupClearance, $"{scenes[a]}: fog of loop level {level} is {d:0.00} from pickup {pickup}");
                }
        }
    }

    private static float Distance(Color a, Color b) => new Vector3(a.R - b.R, a.G - b.G, a.B - b.B).Length();
}
