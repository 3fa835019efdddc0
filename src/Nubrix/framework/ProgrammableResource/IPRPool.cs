/*
 * Exposes a pool's lifecycle without its component type, as PRPool<T> is generic.
 */
using Engine;
using Engine.Scenes;

namespace Tarnwick.ProgrammableResource;

public interface IPRPool
{
    void CreatePool(World pWorld, SceneObject? pPlaceToLive);

    void DestroyHome();

    bool exists { get; }

    void Teardown();
}
