namespace Engine.Rendering;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>Scene-wide lighting: fog, ambient colour, the skybox material and the main light.</summary>
public sealed class RenderSettings
{
    public bool FogEnabled { get; set; }
    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;
    public Color FogColor { get; set; } = new(0.1f, 0.05f, 0.2f);
    public float FogDensity { get; set; } = 0.02f;
    public float FogStart { get; set; } = 0f;
    public float FogEnd { get; set; } = 300f;
    public Color AmbientColor { get; set; } = new(0.25f, 0.25f, 0.3f);
    public Material? Skybox { get; set; }
}
