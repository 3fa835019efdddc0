/*
 * Reuses an object's component when present, so repeated fades share one AudioFade.
 */
using Engine.Scenes;

namespace Tarnwick.Audio;

public static class AudioUtil
{
    public static T GetOrAddComponent<T>(SceneObject sceneObject) where T : Component, new() =>
        sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();
}
