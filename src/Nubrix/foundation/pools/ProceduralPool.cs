using System.Globalization;
using Engine.Logging;

namespace Tarnwick;

/// <summary>
/// Strict registry of pools of disposable items, keyed by item type and id. It hands out the item
/// that has been free longest, logs a warning whenever it must make a new one, and disposes every
/// item it ever made, handed out or not, when it is disposed.
/// </summary>
public sealed class ProceduralPool : IDisposable
{
    private Dictionary<Type, Dictionary<string, IDisposable>>? pools = [];

    /// <summary>Adds a pool of T under <paramref name="id"/>, filled at once with <paramref name="prewarm"/> items.</summary>
    public void AddItemType<T>(string id, Func<T> createFunction, int prewarm) where T : IDisposable
    {
        var registry = Registry();
        if (!registry.TryGetValue(typeof(T), out var ids))
        {
            ids = [];
            registry.Add(typeof(T), ids);
        }
        if (ids.ContainsKey(id)) Error("An item named {0} of the type {1} has already been added.", id, typeof(T).FullName!);
        ids.Add(id, new Pool<T>(createFunction, prewarm));
    }

    public T Get<T>(string id) where T : IDisposable => GetPool<T>(id).Get();

    /// <summary>Gives an item back; one that was not handed out by that pool is logged and ignored.</summary>
    public void Return<T>(string id, T item) where T : IDisposable => GetPool<T>(id).Return(item);

    public Pool<T> GetPool<T>(string id) where T : IDisposable
    {
        var registry = Registry();
        if (!registry.TryGetValue(typeof(T), out var ids)) Error("There are no items of type: {0}", typeof(T).FullName!);
        if (!ids!.TryGetValue(id, out var pool)) Error("There are no items named {0} of type: {1}", id, typeof(T).FullName!);
        return (Pool<T>)pool!;
    }

    /// <summary>Disposes every pool and every item it made; a second call does nothing.</summary>
    public void Dispose()
    {
        if (pools is null) return;
        foreach (var ids in pools.Values)
        {
            foreach (var pool in ids.Values) pool.Dispose();
            ids.Clear();
        }
        pools.Clear();
        pools = null;
    }

    /// <summary>Raises an error whose message is the format filled with the parameters.</summary>
    public static void Error(string formattedMessage, params object[] formattedMessageParams) =>
        throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, formattedMessage, formattedMessageParams));

    private Dictionary<Type, Dictionary<string, IDisposable>> Registry() =>
        pools ?? throw new ObjectDisposedException(nameof(ProceduralPool));

    /// <summary>One pool: free items oldest first, handed-out items in hand-out order.</summary>
    public sealed class Pool<T> : IDisposable where T : IDisposable
    {
        private Func<T>? createFunction;
        private List<T>? freeItems = [];
        private List<T>? usedItems = [];

        public Pool(Func<T> createFunction, int prewarm)
        {
            this.createFunction = createFunction;
            for (int i = 0; i < prewarm; i++) freeItems.Add(createFunction());
        }

        internal int FreeCount => freeItems?.Count ?? 0;

        internal int UsedCount => usedItems?.Count ?? 0;

        public T Get()
        {
            T item;
            if (freeItems!.Count == 0)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Allocating new {0}.", typeof(T).FullName));
                item = createFunction!();
            }
            else
            {
                item = freeItems[0];
                freeItems.RemoveAt(0);
            }
            usedItems!.Add(item);
            return item;
        }

        public void Return(T item)
        {
            // A second or foreign return must not reach the free list: the item would later be
            // handed to two users at once. Its callers do not expect an error, so it is logged.
            if (!usedItems!.Remove(item))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Trying to return an {0} that doesn't belong here.", typeof(T).FullName));
                return;
            }
            freeItems!.Add(item);
        }

        public void Dispose()
        {
            createFunction = null;
            if (freeItems != null)
            {
                foreach (var item in freeItems) item.Dispose();
                freeItems.Clear();
                freeItems = null;
            }
            if (usedItems != null)
            {
                foreach (var item in usedItems) item.Dispose();
                usedItems.Clear();
                usedItems = null;
            }
        }
    }
}
