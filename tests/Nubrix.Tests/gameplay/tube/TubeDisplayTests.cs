using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.RaylibBackend;
using Engine.Rendering;
using StbImageSharp;
using Xunit.Abstractions;

namespace Nubrix.Tests.gameplay.tube;

/// <summary>The tube drawn in a real window (under Xvfb): the graphics processor puts its edges where the placement rule says, and the fog swallows the far track.</summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class TubeDisplayTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 360, Height = 640;
    private static readonly Color Fog = new(0.05f, 0.02f, 0.12f);
    private readonly GameplayWorld _g = new();

    public void Dispose() => _g.Dispose();

    private ImageResult Render(int frames)
    {
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "nubrix-tube.png");
        var options = new HostOptions { Width = Width, Height = Height, Frames = frames, ScreenshotPath = path, Resizable = false };
        using (var backend = new RaylibHost())
        {
            backend.Open(_g.World, options);
            new GameLoop(_g.World, backend, options).Run();
            Assert.Empty(backend.FailedShaders);
            Assert.True(backend.ScreenshotWritten, "the screenshot was not written");
        }
        output.WriteLine($"frame: {path}");
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>The brightest pixel (sum of channels) within a small square about a screen point (y up).</summary>
    private static (int R, int G, int B) Brightest(ImageResult image, Vector2 at, int half)
    {
        (int R, int G, int B) best = (0, 0, 0);
        int cx = (int)at.X, cy = Height - (int)at.Y;
        for (int y = Math.Max(0, cy - half); y <= Math.Min(Height - 1, cy + half); y++)
            for (int x = Math.Max(0, cx - half); x <= Math.Min(Width - 1, cx + half); x++)
            {
                int i = (y * image.Width + x) * 4;
                var c = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
                if (c.Item1 + c.Item2 + c.Item3 > best.R + best.G + best.B) best = c;
            }
        return best;
    }

    [SkippableFact]
    public void The_tube_edges_glow_where_the_placement_rule_puts_them_and_fade_into_the_fog()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");
        var world = _g.World;
        (world.Render.FogEnabled, world.Render.FogMode, world.Render.FogDensity, world.Render.FogColor) = (true, FogMode.ExponentialSquared, 0.008f, Fog);
        var ring = TestRings.Ellipse(world, across: 400f, along: 300f, nodes: 24);
        ring.Root.AddComponent<Level>();
        var tube = ring.Root.AddComponent<FxTriangles>();
        tube.triangle = TubeContent.CrossSection();
        ring.Root.AddComponent<MeshRenderer>().SharedMaterial = world.Content.Load<Material>(TubeContent.MATERIAL);
        var walker = world.CreateObject("Walker", ring.Root).AddComponent<PathWalker>();
        var path = ring.Path();
        walker._path = path;
        walker.trackPosition = 5f;
        var shipCamera = world.CreateObject("ShipCamera", ring.Root);
        var follow = shipCamera.AddComponent<PathCamera>();
        follow.lerpSpeed = 1000f;
        var cameraObject = world.CreateObject("ActualCamera", shipCamera);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        (camera.FieldOfView, camera.ClearColor, camera.FarClip) = (60f, Fog, 2000f);
        follow.Init(path, walker);

        var image = Render(frames: 20);

        var mesh = tube.mesh!;
        float nearer = float.MaxValue;
        foreach (float d in new[] { 32f, 64f, 128f })
        {
            float brightness = 0f;
            int at0 = (int)(d / FxTriangles.RING_STEP) * 6;
            // The middle of each strip at a ring, where the strip is whole.
            foreach (var (first, name) in new[] { (0, "top"), (2, "left"), (4, "right") })
            {
                var middle = (mesh.Vertices[at0 + first] + mesh.Vertices[at0 + first + 1]) / 2f;
                var at = TubePlacement.WorldPosition(middle, mesh.Uv[at0], mesh.Uv2[at0], mesh.Normals[at0], 0f);
                var s = camera.WorldToScreen(at, Width, Height);
                var c = Brightest(image, new Vector2(s.X, s.Y), half: 2);
                output.WriteLine($"{name} edge at {d}: screen {s.X:F0},{s.Y:F0} colour {c}");
                float fromFog = Math.Abs(c.R - Fog.R * 255f) + Math.Abs(c.G - Fog.G * 255f) + Math.Abs(c.B - Fog.B * 255f);
                Assert.True(fromFog > 60f, $"the {name} edge at {d} does not glow: {c}");
                brightness += c.R + c.G + c.B;
            }
            // Further down the track the fog takes more of the glow.
            Assert.True(brightness < nearer, $"the edges at {d} are no dimmer than nearer ones: {brightness} against {nearer}");
            nearer = brightness;
        }
    }
}
