/*
 * Applies a named change to a small tree of drawn objects and compares the names in the draw list
 * with the expected ones. Fixture builds the tree, Changes maps each name to an action on it, and
 * the theory's rows pair that name with the objects that should be drawn. Lists are built both
 * straight after a change and after another frame, because destruction is only carried out by the
 * step. AssertFlagsFollowAncestors then works out each object's in-tree flag afresh and compares
 * it with the stored one.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

/// <summary>
/// The draw lists follow what is switched on: objects activated, deactivated, moved, copied and
/// destroyed, renderers switched, scenes unloaded. After each change every object's in-tree
/// flag must also agree with its ancestors.
/// </summary>
public class DrawListMembershipTests
{
    /// <summary>
    /// Pool (on): A, B (off): B1; Other (off): C; Lone; and a camera kept across scene loads.
    /// Every object but the roots and the camera has a renderer.
    /// </summary>
    private sealed class Fixture
    {
        public readonly World World = new();
        public readonly SceneObject Pool, A, B, B1, Other, C, Lone;

        public Fixture()
        {
            var camera = World.CreateObject("camera");
            camera.AddComponent<Camera>();
            // Keeps a camera in the world when the active scene is unloaded, so that list 0 still
            // exists to be read.
            camera.KeepAcrossSceneLoads();
            Pool = World.CreateObject("Pool");
            A = Drawn("A", Pool);
            B = Drawn("B", Pool);
            B1 = Drawn("B1", B);
            // Switched off after B1 was added, whereas C below is added under a parent that is
            // already off; both orders must keep the child out.
            B.SetActive(false);
            Other = World.CreateObject("Other");
            Other.SetActive(false);
            C = Drawn("C", Other);
            Lone = Drawn("Lone", null);
        }

        public SceneObject Drawn(string name, SceneObject? parent)
        {
            var obj = World.CreateObject(name, parent);
            Draw(obj);
            return obj;
        }

        /// <summary>
        /// Takes any object, including one not yet in a world. Each call makes its own mesh, so
        /// destroying A's mesh cannot hide other objects.
        /// </summary>
        public static MeshRenderer Draw(SceneObject obj)
        {
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
            renderer.SharedMaterial = new Material("unlit");
            return renderer;
        }
    }

    /// <summary>
    /// The keys must match the strings in the theory's rows exactly, since the lookup throws for a
    /// missing key.
    /// </summary>
    private static readonly Dictionary<string, Action<Fixture>> Changes = new()
    {
        ["nothing"] = _ => { },
        ["B on"] = f => f.B.SetActive(true),
        ["Pool off"] = f => f.Pool.SetActive(false),
        ["Pool off, B on, Pool on"] = f => { f.Pool.SetActive(false); f.B.SetActive(true); f.Pool.SetActive(true); },
        ["Pool off and on in one frame"] = f => { f.Pool.SetActive(false); f.Pool.SetActive(true); },
        ["B1 off, B on"] = f => { f.B1.SetActive(false); f.B.SetActive(true); },
        ["A moved under Other"] = f => f.A.SetParent(f.Other),
        ["A moved under B, B on"] = f => { f.A.SetParent(f.B); f.B.SetActive(true); },
        ["C moved under Pool"] = f => f.C.SetParent(f.Pool),
        ["C made a root"] = f => f.C.SetParent(null),
        ["B1 made a root"] = f => f.B1.SetParent(null),
        ["Other on"] = f => f.Other.SetActive(true),
        ["Other moved under Pool, then on"] = f => { f.Other.SetParent(f.Pool); f.Other.SetActive(true); },
        ["A destroyed"] = f => f.A.Destroy(),
        ["Pool destroyed"] = f => f.Pool.Destroy(),
        ["B on, B destroyed"] = f => { f.B.SetActive(true); f.B.Destroy(); },
        ["A's renderer off"] = f => f.A.GetComponent<MeshRenderer>()!.Enabled = false,
        ["A's renderer off, Pool off and on, renderer on"] = f =>
        {
            // Fetched once at the start, so the same renderer is switched off and on again around
            // the change of its parent. It must return to the list once, not twice.
            var r = f.A.GetComponent<MeshRenderer>()!;
            r.Enabled = false;
            f.Pool.SetActive(false);
            f.Pool.SetActive(true);
            r.Enabled = true;
        },
        ["A's renderer destroyed"] = f => f.A.GetComponent<MeshRenderer>()!.Destroy(),
        ["A's mesh destroyed"] = f => f.A.GetComponent<MeshRenderer>()!.Mesh!.Destroy(),
        ["a renderer added to a new child of B, B on"] = f => { f.Drawn("B2", f.B); f.B.SetActive(true); },
        ["Pool copied"] = f => f.World.Instantiate(f.Pool),
        ["a detached tree attached under B, B on"] = f =>
        {
            // Built with its renderer before it belongs to a world, so attaching it must bring the
            // renderer along, and it is drawn only once B is on.
            var tree = new SceneObject("D");
            Fixture.Draw(tree);
            tree.SetParent(f.B);
            f.B.SetActive(true);
        },
        ["Lone kept across scene loads, the scene unloaded"] = f =>
        {
            // Taken out of the scene's fate before the unload, so Lone is the one drawn object
            // that survives.
            f.Lone.KeepAcrossSceneLoads();
            f.World.Scenes.Unload(f.World.Scenes.Active);
        },
    };

    /// <summary>
    /// Expected names are in ordinal order with a space between them. An object's own switch
    /// survives a move, so C and B1 show as soon as they leave their switched-off parents. The copy
    /// of Pool yields a second A, while its copy of B stays off.
    /// </summary>
    [Theory]
    [InlineData("nothing", "A Lone")]
    [InlineData("B on", "A B B1 Lone")]
    [InlineData("Pool off", "Lone")]
    [InlineData("Pool off, B on, Pool on", "A B B1 Lone")]
    [InlineData("Pool off and on in one frame", "A Lone")]
    [InlineData("B1 off, B on", "A B Lone")]
    [InlineData("A moved under Other", "Lone")]
    [InlineData("A moved under B, B on", "A B B1 Lone")]
    [InlineData("C moved under Pool", "A C Lone")]
    [InlineData("C made a root", "A C Lone")]
    [InlineData("B1 made a root", "A B1 Lone")]
    [InlineData("Other on", "A C Lone")]
    [InlineData("Other moved under Pool, then on", "A C Lone")]
    [InlineData("A destroyed", "Lone")]
    [InlineData("Pool destroyed", "Lone")]
    [InlineData("B on, B destroyed", "A Lone")]
    [InlineData("A's renderer off", "Lone")]
    [InlineData("A's renderer off, Pool off and on, renderer on", "A Lone")]
    [InlineData("A's renderer destroyed", "Lone")]
    [InlineData("A's mesh destroyed", "Lone")]
    [InlineData("a renderer added to a new child of B, B on", "A B B1 B2 Lone")]
    [InlineData("Pool copied", "A A Lone")]
    [InlineData("a detached tree attached under B, B on", "A B B1 D Lone")]
    [InlineData("Lone kept across scene loads, the scene unloaded", "Lone")]
    public void The_draw_list_holds_what_is_switched_on_after_each_change(string change, string drawn)
    {
        var f = new Fixture();
        // A frame runs first, so the change meets a world that is already up and running.
        f.World.Step(1f / 60f);
        Changes[change](f);
        // Once now (destructions still pending), once after the frame that carries them out.
        var builder = new DrawListBuilder();
        // The names are not compared here, but building now makes the builder meet objects that
        // are about to be destroyed, and the second build must still come out right.
        builder.Build(f.World);
        AssertFlagsFollowAncestors(f.World);
        f.World.Step(1f / 60f);
        builder.Build(f.World);
        // Sorted because the order of the list is not under test; duplicates are kept, so an
        // object listed twice fails.
        var names = builder.GetList(0).Items.Select(i => i.Renderer.Owner.Name).Order(StringComparer.Ordinal);
        Assert.Equal(drawn, string.Join(' ', names));
        AssertFlagsFollowAncestors(f.World);
    }

    [Fact]
    public void An_unloaded_scene_is_not_drawn_even_before_its_objects_are_destroyed()
    {
        var f = new Fixture();
        f.World.Step(1f / 60f);
        f.World.Scenes.Unload(f.World.Scenes.Active);
        var builder = new DrawListBuilder();
        // No step runs between the unload and this build, so the objects still exist, as the last
        // assertion confirms for Lone.
        builder.Build(f.World);
        Assert.Empty(builder.GetList(0).Items);
        Assert.True(f.Lone.IsAlive);
    }

    [Fact]
    public void A_deep_tree_switched_at_its_root_flips_every_flag_below_and_keeps_the_switched_off_branch_off()
    {
        var world = new World();
        var root = world.CreateObject("root");
        var chain = new List<SceneObject> { root };
        // The parent is read before the new object is added, so each one hangs below the last and
        // the chain is seven objects deep.
        for (int i = 0; i < 6; i++) chain.Add(world.CreateObject($"n{i}", chain[^1]));
        // Hangs from n2, in the middle of the chain, so a switch at the root must pass through
        // several levels to reach it.
        var side = world.CreateObject("side", chain[3]);
        var sideChild = world.CreateObject("sideChild", side);
        side.SetActive(false);

        root.SetActive(false);
        Assert.All(chain, o => Assert.False(o.IsActiveInTree));
        root.SetActive(true);
        Assert.All(chain, o => Assert.True(o.IsActiveInTree));
        // The side branch was switched off by itself, so turning the root on must not turn it on.
        Assert.False(side.IsActiveInTree);
        Assert.False(sideChild.IsActiveInTree);
        side.SetParent(root);
        // Moving under a parent that is on must not switch the branch on either.
        Assert.False(sideChild.IsActiveInTree);
        side.SetActive(true);
        // sideChild was never switched off itself, so it follows as soon as its parent is on.
        Assert.True(sideChild.IsActiveInTree);
        AssertFlagsFollowAncestors(world);
    }

    /// <summary>The flag as it is defined: alive, on itself, and every ancestor on.</summary>
    private static void AssertFlagsFollowAncestors(World world)
    {
        foreach (var root in world.Scenes.AllRoots()) Check(root);

        static void Check(SceneObject obj)
        {
            bool expected = obj.IsAlive;
            // The walk starts at the object itself, so its own switch counts as well as those of
            // its ancestors.
            for (var o = obj; o != null; o = o.Parent) expected &= o.IsActiveSelf;
            Assert.True(expected == obj.IsActiveInTree, $"'{obj.Path}' is active in the tree: {obj.IsActiveInTree}, expected {expected}");
            foreach (var child in obj.Children) Check(child);
        }
    }
}
