using Engine.Rendering;
using Engine.Scenes;

/// <summary>Shows one grading stripe as a gradient on its mesh and runs the grading, for preview scenes without a hub.</summary>
public class FxGradingPreviewer : Component
{
    public float stripe;

    protected override void OnFirstFrame()
    {
        if (GetComponent<MeshRenderer>()?.OwnMesh is { } mesh) FxMaterialManager.SetYAxisGradient(mesh, stripe);
    }

    protected override void OnFrame() => FxMaterialManager.Update(World.Time.DeltaTime);
}
