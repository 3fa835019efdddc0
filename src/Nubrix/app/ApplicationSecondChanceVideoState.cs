using System.Collections;
using Engine.Logging;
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
    public const float RESULT_TIMEOUT_SECONDS = RewardedVideoRequest.TIMEOUT_SECONDS;

    public NubrixSession? session;
    public readonly ApplicationBaseState returnToState;
    public NubrixStoreModule? storeModule;
    public PopupModule? popupModule;
    public readonly Action<AdShowResult> resultCallback;

    private RewardedVideoRequest? _request;

    public ApplicationSecondChanceVideoState(ApplicationBaseState pReturnToState, Action<AdShowResult> pResultCallback)
    {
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

    /// <summary>FAILED until the video is asked for, NONE while it runs, then its outcome.</summary>
    public AdShowResult adShowResult => _request?.result ?? AdShowResult.FAILED;

    /// <summary>
    /// Asks for the video and waits, one step a frame, for its outcome; none within
    /// <see cref="RESULT_TIMEOUT_SECONDS"/> of unscaled time counts as failed. Reports once.
    /// </summary>
    public IEnumerable WatchAdRoutine()
    {
        Log.Info("*** WatchAdRoutine ");
        var request = _request = new RewardedVideoRequest(World);
        request.Show();
        yield return request.WaitRoutine();
        Log.Info("*** adShowResult " + request.result);
        var result = request.result switch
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
}
