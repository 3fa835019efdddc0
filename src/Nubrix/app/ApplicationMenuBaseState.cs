using Tarnwick.Modules.NubrixStoreModules;

/// <summary>
/// Base of every card menu. For now it holds the store's two reporting actions, which the run
/// and the video states share with the menus.
/// </summary>
public abstract class ApplicationMenuBaseState : ApplicationStoreBaseState
{
    /// <summary>The store-open action: the one-time "seen the store" event.</summary>
    public static Action CreateOnStoreOpenAction(AnalyticsData? pAnalytics) =>
        () => pAnalytics?.ReportOneTimeEvent(AnalyticsData.OneTimer.SEEN_STORE);

    /// <summary>The store's transaction logger: the purchase event, its source the place (with "Store" while the panel is open) and the outcome's name.</summary>
    public static Action<NubrixStoreItem, NubrixStoreItem.TransactionResult> CreateLogTransactionCompleteAction(string pLocation, NubrixStoreModule pStoreModule,
        Tarnwick.Modules.NubrixSessions.NubrixSession pSession) =>
        (item, result) => pSession.analyticsData?.ReportPurchase(pStoreModule.isShowing ? pLocation + "Store" : pLocation, item.id, result.ToString());
}
