using System.Collections;
using Tarnwick.Applications;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.Modules.PopupModules;

/// <summary>
/// Base of every state with the top bar (the play state and the menus): its preload brings the
/// session, the popup module and the store module, each at once when already loaded, so a state
/// entered with all three loaded needs no loading screen. States leave through
/// <see cref="CleanupStoreAndChangeState"/>, which the menus override to take their cards away first.
/// </summary>
public class ApplicationStoreBaseState : ApplicationBaseState
{
    /// <summary>The asset name the popup module is loaded by.</summary>
    public const string POPUP_MODULE_PATH = "PopupModule";

    public NubrixSession? session;
    public PopupModule? popupModule;
    public NubrixStoreModule? storeModule;

    public override IEnumerable PreloadRoutine()
    {
        yield return base.PreloadRoutine();
        yield return LoadOrGetResource<NubrixSession>(ApplicationBootState.SESSION_PATH, s => session = s);
        yield return LoadOrGetModule<PopupModule>(POPUP_MODULE_PATH, m => popupModule = m);
        yield return LoadOrGetModule<NubrixStoreModule>(m => storeModule = m);
    }

    /// <summary>Moves on to <paramref name="pNext"/>; subclasses clear their screen first.</summary>
    public virtual void CleanupStoreAndChangeState(ApplicationState pNext) => ChangeState?.Invoke(pNext);

    /// <summary>
    /// A one-button popup with a title and a message (texts already translated). Any of its
    /// buttons closes every open popup and then runs <paramref name="pOnInteract"/>. None when the
    /// popup module is not loaded or lacks the window (logged by the module).
    /// </summary>
    public TextFieldPopupWindow? SinglePopup(string pTitle, string pMessage, Action? pOnInteract)
    {
        if (popupModule?.ShowWindow(PopupWindowTemplates.ONE_BUTTON) is not TextFieldPopupWindow window) return null;
        window.Apply(pMessage, pTitle);
        window.OnInteract = _ =>
        {
            popupModule.HideWindow();
            pOnInteract?.Invoke();
        };
        return window;
    }
}
