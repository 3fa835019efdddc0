using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.AnimatorStateMachines;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

namespace Tarnwick.Modules.PopupModules;

/// <summary>
/// The popup windows the game opens by name. Each is a night panel that grows to fit its texts,
/// carries its window class, an animator state machine that fades and slides it in and out,
/// and an overlay, so that while it lives it takes the pointer from what lies beneath and
/// answers Back. Texts the caller sets (<see cref="TextFieldPopupWindow.Apply"/>) start empty;
/// the template's own texts come from keys.
/// </summary>
public static class PopupWindowTemplates
{
    public const string ONE_BUTTON = "PopupWindowOneButton";
    public const string TWO_BUTTONS = "PopupWindowTwoButtons";
    public const string WATCH_AD = "PopupWindowWatchAd";
    public const string MUST_WATCH_AD = "PopupWindowMustWatchAd";
    public const string SAVE_ME_NO_LIVES = "PopupWindowSaveMeNoLives";
    public const string MENU_WELCOME = "PopupWindowMenuWelcome";
    public const string GAME_BEGIN = "PopupWindowGameBegin";

    public const float WIDTH = 470f;
    public const float BUTTON_HEIGHT = 76f;

    internal static readonly TextStyle TitleStyle = TextStyle.Title.WithSize(40f, 24f);
    internal static readonly TextStyle BodyStyle = TextStyle.Body.WithSize(28f, 20f);

    /// <summary>The text key of each button code.</summary>
    public static string ButtonKey(ButtonActions pAction) => pAction switch
    {
        ButtonActions.YES => "popup.button.yes",
        ButtonActions.NO => "popup.button.no",
        ButtonActions.CANCEL => "popup.button.cancel",
        ButtonActions.QUIT => "popup.button.quit",
        _ => "popup.button.ok",
    };

    /// <summary>The builder of each window template, in the order the module lists them: each window is built on its own, when first asked for.</summary>
    public static readonly (string Name, Func<Template> Build)[] Builders =
    [
        (ONE_BUTTON, () => TextWindow(ONE_BUTTON, null, null, ButtonActions.OK)),
        (TWO_BUTTONS, () => TextWindow(TWO_BUTTONS, null, null, ButtonActions.YES, ButtonActions.NO)),
        (WATCH_AD, () => TextWindow(WATCH_AD, "popup.watch_ad.title", "popup.watch_ad.message", ButtonActions.YES, ButtonActions.NO)),
        (MUST_WATCH_AD, () => TextWindow(MUST_WATCH_AD, "popup.must_watch_ad.title", "popup.must_watch_ad.message", ButtonActions.OK)),
        (SAVE_ME_NO_LIVES, () => TextWindow(SAVE_ME_NO_LIVES, "popup.save_me_no_lives.title", "popup.save_me_no_lives.message", ButtonActions.YES, ButtonActions.NO)),
        (MENU_WELCOME, MenuWelcome),
        (GAME_BEGIN, GameBegin),
        (SpecialPopupTemplates.ITEM_HIGHLIGHT, SpecialPopupTemplates.ItemHighlight),
        (SpecialPopupTemplates.GAME_TUTORIAL_WELCOME, SpecialPopupTemplates.GameTutorialWelcome),
    ];

    /// <summary>The names of the window templates, in the order the module lists them.</summary>
    public static readonly string[] Names = [.. Builders.Select(b => b.Name)];

    /// <summary>Every window template, in the order of <see cref="Names"/>.</summary>
    public static List<Template> All() => [.. Builders.Select(b => b.Build())];

    /// <summary>A title, a body and a row of buttons; a key left out is a text the caller writes.</summary>
    public static Template TextWindow(string pName, string? pTitleKey, string? pBodyKey, params ButtonActions[] pButtons)
    {
        var window = Window<TextFieldPopupWindow>(pName, Palette.NeonCyan);
        Texts(window, pTitleKey, pBodyKey);
        Buttons(window, pButtons);
        return Finish(window);
    }

    /// <summary>A greeting that answers OK by itself once shown: no buttons.</summary>
    public static Template MenuWelcome()
    {
        var window = Window<AutoOkPopupWindow>(MENU_WELCOME, Palette.NeonMagenta);
        Texts(window, "popup.menu_welcome.title", "popup.menu_welcome.message");
        return Finish(window);
    }

    /// <summary>The get-ready card before a run: the keys that steer, then one button to go.</summary>
    public static Template GameBegin()
    {
        var window = Window<SimplePopupWindow>(GAME_BEGIN, Palette.NeonGreen);
        UiKit.Label(window, "TitleText", "popup.game_begin.title", UiPlace.InGroup(), TitleStyle);
        KeyRow(window, "RowRoll", "popup.game_begin.keys_roll", "popup.game_begin.roll");
        KeyRow(window, "RowDash", "popup.game_begin.keys_dash", "popup.game_begin.dash");
        KeyRow(window, "RowPause", "popup.game_begin.keys_pause", "popup.game_begin.pause");
        var row = ButtonRow(window);
        ActionButton(row, "ButtonGo", ButtonActions.OK, "popup.game_begin.go", UiPlace.Center(280, BUTTON_HEIGHT), Icons.Play);
        return Finish(window);
    }

    internal static SceneObject Window<T>(string pName, Color pEdge) where T : PopupWindowBase, new()
    {
        var panel = UiKit.Panel(null, pName, UiPlace.Center(WIDTH, 300), edge: pEdge);
        // The edge covers the panel; the column stacks only the contents.
        UiKit.Sized(panel.Edge.Owner).IgnoreLayout = true;
        var window = panel.Object;
        var column = window.AddComponent<UiVerticalLayout>();
        column.Padding = new UiPadding(28, 28, 30, 26);
        column.Spacing = 18;
        window.AddComponent<UiContentFit>();
        window.AddComponent<T>();
        window.AddComponent<AnimatorStateMachine>();
        UiKit.Overlay(window);
        return window;
    }

    private static void Texts(SceneObject pWindow, string? pTitleKey, string? pBodyKey)
    {
        if (pTitleKey is null) UiKit.Text(pWindow, "TitleText", UiPlace.InGroup(), TitleStyle);
        else UiKit.Label(pWindow, "TitleText", pTitleKey, UiPlace.InGroup(), TitleStyle);
        if (pBodyKey is null) UiKit.Text(pWindow, "FieldText", UiPlace.InGroup(), BodyStyle);
        else UiKit.Label(pWindow, "FieldText", pBodyKey, UiPlace.InGroup(), BodyStyle);
    }

    internal static SceneObject ButtonRow(SceneObject pWindow)
    {
        var row = UiKit.Node(pWindow, "Buttons", UiPlace.InGroup());
        UiKit.Sized(row, height: BUTTON_HEIGHT + 10f);
        return row;
    }

    /// <summary>One or two buttons side by side under the texts: the one that agrees first.</summary>
    private static void Buttons(SceneObject pWindow, ButtonActions[] pButtons)
    {
        var row = ButtonRow(pWindow);
        float width = pButtons.Length > 1 ? 196f : 260f;
        for (int i = 0; i < pButtons.Length; i++)
        {
            float x = pButtons.Length == 1 ? 0f : (i - (pButtons.Length - 1) / 2f) * (width + 22f);
            ActionButton(row, "Button" + Capitalised(pButtons[i]), pButtons[i], ButtonKey(pButtons[i]), UiPlace.Center(width, BUTTON_HEIGHT, x));
        }
    }

    internal static void ActionButton(SceneObject pRow, string pName, ButtonActions pAction, string pKey, UiPlace pPlace, Sprite? pIcon = null)
    {
        bool declines = pAction is ButtonActions.NO or ButtonActions.CANCEL or ButtonActions.QUIT;
        var button = UiKit.Button(pRow, pName, pPlace, pKey, pIcon,
            fill: declines ? Palette.ButtonCancel : Palette.ButtonConfirm,
            edge: declines ? Palette.NeonMagenta : Palette.NeonGreen);
        button.Object.AddComponent<PopupModuleButtonAction>().buttonAction = pAction;
    }

    /// <summary>A key cap on a backing, and what the key does.</summary>
    private static void KeyRow(SceneObject pWindow, string pName, string pKeysKey, string pActionKey)
    {
        var row = UiKit.Node(pWindow, pName, UiPlace.InGroup());
        UiKit.Sized(row, height: 56f);
        var cap = UiKit.Backing(row, "Keys", UiPlace.At(new Vector2(0f, 0.5f), 170, 52));
        UiKit.Label(cap.Owner, "KeysText", pKeysKey, UiPlace.Inset(8, 2, 8, 2), TextStyle.Button.WithSize(28f, 18f).WithColor(Palette.NeonCyan));
        UiKit.Label(row, "ActionText", pActionKey, UiPlace.Inset(190, 0, 0, 0),
            TextStyle.Body.WithSize(28f, 18f).WithAlignment(TextAlignment.MiddleLeft) with { Wrap = false });
    }

    internal static Template Finish(SceneObject pWindow)
    {
        var machine = pWindow.GetComponent<AnimatorStateMachine>()!;
        TaggedGraphBuilder.ShowHide(pWindow.Name, PopupWindowBase.SHOW_STATE_TAG, PopupWindowBase.HIDE_STATE_TAG, slide: new Vector2(0f, -36f))
            .ApplyTo(machine);
        return new Template(pWindow.Name, pWindow);
    }

    private static string Capitalised(ButtonActions pAction)
    {
        var name = pAction.ToString();
        return name[..1] + name[1..].ToLowerInvariant();
    }
}
