namespace Engine.UI;

/// <summary>What size a content fitter gives its object along one axis.</summary>
public enum UiFitMode
{
    /// <summary>Leave the size alone.</summary>
    Unconstrained,
    /// <summary>The minimum size of the content.</summary>
    MinSize,
    /// <summary>The preferred size of the content.</summary>
    PreferredSize,
}
