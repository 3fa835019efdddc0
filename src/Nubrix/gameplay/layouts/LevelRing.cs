using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Scenes;

/// <summary>Lays a layout's node ring out in a level scene: one linked track node per layout node, closed into a loop.</summary>
public static class LevelRing
{
    public const string TRACK = "Track";

    /// <summary>
    /// The nodes under a new "Track" object below <paramref name="pParent"/>, named "node_0", "node_1", ...
    /// Each looks along the curve's direction through it (from the node before to the node after),
    /// up as near the world's up as that allows, turned by its roll.
    /// </summary>
    public static LevelNode[] Build(World pWorld, SceneObject pParent, LevelLayout.Node[] pNodes)
    {
        var track = pWorld.CreateObject(TRACK, pParent);
        var nodes = new LevelNode[pNodes.Length];
        for (int i = 0; i < pNodes.Length; i++)
        {
            var before = pNodes[(i + pNodes.Length - 1) % pNodes.Length].position;
            var after = pNodes[(i + 1) % pNodes.Length].position;
            var node = pWorld.CreateObject("node_" + i.ToString(CultureInfo.InvariantCulture), track);
            node.Transform.LocalPosition = pNodes[i].position;
            node.Transform.LocalRotation = MathX.LookRotation(after - before, Vector3.UnitY) * MathX.AngleAxis(pNodes[i].roll, Vector3.UnitZ);
            nodes[i] = node.AddComponent<LevelNode>();
        }
        LevelNode.SetupLinkage(nodes, pConnectLoop: true);
        return nodes;
    }
}
