namespace Engine.Services;

/// <summary>Installs the desktop stand-ins of every platform service into a world.</summary>
public static class DesktopServices
{
    /// <summary>
    /// Advertising, notifications (recorded under <paramref name="dataDirectory"/>), analytics
    /// (logged there, switched on), reachability and the opener of web addresses (the desktop's
    /// browser). The store page needs its configured address, so it is made by whoever reads
    /// that setting.
    /// </summary>
    public static void Install(World world, string dataDirectory)
    {
        DesktopAdvertising.Install(world);
        world.SetService<INotificationService>(new DesktopNotifications(dataDirectory));
        world.SetService<IAnalyticsService>(new DesktopAnalytics(dataDirectory));
        world.SetService<IReachability>(new DesktopReachability());
        world.SetService<IUrlOpener>(new SystemUrlOpener());
    }
}
