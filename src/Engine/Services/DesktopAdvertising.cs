using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Services;

/// <summary>
/// The desktop stand-in for the advertising service. It "loads" an advertisement of each
/// kind shortly after initialisation, shows it as a full-screen panel with a countdown of a
/// few seconds (unscaled time, so a paused game does not stop it) that Space, Escape or a
/// click skips, and reports shown, finished and closed as a real service would. The consent
/// form is a panel closed by any key.
/// </summary>
public sealed class DesktopAdvertising : AdvertisingServiceBase, IFrameSystem
{
    private readonly World _world;
    private readonly DesktopConsentManager _consent;
    private float _rewardedLoadIn = -1, _interstitialLoadIn = -1;
    private AdKinds _showing;
    private float _remaining;
    private SceneObject? _panel;
    private OverlayText? _countdown;

    private DesktopAdvertising(World world)
    {
        _world = world;
        _consent = new DesktopConsentManager(this);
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
        if (!AdvertisingSettings.IsValidKey(appKey))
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
        OpenPanel(kind == AdKinds.RewardedVideo ? "Rewarded video" : "Advertisement", "Space, Escape or a click skips");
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
        bool skip = input.IsKeyPressed(Key.Space) || input.IsKeyPressed(Key.Escape) || input.IsButtonPressed(MouseButton.Left);
        if (_remaining <= 0f) End(finished: true);
        else if (skip) End(finished: false);
        else if (_countdown != null)
            _countdown.Text = string.Format(CultureInfo.InvariantCulture, "{0}", (int)MathF.Ceiling(_remaining));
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

    internal void OpenPanel(string title, string hint)
    {
        ClosePanel();
        _panel = _world.CreateObject("AdvertisingPanel");
        _panel.KeepAcrossSceneLoads();
        var panel = _panel.AddComponent<OverlayPanel>();
        panel.Color = new Color(0.03f, 0.03f, 0.08f, 0.96f);
        panel.Order = 1000;
        int w = _world.Screen.Width, h = _world.Screen.Height;
        AddText(title, new Vector2(w * 0.5f - 120, h * 0.4f), 32);
        _countdown = AddText("", new Vector2(w * 0.5f - 10, h * 0.5f), 48);
        AddText(hint, new Vector2(w * 0.5f - 150, h * 0.6f), 20);
    }

    internal void ClosePanel()
    {
        _panel?.Destroy();
        _panel = null;
        _countdown = null;
    }

    private OverlayText AddText(string text, Vector2 at, int size)
    {
        var obj = new SceneObject("Text");
        obj.SetParent(_panel, keepWorldPose: false);
        var t = obj.AddComponent<OverlayText>();
        t.Text = text;
        t.PixelPosition = at;
        t.FontSize = size;
        return t;
    }

    /// <summary>Information updates succeed; the form is a panel that any key closes.</summary>
    private sealed class DesktopConsentManager(DesktopAdvertising owner) : IConsentManager, IConsentForm
    {
        private bool _loading, _onScreen;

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
            owner.OpenPanel("Advertising consent", "Press any key to close");
        }

        public void RunFrame(World world)
        {
            if (_loading)
            {
                _loading = false;
                FormLoaded?.Invoke(this);
            }
            if (_onScreen && !owner.IsShowing && (world.Input.AnyKeyPressed || world.Input.IsButtonPressed(MouseButton.Left)))
            {
                _onScreen = false;
                owner.ClosePanel();
                FormDismissed?.Invoke(null);
            }
        }
    }
}
