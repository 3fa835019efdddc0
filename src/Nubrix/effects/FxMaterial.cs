using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// Prepares a graded mesh once, at its first run: writes its grading coordinates (optionally
/// unwelded for lines first) and gives its renderer the shared grading material of its stripe,
/// or a material of its own with a fixed cell.
/// </summary>
public class FxMaterial : Component
{
    public FxGradingMode mode = FxGradingMode.Solid;
    public FxGradingStripe stripe = FxGradingStripe.Ground;
    public bool showLines;
    public bool replaceMaterial = true;
    public bool uniqueMaterial;
    public string uniqueShader = FxManager.DefaultShader;
    public Texture2D? uniqueGradingTexture;
    public Texture2D? uniqueLinesTexture;
    public int uniqueRow;
    public int uniqueCol;

    protected override void OnFirstFrame()
    {
        // The renderer holds both the mesh and the material here.
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            Log.Warning($"Object '{Owner.Name}' does not have a mesh filter on it, can't apply FxMaterial color grading");
            return;
        }
        if (renderer.Mesh is not { } mesh)
        {
            Log.Warning($"Mesh Filter on object '{Owner.Name}' does not have a mesh on it, can't apply FxMaterial color grading");
            return;
        }
        if (showLines) UpdateLineUV(mesh);
        switch (mode)
        {
            case FxGradingMode.XAxisGradient: FxMaterialManager.SetXAxisGradient(mesh, (float)stripe); break;
            case FxGradingMode.YAxisGradient: FxMaterialManager.SetYAxisGradient(mesh, (float)stripe); break;
            default: FxMaterialManager.SetSolid(mesh, (float)stripe); break;
        }
        if (!replaceMaterial) return;
        if (!uniqueMaterial)
        {
            renderer.SharedMaterial = FxMaterialManager.GetMaterial(stripe, showLines);
            return;
        }
        var material = new Material(uniqueShader);
        if (showLines)
        {
            renderer.SharedMaterial = material;
            material.Name = "Grading Lines Material (" + stripe + " UNIQUE)";
            material.BaseTexture = uniqueGradingTexture;
            material.SetTexture(FxMaterialManager.LinesProperty, uniqueLinesTexture);
            material.SetFloat(FxMaterialManager.LinesStrengthProperty, 1f);
        }
        else
        {
            renderer.Material = material;
            material.Name = "Grading Material (" + stripe + " UNIQUE)";
            material.BaseTexture = uniqueGradingTexture;
            material.SetFloat(FxMaterialManager.LinesStrengthProperty, 0f);
        }
        material.SetFloat(FxMaterialManager.RowOffsetProperty, FxMaterialManager.CellOffset(uniqueRow));
        material.SetFloat(FxMaterialManager.ColumnOffsetProperty, FxMaterialManager.CellOffset(uniqueCol));
    }

    /// <summary>Unwelds the mesh so that every triangle can draw its own edges.</summary>
    public void UpdateLineUV() { if (GetComponent<MeshRenderer>()?.Mesh is { } mesh) UpdateLineUV(mesh); }

    private static void UpdateLineUV(Mesh mesh) => FxTerrainGrid.UnweldForLines(mesh);
}
