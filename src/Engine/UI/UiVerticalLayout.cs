namespace Engine.UI;

/// <summary>
/// Stacks the laid-out children of its object from the top down, in sibling order, with spacing
/// and padding. It can set the children's widths (to the inner width) and heights (to their
/// preferred heights); otherwise it keeps their own sizes.
/// </summary>
public sealed class UiVerticalLayout : UiLinearLayout
{
    private protected override bool IsRow => false;
}
