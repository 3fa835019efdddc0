namespace Engine.Services;

public enum NetworkReachability
{
    /// <summary>Not known; callers assume the internet is not reachable.</summary>
    Unknown,
    NotReachable,
    ViaCarrier,
    ViaLocalArea,
}

/// <summary>Whether the internet can be reached.</summary>
public interface IReachability
{
    NetworkReachability Status { get; }

    /// <summary>True only when the internet is known to be reachable by some means.</summary>
    bool IsInternetReachable => Status is NetworkReachability.ViaCarrier or NetworkReachability.ViaLocalArea;
}
