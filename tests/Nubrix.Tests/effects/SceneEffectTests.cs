/*
 * Checks scene-level components: fog volumes, toggles, rotation, animation offsets, particle
 * triggers, the sky dome and two camera movers. Most tests build objects in a fresh FxWorld, step
 * it by one frame or by a number of seconds, and compare transforms, render settings or player
 * state with values worked out by hand. Trigger components are driven either by real collider
 * overlap in the physics step or by calling TriggerEntered directly, which takes geometry out of
 * the test. The animation offset draws on a static counter, so its tests also depend on the order
 * in which objects start.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Tarnwick.Applications;

namespace Nubrix.Tests.effects;

public class SceneEffectTests
{
    private readonly FxWorld _fx = new();

    /// <summary>A fog volume at the origin and the main camera, both with colliders, through the physics step.</summary>
    private (TriggerFogAndFarClipPlane Volume, Camera Camera) FogVolume(Action<TriggerFogAndFarClipPlane> setUp)
    {
        // Physics has to be present in the world for the overlap of the two colliders to raise the
        // trigger.
        PhysicsWorld.Install(_fx.World);
        var render = _fx.World.Render;
        (render.FogEnabled, render.FogColor, render.FogStart, render.AmbientColor) = (true, Color.Black, 10f, Color.Black);
        var zone = _fx.World.CreateObject("zone");
        zone.AddComponent<SphereVolume>().Radius = 5f;
        var volume = zone.AddComponent<TriggerFogAndFarClipPlane>();
        // The caller's settings are applied before the first step, so the volume starts with them.
        setUp(volume);
        var camera = _fx.MainCamera();
        camera.FarClip = 1000f;
        // At 20 units away, with radii of 5 and 1, the spheres do not touch, and the first step
        // cannot enter the volume by accident.
        camera.Owner.Transform.Position = new Vector3(0, 0, -20);
        camera.AddComponent<SphereVolume>().Radius = 1f;
        _fx.Step();
        return (volume, camera);
    }

    [Fact]
    public void Entering_the_fog_volume_blends_fog_far_clip_and_ambient_light_over_the_fade_range()
    {
        var (volume, camera) = FogVolume(v => { v.fogColor = Color.White; v.ambientLightColor = Color.White; });
        // The camera is moved through its parent, as the rig does in play, so the blend has to
        // follow world position and not the camera's local one.
        var rig = camera.Owner.Parent!.Transform;
        // Moving the rig from the origin to 15 brings the camera to -5. That distance is below the
        // 6 units at which the spheres touch, so the transition begins.
        rig.Position = new Vector3(0, 0, 15);
        _fx.Step();
        Assert.True(volume.isInTransition);
        rig.Position += new Vector3(0, 0, 5);
        _fx.Step();
        var render = _fx.World.Render;
        // Five units travelled since entry give half of the blend, so the fade range here is 10.
        // Black to white is then 0.5, far clip 1000 to 256 is 628, and fog start 10 to 100 is 55.
        Assert.Equal(0.5f, render.FogColor.R, 3);
        Assert.Equal(0.5f, render.AmbientColor.G, 3);
        Assert.Equal(628f, camera.FarClip, 2);
        // Fog end follows the far clip and the clear colour follows the fog, so distant geometry
        // fades into the background instead of being cut off.
        Assert.Equal(camera.FarClip, render.FogEnd);
        Assert.Equal(55f, render.FogStart, 3);
        Assert.Equal(render.FogColor, camera.ClearColor);
        // This makes 15 units in all, beyond the range of 10. The values must stop at their
        // targets and not overshoot.
        rig.Position += new Vector3(0, 0, 10);
        _fx.Step();
        Assert.False(volume.isInTransition);
        Assert.Equal((256f, 100f), (camera.FarClip, render.FogStart));
    }

    [Fact]
    public void A_fade_range_of_zero_completes_once_the_camera_has_moved_a_hundredth_of_a_unit()
    {
        var (volume, camera) = FogVolume(v => v.fadeRange = 0f);
        // The trigger is called directly, so the camera can stay outside the volume and only its
        // later movement matters.
        volume.TriggerEntered(camera.GetComponent<SphereVolume>()!);
        _fx.Step();
        Assert.True(volume.isInTransition);
        // Progress is measured by distance moved, so the previous step, taken without movement,
        // left the transition open. 0.011 is just over the hundredth of a unit needed.
        camera.Owner.Transform.Position += new Vector3(0.011f, 0, 0);
        _fx.Step();
        Assert.False(volume.isInTransition);
        Assert.Equal(256f, camera.FarClip);
    }

    [Fact]
    public void An_object_without_the_camera_tag_changes_nothing_and_without_fog_colour_the_fog_is_switched_off()
    {
        var (volume, camera) = FogVolume(v => v.setFogColor = false);
        var other = _fx.World.CreateObject("other").AddComponent<SphereVolume>();
        // This object's collider lacks the camera's tag, so neither a transition nor a change of
        // fog may follow.
        volume.TriggerEntered(other);
        Assert.False(volume.isInTransition);
        Assert.True(_fx.World.Render.FogEnabled);

        volume.TriggerEntered(camera.GetComponent<SphereVolume>()!);
        // Twenty units exceed the default range of 10, so one step finishes the blend. Fog is then
        // off, and its colour keeps the black set up earlier.
        camera.Owner.Transform.Position += new Vector3(0, 0, 20);
        _fx.Step();
        Assert.False(_fx.World.Render.FogEnabled);
        Assert.Equal(Color.Black, _fx.World.Render.FogColor);
    }

    [Fact]
    public void A_disabling_toggle_hides_the_target_on_every_entry_and_never_shows_it()
    {
        var target = _fx.Renderer("target", FxWorld.Cube());
        var toggle = _fx.World.CreateObject("toggle").AddComponent<FxToggle>();
        (toggle.target, toggle.action) = (target.Transform, FxToggleAction.Disable);
        var anyone = _fx.World.CreateObject("anyone").AddComponent<SphereVolume>();
        toggle.TriggerEntered(anyone);
        Assert.False(target.Enabled);
        // Shown again by hand, so that the second entry has something to hide. A component that
        // acted once, or alternated, would leave the renderer visible here.
        target.Enabled = true;
        toggle.TriggerEntered(anyone);
        Assert.False(target.Enabled);
        toggle.action = FxToggleAction.Enable;
        toggle.TriggerEntered(anyone);
        Assert.True(target.Enabled);
    }

    [Fact]
    public void A_simple_rotation_of_90_degrees_a_second_about_y_makes_a_quarter_turn_per_second()
    {
        var spinner = _fx.World.CreateObject("spinner").AddComponent<SimpleRotation>();
        // The vector holds degrees per second for each axis, not a unit axis.
        spinner.RotationAxis = new Vector3(0, 90, 0);
        _fx.StepSeconds(1f);
        var forward = spinner.Transform.Forward;
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-3f, $"{forward}");
        // Three more seconds complete 360 degrees, so forward is back on +Z.
        _fx.StepSeconds(3f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, spinner.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void Successive_animation_offsets_step_by_four_hundredths_and_the_eleventh_starts_near_0_again()
    {
        // The counter is static and outlives a test, so it is set to zero to make the first phase
        // predictable.
        RandomAnimationTimeOffset.i = 0f;
        var phases = new List<float>();
        for (int n = 0; n < 11; n++)
        {
            var obj = _fx.World.CreateObject("animated" + n);
            var player = obj.AddComponent<ClipPlayer>();
            player.AddClip(new MotionClip("idle") { Length = 2f });
            player.DefaultClip = "idle";
            obj.AddComponent<RandomAnimationTimeOffset>();
            // Stepping after each object makes them start one by one, in creation order, so each
            // takes the next offset.
            _fx.Step();
            phases.Add(player.GetState("idle")!.NormalizedTime);
        }
        for (int n = 0; n < 10; n++) Assert.Equal(n * 0.04f, phases[n], 4);
        // Ten objects use 0 to 0.36. The eleventh would get 0.40 but wraps round; the range allows
        // for a small remainder left by repeated float addition.
        Assert.InRange(phases[10], 0f, 0.001f);
    }

    [Fact]
    public void A_second_world_started_after_the_first_gives_its_animations_the_same_phases()
    {
        // Being static, the function cannot capture the test's own world, so both runs use only
        // the world passed in.
        static float[] Phases(FxWorld fx)
        {
            var phases = new float[3];
            for (int n = 0; n < phases.Length; n++)
            {
                var obj = fx.World.CreateObject("animated" + n);
                var player = obj.AddComponent<ClipPlayer>();
                player.AddClip(new MotionClip("idle") { Length = 2f });
                player.DefaultClip = "idle";
                obj.AddComponent<RandomAnimationTimeOffset>();
                fx.Step();
                phases[n] = player.GetState("idle")!.NormalizedTime;
            }
            return phases;
        }

        var first = Phases(_fx);
        // The counter has to be back at zero by the time the second world runs. If it carried on,
        // the second set would begin at 0.12.
        NubrixGame.Uninstall(_fx.World);
        var second = Phases(new FxWorld());

        Assert.Equal([0f, 0.04f, 0.08f], first.Select(p => MathF.Round(p, 4)));
        // Rounding is used only against the literals; the two runs must match bit for bit.
        Assert.Equal(first, second);
    }

    [Fact]
    public void Small_scene_components_set_speed_bias_and_play_particles_and_do_nothing_without_their_target()
    {
        var obj = _fx.World.CreateObject("scenery");
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(new MotionClip("swim") { Length = 1f });
        var speed = obj.AddComponent<AnimationSpeed>();
        (speed.anim, speed.animName, speed.speed) = (player, "swim", 2.5f);
        var texture = new Texture2D(4, 4);
        var bias = obj.AddComponent<MipMapBias>();
        (bias.texture, bias.bias) = (texture, -0.5f);
        var emitter = obj.AddComponent<ParticleEmitter>();
        // With automatic start off, the emitter can be playing only because the trigger started
        // it.
        emitter.PlaysOnStart = false;
        var trigger = obj.AddComponent<ParticleTrigger>();
        // None of the components on this object gets a target, so the step below also proves that
        // they start without throwing.
        var bare = _fx.World.CreateObject("bare");
        bare.AddComponent<AnimationSpeed>();
        bare.AddComponent<MipMapBias>();
        var lonely = bare.AddComponent<ParticleTrigger>();
        _fx.Step();
        Assert.Equal(2.5f, player.GetState("swim")!.Speed);
        Assert.Equal(-0.5f, texture.LodBias);
        trigger.TriggerEntered(bare.AddComponent<SphereVolume>());
        Assert.True(emitter.IsPlaying);
        // There is no emitter beside this trigger. The test passes as long as the call returns
        // without an exception.
        lonely.TriggerEntered(bare.GetComponent<SphereVolume>()!);
    }

    [Fact]
    public void The_sky_dome_stays_unturned_five_units_below_its_target()
    {
        var target = _fx.World.CreateObject("ship");
        target.Transform.Position = new Vector3(3, 4, 5);
        var dome = _fx.Renderer("dome", FxWorld.Cube());
        // The dome starts hidden and tilted so that the checks show the component enabling the
        // renderer and clearing the rotation, not merely leaving them alone.
        dome.Enabled = false;
        dome.Transform.Rotation = MathX.AngleAxis(30, Vector3.UnitX);
        dome.AddComponent<FxSkyDome>().target = target.Transform;
        _fx.Step();
        Assert.True(dome.Enabled);
        // Only the height is offset: 4 - 5 = -1, while X and Z equal the target's.
        Assert.Equal(new Vector3(3, -1, 5), dome.Transform.Position);
        Assert.Equal(Quaternion.Identity, dome.Transform.Rotation);
    }

    [Fact]
    public void The_follow_rig_moves_under_its_scene_root_and_eases_to_its_place_behind_and_above_the_target()
    {
        var sceneRoot = _fx.World.CreateObject("Level");
        sceneRoot.AddComponent<SceneRoot>();
        var holder = _fx.World.CreateObject("holder", sceneRoot);
        var rig = _fx.World.CreateObject("rig", holder);
        rig.Transform.Position = new Vector3(0, 0, -50);
        var follow = rig.AddComponent<FxSmoothFollow>();
        var target = _fx.World.CreateObject("ship");
        target.Transform.Position = new Vector3(0, 0, 10);
        follow.target = target.Transform;
        _fx.Step();
        // The rig leaves its holder and hangs directly under the object with the SceneRoot, so
        // later movement of the holder no longer affects it.
        Assert.Same(sceneRoot, rig.Parent);
        _fx.StepSeconds(3f);
        // The target faces +Z at Z 10, so the rig's place is 3 behind and 3 above it: (0, 3, 7).
        // Easing only approaches that point, hence the tolerance.
        Assert.True(Vector3.Distance(new Vector3(0, 3, 7), rig.Transform.Position) < 0.01f, $"{rig.Transform.Position}");
        // From (0, 3, 7) to the target at (0, 0, 10) the direction is (0, -3, 3), so the rig looks
        // down at the target itself.
        Assert.True(Vector3.Dot(rig.Transform.Forward, Vector3.Normalize(new Vector3(0, -3, 3))) > 0.999f);
    }

    [Fact]
    public void The_menu_camera_orbits_the_origin_at_20_degrees_a_second_looking_at_its_point()
    {
        var cam = _fx.World.CreateObject("menuCam");
        cam.Transform.Position = new Vector3(0, 2, -10);
        var orbit = cam.AddComponent<MenuBGCamera>();
        var lookAt = _fx.World.CreateObject("lookAt");
        orbit.lookAt = lookAt.Transform;
        _fx.StepSeconds(4.5f);
        var p = cam.Transform.Position;
        // Distance in the ground plane and height are checked apart: the orbit must keep its
        // radius of 10 and its height of 2.
        Assert.Equal(10f, new Vector2(p.X, p.Z).Length(), 3);
        Assert.Equal(2f, p.Y, 4);
        // 4.5 s at 20 degrees a second: a quarter turn about the origin.
        Assert.Equal(10f, MathF.Abs(p.X), 2);
        // The point looked at lies at the origin, so the direction to it is the negated camera
        // position.
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(-p)) > 0.9999f);
    }
}
