using Engine;
using Engine.Scenes;

/// <summary>
/// Gathers temporary scene objects under one root node. The engine has no hide flags; their
/// purpose here (not unloaded with the scenes) is kept by keeping the root across scene loads.
/// </summary>
public static class TemporaryObjects
{
    public const string ROOT_OBJECT_NAME = "[TEMP OBJECTS]";

    /// <summary>Not saved in the editor, not saved in builds, not unloaded when unreferenced.</summary>
    public const int usedHideFlags = 52;

    public static List<SceneObject> temporaryObjects => S.objects;

    public static SceneObject? rootObject { get => S.root; set => S.root = value; }

    /// <summary>The root and the listed objects, one set per installed game.</summary>
    private sealed class Shared
    {
        public readonly List<SceneObject> objects = [];
        public SceneObject? root;
    }

    private static Shared S => GameWorld.State<Shared>();

    public static void MakeTemporary(SceneObject pObject)
    {
        var world = pObject.World ?? throw new ArgumentException("Only live objects can be made temporary.", nameof(pObject));
        // A root of another world, or one destroyed since, counts as none.
        if (rootObject is null || !rootObject.IsAlive || rootObject.World != world)
        {
            DestroyRoot(world);
            rootObject = world.Scenes.Persistent.CreateObject(ROOT_OBJECT_NAME);
            rootObject.AddComponent<TemporaryObjectRoot>();
            SetHideFlags(rootObject);
        }
        SetHideFlags(pObject);
        pObject.SetParent(rootObject, keepWorldPose: true);
        temporaryObjects.Add(pObject);
    }

    public static void SetHideFlags(SceneObject pObject)
    {
        if (pObject.World != null && pObject.Parent is null) pObject.KeepAcrossSceneLoads();
    }

    /// <summary>Destroys every listed object (at the end of the frame: the engine destroys nothing sooner); the root stays.</summary>
    public static void ClearTemporaryObjects()
    {
        foreach (var o in temporaryObjects) o.Destroy();
        temporaryObjects.Clear();
    }

    public static void DestroyRoot(World pWorld) => pWorld.FindObject(ROOT_OBJECT_NAME)?.Destroy();
}
