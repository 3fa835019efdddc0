/*
 * Checks the visual effects around the ship and the scene: pickup and damage particles, blinking,
 * banking, camera shake, field of view, texture offsets and dolphins. Each test builds a small
 * scene through the `FxWorld` in `_fx`, steps it so that the components come to life, triggers an
 * effect and reads the outcome from materials, emitters, clip players or component fields. Tests
 * of the ship start from `Ship()`, and the parts a test adds to that ship are assigned before its
 * first step. Some results are read from static members such as
 * `FxMaterialManager.PickupEffectMaterial` and `FxRocketBall.Alpha`, not from the ship.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;

namespace Nubrix.Tests.effects;

public class ShipEffectTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so every case
    /// starts with its own world.
    /// </summary>
    private readonly FxWorld _fx = new();

    private static MotionClip Clip(string name) => new(name) { Length = 1f };

    /// <summary>A ship model with the child nodes the ship effects name.</summary>
    private FxShip Ship()
    {
        var ship = _fx.World.CreateObject("Ship");
        var meshes = _fx.World.CreateObject("MeshesRoot", ship);
        // Red on purpose: the blink test later expects white on the ship's material, which this
        // authored colour could not supply by itself.
        _fx.Renderer("Mesh", FxWorld.Cube(), meshes).SharedMaterial = new Material("lit") { Color = Color.Red };
        _fx.Renderer("MeshGlow", FxWorld.Cube(), meshes).SharedMaterial = new Material("unlit");
        // The player for each effect sits on a child whose name is also its clip's name. No test
        // assigns `fxSpeedBoost`, `fxSlowMo` or `fxDoubleUp`, so `FxShip` has to find these
        // children itself, and a renamed node would leave a field empty.
        foreach (var name in new[] { "ShipFXSpeedBoost", "ShipFXSlowDown", "ShipFXDoubleUp" })
        {
            var player = _fx.World.CreateObject(name, ship).AddComponent<ClipPlayer>();
            player.AddClip(Clip(name));
            player.DefaultClip = name;
        }
        // Added after the meshes and clip players, so they exist by the time the component looks
        // for them.
        var fx = ship.AddComponent<FxShip>();
        fx.pickupParticles = _fx.World.CreateObject("pickups", ship).AddComponent<ParticleEmitter>();
        // With automatic play off, a playing emitter proves that the pickup effect started it.
        fx.pickupParticles.PlaysOnStart = false;
        return fx;
    }

    /// <summary>
    /// The offsets are written out here, while the expected colour comes from `PickupLook`.
    /// Changing a colour there needs no edit here; changing an offset does. Yellow and white share
    /// the offset (0.8, 0.2), so only the colour could tell them apart.
    /// </summary>
    [Theory]
    [InlineData(PathObject.PoType.YELLOW, 0.8f, 0.2f)]
    [InlineData(PathObject.PoType.BLUE, 0.2f, -0.2f)]
    [InlineData(PathObject.PoType.GREEN, 0.4f, 0.2f)]
    [InlineData(PathObject.PoType.RED, 0.6f, 0.2f)]
    [InlineData(PathObject.PoType.WHITE, 0.8f, 0.2f)]
    public void A_pickup_colour_sets_the_pickup_material_offset_and_the_particles_start_colour(PathObject.PoType type, float u, float v)
    {
        var ship = Ship();
        _fx.Step();
        ship.PlayPickupFx(type);
        Assert.Equal(new Vector4(u, v, 0, 0), FxMaterialManager.PickupEffectMaterial!.GetVector(FxShip.UvProperty));
        ship.PickupLook(type, out _, out var expected);
        Assert.Equal(expected, ship.pickupParticles!.Color);
        Assert.True(ship.pickupParticles.IsPlaying);
    }

    [Theory]
    [InlineData(PathObject.PoType.NONE)]
    [InlineData(PathObject.PoType.OBSTACLE_DASH)]
    [InlineData(PathObject.PoType.OBSTACLE_V)]
    [InlineData(PathObject.PoType.ENEMY_SHIP)]
    public void Other_types_change_no_colour(PathObject.PoType type)
    {
        var ship = Ship();
        _fx.Step();
        // Grey is a marker put in after start-up, so any colour written by the call would show.
        // The offset must be absent altogether, not merely zero, which is why `HasVector` is
        // asked.
        ship.pickupParticles!.Color = Color.Gray;
        ship.PlayWrongPickupFx(type);
        Assert.False(FxMaterialManager.PickupEffectMaterial!.HasVector(FxShip.UvProperty));
        Assert.Equal(Color.Gray, ship.pickupParticles.Color);
    }

    /// <summary>
    /// Covers the three ways the blink shows or stays away: a pulse at a known moment, a return to
    /// white after `EndBlink`, and no pulse at all for a ship that is dead before `StartBlink`.
    /// </summary>
    [Fact]
    public void The_blink_pulses_the_ship_materials_and_the_rocket_ball_and_ending_or_death_makes_them_plain()
    {
        var ship = Ship();
        _fx.StepSeconds(2f);
        Assert.Equal(Color.White, ship.shipRendererMaterial!.Color);
        Assert.Equal((1.5f, 10f), (ship.blinkDuration, ship.blinkFrequency));
        ship.StartBlink();
        // Moves the start back so that the next step lands exactly 0.05 s into the blink: the step
        // adds one `FrameTime`, and 0.05 - `FrameTime` is added here. The 0.866 below belongs to
        // that moment, whatever the frame length is.
        ship.blinkStart -= 0.05f - FxWorld.FrameTime;
        _fx.Step();
        var c = ship.shipRendererMaterial.Color;
        // Red stays at 1 while green, blue and alpha drop together, so the ship turns reddish and
        // more transparent. The glow material and the rocket ball are checked for the same alpha.
        Assert.Equal((1f, 0.866f, 0.866f, 0.866f), (c.R, MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3)));
        Assert.Equal(0.866f, MathF.Round(ship.shipGlowMaterial!.Color.A, 3));
        Assert.Equal(0.866f, MathF.Round(FxRocketBall.Alpha, 3));

        ship.EndBlink();
        _fx.Step();
        Assert.Equal(Color.White, ship.shipRendererMaterial.Color);

        ship.SetDead();
        ship.StartBlink();
        _fx.StepSeconds(0.1f);
        Assert.Equal(Color.White, ship.shipRendererMaterial.Color);
        Assert.Equal(Color.White, ship.shipGlowMaterial.Color);
    }

    /// <summary>
    /// The flag chooses between showing with play and hiding with stop. Both halves are checked
    /// each time, because a hidden player that still ran, or a visible one that stood still, would
    /// be wrong.
    /// </summary>
    [Fact]
    public void Double_up_slow_motion_and_speed_boost_show_and_play_or_hide_and_stop_their_animation()
    {
        var ship = Ship();
        _fx.Step();
        ship.PlayDoubleUp(false);
        Assert.False(ship.fxDoubleUp!.Owner.IsActiveSelf);
        Assert.False(ship.fxDoubleUp.IsPlaying);
        ship.PlaySlowMo(true);
        Assert.True(ship.fxSlowMo!.Owner.IsActiveSelf && ship.fxSlowMo.IsPlaying);
        ship.PlaySpeedBoost();
        Assert.True(ship.fxSpeedBoost!.IsPlaying);
        ship.StopSpeedBoost();
        Assert.False(ship.fxSpeedBoost.Owner.IsActiveSelf || ship.fxSpeedBoost.IsPlaying);
    }

    [Fact]
    public void Damage_plays_the_smoke_and_healing_stops_it_and_plays_the_heal_particles()
    {
        var ship = Ship();
        ship.leftSmoke = _fx.World.CreateObject("left", ship.Owner).AddComponent<GpuParticles>();
        ship.rightSmoke = _fx.World.CreateObject("right", ship.Owner).AddComponent<GpuParticles>();
        // Smoke and heal particles must not start by themselves, or the checks below would pass
        // without `SetDamagedState` doing anything. The exhaust keeps its default and is expected
        // to be running already when `StopExhaustFx` is called.
        ship.leftSmoke.autoPlayOnStart = ship.rightSmoke.autoPlayOnStart = false;
        ship.healParticle = _fx.World.CreateObject("heal", ship.Owner).AddComponent<ParticleEmitter>();
        ship.healParticle.PlaysOnStart = false;
        ship.exhaustParticle = _fx.World.CreateObject("exhaust", ship.Owner).AddComponent<GpuParticles>();
        _fx.Step();
        ship.SetDamagedState(true);
        Assert.True(ship.leftSmoke.isPlaying && ship.rightSmoke.isPlaying);
        ship.SetDamagedState(false);
        Assert.False(ship.leftSmoke.isPlaying || ship.rightSmoke.isPlaying);
        Assert.True(ship.healParticle.IsPlaying);
        Assert.True(ship.exhaustParticle.isPlaying);
        ship.StopExhaustFx();
        Assert.False(ship.exhaustParticle.isPlaying);
    }

    [Fact]
    public void The_ship_finds_the_trail_follower_and_the_song_player_under_the_main_camera_and_dashing_shakes_the_camera()
    {
        // The song player hangs below the camera, and the follower is a separate root object known
        // by its tag. Both are in place before the ship is built, so it can find them when it
        // starts.
        var camera = _fx.MainCamera();
        var mixer = _fx.World.CreateObject("Song", camera.Owner).AddComponent<FxMixer>();
        var follower = _fx.World.CreateObject("follower");
        follower.Tag = GameplayTags.ShipParticleTrailFollower;
        _fx.Hub();
        var ship = Ship();
        // One second passes first, so `Now` is no longer zero and a `shakeTime` that was never
        // written could not match it.
        _fx.StepSeconds(1f);
        Assert.Same(ship, FxShip.Instance);
        Assert.Same(mixer, ship.Mixer);
        Assert.Same(follower.Transform, ship.trailFollower);
        ship.PlayDashFx();
        Assert.Equal(_fx.Now, FxManager.instance!.shakeTime);
        Assert.InRange(FxManager.instance.aStart.X, 0f, 0.5f);
    }

    /// <summary>
    /// The parent turns by 5 degrees a frame for ten frames, 50 degrees in all, and the model below
    /// it must lean to the negative side. The fixed time step is set to the frame's length, so work
    /// done at the fixed rate keeps pace with the turn.
    /// </summary>
    [Fact]
    public void Banking_tilts_against_the_turn_as_a_leaky_sum_and_settles_back_when_the_heading_holds()
    {
        var rig = _fx.World.CreateObject("rig");
        var model = _fx.World.CreateObject("model", rig).AddComponent<FxShipBanking>();
        _fx.Step();
        for (int i = 0; i < 10; i++)
        {
            rig.Transform.Rotation = MathX.AngleAxis(5f * (i + 1), Vector3.UnitY);
            _fx.World.Time.FixedDeltaTime = FxWorld.FrameTime;
            _fx.Step();
        }
        Assert.True(model.zAngle < -0.5f, $"tilt {model.zAngle}");
        float tilted = model.zAngle;
        _fx.StepSeconds(2f);
        // `tilted` is negative, so a tenth of it is the lower bound: a tilt of -2 must end between
        // -0.2 and 0. At least nine tenths have to be gone, without swinging past level.
        Assert.InRange(model.zAngle, tilted * 0.1f, 0f);
        // Fixes the sign convention: from Z to X about Y is +90 degrees, and swapping the two
        // vectors flips the sign.
        Assert.Equal(90f, FxShipBanking.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, FxShipBanking.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);
    }

    /// <summary>
    /// `Set` comes before the step, and the material is read after it. The pair fills x and y of
    /// the vector and leaves z and w at zero.
    /// </summary>
    [Fact]
    public void The_uv_control_feeds_its_texture_and_offset_to_the_shared_material()
    {
        var r = _fx.Renderer("uv", FxWorld.Cube());
        r.SharedMaterial = new Material("fx_uv_scroll");
        var uv = r.AddComponent<FxUvControl>();
        uv.texture = new Texture2D(2, 2);
        uv.Set(0.01f, 0.02f);
        _fx.Step();
        Assert.Same(uv.texture, r.SharedMaterial.BaseTexture);
        Assert.Equal(new Vector4(0.01f, 0.02f, 0, 0), r.SharedMaterial.GetVector(FxUvControl.UvProperty));
    }

    /// <summary>
    /// Pulses are tried at about 2, 11, 16 and 21 s. The first is refused because the ten seconds
    /// count from zero, the second is taken, the third comes only 5 s later, and the fourth follows
    /// the accepted one by 10 s and a frame.
    /// </summary>
    [Fact]
    public void The_field_of_view_pulses_at_most_once_per_ten_seconds_counted_from_the_start()
    {
        var camera = _fx.MainCamera();
        camera.FieldOfView = 60f;
        var fov = camera.AddComponent<FxFov>();
        fov.curve = KeyedCurve.Straight((0f, 1f), (1f, 0f));
        fov.additionalFov = -10f;
        _fx.StepSeconds(2f);
        Assert.Equal(60f, camera.FieldOfView);
        FxFov.Pulse();
        Assert.Equal(0f, fov.start);

        _fx.StepSeconds(9f);
        FxFov.Pulse();
        float first = fov.start;
        Assert.Equal(_fx.Now, first);
        _fx.Step();
        // One frame into the pulse the curve is still close to 1, and the additional -10 widens
        // the view from 60 to almost 70, so a negative value opens the view.
        Assert.True(camera.FieldOfView > 69f);
        _fx.StepSeconds(5f);
        FxFov.Pulse();
        Assert.Equal(first, fov.start);
        _fx.StepSeconds(5f);
        FxFov.Pulse();
        Assert.Equal(_fx.Now, fov.start);

        camera.Enabled = true;
        fov.Enabled = false;
        // Disabling the component clears the static instance. The two calls after it have no
        // assertion: they pass by not throwing when there is nothing to pulse.
        Assert.Null(FxFov.instance);
        FxFov.Pulse();
        FxFov.PulseDown();
    }

    [Fact]
    public void Dolphins_follow_the_fx_level_and_each_newly_shown_one_spins()
    {
        var root = _fx.World.CreateObject("Dolphins");
        var animator = root.AddComponent<GraphAnimator>();
        animator.Graph = new AnimationGraph("dolphins").AddTrigger(DolphinController.SpinTrigger);
        var holder = _fx.World.CreateObject("Holder", root);
        var group = _fx.World.CreateObject("DolphinGrp", holder);
        var dolphins = Enumerable.Range(1, 5).Select(i => _fx.World.CreateObject("Dolphin" + i, group)).ToList();
        var controller = root.AddComponent<DolphinController>();
        // The list is filled as soon as the component is added, so the dolphins have to exist
        // below `Holder/DolphinGrp` before that.
        Assert.Equal(dolphins, controller.dolphins);
        controller.Init();
        dolphins[0].SetActive(true);

        // The first dolphin is already on, so going to three newly shows two and sets the trigger.
        // It is reset by hand so that the next check sees only what the drop to one does, and
        // hiding must not spin. Asking for nine shows all five without running off the list.
        controller.SetActiveDolphinCount(3);
        Assert.Equal([true, true, true, false, false], dolphins.Select(d => d.IsActiveSelf));
        Assert.True(animator.IsTriggerSet(DolphinController.SpinTrigger));
        animator.ResetTrigger(DolphinController.SpinTrigger);

        controller.SetActiveDolphinCount(1);
        Assert.Equal([true, false, false, false, false], dolphins.Select(d => d.IsActiveSelf));
        Assert.False(animator.IsTriggerSet(DolphinController.SpinTrigger));
        controller.SetActiveDolphinCount(9);
        Assert.All(dolphins, d => Assert.True(d.IsActiveSelf));
    }
}
