/*
 * Runs a table of layout cases through one test: each case builds a node called Group in a fresh
 * fixture, and the test steps once and compares the group's size and its children's screen
 * rectangles. The small builders above the table make groups, children and fits, so a case states
 * only what differs. Expected rectangles are measured downward from the group's top left corner
 * and turned into screen coordinates, whose y grows upward, in the test. Staircase is a
 * hand-written group that shows the interface is enough for a layout of one's own.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiLayoutGroupTests
{
    /// <summary>A child's expected rectangle, measured from the group's top left corner downward, and found by its path below the group.</summary>
    public readonly record struct Placed(string Child, float Left, float Top, float Width, float Height);

    /// <summary>
    /// Anchor and pivot are both the top left corner, so the group's corner sits at the canvas's
    /// corner whatever size a fit gives it. The conversion to screen coordinates in the test
    /// depends on that. Cases pass 0 for an axis that a fit will set.
    /// </summary>
    private static SceneObject Group(UiFixture ui, float width, float height, Action<SceneObject> add) =>
        ui.Node("Group", null, r => r.Place(new Vector2(0, 1), new Vector2(width, height), pivot: new Vector2(0, 1))).With(add);

    /// <summary>A child sized by its layout element's preferred size (negative: not set).</summary>
    private static SceneObject Sized(UiFixture ui, SceneObject parent, string name, float width, float height)
    {
        var child = ui.Node(name, parent);
        var element = child.AddComponent<UiLayoutElement>();
        element.PreferredWidth = width;
        element.PreferredHeight = height;
        return child;
    }

    /// <summary>A child with a size of its own and no layout element.</summary>
    private static SceneObject Own(UiFixture ui, SceneObject parent, string name, float width, float height) =>
        ui.Node(name, parent, r => r.SizeDelta = new Vector2(width, height));

    /// <summary>
    /// An axis left unconstrained keeps the size that was passed to Group.
    /// </summary>
    private static UiContentFit Fit(SceneObject node, bool horizontal, bool vertical)
    {
        var fit = node.AddComponent<UiContentFit>();
        fit.Horizontal = horizontal ? UiFitMode.PreferredSize : UiFitMode.Unconstrained;
        fit.Vertical = vertical ? UiFitMode.PreferredSize : UiFitMode.Unconstrained;
        return fit;
    }

    /// <summary>A group of the game's own: each child its own size, one step down and right of the last.</summary>
    private sealed class Staircase : Component, IUiLayoutGroup
    {
        public void PrepareChildren(SceneObject node, Rect rect)
        {
            // Anchoring each laid-out child to the top left corner makes the positions set in
            // ArrangeChildren offsets from that corner. Children that IsLaidOut rejects are left
            // as they are.
            foreach (var child in node.Children)
                if (UiLayout.IsLaidOut(child, out var r)) { r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(0, 1); }
        }

        public void ArrangeChildren(SceneObject node, Vector2 size)
        {
            float at = 0;
            foreach (var child in node.Children)
            {
                if (!UiLayout.IsLaidOut(child, out var r)) continue;
                // The position is that of the pivot, so the part of the child left of and above it
                // is added to the step. A 10 x 10 child with a centred pivot at step 10 gets (15,
                // -15); y is negative because it grows upward.
                r.AnchoredPosition = new Vector2(at + r.SizeDelta.X * r.Pivot.X, -at - r.SizeDelta.Y * (1 - r.Pivot.Y));
                at += 10;
            }
        }

        /// <summary>
        /// Two children give 10 x 2 + 20 = 40 on both axes, the size the fit must take over in the
        /// last case.
        /// </summary>
        public float PreferredWidth(SceneObject node) => 10 * node.ChildCount + 20;
        public float PreferredHeight(SceneObject node, float width) => 10 * node.ChildCount + 20;
    }

    /// <summary>
    /// Each entry holds a description used in failure messages, the action that builds the scene,
    /// the group's expected size and the children to check. The builder must name its root Group,
    /// since the test finds it by that name. Not every child has to be listed.
    /// </summary>
    public static TheoryData<string, Action<UiFixture>, Vector2, Placed[]> Layouts => new()
    {
        {
            "a row of hearts fits its width to them and gives them its inner height",
            ui =>
            {
                // Width is 10 + 30 + 5 + 40 + 5 + 50 + 10 = 150. The children get the inner height
                // 48 - 4 - 4 = 40, as their own preferred height is unset.
                var row = Group(ui, 0, 48, g => g.AddComponent<UiHorizontalLayout>().With(h => { h.Padding = new UiPadding(10, 10, 4, 4); h.Spacing = 5; }));
                Fit(row, horizontal: true, vertical: false);
                Sized(ui, row, "A", 30, -1);
                Sized(ui, row, "B", 40, -1);
                Sized(ui, row, "C", 50, -1);
            },
            new Vector2(150, 48),
            [new("A", 10, 4, 30, 40), new("B", 45, 4, 40, 40), new("C", 90, 4, 50, 40)]
        },
        {
            "a row that keeps its icons' sizes stands them on its bottom edge",
            ui => Icons(ui, alignment: 0f),
            new Vector2(300, 100),
            [new("Small", 0, 80, 20, 20), new("Tall", 30, 40, 30, 60)]
        },
        {
            "a row that keeps its icons' sizes centres them",
            ui => Icons(ui, alignment: 0.5f),
            new Vector2(300, 100),
            [new("Small", 0, 40, 20, 20), new("Tall", 30, 20, 30, 60)]
        },
        {
            "a row that keeps its icons' sizes hangs them from its top edge",
            ui => Icons(ui, alignment: 1f),
            new Vector2(300, 100),
            [new("Small", 0, 0, 20, 20), new("Tall", 30, 0, 30, 60)]
        },
        {
            "inactive and left-out children take no room in a row",
            ui =>
            {
                var row = Group(ui, 200, 30, g => g.AddComponent<UiHorizontalLayout>().Spacing = 5);
                Sized(ui, row, "A", 30, -1);
                // Neither this child nor the ignored one adds width or spacing, so B starts at 30
                // + 5 = 35.
                Sized(ui, row, "Hidden", 100, -1).SetActive(false);
                Own(ui, row, "Ignored", 77, 77).AddComponent<UiLayoutElement>().IgnoreLayout = true;
                Sized(ui, row, "B", 30, -1);
            },
            new Vector2(200, 30),
            [new("A", 0, 0, 30, 30), new("B", 35, 0, 30, 30)]
        },
        {
            "a column puts children narrower than it against its right edge",
            ui =>
            {
                // Alignment 1 is the right edge: 300 - 5 - 100 = 195. B's top is 5 + 50 + 10 = 65.
                var column = Group(ui, 300, 200, g => g.AddComponent<UiVerticalLayout>().With(v => { v.ControlChildWidth = false; v.ChildAlignment = 1; v.Spacing = 10; v.Padding = UiPadding.All(5); }));
                // The width comes from the child's own size, but the column still controls the
                // height, so the 0 gives way to the preferred 50.
                Own(ui, column, "A", 100, 0).AddComponent<UiLayoutElement>().PreferredHeight = 50;
                Own(ui, column, "B", 100, 0).AddComponent<UiLayoutElement>().PreferredHeight = 20;
            },
            new Vector2(300, 200),
            [new("A", 195, 5, 100, 50), new("B", 195, 65, 100, 20)]
        },
        {
            "a flexible grid fills as many columns as its width holds and fits its height to the rows",
            ui =>
            {
                // Three columns need 3 x 100 + 2 x 10 = 320 of the 330 units; a fourth would need
                // 430. Seven cells then take three rows, 3 x 50 + 2 x 10 = 170 high.
                var grid = Group(ui, 330, 0, g => g.AddComponent<UiGridLayout>().With(l => { l.CellSize = new Vector2(100, 50); l.Spacing = new Vector2(10, 10); }));
                Fit(grid, horizontal: false, vertical: true);
                // The cell size replaces the children's own 1 x 1.
                for (int i = 0; i < 7; i++) Own(ui, grid, "Cell" + i, 1, 1);
            },
            new Vector2(330, 170),
            [
                new("Cell0", 0, 0, 100, 50), new("Cell1", 110, 0, 100, 50), new("Cell2", 220, 0, 100, 50),
                new("Cell3", 0, 60, 100, 50), new("Cell5", 220, 60, 100, 50), new("Cell6", 0, 120, 100, 50),
            ]
        },
        {
            "a grid of fixed columns centres its block of cells",
            ui =>
            {
                // The block is 100 + 20 + 100 = 220 both ways, which leaves (400 - 220) / 2 = 90
                // before it. The lone third cell keeps the left column and is not centred in its
                // row.
                var grid = Group(ui, 400, 400, g => g.AddComponent<UiGridLayout>().With(l =>
                {
                    l.Constraint = UiGridConstraint.FixedColumnCount; l.ConstraintCount = 2;
                    l.Spacing = new Vector2(20, 20); l.ChildAlignment = new Vector2(0.5f, 0.5f);
                }));
                for (int i = 0; i < 3; i++) Own(ui, grid, "Cell" + i, 1, 1);
            },
            new Vector2(400, 400),
            [new("Cell0", 90, 90, 100, 100), new("Cell1", 210, 90, 100, 100), new("Cell2", 90, 210, 100, 100)]
        },
        {
            "a grid of fixed rows grows columns and fits both ways",
            ui =>
            {
                var grid = Group(ui, 0, 0, g => g.AddComponent<UiGridLayout>().With(l =>
                {
                    // Five cells in two rows need three columns, so the group is 10 + 3 x 40 + 10
                    // = 140 by 10 + 2 x 40 + 10 = 100. Cells still run along the rows: Cell2 ends
                    // the first and Cell3 starts the second.
                    l.Constraint = UiGridConstraint.FixedRowCount; l.ConstraintCount = 2;
                    l.CellSize = new Vector2(40, 40); l.Padding = UiPadding.All(10);
                }));
                Fit(grid, horizontal: true, vertical: true);
                for (int i = 0; i < 5; i++) Own(ui, grid, "Cell" + i, 1, 1);
            },
            new Vector2(140, 100),
            [new("Cell0", 10, 10, 40, 40), new("Cell2", 90, 10, 40, 40), new("Cell3", 10, 50, 40, 40), new("Cell4", 50, 50, 40, 40)]
        },
        {
            "a grid that keeps its children's sizes places them in their cells",
            ui =>
            {
                // With one 100 x 100 cell, the badge is centred at (100 - 50) / 2 = 25 and (100 -
                // 20) / 2 = 40.
                var grid = Group(ui, 100, 100, g => g.AddComponent<UiGridLayout>().With(l => { l.ControlChildSize = false; l.ChildAlignment = new Vector2(0.5f, 0.5f); }));
                Own(ui, grid, "Badge", 50, 20);
            },
            new Vector2(100, 100),
            [new("Badge", 25, 40, 50, 20)]
        },
        {
            "rows of hearts stack in a fitted column at the height of their hearts",
            ui =>
            {
                var column = Group(ui, 200, 0, g => g.AddComponent<UiVerticalLayout>().Spacing = 4);
                Fit(column, horizontal: false, vertical: true);
                for (int r = 0; r < 2; r++)
                {
                    // The rows have no size or fit of their own: the column takes their height
                    // from their nested layout, so its own is 20 + 4 + 20 = 44. The third heart
                    // starts at 2 x (20 + 2) = 44.
                    var row = ui.Node("Row" + r, column);
                    row.AddComponent<UiHorizontalLayout>().Spacing = 2;
                    for (int h = 0; h < 3; h++) Sized(ui, row, "Heart" + h, 20, 20);
                }
            },
            new Vector2(200, 44),
            [new("Row0", 0, 0, 200, 20), new("Row1", 0, 24, 200, 20), new("Row1/Heart0", 0, 24, 20, 20), new("Row1/Heart2", 44, 24, 20, 20)]
        },
        {
            "a group of the game's own lays out through the same interface, and a fit asks it its size",
            ui =>
            {
                var stairs = Group(ui, 0, 0, g => g.AddComponent<Staircase>());
                Fit(stairs, horizontal: true, vertical: true);
                Own(ui, stairs, "A", 10, 10);
                Own(ui, stairs, "B", 10, 10);
            },
            new Vector2(40, 40),
            [new("A", 0, 0, 10, 10), new("B", 10, 10, 10, 10)]
        },
    };

    /// <summary>
    /// Shared by the three alignment cases. In a row 100 high, Small has 80 units to spare and Tall
    /// 40; alignment 0 puts all of that above the child, 0.5 half of it and 1 none. Tall's left is
    /// always 20 + 10 = 30.
    /// </summary>
    private static void Icons(UiFixture ui, float alignment)
    {
        var row = Group(ui, 300, 100, g => g.AddComponent<UiHorizontalLayout>().With(h =>
        {
            h.ControlChildWidth = false; h.ControlChildHeight = false; h.Spacing = 10; h.ChildAlignment = alignment;
        }));
        Own(ui, row, "Small", 20, 20);
        Own(ui, row, "Tall", 30, 60);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Layout_groups_size_and_place_their_children_after_one_pass(string layout, Action<UiFixture> build, Vector2 groupSize, Placed[] expected)
    {
        var ui = new UiFixture();
        build(ui);
        ui.Step(); // laid out in the frame they were made; drawn where laid out
        var group = ui.World.FindObject("Group")!;
        var rect = group.GetComponent<UiRect>()!;
        // The group's size is compared exactly, while the children's rectangles may differ by less
        // than 0.001.
        Assert.True(new Vector2(rect.Width, rect.Height) == groupSize, $"{layout}: group is {rect.Width} x {rect.Height}");
        foreach (var p in expected)
        {
            // Find takes a path, so "Row1/Heart0" reaches a grandchild; its expected rectangle is
            // still measured from the group, not from its row.
            var screen = group.Find(p.Child)!.GetComponent<UiRect>()!.ScreenRect;
            // Screen y runs up from the bottom of the 960-high canvas. A child at top 4 with
            // height 40 has its lower edge at 960 - 4 - 40 = 916.
            var want = new Rect(p.Left, 960 - p.Top - p.Height, p.Width, p.Height);
            Assert.True(Near(screen, want), $"{layout}: {p.Child} is {screen}, expected {want}");
        }
    }

    private static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Y - b.Y) < 1e-3f && MathF.Abs(a.Width - b.Width) < 1e-3f && MathF.Abs(a.Height - b.Height) < 1e-3f;
}

/// <summary>
/// Returning the target lets the call end an expression, as in Group, where the node is placed
/// first and then gets its layout component.
/// </summary>
internal static class LayoutTestExtensions
{
    /// <summary>Configures a freshly added component or object inline, so a layout case reads as one expression.</summary>
    public static T With<T>(this T target, Action<T> setUp)
    {
        setUp(target);
        return target;
    }
}
