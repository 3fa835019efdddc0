namespace Engine.RaylibBackend;

/// <summary>A rectangle of a framebuffer in pixels, y counted from the bottom as GL does.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height);
