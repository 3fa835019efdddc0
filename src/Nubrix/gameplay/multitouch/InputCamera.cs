using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Tarnwick.MultiTouch;

/// <summary>A camera whose view fingers press through: while active it is registered with the <see cref="InputCameraManager"/>.</summary>
public class InputCamera : Component
{
    /// <summary>The camera on this object while the component is active; none otherwise.</summary>
    public Camera? camera;

    /// <summary>
    /// The listener on the collider that the camera's ray through the screen point meets first,
    /// among the layers the camera draws; none when it meets nothing or a collider without one.
    /// </summary>
    public InputListener? Raycast(Vector2 pScreenPos)
    {
        if (camera is null || WorldOrNull is not { } world) return null;
        if (world.GetService<PhysicsWorld>() is not { } physics) return null;
        var through = camera.RayThroughScreen(pScreenPos, world.Screen.Width, world.Screen.Height);
        // From one unit behind the near plane, so a collider cut by the near plane is still met.
        var ray = new Ray(through.Origin - through.Direction, through.Direction);
        if (!physics.RayCast(ray, out var hit, camera.FarClip - camera.NearClip, camera.VisibleLayers)) return null;
        return hit.Collider.Owner.GetComponent<InputListener>();
    }

    protected override void OnEnabled()
    {
        camera = GetComponent<Camera>();
        InputCameraManager.AddInputCamera(this);
    }

    protected override void OnDisabled()
    {
        camera = null;
        InputCameraManager.RemoveInputCamera(this);
    }
}
