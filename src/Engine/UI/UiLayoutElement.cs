using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Sizes a layout group gives its object: minimum and preferred width and height (negative:
/// not set), or left out of the layout altogether.
/// </summary>
public sealed class UiLayoutElement : Component
{
    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>The group neither places nor sizes this object, and it takes no room.</summary>
    public bool IgnoreLayout { get; set; }
}
