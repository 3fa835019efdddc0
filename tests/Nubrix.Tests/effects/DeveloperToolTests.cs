/*
 * Checks two developer tools: the oversized screenshot key and the debug buttons that move a
 * camera between set angles. Both run in an FxWorld without a window, so captures end up as
 * requests in a queue and buttons are pressed by their label. The screenshot tests share a
 * uniquely named temporary folder path, which the tool or the test itself creates and Dispose
 * removes.
 */
using System.Numerics;
using Engine.Debugging;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;

namespace Nubrix.Tests.effects;

public class DeveloperToolTests : IDisposable
{
    private readonly FxWorld _fx = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "supersize-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never touch the folder leave nothing to delete, and Directory.Delete would
        // throw on a missing path.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The ratios are about 1.78, 1.33, 2.17, 1 and 0.56; the last is the first one turned to
    /// portrait, which does not count as wide.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "Widescreen")]
    [InlineData(1024, 768, "FourThirds")]
    [InlineData(2340, 1080, "BAD")]
    [InlineData(1000, 1000, "BAD")]
    [InlineData(1080, 1920, "BAD")]
    public void The_aspect_label_names_wide_and_four_thirds_screens_and_calls_the_rest_bad(int width, int height, string label) =>
        Assert.Equal(label, SuperSizeScreenshot.AspectLabel(width / (float)height));

    [Fact]
    public void Releasing_X_captures_the_screen_at_four_times_its_size_into_numbered_files()
    {
        var queue = new FrameCaptureQueue();
        // The queue stands in as the capture service before the tool first steps, so its requests
        // can be counted without a renderer.
        _fx.World.SetService<IFrameCapture>(queue);
        _fx.World.Screen.SetSize(1920, 1080);
        using var capture = Log.Capture();
        var shot = _fx.World.CreateObject("shots").AddComponent<SuperSizeScreenshot>();
        // The folder ends in a slash because the file name is appended to it directly.
        shot.picfolder = _dir + "/";
        _fx.Step();
        Assert.True(shot.isValid);
        Assert.True(Directory.Exists(_dir));
        Assert.True(capture.Contains(LogLevel.Info, "SUPERSIZE SCREENSHOT folder " + _dir + "/ successfully created."));
        Assert.True(capture.Contains(LogLevel.Info, "SUPERSIZE SCREENSHOT activated. Press 'X' to grab a screenshot!"));
        Assert.InRange(shot.seed, 0, 9999);

        // The seed is part of every file name, so the drawn value is replaced by a known one; the
        // counter then gives Screenshot_42_0, 42_1 and 42_2.
        shot.seed = 42;
        var names = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            _fx.Tap(Key.X);
            names.Add(shot.screenshotName);
        }
        Assert.Equal(new[] { 0, 1, 2 }.Select(n => _dir + "/Screenshot_42_" + n + "_Widescreen.png"), names);
        var requests = new List<FrameCaptureRequest>();
        queue.TakeAll(requests);
        Assert.Equal(3, requests.Count);
        Assert.All(requests, r => Assert.Equal(4, r.Scale));
        Assert.True(capture.Contains(LogLevel.Info, "TOOK Widescreen SCREENSHOT"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_leaves_the_tool_inactive_after_an_error_line()
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, "taken");
        // A plain file takes the place of the parent folder, so creating a subfolder beneath it
        // must fail.
        File.WriteAllText(file, "");
        using var capture = Log.Capture();
        var shot = _fx.World.CreateObject("shots").AddComponent<SuperSizeScreenshot>();
        shot.picfolder = file + "/sub/";
        _fx.Step();
        Assert.False(shot.isValid);
        // The failure line is expected at Info level, although its text starts with ERROR.
        Assert.True(capture.Contains(LogLevel.Info, "ERROR: SUPERSIZE SCREENSHOT folder " + shot.picfolder + " NOT created. No screenshots will be saved."));
        _fx.Tap(Key.X);
        // The name keeps its initial value, which shows that the key press took no picture.
        Assert.Equal("Empty", shot.screenshotName);
    }

    [Fact]
    public void Camera_angle_buttons_move_the_camera_which_keeps_looking_at_its_point()
    {
        var ui = DebugInterface.Of(_fx.World);
        ui.Shown = true;
        var angles = _fx.World.CreateObject("angles").AddComponent<DebugCameraAngle>();
        angles.angles = [new Vector3(0, 0, -10), new Vector3(10, 5, 0)];
        angles.lookAt = _fx.World.CreateObject("center").Transform;
        // A component with no angles must add no button and leave its object at the origin.
        var empty = _fx.World.CreateObject("none").AddComponent<DebugCameraAngle>();
        _fx.Step();
        Assert.Equal(new Vector3(0, 0, -10), angles.Transform.Position);
        Assert.Equal(["Camera Angle #0", "Camera Angle #1"], ui.Buttons);

        ui.Press("Camera Angle #1");
        _fx.Step();
        _fx.Step();
        Assert.Equal(new Vector3(10, 5, 0), angles.Transform.Position);
        // From (10, 5, 0) the centre lies along (-10, -5, 0); a dot product above 0.9999 allows
        // less than one degree of error.
        Assert.True(Vector3.Dot(angles.Transform.Forward, Vector3.Normalize(new Vector3(-10, -5, 0))) > 0.9999f);
        Assert.Equal(Vector3.Zero, empty.Transform.Position);

        ui.Shown = false;
        _fx.Step();
        Assert.Empty(ui.Buttons);
    }
}
