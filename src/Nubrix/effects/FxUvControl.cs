/*
 * Copies the offset stored by Set, or written straight to the fields, to the shared material at
 * the next OnFrame, so whatever else draws with that material changes too.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>Feeds a texture and its offset ("_UV") to its renderer's shared material each frame.</summary>
public class FxUvControl : Component
{
    public const string UvProperty = "_UV";

    public float u;
    public float v;
    public Texture2D? texture;

    private MeshRenderer? _renderer;

    public void Set(float pU, float pV)
    {
        u = pU;
        v = pV;
    }

    protected override void OnFrame()
    {
        if ((_renderer ??= GetComponent<MeshRenderer>())?.SharedMaterial is not { } material) return;
        // Compared by reference, so an unchanged texture is not set again.
        if (!ReferenceEquals(material.GetTexture(Material.BaseTextureProperty), texture)) material.SetTexture(Material.BaseTextureProperty, texture);
        material.SetVector(UvProperty, new Vector4(u, v, 0f, 0f));
    }
}
