/*
 * Drives the player's ship through ShipStage, which steps a world frame by frame, feeds it key
 * presses and collects in Reported the objects the ship says it touched. The helpers place
 * enemies, walls and pickups at known distances and on known faces, and each test then presses
 * keys or calls a Make method and steps on. Checks look at the ship's state fields, its animation
 * states and the callbacks passed to MakeCrashing and MakeDead. Objects are placed before the step
 * or key press that is meant to meet them.
 */
using System.Numerics;
using Engine.Input;
using Engine.Logging;
using Engine.Physics;
using Engine.Scenes;
using static PathObject;
using static ShipControl;

namespace Nubrix.Tests.gameplay.ship;

/// <summary>The player's ship played through the keys: rolls, dashes, damage, healing, the crash and the death, and what it reports touching.</summary>
public sealed class ShipControlTests
{
    private static T Place<T>(ShipStage s, string resource, Action<T> init) where T : PathObject
    {
        var placed = s.G.Take<T>(resource);
        init(placed);
        return placed;
    }

    /// <summary>
    /// Puts an enemy the given distance ahead of the ship's start, on SideB unless told otherwise.
    /// Its speed is zeroed after InitShip, so it stays where it was placed.
    /// </summary>
    private static EnemyShip Enemy(ShipStage s, float ahead, Side side = Side.SideB) => Place<EnemyShip>(s, EnemyShip.RESOURCE, e =>
    {
        e.InitShip(s.Path, ShipStage.Start + ahead, Level.TRIANGLE_RADIUS, side);
        e._speed = 0f;
    });

    private static DashObstacle Wall(ShipStage s, float ahead) =>
        Place<DashObstacle>(s, DashObstacle.RESOURCE, w => w.InitDashObstacle(s.Path, ShipStage.Start + ahead, Level.TRIANGLE_RADIUS, Side.SideB));

    /// <summary>
    /// Unlike the enemy and wall helpers, this takes an absolute track position. The global::
    /// prefix is needed because this method's name hides the Pickup type in the expression.
    /// </summary>
    private static Pickup Pickup(ShipStage s, float at, Side side) =>
        Place<Pickup>(s, global::Pickup.RESOURCE, p => p.InitPickup(s.Path, PoType.BLUE, at, Level.TRIANGLE_RADIUS, side, Lane.Center));

    [Fact]
    public void The_rig_holds_the_ship_below_its_mid_point_with_its_trigger_clips_and_model()
    {
        using var s = new ShipStage();
        s.Step();
        var ship = s.Ship;
        Assert.Equal(ShipControl.MID_POINT, ship.midPoint!.Owner.Name);
        // The mid point hangs directly from the walker, so the ship is carried along as the walker
        // moves.
        Assert.Same(s.Walker, ship.midPoint.Owner.Parent);
        Assert.Equal(1f, ship.Owner.GetComponent<SphereVolume>()!.Radius);
        Assert.Equal(0.4f, ship.flipTime);
        Assert.Equal(["Idle", "IdleDamaged", "Death", "SpeedBoost", "Damage", "TurnLeft", "TurnRight", "Crashing"], ship.clips.Select(c => c!.Name));
        // Compared in order, so the player must hold the same clips in the same sequence as the
        // ship's array.
        Assert.Equal(ship.clips.Select(c => c!.Name), ship.animationComponent!.States.Select(c => c.Name));
        Assert.True(ship.animationComponent.IsClipPlaying("Idle"));
        Assert.Equal("ShipArrow", ship.shipInstance!.Name);
        Assert.NotNull(ship.crashingSequence);
        Assert.NotNull(ship.deathAnimation);
        Assert.NotNull(ship.Effects);
        Assert.NotNull(ship.Effects!.shipRendererMaterial);
        Assert.NotNull(ship.Effects.shipGlowMaterial);
        Assert.NotNull(ship.Effects.fxSpeedBoost);
        Assert.NotNull(ship.Effects.fxSlowMo);
        Assert.NotNull(ship.Effects.fxDoubleUp);
        Assert.True(ship.Effects.exhaustParticle!.isPlaying);
        s.Driver.AssertNoErrors();
    }

    [Fact]
    public void Three_left_rolls_go_round_the_tube_and_back_to_no_roll()
    {
        using var s = new ShipStage();
        s.Step();
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            s.Tap(InputAction.RollLeft);
            Assert.Equal(FlipState.FLIPPING_LEFT, s.Ship.flipState);
            Assert.True(s.Ship.animationComponent!.IsClipPlaying("TurnLeft"));
            // Longer than the flip time of 0.4 seconds, so each roll is over before the next
            // begins.
            s.Seconds(0.5f);
            Assert.Equal(FlipState.NOT_FLIPPING, s.Ship.flipState);
            seen.Add(s.Ship.shipRotation);
        }
        Assert.Equal([120f, 240f, 0f], seen);
        // The angle wraps, 360 becoming 0 on the third roll, while rotationState keeps counting
        // and reaches 3.
        Assert.Equal(3, s.Ship.rotationState);
    }

    [Fact]
    public void A_right_roll_from_the_start_aims_at_240_by_turning_minus_120()
    {
        using var s = new ShipStage();
        s.Step();
        s.Driver.Press(InputAction.RollRight);
        var during = new List<float> { s.Ship.shipRotation };
        for (int i = 0; i < 12; i++)
        {
            s.Step();
            during.Add(s.Ship.shipRotation);
        }
        s.Driver.Release(InputAction.RollRight);
        Assert.Equal(240f, s.Ship.shipRotation);
        // The angle runs from 0 down towards -120 and is then stored as 240, the same direction.
        // Cutting the list at the first 240 leaves only the turning frames.
        var turning = during.TakeWhile(r => r != 240f).ToList();
        Assert.True(turning.Count > 5, string.Join(", ", during));
        Assert.All(turning, r => Assert.InRange(r, -120f, 0f));
        // Equal to its own descending sort, so the angle never swings back during the turn.
        Assert.Equal(turning.OrderByDescending(r => r), turning);
        Assert.True(turning[^1] < -100f, string.Join(", ", during));
        var turn = s.Ship.animationComponent!["TurnRight"];
        // The clip is sped up or slowed to last exactly flipAnimationTime: a clip of 1 second over
        // 0.5 seconds would play at speed 2.
        Assert.Equal(turn.Length / s.Ship.flipAnimationTime, turn.Speed, 4);
    }

    [Fact]
    public void A_swipe_while_paused_is_dropped_not_played_later()
    {
        using var s = new ShipStage();
        s.Step();
        s.Ship.Pause();
        s.Tap(InputAction.RollLeft);
        s.Tap(InputAction.Dash);
        s.Step(3);
        s.Ship.UnPause();
        // Long enough for a roll held back during the pause to finish, which would show as an
        // angle of 120 and a rotationState of 1.
        s.Seconds(0.6f);
        Assert.Equal((0f, 0, FlipState.NOT_FLIPPING, DashState.NOT_DASHING),
            (s.Ship.shipRotation, s.Ship.rotationState, s.Ship.flipState, s.Ship.dashState));
    }

    [Fact]
    public void A_dash_reports_each_enemy_and_wall_within_reach_once_and_a_dash_while_dashing_does_nothing()
    {
        using var s = new ShipStage();
        var near = Enemy(s, 8f);
        var wall = Wall(s, 9f);
        // A second trigger on the wall, as a wall with a frame of its own would have: still one wall.
        s.G.World.CreateObject("Frame Trigger", wall.Owner).AddComponent<BoxVolume>().Size = new Vector3(18f, 18f, 2f);
        Enemy(s, 14f, Side.SideB);
        // Nearer than both targets and on the same face, yet absent from the report below: a dash
        // does not report pickups.
        Pickup(s, ShipStage.Start + 6f, Side.SideB);
        s.Step();

        s.Tap(InputAction.Dash);
        Assert.Equal(DashState.DASHING, s.Ship.dashState);
        // Sorted by track position, so the test does not depend on the order in which one dash
        // reports its hits.
        Assert.Equal([near, wall], s.Reported.OrderBy(o => o.trackPosition));

        s.Seconds(0.2f);
        s.Tap(InputAction.Dash);
        Assert.Equal(2, s.Reported.Count);
        // One play of the dash clip from the first dash, not from the second.
        s.Seconds(0.5f - 0.2f - 2 * GameplayWorld.FrameTime);
        // Two frames are taken off the wait for the two taps, which puts this half a second after
        // the first dash. Had the second tap restarted the dash, its end would have moved later.
        Assert.Equal(DashState.NOT_DASHING, s.Ship.dashState);
    }

    [Fact]
    public void A_dash_with_nothing_to_break_within_reach_reports_nothing()
    {
        using var s = new ShipStage();
        // Their triggers begin 11 units ahead, past the dash's 10.
        Enemy(s, 14f);
        Wall(s, 13f);
        // Close enough to be hit, but on another face, so distance alone is not enough.
        Enemy(s, 6f, Side.SideA);
        s.Step();
        s.Tap(InputAction.Dash);
        s.Step(3);
        Assert.Empty(s.Reported);
    }

    [Fact]
    public void Riding_on_the_ship_touches_the_objects_of_the_face_it_is_on()
    {
        using var s = new ShipStage();
        // Each pair shares one track position, so only the face decides which of the two is
        // touched.
        var b60 = Pickup(s, 62f, Side.SideB);
        Pickup(s, 62f, Side.SideA);
        var a100 = Pickup(s, 100f, Side.SideA);
        Pickup(s, 100f, Side.SideB);
        s.Speed = 30f;
        s.Step();
        s.Seconds(0.8f);
        Assert.Equal([b60], s.Reported);

        // A left roll brings SideA under the ship, so at 100 the pickup on SideA is met and the
        // one on SideB is passed.
        s.Tap(InputAction.RollLeft);
        s.Seconds(1.5f);
        Assert.Equal([b60, a100], s.Reported);
    }

    [Fact]
    public void A_second_death_while_dying_is_ignored_and_its_end_never_runs()
    {
        using var s = new ShipStage();
        s.Step();
        int first = 0, second = 0;
        s.Ship.MakeDead(() => first++);
        Assert.Equal(DeathState.DYING, s.Ship.deathState);
        Assert.True(s.Ship.Effects!.bDead);
        s.Step(3);
        // This callback must be dropped, not queued: the extra second after the death ends gives
        // it time to show up if it were kept.
        s.Ship.MakeDead(() => second++);
        s.Driver.RunUntil(() => s.Ship.deathState == DeathState.DEAD, 120, "the death sequence to end");
        s.Seconds(1f);
        Assert.Equal((1, 0, LifeState.NOT_ALIVE), (first, second, s.Ship.lifeState));
        Assert.False(s.Ship.shipInstance!.Find(ShipArrowTemplate.MESHES_ROOT)!.IsActiveSelf);
        Assert.False(s.Ship.Effects.exhaustParticle!.isPlaying);

        // Healed from destruction, the death sequence is rewound: the hull is back.
        s.Ship.MakeHealed();
        Assert.Equal(LifeState.HEALED, s.Ship.lifeState);
        Assert.True(s.Ship.shipInstance.Find(ShipArrowTemplate.MESHES_ROOT)!.IsActiveSelf);
    }

    [Fact]
    public void The_crash_plays_its_sequence_then_pauses_the_ship_and_runs_its_end()
    {
        using var s = new ShipStage();
        s.Step();
        int ended = 0;
        s.Ship.MakeCrashing(() => ended++);
        Assert.True(s.Ship.animationComponent!.IsClipPlaying("Crashing"));
        s.Step();
        // A single step in, the sequence is still playing, so neither the callback nor the pause
        // may have come yet.
        Assert.Equal((0, false), (ended, s.Ship.isPaused));
        s.Driver.RunUntil(() => ended == 1, 90, "the crash sequence to end");
        Assert.True(s.Ship.isPaused);
    }

    [Fact]
    public void Damage_plays_once_and_settles_into_the_damaged_idle_by_a_cross_fade_of_three_tenths_of_a_second()
    {
        using var s = new ShipStage();
        s.Step();
        var player = s.Ship.animationComponent!;
        s.Ship.MakeDamaged();
        Assert.True(s.Ship.Effects!.leftSmoke!.isPlaying);
        s.Step(4);
        float played = player["Damage"].Time;
        s.Ship.MakeDamaged();
        s.Step();
        // The clip has moved on by one frame since before the second call, so that call did not
        // restart it. The message logged only once shows the same.
        Assert.Equal(played + GameplayWorld.FrameTime, player["Damage"].Time, 4);
        Assert.Single(s.Driver.Logged.Messages(LogLevel.Info), m => m == "DAMAGED STATE!");

        s.Driver.RunUntil(() => player.IsClipPlaying("IdleDamaged"), 40, "the damaged idle to begin");
        var fading = player["IdleDamaged"];
        // The wait stops on the frame in which the fade begins, when one frame of it already
        // counts. At 1/30 second a frame, the weight would be about 0.11 here and 0.56 after four
        // more.
        Assert.Equal(GameplayWorld.FrameTime / 0.3f, fading.Weight, 4);
        s.Step(4);
        Assert.Equal(5 * GameplayWorld.FrameTime / 0.3f, fading.Weight, 4);
        // Waits out what is left of the 0.3 seconds, with 0.01 to spare for rounding. After that
        // the Damage state must be disabled, not merely at a low weight.
        s.Seconds(0.3f - 5 * GameplayWorld.FrameTime + 0.01f);
        Assert.Equal(["IdleDamaged"], player.States.Where(c => c.Enabled).Select(c => c.Name));
        Assert.Equal(1f, fading.Weight);

        s.Ship.MakeHealed();
        Assert.Equal(LifeState.HEALED, s.Ship.lifeState);
        Assert.False(s.Ship.Effects.leftSmoke.isPlaying);
        s.Seconds(0.4f);
        Assert.Equal(["Idle"], player.States.Where(c => c.Enabled).Select(c => c.Name));
    }

    [Fact]
    public void A_model_without_crash_or_death_sequences_completes_both_at_once()
    {
        using var s = new ShipStage("ShipBare");
        // The template can only be registered once the stage has made its world, so the ship is
        // given the model through Init afterwards.
        s.G.World.Content.RegisterTemplate(new Template("ShipBare", new SceneObject("ShipBare")));
        s.Ship.Init(new ShipInfo { modelTemplate = "ShipBare" });
        s.Step();
        int crashed = 0, died = 0;
        s.Ship.MakeCrashing(() => crashed++);
        // No step lies between the call and this check: without a sequence to wait for, the
        // callback and the pause happen inside MakeCrashing.
        Assert.Equal((1, true), (crashed, s.Ship.isPaused));
        // The ship is still paused from the crash, and the death completes all the same.
        s.Ship.MakeDead(() => died++);
        Assert.Equal((1, DeathState.DEAD, LifeState.NOT_ALIVE), (died, s.Ship.deathState, s.Ship.lifeState));
    }

    [Fact]
    public void A_ship_whose_model_is_missing_says_so_and_rides_on_without_taking_input()
    {
        using var s = new ShipStage("ShipNowhere");
        Assert.Contains(s.Driver.Errors, e => e.Contains("'ShipNowhere'"));
        // Within a dash's reach, so the empty report below shows that the dash was refused, not
        // that it missed.
        Enemy(s, 8f);
        s.Step();
        s.Tap(InputAction.RollLeft);
        s.Tap(InputAction.Dash);
        s.Seconds(0.5f);
        Assert.Null(s.Ship.shipInstance);
        Assert.Equal((0f, FlipState.NOT_FLIPPING, DashState.NOT_DASHING), (s.Ship.shipRotation, s.Ship.flipState, s.Ship.dashState));
        Assert.Empty(s.Reported);
        int died = 0;
        // Even without a model the death calls its end at once, so a caller waiting for it is not
        // left hanging.
        s.Ship.MakeDead(() => died++);
        Assert.Equal(1, died);
    }

    [Fact]
    public void A_ship_riding_past_objects_allocates_nothing_per_frame()
    {
        using var s = new ShipStage();
        // Ten pickups from 70 to 151, 9 apart and cycling through three faces, so the ship has
        // objects to ride past while it is measured.
        for (int i = 0; i < 10; i++) Pickup(s, 70f + 9f * i, (Side)(i % 3));
        s.Speed = 30f;
        // These steps run before the measurement, so that allocations made only on first use are
        // not counted.
        s.Step(20);
        Assert.Equal(0, AllocationProbe.QuietestWindow(() => s.Step(20)));
        Assert.True(s.Ship.animationComponent!.IsClipPlaying("Idle"));
    }
}
