namespace Engine.Rendering;

/// <summary>A light shining along its object's forward axis; the first enabled one (by creation) lights lit shaders.</summary>
public sealed class DirectionalLight : Light
{
    protected override void OnEnabled() => SceneDrawables.For(World).Lights.Add(this);

    protected override void OnDisabled() => SceneDrawables.Of(this)?.Lights.Remove(this);
}
