using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.Globalization;
using Tarnwick.Modules.NubrixMainMenus;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

namespace Tarnwick.Modules.PopupModules;

/// <summary>
/// The windows with behaviour of their own: the item a video earned (its model between the
/// texts), the first-run welcome with a card per offered language and one button to start, and
/// the self-managing promotion panel, a template only, placed in no shipped scene.
/// </summary>
public static class SpecialPopupTemplates
{
    public const string ITEM_HIGHLIGHT = "PopupWindowItemHighlight";
    public const string GAME_TUTORIAL_WELCOME = "PopupWindowGameTutorialWelcome";
    public const string PROMO_PANEL = "PopupGalloranPromo";

    public const string LANGUAGES = "Languages";
    public const string LANGUAGE_CARD_PREFIX = "LanguageCard";
    public const float LANGUAGE_CARD_HEIGHT = 54f;
    public const float MODEL_HEIGHT = 190f;

    /// <summary>
    /// The promoted product's store page. Empty: there is no other product to point to yet, and
    /// the panel refuses anything but an absolute https address.
    /// </summary>
    public const string PROMO_STORE_URL = "";

    public static Template ItemHighlight() => ItemWindow<ItemHighlightPopup>(ITEM_HIGHLIGHT);

    /// <summary>An item window: the large line, the model's place, the item's title and description, and OK.</summary>
    internal static Template ItemWindow<T>(string pName) where T : PopupWindowBase, new()
    {
        var window = PopupWindowTemplates.Window<T>(pName, Palette.Tokens);
        UiKit.Text(window, ItemHighlightParts.TEXT_LARGE_TOP, UiPlace.InGroup(), PopupWindowTemplates.TitleStyle);
        var holder = UiKit.Node(window, ItemHighlightParts.TEMPLATE_HOLDER, UiPlace.InGroup() with { Pivot = new Vector2(0.5f) });
        UiKit.Sized(holder, height: MODEL_HEIGHT);
        UiKit.Text(window, ItemHighlightParts.TEXT_LARGE_BOTTOM, UiPlace.InGroup(), PopupWindowTemplates.TitleStyle.WithSize(36f, 20f).WithColor(Palette.NeonCyan));
        UiKit.Text(window, ItemHighlightParts.TEXT_MEDIUM_BOTTOM, UiPlace.InGroup(), PopupWindowTemplates.BodyStyle);
        var row = PopupWindowTemplates.ButtonRow(window);
        PopupWindowTemplates.ActionButton(row, "ButtonOk", ButtonActions.OK, PopupWindowTemplates.ButtonKey(ButtonActions.OK), UiPlace.Center(260f, PopupWindowTemplates.BUTTON_HEIGHT));
        return PopupWindowTemplates.Finish(window);
    }

    /// <summary>The greeting, one language card per offered language in their order, and the start button.</summary>
    public static Template GameTutorialWelcome()
    {
        var window = PopupWindowTemplates.Window<PopupWelcomeLanguageWindow>(GAME_TUTORIAL_WELCOME, Palette.NeonMagenta);
        UiKit.Label(window, "TitleText", "popup.tutorial_welcome.title", UiPlace.InGroup(), PopupWindowTemplates.TitleStyle);
        UiKit.Label(window, "FieldText", "popup.tutorial_welcome.message", UiPlace.InGroup(), PopupWindowTemplates.BodyStyle);
        var list = UiKit.Column(window, LANGUAGES, UiPlace.InGroup(), spacing: 8f).Object;
        list.AddComponent<UiContentFit>();
        for (int i = 0; i < Globalizer.usedLanguages.Length; i++) LanguageCard(list, i);
        var row = PopupWindowTemplates.ButtonRow(window);
        PopupWindowTemplates.ActionButton(row, "ButtonStart", ButtonActions.OK, "popup.tutorial_welcome.start", UiPlace.Center(280f, PopupWindowTemplates.BUTTON_HEIGHT), Icons.Play);
        return PopupWindowTemplates.Finish(window);
    }

    /// <summary>
    /// A panel in the popup look with its own animator (a bool "Show" fades it in and out), an OK
    /// button that hides it and a button that opens the product's store page.
    /// </summary>
    public static Template PromoPanel()
    {
        var panel = UiKit.Panel(null, PROMO_PANEL, UiPlace.Center(PopupWindowTemplates.WIDTH, 380f), edge: Palette.NeonOrange);
        var node = panel.Object;
        UiKit.Overlay(node);
        UiKit.Label(node, "TitleText", "popup.promo.title", UiPlace.Top(420f, 56f, 30f), PopupWindowTemplates.TitleStyle);
        UiKit.Label(node, "FieldText", "popup.promo.message", UiPlace.Top(420f, 120f, 100f), PopupWindowTemplates.BodyStyle);
        var open = UiKit.Button(node, "ButtonOpen", UiPlace.Bottom(300f, PopupWindowTemplates.BUTTON_HEIGHT, 116f), "popup.promo.open", Icons.Store,
            Palette.ButtonConfirm, Palette.NeonGreen);
        var ok = UiKit.Button(node, "ButtonOk", UiPlace.Bottom(200f, PopupWindowTemplates.BUTTON_HEIGHT, 26f), PopupWindowTemplates.ButtonKey(ButtonActions.OK),
            fill: Palette.ButtonPlain, edge: Palette.NeonCyan);

        var promo = node.AddComponent<PopupGalloranPromo>();
        promo.okButton = ok.Button;
        promo.configuredStoreURL = PROMO_STORE_URL;
        open.Button.OnClick.AddTemplateListener(promo, p => p.OpenStoreURL());

        node.AddComponent<UiAlphaGroup>();
        var animator = node.AddComponent<GraphAnimator>();
        animator.Graph = ShowGraph();
        animator.TimeMode = AnimationTimeMode.Unscaled;
        promo.viewAnimator = animator;
        return new Template(PROMO_PANEL, node);
    }

    /// <summary>A compact language option: the flag, the language's name and the on/off switch.</summary>
    private static void LanguageCard(SceneObject pList, int pIndex)
    {
        var card = MenuCardLayout.Root<NubrixOptionsToggleLanguageCard>(LANGUAGE_CARD_PREFIX + (pIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), LANGUAGE_CARD_HEIGHT);
        card.SetParent(pList, keepWorldPose: false);
        var face = UiKit.Button(card, MenuCardLayout.BUTTON_BACKGROUND, UiPlace.Fill, fill: Palette.PanelFill, edge: Palette.NeonViolet);
        face.Button.PressedTint = new Color(0.85f, 0.85f, 0.95f);
        var flags = OptionCardLayout.FlagSprites;
        var flag = UiKit.Icon(card, NubrixOptionsToggleLanguageCard.OPTIONS_IMAGE, flags[0], UiPlace.At(new Vector2(0f, 0.5f), 54f, 36f, 16f));
        flag.Object.AddComponent<SpriteSwapper>().spriteCollection = flags;
        UiKit.Text(card, NubrixOptionsToggleCard.TEXT_LABEL, UiPlace.Inset(86f, 4f, 96f, 4f),
            TextStyle.Body.WithSize(26f, 14f).WithAlignment(TextAlignment.MiddleLeft) with { Wrap = false });
        UiKit.Icon(card, NubrixOptionsToggleCard.TOGGLE_IMAGE, Icons.ToggleOn, UiPlace.At(new Vector2(1f, 0.5f), 64f, 34f, -16f));
        var toggle = card.GetComponent<NubrixOptionsToggleLanguageCard>()!;
        toggle.onImage = Icons.ToggleOn;
        toggle.offImage = Icons.ToggleOff;
        MenuCardLayout.Finish(card);
    }

    private static AnimationGraph ShowGraph()
    {
        var graph = new AnimationGraph(PROMO_PANEL).AddBool(PopupGalloranPromo.SHOW_PARAMETER);
        var layer = graph.AddLayer("Base");
        var hidden = layer.AddState("Hidden", new MotionClip(PROMO_PANEL + ".Hidden").Add("", AnimatedProperty.GroupAlpha, KeyedCurve.Constant(0f)));
        var fadeIn = new MotionClip(PROMO_PANEL + ".Shown").Add("", AnimatedProperty.GroupAlpha, KeyedCurve.Smooth((0f, 0f), (0.3f, 1f)));
        var shown = layer.AddState("Shown", fadeIn);
        hidden.AddTransition(shown).WhenBool(PopupGalloranPromo.SHOW_PARAMETER, true);
        shown.AddTransition(hidden).WhenBool(PopupGalloranPromo.SHOW_PARAMETER, false);
        layer.DefaultState = hidden;
        return graph;
    }
}
