using Engine;
using Engine.Logging;
using Engine.Scenes;
using Tarnwick.InCommon;

namespace Tarnwick.ProgrammableResource;

/// <summary>
/// A pool defined by a data asset: copies of its templates live under a home node in the
/// scene, are fetched and returned, and grow by <see cref="increaseAmount"/> when empty.
/// </summary>
public abstract class PRPool<T> : PRAsset, IPRPool where T : Component
{
    public const string HOLDER_NAME = "[AttributePools]";

    public int increaseAmount = 2;
    public Template?[] poolTemplates = [];
    public int startCount = 4;
    public PRPoolHome? poolHome;

    private World? _world;

    public bool exists => poolHome is { IsAlive: true };

    public int inUseCount => poolHome is null ? 0 : poolHome.inUse.Count;

    public override void OnValidation(OperationResultHandler pHandler)
    {
        if (poolTemplates.Length == 0) Fail(pHandler, "Must contain atleast one template");
        foreach (var template in poolTemplates)
        {
            if (template is null) Fail(pHandler, "Template must not be null");
            else if (template.Root.GetComponent<T>() is null) Fail(pHandler, "Template does not have component " + typeof(T).Name);
        }
    }

    /// <summary>Makes the home under the given node (or at the top level of the world) and fills it with <see cref="startCount"/> objects.</summary>
    public void CreatePool(SceneObject pPlaceToLive) => CreatePool(pPlaceToLive.World ?? throw new ArgumentException("The pool's place must be live."), pPlaceToLive);

    public virtual void CreatePool(World pWorld, SceneObject? pPlaceToLive)
    {
        if (exists) return;
        _world = pWorld;
        BeforePoolCreated();
        SceneObject? holder = pPlaceToLive is null ? pWorld.FindObject(HOLDER_NAME) : FindChild(pPlaceToLive, HOLDER_NAME);
        holder ??= pWorld.CreateObject(HOLDER_NAME, pPlaceToLive);
        var homeObject = FindChild(holder, Name) ?? pWorld.CreateObject(Name, holder);
        poolHome = homeObject.GetComponent<PRPoolHome>() ?? homeObject.AddComponent<PRPoolHome>();
        homeObject.SetParent(holder, keepWorldPose: true);
        IncreasePoolSize(startCount);
        OnPoolCreated();
    }

    public virtual void DestroyHome()
    {
        if (!HasHome()) return;
        poolHome!.Owner.Destroy();
    }

    public virtual void Teardown()
    {
        if (!HasHome()) return;
        poolHome!.Teardown();
        poolHome.Owner.Destroy();
    }

    /// <summary>
    /// The oldest idle object, growing the pool when none is idle. An idle object that was
    /// destroyed meanwhile is logged and dropped, never handed out.
    /// </summary>
    public T? Fetch()
    {
        if (!HasHome()) return null;
        var home = poolHome!;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (home.pool.Count == 0) IncreasePoolSize(increaseAmount);
            while (home.pool.TryDequeue(out var item))
            {
                if (!item.IsAlive)
                {
                    Log.Error("Null reference found in pool" + Name);
                    continue;
                }
                home.inUse.Add(item);
                var fetched = (T)item;
                OnFetchedFromPool(fetched);
                return fetched;
            }
        }
        Log.Error("Pool " + Name + " could not make a live object to hand out.");
        return null;
    }

    public void ReturnToPool(T pObject)
    {
        if (!HasHome()) return;
        var home = poolHome!;
        if (home.inUse.Remove(pObject)) PutInPool(pObject);
        else if (home.pool.Contains(pObject)) Log.Warning("trying to re-pool pooled object: " + pObject.Name);
        else Log.Error("Foreign object: " + pObject.Name);
    }

    public void IncreasePoolSize(int pAmt)
    {
        for (int i = 0; i < pAmt; i++)
        {
            var made = Create();
            if (made is null) continue;
            PutInPool(made);
        }
    }

    public void UpdateName() { }

    protected abstract void OnReturnedToPool(T pObject);

    protected abstract void OnFetchedFromPool(T pObject);

    protected abstract void BeforePoolCreated();

    protected abstract void OnPoolCreated();

    /// <summary>A copy of the template <see cref="SelectTemplate"/> picks, under the home; null (logged) when it has no T.</summary>
    protected virtual T? Create()
    {
        var template = SelectTemplate();
        if (template is null || _world is null || poolHome is null)
        {
            Log.Error("Pool " + Name + " has no template to copy.");
            return null;
        }
        var copy = _world.Instantiate(template, poolHome.Owner);
        var component = copy.GetComponent<T>();
        if (component is null) Log.Error("Template does not have component " + typeof(T).Name);
        return component;
    }

    /// <summary>One of the templates, drawn from the pool's world; none before the pool has a world.</summary>
    protected virtual Template? SelectTemplate() =>
        poolTemplates.Length == 0 || _world is null ? null : poolTemplates[_world.Random.Range(0, poolTemplates.Length)];

    private void PutInPool(T pObject)
    {
        pObject.Owner.SetParent(poolHome!.Owner, keepWorldPose: true);
        poolHome.pool.Enqueue(pObject);
        OnReturnedToPool(pObject);
    }

    private bool HasHome()
    {
        if (poolHome is not null) return true;
        Log.Error("poolHome is null");
        return false;
    }

    private void Fail(OperationResultHandler pHandler, string pMessage) =>
        pHandler(new OperationResultMessage { message = pMessage, success = false, source = this });

    private static SceneObject? FindChild(SceneObject node, string name)
    {
        foreach (var child in node.Children)
            if (child.Name == name) return child;
        return null;
    }
}
