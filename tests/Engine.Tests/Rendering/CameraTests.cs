/*
 * Checks the camera's conversions between world, viewport and screen, the choice of the main
 * camera, and the draw lists built for each camera. MakeCamera gives the conversion tests a moved
 * and turned camera, and the conversions are checked mainly by going there and back. The other
 * tests build their own small worlds, switch cameras off and on by component or object, and look
 * at what FindMain or DrawListBuilder returns. A builder must be run again with Build after a
 * change before its lists show it.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(World world)
    {
        var obj = world.CreateObject("cam");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = new Vector3(1, 2, -10);
        // Turned about two axes and placed off the origin, so that a mixed-up axis or sign cannot
        // cancel out in a round trip.
        obj.Transform.EulerDegrees = new Vector3(10, 20, 0);
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// The second row uses a viewport with an offset and half the size, so both must be undone on
    /// the way back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, 0.5f, 0.5f)]
    public void World_screen_and_viewport_conversions_invert_each_other(float vx, float vy, float vw, float vh)
    {
        var world = new World();
        var cam = MakeCamera(world);
        cam.Viewport = new Vector4(vx, vy, vw, vh);
        var point = new Vector3(3, 1, 8);

        // The result carries the depth in Z, which is what lets ScreenToWorld return the point
        // itself and not just a direction.
        var screen = cam.WorldToScreen(point, 540, 960);
        Assert.True(Vector3.Distance(point, cam.ScreenToWorld(screen, 540, 960)) < 1e-3f);
        var viewport = cam.WorldToViewport(point, 540, 960);
        Assert.True(Vector3.Distance(point, cam.ViewportToWorld(viewport, 540, 960)) < 1e-3f);

        var ray = cam.RayThroughScreen(new Vector2(screen.X, screen.Y), 540, 960);
        // Takes the spot on the ray nearest to the point; the two coincide only if the ray really
        // passes through it.
        var along = ray.GetPoint(Vector3.Dot(point - ray.Origin, ray.Direction));
        Assert.True(Vector3.Distance(point, along) < 1e-3f);
    }

    [Fact]
    public void The_view_centre_lies_straight_ahead_and_an_aspect_override_changes_the_projection()
    {
        var world = new World();
        var cam = MakeCamera(world);
        var ahead = cam.Transform.Position + cam.Transform.Forward * 5;
        var screen = cam.WorldToScreen(ahead, 540, 960);
        // The centre of a 540 by 960 screen is (270, 480), and Z is the distance ahead.
        Assert.Equal(270f, screen.X, 2);
        Assert.Equal(480f, screen.Y, 2);
        Assert.Equal(5f, screen.Z, 3);

        // One unit to the side, because a point on the centre line would stay at the same X under
        // any aspect.
        var side = cam.Transform.Position + cam.Transform.Forward * 5 + cam.Transform.Right;
        float before = cam.WorldToScreen(side, 540, 960).X;
        cam.AspectOverride = 2f;
        Assert.NotEqual(before, cam.WorldToScreen(side, 540, 960).X);
        Assert.Same(cam, Camera.FindMain(world));
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_so_past_switched_off_ones()
    {
        var world = new World();
        var menu = world.CreateObject("menu camera");
        menu.Tag = Camera.MainCameraTag;
        menu.AddComponent<Camera>().Enabled = false;
        var hidden = world.CreateObject("hidden camera");
        hidden.Tag = Camera.MainCameraTag;
        hidden.AddComponent<Camera>();
        hidden.SetActive(false);
        var rig = world.CreateObject("rig");
        // Placed below an untagged parent, so the search must look beyond the root objects.
        var ship = world.CreateObject("ship camera", rig);
        ship.Tag = Camera.MainCameraTag;
        var shipCamera = ship.AddComponent<Camera>();
        world.CreateObject("untagged").AddComponent<Camera>();

        Assert.Same(shipCamera, Camera.FindMain(world));
        shipCamera.Enabled = false;
        // Null is expected although an enabled camera is left, because that one lacks the tag.
        Assert.Null(Camera.FindMain(world));
    }

    [Fact]
    public void Draw_lists_keep_each_cameras_layers_and_list_live_particle_systems()
    {
        var world = new World();
        var main = world.CreateObject("main").AddComponent<Camera>();
        main.VisibleLayers = ~(1 << Layers.Gui3D);
        var gui = world.CreateObject("gui").AddComponent<Camera>();
        gui.VisibleLayers = 1 << Layers.Gui3D;
        gui.Depth = 1;
        var menu = world.CreateObject("menu");
        menu.Layer = Layers.Gui3D;
        var r = menu.AddComponent<MeshRenderer>();
        r.Mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        r.SharedMaterial = new Material("unlit");
        var sparks = world.CreateObject("sparks").AddComponent<ParticleEmitter>();
        // Spawned directly without Play, so live particles are enough for the system to be listed.
        sparks.Spawn(3);

        var builder = new DrawListBuilder();
        builder.Build(world);
        // List 0 belongs to the main camera and list 1 to the gui camera, which has the higher
        // depth.
        Assert.Equal(2, builder.ListCount);
        Assert.Empty(builder.GetList(0).Items);
        Assert.Single(builder.GetList(0).Particles);
        Assert.Single(builder.GetList(1).Items);
        Assert.Empty(builder.GetList(1).Particles);

        // The lists are a view kept with the builder: reading them every frame allocates nothing.
        builder.Build(world);
        IReadOnlyList<CameraDrawList> lists = [];
        Assert.Equal(0, AllocationProbe.QuietestWindow(() => lists = builder.Lists));
        Assert.Equal([main, gui], [lists[0].Camera, lists[1].Camera]);
        gui.Enabled = false;
        builder.Build(world);
        // The list of the disabled camera must go, not stay behind empty.
        Assert.Single(builder.Lists);
    }
}
