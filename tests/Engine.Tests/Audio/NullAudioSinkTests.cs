/*
 * Checks that the null sink consumes sound at the pace of the clock it is given, both when called
 * directly and when driven by a world whose time scale is zero.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class NullAudioSinkTests
{
    [Theory]
    [InlineData(1 / 60f, 0)]
    [InlineData(1 / 30f, 0)]
    [InlineData(0.0137f, 0)]
    [InlineData(1 / 60f, 1024)]
    public void The_null_sink_takes_as_many_frames_as_the_clock_advanced(float dt, int block)
    {
        var sink = new NullAudioSink(block);
        long taken = 0;
        for (int i = 0; i < 10000; i++)
        {
            int frames = sink.FramesWanted(dt);
            if (block > 0) Assert.Equal(0, frames % block);
            sink.Submit(new float[frames * 2]);
            taken += frames;
        }
        double expected = 10000 * (double)dt * AudioSystem.SampleRate;
        Assert.Equal(taken, sink.FramesTaken);
        // Fractions of a frame must carry over between calls: 0.0137 s is 657.6 frames, and
        // dropping 0.6 each time would lose 6000 over the run. With blocks, up to one block may
        // still be owed.
        Assert.InRange(taken, expected - Math.Max(1, block), expected + 1);
    }

    [Fact]
    public void Playback_follows_the_unscaled_game_clock()
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Constant(0.1f, 48000 * 5));
        source.Play();
        fx.World.Time.TimeScale = 0;
        fx.Step(50);
        Assert.Equal(0.5, source.Position, 6);
        Assert.Equal(24000, fx.Audio.MixedFrames);
    }
}
