namespace Engine.Services;

/// <summary>Kinds of advertisement, as flags; 5 asks for interstitials and rewarded videos.</summary>
[Flags]
public enum AdKinds
{
    None = 0,
    Interstitial = 1,
    Banner = 2,
    RewardedVideo = 4,
}
