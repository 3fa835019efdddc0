using Engine;
using Engine.Audio;

/// <summary>Installs the game into a world: its scenes and content, then the first scene.</summary>
public static class NubrixGame
{
    public const string FirstScene = PlaceholderScene.SceneName;

    public static void Install(World world)
    {
        // Keeps the device sink a window backend installed; headless runs get the null sink.
        AudioSystem.Install(world);
        world.Scenes.Register(PlaceholderScene.SceneName, PlaceholderScene.Build);
        world.Scenes.LoadNow(FirstScene, additive: false);
    }
}
