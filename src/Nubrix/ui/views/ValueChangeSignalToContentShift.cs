using System.Globalization;
using Engine.Scenes;
using Tarnwick.InCommon;
using Tarnwick.Signals;

namespace Tarnwick.Modules.ViewCollections;

/// <summary>Switches on the one child of its node named like the value (its invariant text form) and every other child off; none for no value.</summary>
public class ValueChangeSignalToContentShift : SignalReciever<ValueChangeSignal>
{
    /// <summary>The direct children of its node, taken when it is created.</summary>
    public Transform[] content = [];

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        content = Transform.GetChildren();
    }

    /// <summary>Also takes the children again, so children added since creation are switched too.</summary>
    public override void ApplyAllContexts()
    {
        base.ApplyAllContexts();
        content = Transform.GetChildren();
    }

    public override void OnSignal(ValueChangeSignal pSignal)
    {
        string? name = pSignal.newValue is null ? null : Convert.ToString(pSignal.newValue, CultureInfo.InvariantCulture);
        foreach (var child in content)
            if (EngineObjects.Exists(child.Owner)) child.Owner.SetActive(name is not null && child.Owner.Name == name);
    }
}
