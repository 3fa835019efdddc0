/*
 * Finds the amount and description of a bonus line in OnValidation, which must run before SetTexts
 * can fill them.
 */
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;
using Tarnwick.StoryTellers;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A bonus line of the result card: what the bonus is, in the selected language, and the creds it adds.</summary>
public class ResultBonusPopup : PVComponent
{
    public const string CRED_AMOUNT = "CredAmount";
    public const string DESC_TEXT = "bonusTxt";

    public UiLabel? credAmountText;
    public UiLabel? descText;
    public LocalizedTextElement? localizedText;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        credAmountText = GetElement<UiLabel>("*/" + CRED_AMOUNT);
        descText = GetElement<UiLabel>("*/" + DESC_TEXT);
        // Sits on the same child as descText: one holds the translation key, the other shows the
        // text.
        localizedText = GetElement<LocalizedTextElement>("*/" + DESC_TEXT);
    }

    public void SetTexts(int creds)
    {
        if (credAmountText is not null) credAmountText.Text = NumberText.Format(creds, "0");
        // The key is looked up on each call, so the line takes the language selected at that
        // moment; a later change needs another call.
        if (descText is not null && localizedText is not null) descText.Text = GameConfig.TranslateOrKey(localizedText.key);
    }
}
