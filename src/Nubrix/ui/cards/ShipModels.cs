using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Nubrix.UI.Kit;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// The ship models the menus show, two for each ship: "{ship}Menu", the run's own hull and glow
/// meshes (taken from the ship's run model, so menu and run show the same mesh) turning on its
/// presenter, and "{ship}Locked", the hull as a grind model, slate until it is ground. Each is
/// fitted to a card's model square and centred on the turning axis, so every silhouette reads
/// at the same size whatever its span.
/// </summary>
public static class ShipModels
{
    public const string MENU_SUFFIX = "Menu";
    public const string LOCKED_SUFFIX = "Locked";

    /// <summary>How wide a ship is drawn as it turns, in model units (a hundredth of the canvas units the presenter scales to).</summary>
    public const float FIT_SPAN = 1.12f;

    public static string MenuModelOf(ShipDesign pDesign) => pDesign.Name + MENU_SUFFIX;

    public static string LockedModelOf(ShipDesign pDesign) => pDesign.Name + LOCKED_SUFFIX;

    public static void Install(ContentLibrary pContent)
    {
        foreach (var design in ShipDesigns.All)
        {
            pContent.RegisterTemplate(MenuModelOf(design), () => Menu(pContent, design));
            pContent.RegisterTemplate(LockedModelOf(design), () => Locked(pContent, design));
        }
    }

    private static Template Menu(ContentLibrary pContent, ShipDesign pDesign)
    {
        string name = MenuModelOf(pDesign);
        var (hull, glow) = RunMeshes(pContent, pDesign);
        var root = new SceneObject(name);
        var presenter = root.AddComponent<Menu3DLevel>();
        var turntable = new SceneObject(GrindModels.TURNTABLE);
        turntable.SetParent(root, keepWorldPose: false);
        presenter._model = turntable;

        var node = new SceneObject(GrindModel.MESH_NODE);
        node.SetParent(turntable, keepWorldPose: false);
        Fit(node, hull.Mesh!);
        Draw(node, hull);
        if (glow is not null)
        {
            var glowNode = new SceneObject(ShipModelBuilder.MESH_GLOW);
            glowNode.SetParent(node, keepWorldPose: false);
            glowNode.Transform.LocalScale = glow.Owner.Transform.LocalScale;
            Draw(glowNode, glow);
        }
        SceneLayers.Set(root, Layers.Gui3D);
        return new Template(name, root);
    }

    private static Template Locked(ContentLibrary pContent, ShipDesign pDesign)
    {
        string name = LockedModelOf(pDesign);
        var hull = RunMeshes(pContent, pDesign).Hull.Mesh!;
        var root = GrindModels.Create(name, GrindModels.FillMesh(hull, Vector3.UnitZ), 1f);
        var node = root.Find(GrindModels.TURNTABLE + "/" + GrindModel.MESH_NODE)!;
        Fit(node, hull);
        GrindModels.ShowUnground(node.GetComponent<MeshRenderer>()!);
        return new Template(name, root);
    }

    /// <summary>The hull and glow renderers of the ship's run model, as the gameplay content builds it.</summary>
    private static (MeshRenderer Hull, MeshRenderer? Glow) RunMeshes(ContentLibrary pContent, ShipDesign pDesign)
    {
        var meshes = pContent.LoadTemplate(pDesign.Name)?.Root.Find(ShipModelBuilder.MESHES_ROOT);
        var hull = meshes?.Find(ShipModelBuilder.MESH)?.GetComponent<MeshRenderer>();
        if (hull?.Mesh is null)
        {
            // Without the run model the menu still shows the ship's shape.
            var standIn = new SceneObject(pDesign.Name).AddComponent<MeshRenderer>();
            standIn.Mesh = ShipModelBuilder.HullMeshOf(pDesign);
            standIn.SharedMaterial = new Material("lit", pDesign.Label + " Menu") { Color = Color.White };
            return (standIn, null);
        }
        return (hull, meshes!.Find(ShipModelBuilder.MESH_GLOW)?.GetComponent<MeshRenderer>());
    }

    /// <summary>Scales the ship so its widest turn spans <see cref="FIT_SPAN"/>, tips it up and puts its centre on the axis it turns about.</summary>
    public static void Fit(SceneObject pNode, Mesh pMesh)
    {
        var bounds = pMesh.Bounds;
        var center = bounds.Center;
        float radius = 0f;
        foreach (var v in pMesh.Vertices)
            radius = MathF.Max(radius, new Vector2(v.X - center.X, v.Z - center.Z).Length());
        float scale = FIT_SPAN / (2f * MathF.Max(radius, 0.01f));
        pNode.Transform.LocalScale = new Vector3(scale);
        pNode.Transform.LocalRotation = GrindModels.ModelTilt;
        pNode.Transform.LocalPosition = -Vector3.Transform(center * scale, GrindModels.ModelTilt);
    }

    private static void Draw(SceneObject pNode, MeshRenderer pSource)
    {
        var renderer = pNode.AddComponent<MeshRenderer>();
        renderer.Mesh = pSource.Mesh;
        renderer.SharedMaterial = pSource.SharedMaterial;
    }
}
