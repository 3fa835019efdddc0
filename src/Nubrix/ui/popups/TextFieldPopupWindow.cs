using Engine.UI;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.PopupModules;

/// <summary>A window with a title and a body text that its caller may set.</summary>
public class TextFieldPopupWindow : PopupWindowBase
{
    public const string FIELD_TEXT_PATH = "*/FieldText";
    public const string TITLE_TEXT_PATH = "*/TitleText";

    public UiLabel? fieldText;
    public UiLabel? titleText;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        fieldText = GetElement<UiLabel>(FIELD_TEXT_PATH);
        titleText = GetElement<UiLabel>(TITLE_TEXT_PATH);
    }

    /// <summary>Writes the body and the title (texts, already translated).</summary>
    public void Apply(string pFieldText, string pTitleText)
    {
        if (fieldText is not null) fieldText.Text = pFieldText;
        if (titleText is not null) titleText.Text = pTitleText;
    }
}
