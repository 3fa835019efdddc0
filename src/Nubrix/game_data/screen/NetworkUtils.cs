using Engine;
using Engine.Services;

/// <summary>Whether the internet can be reached, as the world's reachability service reports it.</summary>
public static class NetworkUtils
{
    private static IReachability? _reachability;

    public static void Use(World pWorld) => _reachability = pWorld.GetService<IReachability>();

    public static void Use(IReachability? pReachability) => _reachability = pReachability;

    /// <summary>True when the internet is reachable by any means; false without a reachability service.</summary>
    public static bool hasInternetConnection => _reachability?.IsInternetReachable ?? false;
}
