namespace Engine.UI;

/// <summary>How a grid decides its number of columns.</summary>
public enum UiGridConstraint
{
    /// <summary>As many columns as fit the inner width (at least one).</summary>
    Flexible,
    /// <summary>A fixed number of columns; rows as many as needed.</summary>
    FixedColumnCount,
    /// <summary>A fixed number of rows; columns as many as needed.</summary>
    FixedRowCount,
}
