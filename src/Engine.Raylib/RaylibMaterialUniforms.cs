using Engine.Rendering;
using Material = Engine.Rendering.Material;

namespace Engine.RaylibBackend;

/// <summary>
/// Writes a material's colour and named float, vector and colour properties into its shader.
/// A shader program keeps its uniform values from draw to draw, so a property that the last
/// material drawn with the same shader set, and this one lacks, is put back first: to the
/// scene's shader global of that name, or to zero as a freshly linked program has it. One
/// instance serves every renderer of a window, since they draw with the same programs.
/// </summary>
internal sealed class RaylibMaterialUniforms
{
    private readonly Dictionary<CompiledShader, Material> _lastApplied = [];

    public void Apply(CompiledShader shader, Material material, RenderSettings render)
    {
        if (_lastApplied.TryGetValue(shader, out var previous) && !ReferenceEquals(previous, material))
            Restore(shader, previous, material, render);
        _lastApplied[shader] = material;
        shader.Set("_Color", material.GetColor("_Color", Color.White));
        foreach (var (name, value) in material.FloatTable) shader.Set(name, value);
        foreach (var (name, value) in material.VectorTable) shader.Set(name, value);
        foreach (var (name, value) in material.ColorTable) shader.Set(name, value);
    }

    private static void Restore(CompiledShader shader, Material previous, Material material, RenderSettings render)
    {
        foreach (var (name, _) in previous.FloatTable)
            if (!material.HasFloat(name)) shader.Set(name, render.ShaderGlobalFloat(name));
        foreach (var (name, _) in previous.VectorTable)
            if (!material.HasVector(name)) shader.Set(name, render.ShaderGlobalVector(name));
        foreach (var (name, _) in previous.ColorTable)
            if (!material.HasColor(name)) shader.Set(name, render.ShaderGlobalVector(name));
    }
}
