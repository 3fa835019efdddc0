using System.Numerics;

namespace Engine.Input;

/// <summary>A finger as a backend reports it: an identifier and a position (pixels, y up, origin bottom left).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
