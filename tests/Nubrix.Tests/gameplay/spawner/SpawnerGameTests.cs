/*
 * Runs the spawner inside a headless game and compares its live pickups with what the ride camera
 * drew. The test builds level, ring, rider and camera itself, warms the spawner, gives it a
 * pattern and starts it, in that order. Stepping the game then moves the rider, which in turn
 * updates the spawner each frame.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Nubrix.Tests.gameplay.spawner;

/// <summary>The spawner in the installed game: what it places on the track is drawn.</summary>
public sealed class SpawnerGameTests
{
    /// <summary>
    /// Climbs from the parent upwards, so a node does not count as being under itself; reaching the
    /// root gives false.
    /// </summary>
    private static bool IsUnder(SceneObject node, string ancestor)
    {
        for (var at = node.Parent; at != null; at = at.Parent)
            if (at.Name == ancestor) return true;
        return false;
    }

    [Fact]
    public void The_spawned_objects_show_in_the_headless_draw_list_each_pickup_in_its_own_colour()
    {
        // The pool is static and outlives a single test, so it is emptied before this game fills
        // it.
        ResourcePool.Destroy();
        using var game = new GameDriver();
        var level = game.World.CreateObject("Level");
        var path = TestRings.Circle(game.World).Path();
        var spawner = new ChunkHandler();
        var rider = game.World.CreateObject("Rider", level).AddComponent<Rider>();
        rider.Setup(path, spawner);
        var camera = game.World.CreateObject("RideCamera", rider.Owner).AddComponent<Camera>();
        (camera.Depth, camera.Transform.LocalPosition) = (10f, new Vector3(0f, 2f, -13f));
        spawner.Warmup(path, rider, Level.SPAWN_DISTANCE, level.Transform);
        spawner.SetSpawnerSetting(SpawnerSettingReader.Load(game.World.Content, "StarterColours"), 2);
        spawner.Start();
        // At speed 0 the rider neither moves nor steps the spawner. At 50 for 4 seconds it covers
        // about 200 units.
        rider.speed = 50f;

        game.StepSeconds(4f);

        var drawn = game.Drawn.Lists.Single(l => ReferenceEquals(l.Camera, camera)).Items
            .Where(i => IsUnder(i.Renderer.Owner, ChunkHandler.PATH_OBJECT_CONTAINER)).ToList();
        var pickups = spawner.allObjects.OfType<Pickup>().ToList();
        // Without this minimum the loop below could pass by checking no pickups at all.
        Assert.True(pickups.Count >= 4, $"{pickups.Count} pickups live");
        foreach (var pickup in pickups)
        {
            // A colour body draws its token and, on its "LineMesh" child, its outline; its mark on the
            // face under it ("FaceGlow") is drawn with it.
            var parts = drawn.Where(i => IsUnder(i.Renderer.Owner, pickup.Owner.Name)).ToList();
            Assert.Contains(parts, i => i.Renderer.Owner.Name == PickupTemplate.FACE_GLOW);
            var colours = parts.Where(i => i.Renderer.Owner.Name != PickupTemplate.FACE_GLOW)
                .Select(i => i.Renderer.Owner.Name == Pickup.LINE_MESH ? i.Renderer.Owner.Parent!.Name : i.Renderer.Owner.Name)
                .Distinct();
            // The name drawn is the body path after its first slash; a path without one is kept
            // whole, since IndexOf gives -1 and the slice starts at 0. Comparing with a
            // one-element list also shows that no other colour's body is drawn.
            var own = Array.Find(Pickup.BodyList, b => b.type == pickup.poType).path;
            Assert.Equal([own[(own.IndexOf('/') + 1)..]], colours);
        }
        // Tearing down before the error check makes errors raised by the teardown count as well.
        spawner.Teardown();
        game.AssertNoErrors();
    }
}
