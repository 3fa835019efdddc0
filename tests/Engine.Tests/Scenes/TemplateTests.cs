/*
 * Checks how object trees are copied, placed and registered. Templates are built from objects that
 * belong to no world, and World.Instantiate produces live copies whose references are compared
 * with the source tree. The transform test composes a child's pose through its parent and then
 * detaches it. The registry test uses a counter in a factory to tell listing template names apart
 * from building them.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public sealed class TemplateTests
{
    /// <summary>
    /// Holds one field for each kind of value the copy treats differently: references into the
    /// tree, a list of them, a plain array and a reference out of the tree. CreatedCount shows
    /// whether OnCreated ran on a given instance.
    /// </summary>
    private sealed class Linker : Component
    {
        public SceneObject? Target;
        public Linker? Peer;
        public List<SceneObject> Targets = [];
        public int[] Numbers = [1, 2, 3];
        public SceneObject? Outside;
        public int CreatedCount;
        protected override void OnCreated() => CreatedCount++;
    }

    [Fact]
    public void Instantiating_a_template_copies_the_tree_and_remaps_references_inside_it()
    {
        var outside = new SceneObject("outside");
        var root = new SceneObject("card");
        var label = new SceneObject("label");
        // Parented before the Template is made, so label belongs to the tree and references to it
        // are remapped in each copy.
        label.SetParent(root);
        label.SetActive(false);
        label.Transform.LocalPosition = new Vector3(1, 2, 3);
        var rootLinker = root.AddComponent<Linker>();
        var labelLinker = label.AddComponent<Linker>();
        rootLinker.Target = label;
        rootLinker.Peer = labelLinker;
        rootLinker.Targets.Add(label);
        rootLinker.Outside = outside;
        var template = new Template("Card", root);

        var world = new World();
        var a = world.Instantiate(template);
        var b = world.Instantiate(template);

        var linkerA = a.GetComponent<Linker>()!;
        var labelA = a.Find("label")!;
        Assert.Same(labelA, linkerA.Target);
        Assert.Same(labelA.GetComponent<Linker>(), linkerA.Peer);
        Assert.Same(labelA, Assert.Single(linkerA.Targets));
        Assert.Same(outside, linkerA.Outside); // outside the tree: shared
        // Collections are duplicated for each instance; with a shared list or array, a change in
        // one card would show in the others or in the template.
        Assert.NotSame(rootLinker.Targets, linkerA.Targets);
        Assert.NotSame(linkerA.Numbers, b.GetComponent<Linker>()!.Numbers);
        Assert.False(labelA.IsActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), labelA.Transform.LocalPosition);
        Assert.Equal(1, linkerA.CreatedCount);
        Assert.Equal(0, rootLinker.CreatedCount); // the template itself never goes live
        Assert.Null(root.World);
    }

    [Fact]
    public void World_transforms_compose_through_parents_and_keep_world_pose_on_reparent()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathX.AngleAxis(90, Vector3.UnitY);
        var child = world.CreateObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Left-handed, y up: turning +z by 90 degrees about y gives +x.
        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        // Without a parent the local pose is the world pose, so keeping the child in place means
        // rewriting its local position from (0, 0, 1) to (11, 0, 0).
        child.SetParent(null, keepWorldPose: true);
        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);
    }

    /// <summary>
    /// Compares by distance because composing rotations in floats leaves rounding errors; exact
    /// equality would fail on a correct result.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_content_registry_names_its_templates_ready_or_not_without_building_them()
    {
        var content = new Engine.Content.ContentLibrary();
        int built = 0;
        content.RegisterTemplate(new Template("Card", new SceneObject("card")));
        content.RegisterTemplate("Heart", () => { built++; return new Template("Heart", new SceneObject("heart")); });
        content.RegisterTemplate("Replaced", () => null);
        // Registering a plain factory under the same name takes it off the template list. Tuning,
        // a plain object, never gets onto it.
        content.RegisterFactory("Replaced", () => new object());
        content.Register("Tuning", new object());

        // Sorted first, so the check does not depend on the order in which the library lists its
        // names.
        Assert.Equal(["Card", "Heart"], content.TemplateNames.Order(StringComparer.Ordinal));
        Assert.Equal(0, built);
        Assert.NotNull(content.LoadTemplate("Heart"));
        // Building Heart moves it from pending to ready, and it must still be listed exactly once.
        Assert.Equal(["Card", "Heart"], content.TemplateNames.Order(StringComparer.Ordinal));
    }
}
