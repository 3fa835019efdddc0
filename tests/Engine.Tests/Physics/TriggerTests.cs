/*
 * Checks which collider pairs PhysicsWorld finds touching and which enter and exit calls it sends.
 * The event tests attach a TriggerLog to each object through Add, and all logs write to one shared
 * list, so the list shows the order of calls across objects as well as their number. The Step
 * helper stamps the step number on the logs and then runs one fixed step, during which the calls
 * arrive. The later tests ask AreTouching instead, first for hand-placed shape pairs and then for
 * a random crowd compared with a test of every pair.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Writes one line per call, made of the stamped step, the listener's own name and the other
    /// collider's name.
    /// </summary>
    private sealed class TriggerLog : Component, ITriggerListener
    {
        /// <summary>
        /// Must be set before the first physics step, which Add does; a listener created without it
        /// would fail on its first call.
        /// </summary>
        public List<string> Lines = null!;
        public int Step;
        public void TriggerEntered(Collider other) => Lines.Add($"{Step} {Name} enter {other.Name}");
        public void TriggerExited(Collider other) => Lines.Add($"{Step} {Name} exit {other.Name}");
    }

    private static (World world, PhysicsWorld physics, List<string> log) Setup()
    {
        var world = new World(randomSeed: 1);
        return (world, PhysicsWorld.Install(world), []);
    }

    /// <summary>
    /// Returns the collider so that the caller can set its size before the first step. Every object
    /// made here listens, so a touching pair normally yields two lines, one from each side.
    /// </summary>
    private static T Add<T>(World world, string name, Vector3 at, List<string> log) where T : Collider, new()
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = at;
        var listener = obj.AddComponent<TriggerLog>();
        listener.Lines = log;
        return obj.AddComponent<T>();
    }

    private static void Step(World world, PhysicsWorld physics, int step)
    {
        // Stamped before the step because the listeners read the number while RunFixedStep is
        // running.
        foreach (var l in world.FindComponents<TriggerLog>()) l.Step = step;
        physics.RunFixedStep(world, 0.02f);
    }

    [Fact]
    public void Moving_sphere_enters_and_leaves_a_box_and_a_sphere_in_step_order()
    {
        var (world, physics, log) = Setup();
        var ship = Add<SphereVolume>(world, "ship", new Vector3(-5, 0, 0), log);
        ship.Radius = 0.5f;
        Add<BoxVolume>(world, "box", new Vector3(0, 0, 0), log).Size = new Vector3(2, 2, 2);
        Add<SphereVolume>(world, "orb", new Vector3(2, 0, 0), log).Radius = 0.5f;

        // The ship moves one unit per step: touches the box while x is in [-1.5, 1.5] and the orb while x is in [1, 3].
        for (int step = 0; step <= 9; step++)
        {
            // Step 4 puts the ship at x = -1, the first position within 1.5 of the box. At step 6,
            // x = 1, it is exactly two radii from the orb, and just touching counts. Steps 7 and 9
            // put it at x = 2 and x = 4, out of the box and then the orb. Box and orb are 0.5
            // apart, so they never report each other.
            ship.Transform.Position = new Vector3(-5 + step, 0, 0);
            Step(world, physics, step);
        }

        Assert.Equal(
        [
            "4 ship enter box", "4 box enter ship",
            "6 ship enter orb", "6 orb enter ship",
            "7 ship exit box", "7 box exit ship",
            "9 ship exit orb", "9 orb exit ship",
        ], log);
    }

    [Fact]
    public void Box_and_orb_overlapping_each_other_report_once_per_pair_in_id_order()
    {
        var (world, physics, log) = Setup();
        Add<SphereVolume>(world, "a", Vector3.Zero, log);
        Add<SphereVolume>(world, "b", new Vector3(0.5f, 0, 0), log);
        Add<CapsuleVolume>(world, "c", new Vector3(0, 0.5f, 0), log);
        Step(world, physics, 0);
        // The second step finds the same pairs still touching and must add no lines.
        Step(world, physics, 1);
        Assert.Equal(["0 a enter b", "0 b enter a", "0 a enter c", "0 c enter a", "0 b enter c", "0 c enter b"], log);
    }

    [Fact]
    public void Disabling_or_destroying_a_collider_ends_its_pairs_and_enabling_starts_them_again()
    {
        var (world, physics, log) = Setup();
        var a = Add<SphereVolume>(world, "a", Vector3.Zero, log);
        var b = Add<BoxVolume>(world, "b", Vector3.Zero, log);
        Step(world, physics, 0);
        // Switching off sends nothing at once; the exit comes with the next fixed step, and both
        // sides hear it.
        b.Enabled = false;
        Step(world, physics, 1);
        b.Enabled = true;
        Step(world, physics, 2);
        b.Owner.Destroy();
        // Carries out the destruction without a physics step, as the exit line is still expected
        // with stamp 3.
        world.Step(0f);
        Step(world, physics, 3);

        Assert.Equal(
        [
            "0 a enter b", "0 b enter a",
            "1 a exit b", "1 b exit a",
            "2 a enter b", "2 b enter a",
            "3 a exit b",
        ], log);
        // Asking about a collider that has been destroyed is allowed and gives false.
        Assert.False(physics.AreTouching(a, b));
    }

    [Fact]
    public void Colliders_on_one_object_do_not_trigger_each_other()
    {
        var (world, physics, log) = Setup();
        var a = Add<SphereVolume>(world, "a", Vector3.Zero, log);
        // The box sits on the same object and centre as the sphere, so the two surely overlap and
        // only their common owner keeps them silent.
        a.Owner.AddComponent<BoxVolume>();
        Step(world, physics, 0);
        Assert.Empty(log);
    }

    [Fact]
    public void World_step_runs_physics_after_the_components_fixed_hooks()
    {
        var (world, _, log) = Setup();
        world.Time.FixedDeltaTime = 0.02f;
        Add<SphereVolume>(world, "a", Vector3.Zero, log);
        Add<SphereVolume>(world, "b", new Vector3(0.9f, 0, 0), log);
        // One frame as long as the fixed step gives one physics step. The Step helper is not used
        // here, so the stamp keeps its default of 0.
        world.Step(0.02f);
        Assert.Equal(["0 a enter b", "0 b enter a"], log);
    }

    /// <summary>
    /// The names select the cases in Shape_pairs_overlap_exactly. A name without a case runs the
    /// default branch, which is the scaled sphere, so a new row needs a case of its own.
    /// </summary>
    public static TheoryData<string, bool> ShapePairs => new()
    {
        { "sphere-sphere touching", true },
        { "sphere-sphere apart", false },
        { "sphere-box face", true },
        { "sphere-box corner gap", false },
        { "sphere-rotated-box corner", true },
        { "box-box rotated apart", false },
        { "box-box rotated overlap", true },
        { "capsule-sphere side", true },
        { "capsule-sphere beyond cap", false },
        { "capsule-capsule crossed", true },
        { "capsule-capsule parallel apart", false },
        { "capsule-box through", true },
        { "capsule-box diagonal gap", false },
        { "scaled sphere", true },
    };

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void Shape_pairs_overlap_exactly(string name, bool expected)
    {
        var (world, physics, _) = Setup();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        Collider ca, cb;
        switch (name)
        {
            case "sphere-sphere touching":
                // The centres are exactly two radii of 0.5 apart, which counts as touching; the
                // next case adds 0.001 and does not.
                ca = a.AddComponent<SphereVolume>(); cb = b.AddComponent<SphereVolume>(); b.Transform.Position = new Vector3(1f, 0, 0); break;
            case "sphere-sphere apart":
                ca = a.AddComponent<SphereVolume>(); cb = b.AddComponent<SphereVolume>(); b.Transform.Position = new Vector3(1.001f, 0, 0); break;
            case "sphere-box face":
                // The box's near face is at z = 0.49, just inside the sphere's radius of 0.5.
                ca = a.AddComponent<SphereVolume>(); cb = b.AddComponent<BoxVolume>(); b.Transform.Position = new Vector3(0, 0, 0.99f); break;
            case "sphere-box corner gap":
                // Bounds overlap but the corner is 0.5 * (sqrt(3) - 1) away from the sphere.
                ca = a.AddComponent<SphereVolume>(); cb = b.AddComponent<BoxVolume>(); b.Transform.Position = new Vector3(0.95f, 0.95f, 0.95f); break;
            case "sphere-rotated-box corner":
                ca = a.AddComponent<SphereVolume>(); cb = b.AddComponent<BoxVolume>();
                // The turned box points an edge at the sphere, at 1.2 - sqrt(0.5), about 0.493,
                // whereas an unturned face would be at 0.7.
                b.Transform.Position = new Vector3(1.2f, 0, 0); b.Transform.EulerDegrees = new Vector3(0, 45, 0); break;
            case "box-box rotated apart":
                ca = a.AddComponent<BoxVolume>(); cb = b.AddComponent<BoxVolume>();
                a.Transform.EulerDegrees = new Vector3(0, 45, 0); b.Transform.EulerDegrees = new Vector3(0, 45, 0);
                // The centres are 1.05 * sqrt(2), about 1.485, apart along an axis on which both
                // boxes reach only 0.5. Their axis-aligned bounds still overlap, as each reaches
                // about 0.707 along x and z, so only the exact test tells them apart.
                b.Transform.Position = new Vector3(1.05f, 0, 1.05f); break;
            case "box-box rotated overlap":
                ca = a.AddComponent<BoxVolume>(); cb = b.AddComponent<BoxVolume>();
                // The reaches add up to 0.5 + sqrt(0.5), about 1.207, just over the distance of
                // 1.2.
                b.Transform.EulerDegrees = new Vector3(0, 45, 0); b.Transform.Position = new Vector3(1.2f, 0, 0); break;
            case "capsule-sphere side":
                // Beside the straight part only the sideways distance matters, and 0.99 is under
                // the two radii.
                ca = a.AddComponent<CapsuleVolume>(); cb = b.AddComponent<SphereVolume>(); b.Transform.Position = new Vector3(0.99f, 0.5f, 0); break;
            case "capsule-sphere beyond cap":
                ca = a.AddComponent<CapsuleVolume>(); cb = b.AddComponent<SphereVolume>(); b.Transform.Position = new Vector3(0.8f, 1.8f, 0); break;
            case "capsule-capsule crossed":
                ca = a.AddComponent<CapsuleVolume>(); cb = b.AddComponent<CapsuleVolume>(); ((CapsuleVolume)cb).Direction = CapsuleAxis.X;
                // The axes cross at right angles with 0.99 between them, again just under the two
                // radii.
                b.Transform.Position = new Vector3(0, 0, 0.99f); break;
            case "capsule-capsule parallel apart":
                // The shift along y leaves the axes side by side, so the distance stays 1.01 and
                // the pair is apart.
                ca = a.AddComponent<CapsuleVolume>(); cb = b.AddComponent<CapsuleVolume>(); b.Transform.Position = new Vector3(1.01f, 0.3f, 0); break;
            case "capsule-box through":
                ca = a.AddComponent<CapsuleVolume>(); ((CapsuleVolume)ca).Height = 10; ((CapsuleVolume)ca).Radius = 0.1f;
                // The box touches the long, thin capsule between y = 2.5 and 3.5, far from both
                // ends, so testing only the end caps would miss it.
                cb = b.AddComponent<BoxVolume>(); b.Transform.Position = new Vector3(0.5f, 3, 0); break;
            case "capsule-box diagonal gap":
                // Capsule along y at x = z = 0.85 + radius; the box edge at x = z = 0.5 stays out of reach.
                ca = a.AddComponent<CapsuleVolume>(); ((CapsuleVolume)ca).Radius = 0.45f;
                // The distance to the edge is 0.35 * sqrt(2), about 0.495, over the radius of
                // 0.45, although it is only 0.35 along x or z alone.
                a.Transform.Position = new Vector3(0.85f, 0, 0.85f);
                cb = b.AddComponent<BoxVolume>(); break;
            default:
                // Scaling by 3 takes the sphere's reach along y to 1.5, so the pair overlaps at
                // 1.9; unscaled spheres would part beyond 1.
                ca = a.AddComponent<SphereVolume>(); a.Transform.LocalScale = new Vector3(1, 3, 1);
                cb = b.AddComponent<SphereVolume>(); b.Transform.Position = new Vector3(0, 1.9f, 0); break;
        }
        // Runs after both shapes are placed, so that the pair search sees their final positions.
        physics.RunFixedStep(world, 0.02f);
        Assert.Equal(expected, physics.AreTouching(ca, cb));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)] // a track: colliders strung out along +z, the way the ship flies
    public void Broad_phase_finds_the_same_pairs_as_testing_every_pair(int longAxis)
    {
        var (world, physics, _) = Setup();
        // The fixed seed keeps the layout the same between runs, so a failure can be repeated.
        var random = new Random(7);
        var colliders = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var obj = world.CreateObject("c" + i);
            var spread = new Vector3(6, 6, 6);
            // One axis is ten times as long as the others. Trying each axis in turn shows that the
            // pair search does not depend on the direction in which the colliders are spread.
            spread[longAxis] = 60;
            obj.Transform.Position = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * spread;
            obj.Transform.EulerDegrees = new Vector3(random.NextSingle() * 360, random.NextSingle() * 360, 0);
            Collider c = (i % 3) switch
            {
                0 => obj.AddComponent<SphereVolume>(),
                1 => obj.AddComponent<BoxVolume>(),
                _ => obj.AddComponent<CapsuleVolume>(),
            };
            colliders.Add(c);
        }
        physics.RunFixedStep(world, 0.02f);

        int expected = 0;
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
            {
                // Uses the exact shape test directly on every pair, so a mismatch points at how
                // physics picks or keeps its pairs.
                bool touching = Geometry.Overlap(colliders[i].Shape, colliders[j].Shape);
                if (touching) expected++;
                Assert.Equal(touching, physics.AreTouching(colliders[i], colliders[j]));
            }
        // Together with the check of each pair, this shows that no contact is counted twice.
        Assert.Equal(expected, physics.ContactCount);
        // There are 300 * 299 / 2 = 44850 pairs, so fewer than 11212 exact tests may be run;
        // testing every pair would give right answers but fail here.
        Assert.True(physics.NarrowTests < 300 * 299 / 2 / 4, $"{physics.NarrowTests} shape tests");
    }
}
