using Engine.Audio;

namespace Engine.Tests.Audio;

public class DeviceMixingTests
{
    /// <summary>
    /// A song on the left and, every seventh frame, a click on the right, played to a simulated
    /// device of three 10 ms periods; frames jittered by 2 ms, one in a hundred twice as long
    /// when <paramref name="slowFrames"/>. Returns when each click was heard after its frame
    /// ended, and the frames of silence in the song once it was first heard.
    /// </summary>
    private static (List<double> Latencies, int SilentFrames) Play(int framesPerSecond, bool slowFrames, int seconds = 30)
    {
        var sink = NullAudioSink.SimulatingDevice(DeviceTiming.FrameTime);
        sink.Record = true;
        var fx = new AudioFixture(sink);
        var song = fx.NewSource(AudioFixture.Constant(0.5f, 48000));
        song.Loop = true;
        song.Pan = -1;
        song.Play();
        var clicks = fx.NewSource(name: "Clicks");
        clicks.Pan = 1;
        var click = AudioFixture.Constant(0.9f, 4);
        var random = new Random(3);
        var started = new List<double>();
        double time = 0;
        for (int frame = 0; frame < seconds * framesPerSecond; frame++)
        {
            bool clicked = frame >= framesPerSecond && frame % 7 == 0;
            if (clicked) clicks.PlayOnce(click);
            double dt = 1.0 / framesPerSecond + (random.NextDouble() * 2 - 1) * 0.002;
            if (slowFrames && random.Next(100) == 0) dt += 1.0 / framesPerSecond;
            fx.World.Step((float)dt);
            time += dt;
            if (clicked) started.Add(time);
        }

        var played = sink.Recorded;
        var heard = new List<double>();
        int silent = 0;
        bool songHeard = false;
        for (int i = 1; i < played.Length / 2; i++)
        {
            if (played[2 * i + 1] > 0.5f && played[2 * i - 1] <= 0.5f) heard.Add((double)i / AudioSystem.SampleRate);
            songHeard |= played[2 * i] > 0;
            if (songHeard && played[2 * i] == 0) silent++;
        }
        var latencies = new List<double>();
        int next = 0;
        foreach (double at in started)
        {
            while (next < heard.Count && heard[next] < at) next++;
            if (next < heard.Count) latencies.Add(heard[next++] - at);
        }
        Assert.InRange(latencies.Count, started.Count - 2, started.Count);
        return (latencies, silent);
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(30, true)]
    [InlineData(60, true)]
    [InlineData(20, true)]
    public void With_slow_frames_the_device_never_runs_dry_and_a_sound_started_in_a_frame_is_heard_within_60_ms(int framesPerSecond, bool slowFrames)
    {
        var (latencies, silent) = Play(framesPerSecond, slowFrames);

        Assert.Equal(0, silent);
        // The device's own buffer of three periods comes first: about 30 ms.
        Assert.InRange(latencies.Min(), 0.015, 0.045);
        Assert.InRange(latencies.Average(), 0.015, 0.045);
        Assert.InRange(latencies.Max(), 0.015, 0.060);
    }

    [Fact]
    public void A_device_on_its_own_thread_mixes_and_plays_every_frame_of_a_clip_once_and_in_order()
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
        // Frames of a fixed length, some slow, while the device takes what it wants in real time on
        // its own thread: however far the two drift apart on a busy machine, it never waits for a
        // frame and what it mixed comes out whole and in order.
        for (int frame = 0; frame < 40; frame++)
        {
            Thread.Sleep(frame % 10 == 9 ? 60 : 15);
            fx.World.Step(1f / 64f);
        }
        sink.Dispose();

        var heard = new List<float>();
        var recorded = sink.Recorded;
        for (int i = 0; i < recorded.Length; i += 2)
            if (recorded[i] != 0f) heard.Add(recorded[i]);
        Assert.InRange(heard.Count, clipFrames / 4, clipFrames);
        for (int i = 0; i < heard.Count; i++) Assert.Equal(samples[i], heard[i]);
        Assert.Equal(0, sink.DryFrames);
    }
}
