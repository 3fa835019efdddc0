using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using static PathObject;

namespace Nubrix.Tests.gameplay.spawner;

/// <summary>
/// A spawner on a test ring, warmed under the level root as the walker warms it, and a rider
/// standing in for the walker and the ship: it rides a face at a fixed speed, steps the spawner
/// each frame with the spawn point 400 ahead, and its trigger reports what it touches to the
/// spawner as the ship's collision handler does. Without a speed the spawner is stepped by hand.
/// </summary>
internal sealed class SpawnerRig : IDisposable
{
    public SpawnerRig(int seed = 7, float ringRadius = 150f, string? contentFolder = null)
    {
        G = new GameplayWorld(seed, contentFolder);
        Path = TestRings.Circle(G.World, ringRadius).Path();
        Spawner = new ChunkHandler();
        Rider = G.World.CreateObject("Rider", G.LevelRoot).AddComponent<Rider>();
        Rider.Setup(Path, Spawner);
        Spawner.Warmup(Path, Rider, Level.SPAWN_DISTANCE, G.LevelRoot.Transform);
        Spawner.ObjectSpawnEvent += (o, combo) => Spawned.Add((o, o.poType, o.trackPosition, o.side, combo));
        Spawner.ObjectPickupEvent += (o, valid) => Hit.Add((o, o.poType, valid));
        Spawner.ObjectOutOfBoundsEvent += (o, combo) => Passed.Add((o, o.poType, combo));
    }

    public GameplayWorld G { get; }

    public World World => G.World;

    public NubrixPath.Path Path { get; }

    public ChunkHandler Spawner { get; }

    public Rider Rider { get; }

    // Roomy, so that recording a long ride allocates nothing once it is under way.
    public List<(PathObject obj, PoType type, float at, Side side, bool combo)> Spawned { get; } = new(4096);

    public List<(PathObject obj, PoType type, bool valid)> Hit { get; } = new(4096);

    public List<(PathObject obj, PoType type, bool combo)> Passed { get; } = new(4096);

    /// <summary>A pattern read from <paramref name="json"/> with the world's random source, as the content reads one.</summary>
    public SpawnerSetting Pattern(string json, string name = "TestPattern")
    {
        var pattern = SpawnerSettingReader.Parse(json, "patterns/" + name + ".json", World.Random);
        Assert.NotNull(pattern);
        pattern!.Name = name;
        return pattern;
    }

    /// <summary>A pattern of one variation for every level, with one burst (given as its JSON members).</summary>
    public SpawnerSetting OneBurst(string burst, float bigInterval = 1f) =>
        Pattern($$"""{ "variations": [ { "minLevel": -1, "maxLevel": 99, "bigInterval": {{bigInterval.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "bursts": [ { {{burst}} } ] } ] }""");

    /// <summary>Places a pickup as the pattern would, at a track position of its own.</summary>
    public Pickup Pickup(PoType type, float at, Side side = Side.SideB, bool combo = true) =>
        (Pickup)Spawner.SpawnAt(type, global::Pickup.RESOURCE, at, side, Lane.Center, combo, false)!;

    /// <summary>One frame; then, unless the rider steps it, the spawner with the given spawn position and roll.</summary>
    public void Frame(float? spawnPosition = null, float roll = 0f)
    {
        G.Frame();
        if (spawnPosition is { } position) Spawner.Update(position, roll);
    }

    public void Seconds(float seconds) => G.Seconds(seconds);

    /// <summary>Rides until the walker (the ship) is at <paramref name="distance"/>.</summary>
    public void RideTo(float distance)
    {
        int guard = 0;
        while (Rider.distance < distance)
        {
            G.Frame();
            Assert.True(++guard < 100000, "the rider does not move");
        }
    }

    public void Dispose() => G.Dispose();
}

/// <summary>
/// The walker and the ship in one: rides <see cref="face"/> at <see cref="speed"/> units a second,
/// steps the spawner with the spawn point 400 ahead, and reports its trigger's
/// contacts as the ship's collision handler does.
/// </summary>
internal sealed class Rider : Component, ILapPositionSource, ITriggerListener
{
    /// <summary>How far the ship rides above its face.</summary>
    public const float RIDE = 1.5f;

    public NubrixPath.Path path = null!;
    public ChunkHandler spawner = null!;
    public float speed;
    public float distance;
    public Side face = Side.SideB;
    /// <summary>Whether the rider steps the spawner; off, a test steps it by hand.</summary>
    public bool stepsSpawner = true;
    /// <summary>The lap position the patterns see; the rider's own when not set.</summary>
    public float? lapPosition;
    public SphereVolume trigger = null!;

    public void Setup(NubrixPath.Path pPath, ChunkHandler pSpawner)
    {
        path = pPath;
        spawner = pSpawner;
        trigger = Owner.AddComponent<SphereVolume>();
        trigger.Radius = 1f;
        Place();
    }

    public float GetNormalizedLapPos() => lapPosition ?? path.WrapPoint(distance) / path.Length();

    protected override void OnFrame()
    {
        if (speed == 0f) return;
        distance += speed * World.Time.DeltaTime;
        Place();
        if (stepsSpawner) spawner.Update(distance + Level.SPAWN_DISTANCE, 0f);
    }

    /// <summary>On the face at the rider's distance, turned with the track.</summary>
    public void Place()
    {
        path.GetPoint(out var at, out var frame, distance);
        Transform.Rotation = frame * MathX.AngleAxis((int)face * 120 + 60, Vector3.UnitZ);
        Transform.Position = at + Vector3.Transform(new Vector3(0f, 4.9999995f - RIDE, 0f),
            frame * MathX.AngleAxis((int)face * 120 + 60, Vector3.UnitZ));
    }

    public void TriggerEntered(Collider other)
    {
        if (other.Owner.FindComponentInAncestors<PathObject>() is { } touched) spawner.OnShipCollideWithObject(touched);
    }

    public void TriggerExited(Collider other) { }
}
