using Engine.Rendering;
using Engine.Scenes;

/// <summary>The parts of a built level scene that the run and the tests reach by field.</summary>
public sealed record LevelScene(
    SceneObject Root,
    Level Level,
    FxTriangles Tube,
    LevelNode[] Nodes,
    PathWalker Walker,
    ShipControl Ship,
    PathCamera ShipCamera,
    Camera Camera,
    FxManager Effects,
    AudioManager Audio,
    SceneObject TrailFollower,
    SceneObject Sky,
    LevelLayout Layout,
    LevelScenery Scenery);
