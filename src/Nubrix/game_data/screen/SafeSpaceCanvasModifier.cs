using Engine.UI;
using Tarnwick.InCommon;

/// <summary>Makes the canvas scaler of its object scale by width on tall, narrow screens and by height otherwise, again after each resize.</summary>
public sealed class SafeSpaceCanvasModifier : SafeSpaceModifier
{
    public UiScaler? scaler;

    public override void OnValidation(OperationResultHandler pResultHandler) => scaler = GetElement<UiScaler>();

    protected override void Apply()
    {
        if (scaler is null || !scaler.IsAlive) return;
        scaler.MatchWidthOrHeight = GlobalEnvoSettings.ShouldMatchWidth(World.Screen, scaler.ReferenceResolution) ? 0f : 1f;
    }
}
