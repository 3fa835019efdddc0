/*
 * Tests the helpers that name, search and walk a transform hierarchy, and those that find or add
 * components on it. The orders matter most: the searches go depth first in child order, while
 * ForEachChild includes the starting node and takes later children first. The smaller Tree is
 * enough for name searches and walks, while component searches run mostly on objects created in a
 * World. Some helpers are also called statically through the Framework alias, which names the
 * class under test outright. Tests about failures open a log capture first, because the helpers
 * report through the log and return null.
 */
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;
using Tarnwick.InCommon;
using Framework = Tarnwick.InCommon.TransformExtensions;

namespace Nubrix.Tests.foundation.hierarchy;

public class TransformExtensionsTests
{
    /// <summary>Root has children A and B in that order, A has the child C; C and B are both named T.</summary>
    private sealed class Tree
    {
        public readonly SceneObject Root = new("Root");
        public readonly SceneObject A = new("A");
        public readonly SceneObject B = new("T");
        public readonly SceneObject C = new("T");

        public Tree()
        {
            // A is attached before B, and that fixes the child order which the search and walk
            // tests expect.
            A.SetParent(Root);
            B.SetParent(Root);
            C.SetParent(A);
        }
    }

    [Fact]
    public void Path_names_run_from_the_root_or_from_below_a_given_ancestor()
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var outside = new SceneObject("Outside");
        a.SetParent(root);
        b.SetParent(a);

        Assert.Equal("Root/A/B", b.Transform.FullName());
        // The static form reaches this class whichever method the instance-style call above binds
        // to.
        Assert.Equal("Root/A/B", Framework.FullName(b.Transform));
        Assert.Equal("Root", root.Transform.FullName());
        Assert.Equal("A/B", b.Transform.RelativeName(root.Transform));
        Assert.Equal("B", b.Transform.RelativeName(a.Transform));
        // A node relative to itself gives its own name, not an empty path.
        Assert.Equal("B", b.Transform.RelativeName(b.Transform));
        // Outside is never met on the way up, so the path runs to the root, just as it does for
        // null.
        Assert.Equal("Root/A/B", b.Transform.RelativeName(outside.Transform));
        Assert.Equal("Root/A/B", b.Transform.RelativeName(null));
    }

    [Fact]
    public void Recursive_find_goes_depth_first_and_never_tests_the_node_itself()
    {
        var tree = new Tree();
        // C and B are both named T, and B is closer to the root. C still wins, because everything
        // below A is searched before B is tested.
        Assert.Same(tree.C.Transform, tree.Root.Transform.FindRecursive("T"));
        Assert.Same(tree.C.Transform, Framework.FindRecursive(tree.Root.Transform, "T"));
        // B is itself named T but has no children, so null shows that the starting node is left
        // out. The lookup below with a lowercase t shows that case counts.
        Assert.Null(tree.B.Transform.FindRecursive("T"));
        Assert.Null(tree.Root.Transform.FindRecursive("t"));
    }

    [Fact]
    public void Find_all_and_the_full_walk_visit_in_their_orders()
    {
        var tree = new Tree();
        // A parent comes before its children and the starting node is left out, hence A, C, B
        // without Root.
        Assert.Equal([tree.A.Transform, tree.C.Transform, tree.B.Transform], tree.Root.Transform.FindAllRecursive(_ => true));
        Assert.Empty(tree.Root.Transform.FindAllRecursive(_ => false));
        Assert.Equal([tree.A.Transform, tree.B.Transform], tree.Root.Transform.GetChildren());

        var visited = new List<SceneObject>();
        tree.Root.Transform.ForEachChild(t => visited.Add(t.Owner));
        // Unlike the search above, this walk starts with the node itself and visits the last child
        // first, which is the order a stack of pending nodes gives.
        Assert.Equal([tree.Root, tree.B, tree.A, tree.C], visited);
    }

    [Fact]
    public void A_walk_started_inside_another_leaves_the_outer_walk_intact()
    {
        var tree = new Tree();
        var outer = new List<string>();
        var inner = 0;
        tree.Root.Transform.ForEachChild(t =>
        {
            outer.Add(t.Owner.Name);
            // Starts a second walk while the first still has nodes to visit. If both used the same
            // pending nodes, the inner walk would use up those of the outer one and names would be
            // missing below.
            t.ForEachChild(_ => inner++);
        });
        Assert.Equal(["Root", "T", "A", "T"], outer);
        // One inner walk runs per outer node and counts that node's subtree: Root 4, B 1, A 2 and
        // C 1, so 8 in all.
        Assert.Equal(4 + 1 + 2 + 1, inner);
    }

    [Fact]
    public void A_failing_callback_does_not_spoil_the_next_walk()
    {
        var tree = new Tree();
        // The callback throws on the first node and cuts the walk short. Anything left pending
        // would show up in the next walk, which starts at the leaf C and must count exactly one
        // node.
        Assert.Throws<InvalidOperationException>(() => tree.Root.Transform.ForEachChild(_ => throw new InvalidOperationException()));
        var visited = 0;
        tree.C.Transform.ForEachChild(_ => visited++);
        Assert.Equal(1, visited);
    }

    [Fact]
    public void Safe_find_logs_what_it_missed_and_where()
    {
        using var capture = Log.Capture();
        var tree = new Tree();
        Assert.Null(tree.Root.Transform.FindRecursiveSafe("X"));
        Assert.True(capture.Contains(LogLevel.Error, "Could not recursively find a transform named X inside Root"));
    }

    [Fact]
    public void Reset_restores_the_local_placement()
    {
        var node = new SceneObject("N");
        node.Transform.LocalPosition = new(1, 2, 3);
        node.Transform.LocalScale = new(2, 2, 2);
        node.Transform.LocalEulerDegrees = new(0, 90, 0);
        node.Transform.ResetTransform();
        Assert.Equal(System.Numerics.Vector3.Zero, node.Transform.LocalPosition);
        Assert.Equal(System.Numerics.Vector3.One, node.Transform.LocalScale);
        Assert.Equal(System.Numerics.Quaternion.Identity, node.Transform.LocalRotation);
    }

    /// <summary>
    /// An empty component type of the tests' own, so a search can only find the instances added
    /// here.
    /// </summary>
    private sealed class Marker : Component;

    [Fact]
    public void Component_searches_look_where_they_are_told()
    {
        var world = new World();
        var root = world.CreateObject("Root");
        var child = world.CreateObject("Child", root);
        var grandchild = world.CreateObject("Grandchild", child);
        // Root gets no marker, the child two and the grandchild one. The grandchild's is added
        // first, so an answer in order of creation can be told from one in order of the hierarchy.
        var own = grandchild.AddComponent<Marker>();
        var parentFirst = child.AddComponent<Marker>();
        var parentSecond = child.AddComponent<Marker>();

        Assert.Same(own, grandchild.Transform.GetComponentInParents<Marker>());
        Assert.Same(parentFirst, child.Transform.GetComponent<Marker>(ComponentSearch.SELF));
        Assert.Null(root.Transform.GetComponent<Marker>(ComponentSearch.SELF));
        // The child's first marker is found before the grandchild's, although that one was added
        // earlier: the search goes by position in the hierarchy.
        Assert.Same(parentFirst, root.Transform.GetComponent<Marker>(ComponentSearch.CHILDREN));
        // PARENTS starts at the node itself, so the child finds its own marker.
        Assert.Same(parentFirst, child.Transform.GetComponent<Marker>(ComponentSearch.PARENTS));
        Assert.NotNull(root.Transform.GetComponent<Marker>(ComponentSearch.SCENE));
        Assert.Null(root.Transform.GetComponentInParents<Marker>());

        // Nearest object first, and in the order they were added where one object has several.
        Assert.Equal([own, parentFirst, parentSecond], grandchild.Transform.GetComponentsInParents<Marker>());
        Assert.Equal([own, parentFirst, parentSecond], grandchild.Transform.GetComponents<Marker>(ComponentSearch.PARENTS));
        Assert.Equal(3, root.Transform.GetComponents<Marker>(ComponentSearch.CHILDREN)!.Length);
        Assert.Equal(3, root.Transform.GetComponentsInScene<Marker>().Length);
        Assert.Single(grandchild.Transform.GetComponents<Marker>(ComponentSearch.SELF)!);
    }

    [Fact]
    public void An_unknown_search_method_is_logged_and_finds_nothing()
    {
        using var capture = Log.Capture();
        var node = new SceneObject("N");
        // The node does carry a marker, so the nulls below come from the unknown method and not
        // from a lack of components.
        node.AddComponent<Marker>();
        Assert.Null(node.Transform.GetComponent<Marker>((ComponentSearch)7));
        Assert.Null(node.Transform.GetComponents<Marker>((ComponentSearch)7));
        Assert.Equal(["Unsupported search method 7", "Unsupported search method 7"], capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Parent_search_from_a_component_and_get_or_add()
    {
        var world = new World();
        var parent = world.CreateObject("P");
        var child = world.CreateObject("C", parent);
        var marker = parent.AddComponent<Marker>();
        var camera = child.AddComponent<Camera>();
        // The search can also start from a component. The child has no marker of its own at this
        // point, so the parent's is found.
        Assert.Same(marker, camera.GetComponentInParents<Marker>());

        // The parent's marker does not count here: only the object itself is looked at, so a new
        // one is added, and the second call finds it.
        var added = child.GetOrAddComponent<Marker>();
        Assert.Same(added, child.GetOrAddComponent<Marker>());
        Assert.NotSame(marker, added);
    }

    [Fact]
    public void Destroyed_nodes_count_as_none()
    {
        var world = new World();
        var root = world.CreateObject("Root");
        var gone = world.CreateObject("Gone", root);
        gone.Destroy();
        // The lookup is made after one step of the world, so the test says nothing about lookups
        // between Destroy and that step.
        world.Step(0.016f);
        Assert.Null(root.Transform.FindRecursive("Gone"));
    }
}
