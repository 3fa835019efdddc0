using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine;
using Tarnwick.InCommon;

namespace Tarnwick.Applications;

/// <summary>Loads a data asset by path through the content registry; every later request of the same path and type is answered from the map.</summary>
public class ResourceLoader<T> : LoadOperation<T> where T : class
{
    public string resourcePath;

    public ResourceLoader(World pWorld, string pResourcePath, Action<T>? onResult, OperationResultHandler? onError, OperationResultHandler? onSuccess)
        : base(pWorld)
    {
        resourcePath = pResourcePath;
        onComplete = onResult;
        this.onError = onError;
        this.onSuccess = onSuccess;
    }

    /// <summary>The map of this asset type, for the life of the running game.</summary>
    public Dictionary<string, object?> resourcePathDictionary => LoadCache.Of(world).MapFor(typeof(T));

    public override bool TryGetDependency([NotNullWhen(true)] out T? pDependency)
    {
        pDependency = null;
        if (!resourcePathDictionary.TryGetValue(resourcePath, out var entry) || entry is null) return false;
        if (entry is T asset)
        {
            if (asset is IDisposableObject { isDisposed: true })
            {
                Error("Could not load resource since existing dependency is disposed.");
                return false;
            }
            pDependency = asset;
            return true;
        }
        Error("## AWKWARD " + entry);
        return false;
    }

    public override IEnumerable Load()
    {
        var load = world.Content.LoadAsync(resourcePath, world.Time);
        while (!load.IsDone) yield return null;
        resourcePathDictionary[resourcePath] = load.Asset;
    }

    public override string ToString() => $"[ResourceLoader {resourcePath}]";
}
