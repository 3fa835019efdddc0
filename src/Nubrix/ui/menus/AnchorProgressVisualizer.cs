using System.Numerics;
using Engine.UI;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A bar that grows: its rectangle's upper anchor moves from <see cref="min"/> to <see cref="max"/> with the progress (clamped to 0..1).</summary>
public class AnchorProgressVisualizer : ProgressVisualizer
{
    public Vector2 min;
    public Vector2 max = Vector2.One;
    public UiRect? rectTransform;

    public override void OnValidation(OperationResultHandler pResultHandler) => rectTransform = GetElement<UiRect>();

    public override void ApplyProgress(float p)
    {
        // A card may be filled before this node was first switched on (and so validated).
        var rect = rectTransform ??= GetComponent<UiRect>();
        if (rect is null) return;
        rect.AnchorMax = min + (max - min) * Math.Clamp(p, 0f, 1f);
    }
}
