/*
 * Plays level 1 without a window and checks that its scenery follows the run. The landmark and
 * beat tests drive a RunStage on autopilot and accept the revive offer when it opens, so that the
 * run lasts long enough to be observed. They then read the scenery's own state: which landmark set
 * is active, or what the beat material and mesh colours amount to. The depot test instead sets up
 * a LevelStage by hand and steps it at a fixed speed past the zone's two boundaries.
 */
using Engine.Scenes;
using Nubrix.Tests.gameplay.game;
using Nubrix.Tests.gameplay.level;

namespace Nubrix.Tests.gameplay.scenery;

/// <summary>The scenery in a run of level 1 played headless with the pilot: landmarks that change with the laps, pieces that move with the beat.</summary>
public sealed class SceneryRunTests
{
    private static SceneObject[] LandmarkSets(RunStage run) => run.Level.Owner.FindComponentInSubtree<FxManager>()!.monumentRoots;

    private static MusicEffectRoot Beat(RunStage run) => run.Level.Owner.FindComponentInSubtree<MusicEffectRoot>()!;

    /// <summary>
    /// Gives the index of the set only if exactly one is active, otherwise -1. With the second and
    /// third of three active, FindIndex finds 1 but the count is 2, so the result is -1 and an
    /// overlap of two sets fails the test.
    /// </summary>
    private static int Shown(SceneObject[] sets) => Array.FindIndex(sets, s => s.IsActiveSelf) is var i && sets.Count(s => s.IsActiveSelf) == 1 ? i : -1;

    /// <summary>Steps until <paramref name="until"/> seconds of game time have passed since <paramref name="from"/>, taking the pilot's second chance when it comes.</summary>
    private static void RideTo(RunStage run, double from, float until)
    {
        // Returns on the first step at or past the target, and at once if that time has already
        // gone by. The offer is taken before the check that the run is not over.
        while (run.World.Time.Time - from < until)
        {
            if (run.OfferOpen) run.AcceptRevive();
            Assert.False(run.IsOver, "the run ended before the landmarks could be seen");
            run.Step();
        }
    }

    [Fact]
    public void Twenty_seconds_into_each_lap_the_landmarks_of_that_lap_take_the_place_of_the_last()
    {
        using var run = new RunStage(autopilot: true);
        var sets = LandmarkSets(run);
        Assert.True(sets.Length >= 3, $"{sets.Length} landmark sets");
        var lapStarts = new List<double>();
        // Notes the game time inside the event itself, so the second lap's delay is measured from
        // the lap's start and not from when the wait below notices it.
        run.Module.nubrixGameOutputNewLap += () => lapStarts.Add(run.World.Time.Time);
        // The run counts lap 1 as it begins; until its set shows, the start's set stands.
        run.Until(() => run.Session.lap >= 1, "the first lap", 60);
        double lap1 = run.World.Time.Time;
        Assert.Equal(0, Shown(sets));
        // Half a second short of the delay the old set must still stand, and 0.2 seconds past it
        // the new one must. This pins the change to a window of 0.7 seconds.
        RideTo(run, lap1, FxManager.MonumentDelaySeconds - 0.5f);
        Assert.Equal(0, Shown(sets));
        RideTo(run, lap1, FxManager.MonumentDelaySeconds + 0.2f);
        Assert.Equal(1, Shown(sets));

        // An open offer ends this wait too, so it can be accepted before the wait for the lap goes
        // on.
        run.Until(() => run.Session.lap >= 2 || run.OfferOpen, "the second lap", 3000);
        if (run.OfferOpen) run.AcceptRevive();
        run.Until(() => run.Session.lap >= 2, "the second lap", 3000);
        double lap2 = lapStarts[^1];
        RideTo(run, lap2, FxManager.MonumentDelaySeconds - 0.5f);
        Assert.Equal(1, Shown(sets));
        RideTo(run, lap2, FxManager.MonumentDelaySeconds + 0.2f);
        Assert.Equal(2, Shown(sets));
        Assert.Empty(run.Game.Errors);
    }

    [Fact]
    public void The_songs_beats_swell_the_beat_pieces_and_they_settle_between_beats()
    {
        using var run = new RunStage(autopilot: true);
        var beat = Beat(run);
        var mesh = beat.mf!.Mesh!;
        var material = beat.mr!.SharedMaterial!;
        Assert.NotEmpty(mesh.Vertices);
        // How far the shader pushes a piece's vertex out along its normal: its band weights against the beats.
        float Swell(int vertex)
        {
            // The material is read on every call, because the beats change it from frame to frame.
            // A vertex coloured (1, 0, 0) with alpha 1, at a twitch X of 2 and a power of 2, gives
            // 2 * 1 * 2 * 0.1 = 0.4.
            var twitch = material.GetVector(FxMaterialManager.TwitchScaleProperty);
            var c = mesh.Colors[vertex];
            return (c.R * twitch.X + c.G * twitch.Y + c.B * twitch.Z) * c.A * material.GetFloat(FxMaterialManager.GlobalPowerProperty) * 0.1f;
        }
        // Red is the weight multiplied by the twitch's X, which is the kick here. FindIndex gives
        // -1 when no vertex has any.
        int kick = Array.FindIndex(mesh.Colors, c => c.R > 0f);
        Assert.True(kick >= 0, "no piece follows the kick");
        float most = 0f, least = float.MaxValue;
        for (int frame = 0; frame < 30 * 12; frame++)
        {
            if (run.OfferOpen) run.AcceptRevive();
            run.Step();
            // The first 60 frames are left out of the extremes, leaving 300 samples.
            if (frame < 60) continue;
            float swell = Swell(kick);
            (most, least) = (MathF.Max(most, swell), MathF.Min(least, swell));
        }
        Assert.True(most > 0.3f, $"the kick swells a piece by {most:0.00} at most");
        // The peak alone would also pass for a piece held at a steady 0.4, so the range has to be
        // checked as well.
        Assert.True(most - least > 0.2f, $"the swell stays between {least:0.00} and {most:0.00}");
    }

    [Fact]
    public void The_depot_lights_come_on_as_the_camera_reaches_the_depot_zone_and_go_off_once_it_has_left()
    {
        using var stage = new LevelStage();
        var scene = stage.Load("Level1Scene");
        stage.Frame();
        var level = scene.Level;
        level.SetupLevel(stage.Session());
        level.chunkHandler!.ForceSpawnerSetting(null);
        level.StartLevel();
        (level.fixedSpeed, level.fixedSpeedValue) = (true, 110f);
        var lights = scene.Scenery.DepotLights!;
        // An event's time is compared with the walker's track position, so it is a distance along
        // the track. Single also fails the test if the layout has none or several of these events.
        float start = scene.Layout.shipEvents.Single(e => e.type == EventNode.Type.DEPOT_MODE_START).time;
        float end = scene.Layout.shipEvents.Single(e => e.type == EventNode.Type.DEPOT_MODE_END).time;
        // The camera rides some way behind the walker: give it the zone's first stretch.
        void RideTo(float distance)
        {
            // Rides forward only: a distance already passed returns without a frame, so the calls
            // below go in rising order.
            for (int frame = 0; scene.Walker.trackPosition < distance; frame++)
            {
                Assert.True(frame < 3000, $"the walker did not reach {distance}");
                stage.Frame();
            }
        }
        RideTo(start - 40f);
        Assert.False(lights.IsActiveSelf);
        RideTo(start + 60f);
        Assert.True(lights.IsActiveSelf, "the lights are off in the depot zone");
        RideTo(end - 20f);
        Assert.True(lights.IsActiveSelf);
        RideTo(end + DepotLightsBuilder.SPACING + 80f);
        Assert.False(lights.IsActiveSelf, "the lights stay on after the depot zone");
    }
}
