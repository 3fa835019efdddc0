namespace Engine.Rendering;

/// <summary>A light shining along its object's forward axis; the first enabled one lights lit shaders.</summary>
public sealed class DirectionalLight : Light
{
}
