using Engine.Logging;
using Engine.Scenes;
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.InCommon;

/// <summary>
/// Hands out copies of authored templates (its variants) and takes them back, recycling
/// deactivated copies instead of destroying them. A copy switched inactive by anyone returns
/// to its idle list at the end of the frame. A miss makes four copies at once.
/// </summary>
public class SceneObjectPool<T> : PVComponent where T : Component
{
    /// <summary>Copies made per miss besides the one handed out.</summary>
    public const int MISS_EXTRA_COPIES = 3;

    public Dictionary<int, List<Component>> pooledObjects = [];
    public Dictionary<Component, int> instanceVariantMap = [];
    public List<T> worldInstances = [];
    public T?[] variants = [];

    /// <summary>Drops absent variants; those behind a dropped entry move down one index each.</summary>
    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        int kept = 0;
        foreach (var v in variants)
            if (EngineObjects.Exists(v)) kept++;
        if (kept == variants.Length) return;
        var present = new T?[kept];
        int i = 0;
        foreach (var v in variants)
            if (EngineObjects.Exists(v)) present[i++] = v;
        variants = present;
    }

    /// <summary>Subclasses with their own start hook call this one.</summary>
    protected override void OnFirstFrame() => Setup();

    protected override void OnLateFrame() => PoolInactiveObjects();

    protected override void OnCloned(CloneMap map)
    {
        pooledObjects = [];
        instanceVariantMap = [];
        worldInstances = [];
    }

    public void Setup()
    {
        for (int i = 0; i < variants.Length; i++) pooledObjects[i] = [];
    }

    /// <summary>Makes idle copies of every variant up to <paramref name="copies"/> each, so that handing them out later makes none.</summary>
    public void Prewarm(int copies)
    {
        for (int type = 0; type < variants.Length; type++)
        {
            if (!EngineObjects.Exists(variants[type]) || !pooledObjects.TryGetValue(type, out var idle)) continue;
            while (idle.Count < copies) AddToPool(CreateInstanceFromVariant(type));
        }
    }

    /// <summary>An active copy of the variant: the oldest idle one, or a new one (three more go idle beside it).</summary>
    public T GetOrCreateItem(int type)
    {
        var item = RemoveFromPool(type) as T;
        if (!EngineObjects.Exists(item))
        {
            for (int i = 0; i < MISS_EXTRA_COPIES; i++) AddToPool(CreateInstanceFromVariant(type));
            item = CreateInstanceFromVariant(type);
        }
        AddToWorld(item!);
        return item!;
    }

    public void ReturnToPool(Component item)
    {
        RemoveFromWorld(item);
        AddToPool(item);
    }

    public Component? RemoveFromPool(int type)
    {
        var idle = pooledObjects[type];
        if (idle.Count == 0) return null;
        var first = idle[0];
        idle.RemoveAt(0);
        return first;
    }

    public T CreateInstanceFromVariant(int variant)
    {
        var template = variants[variant]!;
        var copyObject = World.Instantiate(template.Owner);
        copyObject.SetParent(Owner, keepWorldPose: true);
        var copy = FindCopy(template, copyObject);
        instanceVariantMap[copy] = variant;
        return copy;
    }

    /// <summary>Puts the copy into its variant's idle list, inactive. A copy already idle is not added twice, so it is never handed out twice.</summary>
    public void AddToPool(Component item)
    {
        var idle = pooledObjects[instanceVariantMap[item]];
        if (idle.Contains(item))
            Log.Warning("Pool " + Name + ": " + item.Name + " is already idle and is not pooled again.");
        else
            idle.Add(item);
        if (item.Owner.IsActiveSelf) item.Owner.SetActive(false);
    }

    public void AddToWorld(Component item)
    {
        worldInstances.Add((T)item);
        item.Owner.SetActive(true);
    }

    public void RemoveFromWorld(Component item)
    {
        if (item is T t) worldInstances.Remove(t);
        item.Owner.SetActive(false);
    }

    public void PoolInactiveObjects()
    {
        for (int i = worldInstances.Count - 1; i >= 0; i--)
        {
            var item = worldInstances[i];
            if (item.Owner.IsActiveSelf) continue;
            worldInstances.RemoveAt(i);
            AddToPool(item);
        }
    }

    // The copy of the template component: same place in the copied tree, same index among its kind.
    private static T FindCopy(T template, SceneObject copyRoot)
    {
        var node = copyRoot;
        var kinds = template.Owner.GetComponents<T>();
        int index = kinds.IndexOf(template);
        var copies = node.GetComponents<T>();
        return copies[Math.Max(0, index)];
    }
}
