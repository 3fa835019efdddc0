using Engine.UI;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A filled image (a ring, a bar) whose fill amount is the progress.</summary>
public class ProgressVisualizerImage : ProgressVisualizer
{
    public UiImage? image;

    public override void OnValidation(OperationResultHandler pResultHandler) => image = GetElement<UiImage>();

    public override void ApplyProgress(float p)
    {
        var target = image ??= GetComponent<UiImage>();
        if (target is not null) target.FillAmount = p;
    }
}
