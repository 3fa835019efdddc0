namespace Tarnwick.Modules.ViewCollections;

/// <summary>A value signal for a bar: the value that fills it is set in the asset.</summary>
public class ProgressBarSignal : ValueChangeSignal
{
    public float maxValue;
}
