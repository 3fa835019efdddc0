using Engine;
using Engine.Rendering;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

/// <summary>Fits the camera of its object to the safe area's vertical extent when it starts and whenever the screen is resized.</summary>
public sealed class SafeSpaceCameraModifier : PVComponent
{
    public Camera? cam;

    private Screen? _screen;
    private bool _started;
    private readonly Action<int, int> _onResized;

    public SafeSpaceCameraModifier() => _onResized = (_, _) => { if (IsActiveAndEnabled) Apply(); };

    public override void OnValidation(OperationResultHandler pResultHandler) => cam = GetElement<Camera>();

    protected override void OnStart()
    {
        _started = true;
        _screen = World.Screen;
        _screen.Resized += _onResized;
        Apply();
    }

    // A resize while switched off is caught up when switched on again.
    protected override void OnEnabled()
    {
        if (_started) Apply();
    }

    protected override void OnDestroyed()
    {
        if (_screen != null) _screen.Resized -= _onResized;
        _screen = null;
    }

    private void Apply()
    {
        if (cam is null || !cam.IsAlive) return;
        GlobalEnvoSettings.GetViewCamConstraints(World.Screen, out var resolution, out var rect);
        cam.Viewport = new System.Numerics.Vector4(rect.X, rect.Y, rect.Width, rect.Height);
        // Nothing measured yet: the camera follows its viewport's shape.
        cam.AspectOverride = resolution.Y > 0 ? resolution.X / resolution.Y : float.NaN;
    }
}
