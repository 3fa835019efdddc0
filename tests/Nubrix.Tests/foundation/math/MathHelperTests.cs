/*
 * Pins the extension methods for rotations, vectors, wrapping, cameras and texture filling to
 * hand-computed numbers. The tests share no state. Rotations and the viewport round trip are
 * compared through Near, swizzles and fills by exact equality.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Tarnwick.InCommon;

namespace Nubrix.Tests.foundation.math;

public class MathHelperTests
{
    /// <summary>
    /// Compares to four decimals, because the trigonometry behind rotations leaves small float
    /// errors that exact vector equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Fact]
    public void Identity_rotation_has_the_unit_axes()
    {
        Near(Vector3.UnitZ, Quaternion.Identity.GetForwardVector());
        Near(Vector3.UnitY, Quaternion.Identity.GetUpVector());
        Near(Vector3.UnitX, Quaternion.Identity.GetRightVector());
        // A positive 90 degree roll about +Z carries up, (0, 1, 0), to (-1, 0, 0), and the second
        // argument scales that to length 2.
        Near(new Vector3(-2, 0, 0), Quaternion.Identity.RotateUpVectorAlongForwardVector(90, 2));
    }

    [Fact]
    public void Axes_match_the_engine_rotation_and_the_roll_is_about_the_own_forward_axis()
    {
        var q = MathX.FromEulerDegrees(new Vector3(20, 70, -35));
        Near(Vector3.Transform(Vector3.UnitZ, q), q.GetForwardVector());
        Near(Vector3.Transform(Vector3.UnitY, q), q.GetUpVector());
        Near(Vector3.Transform(Vector3.UnitX, q), q.GetRightVector());

        // Rolling by 90 degrees about the rotated forward axis turns up into minus right.
        var yaw = MathX.FromEulerDegrees(new Vector3(0, 90, 0));
        Near(-yaw.GetRightVector() * 3, yaw.RotateUpVectorAlongForwardVector(90, 3));
    }

    [Fact]
    public void Vector_swizzles_and_writes()
    {
        // v stays (1, 2, 3) throughout: WriteX returns a changed copy, or the WriteY line would
        // see 9 in X.
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector2(1, 2), v.XY());
        Assert.Equal(new Vector2(1, 3), v.XZ());
        Assert.Equal(new Vector2(2, 3), v.YZ());
        Assert.Equal(new Vector3(9, 2, 3), v.WriteX(9));
        Assert.Equal(new Vector3(1, 9, 3), v.WriteY(9));
        Assert.Equal(new Vector3(1, 2, 9), v.WriteZ(9));
    }

    /// <summary>
    /// The upper bound is exclusive, so 3 in 0..3 becomes 0. Values below the range wrap upward: -7
    /// in 2..5 has a span of 3 and gains 9 to reach 2. In 5..5 the span is zero and 5 must still
    /// come back.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 3, 2)]
    [InlineData(3, 0, 3, 0)]
    [InlineData(7, 2, 5, 4)]
    [InlineData(5, 5, 5, 5)]
    [InlineData(-7, 2, 5, 2)]
    public void Integer_wrap(int value, int min, int max, int expected) => Assert.Equal(expected, value.Wrap(min, max));

    [Theory]
    [InlineData(-0.5f, 0f, 1f, 0.5f)]
    [InlineData(2.5f, 0f, 1f, 0.5f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(3f, 3f, 3f, 3f)]
    [InlineData(-190f, -180f, 180f, 170f)]
    public void Float_wrap(float value, float min, float max, float expected) => Assert.Equal(expected, value.Wrap(min, max), 5);

    [Fact]
    public void Vector_wrap_uses_each_components_range()
    {
        // Z has the empty range 5..5 and stays 5, while 7 in 0..5 becomes 2.
        Assert.Equal(new Vector3(0.5f, 2, 5), new Vector3(-0.5f, 7, 5).Wrap(new Vector3(0, 0, 5), new Vector3(1, 5, 5)));
    }

    [Fact]
    public void Frustum_size_of_perspective_and_orthographic_cameras()
    {
        // The full height is 2 * 10 * tan(30 degrees) = 11.547, and the aspect of 2 doubles it for
        // the width.
        var perspective = new Camera { FieldOfView = 60, AspectOverride = 2 };
        Assert.Equal(11.547f, perspective.FrustumHeightAtDistance(10), 3);
        Assert.Equal(23.094f, perspective.FrustumWidthAtDistance(10), 3);

        // OrthographicSize is half the height, so the result is 2 * 5 = 10 at either distance.
        var orthographic = new Camera { Orthographic = true, OrthographicSize = 5 };
        Assert.Equal(10f, orthographic.FrustumHeightAtDistance(1));
        Assert.Equal(10f, orthographic.FrustumHeightAtDistance(500));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Normalized_viewport_depth_runs_from_the_near_to_the_far_plane_and_back(bool orthographic)
    {
        var world = new World();
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.NearClip = 1;
        camera.FarClip = 101;

        // Depth maps the near plane at 1 to -1 and the far plane at 101 to 1, while a point on the
        // view axis has X and Y at 0.5.
        Assert.Equal(-1f, camera.WorldToNormalizedViewportPoint(new Vector3(0, 0, 1)).Z, 4);
        Assert.Equal(1f, camera.WorldToNormalizedViewportPoint(new Vector3(0, 0, 101)).Z, 4);
        var centre = camera.WorldToNormalizedViewportPoint(new Vector3(0, 0, 30));
        Assert.Equal(0.5f, centre.X, 4);
        Assert.Equal(0.5f, centre.Y, 4);

        var point = new Vector3(0.3f, -0.7f, 42f);
        Near(point, camera.NormalizedViewportToWorldPoint(camera.WorldToNormalizedViewportPoint(point)));
    }

    [Fact]
    public void Fill_calls_the_colour_function_in_pixel_order_and_marks_the_texture_changed()
    {
        var texture = new Texture2D(2, 2);
        int version = texture.Version;
        var calls = new List<(int, int)>();
        // X runs fastest, and storing the coordinates in the colour also shows that a result lands
        // in the pixel it was computed for.
        texture.Fill((x, y) => { calls.Add((x, y)); return new Color(x, y, 0); });
        Assert.Equal([(0, 0), (1, 0), (0, 1), (1, 1)], calls);
        Assert.Equal(new Color(1, 0, 0), texture.GetPixel(1, 0));
        Assert.Equal(new Color(0, 1, 0), texture.GetPixel(0, 1));
        Assert.True(texture.Version > version);
    }
}
