using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Nubrix.Bench;

/// <summary>
/// One frame's draw-list build for 300 drawn renderers (track pieces along 600 units, two
/// materials, one camera), alone and beside pooled objects that wait switched off as a run's
/// pools hold them: each idle object has a renderer and two children with renderers of their
/// own. The build should cost what is drawn, so the two means should stay close (within 1.5x).
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmark
{
    private readonly DrawListBuilder _builder = new();
    private World _world = null!;

    /// <summary>Idle pooled objects (each with two children) under their pool roots.</summary>
    [Params(0, 2000)]
    public int IdleObjects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Engine.Logging.Log.ClearSinks();
        _world = new World(randomSeed: 1);
        _world.CreateObject("Camera").AddComponent<Camera>();
        var mesh = new Mesh("Piece") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        Material[] materials = [new Material("lit", "Track"), new Material("unlit", "Glow")];

        var track = _world.CreateObject("Track");
        for (int i = 0; i < 300; i++)
        {
            var piece = _world.CreateObject("Piece" + i, track);
            piece.Transform.Position = new Vector3(MathF.Cos(i) * 4, MathF.Sin(i) * 4, i * 2f);
            Draw(piece, mesh, materials[i % 2]);
        }

        // Pools of a hundred, as a run keeps obstacles, pickups and effects by kind.
        SceneObject? pool = null;
        for (int i = 0; i < IdleObjects; i++)
        {
            if (i % 100 == 0) pool = _world.CreateObject("Pool" + i / 100);
            var idle = _world.CreateObject("Idle" + i, pool);
            Draw(idle, mesh, materials[0]);
            Draw(_world.CreateObject("Body", idle), mesh, materials[0]);
            Draw(_world.CreateObject("Glow", idle), mesh, materials[1]);
            idle.SetActive(false);
        }
        _world.Step(1f / 60f);
        _builder.Build(_world);
        if (_builder.GetList(0).Items.Count != 300) throw new InvalidOperationException("The benchmark scene does not draw 300 renderers.");
    }

    [Benchmark]
    public int Build()
    {
        _builder.Build(_world);
        return _builder.GetList(0).Items.Count;
    }

    private static void Draw(SceneObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
