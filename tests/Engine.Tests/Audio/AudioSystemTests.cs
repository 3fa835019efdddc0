/*
 * Checks how the audio system feeds and owns its sink: how much it mixes in a world step, what
 * survives a change of sink, and when a sink is closed. Two small sinks play the device, one
 * offering a set number of free buffers and one counting its closings. The tests install the
 * system in a world, step it, then read the mixed frame count or the closings.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>A device with a number of free buffers, each taken whole.</summary>
    private sealed class BufferedSink : IAudioSink
    {
        public int FreeBuffers { get; set; }

        public string Name => "buffers";

        public bool IsAudible => true;

        /// <summary>
        /// Offers one buffer per call whatever time has passed, so several free buffers are filled
        /// in a step only if the system asks again after each Submit, which uses one up.
        /// </summary>
        public int FramesWanted(double unscaledDeltaSeconds) => FreeBuffers > 0 ? 1024 : 0;

        public void Submit(ReadOnlySpan<float> interleavedStereo) => FreeBuffers--;

        public void Dispose() { }
    }

    /// <summary>A device that counts how often it was closed.</summary>
    internal sealed class CountingSink : IAudioSink
    {
        public int Closed { get; private set; }

        public string Name => "counting";

        public bool IsAudible => Closed == 0;

        public int FramesWanted(double unscaledDeltaSeconds) => 0;

        public void Submit(ReadOnlySpan<float> interleavedStereo) { }

        public void Dispose() => Closed++;
    }

    /// <summary>
    /// One step mixes at most four buffers of 1024 frames, so nine free ones still give 4096.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1024)]
    [InlineData(3, 3072)]
    [InlineData(9, 4096)]
    public void Every_buffer_a_device_frees_is_filled_in_the_same_frame_up_to_a_limit(int free, long mixed)
    {
        var world = new World();
        var sink = new BufferedSink { FreeBuffers = free };
        var audio = AudioSystem.Install(world, sink);
        world.Step(0.02f);
        Assert.Equal(mixed, audio.MixedFrames);
    }

    [Fact]
    public void Installing_again_keeps_the_system_and_its_sources_and_changes_only_the_sink()
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Constant(0.5f, 48000));
        source.Play();
        fx.Step(1);
        var replacement = new NullAudioSink { Record = true };
        Assert.Same(fx.Audio, AudioSystem.Install(fx.World, replacement));
        // Without a sink argument, Install leaves the current sink in place.
        Assert.Same(fx.Audio, AudioSystem.Install(fx.World));
        Assert.Same(replacement, fx.Audio.Sink);
        fx.Step(1);
        // One step of 480 frames went to each sink, so 960 shows that playback carried on across
        // the change.
        Assert.Equal(2 * AudioFixture.FrameSamples, source.PositionSamples);
        Assert.Equal(0.5f, replacement.Recorded[0]);
    }

    [Fact]
    public void The_audio_system_closes_its_sink_once_however_often_a_host_closes_it_and_the_services_are_disposed()
    {
        var world = new World();
        var device = new CountingSink();
        var audio = AudioSystem.Install(world, device);
        audio.CloseSink();
        audio.CloseSink();
        // Closing puts a null sink in the device's place, and this step is mixed into it: 0.02 s *
        // 48000 = 960 frames.
        world.Step(0.02f);
        world.DisposeServices();
        audio.Dispose();
        audio.CloseSink();

        Assert.Equal(1, device.Closed);
        Assert.IsType<NullAudioSink>(audio.Sink);
        Assert.Equal(960, audio.MixedFrames);
    }

    [Fact]
    public void A_sink_given_again_stays_open_and_a_replaced_one_is_closed_once()
    {
        var world = new World();
        var first = new CountingSink();
        var second = new CountingSink();
        var audio = AudioSystem.Install(world, first);
        AudioSystem.Install(world, first);
        Assert.Equal(0, first.Closed);
        AudioSystem.Install(world, second);
        world.Shutdown();
        audio.Dispose();

        Assert.Equal((1, 1), (first.Closed, second.Closed));
    }
}
