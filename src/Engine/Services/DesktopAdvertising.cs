using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Services;

/// <summary>
/// The desktop stand-in for the advertising service. It "loads" an advertisement of each
/// kind shortly after initialisation, shows it as a full-screen panel with a countdown of a
/// few seconds (unscaled time, so a paused game does not stop it) that its Skip button, Space
/// or Escape ends early, and reports shown, finished and closed as a real service would. The
/// consent form is a panel closed by its button or any key.
/// </summary>
public sealed class DesktopAdvertising : AdvertisingServiceBase, IFrameSystem
{
    private readonly World _world;
    private readonly DesktopConsentManager _consent;
    private float _rewardedLoadIn = -1, _interstitialLoadIn = -1;
    private AdKinds _showing;
    private float _remaining;
    private int _shownSeconds = -1;
    private SceneObject? _panel;
    private UiLabel? _countdown;
    private readonly Action _skip;

    /// <summary>Above every canvas of the game.</summary>
    public const int PanelDrawOrder = 1_000_000;

    /// <summary>What draws the panels; by default a plain dark panel with English labels.</summary>
    public IStandInPanelView View { get; set; } = new PlainStandInPanelView();

    private DesktopAdvertising(World world)
    {
        _world = world;
        _consent = new DesktopConsentManager(this);
        _skip = () => { if (IsShowing) End(finished: false); };
    }

    public override string SdkName => "desktop-stand-in";
    public override string SdkVersion => "1.0";

    public override IConsentManager Consent => _consent;

    public FramePhase Phase => FramePhase.EarlyFrame;

    /// <summary>Seconds a video runs before it counts as watched.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Seconds between a request and the advertisement being ready.</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    public bool IsShowing => _showing != AdKinds.None;

    /// <summary>Makes the stand-in and installs it as the world's advertising service.</summary>
    public static DesktopAdvertising Install(World world)
    {
        var ads = new DesktopAdvertising(world);
        world.AddSystem(ads);
        world.SetService<IAdvertisingService>(ads);
        return ads;
    }

    public override void Initialize(string appKey, AdKinds kinds)
    {
        base.Initialize(appKey, kinds);
        var errors = new List<string>();
        // No key at all is how the repository ships: the stand-in needs none. A key given wrong is the mistake to tell.
        if (appKey.Length > 0 && !AdvertisingSettings.IsValidKey(appKey))
            errors.Add($"application key is not {AdvertisingSettings.KeyLength} hexadecimal digits (desktop stand-in serves anyway)");
        Log.Info("Desktop advertising stand-in initialised.");
        RaiseInitializationFinished(errors);
        if (kinds.HasFlag(AdKinds.RewardedVideo)) _rewardedLoadIn = LoadSeconds;
        if (kinds.HasFlag(AdKinds.Interstitial)) _interstitialLoadIn = LoadSeconds;
    }

    public override void Show(AdKinds kind, string placement = "default")
    {
        if (IsShowing || !IsLoaded(kind))
        {
            RaiseShowFailed(kind);
            return;
        }
        _showing = kind;
        _remaining = VideoSeconds;
        OpenPanel(kind == AdKinds.RewardedVideo ? StandInPanelKind.RewardedVideo : StandInPanelKind.Interstitial, _skip);
        _shownSeconds = -1;
        ShowCountdown();
        RaiseShown(kind);
    }

    public void RunFrame(World world)
    {
        float dt = world.Time.UnscaledDeltaTime;
        Tick(ref _rewardedLoadIn, AdKinds.RewardedVideo, dt);
        Tick(ref _interstitialLoadIn, AdKinds.Interstitial, dt);
        _consent.RunFrame(world);
        if (!IsShowing) return;

        _remaining -= dt;
        var input = world.Input;
        bool skip = input.IsKeyPressed(Key.Space) || input.IsKeyPressed(Key.Escape);
        // The panel covers the game: the key that skips it is not also the game's pause or back.
        input.ConsumeKeyPresses();
        if (_remaining <= 0f) End(finished: true);
        else if (skip) End(finished: false);
        else ShowCountdown();
    }

    private void ShowCountdown()
    {
        // Only when the whole second changes: formatting every frame would allocate a string per frame.
        int seconds = (int)MathF.Ceiling(_remaining);
        if (_countdown is null || seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown.Text = seconds.ToString(CultureInfo.InvariantCulture);
    }

    private void End(bool finished)
    {
        var kind = _showing;
        _showing = AdKinds.None;
        ClosePanel();
        if (finished && kind == AdKinds.RewardedVideo) RaiseFinished(1, "reward");
        RaiseClosed(kind, finished);
        if (kind == AdKinds.RewardedVideo) _rewardedLoadIn = LoadSeconds;
        else _interstitialLoadIn = LoadSeconds;
    }

    private void Tick(ref float loadIn, AdKinds kind, float dt)
    {
        if (loadIn < 0f) return;
        loadIn -= dt;
        if (loadIn > 0f) return;
        loadIn = -1f;
        RaiseLoaded(kind, isPrecache: false);
    }

    /// <summary>
    /// A canvas above every other one, filled by <see cref="View"/>: a full-window panel that
    /// takes every click (so nothing under it is pressed), with its button and countdown.
    /// </summary>
    internal void OpenPanel(StandInPanelKind kind, Action onButton)
    {
        ClosePanel();
        _panel = _world.CreateObject("AdvertisingPanel");
        _panel.KeepAcrossSceneLoads();
        _panel.AddComponent<UiRect>();
        _panel.AddComponent<UiCanvas>().DrawOrder = PanelDrawOrder;
        var scaler = _panel.AddComponent<UiScaler>();
        scaler.ReferenceResolution = new Vector2(540, 960);
        scaler.MatchWidthOrHeight = 0.5f;
        // Takes every press whatever the view draws.
        var catcher = new SceneObject("PressCatcher");
        catcher.SetParent(_panel, keepWorldPose: false);
        catcher.AddComponent<UiRect>().Stretch();
        catcher.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0f);
        _countdown = View.Build(_panel, kind, onButton);
    }

    internal void ClosePanel()
    {
        _panel?.Destroy();
        _panel = null;
        _countdown = null;
    }

    /// <summary>Information updates succeed; the form is a panel that any key closes.</summary>
    private sealed class DesktopConsentManager : IConsentManager, IConsentForm
    {
        private readonly DesktopAdvertising _owner;
        private readonly Action _close;
        private bool _loading, _onScreen;

        public DesktopConsentManager(DesktopAdvertising owner)
        {
            _owner = owner;
            _close = Close;
        }

        public event Action? InfoUpdateSucceeded;
        public event Action<ConsentError>? InfoUpdateFailed;
        public event Action<IConsentForm>? FormLoaded;
        public event Action<ConsentError>? FormLoadFailed;
        public event Action<ConsentError?>? FormDismissed;

        // No consent law applies to a desktop stand-in that never fetches advertisements.
        public bool IsConsentRequired => false;

        public void RequestInfoUpdate(ConsentRequest request)
        {
            _ = InfoUpdateFailed;
            _ = FormLoadFailed;
            InfoUpdateSucceeded?.Invoke();
        }

        public void LoadForm() => _loading = true;

        public void LoadAndShowFormIfRequired() => LoadForm();

        public void Show()
        {
            if (_onScreen) return;
            _onScreen = true;
            _owner.OpenPanel(StandInPanelKind.ConsentForm, _close);
        }

        private void Close()
        {
            if (!_onScreen) return;
            _onScreen = false;
            _owner.ClosePanel();
            FormDismissed?.Invoke(null);
        }

        public void RunFrame(World world)
        {
            if (_loading)
            {
                _loading = false;
                FormLoaded?.Invoke(this);
            }
            if (_onScreen && !_owner.IsShowing && world.Input.AnyKeyPressed)
            {
                world.Input.ConsumeKeyPresses();
                Close();
            }
        }
    }
}
