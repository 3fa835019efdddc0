/*
 * Tests how PVComponent resolves element paths and how its assertions report. Lookup calls
 * GetElement from OnValidation, which runs when its tree becomes a root of a world's scene or when
 * Validate is called directly. Records go to the handler given to Validate; without one, a default
 * handler logs failures as warnings and drops successes. Tree is shaped so that a depth-first
 * search and a level-by-level search would find different nodes.
 */
using Engine;
using Engine.Logging;
using Engine.Scenes;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

namespace Nubrix.Tests.framework.ProgrammableValidation;

public class PVComponentTests
{
    private sealed class Marker : Component;

    /// <summary>Looks up one path when validated and keeps what it found.</summary>
    private sealed class Lookup : PVComponent
    {
        public string Path = "";
        public Marker? Found;

        /// <summary>
        /// GetElement needs no handler argument, because the component itself holds the one in
        /// force.
        /// </summary>
        public override void OnValidation(OperationResultHandler pResultHandler) => Found = GetElement<Marker>(Path);
    }

    /// <summary>
    /// root
    ///   A
    ///     Mid
    ///       Target (deep, under the first child)
    ///     Grand
    ///   B
    ///     Target (shallower, under a later child)
    /// </summary>
    private static SceneObject Tree(out Lookup lookup, string path)
    {
        var root = new SceneObject("root");
        // Lookup sits on the root, so the paths are relative to it and do not name it.
        lookup = root.AddComponent<Lookup>();
        lookup.Path = path;
        var a = Child(root, "A");
        Child(Child(Child(a, "Mid"), "Target"), "Leaf");
        Child(a, "Grand");
        Child(Child(root, "B"), "Target");
        return root;
    }

    /// <summary>
    /// Gives each node a Marker, so a failed lookup in this tree comes from the path and not from a
    /// missing component.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.SetParent(parent, keepWorldPose: false);
        child.AddComponent<Marker>();
        return child;
    }

    /// <summary>
    /// Pairs a search path with the full path of the expected node; null means that nothing is
    /// found.
    /// </summary>
    public static TheoryData<string, string?> Paths => new()
    {
        { "*/Target", "root/A/Mid/Target" },   // depth first: the deep match under the first child wins
        { "B/Target", "root/B/Target" },
        { "A/Target", null },                  // without "*" only direct children
        { "//A//Grand/", "root/A/Grand" },     // empty parts are ignored
        { "*/*/Leaf", "root/A/Mid/Target/Leaf" },
        { "*/Mid/Target", "root/A/Mid/Target" },
        { "A/*", "root/A" },                    // a trailing "*" has no effect
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Element_paths_walk_direct_children_and_star_searches_depth_first(string path, string? expected)
    {
        var root = Tree(out var lookup, path);
        using var capture = Log.Capture();
        // Adding the root triggers the validation, so the path must be set and the capture open by
        // now.
        new World().Scenes.Active.AddRoot(root);
        Assert.Equal(expected, lookup.Found?.Owner.Path);
        // A failed lookup gives exactly one warning, a successful one none.
        Assert.Equal(expected is null ? 1 : 0, capture.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void The_empty_path_is_the_components_own_node()
    {
        var root = new SceneObject("root");
        var lookup = root.AddComponent<Lookup>();
        // Adding Marker after Lookup is fine, as nothing is validated until the root enters the
        // scene.
        var own = root.AddComponent<Marker>();
        new World().Scenes.Active.AddRoot(root);
        Assert.Same(own, lookup.Found);
    }

    [Fact]
    public void A_missing_path_gives_one_warning_naming_the_component_and_the_path()
    {
        // The first part already fails to match, yet the message gives the whole path.
        var root = Tree(out var lookup, "Nowhere/Target");
        using var capture = Log.Capture();
        new World().Scenes.Active.AddRoot(root);
        Assert.Null(lookup.Found);
        Assert.Equal(["component Lookup(root) does not contain path Nowhere/Target"], capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_node_without_the_component_gives_a_warning_with_its_full_path()
    {
        var root = Tree(out var lookup, "A/Mid");
        // The node stays and just its Marker goes, which leads to a different message from that of
        // a missing path.
        root.Find("A/Mid")!.GetComponent<Marker>()!.Destroy();
        using var capture = Log.Capture();
        new World().Scenes.Active.AddRoot(root);
        Assert.Equal(["component type Marker not found on root/A/Mid"], capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_found_component_reports_success_which_the_default_handler_drops()
    {
        var root = Tree(out var lookup, "B/Target");
        var records = new List<OperationResultMessage>();
        // The tree belongs to no world here; a direct Validate works without one.
        lookup.Validate(records.Add);
        var record = Assert.Single(records);
        Assert.True(record.success);
        Assert.Equal("Marker - B/Target", record.message);
        // The record points to the Transform of the found node, not to the Marker.
        Assert.Same(root.Find("B/Target")!.Transform, record.source);
    }

    [Fact]
    public void Validate_without_a_handler_uses_the_default_one()
    {
        Tree(out var lookup, "Missing");
        using var capture = Log.Capture();
        lookup.Validate(null);
        Assert.True(capture.Contains(LogLevel.Warning, "does not contain path Missing"));
    }

    private sealed class Asserting : PVComponent
    {
        /// <summary>
        /// Left empty so that Validate does nothing but supply the handler for the assertions
        /// called directly below.
        /// </summary>
        public override void OnValidation(OperationResultHandler pResultHandler) { }
    }

    [Fact]
    public void Assertions_report_failures_with_their_messages_and_nothing_before_validation()
    {
        var root = new SceneObject("obj");
        var component = root.AddComponent<Asserting>();
        Assert.False(component.AssertNotNull<Marker>(null, "marker")); // no handler yet: no report

        var records = new List<OperationResultMessage>();
        // The handler stays in force after Validate returns, so the assertions that follow still
        // reach the list.
        component.Validate(records.Add);
        // The expected count comes first: 2 items against 3 fail here, and also fail "equals or
        // more" below.
        Assert.False(component.AssertCount(3, 2, "items"));
        Assert.True(component.AssertCount(2, 2, "items"));
        Assert.False(component.AssertEqualsOrMore(3, 2, "items"));
        Assert.False(component.AssertTrue(false, "value {0} bad", 7));
        Assert.True(component.AssertTrue(true, "never"));
        var dead = new SceneObject("dead");
        // A destroyed object counts as null, although the reference itself is not.
        dead.Destroy();
        Assert.False(component.AssertNotNull(dead, "dead"));
        // This success is recorded, whereas the passing AssertCount, AssertTrue and AssertIsLayer
        // calls leave nothing. That is why eight of the nine results do not appear one for one:
        // six records remain.
        Assert.True(component.AssertField(root, "root"));
        Assert.False(component.AssertIsLayer("UI"));
        Assert.True(component.AssertIsLayer("Default"));
        Assert.Equal(
            ["items is not equals to 3", "items is not equals or more than 3", "value 7 bad",
             "field dead (SceneObject) is null", "field root (SceneObject)", "SceneObject obj is not of layer UI"],
            records.Select(r => r.message));
        Assert.Equal([false, false, false, false, true, false], records.Select(r => r.success));
    }
}
