/*
 * Keeps an on/off value and the switch picture that shows it. ApplySettings writes both together,
 * and Toggle goes through it, so value and picture change as one.
 */
using Engine.UI;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>An on/off option: its label and a switch picture for each state; a state without a picture shows none.</summary>
public class NubrixOptionsToggleCard : NubrixMenuAttentionCard
{
    public const string TOGGLE_IMAGE = "ToggleImage";
    public const string TEXT_LABEL = "TextLabel";

    public bool isOn;
    public UiImage? toggle;
    public Sprite? onImage;
    public Sprite? offImage;
    public UiLabel? textLabel;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        toggle = GetElement<UiImage>("*/" + TOGGLE_IMAGE);
        textLabel = GetElement<UiLabel>("*/" + TEXT_LABEL);
    }

    public void ApplySettings(string pLabel, bool pEnabled)
    {
        // Stored before the null checks, so the value is right even without a switch image.
        isOn = pEnabled;
        if (textLabel is not null) textLabel.Text = pLabel;
        if (toggle is null) return;
        var picture = pEnabled ? onImage : offImage;
        // With onImage set and offImage null, switching off keeps the old sprite but disables the
        // image, so the on picture does not linger.
        if (picture is not null) toggle.Sprite = picture;
        toggle.Enabled = picture is not null;
    }

    public void Toggle() => ApplySettings(textLabel?.Text ?? "", !isOn);
}
