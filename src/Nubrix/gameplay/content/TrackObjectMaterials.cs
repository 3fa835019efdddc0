using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;

/// <summary>
/// The materials of the track objects. Pickups are lit tokens that glow in their own colour, so
/// they stay saturated in the dark and under fog; their outlines draw with the pickup-flash shader
/// over the pickup palette, so the colours match the ship's pickup flash.
/// </summary>
public static class TrackObjectMaterials
{
    public const string LIT = "lit";
    public const string UNLIT = "unlit";

    /// <summary>The display colour of a pickup type: its band of the pickup palette.</summary>
    public static Color PickupColor(PathObject.PoType pType) => FxGradingPalette.Pickup((int)pType, 1f);

    public static Material PickupToken(PathObject.PoType pType)
    {
        var color = PickupColor(pType);
        var material = new Material(LIT, "Pickup " + pType) { Color = color };
        material.SetColor("_EmissionColor", color * 0.6f);
        return material;
    }

    /// <summary>An additive glow in the pickup's palette band; a plain additive colour when the palette is not in the content.</summary>
    public static Material PickupOutline(ContentLibrary pContent, PathObject.PoType pType)
    {
        if (!pContent.Has(FxResources.FxPickupPalette)) return Glow("Pickup Outline " + pType, PickupColor(pType));
        var material = new Material(FxResources.PickupShader, "Pickup Outline " + pType)
        {
            BaseTexture = pContent.TryLoad<Texture2D>(FxResources.FxPickupPalette),
            Transparent = true,
            Additive = true,
        };
        material.SetVector("_UV", new Vector4(PaletteBand(pType), 0.5f, 0f, 0f));
        return material;
    }

    /// <summary>
    /// The pool of a pickup's colour on the face under it, so a player sees which face to roll to
    /// while the pickup is still far: blended over the face (not added), so the fog takes it as it
    /// takes the face.
    /// </summary>
    public static Material PickupFaceGlow(PathObject.PoType pType)
    {
        var color = PickupColor(pType);
        return new Material(UNLIT, "Pickup Face Glow " + pType) { Color = new Color(color.R, color.G, color.B, FACE_GLOW_ALPHA), Transparent = true, DoubleSided = true, RenderQueue = FACE_GLOW_QUEUE };
    }

    /// <summary>After the see-through things of the scene, the tube's faces among them, so no face veils the glow.</summary>
    public const int FACE_GLOW_QUEUE = 2010;

    /// <summary>How strongly the face glow covers the face at its middle.</summary>
    public const float FACE_GLOW_ALPHA = 0.9f;

    /// <summary>A solid surface lit by the scene with a faint glow of its own.</summary>
    public static Material Solid(string pName, Color pColor, float pGlow)
    {
        var material = new Material(LIT, pName) { Color = pColor };
        material.SetColor("_EmissionColor", pColor * pGlow);
        return material;
    }

    /// <summary>An unlit additive colour (edges, energy walls, trails with vertex colours).</summary>
    public static Material Glow(string pName, Color pColor) =>
        new(UNLIT, pName) { Color = pColor, Transparent = true, Additive = true };

    /// <summary>Where a pickup colour's band lies along the palette (blue, green, red, yellow, then white at the ends).</summary>
    private static float PaletteBand(PathObject.PoType pType) => pType switch
    {
        PathObject.PoType.BLUE => 0.2f,
        PathObject.PoType.GREEN => 0.4f,
        PathObject.PoType.RED => 0.6f,
        PathObject.PoType.YELLOW => 0.8f,
        _ => 0.95f,
    };
}
