using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.AnimatorStateMachines;
using static InterimParts;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

namespace Tarnwick.Modules.PopupModules;

/// <summary>
/// The popup windows the game opens by name. Each is a panel that sizes itself to its texts,
/// carries its window class, an animator state machine that fades it in and out, and an overlay,
/// so that while it lives it takes the pointer from what lies beneath and answers Back.
/// Texts the caller sets (<see cref="TextFieldPopupWindow.Apply"/>) start empty; texts of the
/// template come from keys.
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

    /// <summary>The text keys of each button code.</summary>
    public static string ButtonKey(ButtonActions pAction) => pAction switch
    {
        ButtonActions.YES => "popup.button.yes",
        ButtonActions.NO => "popup.button.no",
        ButtonActions.CANCEL => "popup.button.cancel",
        ButtonActions.QUIT => "popup.button.quit",
        _ => "popup.button.ok",
    };

    /// <summary>Every window template, in the order the module lists them.</summary>
    public static List<Template> All() =>
    [
        TextWindow(ONE_BUTTON, null, null, ButtonActions.OK),
        TextWindow(TWO_BUTTONS, null, null, ButtonActions.YES, ButtonActions.NO),
        TextWindow(WATCH_AD, "popup.watch_ad.title", "popup.watch_ad.message", ButtonActions.YES, ButtonActions.NO),
        TextWindow(MUST_WATCH_AD, "popup.must_watch_ad.title", "popup.must_watch_ad.message", ButtonActions.OK),
        TextWindow(SAVE_ME_NO_LIVES, "popup.save_me_no_lives.title", "popup.save_me_no_lives.message", ButtonActions.YES, ButtonActions.NO),
        MenuWelcome(),
        GameBegin(),
    ];

    /// <summary>A title, a body and a row of buttons; null keys are texts the caller writes.</summary>
    public static Template TextWindow(string pName, string? pTitleKey, string? pBodyKey, params ButtonActions[] pButtons)
    {
        var window = Window<TextFieldPopupWindow>(pName);
        Title(window, pTitleKey);
        Body(window, pBodyKey);
        Buttons(window, pButtons);
        return Finish(window);
    }

    /// <summary>A greeting that answers OK by itself once shown: no buttons.</summary>
    public static Template MenuWelcome()
    {
        var window = Window<AutoOkPopupWindow>(MENU_WELCOME);
        Title(window, "popup.menu_welcome.title");
        Body(window, "popup.menu_welcome.message");
        return Finish(window);
    }

    /// <summary>The get-ready card before a run: how to steer, then one button to go.</summary>
    public static Template GameBegin()
    {
        var window = Window<SimplePopupWindow>(GAME_BEGIN);
        Title(window, "popup.game_begin.title");
        KeyRow(window, "RowRoll", "popup.game_begin.keys_roll", "popup.game_begin.roll");
        KeyRow(window, "RowDash", "popup.game_begin.keys_dash", "popup.game_begin.dash");
        KeyRow(window, "RowPause", "popup.game_begin.keys_pause", "popup.game_begin.pause");
        var row = Node(window, "Buttons");
        row.AddComponent<UiLayoutElement>().PreferredHeight = BUTTON_HEIGHT + 8f;
        ActionButton(row, "ButtonGo", ButtonActions.OK, "popup.game_begin.go", Center(260, BUTTON_HEIGHT));
        return Finish(window);
    }

    private static SceneObject Window<T>(string pName) where T : PopupWindowBase, new()
    {
        var window = Node(null, pName, Center(WIDTH, 300));
        Fill(window, PanelFill);
        var layout = window.AddComponent<UiVerticalLayout>();
        layout.Padding = new UiPadding(26, 26, 28, 24);
        layout.Spacing = 16;
        window.AddComponent<UiContentFit>();
        window.AddComponent<T>();
        window.AddComponent<AnimatorStateMachine>();
        window.AddComponent<UiOverlay>().Modal = true;
        return window;
    }

    private static void Title(SceneObject pWindow, string? pKey)
    {
        if (pKey is null) Text(pWindow, "TitleText", null, 36);
        else Label(pWindow, "TitleText", pKey, null, 36);
    }

    private static void Body(SceneObject pWindow, string? pKey)
    {
        if (pKey is null) Text(pWindow, "FieldText", null, 26);
        else Label(pWindow, "FieldText", pKey, null, 26);
    }

    /// <summary>One or two buttons side by side under the texts.</summary>
    private static void Buttons(SceneObject pWindow, ButtonActions[] pButtons)
    {
        var row = Node(pWindow, "Buttons");
        row.AddComponent<UiLayoutElement>().PreferredHeight = BUTTON_HEIGHT + 8f;
        float width = pButtons.Length > 1 ? 196f : 260f;
        for (int i = 0; i < pButtons.Length; i++)
        {
            float x = pButtons.Length == 1 ? 0f : (i - (pButtons.Length - 1) / 2f) * (width + 20f);
            ActionButton(row, "Button" + Title(pButtons[i]), pButtons[i], ButtonKey(pButtons[i]), Center(width, BUTTON_HEIGHT, x));
        }
    }

    private static void ActionButton(SceneObject pRow, string pName, ButtonActions pAction, string pKey, Action<UiRect> pPlace)
    {
        var fill = pAction is ButtonActions.NO or ButtonActions.CANCEL or ButtonActions.QUIT ? Cancel : Confirm;
        var button = Button(pRow, pName, pPlace, pKey, fill);
        button.Owner.AddComponent<PopupModuleButtonAction>().buttonAction = pAction;
    }

    private static void KeyRow(SceneObject pWindow, string pName, string pKeysKey, string pActionKey)
    {
        var row = Node(pWindow, pName);
        row.AddComponent<UiLayoutElement>().PreferredHeight = 58f;
        var cap = Node(row, "Keys", r => r.Place(new Vector2(0f, 0.5f), new Vector2(190, 52), new Vector2(0, 0), new Vector2(0f, 0.5f)));
        Fill(cap, Plain, takesPointer: false);
        Label(cap, "KeysText", pKeysKey, r => r.StretchWithMargins(8, 2, 8, 2), 26, wrap: false);
        Label(row, "ActionText", pActionKey, r => r.StretchWithMargins(210, 0, 0, 0), 28, TextAlignment.MiddleLeft, wrap: false);
    }

    private static Template Finish(SceneObject pWindow)
    {
        var machine = pWindow.GetComponent<AnimatorStateMachine>()!;
        TaggedGraphBuilder.ShowHide(pWindow.Name, PopupWindowBase.SHOW_STATE_TAG, PopupWindowBase.HIDE_STATE_TAG, slide: new Vector2(0f, -36f))
            .ApplyTo(machine);
        return new Template(pWindow.Name, pWindow);
    }

    private static string Title(ButtonActions pAction)
    {
        var name = pAction.ToString();
        return name[..1] + name[1..].ToLowerInvariant();
    }
}
