/*
 * Saves enlarged captures of the frame on a key release. The first frame fixes the parts of the
 * file name that stay constant for the run and makes sure the folder exists, which sets the flag
 * that lets the per-frame key check act. Each shot then builds its name from those parts and a
 * running number, and hands the name and scale factor to the world's capture service if there is
 * one.
 */
using System.Globalization;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// Press X to save the frame as a PNG at several times the screen resolution, under a folder
/// relative to the working directory, for promotional pictures.
/// </summary>
public class SuperSizeScreenshot : Component
{
    public int supersizeFactor = 4;
    public int number;
    /// <summary>
    /// Drawn once per run; since number starts again from its initial value, this is what keeps one
    /// run's names apart from another's, barring an equal draw.
    /// </summary>
    public int seed;
    /// <summary>
    /// Holds the aspect label, not a pixel size.
    /// </summary>
    public string resolution = "";
    public string screenshotName = "Empty";
    public string picfolder = "SuperSize/";
    public float width;
    public float height;
    public float aspect;
    public bool isValid;

    /// <summary>The aspect label of a screen: "Widescreen", "FourThirds" or "BAD".</summary>
    public static string AspectLabel(float aspect) =>
        aspect >= 1.6f && aspect < 2f ? "Widescreen" : aspect > 1f && aspect < 1.6f ? "FourThirds" : "BAD";

    /// <summary>
    /// The folder is joined as plain text, so picfolder must end with a separator. Seed 1234 and
    /// picture 0 on a wide screen give "SuperSize/Screenshot_1234_0_Widescreen.png".
    /// </summary>
    public string FileName(int pictureNumber) =>
        picfolder + "Screenshot_" + seed.ToString(CultureInfo.InvariantCulture) + "_" + pictureNumber.ToString(CultureInfo.InvariantCulture) + "_" + resolution + ".png";

    protected override void OnFirstFrame()
    {
        seed = World.Random.Range(0, 10000);
        width = World.Screen.Width;
        height = World.Screen.Height;
        aspect = width / height;
        // Measured only here, so a later resize leaves the label as it was. 1920 x 1080 gives
        // 1.78, "Widescreen"; 1024 x 768 gives 1.33, "FourThirds".
        resolution = AspectLabel(aspect);
        if (Directory.Exists(picfolder)) isValid = true;
        else
        {
            Log.Info("SUPERSIZE SCREENSHOT folder " + picfolder + " doesn't exist. Attempting to create.");
            try
            {
                Directory.CreateDirectory(picfolder);
                Log.Info("SUPERSIZE SCREENSHOT folder " + picfolder + " successfully created.");
                isValid = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Info("ERROR: SUPERSIZE SCREENSHOT folder " + picfolder + " NOT created. No screenshots will be saved.");
                // isValid stays false, so the key does nothing and the activation message is not
                // logged.
                return;
            }
        }
        Log.Info("SUPERSIZE SCREENSHOT activated. Press 'X' to grab a screenshot!");
    }

    protected override void OnFrame()
    {
        if (isValid && World.Input.IsKeyReleased(Key.X)) TakeScreenshot();
    }

    public void TakeScreenshot()
    {
        Log.Info("TOOK " + resolution + " SCREENSHOT");
        screenshotName = FileName(number);
        if (World.GetService<IFrameCapture>() is { } capture) capture.RequestCapture(screenshotName, supersizeFactor);
        else Log.Info("No frame capture on this backend; " + screenshotName + " not written.");
        // Advances even when no capture service exists, so numbers count attempts rather than
        // files.
        number++;
    }
}
