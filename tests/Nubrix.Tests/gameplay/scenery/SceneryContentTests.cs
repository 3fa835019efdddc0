using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;
using Nubrix.Tests.gameplay.level;
using Xunit.Abstractions;

namespace Nubrix.Tests.gameplay.scenery;

/// <summary>
/// What the tutorial and the six levels show around their tracks: a sky with stars, a landmark set
/// for every lap a good player reaches, beat-reactive pieces, air streaks and drift, the strum
/// marker, the dolphins and the depot lights; nothing of it inside the tube's reach, and none of
/// its colours, nor the fog's, near a pickup colour.
/// </summary>
public sealed class SceneryContentTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Set 0 shows from the start, then one set per lap up to the fifth, which a good player reaches.</summary>
    private const int LandmarkSetsOfALevel = 6;
    private const int FewestLandmarksInASet = 4;
    private const int FewestBeatPieces = 60;
    /// <summary>Least RGB distance (0..1 per channel) between a scenery colour and a pickup colour, in every grading column.</summary>
    private const float SceneryClearance = 0.25f;
    /// <summary>Least RGB distance between a fog colour and a pickup colour at any loop level.</summary>
    private const float FogClearance = 0.45f;
    /// <summary>How near the track's centre line scenery may come: the tube's corners, a margin and a beat's swell.</summary>
    private const float TubeReach = Level.TRIANGLE_RADIUS + 2f;

    private readonly LevelStage _s = new();

    public void Dispose() => _s.Dispose();

    public static TheoryData<string> LevelScenes()
    {
        using var g = new GameplayWorld();
        return new TheoryData<string>(GameConfig.Of(g.World)!.levels.Select(l => l.scene));
    }

    private bool IsTutorial(string scene) =>
        GameConfig.Of(_s.World)!.levels.Single(l => l.scene == scene).identifier == LevelInfo.Identifier.TUTORIAL;

    private static Mesh MeshOf(SceneObject o) => o.GetComponent<MeshRenderer>()!.Mesh!;

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void A_level_has_a_sky_landmarks_for_its_laps_beat_pieces_air_strum_dolphins_and_depot_lights(string scene)
    {
        using var log = Log.Capture();
        var built = _s.Load(scene);
        _s.Frame();
        Assert.Empty(log.Messages(LogLevel.Error));
        var scenery = built.Scenery;

        Assert.Same(built.Sky, scenery.Sky);
        Assert.NotNull(scenery.Sky.GetComponent<FxSkyDome>()!.target);
        Assert.True(MeshOf(scenery.Sky.Find(SkyBuilder.STARS)!).VertexCount >= 100 * 4, $"{scene}: too few stars");

        // One set per lap, handed to the hub; set 0 shows until the first lap's switch.
        var sets = scenery.LandmarkSets;
        output.WriteLine($"{scene}: landmarks standing by set {string.Join(", ", scenery.LandmarksStanding)}; {scenery.Beat.Owner.Children.Count} beat pieces");
        Assert.Same(sets, built.Effects.monumentRoots);
        Assert.True(sets.Length >= (IsTutorial(scene) ? 1 : LandmarkSetsOfALevel), $"{scene}: {sets.Length} landmark sets");
        Assert.Equal([true, .. Enumerable.Repeat(false, sets.Length - 1)], sets.Select(s => s.IsActiveSelf));
        for (int i = 0; i < sets.Length; i++)
        {
            Assert.True(scenery.LandmarksStanding[i] >= FewestLandmarksInASet, $"{scene}: set {i} has {scenery.LandmarksStanding[i]} landmarks standing");
            Assert.Equal(FxMaterialManager.GetMaterial(FxGradingStripe.Monument1Color1, lines: true), sets[i].GetComponent<MeshRenderer>()!.SharedMaterial);
            if (i > 0) Assert.NotEqual(MeshOf(sets[i - 1]).Vertices, MeshOf(sets[i]).Vertices);
        }

        // The beat pieces, merged into one mesh, each vertex weighted to exactly one band.
        var pieces = scenery.Beat.Owner.Children.Count;
        Assert.True(pieces >= FewestBeatPieces, $"{scene}: {pieces} beat pieces");
        var merged = scenery.Beat.mf!.Mesh!;
        Assert.Equal(FxMaterialManager.MusicFxMaterial, scenery.Beat.mr!.SharedMaterial);
        Assert.All(merged.Colors, c => Assert.Equal(1, new[] { c.R, c.G, c.B }.Count(w => w > 0f)));

        Assert.Same(scenery.AirStreaks, built.Effects.airParticles);
        Assert.True(scenery.AirStreaks.amount > 0);
        Assert.Same(scenery.AirStreaks.target!.Owner.Parent, built.Camera.Owner);
        Assert.NotEmpty(scenery.Drift);
        Assert.All(scenery.Drift, d => Assert.True(d.particleCount > 0 && d.isPlaying));

        // What the level looks up below its object and below the walker.
        Assert.Same(scenery.Strum, built.Level.strum);
        Assert.Same(scenery.Dolphins, built.Level.dolphinController);
        Assert.Equal(8, scenery.Dolphins.dolphins.Count);
        Assert.NotNull(scenery.Dolphins.animator);
        Assert.Equal(DolphinBuilder.GROUP, scenery.Dolphins.dolphinBase!.Owner.Name);

        // The depot's lights wait, off, for the camera to reach the zone.
        if (IsTutorial(scene)) Assert.Null(scenery.DepotLights);
        else Assert.False(scenery.DepotLights!.IsActiveSelf);
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void No_landmark_beat_piece_or_depot_light_comes_within_reach_of_the_tube(string scene)
    {
        var built = _s.Load(scene);
        _s.Frame();
        var path = built.Level.path!;
        float lap = path.Length();
        var line = new List<Vector3>();
        for (float d = 0f; d < lap; d += 2f)
        {
            path.GetPoint(out var at, out _, d);
            line.Add(at);
        }
        var meshes = built.Scenery.LandmarkSets.Select(s => (s.Name, s.Transform, MeshOf(s))).ToList();
        meshes.Add((BeatSceneryBuilder.ROOT, built.Scenery.Beat.Transform, built.Scenery.Beat.mf!.Mesh!));
        if (built.Scenery.DepotLights is { } lights) meshes.Add((lights.Name, lights.Transform, MeshOf(lights)));
        foreach (var (name, transform, mesh) in meshes)
        {
            Assert.NotEmpty(mesh.Vertices);
            var toWorld = transform.LocalToWorld;
            foreach (var v in mesh.Vertices)
            {
                var p = Vector3.Transform(v, toWorld);
                float nearest = float.MaxValue;
                foreach (var q in line) nearest = MathF.Min(nearest, Vector3.DistanceSquared(p, q));
                Assert.True(nearest > TubeReach * TubeReach, $"{scene}: '{name}' has a corner {MathF.Sqrt(nearest):0.0} from the track at {p}");
            }
        }
    }

    [Fact]
    public void Scenery_and_fog_colours_of_every_level_keep_clear_of_the_pickup_colours()
    {
        foreach (var scene in GameConfig.Of(_s.World)!.levels.Select(l => l.scene))
        {
            var layout = LevelLayoutReader.Read(_s.World.Content, scene)!;
            int row = (int)layout.gradingRow;
            var stripes = layout.scenery.landmarkSets.SelectMany(s => s).Concat(layout.scenery.beat).Select(l => l.stripe)
                .Append(StrumBuilder.STRIPE).Append(DolphinBuilder.STRIPE).Append(DepotLightsBuilder.STRIPE).Distinct();
            foreach (var stripe in stripes)
                for (int column = 0; column < FxGradingPalette.Columns; column++)
                    foreach (float along in new[] { 0f, 1f })
                        for (int pickup = 0; pickup < 5; pickup++)
                        {
                            float d = Distance(FxGradingPalette.CellColor(row, column, (int)stripe, along), FxGradingPalette.Pickup(pickup, column / 7f));
                            Assert.True(d > SceneryClearance, $"{scene}: {stripe} in column {column} is {d:0.00} from pickup {pickup}");
                        }
            var fog = layout.fog.ColorsFor(layout.gradingRow);
            for (int level = 0; level < fog.Length; level++)
                for (int pickup = 0; pickup < 5; pickup++)
                {
                    float d = Distance(fog[level], FxGradingPalette.Pickup(pickup, Math.Min(level, 7) / 7f));
                    Assert.True(d > FogClearance, $"{scene}: fog of loop level {level} is {d:0.00} from pickup {pickup}");
                }
        }
    }

    private static float Distance(Color a, Color b) => new Vector3(a.R - b.R, a.G - b.G, a.B - b.B).Length();
}
