using Engine.Scenes;

/// <summary>The parts of a level's scenery that the run and the tests reach by field.</summary>
public sealed record LevelScenery(
    SceneObject Root,
    SceneObject Sky,
    SceneObject[] LandmarkSets,
    int[] LandmarksStanding,
    MusicEffectRoot Beat,
    FxExhaust AirStreaks,
    GpuParticles[] Drift,
    StrumObject Strum,
    DolphinController Dolphins,
    SceneObject? DepotLights,
    SceneryMeshes Meshes);
