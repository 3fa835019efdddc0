using System.Collections;
using Engine.Scenes;
using Tarnwick.Globalization;
using Tarnwick.InCommon;
using Tarnwick.Modules.ViewCollections;
using Tarnwick.Signals;
using Tarnwick.StoryTellers;

namespace Tarnwick.Modules.HudModules;

/// <summary>
/// The in-game HUD: a module whose scene is a view manager with the views "CanvasHUD" (a
/// <see cref="ViewHUD"/>) and "CanvasPause". Run values and timed messages reach the scene
/// through value signals; its buttons report through button signals; the play state reaches the
/// power slots and the pickup column through <see cref="inventory"/> and <see cref="pickupList"/>.
/// </summary>
public sealed class HudModule : ApplicationModule, ILanguageSettingProvider
{
    public const string HUD_VIEW = "CanvasHUD";
    public const string PAUSE_VIEW = "CanvasPause";

    public const string PAUSE_PRESSED = "onPausePressed";
    public const string RESUME = "outputResume";
    public const string EXIT = "outputExit";
    public const string YES = "outputYes";
    public const string NO = "outputNo";
    public const string SHOW_MESSAGE = "inputShowMessage";
    public const string HIDE_MESSAGE = "inputHideMessage";

    /// <summary>The name of the heart template the play state hands to <see cref="ViewHUD.Initialize"/>.</summary>
    public const string LIFE_TEMPLATE = "HUD-Life";

    private static readonly StringDatabase NoTexts = new();

    public ValueChangeSignal? inputComboCounter;
    public ValueChangeSignal? inputScore;
    public ValueChangeSignal? inputCreds;
    public ValueChangeSignal? inputMultiplier;

    public ViewHUD? _viewHUD;

    /// <summary>The running message routine, or none.</summary>
    public Routine? x;

    public StringDatabase? stringDatabase { get; set; }

    public Globalizer.Language language { get; set; }

    StringDatabase ILanguageSettingProvider.stringDatabase => stringDatabase ?? NoTexts;

    public ViewManager? viewManager
    {
        get
        {
            foreach (var root in sceneRoots)
                if (root is ViewManager manager && EngineObjects.Exists(manager)) return manager;
            return null;
        }
    }

    /// <summary>The view "CanvasHUD", looked up again whenever the one found last is gone.</summary>
    public ViewHUD? viewHUD
    {
        get
        {
            if (!EngineObjects.Exists(_viewHUD)) _viewHUD = viewManager?.GetView<ViewHUD>(HUD_VIEW);
            return _viewHUD;
        }
    }

    public bool PauseShowing => viewManager?.GetView(PAUSE_VIEW) is { isShowing: true };

    public SignalObject? onPausePressed => database.GetFirstAttribute<SignalObject>(PAUSE_PRESSED);
    public SignalObject? onResumePressed => database.GetFirstAttribute<SignalObject>(RESUME);
    public SignalObject? onExitPressed => database.GetFirstAttribute<SignalObject>(EXIT);
    public SignalObject? onYesPressed => database.GetFirstAttribute<SignalObject>(YES);
    public SignalObject? onNoPressed => database.GetFirstAttribute<SignalObject>(NO);

    /// <summary>The pickup column among the switched-on objects of the scene.</summary>
    public PickupList? pickupList => viewManager?.Owner.FindComponentInSubtree<PickupList>();

    /// <summary>The power slots among the switched-on objects of the scene (none in tutorial mode, which switches them off).</summary>
    public Menu3DInventory? inventory => viewManager?.Owner.FindComponentInSubtree<Menu3DInventory>();

    /// <summary>Pauses the slots' drains, shows the pause panel and hides the HUD.</summary>
    public void ShowPause()
    {
        inventory?.OnPause();
        viewManager?.GetView(PAUSE_VIEW)?.TransitionToShow(null);
        viewManager?.GetView(HUD_VIEW)?.TransitionToHide(null);
    }

    /// <summary>Lets the slots drain again, hides the pause panel and shows the HUD.</summary>
    public void HidePause()
    {
        inventory?.OnResume();
        viewManager?.GetView(PAUSE_VIEW)?.TransitionToHide(null);
        viewManager?.GetView(HUD_VIEW)?.TransitionToShow(null);
    }

    /// <summary>Shows the message for <paramref name="duration"/> unscaled seconds; a message still up is replaced without being hidden first.</summary>
    public void ShowMessage(string pMessage, float duration)
    {
        x?.Stop();
        x = null;
        if (sceneRoots.Length == 0 || sceneRoots[0] is not { IsAlive: true } host || !host.Owner.IsActiveInTree) return;
        x = host.StartRoutine(ShowMessageOperation(pMessage, duration).GetEnumerator());
        if (!x.IsRunning) x = null;
    }

    /// <summary>
    /// Shows the text, waits, then raises the hide. The wait runs on unscaled time: tutorial
    /// messages come while the game stands still, and a scaled wait would keep them up until
    /// play resumed.
    /// </summary>
    public IEnumerable ShowMessageOperation(string pMessage, float duration)
    {
        database.GetFirstAttribute<ValueChangeSignal>(SHOW_MESSAGE)?.SwitchAndInvoke(pMessage);
        if (sceneRoots.Length > 0 && sceneRoots[0] is { IsAlive: true } host)
            yield return host.World.Time.WaitSeconds(duration, unscaled: true);
        database.GetFirstAttribute<SignalObject>(HIDE_MESSAGE)?.Invoke();
        x = null;
    }

    /// <summary>Keeps the language and its texts and pushes them to every text of the scene, hidden ones included.</summary>
    public void SetLanguage(Globalizer.Language pLanguage, StringDatabase pStringDatabase)
    {
        language = pLanguage;
        stringDatabase = pStringDatabase;
        if (sceneRoots.Length > 0 && EngineObjects.Exists(sceneRoots[0])) sceneRoots[0].UpdateLanguage<ILanguageSettingProvider>(this);
    }

    public void ShowNewLapMessage(int lapNum, int creds, LevelInfo.DailyInfo? daily) =>
        viewHUD?.lapCompleteGroup?.SetAndShowLapGroup(lapNum, creds, daily);
}
