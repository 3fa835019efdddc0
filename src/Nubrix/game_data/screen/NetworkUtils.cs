using Engine.Services;

/// <summary>Whether the internet can be reached, as the installed game's reachability service reports it.</summary>
public static class NetworkUtils
{
    /// <summary>True when the internet is reachable by any means; false without a reachability service.</summary>
    public static bool hasInternetConnection =>
        GameWorld.Current?.GetService<IReachability>()?.IsInternetReachable ?? false;
}
