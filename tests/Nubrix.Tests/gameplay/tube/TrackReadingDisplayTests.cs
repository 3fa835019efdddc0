using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Nubrix.Tests.gameplay.game;
using Xunit.Abstractions;

namespace Nubrix.Tests.gameplay.tube;

/// <summary>
/// The track read from the pixels of a piloted run in a real window (under Xvfb): the floor and
/// the two upper faces each show their own brightness, apart from each other and from what lies
/// behind them; the face under every pickup in clear view carries its mark; and no gap opens in
/// the tube where a lap ends. Each measurement freezes the game (time scale 0) and draws the same
/// moment again with a part hidden, so "what lies behind" and "the face without its mark" are
/// measured on the same pixels, not guessed.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class TrackReadingDisplayTests(ITestOutputHelper output)
{
    /// <summary>
    /// Least difference of mean brightness (0..255, Rec. 709 luma) between two faces, and between a
    /// face and the world behind it. The scene is dark (the faces' means lie between about 30 and
    /// 105), where the eye needs a few per cent of brightness, more in the dark, to tell two plain
    /// areas apart; 6 levels is 6 % of the brightest face and 20 % of the darkest, so a pair that
    /// passes is told apart at a glance, and the lane lines and bands (a few per cent of the pixels)
    /// cannot make up such a difference on their own.
    /// </summary>
    private const float FaceMargin = 6f;

    /// <summary>
    /// Least mean colour change (0..1, RGB distance) the mark makes on the face round a pickup's
    /// foot: about 20 of 255 on one channel, a plainly visible tint of the face in the pickup's colour.
    /// </summary>
    private const float MarkMargin = 0.08f;

    /// <summary>Pickups nearer than this are in the camera's face; farther ones are deep in the fog.</summary>
    private const float NearestView = 12f, FarthestView = 110f;

    /// <summary>Where on the screen the HUD covers the track: the top bar and the pickup column on the left.</summary>
    private const float HudTop = 200f, HudLeft = 100f;

    private const int Width = 540, Height = 960;

    /// <summary>Pixels a face point keeps from the edges of its face on the screen: the edges' bloom reaches about this far.</summary>
    private const float EdgeClearance = 36f;

    private readonly record struct FaceReading(string Name, float Brightness, float Behind, int Points, Vector2 Screen);

    [SkippableTheory]
    [InlineData("LEVEL_1", 20f)]
    [InlineData("TUTORIAL", 24f)]
    public void A_piloted_run_shows_the_floor_and_each_upper_face_apart_and_marks_the_face_under_every_pickup(string level, float playSeconds)
    {
        using var stage = Stage.Window();
        stage.Output = output;
        using var run = new RunStage(level, autopilot: true, backend: stage.Backend);
        stage.Drive(run.Game);
        using (stage.Unseen()) run.Seconds(playSeconds);
        int faceReadings = 0, marks = 0;
        for (int attempt = 0; attempt < 40 && (faceReadings < 2 || marks < 3); attempt++)
        {
            using (stage.Unseen()) run.Seconds(0.4f);
            if (run.Ship.flipState != ShipControl.FlipState.NOT_FLIPPING) continue;
            run.World.Time.TimeScale = 0f;
            var (shown, noFaces, noMarks) = Shots(stage, run, $"read-{level}-{attempt}");
            var camera = Camera.FindMain(run.World)!;
            var faces = ReadFaces(run, camera, shown, noFaces);
            if (faces.Length == 3)
            {
                faceReadings++;
                foreach (var f in faces) output.WriteLine($"{level} {attempt}: {f.Name} {f.Brightness:0.0} over {f.Behind:0.0} behind ({f.Points} points about {f.Screen.X:0}, {f.Screen.Y:0})");
                foreach (var f in faces)
                    Assert.True(MathF.Abs(f.Brightness - f.Behind) >= FaceMargin, $"{level}: the {f.Name} is {f.Brightness:0.0} over {f.Behind:0.0} behind it");
                for (int i = 0; i < 3; i++)
                    for (int j = i + 1; j < 3; j++)
                        Assert.True(MathF.Abs(faces[i].Brightness - faces[j].Brightness) >= FaceMargin,
                            $"{level}: the {faces[i].Name} ({faces[i].Brightness:0.0}) and the {faces[j].Name} ({faces[j].Brightness:0.0}) look alike");
            }
            foreach (var (type, distance, change) in ReadMarks(run, camera, shown, noMarks))
            {
                marks++;
                output.WriteLine($"{level} {attempt}: {type} pickup {distance:0} units ahead, its face changed by {change:0.000}");
                Assert.True(change >= MarkMargin, $"{level}: the face under a {type} pickup {distance:0} units ahead is not marked ({change:0.000})");
            }
            run.World.Time.TimeScale = 1f;
        }
        Assert.True(faceReadings >= 2, $"{level}: only {faceReadings} frames showed all three faces");
        Assert.True(marks >= 3, $"{level}: only {marks} pickups in clear view");
        Assert.Empty(run.Game.Errors);
    }

    [SkippableFact]
    public void A_frame_across_the_end_of_the_lap_shows_the_tube_whole()
    {
        using var stage = Stage.Window();
        stage.Output = output;
        using var run = new RunStage("LEVEL_1", autopilot: true, backend: stage.Backend);
        stage.Drive(run.Game);
        using (stage.Unseen()) run.Seconds(3f);
        var mesh = run.Level.GetComponent<FxTriangles>()!.mesh!;
        // A whole lap is minutes of drawn frames: the walker is put shortly before the lap's end instead.
        float lap = run.Level.path!.Length();
        int lastRing = (int)MathF.Ceiling(lap / FxTriangles.RING_STEP) - 1;
        run.Walker.trackPosition = lap - 120f;
        // The camera follows the ship there; the measured frame has the lap's end 30 to 50 units ahead.
        using (stage.Unseen()) run.Until(() => run.Walker.trackPosition > lap - 50f, "the ship to near the lap's end", 300);
        run.World.Time.TimeScale = 0f;
        var (shown, noFaces, _) = Shots(stage, run, "seam");
        var camera = Camera.FindMain(run.World)!;
        float roll = run.Walker.rotation * FxTriangles.DEG2RAD;
        var fog = run.World.Render.FogColor;
        var background = new Vector3(fog.R, fog.G, fog.B) * 255f;
        int checkedPoints = 0;
        // The last step of every strip, from the last ring to the first, at the middle of the strip.
        foreach (var (first, name) in new[] { (0, "top"), (2, "left"), (4, "right") })
            for (float s = 0.05f; s < 1f; s += 0.1f)
            {
                var at = Vector3.Lerp(StripMiddle(mesh, lastRing, first, roll), StripMiddle(mesh, 0, first, roll), s);
                var p = camera.WorldToScreen(at, Width, Height);
                if (!OnTrackView(p)) continue;
                var c = shown.Pixel(p.X, p.Y);
                float fromBackground = Vector3.Distance(new Vector3(c.R, c.G, c.B), background);
                Assert.True(fromBackground > 60f, $"the {name} edge has a gap at the lap's end ({s:0.00} of the way): {c} at ({p.X:0}, {p.Y:0}) is the background's colour");
                checkedPoints++;
            }
        // The faces over the last two steps cover what lies behind them, but where a cross-section
        // copy stands: the one at the lap's start glows over the last units of the faces before it
        // on the screen, and another may fall just before it.
        var faces = run.Level.Owner.Find(TubeContent.FACES)!.GetComponent<FxTubeFaces>()!.mesh!;
        int end = faces.VertexCount / 6 - 1;
        var gaps = new List<string>();
        for (int step = end - 1; step <= end; step++)
            for (int face = 0; face < 3; face++)
            {
                float stepLength = Vector3.Distance(FacePoint(faces, step - 1, face, 0.5f, roll), FacePoint(faces, step, face, 0.5f, roll));
                for (float s = 0.1f; s < 1f; s += 0.2f)
                    for (float t = 0.2f; t <= 0.8f; t += 0.2f)
                    {
                        if (step == end ? (1f - s) * stepLength < SeamCopyReach : NearSectionCopy((step - 1 + s) * FxTriangles.RING_STEP)) continue;
                        var at = Vector3.Lerp(FacePoint(faces, step - 1, face, t, roll), FacePoint(faces, step, face, t, roll), s);
                        var p = camera.WorldToScreen(at, Width, Height);
                        if (!OnTrackView(p)) continue;
                        // The edge strips lie in front of the faces' corners on the screen.
                        if (ScreenDistance(camera, p, Vector3.Lerp(FacePoint(faces, step - 1, face, 0f, roll), FacePoint(faces, step, face, 0f, roll), s)) < 12f
                            || ScreenDistance(camera, p, Vector3.Lerp(FacePoint(faces, step - 1, face, 1f, roll), FacePoint(faces, step, face, 1f, roll), s)) < 12f) continue;
                        var a = shown.Pixel(p.X, p.Y);
                        var b = noFaces.Pixel(p.X, p.Y);
                        if (Vector3.Distance(new Vector3(a.R, a.G, a.B), new Vector3(b.R, b.G, b.B)) < FaceMargin) gaps.Add($"face {face} {s:0.0} along its step at ({p.X:0}, {p.Y:0}): {a} against {b} bare");
                        checkedPoints++;
                    }
            }
        Assert.True(gaps.Count == 0, "the faces leave the world behind them bare at the lap's end: " + string.Join(", ", gaps));
        Assert.True(checkedPoints > 40, $"only {checkedPoints} points of the lap's end were on the screen");
        Assert.Empty(run.Game.Errors);
    }

    /// <summary>The same frozen moment three times: as it is, without the tube's faces, and without the pickups' marks.</summary>
    private static (Frame Shown, Frame NoFaces, Frame NoMarks) Shots(Stage stage, RunStage run, string name)
    {
        var faces = run.Level.Owner.Find(TubeContent.FACES)!.GetComponent<MeshRenderer>()!;
        var shown = stage.Shot(name);
        faces.Enabled = false;
        var noFaces = stage.Shot(name + "-no-faces");
        faces.Enabled = true;
        var marks = run.Spawner.allObjects.SelectMany(o => o.Owner.Transform.FindAllRecursive(n => n.Owner.Name == PickupTemplate.FACE_GLOW))
            .Where(n => n.Owner.IsActiveSelf).ToList();
        foreach (var m in marks) m.Owner.SetActive(false);
        var noMarks = stage.Shot(name + "-no-marks");
        foreach (var m in marks) m.Owner.SetActive(true);
        return (shown, noFaces, noMarks);
    }

    /// <summary>
    /// The mean brightness of each face over points of the faces from a ring behind the ship to 64 units ahead,
    /// placed as the face shader places them; points under the HUD, near a track object or the
    /// ship, or on a cross-section copy are left out. Named by where they are on the screen.
    /// </summary>
    private static FaceReading[] ReadFaces(RunStage run, Camera camera, Frame shown, Frame noFaces)
    {
        var mesh = run.Level.Owner.Find(TubeContent.FACES)!.GetComponent<FxTubeFaces>()!.mesh!;
        int rings = mesh.VertexCount / 6 - 1;
        float roll = run.Walker.rotation * FxTriangles.DEG2RAD;
        var blocked = Blockers(run, camera);
        var sums = new (float Shown, float Behind, Vector2 Screen, int Count)[3];
        int ship = (int)(run.Walker.trackPosition / FxTriangles.RING_STEP);
        // The near rings, where each face is wide on the screen, away from the glow of the far edges.
        for (int ahead = -1; ahead <= 3; ahead++)
        {
            int ring = (ship + ahead + rings) % rings;
            for (int face = 0; face < 3; face++)
                for (float s = 0.125f; s < 1f; s += 0.25f)
                    for (float t = 0.1f; t <= 0.91f; t += 0.05f)
                    {
                        var at = Vector3.Lerp(FacePoint(mesh, ring, face, t, roll), FacePoint(mesh, ring + 1, face, t, roll), s);
                        var p = camera.WorldToScreen(at, Width, Height);
                        if (!OnTrackView(p) || blocked.Any(b => Vector2.Distance(b.At, new Vector2(p.X, p.Y)) < b.Radius)) continue;
                        // Away from the glowing edges on the screen, whose bloom lights whatever lies near them.
                        if (ScreenDistance(camera, p, Vector3.Lerp(FacePoint(mesh, ring, face, 0f, roll), FacePoint(mesh, ring + 1, face, 0f, roll), s)) < EdgeClearance
                            || ScreenDistance(camera, p, Vector3.Lerp(FacePoint(mesh, ring, face, 1f, roll), FacePoint(mesh, ring + 1, face, 1f, roll), s)) < EdgeClearance) continue;
                        if (NearSectionCopy(ring * FxTriangles.RING_STEP + s * FxTriangles.RING_STEP)) continue;
                        var (sh, be, sc, n) = sums[face];
                        sums[face] = (sh + Luma(shown.Pixel(p.X, p.Y)), be + Luma(noFaces.Pixel(p.X, p.Y)), sc + new Vector2(p.X, p.Y), n + 1);
                    }
        }
        if (sums.Any(f => f.Count < 20)) return [];
        var means = sums.Select(f => (Shown: f.Shown / f.Count, Behind: f.Behind / f.Count, Screen: f.Screen / f.Count, f.Count)).ToArray();
        // The floor lies lowest on the screen; of the upper two, the one more to the left is the left face.
        int floor = Array.IndexOf(means, means.MinBy(m => m.Screen.Y));
        float upperMiddle = means.Where((_, i) => i != floor).Average(m => m.Screen.X);
        return means.Select((m, i) => new FaceReading(
            i == floor ? "floor" : m.Screen.X < upperMiddle ? "left upper face" : "right upper face", m.Shown, m.Behind, m.Count, m.Screen)).ToArray();
    }

    /// <summary>For each pickup in clear view: the mean colour change its mark makes on the face round its foot (the token's own pixels count as unchanged).</summary>
    private static List<(PathObject.PoType Type, float Distance, float Change)> ReadMarks(RunStage run, Camera camera, Frame shown, Frame noMarks)
    {
        var readings = new List<(PathObject.PoType, float, float)>();
        var physics = run.World.GetService<PhysicsWorld>();
        foreach (var o in run.Spawner.allObjects)
        {
            if (o is not Pickup { isMagnetized: false, body: { } body } pickup || !o.Owner.IsActiveInTree) continue;
            var foot = camera.WorldToScreen(body.Position, Width, Height);
            if (!(foot.Z > NearestView && foot.Z < FarthestView) || !OnTrackView(foot) || Hidden(camera, pickup, body.Position, physics)) continue;
            float change = 0f;
            int n = 0;
            var glow = PickupTemplate.FACE_GLOW_SIZE;
            // The pool's bright middle, a fifth of its size either way from the foot.
            for (float x = -0.2f; x <= 0.21f; x += 0.05f)
                for (float z = -0.2f; z <= 0.21f; z += 0.05f)
                {
                    var at = body.Position + body.Right * (x * glow.X) + body.Forward * (z * glow.Y);
                    var p = camera.WorldToScreen(at, Width, Height);
                    if (!OnTrackView(p)) continue;
                    var a = shown.Pixel(p.X, p.Y);
                    var b = noMarks.Pixel(p.X, p.Y);
                    change += Vector3.Distance(new Vector3(a.R, a.G, a.B), new Vector3(b.R, b.G, b.B)) / 255f;
                    n++;
                }
            if (n >= 20) readings.Add((pickup.poType, foot.Z, change / n));
        }
        return readings;
    }

    /// <summary>Screen circles over the ship and the track objects, where the faces are covered.</summary>
    private static List<(Vector2 At, float Radius)> Blockers(RunStage run, Camera camera)
    {
        var list = new List<(Vector2, float)>();
        void Add(Vector3 world, float reach)
        {
            var c = camera.WorldToScreen(world, Width, Height);
            if (c.Z <= 0.1f) return;
            var e = camera.WorldToScreen(world + camera.Transform.Right * reach, Width, Height);
            list.Add((new Vector2(c.X, c.Y), Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(e.X, e.Y)) + 4f));
        }
        Add(run.Ship.Owner.Transform.Position, 4f);
        foreach (var o in run.Spawner.allObjects)
            if (o.Owner.IsActiveInTree) Add((o.Owner.Find(PathObject.BODY) ?? o.Owner).Transform.Position, 4.5f);
        return list;
    }

    /// <summary>How far before the lap's end the glowing copy at its start covers the faces on the screen, in units.</summary>
    private const float SeamCopyReach = 5f;

    private static float ScreenDistance(Camera camera, Vector3 screen, Vector3 world)
    {
        var q = camera.WorldToScreen(world, Width, Height);
        return q.Z <= 0.1f ? float.MaxValue : Vector2.Distance(new Vector2(screen.X, screen.Y), new Vector2(q.X, q.Y));
    }

    private static bool NearSectionCopy(float d) => d % FxTriangles.COPY_STEP is var m && (m < 3f || m > FxTriangles.COPY_STEP - 3f);

    private static bool OnTrackView(Vector3 p) => p.Z > 0.5f && p.X >= HudLeft && p.X < Width - 2 && p.Y >= 2 && p.Y < Height - HudTop;

    /// <summary>A point of a face at a ring of the face mesh: <paramref name="t"/> of the way from its first corner to its second.</summary>
    private static Vector3 FacePoint(Mesh mesh, int ring, int face, float t, float roll)
    {
        int v = ring * 6 + face * 2;
        var a = TubePlacement.WorldPosition(mesh.Vertices[v] with { Z = 0f }, mesh.Uv[v], mesh.Uv2[v], mesh.Normals[v], roll);
        var b = TubePlacement.WorldPosition(mesh.Vertices[v + 1] with { Z = 0f }, mesh.Uv[v + 1], mesh.Uv2[v + 1], mesh.Normals[v + 1], roll);
        return Vector3.Lerp(a, b, t);
    }

    /// <summary>The middle of an edge strip at a ring of the edge mesh.</summary>
    private static Vector3 StripMiddle(Mesh mesh, int ring, int first, float roll)
    {
        int v = ring * FxTriangles.RING_VERTICES + first;
        var local = (mesh.Vertices[v] + mesh.Vertices[v + 1]) / 2f;
        return TubePlacement.WorldPosition(local, mesh.Uv[v], mesh.Uv2[v], mesh.Normals[v], roll);
    }

    private static float Luma((int R, int G, int B) c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>Whether another object of the track lies between the camera and the point.</summary>
    private static bool Hidden(Camera camera, PathObject pickup, Vector3 point, PhysicsWorld? physics)
    {
        if (physics is null) return false;
        var from = camera.Transform.Position;
        var to = point - from;
        float distance = to.Length();
        foreach (var hit in physics.RayCastAll(new Ray(from, to / distance), distance - 1.2f))
            if (hit.Collider.Owner.Transform.GetComponentInParents<PathObject>() is { } other && !ReferenceEquals(other, pickup)) return true;
        return false;
    }
}
