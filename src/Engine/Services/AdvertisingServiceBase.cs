/*
 * Holds one listener and one loaded flag for each of two kinds, rewarded video and interstitial,
 * and turns a subclass's Raise calls into listener callbacks. The subclass decides when things
 * happen: DesktopAdvertising raises loaded from its frame tick, checks IsLoaded in Show, then
 * raises shown, finished for a fully watched rewarded video, and closed. Where a Raise method
 * changes a flag it does so before calling the listener, so a callback that asks IsLoaded sees the
 * new state.
 */
namespace Engine.Services;

/// <summary>
/// Listener bookkeeping and loaded state shared by the advertising stand-ins: the Raise
/// methods report one event to the listener and keep the loaded flags true to it.
/// </summary>
public abstract class AdvertisingServiceBase : IAdvertisingService
{
    private IRewardedVideoListener? _rewarded;
    private IInterstitialListener? _interstitial;
    private bool _rewardedLoaded, _interstitialLoaded;

    public abstract string SdkName { get; }
    public abstract string SdkVersion { get; }

    public bool IsInitialized { get; protected set; }

    public bool LocationTracking { get; set; } = true;

    public string AppKey { get; private set; } = "";

    public AdKinds RequestedKinds { get; private set; }

    public event Action<AdInitializationResult>? InitializationFinished;

    public abstract IConsentManager Consent { get; }

    /// <summary>
    /// Records the request but raises nothing: an override calls this first and then
    /// RaiseInitializationFinished itself, as DesktopAdvertising does.
    /// </summary>
    public virtual void Initialize(string appKey, AdKinds kinds)
    {
        AppKey = appKey ?? "";
        RequestedKinds = kinds;
        IsInitialized = true;
    }

    /// <summary>
    /// There is one slot, so a second call replaces the first listener; null stops the callbacks
    /// while the loaded flag goes on changing.
    /// </summary>
    public void SetRewardedVideoListener(IRewardedVideoListener? listener) => _rewarded = listener;

    public void SetInterstitialListener(IInterstitialListener? listener) => _interstitial = listener;

    /// <summary>
    /// Compares with a single kind, not a set of flags: RewardedVideo | Interstitial (5) matches
    /// neither case and gives false, as Banner does.
    /// </summary>
    public bool IsLoaded(AdKinds kind) => kind switch
    {
        AdKinds.RewardedVideo => _rewardedLoaded,
        AdKinds.Interstitial => _interstitialLoaded,
        _ => false,
    };

    public abstract void Show(AdKinds kind, string placement = "default");

    protected void RaiseInitializationFinished(IReadOnlyList<string> errors) => InitializationFinished?.Invoke(new AdInitializationResult(errors));

    protected void RaiseLoaded(AdKinds kind, bool isPrecache)
    {
        if (kind == AdKinds.RewardedVideo) { _rewardedLoaded = true; _rewarded?.OnRewardedVideoLoaded(isPrecache); }
        else if (kind == AdKinds.Interstitial) { _interstitialLoaded = true; _interstitial?.OnInterstitialLoaded(isPrecache); }
    }

    protected void RaiseFailedToLoad(AdKinds kind)
    {
        if (kind == AdKinds.RewardedVideo) { _rewardedLoaded = false; _rewarded?.OnRewardedVideoFailedToLoad(); }
        else if (kind == AdKinds.Interstitial) { _interstitialLoaded = false; _interstitial?.OnInterstitialFailedToLoad(); }
    }

    protected void RaiseShowFailed(AdKinds kind)
    {
        // The loaded flag stays as it is: DesktopAdvertising also reports this when another
        // advertisement is on screen, and the one asked for may still be ready.
        if (kind == AdKinds.RewardedVideo) _rewarded?.OnRewardedVideoShowFailed();
        else if (kind == AdKinds.Interstitial) _interstitial?.OnInterstitialShowFailed();
    }

    /// <summary>The advertisement is on screen; it is used up, so it no longer counts as loaded.</summary>
    protected void RaiseShown(AdKinds kind)
    {
        if (kind == AdKinds.RewardedVideo) { _rewardedLoaded = false; _rewarded?.OnRewardedVideoShown(); }
        else if (kind == AdKinds.Interstitial) { _interstitialLoaded = false; _interstitial?.OnInterstitialShown(); }
    }

    protected void RaiseFinished(double amount, string name) => _rewarded?.OnRewardedVideoFinished(amount, name);

    protected void RaiseClosed(AdKinds kind, bool finished)
    {
        // Only the rewarded listener is told whether the video was watched to the end.
        if (kind == AdKinds.RewardedVideo) _rewarded?.OnRewardedVideoClosed(finished);
        else if (kind == AdKinds.Interstitial) _interstitial?.OnInterstitialClosed();
    }

    protected void RaiseExpired(AdKinds kind)
    {
        if (kind == AdKinds.RewardedVideo) { _rewardedLoaded = false; _rewarded?.OnRewardedVideoExpired(); }
        else if (kind == AdKinds.Interstitial) { _interstitialLoaded = false; _interstitial?.OnInterstitialExpired(); }
    }

    protected void RaiseClicked(AdKinds kind)
    {
        if (kind == AdKinds.RewardedVideo) _rewarded?.OnRewardedVideoClicked();
        else if (kind == AdKinds.Interstitial) _interstitial?.OnInterstitialClicked();
    }
}
