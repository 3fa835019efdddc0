using Engine.Audio;
using Engine.Logging;
using Engine.RaylibBackend;

namespace Engine.Tests.Audio;

/// <remarks>Raylib's sound device is the process's, like its window: these run with the window tests.</remarks>
[Collection(WindowCollection.Name)]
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
        for (int i = 0; i < 5; i++)
        {
            if (sink is RaylibAudioSink) Thread.Sleep(20);
            world.Step(1 / 60f);
        }
        bool audible = sink.IsAudible;
        long mixed = audio.MixedFrames;
        world.Shutdown();

        if (sink is NullAudioSink)
        {
            Assert.Single(log.Messages(LogLevel.Info), m => m.Contains("null sink"));
            Assert.Equal(4000, audio.MixedFrames);
        }
        else
        {
            Assert.True(audible);
            // The device mixes as it plays, on its own thread: about what 100 ms take, and its buffer.
            Assert.InRange(mixed, 1, 5 * 960 + 2 * RaylibAudioSink.DeviceBufferFrames);
        }
    }

    [SkippableFact]
    [Trait("kind", "display")]
    public void The_window_host_closes_the_sound_output_before_its_window_and_it_is_not_closed_again()
    {
        Stage.SkipWithoutDisplay();
        var world = new World();
        var device = new AudioSystemTests.CountingSink();
        using (Stage.Open(world, 160, 120))
        {
            // Stands in for the device the host opened, so the closing can be counted.
            AudioSystem.Of(world).UseSink(device);
            world.Step(1 / 60f);
        }
        Assert.Equal(1, device.Closed);
        world.Shutdown();
        Assert.Equal(1, device.Closed);
    }
}
