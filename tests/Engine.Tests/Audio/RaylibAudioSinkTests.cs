using Engine.Audio;
using Engine.Logging;
using Engine.RaylibBackend;

namespace Engine.Tests.Audio;

public class RaylibAudioSinkTests
{
    [Fact]
    public void Opening_the_device_gives_a_device_sink_or_says_once_that_the_null_sink_plays()
    {
        using var log = Log.Capture();
        var world = new World();
        var sink = RaylibAudioSink.OpenOrNull();
        var audio = AudioSystem.Install(world, sink);
        world.CreateObject("Listener").AddComponent<SoundListener>();
        var source = world.CreateObject("Tone").AddComponent<SoundSource>();
        source.Clip = SoundClip.FromSamples("tone", new float[4800], 1, 48000);
        source.Loop = true;
        source.Play();
        for (int i = 0; i < 5; i++) world.Step(1 / 60f);
        bool audible = sink.IsAudible;
        int target = (sink as RaylibAudioSink)?.Queue.TargetFrames ?? 0;
        world.Shutdown();

        if (sink is NullAudioSink)
        {
            Assert.Single(log.Messages(LogLevel.Info), m => m.Contains("null sink"));
            Assert.Equal(4000, audio.MixedFrames);
        }
        else
        {
            Assert.True(audible);
            // The queue is kept a frame and at most a device period ahead, not whole long buffers.
            Assert.InRange(target, 800, 1600 + RaylibAudioSink.DevicePeriodFrames + AudioOutputQueue.SafetyFrames);
            Assert.InRange(audio.MixedFrames, target, target + 5 * 800);
        }
    }
}
