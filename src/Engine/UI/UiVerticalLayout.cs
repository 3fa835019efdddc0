using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Stacks the active children of its object from the top down, in sibling order, with spacing
/// and padding. It can set the children's widths (to the inner width) and heights (to their
/// preferred heights); otherwise it keeps their own sizes. The layout pass runs it every frame.
/// </summary>
public sealed class UiVerticalLayout : Component
{
    public UiPadding Padding { get; set; }

    public float Spacing { get; set; }

    /// <summary>Children get the group's inner width.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Children get their preferred heights (layout element, nested group or text).</summary>
    public bool ControlChildHeight { get; set; } = true;

    /// <summary>Horizontal place of children narrower than the inner width: 0 left, 0.5 centre, 1 right.</summary>
    public float ChildAlignment { get; set; } = 0.5f;
}
