using Engine.Scenes;

namespace Tarnwick.InCommon;

public static class SceneObjectExtensions
{
    /// <summary>The object's first component of type T, or a new one added when it has none.</summary>
    public static T GetOrAddComponent<T>(this SceneObject pSelf) where T : Component, new() =>
        pSelf.GetComponent<T>() ?? pSelf.AddComponent<T>();
}
