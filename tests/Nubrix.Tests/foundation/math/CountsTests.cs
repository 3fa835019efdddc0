/*
 * Checks that Counts.Add clamps an int plus a long to the int range: 2147483640 + 660 gives
 * int.MaxValue, while 2147483000 + 647 reaches it exactly.
 */
using Tarnwick.InCommon;

namespace Nubrix.Tests.foundation.math;

public sealed class CountsTests
{
    [Theory]
    [InlineData(2147483640, 660L, int.MaxValue)]
    [InlineData(0, 3_000_000_000L, int.MaxValue)]
    [InlineData(int.MaxValue, 1L, int.MaxValue)]
    [InlineData(-2147483640, -660L, int.MinValue)]
    [InlineData(500, -200L, 300)]
    [InlineData(2147483000, 647L, int.MaxValue)]
    public void An_addition_saturates_at_the_bounds_of_a_count_instead_of_wrapping(int pCount, long pAmount, int pExpected) =>
        Assert.Equal(pExpected, Counts.Add(pCount, pAmount));
}
