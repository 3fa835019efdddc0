/*
 * Follows a pickup copy through its use: shown in one colour, whitened by ClearColor, pulled away
 * by Magnetize, despawned and initialised again. The tests read the result from the scene tree, by
 * looking up the body paths of Pickup.BodyList under the pickup's owner and asking which are
 * active. Several initialise the same copy twice on purpose, because InitPickup has to undo
 * whatever the previous use left behind. The last test covers the colour and sprite lookups by
 * type, which need no world.
 */
using System.Numerics;
using Engine.Physics;
using static PathObject;

namespace Nubrix.Tests.gameplay.objects;

/// <summary>Pickups: one colour body shows, a colour clear whitens it, a magnet flies it off its lane.</summary>
public sealed class PickupTests : IDisposable
{
    private readonly GameplayWorld _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Walks BodyList in its own order and keeps the paths of the active bodies. A body missing
    /// from the template makes the lookup fail instead of counting as hidden.
    /// </summary>
    private static string[] ShownBodies(Pickup pickup) =>
        [.. Pickup.BodyList.Where(b => pickup.Owner.Find(b.path)!.IsActiveSelf).Select(b => b.path)];

    [Theory]
    [InlineData(PoType.YELLOW, "Body/YellowBody")]
    [InlineData(PoType.BLUE, "Body/BlueBody")]
    [InlineData(PoType.GREEN, "Body/GreenBody")]
    [InlineData(PoType.RED, "Body/RedBody")]
    [InlineData(PoType.WHITE, "Body/WhiteBody")]
    public void A_pickup_shows_only_the_body_of_its_colour_and_a_colour_clear_only_the_white_one(PoType type, string shown)
    {
        var path = TestRings.Circle(_g.World).Path();
        var pickup = _g.Take<Pickup>(Pickup.RESOURCE);
        // Initialised as red first, so the second call has to hide a body that was showing. A
        // version that merely switched on the new body would leave two visible in every row but
        // the red one.
        pickup.InitPickup(path, PoType.RED, 10f, Level.TRIANGLE_RADIUS, Side.SideB, Lane.Center);
        pickup.InitPickup(path, type, 10f, Level.TRIANGLE_RADIUS, Side.SideB, Lane.Center);
        Assert.Equal([shown], ShownBodies(pickup));

        pickup.ClearColor();
        Assert.Equal(PoType.WHITE, pickup.poType);
        Assert.Equal(["Body/WhiteBody"], ShownBodies(pickup));
    }

    [Fact]
    public void Each_colour_has_a_shape_of_its_own()
    {
        var pickup = _g.Take<Pickup>(Pickup.RESOURCE);
        var meshes = Pickup.BodyList.Select(b => pickup.Owner.Find(b.path)!.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh!).ToArray();
        // Distinct names alone could hide the same geometry saved five times, so the next check
        // also compares vertex counts and bounds.
        Assert.Equal(5, meshes.Select(m => m.Name).Distinct().Count());
        Assert.Equal(5, meshes.Select(m => (m.VertexCount, m.Bounds.Size)).Distinct().Count());
    }

    [Fact]
    public void A_magnetised_body_flies_to_its_target_spinning_and_stays_where_the_tween_left_it()
    {
        var path = TestRings.Circle(_g.World).Path();
        var pickup = _g.Take<Pickup>(Pickup.RESOURCE);
        pickup.InitPickup(path, PoType.GREEN, 40f, Level.TRIANGLE_RADIUS, Side.SideB, Lane.Center);
        _g.Frame();
        var magnet = _g.World.CreateObject("Magnet", _g.LevelRoot).Transform;
        // Placed 3 up and 6 back from the body, about 6.7 units away, so the flight is long enough
        // to be caught halfway.
        magnet.Position = pickup.body!.Position + new Vector3(0f, 3f, -6f);

        pickup.Magnetize(magnet);
        Assert.True(pickup.isMagnetized);
        Assert.All(pickup.body.FindAllRecursive(t => t.Owner.Name == Pickup.LINE_MESH), line => Assert.False(line.Owner.IsActiveSelf));
        _g.Seconds(0.25f);
        Assert.True(Vector3.Distance(magnet.Position, pickup.body.Position) > 1f, "still on its way half through");
        // This makes 0.55 seconds in all, by which time the body must have arrived to within a
        // thousandth of a unit.
        _g.Seconds(0.3f);
        Assert.True(Vector3.Distance(magnet.Position, pickup.body.Position) < 1e-3f);
        // Remembered after arrival. Half a second of further frames must not move it, so normal
        // placement may not pull a magnetised body back to its lane.
        var left = pickup.body.LocalPosition;
        _g.Seconds(0.5f);
        Assert.Equal(left, pickup.body.LocalPosition);
        // The vector is the resting place of a centre-lane body, Radius above the pickup's origin.
        // InitPickup must return the body there, as the last line of the test checks.
        Assert.NotEqual(new Vector3(0f, pickup.Radius, 0f), left);

        // The next use of the same copy is an ordinary pickup again, outlines and all.
        pickup.Despawn();
        var again = _g.Take<Pickup>(Pickup.RESOURCE);
        Assert.Same(pickup, again);
        again.InitPickup(path, PoType.YELLOW, 80f, Level.TRIANGLE_RADIUS, Side.SideA, Lane.Center);
        Assert.False(again.isMagnetized);
        Assert.All(again.body!.FindAllRecursive(t => t.Owner.Name == Pickup.LINE_MESH), line => Assert.True(line.Owner.IsActiveSelf));
        Assert.Equal(new Vector3(0f, again.Radius, 0f), again.body!.LocalPosition);
    }

    [Fact]
    public void Colliders_are_enabled_exactly_while_the_object_is_alive()
    {
        var path = TestRings.Circle(_g.World).Path();
        var pickup = _g.Take<Pickup>(Pickup.RESOURCE);
        var trigger = pickup.Owner.FindComponentInSubtree<Collider>()!;
        pickup.InitPickup(path, PoType.BLUE, 10f, Level.TRIANGLE_RADIUS, Side.SideB, Lane.Center);
        Assert.True(trigger.Enabled);
        // The request is overruled: while the pickup is alive its trigger stays on whatever is
        // passed, and after Despawn a request to enable has no effect either.
        pickup.SetCollidersEnabledState(false);
        Assert.True(trigger.Enabled);
        pickup.Despawn();
        Assert.False(trigger.Enabled);
        pickup.SetCollidersEnabledState(true);
        Assert.False(trigger.Enabled);
    }

    [Fact]
    public void The_type_tables_know_only_the_pickup_colours()
    {
        Assert.Equal(new Engine.Color(1f, 0.92156863f, 0.015686275f, 1f), GetTypeColor(PoType.YELLOW));
        Assert.Equal(new Engine.Color(0f, 0f, 1f, 1f), GetTypeColor(PoType.BLUE));
        Assert.Equal("HUD-Combo-Item-3", GetTypeSprite(PoType.GREEN));
        Assert.Equal("HUD-Combo-Item-5", GetTypeSprite(PoType.WHITE));
        // Types without an entry give neutral answers, a default colour and an empty sprite name,
        // and do not throw.
        Assert.Equal(default, GetTypeColor(PoType.OBSTACLE_V));
        Assert.Equal("", GetTypeSprite(PoType.NONE));
    }
}
