/*
 * Checks that the listener decides what reaches the sink, while sources play on whether or not
 * they are heard.
 */
namespace Engine.Tests.Audio;

public class SoundListenerTests
{
    [Fact]
    public void Without_an_enabled_listener_nothing_is_heard_and_the_listener_volume_scales_everything()
    {
        var fx = new AudioFixture();
        var source = fx.NewSource(AudioFixture.Constant(0.5f, 48000));
        source.Play();
        fx.Step(1);
        fx.Listener.Enabled = false;
        fx.Step(1);
        fx.Listener.Enabled = true;
        fx.Audio.ListenerVolume = 0.5f;
        fx.Step(1);
        fx.Listener.Owner.Destroy();
        fx.Step(2);

        // The last sample of a step is read, so a gain that glides after a change has settled: 0.5
        // becomes 0.25 at half listener volume.
        int f = AudioFixture.FrameSamples, end = AudioFixture.FrameSamples - 1;
        Assert.Equal(0.5f, fx.Left(end), 5);
        Assert.Equal(0f, fx.Left(f + end), 5);
        Assert.Equal(0.25f, fx.Left(2 * f + end), 5);
        Assert.Equal(0f, fx.Left(4 * f + end), 5);
        Assert.False(fx.Audio.IsListening);
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void The_listener_volume_stays_within_0_and_1(float set, float expected)
    {
        var fx = new AudioFixture();
        // NaN needs its own rule, as a plain clamp passes it through; it reads back as full
        // volume.
        fx.Audio.ListenerVolume = set;
        Assert.Equal(expected, fx.Audio.ListenerVolume);
    }
}
