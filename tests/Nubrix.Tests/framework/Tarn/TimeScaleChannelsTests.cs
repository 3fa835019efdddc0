/*
 * Tests two time helpers. TimeScaleChannels belongs to a world and sets its time scale to the
 * product of named channels; UniformTime is a clock that does not follow that scale.
 */
using Engine;
using Tarn;

namespace Nubrix.Tests.framework.Tarn;

public class TimeScaleChannelsTests
{
    [Fact]
    public void The_time_scale_is_the_product_of_the_channels()
    {
        var world = new World();
        var channels = TimeScaleChannels.Of(world);
        channels.SetTimeScale("a", 0.5f);
        channels.SetTimeScale("b", 0.5f);
        Assert.Equal(0.25f, world.Time.TimeScale);
        // Setting a channel again replaces its factor: 2 times 0.5 gives 1.
        channels.SetTimeScale("a", 2f);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal(["a", "b"], channels.names);

        channels.Reset();
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Empty(channels.names);
        // Reset empties the channels but keeps the world's instance, so held references stay
        // valid.
        Assert.Same(channels, TimeScaleChannels.Of(world));
    }

    [Fact]
    public void Reading_a_new_channel_gives_one_and_leaves_the_time_scale_alone()
    {
        var world = new World();
        // Set past the channels on purpose. Reading adds the name but must not recompute the
        // product, which would overwrite 0.3 with 1.
        world.Time.TimeScale = 0.3f;
        var channels = TimeScaleChannels.Of(world);
        Assert.Equal(1f, channels.GetTimeScale("new"));
        Assert.Equal(0.3f, world.Time.TimeScale);
        Assert.Equal(["new"], channels.names);
    }

    [Fact]
    public void Uniform_time_runs_on_while_game_time_stands_still()
    {
        var world = new World();
        world.Time.TimeScale = 0f;
        float before = UniformTime.Time();
        double gameTime = world.Time.Time;
        float after = before;
        // Two quick reads may return the same value, so this polls until the clock moves; the
        // limit keeps a stopped clock from hanging the test.
        for (int spin = 0; spin < 10_000_000 && after <= before; spin++) after = UniformTime.Time();
        Assert.True(after > before);
        Assert.Equal(gameTime, world.Time.Time);
    }
}
