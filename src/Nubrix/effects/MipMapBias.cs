using Engine.Rendering;
using Engine.Scenes;

/// <summary>Sets a texture's mip-map bias once, at its first run.</summary>
public class MipMapBias : Component
{
    public Texture2D? texture;
    public float bias;

    protected override void OnFirstFrame()
    {
        if (texture != null) texture.LodBias = bias;
    }
}
