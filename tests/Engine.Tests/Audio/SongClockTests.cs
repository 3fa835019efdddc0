/*
 * Tests the song clock, which reports a source's playback time, against three references: the
 * source's own played time, the stepped game time, and the sample a simulated device is playing.
 * Each test creates the clock from a source, steps the world and compares. Together they cover
 * drift over many pauses, smooth running over coarse blocks, jumps on seeking or restarting, and
 * the gap between mixed and heard sound.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SongClockTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1024)]
    [InlineData(2048)]
    public void Pausing_and_resuming_a_hundred_times_leaves_no_drift(int deviceBlock)
    {
        var fx = new AudioFixture(new NullAudioSink(deviceBlock));
        var source = fx.NewSource(AudioFixture.Constant(0.1f, 48000 * 10));
        source.Loop = true;
        var clock = fx.Audio.CreateSongClock(source);
        source.Play();
        for (int i = 0; i < 100; i++)
        {
            fx.Step(7);
            source.Pause();
            fx.Step(3);
            // While paused, the clock must equal the played time exactly, so an error from one
            // round cannot build up over the next.
            Assert.Equal(source.PlayedTime, clock.Seconds);
            Assert.False(clock.IsRunning);
            source.Resume();
        }
        fx.Step(5);
        source.Pause();
        fx.Step(1);

        Assert.Equal(source.PlayedTime, clock.Seconds);
        // Only unpaused steps count: 100 * 7 + 5 = 705 steps of 10 ms make 7.05 s. With blocks, a
        // pause can fall up to a block away from the stepped time, so the tolerance allows one
        // block for each of the hundred rounds.
        if (deviceBlock == 0) Assert.Equal(7.05, clock.Seconds, 9);
        else Assert.InRange(clock.Seconds, 7.05 - 100.0 * deviceBlock / 48000, 7.05 + 100.0 * deviceBlock / 48000);
    }

    [Fact]
    public void When_the_device_takes_sound_in_coarse_blocks_the_clock_still_runs_smoothly()
    {
        var fx = new AudioFixture(new NullAudioSink(blockFrames: 2048));
        var source = fx.NewSource(AudioFixture.Constant(0.1f, 48000 * 3));
        source.Loop = true;
        var clock = fx.Audio.CreateSongClock(source);
        source.Play();
        const float dt = 1 / 60f;
        double lastClock = 0, lastReported = 0;
        int reportedStalls = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            fx.World.Step(dt);
            double step = clock.Seconds - lastClock;
            // The first half second is left out, so the bounds apply once the clock has settled.
            if (frame > 30)
            {
                Assert.InRange(step, dt * 0.7, dt * 1.3);
                Assert.InRange(clock.Seconds - source.PlayedTime, -0.05, 0.05);
                // A step advances 800 frames but the sink takes 2048 at once, so the played time
                // stands still on more than half of the steps.
                if (source.PlayedTime == lastReported) reportedStalls++;
            }
            lastClock = clock.Seconds;
            lastReported = source.PlayedTime;
        }
        // The source's own position really did move in steps.
        Assert.True(reportedStalls > 100);
        Assert.InRange(clock.Seconds, 9.9, 10.05);
    }

    [Fact]
    public void A_seek_or_restart_moves_the_clock_at_once()
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Constant(0.1f, 48000 * 10));
        var clock = fx.Audio.CreateSongClock(source);
        source.Play();
        fx.Step(100);
        Assert.Equal(1.0, clock.Seconds, 6);
        source.Position = 5;
        fx.Step(1);
        // The seek lands at 5 s and the following step adds its 10 ms.
        Assert.Equal(5.01, clock.Seconds, 6);
        source.Play();
        fx.Step(1);
        Assert.Equal(0.01, clock.Seconds, 6);
        Assert.Equal(0.01, clock.LoopSeconds, 6);
        source.Stop();
        fx.Step(1);
        Assert.Equal(0, clock.Seconds);
        clock.Dispose();
    }

    [Theory]
    [InlineData(30, 0.003, 3)]
    [InlineData(60, 0.001, 3)]
    [InlineData(30, 0.003, 8)]
    public void With_a_device_the_clock_follows_what_is_heard_within_5_ms_not_what_was_mixed(int framesPerSecond, double jitter, int devicePeriods)
    {
        var sink = NullAudioSink.SimulatingDevice(DeviceTiming.FrameTime, bufferPeriods: devicePeriods);
        sink.Record = true;
        var fx = new AudioFixture(sink);
        // Each sample tells its own clip frame, so the recording says what the device is playing.
        const int clipFrames = 48000 * 12;
        var ramp = new float[clipFrames];
        // Values run from 0.5 up to 0.75, so 0 can only mean silence. Neighbouring samples differ
        // by about 4.3e-7, which a float still resolves in this range.
        for (int i = 0; i < clipFrames; i++) ramp[i] = 0.5f + (float)i / clipFrames / 4;
        var source = fx.NewSource(SoundClip.FromSamples("ramp", ramp, 1, 48000));
        var clock = fx.Audio.CreateSongClock(source);
        var frames = AudioFixture.JitteredFrames(1.0 / framesPerSecond, jitter, 11 * framesPerSecond);
        // A second of silent steps comes before the song, which then plays for about 10 s and ends
        // before the 12 s clip does.
        for (int i = 0; i < framesPerSecond; i++) fx.World.Step(frames[i]);
        source.Play();

        double worst = 0, mixedAhead = 0;
        foreach (float frame in frames.Skip(framesPerSecond))
        {
            fx.World.Step(frame);
            // The count includes the frame played last, so its index is one less; doubling that
            // index gives its left sample.
            long playing = sink.DevicePlayedFrames - 1;
            float sample = playing >= 0 ? sink.Recorded[(int)(2 * playing)] : 0f;
            // Inverts the ramp: 0.625 gives 0.125 * 4 * 576000 = 288000 frames, or 6 s.
            double heard = sample == 0f ? 0 : Math.Round((sample - 0.5f) * 4 * clipFrames) / 48000;
            worst = Math.Max(worst, Math.Abs(clock.Seconds - heard));
            mixedAhead = Math.Max(mixedAhead, source.PlayedTime - heard);
        }

        Assert.InRange(worst, 0, 0.005);
        // What was mixed ran well ahead: the device's buffer at least.
        Assert.True(mixedAhead > (devicePeriods - 1) * 0.01, $"mixed only {mixedAhead:F3} s ahead");
        Assert.InRange(clock.Seconds, 9.5, 10.5);
    }
}
