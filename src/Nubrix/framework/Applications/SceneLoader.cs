using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine;
using Engine.Logging;
using Tarnwick.InCommon;

namespace Tarnwick.Applications;

/// <summary>Loads a scene by name and hands over its root: the live scene root of type T whose object is named like the scene.</summary>
public class SceneLoader<T> : LoadOperation<T> where T : SceneRoot
{
    /// <summary>Steps waited after the scene is seen loaded, so its objects have started before the root is looked for.</summary>
    public const int SETTLE_STEPS = 6;

    public string sceneName;
    public bool additive;
    private readonly List<T> _found = [];

    public SceneLoader(World pWorld, string sceneName, bool additive, Action<T>? onResult, OperationResultHandler? onError, OperationResultHandler? onSuccess)
        : base(pWorld)
    {
        this.sceneName = sceneName;
        this.additive = additive;
        onComplete = onResult;
        this.onError = onError;
        this.onSuccess = onSuccess;
    }

    public override bool TryGetDependency([NotNullWhen(true)] out T? pDependency)
    {
        pDependency = null;
        _found.Clear();
        world.FindComponents(_found);
        foreach (var root in _found)
        {
            if (root.isDisposed)
            {
                Log.Warning(root.Name + " is disposed but not destroyed ");
                continue;
            }
            if (root.Name == sceneName)
            {
                pDependency = root;
                break;
            }
        }
        _found.Clear();
        return pDependency != null;
    }

    public override IEnumerable Load()
    {
        var load = world.Scenes.LoadAsync(sceneName, additive);
        while (!load.IsDone) yield return null;
        for (int i = 0; i < SETTLE_STEPS; i++) yield return null;
    }

    public override string ToString() => $"[ Scene: {sceneName} SceneRoot: {typeof(T).Name} ]";
}
