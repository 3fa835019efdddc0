/*
 * Checks the curve functions at parameters whose results are known in advance. In the closed loop
 * the whole part of the position picks the point and the fraction runs towards the next.
 */
using System.Numerics;

namespace Nubrix.Tests.gameplay.track;

/// <summary>The free curve functions.</summary>
public class SplineTests
{
    private static readonly Vector3[] Square = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];

    /// <summary>
    /// With four points the position repeats every 4, so 4 and 8 land on point 0 and -1 on point 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 1)]
    [InlineData(3f, 3)]
    [InlineData(4f, 0)]
    [InlineData(8f, 0)]
    [InlineData(-1f, 3)]
    [InlineData(-4f, 0)]
    public void A_closed_catmull_loop_passes_through_its_points_and_wraps(float position, int point)
    {
        var at = Spline.LerpCatmull(Square, position);
        Assert.True(Vector3.Distance(Square[point], at) < 1e-4f, $"{at}");
    }

    [Fact]
    public void Between_points_the_loop_is_the_catmull_rom_curve_of_its_neighbours()
    {
        // 4.5 wraps to 0.5, halfway from point 0 to point 1, with points 3 and 2 as outer
        // neighbours.
        var between = Spline.LerpCatmull(Square, 4.5f);
        Assert.Equal(Spline.CatmullRom(Square[3], Square[0], Square[1], Square[2], 0.5f), between);
    }

    [Fact]
    public void Hermite_runs_from_its_first_value_to_its_second_along_the_tangents()
    {
        var a = new Vector3(1, 2, 3);
        var b = new Vector3(4, 0, -2);
        var ta = new Vector3(0, 3, 0);
        var tb = new Vector3(1, 1, 1);
        Assert.Equal(a, Spline.Hermite(a, ta, b, tb, 0f));
        Assert.Equal(b, Spline.Hermite(a, ta, b, tb, 1f));
        // h00 = h01 = 0.5, h10 = 0.125, h11 = -0.125 at the middle.
        var middle = Spline.Hermite(a, ta, b, tb, 0.5f);
        // Worked out, this is (2.375, 1.25, 0.375).
        var expected = 0.5f * a + 0.125f * ta + 0.5f * b - 0.125f * tb;
        Assert.True(Vector3.Distance(expected, middle) < 1e-5f);
    }
}
