using System.Numerics;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// The tube's faces as surfaces, on a child of the level's object: built before the first frame
/// from the same ring and cross-section as the edge strips of <see cref="FxTriangles"/>, and
/// turned each frame by the same roll, so faces and edges stay together. Its material lights the
/// floor and the two upper faces differently and moves a pattern along with the track.
/// </summary>
public class FxTubeFaces : Component
{
    public const string FACE_WIDTH_PROPERTY = "_FaceWidth";

    private MeshRenderer? _renderer;
    private Mesh? _mesh;
    private PathWalker? _walker;

    public override int UpdateOrder => GameplayUpdateOrder.Tube;

    /// <summary>The built faces; none before the first frame.</summary>
    public Mesh? mesh => _mesh;

    public MeshRenderer? renderer => _renderer is { IsAlive: true } ? _renderer : _renderer = GetComponent<MeshRenderer>();

    protected override void OnFirstFrame()
    {
        var level = Owner.Parent?.GetComponent<Level>();
        var edges = Owner.Parent?.GetComponent<FxTriangles>();
        if (level is null) Log.Error($"FxTubeFaces on '{Owner.Name}': no Level on the parent object, the faces have no track.");
        _walker = level?.walker;
        _mesh = TubeFaceMesh.Build(level?.startNode, edges?.triangle);
        if (renderer is { } r)
        {
            r.Mesh = _mesh;
            // The lanes are drawn in units across the face, so the material needs this level's face width.
            FxTriangles.FindCorners(edges?.triangle?.Vertices ?? [], out _, out var left, out var right);
            if (r.SharedMaterial is { } material && left != right) material.SetFloat(FACE_WIDTH_PROPERTY, Vector3.Distance(left, right));
        }
        else Log.Error($"FxTubeFaces on '{Owner.Name}': no MeshRenderer to draw the faces.");
    }

    protected override void OnDestroyed() => _mesh?.Destroy();

    protected override void OnFrame()
    {
        if (renderer?.SharedMaterial is not { } material) return;
        _walker ??= Owner.Parent?.GetComponent<Level>()?.walker;
        float roll = _walker is { IsAlive: true } w ? w.rotation : 0f;
        material.SetFloat(FxTriangles.ROLL_PROPERTY, roll * FxTriangles.DEG2RAD);
        material.SetFloat(FxMaterialManager.RowOffsetProperty, FxMaterialManager.CellOffset(FxMaterialManager.currentRow));
        material.SetFloat(FxMaterialManager.ColumnOffsetProperty, FxMaterialManager.CellOffset(FxMaterialManager.currentColumn));
    }
}
