using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// One beat-reactive piece of scenery. Its mesh is merged by the <see cref="MusicEffectRoot"/>
/// above it; the weights of the low, mid and high beat bands and its power go into the merged
/// vertex colours, which the shader combines with the beats.
/// </summary>
public class MusicEffect : Component
{
    public const float GlobalBouncePower = 8f;

    /// <summary>The installed game's music effect material, loaded on first use.</summary>
    public static Material? material
    {
        get => GameWorld.State<MaterialCache>().material;
        set => GameWorld.State<MaterialCache>().material = value;
    }

    public float Low = 0.25f;
    public float Mid = 0.25f;
    public float High = 0.25f;
    public float Power = 1f;
    public bool Randomize;
    public bool RenderBackface;
    public int GradingStripe;
    public FxGradingMode GradingMode;
    public Mesh? Mesh;
    public bool ShowNormals;
    public bool ShowColors;
    public bool ShowVertices;
    public Mesh? DebugMesh;

    public static Material? GetMaterial()
    {
        if (material != null) return material;
        material = FxMaterialManager.world?.Content.TryLoad<Material>(FxResources.MusicEffectMaterial);
        if (material is null) Log.Error($"Could not find material '{FxResources.MusicEffectMaterial}'");
        return material;
    }

    public static Material? GetDebugMaterial() =>
        FxMaterialManager.world?.Content.TryLoad<Material>(FxResources.MusicEffectColorDebugMaterial);

    private sealed class MaterialCache
    {
        public Material? material;
    }
}
