using Engine;
using Engine.Scenes;

/// <summary>
/// Builds what a level shows around its track, from the layout's scenery: the sky, one landmark
/// set per lap handed to the effects hub, the beat-reactive pieces, the air streaks (whose speed
/// the hub sets) and drifting particles, the strum marker, the bonus dolphins beside the ship,
/// and the depot zone's lights with their triggers. Every mesh is built here, once.
/// </summary>
public static class LevelSceneryBuilder
{
    public const string SCENERY = "Scenery";

    public static LevelScenery Build(World pWorld, SceneObject pRoot, LevelLayout pLayout, NubrixPath.Path? pPath,
        SceneObject pEffects, FxManager pHub, SceneObject pCamera, SceneObject pWalker)
    {
        var layout = pLayout.scenery;
        var root = pWorld.CreateObject(SCENERY, pRoot);
        var meshes = root.AddComponent<SceneryMeshes>();
        var sky = SkyBuilder.Build(pWorld, pEffects, LevelSceneBuilder.SKY, pCamera.Transform, layout.stars, meshes);

        var air = AirBuilder.Streaks(pWorld, pCamera, layout.air);
        pHub.airParticles = air;

        // Without a track (its error is logged where the level builds it) only the sky and the air remain.
        var track = pPath is null ? null : new SceneryTrack(pPath);
        int[] standing = [];
        var landmarks = track is null ? [] : LandmarkSetBuilder.Build(pWorld, root, track, layout.landmarkSets, meshes, out standing);
        var beat = BeatSceneryBuilder.Build(pWorld, root, track, layout.beat, meshes);
        var drift = track is null ? [] : AirBuilder.Drift(pWorld, root, track, layout.drift, meshes);
        var depot = track is null ? null : DepotLightsBuilder.Build(pWorld, root, track, pLayout, meshes);
        pHub.monumentRoots = landmarks;

        var strum = StrumBuilder.Build(pWorld, pRoot, meshes);
        var dolphins = DolphinBuilder.Build(pWorld, pWalker, layout.dolphins, meshes);
        return new LevelScenery(root, sky, landmarks, standing, beat, air, drift, strum, dolphins, depot, meshes);
    }
}
