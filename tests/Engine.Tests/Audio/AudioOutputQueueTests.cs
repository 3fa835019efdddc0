using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioOutputQueueTests
{
    /// <summary>Frame lengths around <paramref name="seconds"/>, off by up to <paramref name="jitter"/> either way, the same on every run.</summary>
    internal static float[] JitteredFrames(double seconds, double jitter, int count, int seed = 5)
    {
        var random = new Random(seed);
        var frames = new float[count];
        for (int i = 0; i < count; i++) frames[i] = (float)(seconds + (random.NextDouble() * 2 - 1) * jitter);
        return frames;
    }

    [Theory]
    [InlineData(30, 0.000, 45)]
    [InlineData(30, 0.003, 45)]
    [InlineData(60, 0.002, 45)]
    [InlineData(20, 0.004, 55)]
    public void A_sound_started_in_a_frame_is_heard_within_45_ms_at_30_frames_per_second_and_the_device_never_runs_dry(
        int framesPerSecond, double jitter, double mostMilliseconds)
    {
        var sink = NullAudioSink.SimulatingDevice(DeviceTiming.FrameTime);
        var fx = new AudioFixture(sink);
        var source = fx.NewSource(AudioFixture.Constant(0.1f, 48000));
        source.Loop = true;
        source.Play();
        var frames = JitteredFrames(1.0 / framesPerSecond, jitter, 40 * framesPerSecond);
        long worst = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            // A start asked for in this frame begins on the next mixed frame, and is heard once
            // the device, which played on until this frame's mix, gets to it.
            long start = fx.Audio.NextFrame;
            fx.World.Step(frames[i]);
            if (i > framesPerSecond) worst = Math.Max(worst, start - fx.Audio.HeardFrames);
        }

        // The device's own buffer of three 10 ms periods is counted in.
        Assert.InRange(worst * 1000.0 / AudioSystem.SampleRate, 30, mostMilliseconds);
        Assert.Equal(0, sink.Queue!.UnderrunFrames);
    }

    [Fact]
    public void The_queue_asks_for_the_longest_recent_frame_and_the_device_room_and_a_load_widens_it_by_one_frame_for_a_while()
    {
        var queue = new AudioOutputQueue(480);
        int Target(double seconds, int frames = 1)
        {
            for (int i = 0; i < frames; i++) queue.FramesWanted(seconds, 480);
            return queue.TargetFrames;
        }
        int steady = Target(1 / 30.0, 100);
        int afterLoad = Target(0.5);
        int longAfter = Target(1 / 30.0, AudioOutputQueue.RecentFrames);
        int withSlowFrame = Target(0.045);
        int newPace = Target(0.1, 30);

        int safety = AudioOutputQueue.SafetyFrames;
        Assert.Equal(1600 + 480 + safety, steady);
        Assert.Equal(3200 + 480 + safety, afterLoad);
        Assert.Equal(steady, longAfter);
        Assert.Equal(2160 + 480 + safety, withSlowFrame);
        Assert.Equal(4800 + 480 + safety, newPace);
        Assert.Equal(4800 + safety, queue.FramesWanted(0, 0));
    }

    [Fact]
    public void The_device_gets_every_frame_in_order_silence_where_the_queue_was_dry_and_no_more_than_fits()
    {
        var queue = new AudioOutputQueue(4);
        var early = new float[8];
        Assert.Equal(0, queue.Pull(early));
        Assert.Equal(0, queue.UnderrunFrames);

        queue.Write([0.1f, -0.1f, 0.2f, -0.2f, 3f, -3f]);
        var output = new float[8];
        Assert.Equal(3, queue.Pull(output));
        Assert.Equal([0.1f, -0.1f, 0.2f, -0.2f, 1f, -1f, 0f, 0f], output);
        Assert.Equal(1, queue.UnderrunFrames);

        queue.Write(new float[2 * (AudioOutputQueue.CapacityFrames + 10)]);
        Assert.Equal(AudioOutputQueue.CapacityFrames, queue.Count);
    }

    [Fact]
    public void A_device_on_its_own_thread_plays_exactly_what_was_mixed_in_order()
    {
        var sink = NullAudioSink.SimulatingDevice(DeviceTiming.RealTime);
        sink.Record = true;
        var fx = new AudioFixture(sink);
        // 0.1 .. 0.9 rising over the clip: any lost, repeated or reordered frame breaks the rise.
        const int clipFrames = 48000;
        var samples = new float[clipFrames];
        for (int i = 0; i < clipFrames; i++) samples[i] = 0.1f + 0.8f * i / clipFrames;
        var source = fx.NewSource(SoundClip.FromSamples("rise", samples, 1, 48000));
        source.Play();
        // Frames of a fixed length while the device takes what it wants in real time: however far
        // the two drift apart on a busy machine, what was mixed must come out whole and in order.
        for (int frame = 0; frame < 40; frame++)
        {
            Thread.Sleep(15);
            fx.World.Step(1f / 64f);
        }
        long mixed = fx.Audio.MixedFrames;
        // The device plays on until the queue is empty; the bound only keeps a stuck device from hanging the run.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (sink.Queue!.Count > 0 && waited.Elapsed < TimeSpan.FromMinutes(1)) Thread.Sleep(5);
        Thread.Sleep(20);
        sink.Dispose();

        var heard = new List<float>();
        var recorded = sink.Recorded;
        for (int i = 0; i < recorded.Length; i += 2)
            if (recorded[i] != 0f) heard.Add(recorded[i]);
        Assert.Equal(mixed, heard.Count);
        for (int i = 0; i < heard.Count; i++) Assert.Equal(samples[i], heard[i]);
    }
}
