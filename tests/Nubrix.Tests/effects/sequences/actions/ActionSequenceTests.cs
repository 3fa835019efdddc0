/*
 * Tests sequences that act on a target in one shot: switching behaviours, colliders, objects and
 * renderers, driving particle systems, or setting a texture, position, sky, animation pose or
 * animation layer. A test builds its target in the fixture's world, makes a configured node with
 * _f.Node, turns it into a sequence with _f.Place, then calls Play or a Sample method and reads
 * the target. Some sequences rewind their targets or record values while being placed, so the
 * order of preparing, placing and disturbing a target is part of what is tested. Assertions
 * straight after Play check effects made inside the call; _f.Step comes first where a frame must
 * pass.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Nubrix.Tests.effects.sequences.actions;

public class ActionSequenceTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees a fixture that
    /// another one has used.
    /// </summary>
    private readonly SequenceFixture _f = new();

    /// <summary>
    /// BuildSwitch handles DeactivateObjects in its discard arm, so a value added here would
    /// silently be tested as that kind until it gets an arm of its own.
    /// </summary>
    public enum Switch { ActivateBehaviours, ActivateColliders, ActivateObjects, DeactivateBehaviours, DeactivateColliders, DeactivateObjects }

    /// <summary>A live target of the switch kind, how to read and set its state, and the sequence node switching it.</summary>
    private (SceneObject node, Func<bool> isOn, Action<bool> set, bool played) BuildSwitch(Switch kind, bool rewindFlag)
    {
        // The targets are made whatever the kind is. The object being switched is separate from
        // the holder, so object switches leave the flag and the volume alone.
        var holder = _f.World.CreateObject("Target");
        var flag = holder.AddComponent<Flag>();
        var volume = holder.AddComponent<SphereVolume>();
        var obj = _f.World.CreateObject("Object");
        // Each arm lists a null beside the real target, first for the activating kinds and last
        // for the deactivating ones, so a sequence that fails on an empty entry, or gives up at
        // one, does not pass. The last tuple item is the state that playing must leave behind:
        // true for activating, false for deactivating. The rewind flag goes to deactivateOnRewind
        // or activateOnRewind, whichever the type has.
        return kind switch
        {
            Switch.ActivateBehaviours => (_f.Node<ActivateBehavioursSequence>("S", s => { s.behavioursToActivate = [null, flag]; s.deactivateOnRewind = rewindFlag; }),
                () => flag.Enabled, v => flag.Enabled = v, true),
            Switch.DeactivateBehaviours => (_f.Node<DeactivateBehavioursSequence>("S", s => { s.behavioursToDeactivate = [flag, null]; s.activateOnRewind = rewindFlag; }),
                () => flag.Enabled, v => flag.Enabled = v, false),
            Switch.ActivateColliders => (_f.Node<ActivateCollidersSequence>("S", s => { s.itemsToActivate = [null, volume]; s.deactivateOnRewind = rewindFlag; }),
                () => volume.Enabled, v => volume.Enabled = v, true),
            Switch.DeactivateColliders => (_f.Node<DeactivateCollidersSequence>("S", s => { s.itemsToDeactivate = [volume, null]; s.activateOnRewind = rewindFlag; }),
                () => volume.Enabled, v => volume.Enabled = v, false),
            Switch.ActivateObjects => (_f.Node<ActivateObjectsSequence>("S", s => { s.objectsToActivate = [null, obj]; s.deactivateOnRewind = rewindFlag; }),
                () => obj.IsActiveSelf, obj.SetActive, true),
            _ => (_f.Node<DeactivateObjectsSequence>("S", s => { s.objectsToDeactivate = [obj, null]; s.activateOnRewind = rewindFlag; }),
                () => obj.IsActiveSelf, obj.SetActive, false),
        };
    }

    [Theory]
    [MemberData(nameof(SwitchCases))]
    public void A_switch_rewinds_its_targets_when_created_and_switches_them_within_play(Switch kind, bool rewindFlag)
    {
        // The target is put in its played state before the node is placed, so a change seen
        // afterwards comes from the rewind at placing. For ActivateColliders with the flag set,
        // the volume goes on, is switched off by Place and comes on again in Play; with the flag
        // clear it stays on throughout.
        var (node, isOn, set, played) = BuildSwitch(kind, rewindFlag);
        set(played);
        var sequence = _f.Place(node);
        Assert.Equal(rewindFlag ? !played : played, isOn());

        bool done = false;
        sequence.Play(() => done = true);
        // The switch is made inside the Play call, while the completion callback comes only with
        // the next step, even though the length is zero.
        Assert.Equal(played, isOn());
        Assert.False(done);
        _f.Step();
        Assert.True(done);
        Assert.Equal(0f, sequence.length);

        // The next play rewinds first; the result is the played state again.
        set(!played);
        // Starting from the opposite state means a leftover value cannot satisfy the check: with
        // or without the rewind flag, Play has to write the state itself.
        sequence.Play();
        Assert.Equal(played, isOn());
    }

    /// <summary>
    /// MemberData looks this up by name and needs it public and static. Going through the enum
    /// gives 6 kinds times 2 flags, 12 cases, and a new kind is included without a change here.
    /// </summary>
    public static TheoryData<Switch, bool> SwitchCases()
    {
        var data = new TheoryData<Switch, bool>();
        foreach (var kind in Enum.GetValues<Switch>())
        {
            data.Add(kind, true);
            data.Add(kind, false);
        }
        return data;
    }

    [Fact]
    public void Activating_objects_again_switches_them_off_at_the_start_of_the_play_then_on()
    {
        var target = _f.World.CreateObject("Target");
        var flag = target.AddComponent<Flag>();
        // deactivateOnRewind is left at its default, so the "off" expected below also pins that
        // the default rewinds.
        var sequence = _f.Place(_f.Node<ActivateObjectsSequence>("S", s => s.objectsToActivate = [target]));
        sequence.Play();
        // Drops what creation, placing and the first play recorded, leaving the second play alone
        // in the list. The target is already on by then, so "off" can only come from the rewind.
        flag.events.Clear();
        sequence.Play();
        Assert.Equal(["off", "on"], flag.events);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Activating_objects_reaches_descendants_only_when_recursive(bool recursive, bool descendantOn)
    {
        var target = _f.World.CreateObject("Target");
        var child = new SceneObject("Child");
        child.SetParent(target, keepWorldPose: false);
        var sequence = _f.Place(_f.Node<ActivateObjectsSequence>("S", s => { s.objectsToActivate = [target]; s.recursive = recursive; }));
        Assert.False(target.IsActiveSelf);
        // Placing has already rewound the target. The child follows it only in the recursive case:
        // switched off when recursive is true, still on when it is false.
        Assert.Equal(!recursive, child.IsActiveSelf);
        // Both cases must enter Play with the child off. Without this the non-recursive child
        // would still be on from before, and its expected false would fail.
        child.SetActive(false);

        sequence.Play();
        Assert.True(target.IsActiveSelf);
        Assert.Equal(descendantOn, child.IsActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_renderer_switch_changes_its_renderers_only_once_its_step_has_ended(bool enable)
    {
        var renderer = _f.World.CreateObject("Shape").AddComponent<MeshRenderer>();
        var node = enable
            ? _f.Node<EnableRenderersSequence>("S", s => s.renderersToEnable = [null, renderer])
            : _f.Node<DisableRenderersSequence>("S", s => s.renderersToDisable = [renderer, null]);
        // Presets the end state, so that the opposite value found after Place shows the rewind at
        // work.
        renderer.Enabled = enable;
        var sequence = _f.Place(node);
        Assert.Equal(!enable, renderer.Enabled);

        sequence.Play();
        // Unlike the switches above, the renderer still has its start state when Play returns and
        // changes with the step. The Sample calls further down write at once, with no frame
        // between.
        Assert.Equal(!enable, renderer.Enabled);
        _f.Step();
        Assert.Equal(enable, renderer.Enabled);

        sequence.SampleStart();
        Assert.Equal(!enable, renderer.Enabled);
        sequence.SampleEnd();
        Assert.Equal(enable, renderer.Enabled);
    }

    public enum ParticleShot { Play, Stop, Clear }

    /// <summary>
    /// Stop ends emission but leaves the 3 live particles, Clear removes the particles but leaves
    /// emission running, and Play starts emission without touching what is alive. Swapping Stop and
    /// Clear would therefore fail both rows.
    /// </summary>
    [Theory]
    [InlineData(ParticleShot.Play, true, 3)]
    [InlineData(ParticleShot.Stop, false, 3)]
    [InlineData(ParticleShot.Clear, true, 0)]
    public void Particle_one_shots_act_on_the_system_and_the_systems_below_it(ParticleShot shot, bool emitting, int particlesLeft)
    {
        var effect = _f.World.CreateObject("Effect").AddComponent<ParticleEmitter>();
        var inner = new SceneObject("Inner").AddComponent<ParticleEmitter>();
        inner.Owner.SetParent(effect.Owner, keepWorldPose: false);
        foreach (var e in new[] { effect, inner })
        {
            e.PlaysOnStart = false;
            // Stop and Clear need emitters that are already running, or their emission results
            // would prove nothing. For Play they stay idle, so that emission must come from the
            // node. The loop visits both emitters, hence withChildren is false.
            if (shot != ParticleShot.Play) e.Play(withChildren: false);
            e.Spawn(3);
        }
        var node = shot switch
        {
            ParticleShot.Play => _f.Node<PlayParticleSystemSequence>("S", s => s.particleSystemTarget = effect),
            ParticleShot.Stop => _f.Node<StopParticleSystemSequence>("S", s => s.particleSystemTarget = effect),
            _ => _f.Node<ClearParticleSystemSequence>("S", s => s.particleSystemTarget = effect),
        };
        _f.Place(node).Play();
        // No frame passes between spawning and these checks, so no particle can age out and the
        // counts are exact. The inner emitter is never given to the node; it is reached through
        // its parent.
        foreach (var e in new[] { effect, inner })
        {
            Assert.Equal(emitting, e.IsEmitting);
            Assert.Equal(particlesLeft, e.LiveCount);
        }
    }

    [Fact]
    public void Particle_one_shots_without_a_target_complete_and_do_nothing()
    {
        int completed = 0;
        // The nodes get no setup, so their target stays unset. One counter and one step serve them
        // together: after a single frame it must stand at 3.
        _f.Place(_f.Node<PlayParticleSystemSequence>("P")).Play(() => completed++);
        _f.Place(_f.Node<StopParticleSystemSequence>("S")).Play(() => completed++);
        _f.Place(_f.Node<ClearParticleSystemSequence>("C")).Play(() => completed++);
        _f.Step();
        Assert.Equal(3, completed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Setting_a_texture_writes_the_shared_material_or_the_renderers_own_copy(bool shared)
    {
        var first = new Texture2D(1, 1, "first");
        var second = new Texture2D(1, 1, "second");
        var material = new Material("unlit");
        // The first texture has to be on the material before the node is placed, because the
        // sequence takes its initialTexture at that point.
        material.SetTexture("_Detail", first);
        var renderer = _f.World.CreateObject("A").AddComponent<MeshRenderer>();
        var neighbour = _f.World.CreateObject("B").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        neighbour.SharedMaterial = material;

        var sequence = _f.Place<SetRendererTexture>(_f.Node<SetRendererTexture>("S", s =>
        {
            s.targetRenderer = renderer;
            s.propertyName = "_Detail";
            s.sharedMaterial = shared;
            s.texture = second;
        }));
        Assert.Same(first, sequence.initialTexture);
        sequence.Play();
        Assert.Same(second, renderer.SharedMaterial!.GetTexture("_Detail"));
        // The neighbour tells the two modes apart. Writing the shared material changes what it
        // shows; otherwise it keeps the first texture while the target renderer shows the second,
        // so the two no longer use the same material.
        Assert.Same(shared ? second : first, neighbour.SharedMaterial!.GetTexture("_Detail"));

        // Going back to the first texture after a play shows that Play has not overwritten the
        // recorded initial one.
        sequence.SampleStart();
        Assert.Same(first, sequence.targetTexture);
        sequence.SampleEnd();
        Assert.Same(second, sequence.targetTexture);
    }

    [Fact]
    public void The_default_texture_property_is_the_main_texture()
    {
        Assert.Equal("_MainTex", new SetRendererTexture().propertyName);
    }

    [Fact]
    public void Resetting_positions_puts_every_target_at_its_creation_position_plus_its_offset_at_every_play()
    {
        var parent = _f.World.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var a = _f.World.CreateObject("A");
        a.SetParent(parent, keepWorldPose: false);
        a.Transform.LocalPosition = new Vector3(1, 2, 3);
        var b = _f.World.CreateObject("B");
        b.Transform.Position = new Vector3(-1, 0, 0);
        // Positions are recorded as the node is placed. A stands at 10 + 1 = 11 on x in the world,
        // so (11, 2, 3) plus its offset (0, 1, 0) gives the expected (11, 3, 3). B names no offset
        // and returns to exactly where it was.
        var sequence = _f.Place(_f.Node<ResetOriginalPositionSequence>("S", s => s.itemList =
        [
            new ResetOriginalPositionSequence.Item { target = a.Transform, offset = new Vector3(0, 1, 0) },
            new ResetOriginalPositionSequence.Item { target = b.Transform },
        ]));
        // The second pass shows that the offset does not build up: were it added to the recorded
        // position itself, A would end at y = 4.
        for (int play = 0; play < 2; play++)
        {
            a.Transform.Position = new Vector3(99, 99, 99);
            b.Transform.Position = new Vector3(-99, 0, 0);
            sequence.Play();
            Assert.Equal(new Vector3(11, 3, 3), a.Transform.Position);
            Assert.Equal(new Vector3(-1, 0, 0), b.Transform.Position);
        }
    }

    /// <summary>
    /// The result is read as a local position in both cases. With local set it is the given (1, 2,
    /// 3); in world space the parent at x = 10 makes it 1 - 10 = -9, while y and z are unchanged.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 2f, 3f)]
    [InlineData(false, -9f, 2f, 3f)]
    public void Setting_a_position_acts_at_the_moment_of_play_locally_or_in_the_world(bool local, float x, float y, float z)
    {
        var parent = _f.World.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var target = _f.World.CreateObject("Target");
        target.SetParent(parent, keepWorldPose: false);
        var sequence = _f.Place(_f.Node<SetPositionSequence>("S", s => { s.target = target.Transform; s.local = local; s.position = new Vector3(1, 2, 3); }));
        // Placing must not move the target, unlike the switches, which rewind at that point.
        Assert.Equal(Vector3.Zero, target.Transform.LocalPosition);
        sequence.Play();
        Assert.Equal(new Vector3(x, y, z), target.Transform.LocalPosition);
    }

    [Fact]
    public void Setting_the_sky_material_acts_within_play_and_at_the_end_state_only()
    {
        var sky = new Material("sky");
        var sequence = _f.Place(_f.Node<SetSkyboxMaterialSequence>("S", s => s.skyboxMaterial = sky));
        // The start sample leaves the sky unset, so this sequence has no earlier state to restore.
        // The sky is cleared again further down so that SampleEnd has to write it afresh.
        sequence.SampleStart();
        Assert.Null(_f.World.Render.Skybox);
        sequence.Play();
        Assert.Same(sky, _f.World.Render.Skybox);
        _f.World.Render.Skybox = null;
        sequence.SampleEnd();
        Assert.Same(sky, _f.World.Render.Skybox);
    }

    [Theory]
    [InlineData(true, 0.5f, 1f)]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(true, 1f, 2f)]
    public void Sampling_an_animation_poses_the_object_at_a_time_in_seconds_or_in_clip_lengths(bool normalized, float time, float expectedX)
    {
        var target = _f.World.CreateObject("Target");
        // The curve is a straight line from 0 to 2 over two seconds, so x reads directly as the
        // sampled second. A time of 0.5 gives 1 when normalized (half of 2 s) and 0.5 when in
        // seconds; a normalized 1 gives 2.
        var clip = new MotionClip("Slide").Add("", AnimatedProperty.LocalPositionX, KeyedCurve.Straight((0f, 0f), (2f, 2f)));
        var sequence = _f.Place<SampleAnimation>(_f.Node<SampleAnimation>("S", s =>
        {
            s.targetSceneObject = target;
            s.animationClip = clip;
            s.time = time;
            s.useNormalizedTime = normalized;
        }));
        sequence.Play();
        Assert.Equal(expectedX, target.Transform.LocalPosition.X, 5);
        // Clears the pose left by Play. SampleStart must then produce the same pose, since the
        // sequence holds one moment and has no separate start.
        target.Transform.LocalPosition = Vector3.Zero;
        sequence.SampleStart();
        Assert.Equal(expectedX, target.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void Setting_an_animation_layer_moves_the_clip_state_named_after_the_clip()
    {
        var player = _f.World.CreateObject("Animated").AddComponent<ClipPlayer>();
        var clip = new MotionClip("Blink");
        player.AddClip(clip);
        // The second clip is there to show that the layer reaches just the state named after the
        // given clip; this one stays on layer 0.
        player.AddClip(new MotionClip("Other"));
        var sequence = _f.Place(_f.Node<SetAnimationLayer>("S", s => { s.targetAnimation = player; s.animationClip = clip; s.layer = 3; }));
        sequence.Play();
        Assert.Equal(3, player.GetState("Blink")!.Layer);
        Assert.Equal(0, player.GetState("Other")!.Layer);
    }

    /// <summary>
    /// Records its enable and disable hooks in call order, so a test can see a short off and on
    /// that leaves the final state unchanged. The list grows from creation onwards, so clear it
    /// before the part to be checked.
    /// </summary>
    private sealed class Flag : Component
    {
        public readonly List<string> events = [];

        protected override void OnEnabled() => events.Add("on");

        protected override void OnDisabled() => events.Add("off");
    }
}
