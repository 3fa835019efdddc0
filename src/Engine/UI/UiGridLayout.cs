using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Puts the laid-out children of its object into cells of one size, row by row from the top
/// left corner, in sibling order, with spacing between cells and padding around them. The
/// block of cells sits in the inner rectangle by <see cref="ChildAlignment"/>. Children get the
/// cell size, or keep their own and sit in their cell by the same alignment. The layout pass
/// runs it every frame.
/// </summary>
public sealed class UiGridLayout : Component, IUiLayoutGroup
{
    private int _constraintCount = 2;

    public UiPadding Padding { get; set; }

    /// <summary>Space between columns (x) and between rows (y).</summary>
    public Vector2 Spacing { get; set; }

    public Vector2 CellSize { get; set; } = new(100, 100);

    public UiGridConstraint Constraint { get; set; } = UiGridConstraint.Flexible;

    /// <summary>The number of columns or rows a fixed constraint keeps (at least 1).</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    /// <summary>Children get the cell size.</summary>
    public bool ControlChildSize { get; set; } = true;

    /// <summary>Place of the block of cells in the inner rectangle, and of a smaller child in its cell: x 0 left to 1 right, y 0 bottom to 1 top.</summary>
    public Vector2 ChildAlignment { get; set; } = new(0f, 1f);

    /// <summary>Columns used for <paramref name="count"/> children in an inner width (never more than the children).</summary>
    public int ColumnsFor(int count, float innerWidth)
    {
        if (count <= 0) return 0;
        int columns = Constraint switch
        {
            UiGridConstraint.FixedColumnCount => _constraintCount,
            UiGridConstraint.FixedRowCount => (count + _constraintCount - 1) / _constraintCount,
            _ => CellSize.X + Spacing.X > 0f && float.IsFinite(innerWidth) ? (int)Math.Min(count, MathF.Floor((innerWidth + Spacing.X) / (CellSize.X + Spacing.X))) : count,
        };
        return Math.Clamp(columns, 1, count);
    }

    public void PrepareChildren(SceneObject node, Rect rect)
    {
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!UiLayout.IsLaidOut(children[i], out var r)) continue;
            UiLayout.AnchorTopLeft(r);
            if (ControlChildSize) r.SizeDelta = CellSize;
        }
    }

    public void ArrangeChildren(SceneObject node, Vector2 size)
    {
        var inner = new Vector2(size.X - Padding.Left - Padding.Right, size.Y - Padding.Top - Padding.Bottom);
        int count = CountLaidOut(node);
        int columns = ColumnsFor(count, inner.X);
        if (columns == 0) return;
        int rows = (count + columns - 1) / columns;
        var block = BlockSize(columns, rows);
        float left = Padding.Left + (inner.X - block.X) * ChildAlignment.X;
        float top = -Padding.Top - (inner.Y - block.Y) * (1f - ChildAlignment.Y);

        int k = 0;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!UiLayout.IsLaidOut(children[i], out var r)) continue;
            float cellLeft = left + (k % columns) * (CellSize.X + Spacing.X);
            float cellTop = top - (k / columns) * (CellSize.Y + Spacing.Y);
            var own = ControlChildSize ? CellSize : r.SizeDelta;
            UiLayout.Place(r, cellLeft + (CellSize.X - own.X) * ChildAlignment.X, cellTop - (CellSize.Y - own.Y) * (1f - ChildAlignment.Y), own);
            k++;
        }
    }

    /// <summary>Flexible grids prefer one row; fixed ones their columns.</summary>
    public float PreferredWidth(SceneObject node)
    {
        int count = CountLaidOut(node);
        int columns = ColumnsFor(count, float.PositiveInfinity);
        return Padding.Left + Padding.Right + BlockSize(columns, columns == 0 ? 0 : 1).X;
    }

    public float PreferredHeight(SceneObject node, float width)
    {
        int count = CountLaidOut(node);
        int columns = ColumnsFor(count, width - Padding.Left - Padding.Right);
        int rows = columns == 0 ? 0 : (count + columns - 1) / columns;
        return Padding.Top + Padding.Bottom + BlockSize(columns, rows).Y;
    }

    private Vector2 BlockSize(int columns, int rows) => new(
        columns == 0 ? 0f : columns * CellSize.X + (columns - 1) * Spacing.X,
        rows == 0 ? 0f : rows * CellSize.Y + (rows - 1) * Spacing.Y);

    private static int CountLaidOut(SceneObject node)
    {
        int count = 0;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (UiLayout.IsLaidOut(children[i], out _)) count++;
        return count;
    }
}
