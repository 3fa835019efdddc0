namespace Engine.Input;

/// <summary>A mouse button; the values index the input state's button arrays.</summary>
public enum MouseButton { Left = 0, Right = 1, Middle = 2 }
