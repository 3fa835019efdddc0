using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Clips the objects below to its own rectangle, in drawing and in hit testing (the viewport
/// of a scroll view).
/// </summary>
public sealed class UiClip : Component
{
}
