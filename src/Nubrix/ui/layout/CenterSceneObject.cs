using System.Numerics;
using Engine.Scenes;

/// <summary>Puts its node at its parent's origin when the node is created.</summary>
public sealed class CenterSceneObject : Component
{
    protected override void OnCreated() => Transform.LocalPosition = Vector3.Zero;
}
