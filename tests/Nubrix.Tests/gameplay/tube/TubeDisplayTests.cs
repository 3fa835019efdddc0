/*
 * Renders a tube on an elliptical test ring through a camera that follows a walker near the lap's
 * start, then checks the picture against the mesh. For three rings further and further along, it
 * works out on the processor where each edge strip should lie, projects that point to the screen
 * and reads the pixels there. Each edge must stand out from the fog, and the three together must
 * dim with distance.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Xunit.Abstractions;

namespace Nubrix.Tests.gameplay.tube;

/// <summary>The tube drawn in a real window (under Xvfb): the graphics processor puts its edges where the placement rule says, and the fog swallows the far track.</summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class TubeDisplayTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 360, Height = 640;
    /// <summary>
    /// Serves as both fog colour and clear colour, so a spot where no tube was drawn differs from
    /// it by almost nothing.
    /// </summary>
    private static readonly Color Fog = new(0.05f, 0.02f, 0.12f);
    private readonly GameplayWorld _g = new();

    public void Dispose() => _g.Dispose();

    [SkippableFact]
    public void The_tube_edges_glow_where_the_placement_rule_puts_them_and_fade_into_the_fog()
    {
        // Squared exponential fog keeps exp(-(0.008 * d)^2) of a colour: about 94 % at 32 units
        // from the camera, 77 % at 64 and 35 % at 128.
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

        var image = Stage.Render(world, Width, Height, frames: 20, keepAs: "tube");

        var mesh = tube.mesh!;
        float nearer = float.MaxValue;
        // Must run from near to far, since each sum is compared with the one before; the
        // float.MaxValue start lets the first pass.
        foreach (float d in new[] { 32f, 64f, 128f })
        {
            float brightness = 0f;
            // Six vertices a ring, two for each strip; the cast rounds down to a whole ring.
            int at0 = (int)(d / FxTriangles.RING_STEP) * 6;
            // The middle of each strip at a ring, where the strip is whole.
            foreach (var (first, name) in new[] { (0, "top"), (2, "left"), (4, "right") })
            {
                var middle = (mesh.Vertices[at0 + first] + mesh.Vertices[at0 + first + 1]) / 2f;
                var at = TubePlacement.WorldPosition(middle, mesh.Uv[at0], mesh.Uv2[at0], mesh.Normals[at0], 0f);
                var s = camera.WorldToScreen(at, Width, Height);
                var c = image.Brightest(Frame.Around(new Vector2(s.X, s.Y), 2));
                output.WriteLine($"{name} edge at {d}: screen {s.X:F0},{s.Y:F0} colour {c}");
                // Channel differences summed on the 0..255 scale: a pixel of (40, 30, 60) scores
                // about 82 and passes.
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
