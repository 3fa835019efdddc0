/*
 * Ties effect asset names to factories in a content library, so that a material or texture is
 * built when its name is first loaded. Register must run on a library before these names are
 * loaded from it. The music and pickup materials fetch their textures by name from that same
 * library inside their factories, so one load can set off another.
 */
using Engine.Content;
using Engine.Rendering;

/// <summary>The materials and textures the effects load by name, made on first use.</summary>
public static class FxResources
{
    public const string MusicEffectMaterial = "MusicEffectMaterial";
    public const string MusicEffectMaterialNoFog = "MusicEffectMaterialNoFog";
    public const string MusicEffectColorDebugMaterial = "MusicEffectColorDebugMaterial";
    public const string FxPickupColor = "FxPickupColor";
    public const string FxGradingTexture = "FxGradingTexture";
    public const string FxLinesTexture = "FxLinesTexture";
    public const string FxPickupPalette = "FxPickupPalette";
    public const string MusicShader = "fx_music";
    public const string MusicDebugShader = "fx_music_debug";
    public const string PickupShader = "fx_pickup";

    public static void Register(ContentLibrary content)
    {
        content.RegisterFactory(FxGradingTexture, FxGradingPalette.BuildGradingTexture);
        content.RegisterFactory(FxLinesTexture, () => FxGradingPalette.BuildLinesTexture());
        content.RegisterFactory(FxPickupPalette, FxGradingPalette.BuildPickupPalette);
        content.RegisterFactory(MusicEffectMaterial, () => Music(content, MusicEffectMaterial, noFog: false));
        content.RegisterFactory(MusicEffectMaterialNoFog, () => Music(content, MusicEffectMaterialNoFog, noFog: true));
        content.RegisterFactory(MusicEffectColorDebugMaterial, () => new Material(MusicDebugShader, MusicEffectColorDebugMaterial));
        // The palette is looked up when this factory runs, not at registration, so the order of
        // the RegisterFactory calls does not matter.
        content.RegisterFactory(FxPickupColor, () => new Material(PickupShader, FxPickupColor)
        {
            BaseTexture = content.TryLoad<Texture2D>(FxPickupPalette),
            Transparent = true,
            Additive = true,
        });
    }

    /// <summary>
    /// Both music materials use one shader and one grading texture; they differ only in name and in
    /// the _NoFog value, 1 or 0.
    /// </summary>
    private static Material Music(ContentLibrary content, string name, bool noFog)
    {
        var material = new Material(MusicShader, name) { BaseTexture = content.TryLoad<Texture2D>(FxGradingTexture) };
        material.SetFloat("_NoFog", noFog ? 1f : 0f);
        return material;
    }
}
