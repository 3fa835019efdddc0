using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Fades everything below its object together, and can switch off pointers and buttons below it.
/// Nested groups multiply.
/// </summary>
public sealed class UiAlphaGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>False: buttons below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: pointers pass through the graphics below to whatever lies under them.</summary>
    public bool BlocksHits { get; set; } = true;
}
