using System.Collections;
using Engine.Logging;

namespace Tarnwick.Modules.NubrixStoreModules;

/// <summary>
/// An item whose transaction runs a routine its owner supplies (the rewarded video of
/// "VideoTokens"). The routine's end does not end the transaction: only <see cref="Succeed"/>,
/// <see cref="Fail"/> or <see cref="Cancel"/> do, from inside the routine or later.
/// </summary>
public class CustomRoutineStoreItem : NubrixStoreItem
{
    public IEnumerable? routine;

    public override string id => "Custom";

    public void SetCustomRoutine(IEnumerable? pPurchaseRoutine) => routine = pPurchaseRoutine;

    public void Succeed() => SucceedTransaction();

    public void Fail() => FailTransaction();

    public void Cancel() => CancelTransaction();

    public override IEnumerable TransactionRoutine(Action<NubrixStoreItem, TransactionResult>? pOnComplete)
    {
        StartTransaction(pOnComplete);
        if (routine is null)
        {
            // Without a routine nothing would ever end it, and the splash would stay up for good.
            Log.Error($"Store item '{Name}' was begun without a routine to run; the transaction fails.");
            FailTransaction();
            yield break;
        }
        yield return routine;
    }
}
