/*
 * Drives a GyroTracker on a camera in a bare world, frame by frame, and measures where the camera
 * looks. Without a sensor reading the tracker stays off; SetReading is what makes it attach. It
 * then turns the camera gradually towards the device's attitude, so the tests step many frames
 * before checking a final direction.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;

namespace Nubrix.Tests.gameplay.input;

/// <summary>The camera that follows the device's attitude, with the desktop's simulated gyroscope and with a sensor's readings.</summary>
public sealed class GyroTrackerTests : IDisposable
{
    private readonly WorldDriver _driver = new(new World());

    public void Dispose() => _driver.Dispose();

    private Gyroscope Gyro => _driver.World.Input.Gyro;

    private GyroTracker Camera(float yaw = 0f)
    {
        var camera = _driver.World.CreateObject("Camera");
        camera.AddComponent<Camera>();
        // The heading is set before the tracker is added, so the tracker finds the camera already
        // turned.
        camera.Transform.Rotation = MathX.AngleAxis(yaw, Vector3.UnitY);
        return camera.AddComponent<GyroTracker>();
    }

    private static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathX.Rad2Deg;

    [Fact]
    public void With_the_simulated_gyroscope_the_camera_stays_as_it_was_even_when_the_keys_tilt_it()
    {
        var tracker = Camera(yaw: 30f);
        var before = tracker.Transform.Rotation;
        _driver.Step();
        _driver.Hold(Key.I, 20);
        Assert.False(tracker.gyroEnabled);
        Assert.False(Gyro.Enabled);
        Assert.Equal(before, tracker.Transform.Rotation);
    }

    [Fact]
    public void A_sensor_lying_flat_turns_the_camera_to_look_straight_down_a_fifth_of_the_way_each_frame()
    {
        Gyro.SetReading(Quaternion.Identity, Vector3.Zero);
        var tracker = Camera();
        _driver.Step();
        Assert.True(tracker.gyroEnabled && Gyro.Enabled);
        // From level to straight down is 90 degrees, and a fifth of that is 18 after one frame.
        Assert.Equal(18f, AngleBetween(tracker.Transform.Forward, Vector3.UnitZ), 2);
        // Each frame leaves four fifths of the remaining angle, so after 61 frames about 0.0001 of
        // the 90 degrees is left, well under the 0.01 limit.
        _driver.Step(60);
        Assert.True(AngleBetween(tracker.Transform.Forward, -Vector3.UnitY) < 0.01f, $"forward {tracker.Transform.Forward}");
    }

    [Fact]
    public void A_sensor_held_upright_keeps_the_camera_on_its_heading_and_turning_the_device_turns_the_camera()
    {
        var upright = MathX.AngleAxis(90f, Vector3.UnitX);
        Gyro.SetReading(upright, Vector3.Zero);
        // A yaw of 90 degrees turns the forward direction from Z to X, which is why the upright
        // device is expected to look along X.
        var tracker = Camera(yaw: 90f);
        _driver.Step(30);
        Assert.True(AngleBetween(tracker.Transform.Forward, Vector3.UnitX) < 0.01f, $"forward {tracker.Transform.Forward}");

        // Tipping the device back by 30 degrees about its own x axis lifts the view by as much.
        Gyro.SetReading(upright * MathX.AngleAxis(30f, Vector3.UnitX), Vector3.Zero);
        _driver.Step(60);
        // The three checks belong together: 30 degrees from X gives the size of the tilt, 90
        // degrees from Z rules out a sideways turn, and a positive Y near sin 30 = 0.5 shows it
        // goes up.
        Assert.Equal(30f, AngleBetween(tracker.Transform.Forward, Vector3.UnitX), 1);
        Assert.Equal(90f, AngleBetween(tracker.Transform.Forward, Vector3.UnitZ), 1);
        Assert.True(tracker.Transform.Forward.Y > 0.49f, $"forward {tracker.Transform.Forward}");
    }

    [Fact]
    public void A_sensor_that_reports_after_the_start_attaches_the_tracker_and_detaching_keeps_the_rotation()
    {
        var tracker = Camera();
        // These frames pass without a reading, so the tracker must notice the later one by itself.
        _driver.Step(3);
        Assert.False(tracker.gyroEnabled);
        Gyro.SetReading(Quaternion.Identity, Vector3.Zero);
        _driver.Step(5);
        Assert.True(tracker.gyroEnabled);

        tracker.DetachGyro();
        // Taken after detaching, while the sensor still has its reading; an attached tracker would
        // go on turning the camera towards it.
        var held = tracker.Transform.Rotation;
        _driver.Step(10);
        Assert.Equal(held, tracker.Transform.Rotation);
    }
}
