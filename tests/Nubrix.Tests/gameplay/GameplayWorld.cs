using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Scenes;

namespace Nubrix.Tests.gameplay;

/// <summary>
/// A headless world with the gameplay content installed and physics running, a level root to hold
/// what the run puts into the scene, and a frame step. The game is not installed, so the resource
/// pool is the test flow's own; it is emptied when a fixture is made and when it is disposed.
/// </summary>
internal sealed class GameplayWorld : IDisposable
{
    /// <summary>A power of two, so that frame times add up exactly.</summary>
    public const float FrameTime = 1f / 32f;

    /// <param name="contentFolder">The content folder (the output's by default).</param>
    public GameplayWorld(int seed = 7, string? contentFolder = null)
    {
        ResourcePool.Destroy();
        World = new World(new ContentLibrary(contentFolder ?? ContentFolder), randomSeed: seed);
        Physics = PhysicsWorld.Install(World);
        GameplayContent.Install(World);
        LevelRoot = World.CreateObject("Level");
    }

    public static string ContentFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    public World World { get; }

    public PhysicsWorld Physics { get; }

    public SceneObject LevelRoot { get; }

    public void Frame(int count = 1, float dt = FrameTime)
    {
        for (int i = 0; i < count; i++) World.Step(dt);
    }

    public void Seconds(float seconds, float dt = FrameTime) => Frame((int)MathF.Round(seconds / dt), dt);

    /// <summary>Warms <paramref name="resource"/> under the level root and hands one copy out under <paramref name="parent"/> (the level root by default).</summary>
    public T Take<T>(string resource, int warm = 30, SceneObject? parent = null) where T : class
    {
        ResourcePool.Warmup(resource, warm, LevelRoot.Transform);
        var fish = ResourcePool.Fetch(resource, Vector3.Zero, Quaternion.Identity, (parent ?? LevelRoot).Transform);
        Assert.NotNull(fish);
        return fish!.GetComponent<T>()!;
    }

    public void Dispose()
    {
        ResourcePool.Destroy();
        World.DestroyAllScenes();
    }
}
