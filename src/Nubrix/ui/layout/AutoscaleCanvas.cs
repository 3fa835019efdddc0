using Engine.Scenes;
using Engine.UI;

/// <summary>
/// Scales a canvas so that its reference layout (<see cref="originalWidth"/> x
/// <see cref="originalHeight"/> pixels) always fits the window whole and keeps its aspect: the
/// scale factor is the smaller of the two ratios. The canvas then spans the window, so what is
/// stretched to it (a background) covers the window while the reference area sits inside.
/// Runs when its object is created and again every frame, so a resized window is followed.
/// </summary>
public sealed class AutoscaleCanvas : Component
{
    /// <summary>The canvas to scale; the one on this object when not set.</summary>
    public UiCanvas? rootCanvas;

    /// <summary>Reference width in pixels.</summary>
    public float originalWidth = 540f;

    /// <summary>Reference height in pixels.</summary>
    public float originalHeight = 960f;

    protected override void OnCreated() => UpdateScale();

    protected override void OnFrame() => UpdateScale();

    public void UpdateScale()
    {
        rootCanvas ??= GetComponent<UiCanvas>();
        if (rootCanvas is null || originalWidth <= 0f || originalHeight <= 0f) return;
        // A root canvas covers the window: read its size from the screen, so a resize shows in the same frame's layout.
        var screen = World.Screen;
        rootCanvas.ScaleFactor = ScaleFor(screen.Width, screen.Height);
    }

    /// <summary>The scale factor for a canvas of that many pixels.</summary>
    public float ScaleFor(float pixelWidth, float pixelHeight) =>
        MathF.Min(pixelWidth / originalWidth, pixelHeight / originalHeight);
}
