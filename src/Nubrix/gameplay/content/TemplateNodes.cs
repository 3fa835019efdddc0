using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>The two steps every track object template is made of: a node placed under its parent, and a mesh drawn on it.</summary>
internal static class TemplateNodes
{
    /// <summary>Turns a node upside down about the track's direction: its +y then points from a face into the tube.</summary>
    public static readonly Quaternion FaceUp = MathX.AngleAxis(180f, Vector3.UnitZ);

    public static SceneObject Node(string pName, SceneObject? pParent, Vector3 pPosition = default, Quaternion? pRotation = null)
    {
        var node = new SceneObject(pName);
        if (pParent != null) node.SetParent(pParent, keepWorldPose: false);
        node.Transform.LocalPosition = pPosition;
        node.Transform.LocalRotation = pRotation ?? Quaternion.Identity;
        return node;
    }

    public static MeshRenderer Draw(SceneObject pNode, Mesh pMesh, Material pMaterial)
    {
        var renderer = pNode.AddComponent<MeshRenderer>();
        renderer.Mesh = pMesh;
        renderer.SharedMaterial = pMaterial;
        return renderer;
    }
}
