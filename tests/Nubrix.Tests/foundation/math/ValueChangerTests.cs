/*
 * Exercises ValueChanger, an integer counter that Set aims at a target and Update moves there over
 * a duration in seconds, passing the change since the last step to a callback. The tests start
 * from Force or from the initial 0, call Set, feed in time steps, and then check the reported
 * changes, value or both.
 */
using Tarnwick.InCommon;

namespace Nubrix.Tests.foundation.math;

public class ValueChangerTests
{
    /// <summary>
    /// Runs one Update per delta and collects the reported changes, so an empty list means that no
    /// callback ran.
    /// </summary>
    private static List<float> Steps(ValueChanger counter, params float[] deltas)
    {
        var changes = new List<float>();
        foreach (var dt in deltas) counter.Update(dt, changes.Add);
        return changes;
    }

    [Fact]
    public void Counts_to_the_target_and_then_stays_quiet()
    {
        var counter = new ValueChanger(2);
        counter.Force(0);
        counter.Set(100, 2);
        Assert.True(counter.isChanged);
        Assert.Equal([50f], Steps(counter, 1));
        Assert.Equal(50, counter.value);
        Assert.Equal([50f], Steps(counter, 1));
        Assert.Equal(100, counter.value);
        Assert.Empty(Steps(counter, 1));
        Assert.False(counter.isChanged);
    }

    /// <summary>
    /// Half of 3 is 1.5 and floors to 1, while half of -3 floors to -2; the second step reports the
    /// rest, 2 or -1.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 3, 1f, 2f)]
    [InlineData(-3, -2, -3, -2f, -1f)]
    public void The_blend_is_floored_so_upward_and_downward_counts_differ(int target, int first, int second, float firstChange, float secondChange)
    {
        var counter = new ValueChanger(1);
        counter.Set(target, 1);
        var changes = new List<float>();
        counter.Update(0.5f, changes.Add);
        Assert.Equal(first, counter.value);
        counter.Update(0.5f, changes.Add);
        Assert.Equal(second, counter.value);
        Assert.Equal([firstChange, secondChange], changes);
    }

    [Fact]
    public void Set_to_the_current_value_Cancel_and_Force_do_not_call_back()
    {
        var counter = new ValueChanger(1);
        counter.Force(7);
        counter.Set(7, 1);
        Assert.False(counter.isChanged);
        Assert.Empty(Steps(counter, 1));

        counter.Set(17, 1);
        Steps(counter, 0.5f);
        counter.Cancel();
        // Halfway from 7 to 17 is 12, and Cancel keeps it instead of going back or jumping ahead.
        Assert.Equal(12, counter.value);
        Assert.False(counter.isChanged);
        Assert.Empty(Steps(counter, 1));

        counter.Force(3);
        Assert.Equal(3, counter.value);
    }

    [Fact]
    public void A_step_past_the_end_lands_exactly_on_the_target()
    {
        var counter = new ValueChanger(1);
        counter.Set(10, 1);
        Assert.Equal([10f], Steps(counter, 5));
        Assert.Equal(1f, counter.Progress);
    }

    /// <summary>
    /// 16,777,217 is 2^24 + 1, the first positive integer a float cannot hold, so a blend computed
    /// in float would miss it.
    /// </summary>
    [Theory]
    [InlineData(16_777_217)]
    [InlineData(int.MaxValue)]
    [InlineData(-1_000_000_001)]
    public void Targets_beyond_single_precision_are_reached(int target)
    {
        var counter = new ValueChanger(1);
        counter.Set(target, 1);
        Steps(counter, 0.25f, 0.25f, 0.25f, 0.25f);
        Assert.Equal(target, counter.value);
        Assert.False(counter.isChanged);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_count_without_duration_lands_at_once_even_on_a_zero_step(float duration)
    {
        // A zero step over a zero duration would be 0 / 0 as a plain ratio, yet the target has to
        // be reached.
        var counter = new ValueChanger(duration);
        counter.Set(40, duration);
        Assert.Equal([40f], Steps(counter, 0));
        Assert.Equal(40, counter.value);
    }

    [Fact]
    public void SetDuration_changes_a_running_count()
    {
        var counter = new ValueChanger(1);
        counter.Set(100, 4);
        Steps(counter, 1);
        Assert.Equal(25, counter.value);
        counter.SetDuration(2);
        // The elapsed second is kept: 1 + 0.5 of 2 seconds is 0.75, hence 75.
        Steps(counter, 0.5f);
        Assert.Equal(75, counter.value);
    }
}
