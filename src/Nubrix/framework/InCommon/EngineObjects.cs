using Engine.Rendering;
using Engine.Scenes;

namespace Tarnwick.InCommon;

/// <summary>Presence tests under which a destroyed engine object counts as absent.</summary>
public static class EngineObjects
{
    public static bool Exists(object? pObject) => pObject switch
    {
        null => false,
        SceneObject o => o.IsAlive,
        Component c => c.IsAlive,
        Mesh m => m.IsAlive,
        _ => true,
    };
}
