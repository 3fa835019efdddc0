using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Logging;

/// <summary>
/// The screen and its safe area (the fully visible part on screens with notches and rounded
/// corners), and the two rules built on them: the camera viewport that covers the safe
/// area's vertical extent, and whether a canvas scales by its width or its height. The
/// values are measured again whenever the screen's size or safe area differs from the last
/// measurement; a screen that reports no size (a minimised window) keeps the last good values.
/// The measurement is the installed game's, since each world has a screen of its own.
/// </summary>
public static class GlobalEnvoSettings
{
    /// <summary>Width over height below which a screen counts as tall and narrow.</summary>
    public static readonly float minimumAspectRatio = 0.56f;

    /// <summary>Screen width and height in pixels.</summary>
    public static Vector2 deviceResolution { get => S.deviceResolution; private set => S.deviceResolution = value; }

    /// <summary>Safe area width and height in pixels.</summary>
    public static Vector2 safeResolution { get => S.safeResolution; private set => S.safeResolution = value; }

    /// <summary>The safe area's vertical extent in normalised screen units, always full width.</summary>
    public static Rect safeAreaRect { get => S.safeAreaRect; private set => S.safeAreaRect = value; }

    public static float deviceAspect { get => S.deviceAspect; private set => S.deviceAspect = value; }

    public static float safeAspect { get => S.safeAspect; private set => S.safeAspect = value; }

    /// <summary>True once a screen with a size has been measured.</summary>
    public static bool isInitialized { get => S.isInitialized; private set => S.isInitialized = value; }

    /// <summary>The last measurement of the installed game's screen (each world has a screen of its own).</summary>
    private sealed class Measurement
    {
        public Vector2 deviceResolution, safeResolution;
        public Rect safeAreaRect = new(0, 0, 1, 1);
        public float deviceAspect, safeAspect;
        public bool isInitialized;

        // What the last measurement read, good or not, so that an unchanged screen is not measured again.
        public int seenWidth = -1, seenHeight = -1;
        public Rect seenSafeArea;
    }

    private static Measurement S => GameWorld.State<Measurement>();

    /// <summary>Measures the screen; a screen or safe area without height or width leaves the values as they were.</summary>
    public static void Init(Screen pScreen)
    {
        int width = pScreen.Width, height = pScreen.Height;
        var safe = pScreen.SafeArea;
        var seen = S;
        (seen.seenWidth, seen.seenHeight, seen.seenSafeArea) = (width, height, safe);
        if (width <= 0 || height <= 0 || safe.Width <= 0 || safe.Height <= 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "The screen reports {0} x {1} with a safe area of {2} x {3}; the last measured safe area is kept.",
                width, height, safe.Width, safe.Height));
            return;
        }
        deviceResolution = new Vector2(width, height);
        safeResolution = new Vector2(safe.Width, safe.Height);
        safeAreaRect = new Rect(0, safe.Y / height, 1, safe.Height / height);
        deviceAspect = (float)width / height;
        safeAspect = safe.Width / safe.Height;
        isInitialized = true;
        Log.Info("Safe Resolution = " + safeResolution.ToString(null, CultureInfo.InvariantCulture));
    }

    /// <summary>The safe resolution and the normalised safe-area rectangle, measured first if needed.</summary>
    public static void GetViewCamConstraints(Screen pScreen, out Vector2 resolution, out Rect screenRect)
    {
        MeasureIfNeeded(pScreen);
        resolution = safeResolution;
        screenRect = safeAreaRect;
    }

    /// <summary>
    /// True when a canvas of this reference resolution should scale by its width: its width is
    /// below the screen's and the screen is narrower than <see cref="minimumAspectRatio"/>.
    /// </summary>
    public static bool ShouldMatchWidth(Screen pScreen, Vector2 canvasRefResolution)
    {
        MeasureIfNeeded(pScreen);
        return canvasRefResolution.X < deviceResolution.X && deviceAspect < minimumAspectRatio;
    }

    private static void MeasureIfNeeded(Screen pScreen)
    {
        var seen = S;
        if (pScreen.Width != seen.seenWidth || pScreen.Height != seen.seenHeight || pScreen.SafeArea != seen.seenSafeArea)
            Init(pScreen);
    }
}
