using System.Numerics;
using Engine;
using Engine.Content;
using Xunit.Abstractions;

namespace Nubrix.Tests.gameplay.level;

/// <summary>The test level ridden in a real window (under Xvfb) by the level demo: ARROW on the floor, the tube and the objects turning together after a left roll.</summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class LevelDisplayTests(ITestOutputHelper output)
{
    private const int Width = 540, Height = 960;
    private (float R, float G, float B) _fog;

    private static (int R, int G, int B) Brightest(Frame image, Vector3 screen, int half) => image.Brightest(Frame.Around(new Vector2(screen.X, screen.Y), half));

    private static bool OnScreen(Vector3 s) => s.Z > 1f && s.X is > 4 and < Width - 4 && s.Y is > 4 and < Height - 4;

    [SkippableFact]
    public void The_ride_shows_the_glowing_tube_arrow_on_the_floor_and_objects_that_turn_with_the_tube()
    {
        ResourcePool.Destroy();
        var world = new World(new ContentLibrary(GameplayWorld.ContentFolder), randomSeed: 11);
        using var stage = GameStage.Open(world, Width, Height, emptyPool: true);
        stage.Output = output;
        var driver = LevelDemo.Install(world);
        Assert.NotNull(driver);
        // Fast, so that the first rows come out of the fog within a few seconds.
        (driver!.rollLeftAtFrame, driver.fixedSpeed) = (240, 110f);
        var image = stage.Loop(300, "level");

        var scene = driver.scene!;
        var camera = scene.Camera;
        // The left roll has ended: the ship stands on the next face, the tube's roll is that angle in radians.
        Assert.Equal(120f, scene.Ship.shipRotation);
        var material = scene.Tube.renderer!.SharedMaterial!;
        Assert.Equal(120f * FxTriangles.DEG2RAD, material.GetFloat(FxTriangles.ROLL_PROPERTY));
        float roll = material.GetFloat(FxTriangles.ROLL_PROPERTY);

        // ARROW rides the floor below the middle of the screen, drawn bright against the dark tube.
        var arrow = camera.WorldToScreen(scene.Ship.shipInstance!.Transform.Position, Width, Height);
        var arrowColour = Brightest(image, arrow, 6);
        output.WriteLine($"ARROW at {arrow}: {arrowColour}");
        Assert.InRange(arrow.Y, 0f, Height / 2f);
        Assert.True(arrowColour.R + arrowColour.G + arrowColour.B > 300, $"ARROW does not show: {arrowColour}");

        // The tube's strips, placed by the shader at the rolled angle, glow ahead of the ship.
        var mesh = scene.Tube.mesh!;
        int glowing = 0, looked = 0;
        for (float ahead = 40f; ahead <= 120f; ahead += 16f)
        {
            int ring = (int)(scene.Level.path!.WrapPoint(scene.Walker._walkerPos + ahead) / FxTriangles.RING_STEP) * 6;
            for (int strip = 0; strip < 6; strip += 2)
            {
                var middle = (mesh.Vertices[ring + strip] + mesh.Vertices[ring + strip + 1]) / 2f;
                var s = camera.WorldToScreen(TubePlacement.WorldPosition(middle, mesh.Uv[ring], mesh.Uv2[ring], mesh.Normals[ring], roll), Width, Height);
                if (!OnScreen(s)) continue;
                looked++;
                var c = Brightest(image, s, 2);
                if (c.R + c.G + c.B > 200) glowing++;
            }
        }
        output.WriteLine($"tube strips: {glowing} of {looked} glow");
        Assert.True(looked >= 6 && glowing >= looked * 3 / 4, $"{glowing} of {looked} strips glow where the rolled tube should be");

        // Every pickup near enough to see shows where its own, rolled, placement put it.
        output.WriteLine($"time {world.Time.Time:F1} s, walker at {scene.Walker._walkerPos:F0}: " + string.Join(", ",
            scene.Level.chunkHandler!.allObjects.Select(o => $"{o.poType}@{scene.Level.path!.WrapPoint(o.trackPosition - scene.Walker._walkerPos):F0}")));
        var fogColour = world.Render.FogColor;
        _fog = (fogColour.R * 255f, fogColour.G * 255f, fogColour.B * 255f);
        int pickups = 0, shown = 0;
        foreach (var placed in scene.Level.chunkHandler!.allObjects)
        {
            if (placed is not Pickup { isAlive: true } pickup || pickup.body is null) continue;
            // Ahead of the ship, past its own rows, near enough not to be lost in the fog.
            float distance = scene.Level.path!.WrapPoint(pickup.trackPosition - scene.Walker._walkerPos);
            var s = camera.WorldToScreen(pickup.body.Position, Width, Height);
            if (distance is < 10f or > 200f || !OnScreen(s)) continue;
            Assert.Equal(120f, pickup.rotationOffset);
            var c = Brightest(image, s, 6);
            output.WriteLine($"{pickup.poType} pickup at {distance:F0} ahead, screen {s}: {c}");
            pickups++;
            var fog = _fog;
            if (Math.Abs(c.R - fog.R) + Math.Abs(c.G - fog.G) + Math.Abs(c.B - fog.B) > 90) shown++;
        }
        // A pickup may stand behind another of its row, seen from the camera.
        output.WriteLine($"{shown} of {pickups} pickups show");
        Assert.True(pickups > 0 && shown * 2 >= pickups, $"{shown} of {pickups} pickups ahead show where their rolled placement puts them");
    }
}
