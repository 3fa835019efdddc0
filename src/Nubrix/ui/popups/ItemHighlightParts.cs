using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.Modules.PopupModules;

/// <summary>
/// What the item windows share: the node an item's model is placed under and the three texts
/// around it, looked up under the window, and filling them with an item.
/// </summary>
public sealed class ItemHighlightParts
{
    public const string TEMPLATE_HOLDER = "TemplateHolder";
    public const string TEXT_LARGE_TOP = "TextLargeTop";
    public const string TEXT_LARGE_BOTTOM = "TextLargeBottom";
    public const string TEXT_MEDIUM_BOTTOM = "TextMediumBottom";

    public Transform? templateHolder;
    public UiLabel? textLargeTop;
    public UiLabel? textLargeBottom;
    public UiLabel? textMediumBottom;

    public void Bind(PVComponent pWindow)
    {
        templateHolder = pWindow.FindTransform("*/" + TEMPLATE_HOLDER);
        textLargeTop = pWindow.GetElement<UiLabel>("*/" + TEXT_LARGE_TOP);
        textLargeBottom = pWindow.GetElement<UiLabel>("*/" + TEXT_LARGE_BOTTOM);
        textMediumBottom = pWindow.GetElement<UiLabel>("*/" + TEXT_MEDIUM_BOTTOM);
    }

    /// <summary>
    /// Removes the model shown before (last child first), puts a copy of <paramref name="pTemplate"/>
    /// under the holder in the template's own local placement, and writes the three texts.
    /// </summary>
    public void Fill(PopupWindowBase pWindow, string pTextLargeTop, SceneObject? pTemplate, string pTextLargeBottom, string pTextMediumBottom)
    {
        if (templateHolder is { } holder)
        {
            var children = holder.Owner.Children;
            for (int i = children.Count - 1; i >= 0; i--) children[i].Destroy();
            // Parented without keeping its world pose: the copy keeps the template's own local placement.
            if (pTemplate is not null) pWindow.World.Instantiate(pTemplate).SetParent(holder.Owner, keepWorldPose: false);
        }
        else if (pTemplate is not null) Log.Error($"{pWindow.GetType().Name} '{pWindow.Owner.Name}': no {TEMPLATE_HOLDER} to show '{pTemplate.Name}' in.");
        if (textLargeTop is not null) textLargeTop.Text = pTextLargeTop;
        if (textLargeBottom is not null) textLargeBottom.Text = pTextLargeBottom;
        if (textMediumBottom is not null) textMediumBottom.Text = pTextMediumBottom;
    }
}
