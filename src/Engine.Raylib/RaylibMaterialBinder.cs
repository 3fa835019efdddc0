using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture2D;
using Material = Engine.Rendering.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibBackend;

/// <summary>
/// Makes a shader ready to draw a material: its colour, its named float, vector and colour
/// properties, its textures ("_MainTex" as texture0, the first other texture as texture1) and
/// their scale and offset. A shader program keeps its uniform values from draw to draw, so a
/// property that the last material drawn with the same shader set, and this one lacks, is put
/// back first: to the scene's shader global of that name, or to zero as a freshly linked
/// program has it. One binder serves every renderer of a window, since they draw with the
/// same programs; it owns the GPU copies of the textures and frees them on dispose.
/// </summary>
internal sealed unsafe class RaylibMaterialBinder : IDisposable
{
    private static readonly Vector4 IdentityUvTransform = new(1, 1, 0, 0);

    private readonly RaylibTextureCache _textures = new();
    private readonly Dictionary<CompiledShader, Material> _lastApplied = [];
    private readonly Dictionary<string, string> _transformNames = new(StringComparer.Ordinal);

    public int UploadedTextures => _textures.Count;

    /// <summary>The GPU copy of a texture, uploaded or refreshed as needed.</summary>
    public RlTexture Texture(EngineTexture texture) => _textures.Get(texture);

    public void Apply(CompiledShader shader, Material material, RenderSettings render)
    {
        if (_lastApplied.TryGetValue(shader, out var previous) && !ReferenceEquals(previous, material))
            Restore(shader, previous, material, render);
        _lastApplied[shader] = material;
        shader.Set("_Color", material.GetColor("_Color", Color.White));
        foreach (var (name, value) in material.FloatTable) shader.Set(name, value);
        foreach (var (name, value) in material.VectorTable) shader.Set(name, value);
        foreach (var (name, value) in material.ColorTable) shader.Set(name, value);

        EngineTexture? main = null, second = null;
        foreach (var (name, value) in material.TextureTable)
        {
            if (value is not EngineTexture texture) continue;
            if (name == Material.BaseTextureProperty) main = texture;
            else second ??= texture;
        }
        var maps = shader.Material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Texture = main != null ? _textures.Get(main) : RaylibTextureCache.White;
        maps[(int)MaterialMapIndex.Metalness].Texture = second != null ? _textures.Get(second) : RaylibTextureCache.White;
        shader.Set("_MainTexTransform", material.UvTransform(Material.BaseTextureProperty));
        shader.Set("_MainTexLodBias", main?.LodBias ?? 0f);
        foreach (var (name, value) in material.UvTransformTable)
            if (name != Material.BaseTextureProperty) shader.Set(TransformName(name), value);
    }

    public void Dispose() => _textures.Dispose();

    private void Restore(CompiledShader shader, Material previous, Material material, RenderSettings render)
    {
        foreach (var (name, _) in previous.FloatTable)
            if (!material.HasFloat(name)) shader.Set(name, render.ShaderGlobalFloat(name));
        foreach (var (name, _) in previous.VectorTable)
            if (!material.HasVector(name)) shader.Set(name, render.ShaderGlobalVector(name));
        foreach (var (name, _) in previous.ColorTable)
            if (!material.HasColor(name)) shader.Set(name, render.ShaderGlobalVector(name));
        foreach (var (name, _) in previous.UvTransformTable)
            if (name != Material.BaseTextureProperty && !material.UvTransformTable.ContainsKey(name))
                shader.Set(TransformName(name), IdentityUvTransform);
    }

    private string TransformName(string property)
    {
        if (!_transformNames.TryGetValue(property, out var name))
        {
            name = property + "Transform";
            _transformNames[property] = name;
        }
        return name;
    }
}
