using Engine;

/// <summary>Installs the game into a world: its scenes and content, then the first scene.</summary>
public static class NubrixGame
{
    public const string FirstScene = PlaceholderScene.SceneName;

    public static void Install(World world)
    {
        world.Scenes.Register(PlaceholderScene.SceneName, PlaceholderScene.Build);
        world.Scenes.LoadNow(FirstScene, additive: false);
    }
}
