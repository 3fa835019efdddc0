using Engine.UI;

namespace Engine.Animation;

/// <summary>
/// One curve of a clip and where it goes: the object at <see cref="Path"/> below the animated
/// object ("" is the object itself) and the property it drives.
/// </summary>
public sealed class ClipCurve
{
    public ClipCurve(string path, AnimatedProperty property, KeyedCurve curve, string? propertyName = null, IReadOnlyList<Sprite>? sprites = null)
    {
        Path = path;
        Property = property;
        Curve = curve;
        PropertyName = propertyName;
        Sprites = sprites;
        if (property is AnimatedProperty.MaterialFloat or >= AnimatedProperty.MaterialColorR && string.IsNullOrEmpty(propertyName))
            throw new ArgumentException("A material curve needs a property name.", nameof(propertyName));
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public KeyedCurve Curve { get; }

    /// <summary>The material property for material curves.</summary>
    public string? PropertyName { get; }

    /// <summary>The sprites a sprite curve picks from.</summary>
    public IReadOnlyList<Sprite>? Sprites { get; }

    /// <summary>Active flags and sprite swaps switch rather than blend.</summary>
    public bool IsDiscrete => Property is AnimatedProperty.Active or AnimatedProperty.Sprite;
}
