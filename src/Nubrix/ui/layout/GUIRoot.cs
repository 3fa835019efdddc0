using Engine.Scenes;

/// <summary>Marks the root node of a user-interface tree; it has no behaviour.</summary>
public sealed class GUIRoot : Component
{
}
