/*
 * Tests sequences that play media on a target: sounds, animation clips and particle effects.
 * Source, Animated and Effect build the targets, while Sound, Animation and Particles wrap them in
 * placed sequences; a test then plays one, moves frames with _f.Step or _f.RunUntil, and compares
 * the sequence's completion with the state of its target. The main rule checked is that a sequence
 * ends with its medium and leaves it stopped, even when the medium loops. Frame counts are
 * compared with ranges, as the exact frame in which a medium ends is not fixed here.
 */
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Logging;
using Engine.Particles;
using Engine.Scenes;

namespace Nubrix.Tests.effects.sequences.media;

public class MediaSequenceTests
{
    private readonly SequenceFixture _f = new();

    /// <summary>
    /// Runs before each test body, so the world has an audio system before a test adds its first
    /// SoundSource.
    /// </summary>
    public MediaSequenceTests() => AudioSystem.Install(_f.World, new NullAudioSink());

    private SoundSource Source(float seconds = 0.5f, bool loop = false, bool playOnCreate = false)
    {
        var source = _f.World.CreateObject("Speaker").AddComponent<SoundSource>();
        // The sample count sets the clip's duration: at one channel, 0.5 s needs half of
        // SampleRate, and the cast drops any fraction. The tests look at timing and state, so a
        // constant value will do for the content.
        var samples = new float[(int)(seconds * AudioSystem.SampleRate)];
        Array.Fill(samples, 0.25f);
        source.Clip = SoundClip.FromSamples("tone", samples, 1, AudioSystem.SampleRate);
        source.Loop = loop;
        source.PlayOnCreate = playOnCreate;
        return source;
    }

    /// <summary>
    /// The extra setup runs after the source is assigned and before the node is placed, so checks
    /// made at creation see the final values. A null source is allowed, for the test of the missing
    /// source.
    /// </summary>
    private SoundSequence Sound(SoundSource? source, Action<SoundSequence>? setup = null) =>
        _f.Place<SoundSequence>(_f.Node<SoundSequence>("Snd", s =>
        {
            s.targetAudioSource = source;
            setup?.Invoke(s);
        }));

    [Fact]
    public void A_sound_with_default_ranges_plays_at_full_volume_normal_pitch_and_centred()
    {
        var source = Source();
        // These values all differ from the expected ones, so Play has to write volume, pitch and
        // pan itself; a sequence that left the source alone would fail.
        source.Volume = 0.2f;
        source.Pitch = 2f;
        source.Pan = -1f;
        var sound = Sound(source);
        sound.Play();
        Assert.Equal((1f, 1f, 0f), (source.Volume, source.Pitch, source.Pan));
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// In the first row minimum and maximum are equal, which pins the exact values. The second has
    /// real spans, where just the bounds can be checked.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1.5f, 1.5f, -0.5f, -0.5f)]
    [InlineData(0.2f, 0.8f, 0.5f, 2f, -1f, 1f)]
    public void A_sound_draws_its_volume_pitch_and_pan_from_its_ranges_at_every_play(float vMin, float vMax, float pMin, float pMax, float panMin, float panMax)
    {
        var source = Source();
        var sound = Sound(source, s =>
        {
            s.randomVolumeRange = new SoundSequence.Range(vMin, vMax);
            s.randomPitchRange = new SoundSequence.Range(pMin, pMax);
            s.randomPanRange = new SoundSequence.Range(panMin, panMax);
        });
        for (int i = 0; i < 10; i++)
        {
            sound.Play();
            Assert.InRange(source.Volume, vMin, vMax);
            Assert.InRange(source.Pitch, pMin, pMax);
            Assert.InRange(source.Pan, panMin, panMax);
            // Stops the sound so that the next pass begins a new play instead of meeting one that
            // is still running.
            sound.Stop();
        }
    }

    [Fact]
    public void A_sound_lasts_as_long_as_its_clip_plays()
    {
        var source = Source(0.5f);
        var sound = Sound(source);
        Assert.Equal(0.5f, sound.length, 4);
        bool done = false;
        sound.Play(() => done = true);
        int frames = _f.RunUntil(() => done, 1000, "the sequence to be done");
        Assert.InRange(frames, 5, 7);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_sound_ends_its_sequence_after_one_pass_of_its_clip_and_is_stopped()
    {
        // A looping source does not run out by itself, so both the completion and the silence
        // checked below must come from the sequence.
        var source = Source(0.5f, loop: true);
        var sound = Sound(source);
        bool done = false;
        sound.Play(() => done = true);
        int frames = _f.RunUntil(() => done, 50, "the sequence to be done");
        Assert.InRange(frames, 5, 7);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stopping_the_tree_stops_its_sound()
    {
        // Five looping seconds cannot end within two steps, so the silence after Stop is due to
        // the stop. It is checked before another frame passes, whereas the completion callback is
        // given two more.
        var source = Source(5f, loop: true);
        var root = _f.Place(_f.Probe("Root", children: [_f.Node<SoundSequence>("Snd", s => s.targetAudioSource = source)]));
        bool done = false;
        root.Play(() => done = true);
        _f.Step(2);
        Assert.True(source.IsPlaying);
        root.Stop();
        Assert.False(source.IsPlaying);
        _f.Step(2);
        Assert.True(done);
    }

    [Fact]
    public void A_paused_sound_holds_its_sequence_and_resumes_from_where_it_was()
    {
        var source = Source(0.5f);
        var sound = Sound(source);
        bool done = false;
        sound.Play(() => done = true);
        _f.Step(2);
        sound.Pause(true);
        // The position is read after the pause and must be exactly equal 20 frames later. That is
        // well beyond the 5 to 7 frames the whole clip takes, so a sound running on unheard would
        // have finished.
        double position = source.Position;
        Assert.True(position > 0);
        _f.Step(20);
        Assert.False(done);
        Assert.True(source.IsPaused);
        Assert.Equal(position, source.Position);

        sound.Pause(false);
        Assert.True(source.IsPlaying);
        // Two of those 5 to 7 frames had passed before the pause, so about 3 to 5 remain, with one
        // frame of slack at the lower end.
        Assert.InRange(_f.RunUntil(() => done, 1000, "the sequence to be done"), 2, 5);
    }

    [Fact]
    public void Resuming_a_sound_that_has_not_started_does_not_start_it()
    {
        var source = Source();
        var sound = Sound(source);
        // A pause and resume without a play in between must leave the source silent: resuming goes
        // on with a sound and does not begin one.
        sound.Pause(true);
        sound.Pause(false);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Each row has one problem alone, so exactly one warning is due. In the first row no source is
    /// built and the other two flags play no part.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "SoundSource or clip missing on SoundSequence Snd.")]
    [InlineData(true, true, false, "SoundSource on SoundSequence Snd is playing on creation.")]
    [InlineData(true, false, true, "SoundSource on SoundSequence Snd is looping.")]
    public void Set_up_problems_of_a_sound_are_reported_once_at_creation(bool hasSource, bool playOnCreate, bool loop, string warning)
    {
        // The capture must be open before the node is placed, as that is when the warnings are
        // written.
        using var log = Log.Capture();
        var sound = Sound(hasSource ? Source(loop: loop, playOnCreate: playOnCreate) : null);
        Assert.Equal([warning], log.Messages(LogLevel.Warning));
        bool done = false;
        // Playing must add no second warning, and the sequence must still complete, with a missing
        // source as well.
        sound.Play(() => done = true);
        _f.RunUntil(() => done, 50, "the sequence to be done");
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    private (ClipPlayer player, SceneObject target) Animated(bool loop = false)
    {
        var target = _f.World.CreateObject("Animated");
        var player = target.AddComponent<ClipPlayer>();
        // The clip lasts one second and moves x from 0 to 1, so the pose shows how far it has
        // played. Its name has to match the animationId that Animation sets.
        player.AddClip(new MotionClip("Slide", loop).Add("", AnimatedProperty.LocalPositionX, KeyedCurve.Linear(1f)));
        return (player, target);
    }

    private AnimationSequence Animation(ClipPlayer player) =>
        _f.Place<AnimationSequence>(_f.Node<AnimationSequence>("Anim", s => { s.animation = player; s.animationId = "Slide"; }));

    [Fact]
    public void An_animation_lasts_as_long_as_its_clip_plays_and_then_stops_it()
    {
        var (player, target) = Animated();
        var anim = Animation(player);
        Assert.Equal(1f, anim.length);
        bool done = false;
        anim.Play(() => done = true);
        Assert.True(player.IsClipPlaying("Slide"));
        int frames = _f.RunUntil(() => done, 1000, "the sequence to be done");
        Assert.InRange(frames, 10, 12);
        Assert.False(player.IsClipPlaying("Slide"));
        // Stopping the clip does not reset the pose; the target stays where the last frame put it.
        Assert.Equal(1f, target.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_paused_animation_holds_its_pose_and_goes_on_at_normal_speed_when_resumed()
    {
        var (player, target) = Animated();
        var anim = Animation(player);
        bool done = false;
        anim.Play(() => done = true);
        _f.Step(3);
        anim.Pause(true);
        // One frame passes before the pose is read, so the comparison starts once the pause has
        // taken hold. The step after resuming serves the same purpose for the speed.
        _f.Step();
        float held = target.Transform.LocalPosition.X;
        _f.Step(10);
        // The pause shows as a state speed of 0 and the resume as 1, so the clip is held in place
        // and not stopped and restarted.
        Assert.Equal(0f, player.GetState("Slide")!.Speed);
        Assert.Equal(held, target.Transform.LocalPosition.X);
        Assert.False(done);

        anim.Pause(false);
        _f.Step();
        Assert.Equal(1f, player.GetState("Slide")!.Speed);
        _f.RunUntil(() => done, 1000, "the sequence to be done");
    }

    [Fact]
    public void A_looping_animation_ends_its_sequence_after_one_pass()
    {
        var (player, _) = Animated(loop: true);
        var anim = Animation(player);
        bool done = false;
        anim.Play(() => done = true);
        // A looping clip would go on for good, so the sequence has to count one pass and stop it.
        Assert.InRange(_f.RunUntil(() => done, 50, "the sequence to be done"), 10, 13);
        Assert.False(player.IsClipPlaying("Slide"));
    }

    [Fact]
    public void Sampling_an_animation_poses_its_start_or_end_and_leaves_the_clip_stopped()
    {
        var (player, target) = Animated();
        var anim = Animation(player);
        anim.SampleEnd();
        // The second call starts from what the first left behind and must give the same pose, so
        // sampling can be repeated. No frame is stepped: the pose is written within the call.
        anim.SampleEnd();
        Assert.Equal(1f, target.Transform.LocalPosition.X, 4);
        Assert.False(player.IsPlaying);
        anim.SampleStart();
        Assert.Equal(0f, target.Transform.LocalPosition.X, 4);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// Emission lasts 0.5 s and a particle lives 0.3 s, so the last one dies about 0.8 s after the
    /// start. Automatic start is off, which leaves the sequence to begin the effect.
    /// </summary>
    private ParticleEmitter Effect(bool loops = false)
    {
        var effect = _f.World.CreateObject("Sparks").AddComponent<ParticleEmitter>();
        effect.PlaysOnStart = false;
        effect.Loops = loops;
        effect.Duration = 0.5f;
        effect.Lifetime = 0.3f;
        effect.RatePerSecond = 20f;
        return effect;
    }

    private ParticleSequence Particles(ParticleEmitter effect, bool wait = true) =>
        _f.Place<ParticleSequence>(_f.Node<ParticleSequence>("Fx", s => { s.targetParticleSystem = effect; s.waitForEffectToFinish = wait; }));

    [Fact]
    public void A_particle_effect_is_shown_while_it_plays_and_cleared_and_hidden_once_its_last_particle_died()
    {
        var effect = Effect();
        var fx = Particles(effect);
        // The length is the emission time alone. The sequence itself runs on until the last
        // particle is gone, which is why 4 to 8 more frames are expected after the first three.
        Assert.Equal(0.5f, fx.length);
        // Hidden after placing, so that its being active below shows Play switching it on.
        effect.Owner.SetActive(false);
        bool done = false;
        fx.Play(() => done = true);
        Assert.True(effect.Owner.IsActiveSelf);
        Assert.True(effect.IsEmitting);
        _f.Step(3);
        Assert.True(effect.LiveCount > 0);
        int frames = _f.RunUntil(() => done, 1000, "the sequence to be done");
        Assert.InRange(frames, 4, 8);
        Assert.False(effect.Owner.IsActiveSelf);
        Assert.Equal(0, effect.LiveCount);
    }

    [Fact]
    public void A_looping_particle_effect_stops_emitting_after_one_duration_so_its_sequence_ends()
    {
        // Left alone, a looping emitter would keep making particles and the wait for the last one
        // would never end.
        var effect = Effect(loops: true);
        var fx = Particles(effect);
        bool done = false;
        fx.Play(() => done = true);
        int frames = _f.RunUntil(() => done, 100, "the sequence to be done");
        Assert.InRange(frames, 6, 12);
        Assert.False(effect.Owner.IsActiveSelf);
    }

    [Fact]
    public void A_particle_effect_not_waited_for_completes_at_once_and_keeps_running()
    {
        var effect = Effect(loops: true);
        var fx = Particles(effect, wait: false);
        bool done = false;
        fx.Play(() => done = true);
        // Completion comes inside the Play call. The 20 frames that follow go far past one
        // duration and show that the sequence neither stops nor hides an effect it does not wait
        // for.
        Assert.True(done);
        _f.Step(20);
        Assert.True(effect.IsEmitting);
        Assert.True(effect.Owner.IsActiveSelf);
    }

    [Fact]
    public void Stopping_or_sampling_a_particle_effect_stops_clears_and_hides_it()
    {
        var effect = Effect(loops: true);
        var fx = Particles(effect);
        fx.Play();
        _f.Step(3);
        fx.Stop();
        Assert.False(effect.IsEmitting);
        Assert.Equal(0, effect.LiveCount);
        Assert.False(effect.Owner.IsActiveSelf);

        // Shown again so that the hiding checked below is the work of SampleEnd and not left over
        // from Stop.
        effect.Owner.SetActive(true);
        fx.SampleEnd();
        Assert.False(effect.Owner.IsActiveSelf);
    }
}
