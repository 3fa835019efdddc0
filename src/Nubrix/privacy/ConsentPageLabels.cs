using Engine.Scenes;
using Engine.UI;

namespace Tarnwick.Privacy;

/// <summary>
/// The labels of the consent page's buttons and its Close button, so the pages can be shown
/// again later in another language than the gate's: the privacy pages reopened from the
/// options speak the game's language and can be put away unanswered.
/// </summary>
public sealed class ConsentPageLabels : Component
{
    public UiLabel? continueLabel;
    public UiLabel? approveLabel;
    public UiLabel? declineLabel;
    public UiLabel? readMoreLabel;
    public UiLabel? closeLabel;

    /// <summary>The Close button; shown only while the pages are reviewed.</summary>
    public SceneObject? close;

    /// <summary>Writes every label; <paramref name="pReviewing"/> shows the Close button.</summary>
    public void Apply(ConsentButtonTexts pTexts, bool pReviewing)
    {
        if (continueLabel is not null) continueLabel.Text = pTexts.continueText;
        if (approveLabel is not null) approveLabel.Text = pTexts.approveText;
        if (declineLabel is not null) declineLabel.Text = pTexts.declineText;
        if (readMoreLabel is not null) readMoreLabel.Text = pTexts.readMoreText;
        if (closeLabel is not null) closeLabel.Text = pTexts.closeText;
        close?.SetActive(pReviewing);
    }
}
