using Tarnwick.ProgrammableValidation;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>Shows a progress (0 to 1) on a part of a card; it redraws only when the value changes.</summary>
public abstract class ProgressVisualizer : PVComponent
{
    public float progress;
    public float lastProgress = -1f;

    public void SetProgress(float p)
    {
        if (p == lastProgress) return;
        progress = p;
        lastProgress = p;
        ApplyProgress(p);
    }

    public abstract void ApplyProgress(float p);
}
