using System.Numerics;
using Engine.Scenes;

/// <summary>Turns its object steadily around its own axes.</summary>
public sealed class Spinner : Component
{
    /// <summary>Euler degrees per second of scaled game time.</summary>
    public Vector3 DegreesPerSecond { get; set; }

    protected override void OnFrame() => Transform.Rotate(DegreesPerSecond * World.Time.DeltaTime);
}
