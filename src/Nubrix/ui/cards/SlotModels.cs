/*
 * Registers two content templates that draw one hexagonal band mesh. Install only stores the
 * factories; the mesh is built when the first of them runs, from the outline Hexagon makes out of
 * Corner's points, and both then share it. The menu factory assembles its own presenter, turntable
 * and mesh node, while the locked one has GrindModels build the tree and then adjusts its
 * renderer.
 */
using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Nubrix.UI.Kit;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>The power slots' models: a glowing hexagonal socket ("PowerSlotMenu") and the same socket as a grind model ("PowerSlotLocked").</summary>
public static class SlotModels
{
    public const string MENU_MODEL = "PowerSlotMenu";
    public const string LOCKED_MODEL = "PowerSlotLocked";

    /// <summary>
    /// Scale on the unit-radius outline: 0.5 puts opposite corners of the path 1 unit apart.
    /// </summary>
    private const float Reach = 0.5f;

    public static void Install(ContentLibrary pContent)
    {
        var socket = new Lazy<Mesh>(() => LevelModels.BandMesh("Slot Socket", Hexagon()));
        pContent.RegisterTemplate(MENU_MODEL, () =>
        {
            var root = new SceneObject(MENU_MODEL);
            var presenter = root.AddComponent<Menu3DLevel>();
            var turntable = new SceneObject(GrindModels.TURNTABLE);
            turntable.SetParent(root, keepWorldPose: false);
            // The presenter gets the turntable, not the mesh node, so the node's tilt and scale
            // stay separate from the turning.
            presenter._model = turntable;
            var node = new SceneObject(GrindModel.MESH_NODE);
            node.SetParent(turntable, keepWorldPose: false);
            node.Transform.LocalScale = new Vector3(Reach);
            node.Transform.LocalRotation = GrindModels.ModelTilt;
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = socket.Value;
            renderer.SharedMaterial = new Material("unlit", MENU_MODEL) { Color = Palette.NeonViolet, DoubleSided = true };
            SceneLayers.Set(root, Layers.Gui3D);
            return new Template(MENU_MODEL, root);
        });
        pContent.RegisterTemplate(LOCKED_MODEL, () =>
        {
            var root = GrindModels.Create(LOCKED_MODEL, GrindModels.FillMesh(socket.Value, Vector3.UnitZ), Reach);
            var renderer = root.Find(GrindModels.TURNTABLE + "/" + GrindModel.MESH_NODE)!.GetComponent<MeshRenderer>()!;
            renderer.SharedMaterial!.DoubleSided = true;
            GrindModels.ShowUnground(renderer);
            return new Template(LOCKED_MODEL, root);
        });
    }

    /// <summary>Six corners, each spread over a few points so the band keeps its corners sharp once smoothed.</summary>
    private static Vector3[] Hexagon()
    {
        // Yields twelve points, corner then edge midpoint: (1, 0, 0), (0.75, 0, 0.433), (0.5, 0,
        // 0.866) and so on. The first point is not repeated at the end.
        var points = new List<Vector3>();
        for (int i = 0; i < 6; i++)
        {
            var a = Corner(i);
            // At i = 5 this is a full turn, back at corner 0, which gives the last edge its
            // midpoint.
            var b = Corner(i + 1);
            points.Add(a);
            points.Add(Vector3.Lerp(a, b, 0.5f));
        }
        return [.. points];
    }

    private static Vector3 Corner(int i)
    {
        float a = i * MathF.Tau / 6f;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }
}
