namespace Engine.UI;

/// <summary>What a user-interface draw item draws.</summary>
public enum UiDrawKind
{
    Image,
    Text,
    /// <summary>A 3D model placed in the user interface, drawn where its canvas puts it.</summary>
    Mesh,
}
