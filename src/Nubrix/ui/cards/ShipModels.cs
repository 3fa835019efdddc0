using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Logging;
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
        var meshes = RunMeshes(pContent, pDesign);
        var root = new SceneObject(name);
        var presenter = root.AddComponent<Menu3DLevel>();
        var turntable = new SceneObject(GrindModels.TURNTABLE);
        turntable.SetParent(root, keepWorldPose: false);
        presenter._model = turntable;

        var node = new SceneObject(GrindModel.MESH_NODE);
        node.SetParent(turntable, keepWorldPose: false);
        Fit(node, meshes.Hull);
        Draw(node, meshes.Hull, meshes.HullMaterial);
        if (meshes.Glow is { } glow)
        {
            var glowNode = new SceneObject(ShipModelBuilder.MESH_GLOW);
            glowNode.SetParent(node, keepWorldPose: false);
            glowNode.Transform.LocalScale = glow.Scale;
            Draw(glowNode, glow.Mesh, glow.Material);
        }
        SceneLayers.Set(root, Layers.Gui3D);
        return new Template(name, root);
    }

    private static Template Locked(ContentLibrary pContent, ShipDesign pDesign)
    {
        string name = LockedModelOf(pDesign);
        var hull = RunMeshes(pContent, pDesign).Hull;
        var root = GrindModels.Create(name, GrindModels.FillMesh(hull, Vector3.UnitZ), 1f);
        var node = root.Find(GrindModels.TURNTABLE + "/" + GrindModel.MESH_NODE)!;
        Fit(node, hull);
        GrindModels.ShowUnground(node.GetComponent<MeshRenderer>()!);
        return new Template(name, root);
    }

    private sealed record GlowPart(Mesh Mesh, Material? Material, Vector3 Scale);

    private sealed record ShipMeshes(Mesh Hull, Material? HullMaterial, GlowPart? Glow);

    /// <summary>The hull and glow of the ship's run model as the gameplay content builds it; without that model, the hull alone, and the gap reported.</summary>
    private static ShipMeshes RunMeshes(ContentLibrary pContent, ShipDesign pDesign)
    {
        var meshes = pContent.Has(pDesign.Name) ? pContent.LoadTemplate(pDesign.Name)?.Root.Find(ShipModelBuilder.MESHES_ROOT) : null;
        var hull = meshes?.Find(ShipModelBuilder.MESH)?.GetComponent<MeshRenderer>();
        if (hull?.Mesh is null)
        {
            Log.Error($"ShipModels: no run model '{pDesign.Name}' with a '{ShipModelBuilder.MESHES_ROOT}/{ShipModelBuilder.MESH}' hull; the menus show the hull without its glow.");
            return new ShipMeshes(ShipModelBuilder.HullMeshOf(pDesign), new Material("lit", pDesign.Label + " Menu") { Color = Color.White }, null);
        }
        var glow = meshes!.Find(ShipModelBuilder.MESH_GLOW)?.GetComponent<MeshRenderer>();
        return new ShipMeshes(hull.Mesh, hull.SharedMaterial,
            glow?.Mesh is { } glowMesh ? new GlowPart(glowMesh, glow.SharedMaterial, glow.Owner.Transform.LocalScale) : null);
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

    private static void Draw(SceneObject pNode, Mesh pMesh, Material? pMaterial)
    {
        var renderer = pNode.AddComponent<MeshRenderer>();
        renderer.Mesh = pMesh;
        renderer.SharedMaterial = pMaterial;
    }
}
