using System.Collections;
using Engine.Content;
using Engine.Scenes;
using Tarnwick.Applications;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableResource;

namespace Tarnwick.Modules;

/// <summary>
/// A data asset that brings scenes (each with one scene root), object templates and an asset
/// database. Loaded by class name and kept for the life of the game; unloading destroys its
/// roots, not the asset.
/// </summary>
public class ApplicationModule : PRAsset
{
    public string[] scenesToLoad = [];
    public SceneRoot[] sceneRoots = [];
    public bool loadAdditive = true;
    public List<Template> templates = [];
    public PRDatabase database = new();
    public bool isLoaded;

    public virtual bool autoloadScenes => true;

    /// <summary>Registers the code that builds a module under its class name, which is what <c>LoadOrGetModule&lt;T&gt;</c> asks the content registry for.</summary>
    public static void RegisterBuilder<T>(ContentLibrary pContent, Func<T> pBuild) where T : ApplicationModule =>
        pContent.RegisterFactory(typeof(T).Name, pBuild);

    public Template? mainTemplate => templates.Count > 0 ? templates[0] : null;

    public override void OnValidation(OperationResultHandler pHandler) { }

    /// <summary>Called after the module's own load step. Overrides call the base, which marks the module loaded.</summary>
    public virtual void OnLoadComplete() => isLoaded = true;

    public virtual void OnValidateGeneratedInterface() { }

    /// <summary>Disposes the roots that still exist and marks the module unloaded, within its first step.</summary>
    public virtual IEnumerable Unload()
    {
        foreach (var root in sceneRoots)
            if (EngineObjects.Exists(root) && !root.isDisposed) root.Dispose();
        sceneRoots = [];
        isLoaded = false;
        yield break;
    }

    /// <summary>The module's own load step, run after its scenes.</summary>
    public virtual IEnumerable Load()
    {
        yield break;
    }
}
