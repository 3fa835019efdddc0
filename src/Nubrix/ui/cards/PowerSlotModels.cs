using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Nubrix.UI.Kit;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The models of the power slots: a standing hexagonal power cell turning on its presenter,
/// violet for an open slot and slate for one still locked (as the level cards' loops are). The
/// cell's mesh is built once for the process.
/// </summary>
public static class PowerSlotModels
{
    public const string MENU_MODEL = "PowerSlotCard";
    public const string GRIND_MODEL = "PowerSlotGrindCard";

    private const int Sides = 6;
    private const float Fit = 0.42f;
    private static readonly Lazy<Mesh> Cell = new(BuildCell);

    public static void Install(ContentLibrary pContent)
    {
        pContent.RegisterTemplate(MENU_MODEL, () => new Template(MENU_MODEL, Model(MENU_MODEL, Palette.NeonViolet)));
        pContent.RegisterTemplate(GRIND_MODEL, () => new Template(GRIND_MODEL, Model(GRIND_MODEL, GrindModels.Empty)));
    }

    private static SceneObject Model(string pName, Color pColor)
    {
        var root = new SceneObject(pName);
        var presenter = root.AddComponent<Menu3DLevel>();
        var turntable = new SceneObject(GrindModels.TURNTABLE);
        turntable.SetParent(root, keepWorldPose: false);
        presenter._model = turntable;
        var node = new SceneObject(GrindModel.MESH_NODE);
        node.SetParent(turntable, keepWorldPose: false);
        node.Transform.LocalScale = new Vector3(Fit);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = Cell.Value;
        renderer.SharedMaterial = new Material("lit", pName) { Color = pColor };
        SceneLayers.Set(root, Engine.Rendering.Layers.Gui3D);
        return root;
    }

    /// <summary>A hexagonal prism standing on its foot at y = -1, its top at y = 1, flat-shaded: each face its own vertices.</summary>
    private static Mesh BuildCell()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        const float radius = 0.62f;
        Vector3 Corner(int i, float y)
        {
            float a = i * MathF.Tau / Sides;
            return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
        }
        for (int i = 0; i < Sides; i++)
        {
            int start = vertices.Count;
            vertices.AddRange([Corner(i, -1f), Corner(i + 1, -1f), Corner(i + 1, 1f), Corner(i, 1f)]);
            triangles.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        }
        foreach (float y in (ReadOnlySpan<float>)[1f, -1f])
        {
            int centre = vertices.Count;
            vertices.Add(new Vector3(0f, y, 0f));
            for (int i = 0; i < Sides; i++) vertices.Add(Corner(i, y));
            for (int i = 0; i < Sides; i++)
            {
                int a = centre + 1 + i, b = centre + 1 + (i + 1) % Sides;
                if (y > 0f) triangles.AddRange([centre, b, a]);
                else triangles.AddRange([centre, a, b]);
            }
        }
        var mesh = new Mesh("Power Cell") { Vertices = [.. vertices], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
