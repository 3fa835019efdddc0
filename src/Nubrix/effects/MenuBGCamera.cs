using System.Numerics;
using Engine;
using Engine.Scenes;

/// <summary>The menu background camera, orbiting the world origin slowly while it looks at a point.</summary>
public class MenuBGCamera : Component
{
    public const float DegreesPerSecond = 20f;

    public Transform? lookAt;

    protected override void OnFrame()
    {
        var turn = MathX.AngleAxis(DegreesPerSecond * World.Time.DeltaTime, Vector3.UnitY);
        Transform.Position = Vector3.Transform(Transform.Position, turn);
        Transform.Rotation = turn * Transform.Rotation;
        if (lookAt != null) Transform.LookAt(lookAt.Position);
    }
}
