using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Services;

/// <summary>
/// The game's only contact with the advertising service: initialises it at boot, runs its
/// consent flow, shows rewarded videos and interstitials, and hands the service's events to
/// the callbacks of whoever asked for the video. It decides nothing about rewards.
/// </summary>
public sealed class AdManager : IRewardedVideoListener, IInterstitialListener
{
    /// <summary>The advertisement kinds asked for at initialisation: interstitials and rewarded videos (5).</summary>
    public const AdKinds AD_TYPES = AdKinds.Interstitial | AdKinds.RewardedVideo;

    /// <summary>The callbacks of one rewarded video; each is optional.</summary>
    public sealed class RewardedAdCallbacksPacket
    {
        public readonly Action<bool>? onLoaded;
        public readonly Action? onFailedToLoad;
        public readonly Action? onShown;
        public readonly Action<double, string>? onFinished;
        public readonly Action<bool>? onClosed;

        public RewardedAdCallbacksPacket(Action<bool>? pOnLoaded, Action? pOnFailedToLoad, Action? pOnShown,
            Action<double, string>? pOnFinished, Action<bool>? pOnClosed)
        {
            onLoaded = pOnLoaded;
            onFailedToLoad = pOnFailedToLoad;
            onShown = pOnShown;
            onFinished = pOnFinished;
            onClosed = pOnClosed;
        }
    }

    private static AdManager? instance;

    /// <summary>
    /// The packet of the rewarded video asked for last, until that video has closed or could
    /// not be shown; events that come while there is none are only logged.
    /// </summary>
    public static RewardedAdCallbacksPacket? rewardedAdCallbacks { get; private set; }

    public static IConsentForm? consentForm { get; private set; }

    public static bool showConsentFormWhenLoaded { get; private set; }

    // Finished and closed belong to the packet only once its own video is on screen, so a late
    // event of an earlier video cannot reward the next request a second time.
    private static bool _rewardedVideoShown;

    private static IAdvertisingService? _service;
    private static IConsentManager? _consent;
    private static AdManagerSettings _settings = AdManagerSettings.Default;

    private static readonly Action<AdInitializationResult> _onInitializationFinished = OnInitializationFinished;
    private static readonly Action<ConsentError> _onInfoUpdateFailed = OnConsentInfoUpdateFailed;
    private static readonly Action _onInfoUpdateSucceeded = OnConsentInfoUpdateSucceeded;
    private static readonly Action<ConsentError> _onFormLoadFailed = OnConsentFormLoadFailed;
    private static readonly Action<IConsentForm> _onFormLoaded = OnConsentFormLoaded;
    private static readonly Action<ConsentError?> _onFormDismissed = OnConsentFormDismissed;

    /// <summary>The callback of the interstitial on screen; cleared once it has fired.</summary>
    public Action<bool>? interstitialVideoCallback;

    private AdManager() { }

    public static AdManager Instance => instance ??= new AdManager();

    /// <summary>The application key of this platform, from the settings.</summary>
    public static string APP_KEY_ANDROID => _settings.keys.AppKey;

    /// <summary>The application key of the other platform; kept with the settings, not used here.</summary>
    public static string APP_KEY_IOS => _settings.keys.OtherPlatformAppKey;

    /// <summary>Sent with the consent request; false unless the settings say otherwise.</summary>
    public static bool PLAYER_UNDER_AGE_OF_CONSENT => _settings.underAgeOfConsent;

    /// <summary>The world's advertising service and the settings file of its content.</summary>
    public static void Use(World pWorld) =>
        Use(pWorld.GetService<IAdvertisingService>(), AdManagerSettings.Load(pWorld.Content));

    /// <summary>
    /// The service to talk to and the settings to send it; forgets the packet, the form and the
    /// interstitial callback of an earlier service.
    /// </summary>
    public static void Use(IAdvertisingService? pService, AdManagerSettings pSettings)
    {
        Unsubscribe();
        _service = pService;
        _settings = pSettings;
        rewardedAdCallbacks = null;
        _rewardedVideoShown = false;
        consentForm = null;
        showConsentFormWhenLoaded = false;
        Instance.interstitialVideoCallback = null;
    }

    /// <summary>Called once by the boot: listeners, initialisation with the application key, then the consent flow.</summary>
    public static void Initialize()
    {
        var service = _service;
        if (service is null)
        {
            Log.Warning("AdManager.Initialize: there is no advertising service; videos will not load.");
            return;
        }
        Unsubscribe();
        service.SetRewardedVideoListener(Instance);
        service.SetInterstitialListener(Instance);
        service.LocationTracking = false;
        service.InitializationFinished += _onInitializationFinished;
        service.Initialize(APP_KEY_ANDROID, AD_TYPES);
        SetupConsentManager(service);
    }

    public static void OnInitializationFinished(AdInitializationResult pResult)
    {
        if (_service != null) _service.InitializationFinished -= _onInitializationFinished;
        foreach (var error in pResult.Errors) Log.Warning("OnInitializationFinished: " + error);
    }

    public static void ShowRewardedAd(RewardedAdCallbacksPacket pCallbacks)
    {
        rewardedAdCallbacks = pCallbacks;
        _rewardedVideoShown = false;
        if (_service is null)
        {
            Log.Warning("ShowRewardedAd: there is no advertising service.");
            Instance.OnRewardedVideoShowFailed();
            return;
        }
        _service.Show(AdKinds.RewardedVideo);
    }

    public void ShowInterstitialAd(Action<bool>? pCallback)
    {
        if (_service is { } service && service.IsLoaded(AdKinds.Interstitial))
        {
            interstitialVideoCallback = pCallback;
            service.Show(AdKinds.Interstitial);
            return;
        }
        pCallback?.Invoke(false);
    }

    public static void ShowConsentForm()
    {
        if (consentForm is { } form)
        {
            Log.Info("ShowConsentForm");
            form.Show();
            return;
        }
        Log.Info("ShowConsentForm. but load first");
        showConsentFormWhenLoaded = true;
        if (_consent is null) Log.Warning("ShowConsentForm: there is no consent manager.");
        else _consent.LoadForm();
    }

    public void OnRewardedVideoLoaded(bool isPrecache)
    {
        Log.Info("OnRewardedVideoLoaded ");
        rewardedAdCallbacks?.onLoaded?.Invoke(isPrecache);
    }

    public void OnRewardedVideoFailedToLoad()
    {
        Log.Info("OnRewardedVideoFailedToLoad ");
        rewardedAdCallbacks?.onFailedToLoad?.Invoke();
    }

    /// <summary>A video that cannot be shown ends its request: the caller hears it as a failure to load.</summary>
    public void OnRewardedVideoShowFailed()
    {
        Log.Info("OnRewardedVideoShowFailed ");
        var packet = rewardedAdCallbacks;
        if (packet is null || _rewardedVideoShown) return;
        rewardedAdCallbacks = null;
        packet.onFailedToLoad?.Invoke();
    }

    public void OnRewardedVideoShown()
    {
        Log.Info("OnRewardedVideoShown ");
        var packet = rewardedAdCallbacks;
        if (packet is null) return;
        _rewardedVideoShown = true;
        packet.onShown?.Invoke();
    }

    public void OnRewardedVideoFinished(double amount, string name)
    {
        Log.Info("OnRewardedVideoFinished " + amount.ToString(CultureInfo.InvariantCulture) + " " + name);
        if (_rewardedVideoShown) rewardedAdCallbacks?.onFinished?.Invoke(amount, name);
    }

    public void OnRewardedVideoClosed(bool finished)
    {
        Log.Info("OnRewardedVideoClosed ");
        var packet = rewardedAdCallbacks;
        if (packet is null || !_rewardedVideoShown) return;
        rewardedAdCallbacks = null;
        _rewardedVideoShown = false;
        packet.onClosed?.Invoke(finished);
    }

    public void OnRewardedVideoExpired() => Log.Info("OnRewardedVideoExpired ");

    public void OnRewardedVideoClicked() => Log.Info("OnRewardedVideoClicked ");

    public void OnInterstitialLoaded(bool isPrecache) { }

    public void OnInterstitialFailedToLoad() { }

    public void OnInterstitialShowFailed() => FireInterstitial(false);

    public void OnInterstitialShown() => FireInterstitial(true);

    public void OnInterstitialClosed() => FireInterstitial(true);

    public void OnInterstitialClicked() { }

    public void OnInterstitialExpired() => FireInterstitial(false);

    private void FireInterstitial(bool pValue)
    {
        var callback = interstitialVideoCallback;
        interstitialVideoCallback = null;
        callback?.Invoke(pValue);
    }

    private static void SetupConsentManager(IAdvertisingService pService)
    {
        var consent = pService.Consent;
        _consent = consent;
        consent.InfoUpdateFailed += _onInfoUpdateFailed;
        consent.InfoUpdateSucceeded += _onInfoUpdateSucceeded;
        consent.FormLoadFailed += _onFormLoadFailed;
        consent.FormLoaded += _onFormLoaded;
        consent.FormDismissed += _onFormDismissed;

        Log.Info("RequestConsentInfoUpdate");
        consent.RequestInfoUpdate(new ConsentRequest(APP_KEY_ANDROID, PLAYER_UNDER_AGE_OF_CONSENT, pService.SdkName, pService.SdkVersion));
        consent.LoadAndShowFormIfRequired();
    }

    private static void Unsubscribe()
    {
        if (_service != null) _service.InitializationFinished -= _onInitializationFinished;
        if (_consent is null) return;
        _consent.InfoUpdateFailed -= _onInfoUpdateFailed;
        _consent.InfoUpdateSucceeded -= _onInfoUpdateSucceeded;
        _consent.FormLoadFailed -= _onFormLoadFailed;
        _consent.FormLoaded -= _onFormLoaded;
        _consent.FormDismissed -= _onFormDismissed;
        _consent = null;
    }

    private static void OnConsentInfoUpdateFailed(ConsentError pError) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Ad CMP] OnConsentInfoUpdateFailed event triggered. Cause: {0}", pError.Name));

    private static void OnConsentInfoUpdateSucceeded() =>
        Log.Info("[Ad CMP] OnConsentInfoUpdateSucceeded event triggered.");

    private static void OnConsentFormLoadFailed(ConsentError pError) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Ad CMP] OnConsentFormLoadFailed event triggered. Cause: {0}", pError.Name));

    private static void OnConsentFormLoaded(IConsentForm pForm)
    {
        Log.Info("[Ad CMP] OnConsentFormLoadSucceeded event triggered.");
        consentForm = pForm;
        if (!showConsentFormWhenLoaded) return;
        showConsentFormWhenLoaded = false;
        pForm.Show();
    }

    private static void OnConsentFormDismissed(ConsentError? pError)
    {
        string line = "[Ad CMP] OnConsentFormDismissed event triggered.";
        if (pError != null) line += string.Format(CultureInfo.InvariantCulture, " Error: {0}", pError.Name);
        Log.Info(line);
        consentForm = null;
    }
}
