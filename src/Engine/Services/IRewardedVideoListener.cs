namespace Engine.Services;

/// <summary>Hears what happens to rewarded videos, in the order a real service reports it.</summary>
public interface IRewardedVideoListener
{
    void OnRewardedVideoLoaded(bool isPrecache);
    void OnRewardedVideoFailedToLoad();
    void OnRewardedVideoShowFailed();
    void OnRewardedVideoShown();
    /// <summary>The video was watched to the end; the reward it grants.</summary>
    void OnRewardedVideoFinished(double amount, string name);
    /// <summary>The video was closed; <paramref name="finished"/> when it was watched to the end.</summary>
    void OnRewardedVideoClosed(bool finished);
    void OnRewardedVideoExpired();
    void OnRewardedVideoClicked();
}
