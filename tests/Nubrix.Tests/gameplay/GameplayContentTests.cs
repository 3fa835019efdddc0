/*
 * Checks the templates that the pooled gameplay objects are copied from, at three levels: their
 * names after a full game install, the parts a fresh copy carries, and the independence of copies
 * in use. The first test builds a separate world. The other two work in the GameplayWorld fixture,
 * where copies come either straight from the content library or through ResourcePool. That pool is
 * static, so disposing the fixture after a test also empties it for the next one.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static PathObject;

namespace Nubrix.Tests.gameplay;

/// <summary>The templates the spawner names are installed with the game, carry their parts, and make copies that share no state.</summary>
public sealed class GameplayContentTests : IDisposable
{
    private readonly GameplayWorld _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void The_game_installs_every_pooled_template_under_its_resource_path()
    {
        // GameplayWorld installs physics and content but not the game, so the full install needs a
        // world of its own.
        var world = new World(new ContentLibrary(GameplayWorld.ContentFolder));
        NubrixGame.Install(world, NubrixGameOptions.WithoutConsent);
        Assert.Equal(["Pickups/Triangle", "Obstacles/DashObstacle", "Obstacles/EnemyA", "Obstacles/VObstacle", "GUI/HUD/ScoreFeedback"], GameplayContent.RESOURCES);
        Assert.All(GameplayContent.RESOURCES, resource => Assert.Equal(resource, world.Content.LoadTemplate(resource)?.Name));
        world.Shutdown();
    }

    [Fact]
    public void Every_template_carries_the_component_and_the_nodes_its_code_looks_for()
    {
        // Instantiates straight from the template, bypassing the pool and the Init calls, so the
        // asserts see the parts as the template lays them out.
        SceneObject Copy(string resource) => _g.World.Instantiate(_g.World.Content.LoadTemplate(resource)!, _g.LevelRoot);

        var pickup = Copy(Pickup.RESOURCE);
        Assert.NotNull(pickup.GetComponent<Pickup>());
        Assert.All(Pickup.BodyList, b => Assert.NotNull(pickup.Find(b.path)?.GetComponent<MeshRenderer>()));
        Assert.Equal(5, pickup.Find(PathObject.BODY)!.Transform.FindAllRecursive(t => t.Owner.Name == Pickup.LINE_MESH).Length);
        Assert.NotNull(pickup.Find(PathObject.BODY)!.GetComponent<Collider>());

        var wall = Copy(DashObstacle.RESOURCE).GetComponent<DashObstacle>()!;
        Assert.NotNull(wall.mesh);
        Assert.NotNull(wall.dashSequence);
        Assert.NotNull(wall.crashSequence);

        var barrier = Copy(VObstacle.RESOURCE).GetComponent<VObstacle>()!;
        Assert.NotNull(barrier.deathSequence);
        // The comparison is exact: this is the float next to -5, so a mesh placed at exactly -5
        // would fail.
        Assert.Equal(-4.9999995f, barrier.Owner.Find("Mesh")!.Transform.LocalPosition.Y);

        var ship = Copy(EnemyShip.RESOURCE).GetComponent<EnemyShip>()!;
        Assert.NotNull(ship.Owner.Find(PathObject.BODY));
        Assert.NotNull(ship.killedSequence);
        Assert.Equal(EnemyShipTemplate.SPEED, ship._speed);
        Assert.True(ship.time > 0f);
        Assert.Equal(2, ship.Owner.FindComponentsInSubtree<RibbonTrail>().Count);

        var score = Copy(HUDScore.RESOURCE).GetComponent<HUDScore>()!;
        Assert.NotNull(score.scoreText);
        Assert.Equal("ScoreText", score.scoreText!.Owner.Name);
        Assert.NotNull(score.GetComponent<UiCanvas>());
        Assert.Same(score.scoreText.Owner.Parent!.GetComponent<UiRect>(), score.GetComponent<UiWorldAnchor>()!.Content);
    }

    [Fact]
    public void Copies_of_a_template_keep_their_own_tweens_and_colliders()
    {
        var path = TestRings.Circle(_g.World).Path();
        // ToArray takes the 30 pickups once; a lazy query would take new ones at each later
        // enumeration.
        var pickups = Enumerable.Range(0, 30).Select(_ => _g.Take<Pickup>(Pickup.RESOURCE)).ToArray();
        foreach (var (p, i) in pickups.Select((p, i) => (p, i)))
            p.InitPickup(path, PoType.BLUE, 20f + 5f * i, Level.TRIANGLE_RADIUS, Side.SideB, Lane.Center);
        var magnet = _g.World.CreateObject("Magnet", _g.LevelRoot).Transform;
        // The magnet starts about 4.47 units from the body (the root of 2² + 4²), so the check
        // below passes only if the tween has closed that gap.
        magnet.Position = pickups[0].body!.Position + new Vector3(0f, 2f, -4f);

        pickups[0].Magnetize(magnet);
        pickups[5].Despawn();
        // 0.6 s at 1/32 s a frame is 19.2, rounded to 19 frames.
        _g.Seconds(0.6f);

        Assert.True(Vector3.Distance(magnet.Position, pickups[0].body!.Position) < 1e-3f, "the first pickup's tween ran on");
        Assert.All(pickups.Where((_, i) => i != 5), p => Assert.All(p.Owner.FindComponentsInSubtree<Collider>(), c => Assert.True(c.Enabled)));
        // Inactive objects are included because Assert.All passes on an empty list, so colliders
        // the search missed would go unchecked.
        Assert.All(pickups[5].Owner.FindComponentsInSubtree<Collider>(includeInactive: true), c => Assert.False(c.Enabled));
    }
}
