using Engine;
using Engine.Rendering;

namespace Tarnwick.InCommon;

/// <summary>A snapshot of a scene's fog and ambient light that can be taken, blended and put back.</summary>
[Serializable]
public class FogState
{
    public bool fog;
    public Color fogColor;
    public FogMode fogMode;
    public float fogDensity;
    public float linearFogStart;
    public float linearFogEnd;
    public Color ambientLight;

    /// <summary>The current settings of a world's scene (<c>World.Render</c>).</summary>
    public static FogState GetFromRenderSettings(RenderSettings pSettings) => new()
    {
        fog = pSettings.FogEnabled,
        fogColor = pSettings.FogColor,
        fogMode = pSettings.FogMode,
        fogDensity = pSettings.FogDensity,
        linearFogStart = pSettings.FogStart,
        linearFogEnd = pSettings.FogEnd,
        ambientLight = pSettings.AmbientColor,
    };

    public void ApplyToRenderSettings(RenderSettings pSettings)
    {
        pSettings.FogEnabled = fog;
        pSettings.FogColor = fogColor;
        pSettings.FogMode = fogMode;
        pSettings.FogDensity = fogDensity;
        pSettings.FogStart = linearFogStart;
        pSettings.FogEnd = linearFogEnd;
        pSettings.AmbientColor = ambientLight;
    }

    /// <summary>Colours, density and distances blended by the clamped progress; switch and mode from <paramref name="a"/>.</summary>
    public static FogState LerpFog(FogState a, FogState b, float pProgress01)
    {
        float t = Math.Clamp(pProgress01, 0f, 1f);
        return new FogState
        {
            fog = a.fog,
            fogMode = a.fogMode,
            fogColor = Color.LerpUnclamped(a.fogColor, b.fogColor, t),
            fogDensity = a.fogDensity + (b.fogDensity - a.fogDensity) * t,
            linearFogStart = a.linearFogStart + (b.linearFogStart - a.linearFogStart) * t,
            linearFogEnd = a.linearFogEnd + (b.linearFogEnd - a.linearFogEnd) * t,
            ambientLight = Color.LerpUnclamped(a.ambientLight, b.ambientLight, t),
        };
    }
}
