using Engine.Scenes;
using Tarnwick.Signals;

namespace Tarnwick.Modules.ViewCollections;

/// <summary>A signal carrying a list of scene objects.</summary>
public class ListSignal : SignalObject
{
    public List<SceneObject> content = [];

    public void SetListContent(List<SceneObject> pContent)
    {
        content = pContent;
        Invoke();
    }
}
