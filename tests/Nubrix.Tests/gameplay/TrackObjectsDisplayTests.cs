using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using StbImageSharp;
using Xunit.Abstractions;
using static PathObject;

namespace Nubrix.Tests.gameplay;

/// <summary>The track objects drawn in a real window (under Xvfb), seen from behind and above the start of a test ring at night.</summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class TrackObjectsDisplayTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 360, Height = 640;
    private static readonly Color Night = new(0.03f, 0.02f, 0.09f);
    private readonly GameplayWorld _g = new();

    public void Dispose() => _g.Dispose();

    private static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run to include this test)");

    /// <summary>Renders the world; the last frame stays in the temporary folder for a look.</summary>
    private ImageResult Render(int frames)
    {
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "nubrix-track-objects.png");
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

    private static (float R, float G, float B) Mean(ImageResult image, Vector2 at, int half = 1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        int cx = (int)at.X, cy = Height - (int)at.Y;
        for (int y = cy - half; y <= cy + half; y++)
            for (int x = cx - half; x <= cx + half; x++)
            {
                int i = (Math.Clamp(y, 0, Height - 1) * image.Width + Math.Clamp(x, 0, Width - 1)) * 4;
                r += image.Data[i]; g += image.Data[i + 1]; b += image.Data[i + 2];
                n++;
            }
        return ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    private static float FromNight((float R, float G, float B) c) =>
        MathF.Abs(c.R - Night.R * 255f) + MathF.Abs(c.G - Night.G * 255f) + MathF.Abs(c.B - Night.B * 255f);

    private static bool LooksLike(PoType type, (float R, float G, float B) c) => type switch
    {
        PoType.YELLOW => c.R > 150 && c.G > 120 && c.B < c.G - 60,
        PoType.BLUE => c.B > 150 && c.B > c.R + 60,
        PoType.GREEN => c.G > 150 && c.G > c.R + 60 && c.G > c.B + 30,
        PoType.RED => c.R > 150 && c.R > c.G + 70 && c.R > c.B + 40,
        _ => c.R > 170 && c.G > 170 && c.B > 170,
    };

    [SkippableFact]
    public void Pickups_obstacles_an_enemy_trail_and_a_score_stand_out_from_the_night()
    {
        SkipWithoutDisplay();
        var world = _g.World;
        (world.Render.FogEnabled, world.Render.FogMode, world.Render.FogDensity, world.Render.FogColor) = (true, FogMode.ExponentialSquared, 0.006f, Night);
        world.Render.AmbientColor = new Color(0.3f, 0.28f, 0.4f);
        var light = world.CreateObject("Light");
        light.AddComponent<DirectionalLight>().Intensity = 0.8f;
        light.Transform.LocalRotation = MathX.FromEulerDegrees(new Vector3(50f, -20f, 0f));
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        (camera.FieldOfView, camera.ClearColor) = (60f, Night);
        cameraObject.Transform.Position = new Vector3(0f, 4f, -6f);
        cameraObject.Transform.LookAt(new Vector3(0f, -1f, 40f));

        var path = TestRings.Ellipse(world, across: 400f, along: 300f).Path();
        // Objects on one face line up from behind; the side lanes keep them apart on the screen.
        var pickups = new (PoType type, float d, Side side, Lane lane)[]
        {
            (PoType.YELLOW, 16f, Side.SideB, Lane.Center), (PoType.BLUE, 18f, Side.SideC, Lane.Right), (PoType.GREEN, 30f, Side.SideC, Lane.Center),
            (PoType.RED, 28f, Side.SideB, Lane.Right), (PoType.WHITE, 44f, Side.SideA, Lane.Left),
        };
        var placed = pickups.Select(p =>
        {
            var pickup = _g.Take<Pickup>(Pickup.RESOURCE);
            pickup.InitPickup(path, p.type, p.d, Level.TRIANGLE_RADIUS, p.side, p.lane);
            return pickup;
        }).ToArray();
        var barrier = _g.Take<VObstacle>(VObstacle.RESOURCE);
        barrier.InitVObstacle(path, 46f, Level.TRIANGLE_RADIUS, Side.SideB);
        var wall = _g.Take<DashObstacle>(DashObstacle.RESOURCE);
        wall.InitDashObstacle(path, 64f, Level.TRIANGLE_RADIUS, Side.SideB);
        var enemy = _g.Take<EnemyShip>(EnemyShip.RESOURCE);
        // Slower and with a longer trail than in a run, so that it stays in view for however long the window takes.
        (enemy.time, enemy._speed) = (1.5f, 14f);
        enemy.InitShip(path, 10f, Level.TRIANGLE_RADIUS, Side.SideA);
        var walker = world.CreateObject("Walker", _g.LevelRoot);
        path.GetPoint(out var walkerAt, out _, 5f);
        walker.Transform.Position = walkerAt + new Vector3(0f, -3.5f, 0f);
        ResourcePool.Warmup(HUDScore.RESOURCE, 2, _g.LevelRoot.Transform);
        var score = ResourcePool.Fetch(HUDScore.RESOURCE, Vector3.Zero, Quaternion.Identity, null)!.GetComponent<HUDScore>()!;
        score.lifeTime = 60f;
        score.InitHUDScore("+250", walker.Transform);

        var image = Render(frames: 45);

        Vector2 Screen(Vector3 p)
        {
            var s = camera.WorldToScreen(p, Width, Height);
            return new Vector2(s.X, s.Y);
        }
        foreach (var pickup in placed)
        {
            var token = pickup.Owner.Find(Pickup.BodyList.First(b => b.type == pickup.poType).path)!;
            var c = Mean(image, Screen(token.Transform.Position));
            output.WriteLine($"{pickup.poType} pickup: {c}");
            Assert.True(LooksLike(pickup.poType, c), $"the {pickup.poType} pickup does not read: {c}");
        }

        var barrierAt = Screen(barrier.Owner.Find("Mesh")!.Transform.LocalToWorldPoint(new Vector3(1.5f, 1.5f, 0.5f)));
        var wallAt = Screen(wall.mesh!.Transform.LocalToWorldPoint(new Vector3(0f, -DashObstacleTemplate.WALL_RADIUS * 0.46f, 0f)));
        var trail = enemy.Owner.FindComponentInSubtree<RibbonTrail>()!;
        var v = trail.Mesh!.Vertices;
        int middle = trail.PointCount / 2 * 2;
        var trailAt = Screen(trail.Transform.LocalToWorldPoint((v[middle] + v[middle + 1]) / 2f));
        var looks = new Dictionary<string, (float R, float G, float B)>
        {
            ["v barrier"] = Mean(image, barrierAt),
            ["dash wall"] = Mean(image, wallAt),
            ["enemy trail"] = Mean(image, trailAt, half: 0),
        };
        foreach (var (what, c) in looks)
        {
            output.WriteLine($"{what}: {c}, {FromNight(c)} from the night");
            Assert.True(FromNight(c) > 60f, $"the {what} does not stand out from the night: {c}");
        }
        var cyan = looks["enemy trail"];
        Assert.True(cyan.G > 150 && cyan.B > 150 && cyan.R < 120, $"the trail is not its cyan: {cyan}");

        var label = score.GetComponent<UiWorldAnchor>()!.Content!.ScreenRect;
        int white = 0;
        for (int y = (int)label.Y; y < (int)label.YMax; y++)
            for (int x = (int)label.X; x < (int)label.XMax; x++)
            {
                var c = Mean(image, new Vector2(x, y), half: 0);
                if (c.R > 200 && c.G > 200 && c.B > 200) white++;
            }
        output.WriteLine($"score label {label}: {white} white pixels");
        Assert.True(white > 60, $"the score text does not show: {white} white pixels in {label}");
    }
}
