/*
 * Tests the pool through its static members: Warmup makes copies under one container, Fetch hands
 * them out, ReturnManually takes them back and Destroy forgets them. The tests read its three
 * records directly: allObjects lists every copy of a resource, objectsOnLand those in use in the
 * order they were handed out, and resourceTypes maps a copy to its resource. Warmup has to come
 * before Fetch, which otherwise returns null. Though the members are static, the last test shows
 * that two games running at once do not share a pool.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Logging;
using Engine.Scenes;

namespace Nubrix.Tests.gameplay.pool;

/// <summary>The installed game's pool of track objects: warming, handing out, taking back, recycling and emptying.</summary>
public sealed class ResourcePoolTests : IDisposable
{
    private readonly GameplayWorld _g = new();

    public void Dispose() => _g.Dispose();

    private Transform Spot(string name) => _g.World.CreateObject(name, _g.LevelRoot).Transform;

    [Fact]
    public void Warming_makes_the_named_copies_once_and_keeps_them_idle_in_the_container()
    {
        // Moves the parent off the origin, so that a position in the world and one relative to the
        // parent cannot be mistaken for each other below.
        _g.LevelRoot.Transform.Position = new Vector3(5f, -2f, 8f);
        ResourcePool.Warmup(Pickup.RESOURCE, 30, _g.LevelRoot.Transform);
        // The same count again must add nothing, because the number is a total to reach and not a
        // number to add.
        ResourcePool.Warmup(Pickup.RESOURCE, 30, _g.LevelRoot.Transform);

        var container = ResourcePool.poolContainer!;
        Assert.Equal(ResourcePool.CONTAINER_NAME, container.Name);
        Assert.Same(_g.LevelRoot, container.Parent);
        // A world position of one on each axis, although the parent stands at (5, -2, 8), so the
        // container does not simply inherit its parent's place.
        Assert.Equal(Vector3.One, container.Transform.Position);
        Assert.Equal(new Vector3(5f, -2f, 8f), _g.LevelRoot.Transform.Position);

        var all = ResourcePool.allObjects[Pickup.RESOURCE];
        // Copies are numbered from 0 in the order they are made. The invariant culture keeps the
        // digits the same on every machine.
        Assert.Equal(Enumerable.Range(0, 30).Select(i => "Pickups/Triangle_" + i.ToString(CultureInfo.InvariantCulture)), all.Select(e => e.fish.Name));
        Assert.All(all, e =>
        {
            Assert.False(e.onLand);
            Assert.False(e.fish.IsActiveSelf);
            Assert.Same(container, e.fish.Parent);
            Assert.Equal(Vector3.Zero, e.fish.Transform.LocalPosition);
            Assert.Equal(Pickup.RESOURCE, ResourcePool.resourceTypes[e.fish]);
        });
        // The lookup itself must succeed: warming creates the in-use list as well, empty until the
        // first Fetch.
        Assert.Empty(ResourcePool.objectsOnLand[Pickup.RESOURCE]);

        // A larger count tops the resource up; another resource shares the container.
        ResourcePool.Warmup(Pickup.RESOURCE, 32, _g.LevelRoot.Transform);
        ResourcePool.Warmup(VObstacle.RESOURCE, 3, _g.LevelRoot.Transform);
        // Raising the count from 30 to 32 makes two more copies and keeps the earlier ones.
        Assert.Equal(32, ResourcePool.allObjects[Pickup.RESOURCE].Count);
        Assert.All(ResourcePool.allObjects[VObstacle.RESOURCE], e => Assert.Same(container, e.fish.Parent));
    }

    [Fact]
    public void A_copy_given_back_is_the_first_handed_out_again()
    {
        ResourcePool.Warmup(Pickup.RESOURCE, 30, _g.LevelRoot.Transform);
        var first = ResourcePool.Fetch(Pickup.RESOURCE, Vector3.Zero, Quaternion.Identity, _g.LevelRoot.Transform)!;
        var second = ResourcePool.Fetch(Pickup.RESOURCE, Vector3.Zero, Quaternion.Identity, _g.LevelRoot.Transform)!;
        // Idle copies are handed out in the order they were made, which is what lets the test name
        // them.
        Assert.Equal("Pickups/Triangle_0", first.Name);
        Assert.Equal("Pickups/Triangle_1", second.Name);

        ResourcePool.ReturnManually(first);
        Assert.False(first.IsActiveSelf);
        Assert.Same(ResourcePool.poolContainer, first.Parent);
        Assert.Equal([second], ResourcePool.objectsOnLand[Pickup.RESOURCE].Select(e => e.fish));

        Assert.Same(first, ResourcePool.Fetch(Pickup.RESOURCE, Vector3.Zero, Quaternion.Identity, _g.LevelRoot.Transform));
        // The copy rejoins at the end of the list although it was made first. The order records
        // when copies were handed out, and recycling depends on that.
        Assert.Equal([second, first], ResourcePool.objectsOnLand[Pickup.RESOURCE].Select(e => e.fish));
    }

    [Fact]
    public void With_every_copy_in_use_the_one_handed_out_first_comes_back_at_the_new_place()
    {
        ResourcePool.Warmup(VObstacle.RESOURCE, 30, _g.LevelRoot.Transform);
        var handedOut = new List<SceneObject>();
        for (int i = 0; i < 30; i++)
            handedOut.Add(ResourcePool.Fetch(VObstacle.RESOURCE, new Vector3(i, 0f, 0f), Quaternion.Identity, _g.LevelRoot.Transform)!);
        // Attached to the copy that is due to be recycled first, to record whether it is really
        // switched off and on.
        var probe = handedOut[0].AddComponent<ActivityProbe>();
        // Drops whatever was logged when the probe was added to an active object, so that the
        // recycling alone remains.
        probe.Events.Clear();

        var elsewhere = Spot("Elsewhere");
        var turn = MathX.AngleAxis(90f, Vector3.UnitY);
        using var log = Log.Capture();
        // Nothing is idle, so the pool takes the copy at the head of the in-use list. A place, a
        // turn and a parent unlike the old ones show that all three are applied.
        var thirtyFirst = ResourcePool.Fetch(VObstacle.RESOURCE, new Vector3(7f, 8f, 9f), turn, elsewhere);
        var thirtySecond = ResourcePool.Fetch(VObstacle.RESOURCE, Vector3.Zero, Quaternion.Identity, elsewhere);

        Assert.Same(handedOut[0], thirtyFirst);
        Assert.Same(handedOut[1], thirtySecond);
        // Going off and then on lets the copy's components end their old use and start a new one,
        // even though it never went back to the container.
        Assert.Equal(["disabled", "enabled"], probe.Events);
        Assert.Same(elsewhere.Owner, thirtyFirst!.Parent);
        Assert.True(thirtyFirst.IsActiveSelf);
        Assert.True(Vector3.Distance(new Vector3(7f, 8f, 9f), thirtyFirst.Transform.Position) < 1e-4f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped. A magnitude near 1 means the turns agree.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, thirtyFirst.Transform.Rotation)) > 0.9999f);
        Assert.Equal(30, ResourcePool.objectsOnLand[VObstacle.RESOURCE].Count);
        // A recycled copy moves to the end of the list, so the next request takes the following
        // oldest one and not the same copy twice.
        Assert.Same(thirtySecond, ResourcePool.objectsOnLand[VObstacle.RESOURCE][^1].fish);
        // Said once for the resource, however often it recycles.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(VObstacle.RESOURCE, StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_forgets_everything_and_a_new_warm_up_makes_fresh_copies()
    {
        ResourcePool.Warmup(DashObstacle.RESOURCE, 30, _g.LevelRoot.Transform);
        var old = ResourcePool.Fetch(DashObstacle.RESOURCE, Vector3.Zero, Quaternion.Identity, _g.LevelRoot.Transform)!;
        var container = ResourcePool.poolContainer;

        ResourcePool.Destroy();
        Assert.Empty(ResourcePool.allObjects);
        Assert.Empty(ResourcePool.objectsOnLand);
        Assert.Empty(ResourcePool.resourceTypes);
        // The records are empty at once, but the copies are checked after a frame, when their
        // destruction has taken effect.
        _g.Frame();
        Assert.False(old.IsAlive);
        // The container outlives the emptying, and the next Warmup fills the same one again, as
        // the last line of the test checks.
        Assert.True(container!.IsAlive);

        ResourcePool.Warmup(DashObstacle.RESOURCE, 30, _g.LevelRoot.Transform);
        var fresh = ResourcePool.allObjects[DashObstacle.RESOURCE];
        Assert.Equal(30, fresh.Count);
        Assert.All(fresh, e => Assert.True(e.fish.IsAlive));
        Assert.Same(container, ResourcePool.poolContainer);
    }

    [Fact]
    public void Asking_for_a_resource_never_warmed_or_giving_back_a_stranger_changes_nothing()
    {
        ResourcePool.Warmup(Pickup.RESOURCE, 2, _g.LevelRoot.Transform);
        var stranger = _g.World.CreateObject("Stranger", _g.LevelRoot);
        using var log = Log.Capture();

        Assert.Null(ResourcePool.Fetch("Pickups/Square", Vector3.Zero, Quaternion.Identity, null));
        // An object the pool did not make has no entry in resourceTypes, so it is refused with a
        // warning and keeps its parent and active state.
        ResourcePool.ReturnManually(stranger);

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Pickups/Square", StringComparison.Ordinal));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("Stranger", StringComparison.Ordinal));
        Assert.True(stranger.IsActiveSelf);
        Assert.Same(_g.LevelRoot, stranger.Parent);
        Assert.Equal(2, ResourcePool.allObjects[Pickup.RESOURCE].Count);
        // A failed request must not leave an entry behind that would make the resource look
        // warmed.
        Assert.False(ResourcePool.allObjects.ContainsKey("Pickups/Square"));
    }

    [Fact]
    public void A_template_that_cannot_be_loaded_leaves_the_resource_empty()
    {
        using var log = Log.Capture();
        ResourcePool.Warmup("Pickups/Missing", 30, _g.LevelRoot.Transform);
        // Unlike a resource never warmed, this one has an entry, but with no copies in it. Fetch
        // has to cope with the empty list and return null.
        Assert.Empty(ResourcePool.allObjects["Pickups/Missing"]);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Pickups/Missing", StringComparison.Ordinal));
        Assert.Null(ResourcePool.Fetch("Pickups/Missing", Vector3.Zero, Quaternion.Identity, null));
    }

    private sealed class ActivityProbe : Component
    {
        public readonly List<string> Events = [];

        protected override void OnEnabled() => Events.Add("enabled");

        protected override void OnDisabled() => Events.Add("disabled");
    }

    [Fact]
    public async Task Two_games_side_by_side_keep_pools_of_their_own_and_emptying_one_leaves_the_other_whole()
    {
        // Each barrier waits for two participants. This one holds both games until each has warmed
        // its pool and taken a copy, so the pools are certain to exist at the same time.
        using var bothWarmed = new Barrier(2);
        using var oneEmptied = new Barrier(2);

        (int Copies, bool HeldAlive, bool FetchedAgain) Play(bool empties)
        {
            var world = new World(new ContentLibrary(GameplayWorld.ContentFolder));
            NubrixGame.Install(world, NubrixGameOptions.WithoutScene);
            var level = world.CreateObject("Level").Transform;
            ResourcePool.Warmup(Pickup.RESOURCE, 3, level);
            var held = ResourcePool.Fetch(Pickup.RESOURCE, Vector3.Zero, Quaternion.Identity, level)!;
            bothWarmed.SignalAndWait();

            if (empties) ResourcePool.Destroy();
            // Both games wait here, so the one that keeps its pool looks at it after the other's
            // Destroy has finished.
            oneEmptied.SignalAndWait();
            world.Step(GameplayWorld.FrameTime);

            // Destroy removes the resource's entry altogether, so indexing would throw in the
            // emptied game. A missing entry counts as zero copies.
            int copies = ResourcePool.allObjects.TryGetValue(Pickup.RESOURCE, out var all) ? all.Count : 0;
            // Evaluated from left to right, so the count and the state of the held copy are read
            // before Fetch can alter anything.
            var result = (copies, held.IsAlive, ResourcePool.Fetch(Pickup.RESOURCE, Vector3.Zero, Quaternion.Identity, level) != null);
            ResourcePool.Destroy();
            world.DestroyAllScenes();
            NubrixGame.Uninstall(world);
            return result;
        }

        using var log = Log.Capture();
        var emptied = Task.Run(() => Play(empties: true));
        var kept = Task.Run(() => Play(empties: false));

        // The emptied game has no copies, its held one is dead and nothing can be fetched. The
        // other still has its three, with the held one alive and another to hand out.
        Assert.Equal((0, false, false), await emptied);
        Assert.Equal((3, true, true), await kept);
    }
}
