/*
 * Checks RayCast and RayCastAll against shapes whose hit distances can be worked out by hand.
 * Scene lines up three colliders on the +z axis, one of them on the Gui3D layer, and most tests
 * cast along that line and compare names, distances and normals. No physics step is run before a
 * cast, so the casts must work from the colliders' present state. The last test covers only how a
 * Ray is printed.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public class RayCastTests
{
    /// <summary>
    /// Seen from the origin along +z, the capsule lying along x at z = 3 is hit at 2.5, the sphere
    /// at z = 5 at 4.5, and the box of size 2 at z = 10 at 9.
    /// </summary>
    private static (World, PhysicsWorld) Scene()
    {
        var world = new World();
        var physics = PhysicsWorld.Install(world);
        var near = world.CreateObject("near");
        near.Transform.Position = new Vector3(0, 0, 5);
        near.AddComponent<SphereVolume>();
        var far = world.CreateObject("far");
        far.Transform.Position = new Vector3(0, 0, 10);
        far.AddComponent<BoxVolume>().Size = new Vector3(2, 2, 2);
        var gui = world.CreateObject("gui");
        gui.Layer = Layers.Gui3D;
        gui.Transform.Position = new Vector3(0, 0, 3);
        var capsule = gui.AddComponent<CapsuleVolume>();
        capsule.Direction = CapsuleAxis.X;
        return (world, physics);
    }

    /// <summary>
    /// The mask -1 has every layer bit set. The last two rows pin the limit: 4.4 falls short of the
    /// sphere's surface at 4.5, and a limit of exactly 4.5 still hits.
    /// </summary>
    [Theory]
    [InlineData(-1, float.PositiveInfinity, "gui", 2.5f)]
    [InlineData(~(1 << Layers.Gui3D), float.PositiveInfinity, "near", 4.5f)]
    [InlineData(1 << Layers.Gui3D, float.PositiveInfinity, "gui", 2.5f)]
    [InlineData(~(1 << Layers.Gui3D), 4.4f, null, 0f)]
    [InlineData(~(1 << Layers.Gui3D), 4.5f, "near", 4.5f)]
    public void Ray_cast_returns_the_nearest_hit_on_the_masked_layers_within_the_distance(int mask, float maxDistance, string? expected, float distance)
    {
        var (_, physics) = Scene();
        bool hit = physics.RayCast(new Ray(Vector3.Zero, Vector3.UnitZ), out var result, maxDistance, mask);
        Assert.Equal(expected != null, hit);
        if (expected is null) return;
        Assert.Equal(expected, result.SceneObject.Name);
        Assert.Equal(distance, result.Distance, 4);
        // The normal points back towards the start of the ray.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, result.Normal) < 1e-4f);
    }

    [Fact]
    public void Ray_cast_all_lists_every_hit_nearest_first_and_skips_disabled_colliders()
    {
        var (world, physics) = Scene();
        var hits = new List<RayHit>();
        // The direction is three units long, yet distances are expected in world units, not in
        // multiples of the direction.
        physics.RayCastAll(new Ray(Vector3.Zero, Vector3.UnitZ * 3), hits);
        Assert.Equal(["gui", "near", "far"], hits.Select(h => h.SceneObject.Name));
        Assert.Equal([2.5f, 4.5f, 9f], hits.Select(h => MathF.Round(h.Distance, 4)));

        world.FindObject("near")!.GetComponent<SphereVolume>()!.Enabled = false;
        // The list still holds the three earlier hits, so the call must replace them rather than
        // add to them.
        physics.RayCastAll(new Ray(Vector3.Zero, Vector3.UnitZ), hits, 9.5f);
        Assert.Equal(["gui", "far"], hits.Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_sees_past_it_and_uses_current_transforms()
    {
        var (world, physics) = Scene();
        // The ray starts at the centre of "near", which must not be reported, so the box behind it
        // is the first hit.
        Assert.True(physics.RayCast(new Ray(new Vector3(0, 0, 5), Vector3.UnitZ), out var hit));
        Assert.Equal("far", hit.SceneObject.Name);

        // Moved after the last physics step: the cast still sees it where it is now.
        world.FindObject("far")!.Transform.Position = new Vector3(0, 5, 10);
        Assert.False(physics.RayCast(new Ray(new Vector3(0, 0, 5), Vector3.UnitZ), out _));
    }

    [Fact]
    public void Rotated_box_and_capsule_side_are_hit_at_their_exact_surfaces()
    {
        var world = new World();
        var physics = PhysicsWorld.Install(world);
        var box = world.CreateObject("box");
        box.Transform.EulerDegrees = new Vector3(0, 45, 0);
        box.AddComponent<BoxVolume>();
        Assert.True(physics.RayCast(new Ray(new Vector3(-5, 0, 0), Vector3.UnitX), out var hit));
        // Turned by 45 degrees, the unit box points an edge at the ray, half a diagonal or
        // sqrt(0.5) from its centre.
        Assert.Equal(5 - MathF.Sqrt(0.5f), hit.Distance, 4);

        box.Destroy();
        // The destruction is carried out by the step; until then the box could still stand in the
        // way of the next casts.
        world.Step(0f);
        var cap = world.CreateObject("cap");
        cap.AddComponent<CapsuleVolume>().Height = 4;
        // With height 4 and radius 0.5 the straight side reaches up to y = 1.5, so y = 1.4 hits it
        // at 5 - 0.5 = 4.5. From above, the cap's top at y = 2 is 3 away.
        Assert.True(physics.RayCast(new Ray(new Vector3(-5, 1.4f, 0), Vector3.UnitX), out hit));
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-4f);
        Assert.True(physics.RayCast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out hit));
        Assert.Equal(3f, hit.Distance, 4);
    }

    [Fact]
    public void A_ray_prints_its_numbers_the_same_in_every_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes 0.5 with a comma, so output that followed the culture would differ.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("Ray(<0.5, 0, 0>, <1, 0, 0>)", new Ray(new Vector3(0.5f, 0, 0), Vector3.UnitX).ToString());
        }
        finally
        {
            // Restored even when the assertion fails, so that later work on this thread does not
            // run under the changed culture.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
