using System.Numerics;
using Engine.Rendering;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// A model that fills up as it is ground: its "Mesh" child is drawn with a two-tone texture, and
/// the progress scrolls the texture's vertical offset from <see cref="min"/> to <see cref="max"/>
/// (not clamped), moving the line between the filled and the empty tone across the model.
/// </summary>
public class GrindModel : ProgressVisualizer
{
    public const string MESH_NODE = "Mesh";

    public MeshRenderer? mesh;
    public float min = 0.1f;
    public float max = -1f;

    public override void OnValidation(OperationResultHandler pResultHandler) => mesh = GetElement<MeshRenderer>("*/" + MESH_NODE);

    public override void ApplyProgress(float p)
    {
        var renderer = mesh ??= FindMesh();
        // The renderer's own material: every card's model fills on its own.
        renderer?.Material?.SetUvOffset(Material.BaseTextureProperty, new Vector2(0f, min + (max - min) * p));
    }

    private MeshRenderer? FindMesh()
    {
        var node = Tarnwick.InCommon.TransformExtensions.FindRecursive(Transform, MESH_NODE);
        return node?.Owner.GetComponent<MeshRenderer>();
    }
}
