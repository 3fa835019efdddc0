using Engine.UI;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.Modules.PopupModules;

/// <summary>
/// One popup button: reports its code to whoever the owning window connected, and nothing while
/// the window is disconnected (hiding), so a tap during the hide animation is lost on purpose.
/// </summary>
public class PopupModuleButtonAction : PVComponent
{
    /// <summary>The code a popup button reports.</summary>
    public enum ButtonActions
    {
        OK = 0,
        CANCEL = 1,
        YES = 2,
        NO = 3,
        QUIT = 4,
    }

    public ButtonActions buttonAction;

    public UiPushButton? button;

    /// <summary>Set and cleared by the window that owns the button.</summary>
    public Action<ButtonActions>? OnClick;

    private Action? _click;

    public override void OnValidation(OperationResultHandler pResultHandler) => button = GetElement<UiPushButton>();

    public void Click() => OnClick?.Invoke(buttonAction);

    protected override void OnEnabled()
    {
        if (button is null) return;
        button.OnClick.AddListener(_click ??= Click);
    }

    /// <summary>Every run-time listener goes; the template's stay.</summary>
    protected override void OnDisabled() => button?.OnClick.RemoveAllListeners();

    protected override void OnCloned(Engine.Scenes.CloneMap map)
    {
        _click = null;
        OnClick = null;
    }
}
