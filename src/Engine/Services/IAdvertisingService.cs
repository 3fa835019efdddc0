namespace Engine.Services;

/// <summary>
/// An advertising service: initialised once with the application key, it loads rewarded
/// videos and interstitials in the background and reports every step to its listeners.
/// </summary>
public interface IAdvertisingService
{
    /// <summary>Name and version of the service's client, sent with consent requests.</summary>
    string SdkName { get; }
    string SdkVersion { get; }

    bool IsInitialized { get; }

    bool LocationTracking { get; set; }

    /// <summary>Raised once after <see cref="Initialize"/>, with the errors met (none on success).</summary>
    event Action<AdInitializationResult>? InitializationFinished;

    void Initialize(string appKey, AdKinds kinds);

    void SetRewardedVideoListener(IRewardedVideoListener? listener);

    void SetInterstitialListener(IInterstitialListener? listener);

    /// <summary>True when an advertisement of that kind (rewarded video or interstitial) is ready to show.</summary>
    bool IsLoaded(AdKinds kind);

    /// <summary>Shows a rewarded video or an interstitial; a failure reaches the listener as "show failed".</summary>
    void Show(AdKinds kind, string placement = "default");

    IConsentManager Consent { get; }
}
