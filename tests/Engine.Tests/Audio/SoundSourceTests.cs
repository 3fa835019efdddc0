/*
 * Checks playback control on SoundSource by comparing the recorded output frame by frame. Most
 * tests build an AudioFixture, change a source between calls to Step, and then check which stretch
 * of the recording holds which value. A step mixes F frames, 480 at 48000 Hz, so a change made
 * after n steps shows from frame n * F on. Ramp clips reveal the position that was played, and
 * constant clips reveal gain and the number of voices in the mix.
 */
using Engine.Audio;
using Engine.Logging;
using Engine.Scenes;

namespace Engine.Tests.Audio;

public class SoundSourceTests
{
    private const int F = AudioFixture.FrameSamples;

    private static void AssertFrames(AudioFixture fx, long from, long to, Func<long, float> expected)
    {
        // The range includes from and excludes to, counted from the start of the recording. Both
        // sides must match, so this suits centred sources. The tolerance of 1e-5 is under half of
        // one step of a 48000-sample ramp (about 2.1e-5), so a shift by a single sample fails.
        for (long f = from; f < to; f++)
        {
            Assert.True(Math.Abs(fx.Left(f) - expected(f)) < 1e-5f, $"left of frame {f}: {fx.Left(f)}, expected {expected(f)}");
            Assert.True(Math.Abs(fx.Right(f) - expected(f)) < 1e-5f, $"right of frame {f}: {fx.Right(f)}, expected {expected(f)}");
        }
    }

    [Fact]
    public void Play_pause_resume_and_stop_shape_what_is_mixed()
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Ramp(48000));

        source.Play();
        fx.Step(2);
        source.Pause();
        Assert.False(source.IsPlaying);
        fx.Step(2);
        source.Resume();
        fx.Step(1);
        source.Stop();
        fx.Step(1);
        Assert.Equal(0, source.PositionSamples);
        source.Play();
        fx.Step(1);

        AssertFrames(fx, 0, 2 * F, f => f / 48000f);
        AssertFrames(fx, 2 * F, 4 * F, _ => 0f);
        // Resume carries on at clip sample 2 * F, where the pause began, so output frame 1920
        // holds 960/48000 = 0.02.
        AssertFrames(fx, 4 * F, 5 * F, f => (f - 2 * F) / 48000f);
        AssertFrames(fx, 5 * F, 6 * F, _ => 0f);
        AssertFrames(fx, 6 * F, 7 * F, f => (f - 6 * F) / 48000f);
    }

    [Fact]
    public void Play_on_a_paused_source_resumes_and_on_a_playing_one_starts_over()
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Ramp(48000));
        source.Play();
        fx.Step(1);
        source.Pause();
        fx.Step(1);
        source.Play();
        fx.Step(1);
        source.Play();
        fx.Step(1);

        // The pause lasted from F to 2 * F, so the clip lags the output by one step. The second
        // Play finds the source playing and returns to sample 0 at 3 * F.
        AssertFrames(fx, 2 * F, 3 * F, f => (f - F) / 48000f);
        AssertFrames(fx, 3 * F, 4 * F, f => (f - 3 * F) / 48000f);
    }

    [Fact]
    public void A_one_shot_plays_on_top_of_the_clip_with_its_own_volume_and_stop_ends_both()
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Constant(0.25f, 1000));
        source.Loop = true;
        source.Play();
        fx.Step(1);
        source.PlayOnce(AudioFixture.Constant(0.5f, 600), volumeScale: 0.5f);
        fx.Step(2);
        // This one-shot is started and stopped before any step, so none of it may reach the
        // output.
        source.PlayOnce(AudioFixture.Constant(0.5f, 600));
        source.Stop();
        fx.Step(1);

        AssertFrames(fx, 0, F, _ => 0.25f);
        // The loop gives 0.25 and the one-shot 0.5 * 0.5 = 0.25, together 0.5 for the one-shot's
        // 600 frames. The source's own clip wraps after 1000 frames meanwhile.
        AssertFrames(fx, F, F + 600, _ => 0.5f);
        AssertFrames(fx, F + 600, 3 * F, _ => 0.25f);
        AssertFrames(fx, 3 * F, 4 * F, _ => 0f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_alone_counts_as_playing_until_it_ends()
    {
        var fx = new AudioFixture();
        // The source has no clip of its own, so IsPlaying rests on the one-shot alone. Its 700
        // frames end 220 frames into the second step.
        var source = fx.NewSource();
        source.PlayOnce(AudioFixture.Constant(0.5f, 700));
        Assert.True(source.IsPlaying);
        fx.Step(1);
        Assert.True(source.IsPlaying);
        fx.Step(1);
        Assert.False(source.IsPlaying);
        AssertFrames(fx, 0, 700, _ => 0.5f);
        AssertFrames(fx, 700, 2 * F, _ => 0f);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_on_its_last_sample_and_a_looping_one_wraps()
    {
        var fx = new AudioFixture();
        var once = fx.NewSource(AudioFixture.Ramp(700));
        once.Play();
        fx.Step(2);
        Assert.False(once.IsPlaying);
        // A clip that has ended rewinds to 0 and does not stay at its end.
        Assert.Equal(0, once.PositionSamples);
        AssertFrames(fx, 0, 700, f => f / 700f);
        AssertFrames(fx, 700, 2 * F, _ => 0f);

        var fx2 = new AudioFixture();
        var looping = fx2.NewSource(AudioFixture.Ramp(700));
        looping.Loop = true;
        looping.Play();
        fx2.Step(2);
        Assert.True(looping.IsPlaying);
        // Frame 700 must hold the clip's first sample again, with no gap or repeat at the seam.
        // After 960 frames the position is 260.
        AssertFrames(fx2, 0, 2 * F, f => f % 700 / 700f);
        Assert.Equal(2 * F - 700, looping.PositionSamples);
    }

    [Fact]
    public void A_delayed_start_is_silent_for_the_delay_and_counts_as_playing()
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Constant(0.5f, 48000));
        // 0.015 s is 720 frames, one and a half steps, so the sound has to begin in the middle of
        // a step and not at its edge.
        source.PlayAfter(0.015);
        Assert.True(source.IsPlaying);
        fx.Step(3);
        AssertFrames(fx, 0, 720, _ => 0f);
        AssertFrames(fx, 720, 3 * F, _ => 0.5f);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    public void Pan_balances_left_and_right(float pan, float left, float right)
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Constant(0.5f, 48000));
        source.Pan = pan;
        source.Volume = 0.8f;
        source.Play();
        fx.Step(1);
        // Panning lowers the far side and leaves the near one at full gain: at -0.25 the left
        // keeps 0.5 * 0.8 = 0.4 and the right gets 0.75 of that, 0.3. In the centre neither side
        // is reduced.
        Assert.Equal(0.5f * 0.8f * left, fx.Left(100), 5);
        Assert.Equal(0.5f * 0.8f * right, fx.Right(100), 5);
    }

    [Fact]
    public void A_muted_source_is_silent_but_its_position_runs_on()
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Constant(0.5f, 48000));
        source.Mute = true;
        source.Play();
        fx.Step(2);
        AssertFrames(fx, 0, 2 * F, _ => 0f);
        // The position advances as if the source were heard, so unmuting would not resume from an
        // old place.
        Assert.Equal(2 * F, source.PositionSamples);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_volume_change_glides_over_one_block_instead_of_stepping()
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Constant(1f, 48000));
        source.Play();
        fx.Step(1);
        source.Volume = 0f;
        fx.Step(1);
        int block = AudioSystem.BlockFrames;
        // Within the block each sample must be lower than the one before, and the last one reaches
        // 0. A jump straight to the new volume would click.
        for (int i = 1; i < block; i++) Assert.True(fx.Left(F + i) < fx.Left(F + i - 1), $"not falling at {i}");
        Assert.Equal(0f, fx.Left(F + block - 1), 5);
        AssertFrames(fx, F + block, 2 * F, _ => 0f);
    }

    [Theory]
    [InlineData(48000, 1f)]
    [InlineData(24000, 1f)]
    [InlineData(44100, 1f)]
    [InlineData(22050, 1f)]
    [InlineData(96000, 1f)]
    [InlineData(48000, 2f)]
    [InlineData(44100, 0.5f)]
    public void Clips_of_any_rate_and_pitch_play_at_their_own_speed(int rate, float pitch)
    {
        var fx = new AudioFixture();
        // Three seconds of clip outlast the one second played even at pitch 2, so the end of the
        // clip does not affect the result.
        int length = 3 * rate;
        var source = fx.NewSource(AudioFixture.Ramp(length, rate));
        source.Pitch = pitch;
        source.Play();
        fx.Step(100);

        // 100 steps are one second of output, so the clip has moved on by rate * pitch samples:
        // 44100 at pitch 0.5 gives 22050. One sample either way is allowed for fractional
        // positions.
        double expected = rate * pitch;
        Assert.InRange(source.PositionSamples, expected - 1, expected + 1);
        Assert.Equal(pitch, source.Position, 3);
        // The converted samples lie on the clip's ramp, between its samples.
        for (long f = 1000; f < 48000; f += 4567)
            Assert.Equal(f * (double)rate / AudioSystem.SampleRate * pitch / length, fx.Left(f), 1e-5);
    }

    [Fact]
    public void Setting_the_position_seeks_in_seconds_and_samples()
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Ramp(48000));
        source.Position = 0.5;
        Assert.Equal(24000, source.PositionSamples);
        // Play on a source that is neither playing nor paused starts from the position set
        // beforehand, here sample 24000.
        source.Play();
        fx.Step(1);
        Assert.Equal(0.5f, fx.Left(0), 5);
        source.PositionSamples = 100;
        fx.Step(1);
        Assert.Equal(100 / 48000f, fx.Left(F), 5);
        source.PositionSamples = 1_000_000;
        // A position past the end is held at the last sample, length - 1, and does not wrap.
        Assert.Equal(47999, source.PositionSamples);
    }

    [Fact]
    public void A_source_that_is_not_in_a_world_warns_and_stays_silent()
    {
        using var log = Log.Capture();
        // The object is never added to a scene, so there is no world whose audio could play it;
        // Play must log a warning and not throw.
        var detached = new SceneObject("Detached");
        var source = detached.AddComponent<SoundSource>();
        source.Clip = AudioFixture.Constant(0.5f, 100);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(log.Contains(LogLevel.Warning, "cannot play"));
    }

    [Fact]
    public void Deactivating_stops_and_play_on_create_starts_again_on_activation()
    {
        var fx = new AudioFixture();
        var template = new SceneObject("Voice");
        var source = template.AddComponent<SoundSource>();
        source.Clip = AudioFixture.Constant(0.5f, 48000);
        source.PlayOnCreate = true;
        Assert.False(source.IsPlaying);

        // Entering the active scene starts the source during this call, without waiting for a
        // step.
        fx.World.Scenes.Active.AddRoot(template);
        Assert.True(source.IsPlaying);
        template.SetActive(false);
        Assert.False(source.IsPlaying);
        // Deactivation came before the first step, so the start just made leaves nothing in the
        // output.
        fx.Step(1);
        AssertFrames(fx, 0, F, _ => 0f);
        template.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent_and_leaves_the_original_playing()
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Constant(0.25f, 48000));
        source.Play();
        fx.Step(1);
        // The copy takes over the clip but not the playing state. If it played as well, the next
        // step would hold 0.5 and not 0.25.
        var copy = fx.World.Instantiate(source.Owner).GetComponent<SoundSource>()!;
        fx.Step(1);
        Assert.True(source.IsPlaying);
        Assert.False(copy.IsPlaying);
        AssertFrames(fx, F, 2 * F, _ => 0.25f);
        copy.Play();
        fx.Step(1);
        AssertFrames(fx, 2 * F, 3 * F, _ => 0.5f);
    }

    [Fact]
    public void A_destroyed_source_leaves_the_mix()
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Constant(0.25f, 48000));
        source.Play();
        fx.Step(1);
        source.Owner.Destroy();
        fx.Step(2);
        // The destroyed source must also leave the system's count, not just fall silent.
        Assert.Equal(0, fx.Audio.SourceCount);
        AssertFrames(fx, 2 * F, 3 * F, _ => 0f);
    }

    /// <summary>
    /// Creates a listener and a playing source from inside a running frame. Spawned doubles as the
    /// guard that keeps later frames from creating more.
    /// </summary>
    private sealed class SpawnsASource(SoundClip clip) : IFrameSystem
    {
        public SoundSource? Spawned { get; private set; }

        public FramePhase Phase => FramePhase.Late;

        public void RunFrame(World world)
        {
            if (Spawned != null) return;
            world.CreateObject("Listener").AddComponent<SoundListener>();
            Spawned = world.CreateObject("Late").AddComponent<SoundSource>();
            Spawned.Clip = clip;
            Spawned.Play();
        }
    }

    [Fact]
    public void A_world_without_audio_gets_the_null_sink_on_first_use_even_in_the_middle_of_a_frame()
    {
        // A bare World is used because AudioFixture would bring its own audio; the fixture class
        // supplies just the clip.
        var world = new World();
        var spawner = new SpawnsASource(AudioFixture.Constant(0.5f, 48000));
        world.AddSystem(spawner);
        world.Step(0.01f);
        world.Step(0.01f);
        var audio = world.GetService<AudioSystem>()!;
        Assert.IsType<NullAudioSink>(audio.Sink);
        // Two steps of 0.01 s make 960 frames, so the step in which the audio system first
        // appeared was mixed too, and the source's position agrees.
        Assert.Equal(960, audio.MixedFrames);
        Assert.Equal(960, spawner.Spawned!.PositionSamples);
    }
}
