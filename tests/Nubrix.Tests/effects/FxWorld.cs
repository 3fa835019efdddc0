using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;

namespace Nubrix.Tests.effects;

/// <summary>A headless world for the effects with the game installed (the effect resources registered, the shared grading state fresh), driven in frames of 1/32 s.</summary>
internal sealed class FxWorld : WorldDriver
{
    /// <summary>A power of two, so that frame times add up exactly.</summary>
    public const float FrameTime = 1f / 32f;

    public FxWorld(int seed = 3)
        : base(NewWorld(seed), FrameTime)
    {
    }

    private static World NewWorld(int seed)
    {
        var world = new World(new ContentLibrary(ContentFolder), randomSeed: seed);
        NubrixGame.Install(world, NubrixGameOptions.WithoutScene);
        return world;
    }

    /// <summary>A second world with the game installed in place of this one, whose content lacks the named resources.</summary>
    public static World InstallWithout(params string[] resources)
    {
        var world = new World(new ContentLibrary(ContentFolder));
        NubrixGame.Install(world, NubrixGameOptions.WithoutScene);
        foreach (var name in resources) world.Content.RegisterFactory(name, () => null);
        return world;
    }

    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public float Now => (float)World.Time.Time;

    /// <summary>A main camera under a rig, so that its local position is the shake offset.</summary>
    public Camera MainCamera()
    {
        var rig = World.CreateObject("CameraRig");
        var obj = World.CreateObject("MainCamera", rig);
        obj.Tag = Camera.MainCameraTag;
        return obj.AddComponent<Camera>();
    }

    public FxManager Hub(FxGradingRow row = FxGradingRow.Row0, int fogColors = 0)
    {
        var hub = World.CreateObject("FxManager").AddComponent<FxManager>();
        hub.gradingRow = row;
        hub.fogColors = [.. FxGradingPalette.FogColors((int)row).Take(fogColors)];
        return hub;
    }

    public MeshRenderer Renderer(string name, Mesh? mesh, SceneObject? parent = null)
    {
        var r = World.CreateObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        return r;
    }

    /// <summary>A cube of eight corners and twelve triangles, centred on the origin.</summary>
    public static Mesh Cube(float size = 1f, bool colors = true)
    {
        float h = size / 2;
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h);
        var mesh = new Mesh("cube")
        {
            Vertices = v,
            Triangles = [0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, 0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3],
        };
        mesh.RecalculateNormals();
        if (colors) mesh.Colors = Enumerable.Repeat(Color.White, 8).ToArray();
        return mesh;
    }

    /// <summary>A strip of <paramref name="vertices"/> vertices (a multiple of 3), one triangle per three.</summary>
    public static Mesh Triangles(int vertices)
    {
        var v = new Vector3[vertices];
        for (int i = 0; i < vertices; i++) v[i] = new Vector3(i % 3, i / 3, 0);
        return new Mesh("strip") { Vertices = v, Triangles = Enumerable.Range(0, vertices / 3 * 3).ToArray() };
    }
}
