namespace Engine.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimationTimeMode
{
    /// <summary>Game time: stops when the time scale is 0.</summary>
    Scaled,
    /// <summary>Unscaled time: menus and tutorial pages keep moving while the game is paused.</summary>
    Unscaled,
}
