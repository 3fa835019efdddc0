using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ViewVolumeTests
{
    /// <summary>
    /// A 60-degree camera (near 0.3, far 1000, square view) placed off the origin and turned, so a
    /// mix-up of rows and columns shows. Boxes are given in the camera's own space (x right, y up,
    /// z ahead) and put into the world through its transform. At 9.5 and 10.5 ahead, the near and
    /// far faces of a unit box at 10, the view reaches 5.48 and 6.06 to each side.
    /// </summary>
    private static (ViewVolume View, Matrix4x4 CameraToWorld) TurnedCamera(bool orthographic = false)
    {
        var world = new World();
        var obj = world.CreateObject("camera");
        obj.Transform.Position = new Vector3(4, -3, 20);
        obj.Transform.EulerDegrees = new Vector3(15, 120, 5);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        return (ViewVolume.Of(camera, 1f), obj.Transform.LocalToWorld);
    }

    [Theory]
    [InlineData("ahead", 0f, 0f, 10f, 1f, 1f, 0f, 1f, true)]
    [InlineData("behind the camera", 0f, 0f, -10f, 1f, 1f, 0f, 1f, false)]
    [InlineData("beside the camera, level with it", 3f, 0f, 0f, 1f, 1f, 0f, 1f, false)]
    [InlineData("between the eye and the near plane", 0f, 0f, 0.15f, 1f, 0.1f, 0f, 1f, false)]
    [InlineData("across the near plane", 0f, 0f, 0.25f, 1f, 0.2f, 0f, 1f, true)]
    [InlineData("past the far plane", 0f, 0f, 1002f, 1f, 2f, 0f, 1f, false)]
    [InlineData("across the far plane", 0f, 0f, 1000.5f, 1f, 2f, 0f, 1f, true)]
    [InlineData("just past the left edge", -6.7f, 0f, 10f, 1f, 1f, 0f, 1f, false)]
    [InlineData("over the left edge", -6.1f, 0f, 10f, 1f, 1f, 0f, 1f, true)]
    [InlineData("just past the right edge", 6.7f, 0f, 10f, 1f, 1f, 0f, 1f, false)]
    [InlineData("just above the top edge", 0f, 6.7f, 10f, 1f, 1f, 0f, 1f, false)]
    [InlineData("over the bottom edge", 0f, -6.1f, 10f, 1f, 1f, 0f, 1f, true)]
    [InlineData("very large, round the camera, its centre behind it", 0f, 0f, -300f, 1000f, 1000f, 0f, 1f, true)]
    [InlineData("a rod turned across the view, its middle outside, one end inside", -12f, 0f, 10f, 1f, 14f, 90f, 1f, true)]
    [InlineData("the same rod further out", -14f, 0f, 10f, 1f, 14f, 90f, 1f, false)]
    [InlineData("a small box scaled up over the edge", -8f, 0f, 10f, 1f, 1f, 0f, 5f, true)]
    public void A_box_shows_unless_it_lies_wholly_outside_one_side_of_the_view(
        string where, float x, float y, float z, float width, float length, float yaw, float scale, bool shown)
    {
        var (view, cameraToWorld) = TurnedCamera();
        // A box that long along its own z, turned by the yaw, then scaled, at that place before the camera.
        var box = new Bounds(Vector3.Zero, new Vector3(width, width, length));
        var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(x, y, z) * cameraToWorld;
        Assert.True(shown == view.MayContain(box, local), where);
    }

    [Theory]
    [InlineData(5.4f, true)]
    [InlineData(6f, false)]
    [InlineData(-5.6f, false)]
    public void An_orthographic_view_is_as_wide_as_its_size_at_every_distance(float x, bool shown)
    {
        var (view, cameraToWorld) = TurnedCamera(orthographic: true);
        var box = new Bounds(Vector3.Zero, Vector3.One);
        foreach (float z in new[] { 1f, 500f })
            Assert.True(shown == view.MayContain(box, Matrix4x4.CreateTranslation(x, 0, z) * cameraToWorld), $"x {x}, z {z}");
    }

    [Fact]
    public void A_box_of_bad_numbers_counts_as_shown()
    {
        var (view, cameraToWorld) = TurnedCamera();
        Assert.True(view.MayContain(new Bounds(new Vector3(float.NaN, 0, 0), Vector3.One), Matrix4x4.CreateTranslation(0, 0, -50) * cameraToWorld));
    }
}
