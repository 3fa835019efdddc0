using Engine;

/// <summary>
/// Registers the gameplay content: the ten ship models and the pooled track object templates and
/// floating score, each under its name or resource path and built the first time it is loaded,
/// and the spawn patterns, each under its name and read the first time it is loaded.
/// </summary>
public static class GameplayContent
{
    /// <summary>The resource paths of the pooled templates, in the order the spawner warms them.</summary>
    public static readonly string[] RESOURCES =
        [Pickup.RESOURCE, DashObstacle.RESOURCE, EnemyShip.RESOURCE, VObstacle.RESOURCE, HUDScore.RESOURCE];

    public static void Install(World pWorld)
    {
        var content = pWorld.Content;
        foreach (var design in ShipDesigns.All) content.RegisterTemplate(design.Name, () => ShipModelBuilder.Build(design));
        // The pickup outlines draw over the effects' pickup palette.
        if (!content.Has(FxResources.FxPickupPalette)) FxResources.Register(content);
        content.RegisterFactory(Pickup.RESOURCE, () => PickupTemplate.Build(content));
        content.RegisterFactory(DashObstacle.RESOURCE, DashObstacleTemplate.Build);
        content.RegisterFactory(VObstacle.RESOURCE, VObstacleTemplate.Build);
        content.RegisterFactory(EnemyShip.RESOURCE, EnemyShipTemplate.Build);
        content.RegisterFactory(HUDScore.RESOURCE, ScoreFeedbackTemplate.Build);
        SpawnerSettingReader.Register(content, pWorld.Random);
        content.RegisterFactory(TubeContent.MATERIAL, () => TubeContent.BuildMaterial(content));
        content.RegisterFactory(TubeContent.FACE_MATERIAL, () => TubeContent.BuildFaceMaterial(content));
        LevelSceneBuilder.Register(pWorld);
    }
}
