/*
 * Plays whole break-up trees the way a pooled obstacle does and checks that they end, can be
 * replayed and allocate nothing. A test raises `hit` on the nested `Obstacle`, whose next frame
 * plays the tree with a cached callback; when the tree completes, the callback counts the return
 * and switches the object off. Before another use the object has to be switched on again, because
 * a disabled one gets no frame. `Build` supplies the detailed tree with sound and particles, while
 * the allocation tests assemble their own.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Particles;
using Engine.Scenes;

namespace Nubrix.Tests.effects.sequences;

/// <summary>An obstacle's break-up played the way gameplay plays it: from an update, handing back to the pool when done.</summary>
public class PooledEffectTests
{
    private readonly SequenceFixture _f = new();

    private sealed class Obstacle : Component
    {
        public TarnSequence? breakUp;
        public bool hit;
        public int returned;
        // Made once, as the game's objects keep theirs: a new callback per hit would be the test's own allocation.
        private Action? _handBack;

        protected override void OnFrame()
        {
            // The flag is consumed before playing, so one hit starts one play and not another on
            // every following frame.
            if (!hit) return;
            hit = false;
            breakUp!.Play(_handBack ??= HandBack);
        }

        /// <summary>
        /// Runs as the tree's completion callback and switches off the object that the tree itself
        /// hangs under. Counting returns, not just setting a flag, lets the tests notice a callback
        /// that fires twice.
        /// </summary>
        private void HandBack()
        {
            returned++;
            Owner.SetActive(false);
        }
    }

    /// <summary>
    /// Builds an obstacle whose tree hides the shell, sounds, sparks and throws debris side by
    /// side. The parts last about as long as each other: sparks 0.3 + 0.2 s, sound 0.5 s and debris
    /// flight 0.4 s, so a break-up needs roughly five frames of 0.1 s.
    /// </summary>
    private (Obstacle obstacle, SceneObject shell, ParticleEmitter sparks, SoundSource crunch) Build()
    {
        AudioSystem.Install(_f.World, new NullAudioSink());
        var obstacle = _f.World.CreateObject("Obstacle");
        var shell = new SceneObject("Shell");
        shell.SetParent(obstacle, keepWorldPose: false);
        var debris = new SceneObject("Debris");
        debris.SetParent(obstacle, keepWorldPose: false);
        var sparks = new SceneObject("Sparks").AddComponent<ParticleEmitter>();
        sparks.Owner.SetParent(obstacle, keepWorldPose: false);
        sparks.PlaysOnStart = false;
        sparks.Loops = true; // authored by mistake: must not hold the break-up forever
        sparks.Duration = 0.3f;
        sparks.Lifetime = 0.2f;
        var crunch = obstacle.AddComponent<SoundSource>();
        // Half a second of silence: half as many samples as the sample rate plays in a second.
        crunch.Clip = SoundClip.FromSamples("crunch", new float[AudioSystem.SampleRate / 2], 1, AudioSystem.SampleRate);
        crunch.Loop = true; // likewise

        // The debris steps form a chain because their order matters: the debris is shown, put back
        // to its original position, flown 3 units up relative to its place, then hidden. Without
        // the step that puts it back, a reused obstacle would begin with debris where the last
        // flight left it.
        var breakUp = SequenceBuilder.Together("BreakUp")
            .Add<DeactivateObjectsSequence>("HideShell", s => s.objectsToDeactivate = [shell])
            .Add<SoundSequence>("Crunch", s => s.targetAudioSource = crunch)
            .Add<ParticleSequence>("Sparks", s => s.targetParticleSystem = sparks)
            .Chain("Debris", c => c
                .Add<ActivateObjectsSequence>("Show", s => s.objectsToActivate = [debris])
                .Add<ResetOriginalPositionSequence>("Gather", s => s.itemList = [new ResetOriginalPositionSequence.Item { target = debris.Transform }])
                .Tween<PositionFromToTweenSequence>("Fly", 0.4f, s => { s.target = debris.Transform; s.isRelative = true; s.to = new Vector3(0, 3, 0); })
                .Add<DeactivateObjectsSequence>("Gone", s => s.objectsToDeactivate = [debris]))
            .Build(obstacle);
        var component = obstacle.AddComponent<Obstacle>();
        component.breakUp = breakUp;
        return (component, shell, sparks, crunch);
    }

    [Fact]
    public void A_break_up_finishes_hands_the_obstacle_back_and_plays_the_same_way_when_the_obstacle_is_reused()
    {
        var (obstacle, shell, sparks, crunch) = Build();
        _f.Step();
        // Three uses of the same instance, since a state left behind by one play only shows in the
        // next.
        for (int use = 0; use < 3; use++)
        {
            obstacle.Owner.SetActive(true);
            obstacle.hit = true;
            int frames = _f.RunUntil(() => obstacle.returned == use + 1, 60, "the obstacle to go back to its pool");
            // Fewer than 5 frames would mean that a part was cut short; more than 20, or 2 s, that
            // something looping held the tree open.
            Assert.InRange(frames, 5, 20);
            Assert.False(obstacle.Owner.IsActiveSelf);
            Assert.False(shell.IsActiveSelf);
            Assert.False(crunch.IsPlaying);
            Assert.False(sparks.Owner.IsActiveSelf);
            Assert.False(obstacle.breakUp!.isPlaying);
            // The extra frames give a late second callback the chance to show itself in the count.
            _f.Step(5);
            Assert.Equal(use + 1, obstacle.returned);
        }
    }

    [Fact]
    public void A_wall_break_shaped_tree_played_again_allocates_nothing_from_the_hit_to_the_hand_back()
    {
        var obstacle = _f.World.CreateObject("Wall");
        var mesh = _f.World.CreateObject("Mesh", obstacle);
        var shards = _f.World.CreateObject("Shards", obstacle);
        var pieces = new SceneObject[4];
        for (int i = 0; i < pieces.Length; i++) pieces[i] = _f.World.CreateObject("Shard" + i, shards);
        // The shape of a wall's break and an enemy's end: a chain, a group of switches and tweens per piece, a last switch.
        var breakUp = SequenceBuilder.InChain("DashSequence")
            .Together("Burst", b =>
            {
                b.Add<DeactivateObjectsSequence>("HideWall", s => s.objectsToDeactivate = [mesh]);
                b.Add<ActivateObjectsSequence>("ShowShards", s => s.objectsToActivate = [shards]);
                for (int i = 0; i < pieces.Length; i++)
                {
                    // A local per piece, because the setup lambdas capture variables, not values.
                    // Reading `pieces[i]` inside them would depend on when they run: after the
                    // loop `i` is 4, one past the end.
                    var piece = pieces[i].Transform;
                    b.Tween<PositionFromToTweenSequence>("Fly" + i, 0.2f, s => { s.target = piece; s.isRelative = true; s.to = Vector3.UnitY; });
                    b.Tween<ScaleFromToTweenSequence>("Shrink" + i, 0.2f, s => { s.target = piece; s.from = Vector3.One; s.to = Vector3.Zero; });
                }
            })
            .Add<DeactivateObjectsSequence>("HideShards", s => (s.objectsToDeactivate, s.activateOnRewind) = ([shards], false))
            .Build(obstacle);
        var wall = obstacle.AddComponent<Obstacle>();
        wall.breakUp = breakUp;
        _f.Step();
        // `use` is the total number of returns to wait for, not the number of breaks to play. The
        // limit of 60 frames keeps a tree that never ends from hanging the test; the count check
        // at the end then fails instead.
        void BreakOnce(int use)
        {
            obstacle.SetActive(true);
            wall.hit = true;
            // Stepped by hand: a wait with a condition would allocate its own closure.
            for (int frame = 0; frame < 60 && wall.returned < use; frame++) _f.Step();
        }
        // The first break is left out of the measurement, since it creates things that are kept
        // afterwards, such as the cached callback.
        BreakOnce(1);

        int uses = 1;
        // The counter rises inside the measured action, so the final comparison holds however many
        // times the probe repeats it.
        long bytes = AllocationProbe.QuietestWindow(() => BreakOnce(++uses));

        Assert.Equal(0, bytes);
        Assert.Equal(uses, wall.returned);
        Assert.False(mesh.IsActiveSelf);
        Assert.False(breakUp.isPlaying);
    }

    [Fact]
    public void A_playing_tree_of_tweens_delays_a_sound_and_a_wait_allocates_nothing_per_frame()
    {
        AudioSystem.Install(_f.World, new NullAudioSink());
        var host = _f.World.CreateObject("Crash");
        var wreck = _f.World.CreateObject("Wreck", host);
        var hum = host.AddComponent<SoundSource>();
        // Sixty seconds of sound, matching the tweens, so nothing reaches its end while memory is
        // measured.
        hum.Clip = SoundClip.FromSamples("hum", new float[AudioSystem.SampleRate * 60], 1, AudioSystem.SampleRate);
        var crash = SequenceBuilder.Together("Crash")
            .Add<SoundSequence>("Hum", s => s.targetAudioSource = hum)
            .Chain("Tumble", c => c
                .Delay(0.5f)
                .Tween<PositionShakeTweenSequence>("Shake", 60f, s => { s.target = wreck.Transform; s.amplitude = Vector3.One; }))
            .Tween<ScaleToTweenSequence>("Shrink", 60f, s => { s.target = wreck.Transform; s.to = Vector3.Zero; })
            .Tween<RotationShakeTweenSequence>("Spin", 60f, s => { s.target = wreck.Transform; s.amplitude = Vector3.One; })
            .WaitForClick()
            .Build(host);
        _f.Step(2);
        crash.Play();
        // 30 frames of 0.05 s are 1.5 s, past the 0.5 s delay, so the shake is already running
        // when measuring begins. Each window then takes 5 s, and eleven of them fit before the 60
        // s tweens run out.
        _f.Step(30, 0.05f);

        long bytes = AllocationProbe.QuietestWindow(() => _f.Step(100, 0.05f));

        // Shows that the measured frames really drove a live tree; no click is sent, so the wait
        // keeps it open.
        Assert.True(crash.isPlaying);
        Assert.Equal(0, bytes);
    }
}
