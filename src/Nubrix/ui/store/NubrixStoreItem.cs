using System.Collections;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableResource;

namespace Tarnwick.Modules.NubrixStoreModules;

/// <summary>
/// One thing the store hands out, as an asset of the store module's database, found by its name.
/// Handing it out is a transaction: a step routine that starts, runs and ends as succeeded, failed
/// or cancelled. The store module hooks every item (splash, logger); the caller that began the
/// transaction hears the result once, through its completion. One transaction per item at a
/// time: a second begun before the first ends takes over the waiting completion.
/// </summary>
public class NubrixStoreItem : PRAsset, IPreloadable<NubrixStoreModule>
{
    public enum TransactionResult
    {
        FAIL = 0,
        SUCCESS = 1,
        CANCEL = 2,
    }

    /// <summary>Whether the item's store button shows a price line.</summary>
    public bool buyable = true;

    public string localizationKeyTitle = "";

    public string localizationKeyInfo = "";

    /// <summary>The completion of the caller whose transaction runs; cleared once it has run.</summary>
    public Action<NubrixStoreItem, TransactionResult>? onComplete;

    /// <summary>Set by the store module: it decides when the caller's completion (the continuation) runs.</summary>
    public Action<NubrixStoreItem, TransactionResult, Action>? onTransactionFinished;

    public Action<NubrixStoreItem>? onTransactionStarted;

    /// <summary>The item's model, shown when the item is handed out.</summary>
    public Engine.Scenes.Template? menuPresentation;

    public NubrixStoreModule? storeModule;

    public virtual IEnumerable Preload(NubrixStoreModule param)
    {
        storeModule = param;
        yield break;
    }

    public virtual string id => "N/A";

    public virtual int purchaseCount => 0;

    /// <summary>While true its store button can be pressed and shows its "#Normal" look, otherwise "#Owned".</summary>
    public virtual bool isPurchasable => true;

    public virtual bool ValidateProduct() => true;

    public virtual string cost => "N/A";

    public virtual void FailTransaction() => FinishTransaction(TransactionResult.FAIL);

    public virtual void CancelTransaction() => FinishTransaction(TransactionResult.CANCEL);

    public virtual void SucceedTransaction() => FinishTransaction(TransactionResult.SUCCESS);

    public virtual void StartTransaction(Action<NubrixStoreItem, TransactionResult>? pOnComplete)
    {
        onComplete = pOnComplete;
        onTransactionStarted?.Invoke(this);
    }

    /// <summary>Runs the transaction through the store module, its first step before this returns.</summary>
    public virtual void BeginPurchase(Action<NubrixStoreItem, TransactionResult>? pOnComplete)
    {
        if (storeModule is null)
        {
            Engine.Logging.Log.Error($"Store item '{Name}' was begun before a store module preloaded it; nothing happens.");
            return;
        }
        StartRoutine(TransactionRoutine(pOnComplete));
    }

    /// <summary>Starts, waits three steps, succeeds.</summary>
    public virtual IEnumerable TransactionRoutine(Action<NubrixStoreItem, TransactionResult>? pOnComplete)
    {
        StartTransaction(pOnComplete);
        yield return null;
        yield return null;
        yield return null;
        SucceedTransaction();
    }

    /// <summary>Ends the running transaction; the store module runs the caller's completion when it sees fit, at most once.</summary>
    public void FinishTransaction(TransactionResult result)
    {
        if (onTransactionFinished is not { } finished) return;
        finished(this, result, () =>
        {
            var complete = onComplete;
            onComplete = null;
            complete?.Invoke(this, result);
        });
    }

    public void StartRoutine(IEnumerable pRoutine) => storeModule?.StartRoutine(pRoutine);
}
