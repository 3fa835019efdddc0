using System.Collections;

/// <summary>
/// Keeps a list of views in step with a list of data items: views of items that left are
/// discarded, views of new items are made and appended, views of items that stay are kept.
/// Reading it reads the views, in the order their items first appeared.
/// </summary>
public class AdhocDataManager<T, V> : IList<V> where T : notnull
{
    public readonly Dictionary<T, V> pairs = [];
    public Func<T, V> allocateObject;
    public Action<V> discardObject;
    public readonly List<T> removeList = [];
    public readonly List<V> visualObjects = [];

    public AdhocDataManager(Func<T, V> pAllocateObject, Action<V> pDiscardObject)
    {
        allocateObject = pAllocateObject;
        discardObject = pDiscardObject;
    }

    public void SetData(IList<T> pData)
    {
        removeList.Clear();
        foreach (var key in pairs.Keys)
            if (!pData.Contains(key)) removeList.Add(key);
        foreach (var key in removeList)
        {
            var view = pairs[key];
            pairs.Remove(key);
            visualObjects.Remove(view);
            discardObject(view);
        }
        foreach (var item in pData)
        {
            if (pairs.ContainsKey(item)) continue;
            var view = allocateObject(item);
            pairs[item] = view;
            visualObjects.Add(view);
        }
    }

    public int Count => visualObjects.Count;

    public bool IsReadOnly => true;

    public V this[int index]
    {
        get => visualObjects[index];
        set => throw new NotImplementedException();
    }

    public int IndexOf(V item) => visualObjects.IndexOf(item);

    public bool Contains(V item) => visualObjects.Contains(item);

    public void CopyTo(V[] array, int arrayIndex) => visualObjects.CopyTo(array, arrayIndex);

    public IEnumerator<V> GetEnumerator() => visualObjects.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Add(V item) => throw new NotImplementedException();

    public void Insert(int index, V item) => throw new NotImplementedException();

    public bool Remove(V item) => throw new NotImplementedException();

    public void RemoveAt(int index) => throw new NotImplementedException();

    public void Clear() => throw new NotImplementedException();
}
