using Engine;

/// <summary>The run's content: the game module, the level scenes, the track-object templates.</summary>
public sealed class GameplayContentInstaller : INubrixContentInstaller
{
    public void Install(World world)
    {
        GameplayContent.Install(world);
        Tarnwick.Modules.NubrixGameModules.GameModuleContent.Install(world);
    }
}
