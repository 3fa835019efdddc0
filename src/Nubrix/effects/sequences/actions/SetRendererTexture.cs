using System.Collections;
using Engine.Rendering;

/// <summary>Sets a texture property of a renderer's material; sampling the start puts back the texture found at creation.</summary>
public class SetRendererTexture : TarnSequence
{
    public Texture2D? initialTexture;
    public MeshRenderer? targetRenderer;
    public string propertyName = Material.BaseTextureProperty;
    public bool sharedMaterial;
    public Texture2D? texture;

    /// <summary>The texture property of the shared material, or of the renderer's own copy.</summary>
    public Texture2D? targetTexture
    {
        get => TargetMaterial()?.GetTexture<Texture2D>(propertyName);
        set => TargetMaterial()?.SetTexture(propertyName, value);
    }

    public override void Initialize() => initialTexture = targetTexture;

    public override void Rewind() => targetTexture = initialTexture;

    public override void PreSequence() { }

    public override IEnumerator SequenceRoutine()
    {
        targetTexture = texture;
        yield return null;
    }

    public override void SampleStart() => targetTexture = initialTexture;

    public override void SampleEnd() => targetTexture = texture;

    public override void PostSequence() { }

    public override void CancelSequence() { }

    private Material? TargetMaterial()
    {
        if (targetRenderer is not { IsAlive: true }) return null;
        return sharedMaterial ? targetRenderer.SharedMaterial : targetRenderer.Material;
    }
}
