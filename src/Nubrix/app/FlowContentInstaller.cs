using Engine;
using Tarnwick.Modules.NubrixSessions;

/// <summary>
/// The application flow's content: the game's scene (with the runner), the player session as a
/// resource (one per world, made on first load), and the showcase scene.
/// </summary>
public sealed class FlowContentInstaller : INubrixContentInstaller
{
    public void Install(World world)
    {
        world.Scenes.Register(GameScene.SceneName, GameScene.Build);
        world.Content.RegisterFactory(ApplicationBootState.SESSION_PATH, static () => new NubrixSession());
        world.Scenes.Register(PlaceholderScene.SceneName, PlaceholderScene.Build);
    }
}
