using Engine.Scenes;
using Engine.UI;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// A card with a big and a small label and a holder for the card's model, filled in one call.
/// Card kinds rename or drop the nodes through the name properties (an empty name is not looked up).
/// </summary>
public class NubrixMenuIconCard : NubrixMenuAttentionCard
{
    public UiLabel? labelBig;
    public UiLabel? labelSmall;
    public SceneObject? graphicsHolder;

    public virtual string labelBigName => "TextLabelBig";

    public virtual string labelSmallName => "TextLabelSmall";

    public virtual string templateHolderName => "PlaceTemplateHere";

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        if (!string.IsNullOrEmpty(labelBigName)) labelBig = GetElement<UiLabel>("*/" + labelBigName);
        if (!string.IsNullOrEmpty(labelSmallName)) labelSmall = GetElement<UiLabel>("*/" + labelSmallName);
        if (!string.IsNullOrEmpty(templateHolderName)) graphicsHolder = FindTransform("*/" + templateHolderName)?.Owner;
        base.OnValidation(pResultHandler);
    }

    /// <summary>
    /// Writes the labels, puts <paramref name="pModel"/> into the holder (the previous model goes;
    /// none just empties it), sets the click action and the attention mark. A card without a
    /// holder destroys the model, since nothing else owns it.
    /// </summary>
    public void SetIconAndLabels(SceneObject? pModel, string pLabelSmall, string pLabelBig, bool pUseAttention, Action? pOnClick)
    {
        if (labelBig is not null) labelBig.Text = pLabelBig;
        if (labelSmall is not null) labelSmall.Text = pLabelSmall;
        if (graphicsHolder is not null) ReplaceTemplate(graphicsHolder, pModel);
        else pModel?.Destroy();
        onClicked = pOnClick;
        useAttention = pUseAttention;
    }
}
