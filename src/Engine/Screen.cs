namespace Engine;

/// <summary>The size of the window (or virtual screen) in pixels, kept current by the host.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    /// <summary>Raised after the size changed, with the new width and height.</summary>
    public event Action<int, int>? Resized;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>
    /// How the screen is held. A desktop window has no sensor, so it is landscape when wider
    /// than tall and portrait otherwise; it is never upside down, face up or unknown.
    /// </summary>
    public DeviceOrientation Orientation => Width > Height ? DeviceOrientation.LandscapeLeft : DeviceOrientation.Portrait;

    private Rect? _safeArea;

    /// <summary>The fully visible part of the screen in pixels (y up); the whole window unless a host says otherwise.</summary>
    public Rect SafeArea => _safeArea ?? new Rect(0, 0, Width, Height);

    /// <summary>Host side: a notch or rounded corners hide part of the screen; null gives back the whole window.</summary>
    public void SetSafeArea(Rect? area) => _safeArea = area;

    public void SetSize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke(width, height);
    }
}
