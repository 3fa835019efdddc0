using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Xunit.Abstractions;

namespace Nubrix.Tests.gameplay.game;

/// <summary>
/// A piloted run of each level through the application flow, drawn in a real window (under Xvfb)
/// and measured after 20 s of play: every pickup in clear view stands out from what surrounds it
/// on the screen (the tube, the fog, the sky) by its colour, measured on the pixels of the frame.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class LevelRunDisplayTests(ITestOutputHelper output)
{
    private const int Width = 540, Height = 960;
    private const float PlaySeconds = 20f;
    /// <summary>Pickups nearer than this are in the camera's face; farther ones are in the fog by design.</summary>
    private const float NearestView = 12f, FarthestView = 150f;
    private const int ShotEvery = 6;
    private const int WantedSamples = 5;
    /// <summary>Up to 10 s of measured frames after the 20 s of play.</summary>
    private const int MeasuredFrames = 300;
    /// <summary>Least RGB distance (0..1 per channel) between a pickup's pixels and the pixels around it.</summary>
    private const float LeastContrast = 0.3f;
    private const float PickupReach = 1.2f;

    public static TheoryData<string> Levels() => new("LEVEL_1", "LEVEL_2", "LEVEL_3", "LEVEL_4", "LEVEL_5", "LEVEL_6");

    private readonly record struct Sample(PathObject.PoType Type, float Distance, float Contrast, int X, int Y);

    [SkippableTheory]
    [MemberData(nameof(Levels))]
    public void After_20_seconds_of_a_piloted_run_the_pickups_stand_out_from_the_track_and_the_fog(string level)
    {
        var (image, samples) = Ride(level);
        Assert.True(samples.Count >= WantedSamples, $"{level}: only {samples.Count} pickups in clear view");
        foreach (var s in samples)
        {
            output.WriteLine($"{level}: {s.Type} at {s.Distance:0} units ({s.X}, {s.Y} on the screen), contrast {s.Contrast:0.00}");
            Assert.True(s.Contrast > LeastContrast, $"{level}: a {s.Type} pickup {s.Distance:0} units away at ({s.X}, {s.Y}) is {s.Contrast:0.00} from its surroundings");
        }
        Assert.Equal((Width, Height), (image.Width, image.Height));
    }

    private (Frame Image, List<Sample> Samples) Ride(string level)
    {
        using var stage = Stage.Window();
        stage.Output = output;
        // The pilot answers the begin popup through the keys and plays the run from then on.
        using var run = new RunStage(level, autopilot: true, backend: stage.Backend);
        stage.Drive(run.Game);
        var samples = new List<Sample>();
        // Each pickup is measured once, on the first frame that shows it in clear view: at the far edge of it, the hardest case.
        var measured = new HashSet<(PathObject, float)>();
        Frame? image = null;
        int shots = 0;
        using (stage.Unseen()) run.Seconds(PlaySeconds);
        for (int frame = 0; frame < MeasuredFrames && samples.Count < WantedSamples; frame++)
        {
            // From 20 s on, a frame every fifth of a second is measured until enough pickups were in clear view.
            if (frame % ShotEvery != 0)
            {
                using (stage.Unseen()) run.Step();
                continue;
            }
            image = stage.Shot(null);
            shots++;
            Assert.False(run.IsOver, $"{level}: the run ended");
            var camera = Camera.FindMain(run.World)!;
            foreach (var o in run.Spawner.allObjects)
                if (o is Pickup && o.Owner.IsActiveInTree && !measured.Contains((o, o.trackPosition)) && Measure(image, camera, o, run.World.GetService<PhysicsWorld>()) is { } sample)
                {
                    measured.Add((o, o.trackPosition));
                    samples.Add(sample);
                    // The frame of a pickup that does not stand out is kept to look at.
                    if (sample.Contrast <= LeastContrast) stage.Keep(image, $"run-{level}-low-{samples.Count}");
                }
        }
        stage.Keep(image!, $"run-{level}");
        output.WriteLine($"{level}: {shots} frames measured");
        return (image!, samples);
    }

    /// <summary>
    /// The pickup's contrast on the frame: its body projected to the screen, the mean colour of a
    /// ring of pixels well outside it, and the mean distance from that of the quarter of its own
    /// pixels farthest from it (a pickup's shape need not cover its centre). None when out of clear
    /// view: too near or too far, off the screen, or behind another object of the track.
    /// </summary>
    private static Sample? Measure(Frame pImage, Camera pCamera, PathObject pPickup, PhysicsWorld? pPhysics)
    {
        var body = (pPickup.Owner.Find(PathObject.BODY) ?? pPickup.Owner).Transform.Position;
        var centre = pCamera.WorldToScreen(body, Width, Height);
        if (!(centre.Z > NearestView && centre.Z < FarthestView)) return null;
        if (Hidden(pCamera, pPickup, body, pPhysics)) return null;
        var edge = pCamera.WorldToScreen(body + pCamera.Transform.Right * PickupReach, Width, Height);
        float radius = MathF.Max(3f, Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(edge.X, edge.Y)));
        int cx = (int)centre.X, cy = (int)centre.Y;
        int outer = (int)MathF.Ceiling(radius * 3.5f);
        if (cx - outer < 0 || cy - outer < 0 || cx + outer >= Width || cy + outer >= Height) return null;

        var ring = Vector3.Zero;
        int ringCount = 0;
        var inner = new List<Vector3>();
        for (int y = cy - outer; y <= cy + outer; y++)
            for (int x = cx - outer; x <= cx + outer; x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                var (r, g, b) = pImage.Pixel(x, y);
                var c = new Vector3(r, g, b) / 255f;
                if (d <= radius) inner.Add(c);
                else if (d >= radius * 2.5f && d <= radius * 3.5f) { ring += c; ringCount++; }
            }
        ring /= ringCount;
        var distances = inner.Select(c => Vector3.Distance(c, ring)).OrderByDescending(d => d).ToArray();
        int take = Math.Max(1, distances.Length / 4);
        return new Sample(pPickup.poType, centre.Z, distances.Take(take).Average(), cx, cy);
    }

    /// <summary>Whether an object of the track other than the pickup lies on the line from the camera to it (a wall, a gate, a ship in front).</summary>
    private static bool Hidden(Camera pCamera, PathObject pPickup, Vector3 pBody, PhysicsWorld? pPhysics)
    {
        if (pPhysics is null) return false;
        var from = pCamera.Transform.Position;
        var toBody = pBody - from;
        float distance = toBody.Length();
        foreach (var hit in pPhysics.RayCastAll(new Ray(from, toBody / distance), distance - PickupReach))
            if (hit.Collider.Owner.Transform.GetComponentInParents<PathObject>() is { } other && !ReferenceEquals(other, pPickup)) return true;
        return false;
    }
}
