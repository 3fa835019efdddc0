using System.Numerics;
using Engine;
using Engine.Scenes;
using Tarnwick.Applications;

/// <summary>A camera rig that eases toward a point behind (or in front of) its target and turns toward it.</summary>
public class FxSmoothFollow : Component
{
    public Transform? target;
    public float distance = 3f;
    public float height = 3f;
    public float damping = 5f;
    public bool smoothRotation = true;
    public bool followBehind = true;
    public float rotationDamping = 10f;
    public Vector3 lookatOffset;

    protected override void OnFirstFrame()
    {
        // Under the scene root it is disposed with its scene, wherever it was authored.
        var root = Owner.Parent?.FindComponentInAncestors<SceneRoot>();
        if (root != null) Owner.SetParent(root.Owner, keepWorldPose: true);
    }

    protected override void OnLateFrame()
    {
        if (target is null) return;
        float dt = World.Time.DeltaTime;
        var wanted = target.LocalToWorldPoint(new Vector3(0f, height, followBehind ? -distance : distance));
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, Math.Clamp(dt * damping, 0f, 1f));
        var toTarget = target.Position - Transform.Position;
        if (toTarget.LengthSquared() < 1e-12f) return;
        if (smoothRotation)
        {
            var look = MathX.LookRotation(toTarget, target.Up);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(dt * rotationDamping, 0f, 1f));
        }
        else Transform.LookAt(target.Position);
    }
}
