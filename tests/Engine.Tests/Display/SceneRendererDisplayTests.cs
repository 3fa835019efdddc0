/*
 * Renders small worlds in a real window through Stage and checks chosen pixels of the frame that
 * comes back, using loose thresholds instead of exact colours. Each test first skips itself when
 * there is no display, then builds its own world with a camera and a few quads. Where a pixel
 * can't tell the whole story, an inspect callback copies counters or the failed shader list out of
 * the renderer. The pixel positions follow from the camera's view, so moving a quad means working
 * them out again.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Display;

/// <summary>
/// xUnit runs the tests of one collection one after another, so this class never renders at the
/// same time as another class in the window collection.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class SceneRendererDisplayTests
{
    /// <summary>
    /// Builds a square centred on the origin with its normals towards -Z, which faces a camera at
    /// the origin looking along +Z. Quad(2f) has corners at -1 and 1. It sets no Uv, so tests that
    /// need texture coordinates add their own.
    /// </summary>
    private static Mesh Quad(float size)
    {
        float h = size / 2;
        var mesh = new Mesh("quad")
        {
            Vertices = [new(-h, -h, 0), new(-h, h, 0), new(h, h, 0), new(h, -h, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        return mesh;
    }

    [SkippableFact]
    public void A_mesh_on_the_right_of_the_camera_and_above_it_is_drawn_in_the_top_right_of_the_window()
    {
        Stage.SkipWithoutDisplay();
        var world = new World(new Engine.Content.ContentLibrary(ContentFolder()));
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.ClearColor = Color.Black;
        // The test creates no light, so white ambient light is what lets the lit material show its
        // red.
        world.Render.AmbientColor = Color.White;
        var quad = world.CreateObject("red");
        quad.Transform.LocalPosition = new Vector3(2.5f, 1.8f, 10f);
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.Mesh = Quad(2f);
        renderer.SharedMaterial = new Material("lit") { Color = new Color(1, 0, 0) };

        var image = Stage.Render(world, 320, 240, 3);
        // At 10 ahead the view reaches about 7.7 sideways and 5.8 up, so the quad's middle falls
        // at 0.5 + 0.5 * 2.5 / 7.7 = 0.66 of the width and 0.5 - 0.5 * 1.8 / 5.8 = 0.34 of the
        // height from the top.
        var (r, g, b) = image.PixelFromTop((int)(image.Width * 0.66), (int)(image.Height * 0.35));
        Assert.True(r > 150 && g < 80 && b < 80, $"expected red in the top right, got {r},{g},{b}");
        var (r2, _, _) = image.PixelFromTop((int)(image.Width * 0.15), (int)(image.Height * 0.8));
        Assert.True(r2 < 40, "the bottom left should stay clear");
    }

    private static MeshRenderer Place(World world, string name, Mesh mesh, Material material, Vector3 at, Vector3 euler = default)
    {
        var obj = world.CreateObject(name);
        obj.Transform.LocalPosition = at;
        obj.Transform.EulerDegrees = euler;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    [SkippableFact]
    public void Meshes_that_show_only_at_the_window_edge_or_round_the_camera_are_drawn_and_one_behind_it_is_skipped()
    {
        Stage.SkipWithoutDisplay();
        var world = new World(new Engine.Content.ContentLibrary(ContentFolder()));
        world.CreateObject("camera").AddComponent<Camera>().ClearColor = Color.Black;
        world.Render.AmbientColor = Color.White;
        // Fog would mix its own colour into distant quads and upset the thresholds below.
        world.Render.FogEnabled = false;
        // At 10 ahead a 320 x 240 view reaches 7.7 to each side: this quad's middle lies outside, its right edge inside.
        Place(world, "edge", Quad(4f), new Material("unlit") { Color = new Color(1, 0, 0) }, new Vector3(-9f, 0, 10f));
        // A floor far larger than the view, its middle behind the camera.
        Place(world, "floor", Quad(400f), new Material("unlit") { Color = new Color(0, 1, 0) }, new Vector3(0, -3f, -100f), new Vector3(90, 0, 0));
        // The only one of the three that lies wholly out of view, and so the one the expected skip
        // count of 1 stands for.
        Place(world, "behind", Quad(4f), new Material("unlit") { Color = new Color(0, 0, 1) }, new Vector3(0, 0, -10f));

        // No real count is -1, so the test also fails if the callback never runs.
        int skipped = -1;
        var image = Stage.Render(world, 320, 240, 3, inspect: host => skipped = host.SkippedOutOfViewLastFrame);
        // The quad's right edge at x = -7 lands near pixel 15, so column 4 lies inside the narrow
        // strip that shows.
        var (r, _, _) = image.PixelFromTop(4, image.Height / 2);
        Assert.True(r > 150, $"the quad over the left edge should show there, got red {r}");
        var (_, g, _) = image.PixelFromTop(image.Width / 2, image.Height - 10);
        Assert.True(g > 150, $"the floor should show at the bottom, got green {g}");
        // A renderer that judged a mesh by its middle alone would skip the edge quad and the floor
        // too, and give 3.
        Assert.Equal(1, skipped);
    }

    [SkippableFact]
    public void A_mesh_whose_shader_moves_it_into_view_is_drawn_although_its_vertices_lie_outside()
    {
        Stage.SkipWithoutDisplay();
        var world = new World(new Engine.Content.ContentLibrary(ContentFolder()));
        world.CreateObject("camera").AddComponent<Camera>().ClearColor = Color.Black;
        world.Render.FogEnabled = false;
        // The split shader pushes each vertex by its coordinates times the power: 15 x 100 x 0.02 = 30 to the right.
        var mesh = Quad(4f);
        // Puts the stored vertices at x = -32 to -28, far outside the 7.7 the view reaches, so
        // only the shader's push of 30 brings the quad to the middle.
        mesh.Vertices = [.. mesh.Vertices.Select(v => v + new Vector3(-30f, 0, 0))];
        mesh.Normals = [Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero];
        mesh.Uv = [new(15, 0), new(15, 0), new(15, 0), new(15, 0)];
        var material = new Material("fx_split") { Transparent = true, Color = Color.White };
        material.SetFloat("_Power", 100f);
        material.SetFloat("_RotatePower", 0f);
        Place(world, "split", mesh, material, new Vector3(0, 0, 10f));

        int skipped = -1;
        var image = Stage.Render(world, 320, 240, 3, inspect: host => skipped = host.SkippedOutOfViewLastFrame);
        var (r, g, b) = image.PixelFromTop(image.Width / 2, image.Height / 2);
        Assert.True(r > 120 && g > 120 && b > 120, $"the moved quad should show in the middle, got {r},{g},{b}");
        // The renderer must not skip this mesh on the strength of its stored vertices, since the
        // shader decides where they end up.
        Assert.Equal(0, skipped);
    }

    [SkippableFact]
    public void A_property_one_material_sets_does_not_carry_over_to_the_next_material_on_the_same_shader()
    {
        Stage.SkipWithoutDisplay();
        var world = new World(new Engine.Content.ContentLibrary(ContentFolder()));
        world.CreateObject("camera").AddComponent<Camera>().ClearColor = Color.Black;
        world.Render.FogEnabled = false;
        // Both materials are black, so any green must come from _EmissionColor. Only this one sets
        // it; a value left behind in the shader would turn the plain quad green.
        var glowing = new Material("lit") { Color = Color.Black };
        glowing.SetColor("_EmissionColor", new Color(0, 1, 0));
        var plain = new Material("lit") { Color = Color.Black };
        foreach (var (name, x, material) in new[] { ("glowing", -2.5f, glowing), ("plain", 2.5f, plain) })
        {
            var quad = world.CreateObject(name);
            quad.Transform.LocalPosition = new Vector3(x, 0, 10f);
            var renderer = quad.AddComponent<MeshRenderer>();
            renderer.Mesh = Quad(3f);
            renderer.SharedMaterial = material;
        }

        var image = Stage.Render(world, 320, 240, 3);
        // The quads cover about 0.24 to 0.43 and 0.57 to 0.76 of the width, so 0.3 and 0.7 each
        // fall well inside one of them.
        var (_, g, _) = image.PixelFromTop((int)(image.Width * 0.3), image.Height / 2);
        Assert.True(g > 150, $"the glowing quad should be green, got {g}");
        var (r2, g2, b2) = image.PixelFromTop((int)(image.Width * 0.7), image.Height / 2);
        Assert.True(r2 < 40 && g2 < 40 && b2 < 40, $"the plain quad should stay black, got {r2},{g2},{b2}");
    }

    /// <summary>
    /// Changes the filter while the world is already running, so the renderer has to notice a
    /// change to a texture it has drawn before. Texture must be set before the frame count reaches
    /// 2.
    /// </summary>
    private sealed class SwitchToPointFilter : Engine.Scenes.Component
    {
        public Texture2D Texture = null!;
        protected override void OnFrame()
        {
            if (World.Time.FrameCount == 2) Texture.Filter = TextureFilter.Point;
        }
    }

    [SkippableFact]
    public void A_texture_filter_changed_after_the_first_upload_is_applied()
    {
        Stage.SkipWithoutDisplay();
        var world = new World(new Engine.Content.ContentLibrary(ContentFolder()));
        world.CreateObject("camera").AddComponent<Camera>().ClearColor = Color.Black;
        world.Render.FogEnabled = false;
        var stripes = new Texture2D(2, 1, "stripes") { Wrap = TextureWrap.Clamp };
        stripes.SetPixel(0, 0, Color.Red);
        stripes.SetPixel(1, 0, Color.Blue);
        var quad = world.CreateObject("quad");
        quad.Transform.LocalPosition = new Vector3(0, 0, 10f);
        var renderer = quad.AddComponent<MeshRenderer>();
        var mesh = Quad(8f);
        // Both left corners get u = 0 and both right corners u = 1, which puts the red texel on
        // the left and the blue one on the right.
        mesh.Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material("unlit") { BaseTexture = stripes };
        quad.AddComponent(new SwitchToPointFilter { Texture = stripes });

        var image = Stage.Render(world, 320, 240, 5);
        // Find the quad's left edge on the middle row, then look 40% of the way across it: bilinear
        // filtering would mix in the blue texel there, point filtering shows pure red.
        int row = image.Height / 2, left = 0, right = image.Width - 1;
        while (left < image.Width && image.PixelFromTop(left, row).R < 100) left++;
        while (right > 0 && image.PixelFromTop(right, row).B < 100) right--;
        // If the quad were missing, left would run up to the width and right down to 0, so this
        // fails with a clear message before a pixel is read from a meaningless place.
        Assert.True(right - left > 40, $"the quad should cover the middle row ({left}..{right})");
        // The texel centres lie at u = 0.25 and 0.75, so at 0.4 bilinear filtering would mix in
        // (0.4 - 0.25) / 0.5 = 30% blue, while point filtering still picks the red texel.
        var (r, _, b) = image.PixelFromTop(left + (int)((right - left) * 0.4f), row);
        Assert.True(r > 200 && b < 30, $"point filtering should show pure red, got {r},{b}");
    }

    [SkippableFact]
    public void Every_shader_under_content_compiles()
    {
        Stage.SkipWithoutDisplay();
        var world = new World(new Engine.Content.ContentLibrary(ContentFolder()));
        world.CreateObject("camera").AddComponent<Camera>();
        // Starts out non-empty, so the check for no failures can't pass unless the callback has
        // replaced the list.
        IReadOnlyList<string> failed = ["not checked"];
        int compiled = 0;
        Stage.Render(world, 320, 240, 1, inspect: backend => { failed = backend.FailedShaders; compiled = backend.CompiledShaderCount; });
        Assert.Empty(failed);
        // An empty failure list would also result if no shader had been found at all, so at least
        // one must have compiled.
        Assert.True(compiled >= 1);
    }

    /// <summary>The game's content folder, found from the test's output folder upward.</summary>
    internal static string ContentFolder()
    {
        // The nearest match wins. Parent is null at the root of the drive, which ends the loop and
        // leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Nubrix", "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("src/Nubrix/content not found above the test output folder.");
    }
}
