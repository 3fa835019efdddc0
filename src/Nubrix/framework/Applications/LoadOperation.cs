using System.Collections;
using Engine;
using Tarnwick.InCommon;

namespace Tarnwick.Applications;

/// <summary>
/// A step routine that hands over an object: at once, without taking a step, when it is
/// already there; otherwise it asks for the loading state, loads over frames and hands it
/// over, or reports "Load Failed ..." to <see cref="onError"/>.
/// </summary>
public abstract class LoadOperation<T> : IEnumerable, ITryGetDependency where T : class
{
    protected LoadOperation(World pWorld) => world = pWorld;

    protected World world { get; }

    public OperationResultHandler? onSuccess { get; set; }

    public OperationResultHandler? onError { get; set; }

    public Action<T>? onComplete { get; set; }

    public virtual IEnumerator GetEnumerator()
    {
        if (TryGetDependency(out T? found))
        {
            onComplete?.Invoke(found);
            yield break;
        }
        yield return LoadOperationMessage.DO_PRELOAD_STATE;
        yield return Load();
        if (TryGetDependency(out found)) Complete(found);
        else Error("Load Failed " + ToString());
    }

    public abstract IEnumerable Load();

    public abstract bool TryGetDependency([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? pDependency);

    bool ITryGetDependency.TryGetDependency(out object? pDependency)
    {
        bool found = TryGetDependency(out T? dependency);
        pDependency = dependency;
        return found;
    }

    public void Complete(T pResult) => onComplete?.Invoke(pResult);

    public void Error(string message, params object[] messageParams) => Report(onError, false, message, messageParams);

    public void Success(string message, params object[] messageParams) => Report(onSuccess, true, message, messageParams);

    public override string ToString() => "LoadOperation " + ClassName(GetType());

    protected static string ClassName(Type pType)
    {
        string name = pType.Name;
        int tick = name.IndexOf('`');
        return tick < 0 ? name : name[..tick];
    }

    // A message without parameters is used as it stands: paths and names may hold braces.
    private void Report(OperationResultHandler? handler, bool success, string message, object[] messageParams)
    {
        if (handler is null) return;
        handler(new OperationResultMessage
        {
            message = messageParams.Length == 0 ? message : string.Format(System.Globalization.CultureInfo.InvariantCulture, message, messageParams),
            success = success,
            source = this,
        });
    }
}
