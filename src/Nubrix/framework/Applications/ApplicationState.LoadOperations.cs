using System.Collections;
using Tarnwick.Modules;

namespace Tarnwick.Applications;

// The load operations a state yields from its routines; failures go to OnLoadError.
public partial class ApplicationState
{
    /// <summary>The module asset named after its class (without namespace).</summary>
    public ApplicationModuleLoader<T> LoadOrGetModule<T>(Action<T>? pOnResult) where T : ApplicationModule =>
        LoadOrGetModule(typeof(T).Name, pOnResult);

    public ApplicationModuleLoader<T> LoadOrGetModule<T>(string path, Action<T>? pOnResult) where T : ApplicationModule =>
        new(World, path, pOnResult, OnLoadError, OnLoadSuccess);

    public ResourceLoader<T> LoadOrGetResource<T>(string path, Action<T>? pOnResult) where T : class =>
        new(World, path, pOnResult, OnLoadError, OnLoadSuccess);

    public SceneLoader<T> LoadOrGetScene<T>(string sceneName, bool addative, Action<T>? pOnResult) where T : SceneRoot =>
        new(World, sceneName, addative, pOnResult, OnLoadError, OnLoadSuccess);

    public IEnumerable UnloadModule<T>() where T : ApplicationModule => UnloadModule<T>(typeof(T).Name);

    /// <summary>Unloads the module when it is loaded; otherwise does nothing.</summary>
    public IEnumerable UnloadModule<T>(string roomModule) where T : ApplicationModule
    {
        var loader = new ApplicationModuleLoader<T>(World, roomModule, null, OnLoadError, OnLoadSuccess);
        if (loader.TryGetDependency(out var module)) yield return module.Unload();
    }
}
