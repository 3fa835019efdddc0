/*
 * Draws small worlds in a real window and checks single pixels of the resulting frames, with
 * colour limits wide enough to allow for differences between drivers. Each test first calls
 * Stage.SkipWithoutDisplay, then builds a world, passes it to Stage.Render and reads the returned
 * frame from the top left. The inspect callback is how a test gets at the renderer's own counters.
 * Expected pixels come from Column or from the same projection worked out by hand, so moving an
 * object or changing a camera's field of view means working out the sampled pixels again.
 */
using System.Numerics;
using Engine.Content;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tests.Display;

namespace Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so the classes that share this one take
/// turns with the window.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class RenderingDisplayTests
{
    private static readonly string[] EngineShaders = ["lit", "unlit", "grading", "skybox", "particle", "bloom_bright", "bloom_blur", "bloom_combine"];

    /// <summary>
    /// A square facing the default camera, its corners clockwise as seen from -z. The four corners
    /// share one uv, so the whole quad samples a single point of its texture and any pixel on it
    /// tells which.
    /// </summary>
    private static Mesh Quad(float size, Vector2 uv)
    {
        float h = size / 2;
        return new Mesh("quad")
        {
            Vertices = [new(-h, -h, 0), new(-h, h, 0), new(h, h, 0), new(h, -h, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [uv, uv, uv, uv],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }

    private static MeshRenderer AddQuad(World world, string name, Vector3 at, float size, Material material, Vector2 uv = default)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = at;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Quad(size, uv);
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Sky above a dark floor of fog, a graded green quad on the left, a white-hot quad on the
    /// right whose glow bloom spreads, and a stream of particles in the middle.
    /// </summary>
    private static World BuildScene(bool bloomOn)
    {
        // The fixed seed gives the worlds with and without bloom the same random numbers, so that
        // their frames can be compared.
        var world = new World(new ContentLibrary(SceneRendererDisplayTests.ContentFolder()), randomSeed: 5);
        world.Render.FogEnabled = true;
        world.Render.FogMode = FogMode.Linear;
        // The quads 10 units away lie before the fog starts and keep their colours; the floor at
        // 100 is past its end and takes the fog colour fully.
        world.Render.FogStart = 20;
        world.Render.FogEnd = 60;
        world.Render.FogColor = new Color(0.2f, 0, 0.2f);
        world.Render.AmbientColor = Color.White;
        var sky = new Material("skybox");
        sky.SetColor("_TopColor", new Color(0, 0, 1));
        sky.SetColor("_HorizonColor", new Color(0, 0, 0.5f));
        sky.SetColor("_BottomColor", new Color(0, 0, 0.2f));
        sky.SetFloat("_Exponent", 1);
        world.Render.Skybox = sky;

        var camObj = world.CreateObject("camera");
        var camera = camObj.AddComponent<Camera>();
        camera.Clear = CameraClear.Skybox;
        camera.FarClip = 200;
        var bloom = camObj.AddComponent<Bloom>();
        bloom.Threshold = 0.6f;
        bloom.Intensity = 2f;
        // The component is there in both scenes and only its switch differs.
        bloom.Enabled = bloomOn;

        var grading = new Texture2D(8, 8, "grading") { Filter = TextureFilter.Point, Wrap = TextureWrap.Clamp };
        // The left half stays red and columns 4 to 7 are painted over in green, so the two halves
        // meet at u = 0.5.
        grading.Fill(0, 0, 8, 8, Color.Red);
        grading.Fill(4, 0, 4, 8, Color.Green);
        var graded = new Material("grading");
        graded.BaseTexture = grading;
        graded.SetFloat("_GradingColumnOffset", 0.5f);
        graded.SetFloat("_GradingRowOffset", 0f);
        // A u of 0.1 falls in column 0, which is red; with the column offset of 0.5 it becomes
        // 0.6, in column 4, which is green. A shader that ignored the offset would show red.
        AddQuad(world, "graded", new Vector3(-3, 0, 10), 2.5f, graded, new Vector2(0.1f, 0.5f));

        var hot = new Material("unlit") { Color = Color.White };
        AddQuad(world, "hot", new Vector3(3, 0, 10), 1.5f, hot);
        AddQuad(world, "far", new Vector3(0, -3, 100), 60f, new Material("unlit") { Color = Color.Yellow });

        var sparks = world.CreateObject("sparks");
        // At this distance one unit is about 20.8 pixels, so the emitter sits near row 151, inside
        // the box of rows 100 to 164 that the test searches for orange.
        sparks.Transform.Position = new Vector3(0, -1.5f, 10);
        sparks.Transform.EulerDegrees = new Vector3(-90, 0, 0);
        var ps = sparks.AddComponent<ParticleEmitter>();
        ps.Color = new Color(1, 0.6f, 0.1f);
        ps.Speed = 1.5f;
        ps.Size = 0.6f;
        ps.Lifetime = 2f;
        ps.RatePerSecond = 60;
        ps.ConeAngle = 10;
        return world;
    }

    [SkippableFact]
    public void The_engine_shaders_compile_and_every_shader_file_pair_is_loaded()
    {
        Stage.SkipWithoutDisplay();
        var world = new World(new ContentLibrary(SceneRendererDisplayTests.ContentFolder()));
        world.CreateObject("camera").AddComponent<Camera>();
        // The starting value makes the test fail if the inspect callback never runs; an empty list
        // would pass unchecked.
        IReadOnlyList<string> failed = ["not checked"];
        int compiled = 0;
        Stage.Render(world, 320, 240, 1, inspect: b => { failed = b.FailedShaders; compiled = b.CompiledShaderCount; });
        Assert.Empty(failed);
        // Each vertex shader file stands for one shader, so a new pair in the folder that is not
        // loaded makes the counts differ.
        int files = Directory.GetFiles(Path.Combine(SceneRendererDisplayTests.ContentFolder(), "shaders"), "*.vs").Length;
        Assert.Equal(files, compiled);
        foreach (var name in EngineShaders)
            Assert.True(File.Exists(Path.Combine(SceneRendererDisplayTests.ContentFolder(), "shaders", name + ".fs")), name);
    }

    [SkippableFact]
    public void Fog_sky_grading_particles_show_and_bloom_makes_a_glow_around_the_hot_quad()
    {
        Stage.SkipWithoutDisplay();
        // No real count is -1, so a callback that never ran cannot pass for a result.
        int bloomCameras = -1;
        var on = Stage.Render(BuildScene(bloomOn: true), 320, 240, 20, inspect: b => bloomCameras = b.BloomCamerasLastFrame);
        var off = Stage.Render(BuildScene(bloomOn: false), 320, 240, 20);
        Assert.Equal(1, bloomCameras);

        // Sky: blue at the top of the frame.
        var (sr, sg, sb) = off.PixelFromTop(160, 5);
        Assert.True(sb > 150 && sr < 60 && sg < 60, $"sky {sr},{sg},{sb}");
        // Graded quad: the column offset moves its uv from the red half into the green one.
        var (gr, gg, gb) = off.PixelFromTop(Column(-3, 320), 120);
        Assert.True(gg > 150 && gr < 60, $"graded {gr},{gg},{gb}");
        // Fog: the far yellow floor turns to the fog colour.
        var (fr, fg, fb) = off.PixelFromTop(200, 175);
        // The fog colour is (0.2, 0, 0.2), about (51, 0, 51). Yellow is strong in green, so a low
        // green shows that the fog has covered it.
        Assert.True(fg < 40 && fr > 30 && fb > 30, $"fogged floor {fr},{fg},{fb}");
        // Particles: orange light around the emitter.
        Assert.True(MaxRed(off, 145, 175, 100, 165) > 120, "no particles drawn");

        // Bloom: just outside the hot quad the frame is brighter with bloom on.
        int edgeX = Column(3, 320) + 30;
        var (onR, onG, onB) = on.PixelFromTop(edgeX, 120);
        var (offR, offG, offB) = off.PixelFromTop(edgeX, 120);
        Assert.True(onR + onG + onB > offR + offG + offB + 30, $"glow {onR},{onG},{onB} vs {offR},{offG},{offB}");
        // Far from anything bright (the dark lower sky) the two frames agree.
        var (aR, aG, aB) = on.PixelFromTop(5, 235);
        var (bR, bG, bB) = off.PixelFromTop(5, 235);
        Assert.True(Math.Abs(aR - bR) + Math.Abs(aG - bG) + Math.Abs(aB - bB) < 30, $"bloom changed the dark sky: {aR},{aG},{aB} vs {bR},{bG},{bB}");
    }

    [SkippableFact]
    public void A_spot_smaller_than_the_glow_texels_glows_alike_wherever_it_lies()
    {
        Stage.SkipWithoutDisplay();
        // One world unit is one pixel; four 3 x 3 pixel spots, each one pixel further into its
        // 4 x 4 block of the quarter-size glow than the last, across and down.
        var world = new World(new ContentLibrary(SceneRendererDisplayTests.ContentFolder()));
        var camObj = world.CreateObject("camera");
        var camera = camObj.AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the view's height is 120 units, which makes 240 units over 240 rows.
        camera.OrthographicSize = 120;
        camera.ClearColor = Color.Black;
        var bloom = camObj.AddComponent<Bloom>();
        bloom.Threshold = 0.2f;
        bloom.Intensity = 8f;
        bloom.BlurPasses = 1;
        var hot = new Material("unlit") { Color = Color.White };
        var spots = new (int Column, int Row)[4];
        for (int i = 0; i < 4; i++)
        {
            // Columns 40, 101, 162 and 223 leave 0, 1, 2 and 3 when divided by 4, and so do rows
            // 100, 121, 142 and 163. Spots 61 columns apart also keep out of each other's rings.
            spots[i] = (40 + 61 * i, 100 + 21 * i);
            // The centre of a 3 pixel spot is 1.5 pixels in from its first column and row. World x
            // starts at the middle of the frame and y points up, so spot 0 is centred on (-118.5,
            // 18.5).
            AddQuad(world, "spot" + i, new Vector3(spots[i].Column + 1.5f - 160, 120 - (spots[i].Row + 1.5f), 10), 3f, hot);
        }

        var image = Stage.Render(world, 320, 240, 2);
        var glows = spots.Select(s => Ring(image, s.Column + 1, s.Row + 1)).ToArray();
        string seen = string.Join(", ", glows);
        Assert.True(glows.Min() > 1000, $"every spot should glow: {seen}");
        // Some difference is allowed, but the brightest ring must stay under twice the faintest; a
        // glow that missed part of a spot in some positions would show up here.
        Assert.True(glows.Min() * 2 > glows.Max(), $"the glow should not depend on where a spot lies: {seen}");
    }

    /// <summary>The summed brightness of the pixels 3 to 8 pixels from a point: the glow around a small spot.</summary>
    private static int Ring(Frame image, int x, int y)
    {
        int sum = 0;
        for (int dy = -8; dy <= 8; dy++)
            for (int dx = -8; dx <= 8; dx++)
            {
                int d2 = dx * dx + dy * dy;
                // Working with squared distances avoids a root: 9 and 64 are 3 and 8 squared. The
                // spot's own pixels reach only 1.4 from the centre, so they are left out.
                if (d2 < 9 || d2 > 64) continue;
                var (r, g, b) = image.PixelFromTop(x + dx, y + dy);
                sum += r + g + b;
            }
        return sum;
    }

    [SkippableFact]
    public void A_world_capture_is_drawn_off_screen_at_a_multiple_of_the_window_size()
    {
        Stage.SkipWithoutDisplay();
        var world = BuildScene(bloomOn: true);
        // The unique name keeps test runs at the same time from writing to one file.
        string path = Path.Combine(Path.GetTempPath(), $"capture-{Guid.NewGuid():N}.png");
        world.CreateObject("capturer").AddComponent<CaptureOnFrame>().Path = path;
        int written = 0;
        Stage.Render(world, 200, 150, 5, inspect: b => written = b.CapturesWritten);
        try
        {
            Assert.Equal(1, written);
            var image = Frame.Load(path);
            // The capture was asked for at scale 2, so a 200 x 150 window gives a 400 x 300
            // picture.
            Assert.Equal(400, image.Width);
            Assert.Equal(300, image.Height);
            var (r, g, b) = image.PixelFromTop(200, 5);
            Assert.True(b > 150 && r < 60, $"sky {r},{g},{b}");
        }
        finally
        {
            // The file is removed even when a check above fails; File.Delete does not throw if the
            // file was never written.
            File.Delete(path);
        }
    }

    [SkippableFact]
    public void A_depth_only_gui_camera_draws_its_layer_over_the_main_camera_and_big_meshes_draw_whole()
    {
        Stage.SkipWithoutDisplay();
        var world = new World(new ContentLibrary(SceneRendererDisplayTests.ContentFolder()));
        var main = world.CreateObject("main").AddComponent<Camera>();
        main.ClearColor = Color.Black;
        // The two cameras' masks are complementary, so each object is drawn by just one of them.
        main.VisibleLayers = ~(1 << Layers.Gui3D);
        var gui = world.CreateObject("gui").AddComponent<Camera>();
        gui.Depth = 1;
        // Clearing the depth alone keeps the main camera's picture and lets the panel at z = 20
        // show over the wall at z = 5, whose depth would otherwise hide it.
        gui.Clear = CameraClear.DepthOnly;
        gui.VisibleLayers = 1 << Layers.Gui3D;

        // A red wall near the main camera, and a green panel on the GUI layer behind it.
        AddQuad(world, "wall", new Vector3(0, 0, 5), 4f, new Material("unlit") { Color = Color.Red });
        var panel = AddQuad(world, "panel", new Vector3(-1, 0, 20), 4f, new Material("unlit") { Color = Color.Green });
        panel.Owner.Layer = Layers.Gui3D;

        // 70,000 vertices of a strip; only its last triangle, in the upper right in front of the wall, is drawn.
        const int n = 70_000;
        var vertices = new Vector3[n];
        // The filler vertices share one point far below the view. Were the indices cut to 16 bits,
        // 69,997 to 69,999 would become 4,461 to 4,463, which are filler, and the triangle would
        // vanish.
        for (int i = 0; i < n - 3; i++) vertices[i] = new Vector3(0, -50, 10);
        vertices[n - 3] = new Vector3(1f, 1f, 4);
        vertices[n - 2] = new Vector3(1.8f, 1f, 4);
        vertices[n - 1] = new Vector3(1.4f, 1.8f, 4);
        var big = world.CreateObject("big").AddComponent<MeshRenderer>();
        big.Mesh = new Mesh("big") { Vertices = vertices, Triangles = [n - 3, n - 1, n - 2] };
        big.SharedMaterial = new Material("unlit") { Color = Color.Blue };

        var image = Stage.Render(world, 320, 240, 2);
        // The panel covers about columns 129 to 170 and the wall 77 to 243, so column 152 lies on
        // both and column 200 on the wall alone.
        var (r, g, b) = image.PixelFromTop(160 - 8, 120);
        Assert.True(g > 150 && r < 60, $"gui panel over the wall: {r},{g},{b}");
        var (wr, _, _) = image.PixelFromTop(160 + 40, 120);
        Assert.True(wr > 150, "the wall shows beside the panel");
        // The triangle's centre (1.4, 1.27) four units ahead lands near pixel (232, 54).
        var (br, bg, bb) = image.PixelFromTop(232, 56);
        Assert.True(bb > 150 && br < 60 && bg < 60, $"the big mesh's last triangle: {br},{bg},{bb}");
    }

    [SkippableFact]
    public void Texture_offset_and_scale_move_the_sampled_texel()
    {
        Stage.SkipWithoutDisplay();
        var world = new World(new ContentLibrary(SceneRendererDisplayTests.ContentFolder()));
        world.CreateObject("camera").AddComponent<Camera>().ClearColor = Color.Black;
        var texture = new Texture2D(4, 1, "halves") { Filter = TextureFilter.Point };
        texture.Fill(0, 0, 2, 1, Color.Red);
        texture.Fill(2, 0, 2, 1, Color.Green);
        Material Textured(Vector2 offset, Vector2 scale)
        {
            var m = new Material("unlit") { BaseTexture = texture };
            m.BaseUvOffset = offset;
            m.BaseUvScale = scale;
            return m;
        }
        // The uv is multiplied by the scale and moved by the offset. Plain stays at u = 0.25, in
        // the red half; 0.25 + 0.5 and 0.25 * 3 both give 0.75, in the green half.
        AddQuad(world, "plain", new Vector3(-2, 0, 10), 1.5f, Textured(Vector2.Zero, Vector2.One), new Vector2(0.25f, 0.5f));
        AddQuad(world, "offset", new Vector3(0, 0, 10), 1.5f, Textured(new Vector2(0.5f, 0), Vector2.One), new Vector2(0.25f, 0.5f));
        AddQuad(world, "scaled", new Vector3(2, 0, 10), 1.5f, Textured(Vector2.Zero, new Vector2(3, 1)), new Vector2(0.25f, 0.5f));

        var image = Stage.Render(world, 320, 240, 2);
        Assert.Equal(Color.Red, Dominant(image, Column(-2, 320)));
        Assert.Equal(Color.Green, Dominant(image, Column(0, 320)));
        Assert.Equal(Color.Green, Dominant(image, Column(2, 320)));
    }

    /// <summary>
    /// Names the colour at the middle row of a column. Anything not clearly red or green comes back
    /// black, so a quad that was not drawn fails the comparison.
    /// </summary>
    private static Color Dominant(Frame image, int x)
    {
        var (r, g, _) = image.PixelFromTop(x, 120);
        return r > 150 && g < 60 ? Color.Red : g > 150 && r < 60 ? Color.Green : Color.Black;
    }

    private sealed class CaptureOnFrame : Engine.Scenes.Component
    {
        public string Path = "";
        private int _frames;

        protected override void OnFrame()
        {
            // Equality, not "at least", makes this a single request however many frames follow,
            // which is why the test expects just one capture. The service is looked up here, when
            // the world is already running, since the component is added before the world reaches
            // the stage.
            if (++_frames == 2) World.RequireService<IFrameCapture>().RequestCapture(Path, scale: 2);
        }
    }

    /// <summary>
    /// The pixel column where a point at worldX, 10 units ahead of a camera at the origin, lands.
    /// Half the view is tan 30 * 10 * 4/3 = 7.7 units wide, so x = 3 in a 320 pixel frame gives 160
    /// + 62.4, cut to 222. It holds only for that distance, field and aspect.
    /// </summary>
    private static int Column(float worldX, int width)
    {
        // 60 degree vertical field, aspect 4:3, quads 10 units ahead.
        float halfWidth = MathF.Tan(30 * MathX.Deg2Rad) * 10 * (4f / 3f);
        return (int)(width * 0.5f + worldX / halfWidth * width * 0.5f);
    }

    /// <summary>
    /// The strongest red among orange pixels in a box whose right and bottom ends are left out; 0
    /// if there are none. Requiring red over green over blue skips the white quad, the blue sky and
    /// the purple fog, so only the sparks can raise the result.
    /// </summary>
    private static int MaxRed(Frame image, int x0, int x1, int y0, int y1)
    {
        int best = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = image.PixelFromTop(x, y);
                if (g < r && b < g) best = Math.Max(best, r);
            }
        return best;
    }
}
