using System.Globalization;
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

    /// <summary>
    /// The packet of the rewarded video asked for last, until that video has closed or could
    /// not be shown; events that come while there is none are only logged.
    /// </summary>
    public static RewardedAdCallbacksPacket? rewardedAdCallbacks
    {
        get => Instance._packet;
        private set => Instance._packet = value;
    }

    public static IConsentForm? consentForm
    {
        get => Instance._form;
        private set => Instance._form = value;
    }

    public static bool showConsentFormWhenLoaded
    {
        get => Instance._showFormWhenLoaded;
        private set => Instance._showFormWhenLoaded = value;
    }

    private RewardedAdCallbacksPacket? _packet;
    private IConsentForm? _form;
    private bool _showFormWhenLoaded;

    // Finished and closed belong to the packet only once its own video is on screen, so a late
    // event of an earlier video cannot reward the next request a second time.
    private bool _rewardedVideoShown;

    // The service and consent manager this manager listens to, for unsubscribing; the settings once read.
    private IAdvertisingService? _subscribed;
    private IConsentManager? _consent;
    private AdManagerSettings? _settings;

    private readonly Action<AdInitializationResult> _onInitializationFinished;
    private readonly Action<ConsentError> _onInfoUpdateFailed = OnConsentInfoUpdateFailed;
    private readonly Action _onInfoUpdateSucceeded = OnConsentInfoUpdateSucceeded;
    private readonly Action<ConsentError> _onFormLoadFailed = OnConsentFormLoadFailed;
    private readonly Action<IConsentForm> _onFormLoaded;
    private readonly Action<ConsentError?> _onFormDismissed;

    /// <summary>The callback of the interstitial on screen; cleared once it has fired.</summary>
    public Action<bool>? interstitialVideoCallback;

    private AdManager()
    {
        _onInitializationFinished = FinishInitialization;
        _onFormLoaded = ConsentFormLoaded;
        _onFormDismissed = ConsentFormDismissed;
    }

    /// <summary>The installed game's manager, made on first use.</summary>
    public static AdManager Instance => GameWorld.State<Holder>().manager;

    /// <summary>The advertising service of the installed game's world.</summary>
    private static IAdvertisingService? Service => GameWorld.Current?.GetService<IAdvertisingService>();

    /// <summary>
    /// What is sent to the service: the world's <see cref="AdManagerSettings"/> service when it
    /// has one, else the settings file of its content, read once.
    /// </summary>
    private static AdManagerSettings Settings
    {
        get
        {
            var manager = Instance;
            if (manager._settings is { } read) return read;
            var world = GameWorld.Current;
            if (world is null) return AdManagerSettings.Default;
            return manager._settings = world.GetService<AdManagerSettings>() ?? AdManagerSettings.Load(world.Content);
        }
    }

    /// <summary>The application key of this platform, from the settings.</summary>
    public static string APP_KEY_ANDROID => Settings.keys.AppKey;

    /// <summary>The application key of the other platform; kept with the settings, not used here.</summary>
    public static string APP_KEY_IOS => Settings.keys.OtherPlatformAppKey;

    /// <summary>Sent with the consent request; false unless the settings say otherwise.</summary>
    public static bool PLAYER_UNDER_AGE_OF_CONSENT => Settings.underAgeOfConsent;

    /// <summary>Called once by the boot: listeners, initialisation with the application key, then the consent flow.</summary>
    public static void Initialize()
    {
        var service = Service;
        if (service is null)
        {
            Log.Warning("AdManager.Initialize: there is no advertising service; videos will not load.");
            return;
        }
        var manager = Instance;
        manager.Unsubscribe();
        manager._subscribed = service;
        service.SetRewardedVideoListener(manager);
        service.SetInterstitialListener(manager);
        service.LocationTracking = false;
        service.InitializationFinished += manager._onInitializationFinished;
        service.Initialize(APP_KEY_ANDROID, AD_TYPES);
        manager.SetupConsentManager(service);
    }

    public static void OnInitializationFinished(AdInitializationResult pResult) => Instance.FinishInitialization(pResult);

    private void FinishInitialization(AdInitializationResult pResult)
    {
        if (_subscribed != null) _subscribed.InitializationFinished -= _onInitializationFinished;
        foreach (var error in pResult.Errors) Log.Warning("OnInitializationFinished: " + error);
    }

    public static void ShowRewardedAd(RewardedAdCallbacksPacket pCallbacks)
    {
        var manager = Instance;
        manager._packet = pCallbacks;
        manager._rewardedVideoShown = false;
        if (Service is not { } service)
        {
            Log.Warning("ShowRewardedAd: there is no advertising service.");
            manager.OnRewardedVideoShowFailed();
            return;
        }
        service.Show(AdKinds.RewardedVideo);
    }

    public void ShowInterstitialAd(Action<bool>? pCallback)
    {
        if (Service is { } service && service.IsLoaded(AdKinds.Interstitial))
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
        var manager = Instance;
        manager._showFormWhenLoaded = true;
        if (manager._consent is null) Log.Warning("ShowConsentForm: there is no consent manager.");
        else manager._consent.LoadForm();
    }

    public void OnRewardedVideoLoaded(bool isPrecache)
    {
        Log.Info("OnRewardedVideoLoaded ");
        _packet?.onLoaded?.Invoke(isPrecache);
    }

    public void OnRewardedVideoFailedToLoad()
    {
        Log.Info("OnRewardedVideoFailedToLoad ");
        _packet?.onFailedToLoad?.Invoke();
    }

    /// <summary>A video that cannot be shown ends its request: the caller hears it as a failure to load.</summary>
    public void OnRewardedVideoShowFailed()
    {
        Log.Info("OnRewardedVideoShowFailed ");
        var packet = _packet;
        if (packet is null || _rewardedVideoShown) return;
        _packet = null;
        packet.onFailedToLoad?.Invoke();
    }

    public void OnRewardedVideoShown()
    {
        Log.Info("OnRewardedVideoShown ");
        var packet = _packet;
        if (packet is null) return;
        _rewardedVideoShown = true;
        packet.onShown?.Invoke();
    }

    public void OnRewardedVideoFinished(double amount, string name)
    {
        Log.Info("OnRewardedVideoFinished " + amount.ToString(CultureInfo.InvariantCulture) + " " + name);
        if (_rewardedVideoShown) _packet?.onFinished?.Invoke(amount, name);
    }

    public void OnRewardedVideoClosed(bool finished)
    {
        Log.Info("OnRewardedVideoClosed ");
        var packet = _packet;
        if (packet is null || !_rewardedVideoShown) return;
        _packet = null;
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

    private void SetupConsentManager(IAdvertisingService pService)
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

    private void Unsubscribe()
    {
        if (_subscribed != null) _subscribed.InitializationFinished -= _onInitializationFinished;
        _subscribed = null;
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

    private void ConsentFormLoaded(IConsentForm pForm)
    {
        Log.Info("[Ad CMP] OnConsentFormLoadSucceeded event triggered.");
        _form = pForm;
        if (!_showFormWhenLoaded) return;
        _showFormWhenLoaded = false;
        pForm.Show();
    }

    private void ConsentFormDismissed(ConsentError? pError)
    {
        string line = "[Ad CMP] OnConsentFormDismissed event triggered.";
        if (pError != null) line += string.Format(CultureInfo.InvariantCulture, " Error: {0}", pError.Name);
        Log.Info(line);
        _form = null;
    }

    private sealed class Holder
    {
        public readonly AdManager manager = new();
    }
}
