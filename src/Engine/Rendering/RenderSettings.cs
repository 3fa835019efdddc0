using System.Numerics;

namespace Engine.Rendering;

/// <summary>How fog thickens with distance: linearly between a start and an end, or by density (exponential, or exponential squared).</summary>
public enum FogMode { Linear = 1, Exponential = 2, ExponentialSquared = 3 }

/// <summary>
/// Scene-wide lighting: fog, ambient colour, the skybox material, and global shader values
/// that every shader receives (the backend adds the time as "u_time").
/// </summary>
public sealed class RenderSettings
{
    private readonly Dictionary<string, float> _globalFloats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _globalVectors = new(StringComparer.Ordinal);

    /// <summary>Name of the global float that holds the scene time in seconds.</summary>
    public const string TimeUniform = "u_time";

    public bool FogEnabled { get; set; }
    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;
    public Color FogColor { get; set; } = new(0.1f, 0.05f, 0.2f);
    public float FogDensity { get; set; } = 0.02f;
    public float FogStart { get; set; } = 0f;
    public float FogEnd { get; set; } = 300f;
    public Color AmbientColor { get; set; } = new(0.25f, 0.25f, 0.3f);
    public Material? Skybox { get; set; }

    public void SetShaderGlobal(string name, float value) => _globalFloats[name] = value;
    public float ShaderGlobalFloat(string name, float fallback = 0f) => _globalFloats.TryGetValue(name, out var v) ? v : fallback;
    public void SetShaderGlobal(string name, Vector4 value) => _globalVectors[name] = value;
    public Vector4 ShaderGlobalVector(string name, Vector4 fallback = default) => _globalVectors.TryGetValue(name, out var v) ? v : fallback;

    public IReadOnlyDictionary<string, float> ShaderGlobalFloats => _globalFloats;
    public IReadOnlyDictionary<string, Vector4> ShaderGlobalVectors => _globalVectors;

    internal Dictionary<string, float> ShaderGlobalFloatTable => _globalFloats;
    internal Dictionary<string, Vector4> ShaderGlobalVectorTable => _globalVectors;

    /// <summary>
    /// How much fog covers a point at <paramref name="distance"/> from the camera, 0..1, by the
    /// same formulas as the lit shaders (0 when fog is off).
    /// </summary>
    public float FogFactor(float distance)
    {
        if (!FogEnabled) return 0f;
        float visible = FogMode switch
        {
            FogMode.Linear => FogEnd <= FogStart ? (distance >= FogEnd ? 0f : 1f) : (FogEnd - distance) / (FogEnd - FogStart),
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return 1f - Math.Clamp(visible, 0f, 1f);
    }
}
