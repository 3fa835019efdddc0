using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// Builds the strum marker shown at the top loop level: a glowing triangular frame a little wider
/// than the tube, with a spike out of each corner, that rides just ahead of the ship and turns
/// with the tube. Its edges glow in the palette's tube-edge stripe, so it reads as part of the
/// track, never as a pickup.
/// </summary>
public static class StrumBuilder
{
    public const string STRUM = "Strum";
    public const float FRAME_RADIUS = 13f;
    public const float BAR_WIDTH = 0.5f;
    public const FxGradingStripe STRIPE = FxGradingStripe.Stripe10;

    public static StrumObject Build(World pWorld, SceneObject pParent, SceneryMeshes pMeshes)
    {
        var marker = pWorld.CreateObject(STRUM, pParent);
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.Mesh = pMeshes.Own(FrameMesh());
        renderer.SharedMaterial = FxMaterialManager.GetMaterial(STRIPE, lines: true);
        var strum = marker.AddComponent<StrumObject>();
        marker.SetActive(false);
        return strum;
    }

    /// <summary>The frame in the cross-section's plane (z = 0), one corner up, like the tube's rim.</summary>
    public static Mesh FrameMesh()
    {
        var b = new SceneryMeshBuilder("Strum Frame");
        b.Begin(Matrix4x4.Identity, STRIPE, -FRAME_RADIUS, 2f * FRAME_RADIUS);
        Span<Vector3> corners = stackalloc Vector3[3];
        for (int k = 0; k < 3; k++) corners[k] = Vector3.Transform(new Vector3(0f, FRAME_RADIUS, 0f), MathX.AngleAxis(k * 120f, Vector3.UnitZ));
        for (int k = 0; k < 3; k++)
        {
            b.Beam(corners[k], corners[(k + 1) % 3], BAR_WIDTH);
            var outward = Vector3.Normalize(corners[k]);
            b.Beam(corners[k], corners[k] + outward * 4f, BAR_WIDTH * 0.6f);
        }
        return b.Finish();
    }
}
