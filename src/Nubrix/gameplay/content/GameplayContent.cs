using Engine;

/// <summary>
/// Registers the gameplay content: the pooled track object templates and the floating score,
/// each under its resource path and built the first time it is loaded, and the spawn patterns,
/// each under its name and read the first time it is loaded.
/// </summary>
public static class GameplayContent
{
    /// <summary>The resource paths of the pooled templates, in the order the spawner warms them.</summary>
    public static readonly string[] RESOURCES =
        [Pickup.RESOURCE, DashObstacle.RESOURCE, EnemyShip.RESOURCE, VObstacle.RESOURCE, HUDScore.RESOURCE];

    public static void Install(World pWorld)
    {
        var content = pWorld.Content;
        // The ARROW ship's model; the other ships' models come with the level content.
        content.RegisterTemplate(ShipArrowTemplate.NAME, ShipArrowTemplate.Build);
        // The pickup outlines draw over the effects' pickup palette.
        if (!content.Has(FxResources.FxPickupPalette)) FxResources.Register(content);
        content.RegisterFactory(Pickup.RESOURCE, () => PickupTemplate.Build(content));
        content.RegisterFactory(DashObstacle.RESOURCE, DashObstacleTemplate.Build);
        content.RegisterFactory(VObstacle.RESOURCE, VObstacleTemplate.Build);
        content.RegisterFactory(EnemyShip.RESOURCE, EnemyShipTemplate.Build);
        content.RegisterFactory(HUDScore.RESOURCE, ScoreFeedbackTemplate.Build);
        SpawnerSettingReader.Register(content, pWorld.Random);
        content.RegisterFactory(TubeContent.MATERIAL, () => TubeContent.BuildMaterial(content));
        LevelSceneBuilder.Register(pWorld);
    }
}
