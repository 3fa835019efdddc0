using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Engine.Scenes;

namespace Nubrix.Bench;

/// <summary>
/// One physics step of a run: 300 trigger colliders (spheres, boxes and capsules) spread
/// along 600 units of track, and the ship's sphere moving among them with a listener, as in a
/// level; plus the dash ray cast the ship makes. The mean is the cost of one step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    private World _world = null!;
    private PhysicsWorld _physics = null!;
    private Transform _ship = null!;
    private float _z;

    private sealed class Hits : Component, ITriggerListener
    {
        public int Count;
        public void TriggerEntered(Collider other) => Count++;
        public void TriggerExited(Collider other) { }
    }

    [GlobalSetup]
    public void Setup()
    {
        Engine.Logging.Log.ClearSinks();
        _world = new World(randomSeed: 1);
        _physics = PhysicsWorld.Install(_world);
        var random = new Random(3);
        for (int i = 0; i < 300; i++)
        {
            var obj = _world.CreateObject("Object" + i);
            float angle = random.NextSingle() * MathF.Tau;
            obj.Transform.Position = new Vector3(MathF.Cos(angle) * 4, MathF.Sin(angle) * 4, i * 2f);
            obj.Transform.EulerDegrees = new Vector3(0, 0, angle * MathX.Rad2Deg);
            switch (i % 3)
            {
                case 0: obj.AddComponent<SphereVolume>().Radius = 0.8f; break;
                case 1: obj.AddComponent<BoxVolume>().Size = new Vector3(1.5f, 1.5f, 1.5f); break;
                default: obj.AddComponent<CapsuleVolume>().Height = 3; break;
            }
        }
        var ship = _world.CreateObject("Ship");
        ship.AddComponent<SphereVolume>().Radius = 0.7f;
        ship.AddComponent<Hits>();
        _ship = ship.Transform;
    }

    [Benchmark]
    public int StepWithMovingShip()
    {
        _z = (_z + 0.5f) % 600f;
        _ship.Position = new Vector3(0, -4, _z);
        _physics.RunFixedStep(_world, 0.02f);
        return _physics.ContactCount;
    }

    [Benchmark]
    public bool DashRayCast() =>
        _physics.RayCast(new Ray(_ship.Position, Vector3.UnitZ), out _, maxDistance: 10f);
}
