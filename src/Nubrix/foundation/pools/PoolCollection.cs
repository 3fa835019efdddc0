using Engine.Logging;

namespace Tarnwick.Collections;

/// <summary>
/// One lenient pool: hands out the most recently returned item first and takes back any item,
/// running the setup callback on every hand-out and the cleanup callback on every return.
/// </summary>
public class PoolCollection<T> where T : class
{
    public T? Template;
    public List<T> InUse = [];
    public List<T> Free = [];
    public Action<T>? CleanupFunction;
    public Action<T, PoolCollection<T>>? SetupFunction;
    public Func<T?, T?>? CreateFunction;

    /// <summary>A free item, or a new one from the template; none without a create callback.</summary>
    public T? GetOrCreate()
    {
        var item = GetFreeInstance();
        if (item is null)
        {
            if (CreateFunction is null)
            {
                Log.Error("No CreateFunction, is the pool setup for this type and id? " + typeof(T).FullName);
                return null;
            }
            item = CreateFunction(Template);
            if (item is null) return null;
            InUse.Add(item);
        }
        SetupFunction?.Invoke(item, this);
        return item;
    }

    /// <summary>The most recently returned free item, moved to the used list; none when there is no free item.</summary>
    public T? GetFreeInstance()
    {
        if (Free.Count == 0) return null;
        var item = Free[^1];
        Free.RemoveAt(Free.Count - 1);
        InUse.Add(item);
        return item;
    }

    public void Return(T pObject)
    {
        // Listed twice as free, the item would be handed to two users at once.
        if (Free.Contains(pObject))
        {
            Log.Error("Ignoring a second return of a " + typeof(T).FullName + " to its pool.");
            return;
        }
        Free.Add(pObject);
        InUse.Remove(pObject);
        CleanupFunction?.Invoke(pObject);
    }
}
