namespace Engine.Services;

/// <summary>How the internet can be reached, as far as the device knows.</summary>
public enum InternetAccess
{
    /// <summary>Not known; callers assume the internet is not reachable.</summary>
    Unknown,
    None,
    Mobile,
    LocalNetwork,
}

/// <summary>Whether the internet can be reached.</summary>
public interface IReachability
{
    InternetAccess Status { get; }

    /// <summary>True only when the internet is known to be reachable by some means.</summary>
    bool IsInternetReachable => Status is InternetAccess.Mobile or InternetAccess.LocalNetwork;
}
