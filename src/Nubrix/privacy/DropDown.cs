using Engine.Scenes;
using Engine.UI;

/// <summary>A drop-down list: its blocker button closes it when pressed beside the list (wired in the scene).</summary>
public sealed class DropDown : Component
{
    public UiPushButton? blockerButton;
}
