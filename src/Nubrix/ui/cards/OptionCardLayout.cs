using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.Globalization;
using Nubrix.UI.Kit;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>The templates of the options list: the on/off card with its switch pictures, and the spacing between groups.</summary>
public static class OptionCardLayout
{
    public const string TOGGLE_CARD = "OptionToggleCard";
    public const string SPACING_CARD = "SpacingCard";
    public const float TOGGLE_CARD_HEIGHT = 110f;
    public const float DEFAULT_SPACING = 30f;

    public const string LANGUAGE_CARD = "OptionLanguageCard";

    /// <summary>The flags under the names the language card asks for, cut from the kit's flags.</summary>
    private static readonly Lazy<Sprite[]> Flags = new(() =>
    [
        .. Enum.GetValues<Globalizer.Language>().Select(l => (Language: l, Flag: Icons.Flag(l))).Where(p => p.Flag is not null)
            .Select(p => new Sprite(NubrixOptionsToggleLanguageCard.FlagName(p.Language), p.Flag!.Image, p.Flag.Region, p.Flag.Border, p.Flag.PixelsPerUnit)),
    ]);

    /// <summary>The seven flags under the names <see cref="NubrixOptionsToggleLanguageCard.FlagName"/> gives, shared by every language card.</summary>
    public static Sprite[] FlagSprites => Flags.Value;

    public static Template Toggle() => MenuCardLayout.Finish(ToggleCard<NubrixOptionsToggleCard>(TOGGLE_CARD));

    /// <summary>The toggle card with the flag of its language before the label.</summary>
    public static Template Language()
    {
        var card = ToggleCard<NubrixOptionsToggleLanguageCard>(LANGUAGE_CARD);
        var flag = UiKit.Icon(card, NubrixOptionsToggleLanguageCard.OPTIONS_IMAGE, Flags.Value[0], UiPlace.At(new Vector2(0f, 0.5f), 72f, 48f, 24f));
        flag.Object.AddComponent<SpriteSwapper>().spriteCollection = Flags.Value;
        card.Find(NubrixOptionsToggleCard.TEXT_LABEL)!.GetComponent<UiRect>()!.SizeDelta -= new Vector2(90f, 0f);
        card.Find(NubrixOptionsToggleCard.TEXT_LABEL)!.GetComponent<UiRect>()!.AnchoredPosition += new Vector2(45f, 0f);
        return MenuCardLayout.Finish(card);
    }

    private static SceneObject ToggleCard<T>(string pName) where T : NubrixOptionsToggleCard, new()
    {
        var card = MenuCardLayout.Root<T>(pName, TOGGLE_CARD_HEIGHT);
        var face = UiKit.Button(card, MenuCardLayout.BUTTON_BACKGROUND, UiPlace.Fill, fill: Palette.PanelFill, edge: Palette.NeonViolet);
        face.Button.PressedTint = new Color(0.85f, 0.85f, 0.95f);
        MenuCardLayout.ClickSound(face.Button);
        UiKit.Text(card, NubrixOptionsToggleCard.TEXT_LABEL, UiPlace.Inset(28f, 10f, 150f, 10f),
            TextStyle.Body.WithSize(32f, 16f).WithAlignment(TextAlignment.MiddleLeft));
        UiKit.Icon(card, NubrixOptionsToggleCard.TOGGLE_IMAGE, Icons.ToggleOn, UiPlace.At(new Vector2(1f, 0.5f), 110f, 60f, -24f));
        MenuCardLayout.AttentionMark(card);
        var toggle = card.GetComponent<T>()!;
        toggle.onImage = Icons.ToggleOn;
        toggle.offImage = Icons.ToggleOff;
        return card;
    }

    public const string PRIVACY_CARD = "OptionPrivacyCard";
    public const string PRIVACY_KEY = "options.privacy";

    /// <summary>A plain button row labelled with the privacy entry; a click shows the privacy pages again in the game's language, where the player can answer them again.</summary>
    public static Template Privacy()
    {
        var card = MenuCardLayout.Root<NubrixOptionsPrivacyCard>(PRIVACY_CARD, TOGGLE_CARD_HEIGHT);
        var face = UiKit.Button(card, MenuCardLayout.BUTTON_BACKGROUND, UiPlace.Fill, PRIVACY_KEY, fill: Palette.PanelFill, edge: Palette.NeonViolet);
        MenuCardLayout.ClickSound(face.Button);
        face.Button.Owner.AddComponent<Tarnwick.Privacy.PrivacyReviewButton>();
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
