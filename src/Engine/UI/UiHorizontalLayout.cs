namespace Engine.UI;

/// <summary>
/// Lines the laid-out children of its object up from the left, in sibling order, with spacing
/// and padding: a row of hearts, of icons, of bonus figures. It can set the children's widths
/// (to their preferred widths) and heights (to the inner height); otherwise it keeps their own
/// sizes.
/// </summary>
public sealed class UiHorizontalLayout : UiLinearLayout
{
    private protected override bool IsRow => true;
}
