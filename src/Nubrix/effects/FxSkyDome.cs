using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>A sky dome that stays five units below its target and never turns.</summary>
public class FxSkyDome : Component
{
    public static readonly Vector3 Offset = new(0f, -5f, 0f);

    public Transform? target;

    protected override void OnFirstFrame()
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = true;
    }

    protected override void OnLateFrame()
    {
        if (target is null) return;
        Transform.Rotation = Quaternion.Identity;
        Transform.Position = target.Position + Offset;
    }
}
