using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Nubrix.UI.Kit;
using Tarnwick.Modules.NubrixMainMenus;

/// <summary>The models the menu screens of <c>--ui-demo</c> put in their cards, each turning on its presenter, lit.</summary>
public static class DemoModels
{
    private static readonly Lazy<Mesh> Arrow = new(() => ShipModelBuilder.HullMeshOf(ShipDesigns.Arrow));
    private static readonly Lazy<Mesh> ArrowFill = new(() => GrindModels.FillMesh(ShipModelBuilder.HullMeshOf(ShipDesigns.Arrow), Vector3.UnitZ));

    /// <summary>The ARROW ship as a menu card shows it.</summary>
    public static SceneObject ArrowShip(World world) =>
        Turning(world, "ShipModel", Arrow.Value, 0.36f, GrindModels.ModelTilt, new Material("lit", "Menu Ship") { Color = Color.White });

    /// <summary>The ARROW ship filling up as its unlock card grinds.</summary>
    public static SceneObject ArrowGrind(World world) => world.Instantiate(GrindModels.Create("GrindModel", ArrowFill.Value, 0.36f));

    /// <summary>A token: the cyan gem the reward popup turns.</summary>
    public static SceneObject Token(World world) => world.Instantiate(Tarnwick.Modules.NubrixStoreModules.TokenGemModel.Create());

    private static SceneObject Turning(World world, string name, Mesh mesh, float scale, Quaternion tilt, Material material)
    {
        var root = new SceneObject(name);
        var presenter = root.AddComponent<Menu3DLevel>();
        var turntable = new SceneObject(GrindModels.TURNTABLE);
        turntable.SetParent(root, keepWorldPose: false);
        presenter._model = turntable;
        var model = new SceneObject("Mesh");
        model.SetParent(turntable, keepWorldPose: false);
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalRotation = tilt;
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        SceneLayers.Set(root, Layers.Gui3D);
        return world.Instantiate(root);
    }
}
