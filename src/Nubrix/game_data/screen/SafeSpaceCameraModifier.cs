using Engine.Rendering;
using Tarnwick.InCommon;

/// <summary>Fits the camera of its object to the safe area's vertical extent when it starts and whenever the screen is resized.</summary>
public sealed class SafeSpaceCameraModifier : SafeSpaceModifier
{
    public Camera? cam;

    public override void OnValidation(OperationResultHandler pResultHandler) => cam = GetElement<Camera>();

    protected override void Apply()
    {
        if (cam is null || !cam.IsAlive) return;
        GlobalEnvoSettings.GetViewCamConstraints(World.Screen, out var resolution, out var rect);
        cam.Viewport = new System.Numerics.Vector4(rect.X, rect.Y, rect.Width, rect.Height);
        // Nothing measured yet: the camera follows its viewport's shape.
        cam.AspectOverride = resolution.Y > 0 ? resolution.X / resolution.Y : float.NaN;
    }
}
