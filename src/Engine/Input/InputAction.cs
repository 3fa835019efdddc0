namespace Engine.Input;

/// <summary>What the player means, independent of the key that says it.</summary>
public enum InputAction
{
    RollLeft,
    RollRight,
    Dash,
    Pause,
    Back,
}
