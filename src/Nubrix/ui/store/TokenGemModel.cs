using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Nubrix.UI.Kit;
using Tarnwick.Modules.NubrixMainMenus;

namespace Tarnwick.Modules.NubrixStoreModules;

/// <summary>
/// The token, as the reward popup shows it: a gem of eight flat faces in the tokens' colour,
/// turning on a presenter like the menus' models. The mesh is built once for the process.
/// </summary>
public static class TokenGemModel
{
    public const string NAME = "TokenGem";

    private static readonly Lazy<Mesh> Gem = new(BuildGem);

    /// <summary>A detached model, for a template or to be instantiated into a world.</summary>
    public static SceneObject Create()
    {
        var root = new SceneObject(NAME);
        var presenter = root.AddComponent<Menu3DLevel>();
        var turntable = new SceneObject(GrindModels.TURNTABLE);
        turntable.SetParent(root, keepWorldPose: false);
        presenter._model = turntable;
        var mesh = new SceneObject("Mesh");
        mesh.SetParent(turntable, keepWorldPose: false);
        mesh.Transform.LocalScale = new Vector3(0.7f);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Mesh = Gem.Value;
        renderer.SharedMaterial = new Material("lit", "Token") { Color = Palette.Tokens };
        SceneLayers.Set(root, Layers.Gui3D);
        return root;
    }

    public static Template Template() => new(NAME, Create());

    /// <summary>A gem of eight flat faces, taller than it is wide.</summary>
    private static Mesh BuildGem()
    {
        Vector3[] points = [new(0, 1.2f, 0), new(0, -1.2f, 0), new(1, 0, 0), new(0, 0, 1), new(-1, 0, 0), new(0, 0, -1)];
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            var a = points[2 + i];
            var b = points[2 + (i + 1) % 4];
            foreach (var (tip, first, second) in new[] { (points[0], b, a), (points[1], a, b) })
            {
                triangles.AddRange([vertices.Count, vertices.Count + 1, vertices.Count + 2]);
                vertices.AddRange([tip, first, second]);
            }
        }
        var mesh = new Mesh("Token Gem") { Vertices = [.. vertices], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
