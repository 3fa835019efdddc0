using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Sizes its own object to fit what it holds: the stacked children of its layout group, or
/// its text. Typical use: the content of a scroll view grows with its cards.
/// </summary>
public sealed class UiContentFit : Component
{
    public UiFitMode Horizontal { get; set; } = UiFitMode.Unconstrained;

    public UiFitMode Vertical { get; set; } = UiFitMode.PreferredSize;
}
