using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Nubrix.UI.Kit;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The models the level cards show: a small glowing loop standing for a level's closed track,
/// turning on its presenter; the locked model is the same loop in slate. The loop's mesh is
/// built once for the process.
/// </summary>
public static class LevelModels
{
    public const string MENU_MODEL = "LevelCard";
    public const string LOCKED_MODEL = "LevelGrindCard";

    private const int Segments = 48;
    private static readonly Lazy<Mesh> Loop = new(BuildLoop);

    public static void Install(ContentLibrary pContent)
    {
        pContent.RegisterTemplate(MENU_MODEL, () => new Template(MENU_MODEL, Model(MENU_MODEL, Palette.NeonCyan)));
        pContent.RegisterTemplate(LOCKED_MODEL, () => new Template(LOCKED_MODEL, Model(LOCKED_MODEL, GrindModels.Empty)));
    }

    private static SceneObject Model(string pName, Color pColor)
    {
        var root = new SceneObject(pName);
        var presenter = root.AddComponent<Menu3DLevel>();
        var turntable = new SceneObject(GrindModels.TURNTABLE);
        turntable.SetParent(root, keepWorldPose: false);
        presenter._model = turntable;
        var node = new SceneObject("Mesh");
        node.SetParent(turntable, keepWorldPose: false);
        node.Transform.LocalScale = new Vector3(0.5f);
        node.Transform.LocalRotation = GrindModels.ModelTilt;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = Loop.Value;
        renderer.SharedMaterial = new Material("unlit", pName) { Color = pColor, DoubleSided = true };
        SceneLayers.Set(root, Engine.Rendering.Layers.Gui3D);
        return root;
    }

    /// <summary>A flat band around a slightly squashed circle, like a lap seen from above.</summary>
    private static Mesh BuildLoop()
    {
        var vertices = new Vector3[Segments * 2];
        var triangles = new int[Segments * 6];
        for (int i = 0; i < Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a) * 0.7f);
            vertices[i * 2] = dir * 1f;
            vertices[i * 2 + 1] = dir * 0.78f;
            int n = (i + 1) % Segments;
            int t = i * 6;
            triangles[t] = i * 2;
            triangles[t + 1] = n * 2;
            triangles[t + 2] = i * 2 + 1;
            triangles[t + 3] = i * 2 + 1;
            triangles[t + 4] = n * 2;
            triangles[t + 5] = n * 2 + 1;
        }
        var mesh = new Mesh("Level Loop") { Vertices = vertices, Triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
