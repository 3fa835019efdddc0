using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Xunit.Abstractions;
using static PathObject;

namespace Nubrix.Tests.gameplay.ship;

/// <summary>
/// ARROW drawn in a real window (under Xvfb), seen from behind and above on a test ring at night
/// with a pickup on each face ahead, before and after a roll to the left.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class ShipDisplayTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 360, Height = 640;
    private static readonly Color Night = new(0.03f, 0.02f, 0.09f);
    private readonly ShipStage _s = new();

    public void Dispose() => _s.Dispose();

    private static float FromNight((float R, float G, float B) c) =>
        MathF.Abs(c.R - Night.R * 255f) + MathF.Abs(c.G - Night.G * 255f) + MathF.Abs(c.B - Night.B * 255f);

    private static bool LooksLike(PoType type, (float R, float G, float B) c) => type switch
    {
        PoType.YELLOW => c.R > 150 && c.G > 120 && c.B < c.G - 60,
        PoType.BLUE => c.B > 150 && c.B > c.R + 60,
        _ => c.G > 150 && c.G > c.R + 60 && c.G > c.B + 30,
    };

    [SkippableFact]
    public void Arrow_stands_out_from_behind_and_above_and_after_a_left_roll_the_objects_sit_one_face_further()
    {
        var world = _s.G.World;
        (world.Render.FogEnabled, world.Render.FogMode, world.Render.FogDensity, world.Render.FogColor) = (true, FogMode.ExponentialSquared, 0.006f, Night);
        world.Render.AmbientColor = new Color(0.3f, 0.28f, 0.4f);
        var light = world.CreateObject("Light");
        light.AddComponent<DirectionalLight>().Intensity = 0.8f;
        light.Transform.LocalRotation = MathX.FromEulerDegrees(new Vector3(50f, -20f, 0f));

        // Behind and above the ship, looking along the track.
        _s.Path.GetPoint(out var walkerAt, out var frame, ShipStage.Start);
        var up = Vector3.Transform(Vector3.UnitY, frame);
        var ahead = Vector3.Transform(Vector3.UnitZ, frame);
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        (camera.FieldOfView, camera.ClearColor) = (60f, Night);
        cameraObject.Transform.Position = walkerAt - ahead * 10f + up * 1f;
        cameraObject.Transform.LookAt(walkerAt + ahead * 14f - up * 2.5f, up);

        var faces = new (PoType type, Side side)[] { (PoType.YELLOW, Side.SideA), (PoType.BLUE, Side.SideB), (PoType.GREEN, Side.SideC) };
        var pickups = faces.Select(f =>
        {
            var pickup = _s.G.Take<Pickup>(Pickup.RESOURCE);
            pickup.InitPickup(_s.Path, f.type, ShipStage.Start + 22f, Level.TRIANGLE_RADIUS, f.side, Lane.Center);
            return pickup;
        }).ToArray();
        var barrier = _s.G.Take<VObstacle>(VObstacle.RESOURCE);
        barrier.InitVObstacle(_s.Path, ShipStage.Start + 40f, Level.TRIANGLE_RADIUS, Side.SideB);

        Vector2 Screen(Vector3 p)
        {
            var s = camera.WorldToScreen(p, Width, Height);
            return new Vector2(s.X, s.Y);
        }
        Vector3 Token(Pickup p) => p.Owner.Find(Pickup.BodyList.First(b => b.type == p.poType).path)!.Transform.Position;

        (float R, float G, float B) hull, spine, glow, wingGlow;
        Dictionary<PoType, Vector2> spotsBefore;
        Frame first, second;
        // The keys are written into the engine's input as a host writes them, so the window's own are left out.
        using (var stage = Stage.Open(world, Width, Height, windowInput: false))
        {
            stage.Output = output;
            Assert.Equal((Width, Height), (world.Screen.Width, world.Screen.Height));
            // Past the ship's first blink, which every world starts with.
            stage.Step(59);
            first = stage.Shot("ship-arrow");
            spotsBefore = pickups.ToDictionary(p => p.poType, p => Screen(Token(p)));

            var model = _s.Ship.shipInstance!.Transform;
            // The middles of the two top panels of the left wing, and of both wings' leading edges.
            hull = first.MeanColour(Frame.Around(Screen(model.LocalToWorldPoint(new Vector3(-0.45f, 0.12f, 0.15f))), 1));
            spine = first.MeanColour(Frame.Around(Screen(model.LocalToWorldPoint(new Vector3(-0.45f, 0.11f, -0.57f))), 1));
            glow = first.MeanColour(Frame.Around(Screen(model.LocalToWorldPoint(new Vector3(-0.7f, -0.03f, 0.33f) * 1.03f)), 0));
            wingGlow = first.MeanColour(Frame.Around(Screen(model.LocalToWorldPoint(new Vector3(0.7f, -0.03f, 0.33f) * 1.03f)), 0));

            // Left down for one frame, then up until the roll has ended.
            world.Input.SetKey(Key.Left, true);
            stage.Step();
            world.Input.SetKey(Key.Left, false);
            stage.Step(22);
            second = stage.Shot("ship-arrow-rolled");
        }

        output.WriteLine($"hull {hull}, {spine}, edges {glow} / {wingGlow}");
        // A light hull: bright in every channel, not the glow's cyan.
        Assert.True(Math.Min(hull.R, Math.Min(hull.G, hull.B)) > 110f && Math.Min(spine.R, Math.Min(spine.G, spine.B)) > 90f,
            $"ARROW's hull does not stand out: {hull}, {spine}");
        Assert.True(glow.B > glow.R + 40f && FromNight(glow) > 80f && wingGlow.B > wingGlow.R + 40f, $"ARROW's glow does not show: {glow}, {wingGlow}");
        foreach (var p in pickups)
        {
            var c = first.MeanColour(Frame.Around(spotsBefore[p.poType], 1));
            output.WriteLine($"before the roll, {p.poType} on {p.side}: {c}");
            Assert.True(LooksLike(p.poType, c), $"the {p.poType} pickup on {p.side} does not read before the roll: {c}");
        }

        // Rolled left by a face: every object has turned 120 degrees about the axis, SideA under the ship.
        Assert.Equal(120f, _s.Ship.shipRotation);
        Assert.All(pickups, p => Assert.Equal(120f, p.rotationOffset));
        var rolledOnto = new Dictionary<PoType, PoType> { [PoType.YELLOW] = PoType.BLUE, [PoType.BLUE] = PoType.GREEN, [PoType.GREEN] = PoType.YELLOW };
        foreach (var p in pickups)
        {
            var spot = spotsBefore[rolledOnto[p.poType]];
            Assert.True(Vector2.Distance(spot, Screen(Token(p))) < 3f, $"the {p.poType} pickup is not where the {rolledOnto[p.poType]} one was");
            var c = second.MeanColour(Frame.Around(spot, 1));
            output.WriteLine($"after the roll, {p.poType} at the {rolledOnto[p.poType]} spot: {c}");
            Assert.True(LooksLike(p.poType, c), $"after the roll the {p.poType} pickup does not show where the {rolledOnto[p.poType]} one was: {c}");
        }
        _s.Path.GetPoint(out var at, out var there, pickups[0].trackPosition);
        var under = Vector3.Transform(Token(pickups[0]) - at, Quaternion.Inverse(there));
        Assert.True(under.Y < -3f && MathF.Abs(under.X) < 0.01f, $"SideA is not under the ship: {under}");
    }
}
