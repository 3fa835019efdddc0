using Engine;
using Engine.UI;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

/// <summary>Makes the canvas scaler of its object scale by width on tall, narrow screens and by height otherwise, again after each resize.</summary>
public sealed class SafeSpaceCanvasModifier : PVComponent
{
    public UiScaler? scaler;

    private Screen? _screen;
    private bool _started;
    private readonly Action<int, int> _onResized;

    public SafeSpaceCanvasModifier() => _onResized = (_, _) => { if (IsActiveAndEnabled) Apply(); };

    public override void OnValidation(OperationResultHandler pResultHandler) => scaler = GetElement<UiScaler>();

    protected override void OnStart()
    {
        _started = true;
        _screen = World.Screen;
        _screen.Resized += _onResized;
        Apply();
    }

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
        if (scaler is null || !scaler.IsAlive) return;
        scaler.MatchWidthOrHeight = GlobalEnvoSettings.ShouldMatchWidth(World.Screen, scaler.ReferenceResolution) ? 0f : 1f;
    }
}
