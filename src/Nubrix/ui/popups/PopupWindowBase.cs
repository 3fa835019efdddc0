using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.InCommon;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.ProgrammableValidation;
using static Tarnwick.Modules.PopupModules.PopupModuleButtonAction;

namespace Tarnwick.Modules.PopupModules;

/// <summary>
/// Base of every popup window: plays "#Showing" and "#Hiding" on its animator state machine and
/// passes the code of a tapped button on to <see cref="OnInteract"/> while it is connected (from
/// the show on, until its hide begins). A window is an overlay: while it lives it takes the
/// pointer from everything beneath it, and Back answers <see cref="ButtonActions.CANCEL"/>.
/// </summary>
public class PopupWindowBase : PVComponent
{
    public const string SHOW_STATE_TAG = "#Showing";
    public const string HIDE_STATE_TAG = "#Hiding";

    public delegate void PopupButtonInteractionDelegate(ButtonActions pAction);

    /// <summary>The handler every window starts with: the answer only goes to the log.</summary>
    public static readonly PopupButtonInteractionDelegate UnhandledInteraction =
        static pAction => Log.Info($"PopupModuleWindow.OnInteract (unhandled): {pAction}");

    public AnimatorStateMachine? asm;

    public NubrixSession? session;

    public PopupButtonInteractionDelegate? OnInteract = UnhandledInteraction;

    private Action<ButtonActions>? _passOn;
    private List<PopupModuleButtonAction>? _buttons;
    private bool _connected;

    /// <summary>True from the start of <see cref="Hide"/>: the window is on its way out.</summary>
    public bool isHiding { get; private set; }

    public override void OnValidation(OperationResultHandler pResultHandler) => asm = GetElement<AnimatorStateMachine>();

    /// <summary>Connects the buttons, then plays "#Showing"; <paramref name="pOnComplete"/> runs when the show has played.</summary>
    public virtual void Show(Action? pOnComplete)
    {
        isHiding = false;
        ConnectButtonActions();
        ChangeState(SHOW_STATE_TAG, pOnComplete);
    }

    /// <summary>Disconnects the buttons, then plays "#Hiding"; <paramref name="pOnComplete"/> runs when the hide has played.</summary>
    public virtual void Hide(Action? pOnComplete)
    {
        isHiding = true;
        DisconnectButtonActions();
        ChangeState(HIDE_STATE_TAG, pOnComplete);
    }

    public void AssignSession(NubrixSession? pSession) => session = pSession;

    /// <summary>Every active button below the window passes its code on to <see cref="OnInteract"/>.</summary>
    public void ConnectButtonActions()
    {
        _connected = true;
        _passOn ??= PassOn;
        foreach (var button in ActiveButtons()) button.OnClick = _passOn;
    }

    public void DisconnectButtonActions()
    {
        _connected = false;
        foreach (var button in ActiveButtons()) button.OnClick = null;
    }

    /// <summary>Back on the top overlay: a connected window answers as a dismissal.</summary>
    public virtual void OnBackPressed()
    {
        if (_connected) OnInteract?.Invoke(ButtonActions.CANCEL);
    }

    protected override void OnEnabled() => ConnectButtonActions();

    protected override void OnDisabled() => DisconnectButtonActions();

    protected override void OnCreated()
    {
        base.OnCreated();
        if (GetComponent<UiOverlay>() is { } overlay) overlay.OnBack.AddListener(OnBackPressed);
    }

    protected override void OnCloned(CloneMap map)
    {
        _passOn = null;
        _buttons = null;
        _connected = false;
        isHiding = false;
        OnInteract = UnhandledInteraction;
    }

    private void ChangeState(string pTag, Action? pOnComplete)
    {
        if (asm is null)
        {
            pOnComplete?.Invoke();
            return;
        }
        asm.ChangeState(pTag, pOnComplete);
    }

    private void PassOn(ButtonActions pAction) => OnInteract?.Invoke(pAction);

    private List<PopupModuleButtonAction> ActiveButtons()
    {
        var buttons = _buttons ??= [];
        buttons.Clear();
        Owner.FindComponentsInSubtree(includeInactive: false, buttons);
        return buttons;
    }
}
