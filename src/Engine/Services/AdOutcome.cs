namespace Engine.Services;

/// <summary>How a scripted advertisement ends when it is shown.</summary>
public enum AdOutcome
{
    /// <summary>Watched to the end: shown, finished (rewarded only), closed.</summary>
    Finished,
    /// <summary>Closed early: shown, closed without the reward.</summary>
    Skipped,
    /// <summary>It was loaded but could not be shown.</summary>
    ShowFails,
}
