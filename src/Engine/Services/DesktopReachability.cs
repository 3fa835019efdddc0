namespace Engine.Services;

/// <summary>The desktop does not probe the network: reachability is unknown, so assumed absent.</summary>
public sealed class DesktopReachability : IReachability
{
    public InternetAccess Status => InternetAccess.Unknown;
}
