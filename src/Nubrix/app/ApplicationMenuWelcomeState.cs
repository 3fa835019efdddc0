using System.Collections;
using Engine.Input;
using Engine.Logging;
using Engine.UI;
using Tarnwick.Applications;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.PopupModules;

/// <summary>
/// The first screen of a normal launch: behind the loading screen it loads the menus and shows
/// the welcome popup, which answers by itself once shown; then the main menu opens at once,
/// with no card exit, over the modules already loaded and the music already playing. Escape
/// while the popup waits quits the application.
/// </summary>
public class ApplicationMenuWelcomeState : ApplicationMenuBaseState
{
    private bool _okPressed;
    private bool _backPressed;

    public override IEnumerable PreloadRoutine()
    {
        yield return LoadOperationMessage.DO_PRELOAD_STATE;
        yield return base.PreloadRoutine();
        yield return LoadOrGetResource<NubrixSession>(ApplicationBootState.SESSION_PATH, s => session = s);

        _okPressed = false;
        _backPressed = false;
        var window = popupModule?.ShowWindow(PopupWindowTemplates.MENU_WELCOME);
        if (window is null)
        {
            // Logged by the module; a popup that cannot open counts as answered.
            yield break;
        }
        if (window is not AutoOkPopupWindow)
            Log.Error($"{nameof(ApplicationMenuWelcomeState)}: the popup '{PopupWindowTemplates.MENU_WELCOME}' is a {window.GetType().Name}, not an {nameof(AutoOkPopupWindow)}; it waits for a button.");
        window.OnInteract = _ =>
        {
            _okPressed = true;
            popupModule!.HideWindow();
        };
        // The open popup is the top overlay and takes Escape's press as Back; hearing that Back is hearing Escape.
        window.GetComponent<UiOverlay>()?.OnBack.AddListener(() => _backPressed = true);
        while (!_okPressed)
        {
            yield return null;
            if (_backPressed || World.Input.IsKeyPressed(Key.Escape))
            {
                Quit();
                _backPressed = false;
            }
        }
    }

    public override void Begin()
    {
        base.Begin();
        session?.analyticsData?.ReportOneTimeEvent(AnalyticsData.OneTimer.SEEN_WELCOME_SCREEN);
        GotoMainMenu();
    }

    private void GotoMainMenu() => ChangeState?.Invoke(MenuScreens.MainMenu());

    private void Quit() => World.RequestQuit();
}
