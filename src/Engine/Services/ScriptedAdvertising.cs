namespace Engine.Services;

/// <summary>
/// An advertising service for tests. Everything happens at once, inside the call: loading
/// follows <see cref="Fill"/>, showing follows <see cref="NextOutcome"/>, and the Simulate
/// methods fire the events a real service sends on its own (expiry, clicks, late loads).
/// </summary>
public sealed class ScriptedAdvertising : AdvertisingServiceBase
{
    public override string SdkName => "scripted";
    public override string SdkVersion => "1.0";

    public override ScriptedConsentManager Consent { get; } = new();

    /// <summary>Errors that initialisation reports (none: it succeeds).</summary>
    public List<string> InitializationErrors { get; } = [];

    /// <summary>When false there is no fill: every load fails.</summary>
    public bool Fill { get; set; } = true;

    /// <summary>Load at initialisation and again after each show.</summary>
    public bool AutoLoad { get; set; } = true;

    public AdOutcome NextOutcome { get; set; } = AdOutcome.Finished;

    public double RewardAmount { get; set; } = 1;

    public string RewardName { get; set; } = "reward";

    /// <summary>What the game asked of the service, in order ("Initialize", "Show RewardedVideo", ...).</summary>
    public List<string> Calls { get; } = [];

    public override void Initialize(string appKey, AdKinds kinds)
    {
        base.Initialize(appKey, kinds);
        Calls.Add("Initialize");
        RaiseInitializationFinished(InitializationErrors.ToArray());
        if (!AutoLoad) return;
        if (kinds.HasFlag(AdKinds.RewardedVideo)) SimulateLoad(AdKinds.RewardedVideo);
        if (kinds.HasFlag(AdKinds.Interstitial)) SimulateLoad(AdKinds.Interstitial);
    }

    public override void Show(AdKinds kind, string placement = "default")
    {
        Calls.Add($"Show {kind}");
        if (!IsLoaded(kind) || NextOutcome == AdOutcome.ShowFails)
        {
            RaiseShowFailed(kind);
            return;
        }
        RaiseShown(kind);
        bool finished = NextOutcome == AdOutcome.Finished;
        if (finished && kind == AdKinds.RewardedVideo) RaiseFinished(RewardAmount, RewardName);
        RaiseClosed(kind, finished);
        if (AutoLoad) SimulateLoad(kind, isPrecache: true);
    }

    /// <summary>A load attempt: loaded when there is fill, failed to load otherwise.</summary>
    public void SimulateLoad(AdKinds kind, bool isPrecache = false)
    {
        if (Fill) RaiseLoaded(kind, isPrecache);
        else RaiseFailedToLoad(kind);
    }

    public void SimulateExpired(AdKinds kind) => RaiseExpired(kind);

    public void SimulateClicked(AdKinds kind) => RaiseClicked(kind);
}
