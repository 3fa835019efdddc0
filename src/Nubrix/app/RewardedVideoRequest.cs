using System.Collections;
using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Services;

/// <summary>
/// One rewarded video asked of the advertising service, as both video states (the revive and
/// the tokens) ask for it: the
/// service's events become one <see cref="AdShowResult"/>, and <see cref="WaitRoutine"/> steps
/// until there is one. A service that never answers would leave the game under the loading
/// screen for good, so a request still open <see cref="TIMEOUT_SECONDS"/> of unscaled time after
/// it was made counts as failed; whatever the service reports after that is only logged.
/// </summary>
public sealed class RewardedVideoRequest
{
    /// <summary>Unscaled seconds a request waits for an outcome before it counts as failed.</summary>
    public const float TIMEOUT_SECONDS = 60f;

    private readonly World _world;
    private double _requestedAt = double.NaN;
    private bool _closed;

    public RewardedVideoRequest(World pWorld) => _world = pWorld;

    /// <summary>FAILED until the request is made, NONE while it runs, then its outcome; the value written last decides.</summary>
    public AdShowResult result { get; private set; } = AdShowResult.FAILED;

    /// <summary>True once the request ended by running out of time.</summary>
    public bool timedOut { get; private set; }

    /// <summary>Asks the service for the video; its events may come inside this call.</summary>
    public void Show()
    {
        result = AdShowResult.NONE;
        _closed = false;
        timedOut = false;
        _requestedAt = _world.Time.UnscaledTime;
        AdManager.ShowRewardedAd(new AdManager.RewardedAdCallbacksPacket(OnAdLoaded, OnAdFailedToLoad, OnAdShown, OnAdFinished, OnAdClosed));
    }

    /// <summary>Steps once a frame while the outcome is open; ends with the outcome set (FAILED after the time-out).</summary>
    public IEnumerable WaitRoutine()
    {
        while (result == AdShowResult.NONE)
        {
            if (_world.Time.UnscaledTime - _requestedAt >= TIMEOUT_SECONDS)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "The rewarded video gave no outcome within {0} s; it counts as failed.", TIMEOUT_SECONDS));
                timedOut = true;
                End(AdShowResult.FAILED);
                yield break;
            }
            yield return null;
        }
        _closed = true;
    }

    private void OnAdLoaded(bool pIsPrecache) => Log.Info("Ad Loaded");

    private void OnAdShown() => Log.Info("Ad Shown");

    /// <summary>
    /// A video that was loaded and still could not be shown, or no internet, is a failure; no
    /// video while online is no fill. Reachability not known counts as offline.
    /// </summary>
    private void OnAdFailedToLoad()
    {
        if (IsLate("failed to load")) return;
        bool loaded = _world.GetService<IAdvertisingService>()?.IsLoaded(AdKinds.RewardedVideo) ?? false;
        if (loaded || !NetworkUtils.hasInternetConnection)
        {
            Log.Info("Ad failed to load! Oh no!");
            End(AdShowResult.FAILED);
            return;
        }
        Log.Info("Ad setting to NoFillRate, from failed to load, because the add was not loaded and the internet was reachable.");
        End(AdShowResult.NOFILLRATE);
    }

    private void OnAdFinished(double pAmount, string pName) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Ad Finished {0}, '{1}'", pAmount, string.IsNullOrEmpty(pName) ? "NULL" : pName));

    private void OnAdClosed(bool pDidFinish)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Ad Closed, finished {0}", pDidFinish));
        if (IsLate("closed")) return;
        End(pDidFinish ? AdShowResult.SUCCESS : AdShowResult.SKIPPED);
    }

    private void End(AdShowResult pResult) => result = pResult;

    // After the wait has ended (or timed out) the outcome was already acted on.
    private bool IsLate(string pEvent)
    {
        if (!_closed && !timedOut) return false;
        Log.Info($"The rewarded video {pEvent} after its request had ended ({result}); ignored.");
        return true;
    }
}
