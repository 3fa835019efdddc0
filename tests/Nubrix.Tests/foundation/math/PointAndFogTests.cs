/*
 * Pins the integer points Point2 and Point3 and the fog snapshot FogState to exact values. The
 * point tests use literals, while the fog tests build snapshots through the Fog helper. The last
 * test applies one to the render settings of a fresh World, after saving the original so that it
 * can be put back.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Tarnwick.InCommon;

namespace Nubrix.Tests.foundation.math;

public class PointAndFogTests
{
    [Fact]
    public void Points_print_with_two_digits_at_least()
    {
        // The minus sign does not count as a digit, so -3 pads to -03, and 123 already has more
        // than two digits and stays whole.
        Assert.Equal("05,-03", new Point2(5, -3).ToString());
        Assert.Equal("123,04", new Point2(123, 4).ToString());
        Assert.Equal("00,00,00", Point3.Zero.ToString());
    }

    [Fact]
    public void Hashes_shift_and_mix_the_components()
    {
        // The components sit eight bits apart: 1 * 256 + 2 = 258, and 1 * 65536 + 2 * 256 + 3 =
        // 66051.
        Assert.Equal(258, new Point2(1, 2).GetHashCode());
        Assert.Equal(66051, new Point3(1, 2, 3).GetHashCode());
    }

    [Fact]
    public void Wrap_magnitude_and_arithmetic()
    {
        Assert.Equal(new Point2(2, 1), Point2.Wrap(new Point2(-1, 5), new Point2(0, 0), new Point2(3, 4)));
        // Z has the empty range 0..0 and keeps its 7, whereas 5 in 0..4 wraps to 1.
        Assert.Equal(new Point3(2, 1, 7), Point3.Wrap(new Point3(-1, 5, 7), Point3.Zero, new Point3(3, 4, 0)));
        Assert.Equal(25f, new Point2(3, 4).sqrMagnitude);
        Assert.Equal(5f, new Point2(3, 4).magnitude);
        Assert.Equal(9f, new Point3(1, 2, 2).sqrMagnitude);
        Assert.Equal(new Point2(1, 1), Point2.Right + Point2.Up);
        Assert.Equal(new Point3(0, -1, 1), Point3.Down - Point3.Back + Point3.Zero);
        Assert.True(Point2.Left != Point2.Right);
        Assert.Equal(new Point2(int.MinValue, int.MinValue), Point2.Infinity);
    }

    [Fact]
    public void The_sum_with_a_vector_truncates_while_the_conversion_rounds_to_even()
    {
        // Ties go to the even neighbour: 2.5 to 2, 3.5 to 4, -2.5 to -2.
        Assert.Equal(new Point2(2, 0), (Point2)new Vector2(2.5f, -0.5f));
        Assert.Equal(new Point2(4, -2), (Point2)new Vector2(3.5f, -2.5f));
        // The vector is truncated before it is added: 4 + (-1.9) becomes 4 - 1 = 3, where
        // truncating the sum 2.1 would give 2.
        Assert.Equal(new Point2(3, 3), new Point2(2, 4) + new Vector2(1.9f, -1.9f));
        Assert.Equal(new Point3(3, 3, 0), new Point3(2, 4, 0) + new Vector3(1.9f, -1.9f, 0.9f));
        Assert.Equal(new Point3(2, 4, 0), new Point3(new Vector2(2.5f, 3.5f)));
        Assert.Equal(new Point3(2, 4, -2), (Point3)new Vector3(2.5f, 3.5f, -2.5f));
        Assert.Equal(new Vector3(1, 2, 0), (Vector3)new Point2(1, 2));
        Assert.Equal(new Vector3(1, 2, 3), new Point3(1, 2, 3).ToVector3());
        Assert.Equal(new Vector2(1, 2), new Point2(1, 2).ToVector2());
    }

    [Fact]
    public void Equality_with_another_type_is_false()
    {
        Assert.False(new Point2(1, 2).Equals((object)new Point3(1, 2, 0)));
        Assert.False(new Point2(1, 2).Equals("1,2"));
        Assert.True(new Point2(1, 2).Equals((object)new Point2(1, 2)));
    }

    /// <summary>
    /// Scales the numbers from value, so a blend from value 0 to value 1 has the progress itself as
    /// its expected colour and density, and 10 or 100 times it as the fog range.
    /// </summary>
    private static FogState Fog(bool on, FogMode mode, float value) => new()
    {
        fog = on, fogMode = mode, fogColor = new Color(value, value, value, value), fogDensity = value,
        linearFogStart = value * 10, linearFogEnd = value * 100, ambientLight = new Color(value, 0, 0, 1),
    };

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void Lerp_clamps_its_progress_and_keeps_the_switch_and_mode_of_the_first(float progress, float expected)
    {
        // Progress 2 clamps to 1 and takes the second snapshot's numbers in full, yet fog and
        // fogMode still come from the first.
        var blended = FogState.LerpFog(Fog(true, FogMode.Linear, 0), Fog(false, FogMode.Exponential, 1), progress);
        Assert.True(blended.fog);
        Assert.Equal(FogMode.Linear, blended.fogMode);
        Assert.Equal(expected, blended.fogColor.R);
        Assert.Equal(expected, blended.fogDensity);
        Assert.Equal(expected * 10, blended.linearFogStart);
        Assert.Equal(expected * 100, blended.linearFogEnd);
        Assert.Equal(expected, blended.ambientLight.R);
    }

    [Fact]
    public void A_snapshot_is_taken_from_and_put_back_into_the_scene_settings()
    {
        var world = new World();
        var original = FogState.GetFromRenderSettings(world.Render);
        Fog(true, FogMode.ExponentialSquared, 0.25f).ApplyToRenderSettings(world.Render);
        Assert.True(world.Render.FogEnabled);
        Assert.Equal(2.5f, world.Render.FogStart);
        Assert.Equal(new Color(0.25f, 0, 0, 1), world.Render.AmbientColor);
        original.ApplyToRenderSettings(world.Render);
        Assert.Equal(original.fogColor, world.Render.FogColor);
        Assert.Equal(original.linearFogEnd, world.Render.FogEnd);
        Assert.False(new FogState().fog);
    }
}
