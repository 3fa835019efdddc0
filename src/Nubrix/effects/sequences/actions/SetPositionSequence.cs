using System.Numerics;
using Engine.Scenes;

/// <summary>Puts a node at a position the moment it is played.</summary>
public class SetPositionSequence : TarnSequence
{
    public Transform? target;
    public bool local;
    public Vector3 position;

    public override void PreSequence()
    {
        if (target is null) return;
        if (local) target.LocalPosition = position;
        else target.Position = position;
    }

    public override void PostSequence() { }
}
