using Engine;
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
}
