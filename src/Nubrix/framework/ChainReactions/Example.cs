using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Tarnwick.ChainReactions;

/// <summary>
/// A demonstration of the chain reaction queue: a grid of cubes, then three rounds of the main
/// camera's background fading and the camera swinging out and back, after which the queue is
/// dropped.
/// </summary>
public class Example : Component
{
    private const int ROUNDS = 3;
    private static readonly Color Cyan = new(0f, 1f, 1f, 1f);

    private ChainReaction? _chain;
    private int _dostuffIterations;

    public ChainReaction? chain => _chain;

    public int iterations => _dostuffIterations;

    // The queue needs the world's clock, which a component has only once it is live.
    protected override void OnFirstFrame()
    {
        _chain = new ChainReaction(World.Time);
        _chain.AddLog("BEGIN");
        _chain.AddDelay(0.5f);
        _chain.AddAction(MakeCubes);
        _chain.AddAction(AnimateStuff);
    }

    protected override void OnFrame() => _chain?.Update();

    private void MakeCubes()
    {
        for (int i = 0; i < 5; i++)
            for (int j = 0; j < 5; j++)
            {
                // The engine has no primitive meshes: a cube is an object of that name, scaled and placed.
                var cube = World.CreateObject("Cube");
                cube.Transform.LocalScale = new Vector3(0.5f);
                cube.Transform.Position = new Vector3(j, i, i);
            }
    }

    private void AnimateStuff()
    {
        if (_chain is null) return;
        _dostuffIterations++;
        var camera = World.FindByTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        var p = camera?.Transform.Position ?? Vector3.Zero;
        var c = camera?.ClearColor ?? Color.Black;
        var swung = p + 4f * new Vector3(0, 0, 1);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

        void SetColor(Color value) { if (camera != null) camera.ClearColor = value; }
        void SetPosition(Vector3 value) { if (camera != null) camera.Transform.Position = value; }
        void SetRotation(Quaternion value) { if (camera != null) camera.Transform.LocalRotation = value; }

        _chain.AddLog("iteration: " + _dostuffIterations);
        _chain.Add(new ChainReactionLerpEvent<Color>(c, Cyan, 0.45f, Color.Lerp, SetColor));
        _chain.Add(new ChainReactionGroupEvent([
            new ChainReactionLerpEvent<Vector3>(p, swung, 0.3f, Vector3.Lerp, SetPosition),
            new ChainReactionLerpEvent<Quaternion>(Quaternion.Identity, turned, 0.3f, Quaternion.Slerp, SetRotation),
        ]));
        _chain.Add(new ChainReactionGroupEvent([
            new ChainReactionLerpEvent<Vector3>(swung, p, 0.3f, Vector3.Lerp, SetPosition),
            new ChainReactionLerpEvent<Quaternion>(turned, Quaternion.Identity, 0.3f, Quaternion.Slerp, SetRotation),
        ]));
        _chain.Add(new ChainReactionLerpEvent<Color>(Cyan, c, 0.45f, Color.Lerp, SetColor));
        _chain.AddAction(() =>
        {
            if (_dostuffIterations < ROUNDS) AnimateStuff();
            else _chain = null;
        });
    }
}
