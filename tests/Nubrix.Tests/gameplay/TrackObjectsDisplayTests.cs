/*
 * Renders one staged scene and judges it by the colours of its pixels. The test sets up fog, light
 * and camera, places pooled objects along an elliptical ring, and lets the world run for 45 frames
 * before the picture is taken. Only then does it project points on the objects through the same
 * camera, at the same window size, and read the picture there. Pickups must match a colour rule
 * for their type, the obstacles and the trail must differ enough from the night colour, and the
 * score label must contain enough white pixels.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Xunit.Abstractions;
using static PathObject;

namespace Nubrix.Tests.gameplay;

/// <summary>The track objects drawn in a real window (under Xvfb), seen from behind and above the start of a test ring at night.</summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class TrackObjectsDisplayTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 360, Height = 640;
    /// <summary>
    /// Serves as both clear colour and fog colour, so distant objects fade towards the colour that
    /// FromNight measures against.
    /// </summary>
    private static readonly Color Night = new(0.03f, 0.02f, 0.09f);
    private readonly GameplayWorld _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Sums the differences of the three channels on a 0 to 255 scale. Night is about (7.7, 5.1,
    /// 23) there, so a pixel of (27.7, 25.1, 43) scores 60.
    /// </summary>
    private static float FromNight((float R, float G, float B) c) =>
        MathF.Abs(c.R - Night.R * 255f) + MathF.Abs(c.G - Night.G * 255f) + MathF.Abs(c.B - Night.B * 255f);

    /// <summary>
    /// Compares channels with one another as well as with a floor, so that shading and fog may dim
    /// a token without changing its verdict. A yellow of (200, 180, 100) passes because 100 is
    /// below 180 - 60; at blue 130 it would fail. Types without an arm of their own, WHITE here,
    /// must be bright in all three channels.
    /// </summary>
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

        // At its start this ellipse has a radius of curvature of 300² / 400 = 225, so 64 units
        // ahead it has drifted only about 9 units sideways and the farthest object stays near the
        // line of view.
        var path = TestRings.Ellipse(world, across: 400f, along: 300f).Path();
        // Objects on one face line up from behind; the side lanes keep them apart on the screen.
        var pickups = new (PoType type, float d, Side side, Lane lane)[]
        {
            (PoType.YELLOW, 16f, Side.SideB, Lane.Center), (PoType.BLUE, 18f, Side.SideC, Lane.Right), (PoType.GREEN, 30f, Side.SideC, Lane.Center),
            (PoType.RED, 28f, Side.SideB, Lane.Right), (PoType.WHITE, 44f, Side.SideA, Lane.Left),
        };
        // ToArray makes the pickups exist before the render. Left lazy, the query would take them
        // only when the loop after the render enumerates it, and the picture would lack them.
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
        // Set well beyond the length of the render so that the label is still there when the
        // picture is taken.
        score.lifeTime = 60f;
        score.InitHUDScore("+250", walker.Transform);

        var image = Stage.Render(world, Width, Height, frames: 45, keepAs: "track-objects");

        // Must be called after the render, since the enemy moves during it, and with the size of
        // the picture, so that the result is a pixel position in it.
        Vector2 Screen(Vector3 p)
        {
            var s = camera.WorldToScreen(p, Width, Height);
            return new Vector2(s.X, s.Y);
        }
        foreach (var pickup in placed)
        {
            // A pickup holds a body node for each type, so the one sampled is looked up by the
            // pickup's own type.
            var token = pickup.Owner.Find(Pickup.BodyList.First(b => b.type == pickup.poType).path)!;
            var c = image.MeanColour(Frame.Around(Screen(token.Transform.Position), 1));
            output.WriteLine($"{pickup.poType} pickup: {c}");
            Assert.True(LooksLike(pickup.poType, c), $"the {pickup.poType} pickup does not read: {c}");
        }

        // Both obstacles are sampled at points away from their mesh origins, given in local space
        // so that they follow the obstacle's place and rotation on the track.
        var barrierAt = Screen(barrier.Owner.Find("Mesh")!.Transform.LocalToWorldPoint(new Vector3(1.5f, 1.5f, 0.5f)));
        var wallAt = Screen(wall.mesh!.Transform.LocalToWorldPoint(new Vector3(0f, -DashObstacleTemplate.WALL_RADIUS * 0.46f, 0f)));
        var trail = enemy.Owner.FindComponentInSubtree<RibbonTrail>()!;
        var v = trail.Mesh!.Vertices;
        // The trail's vertices are read in pairs, one pair per point. Halving first and doubling
        // after gives an even index, the first vertex of a pair: 7 points give 3 * 2 = 6, so
        // vertices 6 and 7 are averaged to a spot midway across the ribbon.
        int middle = trail.PointCount / 2 * 2;
        var trailAt = Screen(trail.Transform.LocalToWorldPoint((v[middle] + v[middle + 1]) / 2f));
        var looks = new Dictionary<string, (float R, float G, float B)>
        {
            ["v barrier"] = image.MeanColour(Frame.Around(barrierAt, 1)),
            ["dash wall"] = image.MeanColour(Frame.Around(wallAt, 1)),
            ["enemy trail"] = image.MeanColour(Frame.Around(trailAt, 0)),
        };
        foreach (var (what, c) in looks)
        {
            output.WriteLine($"{what}: {c}, {FromNight(c)} from the night");
            // The threshold is strict and covers the three channels together: a difference of 20
            // in each makes 60 and fails.
            Assert.True(FromNight(c) > 60f, $"the {what} does not stand out from the night: {c}");
        }
        var cyan = looks["enemy trail"];
        // Standing out from the night does not prove the hue, so the trail is also checked for
        // high green and blue with low red.
        Assert.True(cyan.G > 150 && cyan.B > 150 && cyan.R < 120, $"the trail is not its cyan: {cyan}");

        var label = score.GetComponent<UiWorldAnchor>()!.Content!.ScreenRect;
        // Text covers only part of its rectangle, so white pixels are counted; a mean colour would
        // mix in the background.
        int white = image.Count(label, c => c.R > 200 && c.G > 200 && c.B > 200);
        output.WriteLine($"score label {label}: {white} white pixels");
        Assert.True(white > 60, $"the score text does not show: {white} white pixels in {label}");
    }
}
