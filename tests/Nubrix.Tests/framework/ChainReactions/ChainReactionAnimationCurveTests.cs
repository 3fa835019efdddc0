using Engine;
using Engine.Logging;
using Tarnwick.ChainReactions;

namespace Nubrix.Tests.framework.ChainReactions;

public class ChainReactionAnimationCurveTests
{
    /// <summary>Steps the world and the queue once per frame; returns the number of frames until the queue emptied.</summary>
    private static int RunFrames(World world, ChainReaction chain, float delta, int limit = 100)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            world.Step(delta);
            chain.Update();
            if (chain.Count == 0) return frame;
        }
        return -1;
    }

    [Fact]
    public void A_curve_without_keys_lasts_one_second_of_unscaled_time()
    {
        var world = new World();
        world.Time.TimeScale = 0f;
        var chain = new ChainReaction(world.Time);
        chain.Add(new ChainReactionAnimationCurve(new KeyedCurve(), 0f, 1f, _ => { }));
        Assert.Equal(10, RunFrames(world, chain, 0.1f));
    }

    [Fact]
    public void A_curve_ending_at_a_quarter_second_applies_the_end_value_in_its_last_step()
    {
        var world = new World();
        var chain = new ChainReaction(world.Time);
        var values = new List<float>();
        var curve = new KeyedCurve(new CurveKey(0f, 0f), new CurveKey(0.25f, 1f));
        chain.Add(new ChainReactionAnimationCurve(curve, 2f, 4f, values.Add));
        Assert.Equal(3, RunFrames(world, chain, 0.1f));
        Assert.Equal(3, values.Count);
        Assert.Equal(2.8f, values[0], 4); // never evaluated at 0
        Assert.Equal(4f, values[^1], 4);
    }

    // A queue made from a clock callback alone has no frame time; given the world's clocks as
    // well it plays, and without them a curve (alone or in a group) jumps to its end with an
    // error instead of holding the queue for ever.
    [Theory]
    [InlineData(true, false, 3, 0)]
    [InlineData(true, true, 3, 0)]
    [InlineData(false, false, 1, 1)]
    [InlineData(false, true, 1, 1)]
    public void A_curve_on_a_queue_made_from_a_clock_callback_plays_by_the_world_clocks_given_or_ends_with_an_error(
        bool giveWorldClocks, bool inGroup, int curveFrames, int errors)
    {
        var world = new World();
        var chain = new ChainReaction(() => 100f, giveWorldClocks ? world.Time : null);
        var values = new List<float>();
        var curve = new ChainReactionAnimationCurve(new KeyedCurve(new CurveKey(0f, 0f), new CurveKey(0.25f, 1f)), 2f, 4f, values.Add);
        chain.Add(inGroup ? new ChainReactionGroupEvent([curve]) : curve);
        bool after = false;
        chain.AddAction(() => after = true);

        using var capture = Log.Capture();
        Assert.Equal(curveFrames + 1, RunFrames(world, chain, 0.1f));
        Assert.True(after);
        Assert.Equal(curveFrames, values.Count);
        Assert.Equal(4f, values[^1], 4);
        var logged = capture.Messages(LogLevel.Error).ToList();
        Assert.Equal(errors, logged.Count);
        if (errors > 0) Assert.Contains("ChainReactionAnimationCurve from 2 to 4 over 0.25 s has no frame time", logged[0]);
    }
}
