using System.Numerics;

public sealed partial class LevelLayout
{
    /// <summary>A track node: its position in the level and its roll in degrees about the track's direction.</summary>
    public readonly record struct Node(Vector3 position, float roll);
}
