namespace Engine.UI;

/// <summary>How a scaler sizes its canvas.</summary>
public enum UiScaleMode
{
    /// <summary>One canvas unit is <see cref="UiScaler.ConstantScale"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is fitted to the screen by width, by height or between them.</summary>
    ScaleWithScreen,
}
