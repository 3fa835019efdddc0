using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine;
using Engine.Logging;
using Tarnwick.InCommon;
using Tarnwick.Modules;

namespace Tarnwick.Applications;

/// <summary>Loads a module: its asset, then each of its scenes, then its own load step. A loaded module answers at once until it is unloaded.</summary>
public class ApplicationModuleLoader<T> : LoadOperation<T> where T : ApplicationModule
{
    public string path;

    public ApplicationModuleLoader(World pWorld, string pPath, Action<T>? onResult, OperationResultHandler? onError, OperationResultHandler? onSuccess)
        : base(pWorld)
    {
        path = pPath;
        onComplete = onResult;
        this.onError = onError;
        this.onSuccess = onSuccess;
    }

    /// <summary>Only a cached module that is loaded counts; a cached, unloaded one is loaded again with its scenes.</summary>
    public override bool TryGetDependency([NotNullWhen(true)] out T? pDependency)
    {
        var resource = new ResourceLoader<T>(world, path, null, onError, onSuccess);
        if (resource.TryGetDependency(out var module) && module.isLoaded)
        {
            pDependency = module;
            return true;
        }
        pDependency = null;
        return false;
    }

    /// <summary>
    /// The module counts as loaded only once every one of its scenes has its root: a scene
    /// that fails leaves the module unloaded (the roots that did load are disposed), so the
    /// next request loads it again instead of keeping it without that root.
    /// </summary>
    public override IEnumerable Load()
    {
        T? module = null;
        yield return new ResourceLoader<T>(world, path, m => module = m, onError, onSuccess);
        if (module is null) yield break;

        var roots = new List<SceneRoot>();
        List<string>? missing = null;
        if (module.autoloadScenes)
        {
            foreach (var sceneName in module.scenesToLoad)
            {
                SceneRoot? root = null;
                yield return new SceneLoader<SceneRoot>(world, sceneName, module.loadAdditive, r => root = r, onError, onSuccess);
                if (root != null) roots.Add(root);
                else (missing ??= []).Add(sceneName);
            }
        }
        if (missing != null)
        {
            foreach (var root in roots) root.Dispose();
            module.sceneRoots = [];
            module.isLoaded = false;
            Log.Error($"Module {path} is not loaded: no root for its scene(s) {string.Join(", ", missing)}; it loads again when next asked for.");
            yield break;
        }

        module.isLoaded = true;
        module.sceneRoots = [.. roots];
        yield return module.Load();
        module.OnLoadComplete();
    }
}
