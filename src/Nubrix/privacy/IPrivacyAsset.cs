namespace Tarnwick.Privacy;

/// <summary>Something the player can approve.</summary>
public interface IPrivacyAsset
{
    bool IsApproved { get; }
}
