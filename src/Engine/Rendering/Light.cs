using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>A light with a colour and an intensity.</summary>
public abstract class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
}
