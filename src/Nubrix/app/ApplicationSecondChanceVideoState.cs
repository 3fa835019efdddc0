using System.Collections;
using System.Globalization;
using Engine.Logging;
using Engine.Services;
using Tarnwick.Applications;
using Tarnwick.Modules.NubrixSessions;
using Tarnwick.Modules.NubrixStoreModules;
using Tarnwick.Modules.PopupModules;

/// <summary>
/// One rewarded video for a revive. The play state hands over to it and stays loaded; this state
/// forces the loading screen, asks for the video, waits for its outcome, reports it once to the
/// play state (whose popup opens while the screen is still up) and hands the machine back, where
/// the run goes on without a new begin. Used once.
/// </summary>
public sealed class ApplicationSecondChanceVideoState : ApplicationBaseState, ISuspendingState
{
    /// <summary>Unscaled seconds after the request with no outcome at which the video counts as failed.</summary>
    public const float RESULT_TIMEOUT_SECONDS = 60f;

    public NubrixSession? session;
    public readonly ApplicationBaseState returnToState;
    public NubrixStoreModule? storeModule;
    public PopupModule? popupModule;
    public readonly Action<AdShowResult> resultCallback;
    public AdShowResult adShowResult;

    // Once the outcome is read, later events of the request change nothing.
    private bool _settled;

    public ApplicationSecondChanceVideoState(ApplicationBaseState pReturnToState, Action<AdShowResult> pResultCallback)
    {
        adShowResult = AdShowResult.FAILED;
        returnToState = pReturnToState;
        resultCallback = pResultCallback;
    }

    public override IEnumerable PreloadRoutine()
    {
        yield return base.PreloadRoutine();
        // Nothing needs loading, but the wait for the video must run frame by frame behind the loading screen.
        yield return LoadOperationMessage.DO_PRELOAD_STATE;
        yield return LoadOrGetResource<NubrixSession>(ApplicationBootState.SESSION_PATH, s => session = s);
        yield return LoadOrGetModule<PopupModule>(ApplicationStoreBaseState.POPUP_MODULE_PATH, m => popupModule = m);
        yield return LoadOrGetModule<NubrixStoreModule>(m => storeModule = m);
        if (storeModule != null && session != null && GameConfig.Instance?.stringDatabase is { } texts)
        {
            yield return storeModule.ApplySettingsRoutine(texts, session.settings.language, false, null);
            storeModule.onStoreOpen = ApplicationMenuBaseState.CreateOnStoreOpenAction(session.analyticsData);
        }
        yield return WatchAdRoutine();
        yield return null;
    }

    /// <summary>
    /// Asks for the video and waits, one step a frame, for its outcome; none within
    /// <see cref="RESULT_TIMEOUT_SECONDS"/> of unscaled time counts as failed. Reports once.
    /// </summary>
    public IEnumerable WatchAdRoutine()
    {
        adShowResult = AdShowResult.NONE;
        Log.Info("*** WatchAdRoutine ");
        double deadline = World.Time.UnscaledTime + RESULT_TIMEOUT_SECONDS;
        AdManager.ShowRewardedAd(new AdManager.RewardedAdCallbacksPacket(OnLoaded, OnFailedToLoad, OnShown, OnFinished, OnClosed));
        while (adShowResult == AdShowResult.NONE)
        {
            if (World.Time.UnscaledTime >= deadline)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "The rewarded video gave no outcome within {0} s; it counts as failed.", RESULT_TIMEOUT_SECONDS));
                adShowResult = AdShowResult.FAILED;
                break;
            }
            yield return null;
        }
        _settled = true;
        Log.Info("*** adShowResult " + adShowResult);
        var result = adShowResult switch
        {
            AdShowResult.SUCCESS => AdShowResult.SUCCESS,
            AdShowResult.SKIPPED => AdShowResult.SKIPPED,
            AdShowResult.NOFILLRATE => AdShowResult.NOFILLRATE,
            _ => AdShowResult.FAILED,
        };
        if (result == AdShowResult.SUCCESS) session?.analyticsData?.ReportAddWatched(AD_LOCATION.SECOND_CHANCE);
        resultCallback(result);
    }

    public override void Begin()
    {
        base.Begin();
        ChangeState?.Invoke(returnToState);
    }

    private void OnLoaded(bool pPrecached) => Log.Info("Ad Loaded");

    /// <summary>
    /// A video that was there, or no network, is a failure; no video while the network is up is
    /// the service having none to give (no fill), which the run forgives.
    /// </summary>
    private void OnFailedToLoad()
    {
        if (_settled) return;
        bool loaded = World.GetService<IAdvertisingService>()?.IsLoaded(AdKinds.RewardedVideo) ?? false;
        if (loaded || !NetworkUtils.hasInternetConnection)
        {
            adShowResult = AdShowResult.FAILED;
            Log.Info("Ad failed to load! Oh no!");
        }
        else
        {
            adShowResult = AdShowResult.NOFILLRATE;
            Log.Info("Ad setting to NoFillRate, from failed to load, because the add was not loaded and the internet was reachable.");
        }
    }

    private void OnShown() => Log.Info("Ad Shown");

    private void OnFinished(double pAmount, string pName) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Ad Finished {0}, '{1}'", pAmount, string.IsNullOrEmpty(pName) ? "NULL" : pName));

    private void OnClosed(bool pFinished)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Ad Closed, finished {0}", pFinished));
        if (_settled) return;
        adShowResult = pFinished ? AdShowResult.SUCCESS : AdShowResult.SKIPPED;
    }
}
