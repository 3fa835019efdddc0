/*
 * AdvertisingServiceBase calls these from its Raise methods; unlike the rewarded video's, the
 * closed callback carries no finished flag.
 */
namespace Engine.Services;

/// <summary>Hears what happens to interstitial advertisements.</summary>
public interface IInterstitialListener
{
    void OnInterstitialLoaded(bool isPrecache);
    void OnInterstitialFailedToLoad();
    void OnInterstitialShowFailed();
    void OnInterstitialShown();
    void OnInterstitialClosed();
    void OnInterstitialClicked();
    void OnInterstitialExpired();
}
