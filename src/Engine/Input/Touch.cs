using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One finger on the screen this frame. Positions are screen pixels with y growing upward
/// from the bottom left corner; <see cref="DeltaPosition"/> is the movement since the last frame.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, Vector2 StartPosition)
{
    /// <summary>True for the frames in which the finger is down (began, moved or stationary).</summary>
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
