using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>The templates of the options list: the on/off card with its switch pictures, and the spacing between groups.</summary>
public static class OptionCardLayout
{
    public const string TOGGLE_CARD = "OptionToggleCard";
    public const string SPACING_CARD = "SpacingCard";
    public const float TOGGLE_CARD_HEIGHT = 110f;
    public const float DEFAULT_SPACING = 30f;

    public static Template Toggle()
    {
        var card = MenuCardLayout.Root<NubrixOptionsToggleCard>(TOGGLE_CARD, TOGGLE_CARD_HEIGHT);
        var face = UiKit.Button(card, MenuCardLayout.BUTTON_BACKGROUND, UiPlace.Fill, fill: Palette.PanelFill, edge: Palette.NeonViolet);
        face.Button.PressedTint = new Color(0.85f, 0.85f, 0.95f);
        UiKit.Text(card, NubrixOptionsToggleCard.TEXT_LABEL, UiPlace.Inset(28f, 10f, 150f, 10f),
            TextStyle.Body.WithSize(32f, 16f).WithAlignment(TextAlignment.MiddleLeft));
        UiKit.Icon(card, NubrixOptionsToggleCard.TOGGLE_IMAGE, Icons.ToggleOn, UiPlace.At(new Vector2(1f, 0.5f), 110f, 60f, -24f));
        MenuCardLayout.AttentionMark(card);
        var toggle = card.GetComponent<NubrixOptionsToggleCard>()!;
        toggle.onImage = Icons.ToggleOn;
        toggle.offImage = Icons.ToggleOff;
        return MenuCardLayout.Finish(card);
    }

    public static Template Spacing() => MenuCardLayout.Finish(MinimumHeight(MenuCardLayout.Root<NubrixSpacingCard>(SPACING_CARD, DEFAULT_SPACING)));

    /// <summary>The card's height is its layout element's minimum alone, so the cards' spacing operations decide it.</summary>
    public static SceneObject MinimumHeight(SceneObject pCard)
    {
        var element = pCard.GetComponent<UiLayoutElement>()!;
        element.MinHeight = element.PreferredHeight;
        element.PreferredHeight = -1f;
        return pCard;
    }
}
