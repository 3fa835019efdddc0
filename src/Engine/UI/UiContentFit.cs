using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Sizes its own object to fit what it holds: the preferred size of its layout group's
/// children, or of its text. Typical uses: the content of a scroll view grows with its cards,
/// a row of hearts is as wide as its hearts.
/// </summary>
public sealed class UiContentFit : Component
{
    public UiFitMode Horizontal { get; set; } = UiFitMode.Unconstrained;

    public UiFitMode Vertical { get; set; } = UiFitMode.PreferredSize;
}
