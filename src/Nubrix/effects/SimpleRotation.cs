using System.Numerics;
using Engine;
using Engine.Scenes;

/// <summary>Turns its object at a constant rate: degrees per second about x, y and z.</summary>
public class SimpleRotation : Component
{
    public Vector3 RotationAxis;

    protected override void OnFrame()
    {
        var euler = Transform.LocalEulerDegrees;
        euler = new Vector3(MathX.Wrap360(euler.X), MathX.Wrap360(euler.Y), MathX.Wrap360(euler.Z));
        Transform.LocalRotation = MathX.FromEulerDegrees(euler + RotationAxis * World.Time.DeltaTime);
    }
}
