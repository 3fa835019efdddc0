using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.ViewCollections;

/// <summary>Shows the new value in the text on its node: numbers in the selected language, texts as they are, nothing for no value.</summary>
public class ValueChangeSignalToGUIText : ValueChangeSignalReciever
{
    private UiLabel? _text;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        _text = GetElement<UiLabel>();
    }

    public override void OnSignal(ValueChangeSignal pSignal)
    {
        if (_text is not null) _text.Text = NumberText.ValueText(pSignal.newValue);
    }
}
